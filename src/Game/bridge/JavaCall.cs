namespace Tavro.Bridge;

/// <summary>One call that crossed the bridge, as tools and tests observe it.</summary>
public sealed record JavaCall(string ClassName, string Method, string Signature, IReadOnlyList<object?> Args);

namespace Tavro.Bridge;

/// <summary>One constant of a Java enumeration behind the bridge; its handle answers name() and ordinal().</summary>
public sealed record JavaEnumConstant(string ClassName, string Name, int Ordinal);

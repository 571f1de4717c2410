namespace Tavro.GameShell.Internal.Storage;

/// One named member. Value is a boxed primitive, a string, an <see cref="NrbfNode"/>, a reference (when read) or null.
internal readonly record struct NrbfMember(string Name, NrbfMemberType Type, object? Value);

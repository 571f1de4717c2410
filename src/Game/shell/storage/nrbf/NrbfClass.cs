namespace Tavro.GameShell.Internal.Storage;

/// A class or struct instance with its members in stream order. Library is null for core-library types.
internal sealed class NrbfClass : NrbfNode
{
    public NrbfClass(string typeName, string? library, bool isValueType, IReadOnlyList<NrbfMember> members)
    {
        TypeName = typeName;
        Library = library;
        IsValueType = isValueType;
        Members = members;
    }

    public string TypeName { get; }
    public string? Library { get; }
    public bool IsValueType { get; }
    public IReadOnlyList<NrbfMember> Members { get; }
}

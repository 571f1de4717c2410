namespace Tavro.GameShell.Internal.Storage;

/// A single-dimension array whose elements are instances of one class (inline structs, or references).
internal sealed class NrbfClassArray : NrbfNode
{
    public NrbfClassArray(string elementTypeName, string? library, IReadOnlyList<object?> items)
    {
        ElementTypeName = elementTypeName;
        Library = library;
        Items = items;
    }

    public string ElementTypeName { get; }
    public string? Library { get; }
    public IReadOnlyList<object?> Items { get; }
}

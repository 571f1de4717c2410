namespace Tavro.GameShell.Internal.Storage;

internal sealed class NrbfStringArray : NrbfNode
{
    public NrbfStringArray(IReadOnlyList<object?> items) => Items = items;

    /// Strings, nulls or (when read) references.
    public IReadOnlyList<object?> Items { get; }
}

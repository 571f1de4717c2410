/*
 * Supplies the string-specific parts of NrbfListShape: items are stored in an NrbfStringArray, and
 * a null item is refused both when written and when read.
 */
namespace Tavro.GameShell.Internal.Storage;

internal sealed class NrbfStringListShape : NrbfListShape<string>
{
    public NrbfStringListShape() : base((NrbfTypeNames.String, null), NrbfMemberType.StringArray) { }

    protected override object EncodeItem(string item) => item ?? throw new ArgumentException("Null item in a string list", nameof(item));

    protected override NrbfNode MakeArray(object?[] items) => new NrbfStringArray(items);

    protected override IReadOnlyList<object?> ItemsOf(object? array) =>
        (array as NrbfStringArray ?? throw new NrbfFormatException("Expected a string array")).Items;

    /// <summary>
    /// The codec resolves references, which stand for texts recorded elsewhere in the stream.
    /// </summary>
    protected override string DecodeItem(object? item, NrbfGraph graph) => NrbfCodecs.String.Decode(item, graph);
}

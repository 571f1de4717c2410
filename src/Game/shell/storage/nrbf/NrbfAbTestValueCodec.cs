/*
 * Translates an AbTestValue to and from the class record that represents it in an NRBF file.
 * Encode builds the record from the type name, member names and member types declared here, and
 * Decode checks an incoming record against the same declarations before it reads the members.
 */
using Tavro.AbTest;

namespace Tavro.GameShell.Internal.Storage;

/// The A/B answer is a struct of the game's library: key, variation, local, in that order.
internal sealed class NrbfAbTestValueCodec : NrbfValueCodec<AbTestValue>
{
    /// <summary>
    /// Matched by index with Names and with the member positions in Encode and Decode, so a
    /// reordering must be made in all of them.
    /// </summary>
    private static readonly NrbfMemberType[] Types =
    {
        NrbfMemberType.String, NrbfMemberType.String, NrbfMemberType.Of(NrbfPrimitiveType.Boolean),
    };

    private static readonly string[] Names = { "key", "variation", "local" };

    public override (string Name, string? Library) TypeName => (NrbfTypeNames.AbTestValue, NrbfTypeNames.GameLibrary);

    public override NrbfMemberType MemberType => NrbfMemberType.OfClass(NrbfTypeNames.AbTestValue, NrbfTypeNames.GameLibrary);

    /// <summary>
    /// A default AbTestValue cannot be encoded, since its key and variation are null.
    /// </summary>
    public override object? Encode(AbTestValue value) => new NrbfClass(NrbfTypeNames.AbTestValue, NrbfTypeNames.GameLibrary, true, new[]
    {
        new NrbfMember(Names[0], Types[0], value.key ?? throw new ArgumentException("An answer needs a key", nameof(value))),
        new NrbfMember(Names[1], Types[1], value.variation ?? throw new ArgumentException("An answer needs a variation", nameof(value))),
        new NrbfMember(Names[2], Types[2], value.local),
    });

    public override AbTestValue Decode(object? value, NrbfGraph graph)
    {
        var record = graph.Expect<NrbfClass>(value, "an A/B answer");
        // This check must precede the reads below, which go by position and unbox the third member
        // as a bool.
        NrbfShapeChecks.ExpectClass(record, NrbfTypeNames.AbTestValue, NrbfTypeNames.GameLibrary, Names, Types);
        return new AbTestValue(
            NrbfCodecs.String.Decode(record.Members[0].Value, graph),
            NrbfCodecs.String.Decode(record.Members[1].Value, graph),
            (bool)record.Members[2].Value!);
    }
}

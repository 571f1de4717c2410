/*
 * Stores one integer as a class node with a single primitive member and reads it back from the
 * graph's root.
 */
namespace Tavro.GameShell.Internal.Storage;

/// A boxed integer: the core struct with its single member "m_value".
internal sealed class NrbfInt32Shape : StorageShape<int>
{
    private static readonly string[] Names = { "m_value" };
    private static readonly NrbfMemberType[] Types = { NrbfMemberType.Of(NrbfPrimitiveType.Int32) };

    public override string Name => NrbfTypeNames.Int32;

    public override void WriteTo(int value, Stream stream) =>
        NrbfWriter.Write(new NrbfClass(NrbfTypeNames.Int32, null, true, new[] { new NrbfMember(Names[0], Types[0], value) }), stream);

    protected override int Decode(NrbfGraph graph)
    {
        // The root comes from the object map, which holds no references, so there is nothing to
        // resolve.
        var root = graph.Root as NrbfClass ?? throw new NrbfFormatException("Expected a boxed integer");
        NrbfShapeChecks.ExpectClass(root, NrbfTypeNames.Int32, null, Names, Types);
        // Relies on the layout check above; the reader boxes an Int32 member as int.
        return (int)root.Members[0].Value!;
    }
}

/*
 * A bare string is the whole graph here: NrbfWriter takes it as the root, and reading refuses any
 * other root, null included.
 */
namespace Tavro.GameShell.Internal.Storage;

internal sealed class NrbfStringShape : StorageShape<string>
{
    public override string Name => NrbfTypeNames.String;

    public override void WriteTo(string value, Stream stream) => NrbfWriter.Write(value ?? throw new ArgumentNullException(nameof(value)), stream);

    protected override string Decode(NrbfGraph graph) =>
        graph.Root as string ?? throw new NrbfFormatException("Expected a string root");
}

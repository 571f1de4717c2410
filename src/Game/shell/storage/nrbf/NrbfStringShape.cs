namespace Tavro.GameShell.Internal.Storage;

internal sealed class NrbfStringShape : StorageShape<string>
{
    public override string Name => NrbfTypeNames.String;

    public override byte[] Write(string value) => NrbfWriter.Write(value ?? throw new ArgumentNullException(nameof(value)));

    public override string Read(byte[] data) =>
        NrbfReader.Read(data).Root as string ?? throw new NrbfFormatException("Expected a string root");
}

namespace Tavro.GameShell.Internal.Storage;

/// One root type of the storage files: how it is written and how a stream is checked and read back as it.
internal abstract class StorageShape<T>
{
    public abstract string Name { get; }

    public byte[] Write(T value)
    {
        using var stream = new MemoryStream();
        WriteTo(value, stream);
        return stream.ToArray();
    }

    public abstract void WriteTo(T value, Stream stream);

    /// Any stream that is not exactly this shape fails with <see cref="NrbfFormatException"/>.
    public T Read(byte[] data) => Read(data, data?.Length ?? 0);

    /// Reads the first length bytes of the buffer.
    public T Read(byte[] data, int length) => Decode(NrbfReader.Read(data, length));

    protected abstract T Decode(NrbfGraph graph);
}

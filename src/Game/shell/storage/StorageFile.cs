using System.Buffers;

namespace Tavro.GameShell.Internal.Storage;

/// One storage file: a path in the data folder and the root shape it holds. Reads decode the whole file;
/// saves write a temporary file beside it, flush it to disk and rename it over the old one, so the file
/// is always either the old root or the new one.
public sealed class StorageFile<T>
{
    /// Larger files are not storage files of this game; they are refused before being read into memory.
    public const long MaxFileSize = 64L * 1024 * 1024;

    private readonly StorageShape<T> _shape;
    private MemoryStream? _buffer;

    internal StorageFile(string path, StorageShape<T> shape)
    {
        Path = path;
        _shape = shape;
    }

    public string Path { get; }

    public bool Exists => File.Exists(Path);

    /// Where the encoded root goes before the temporary file is flushed; tests wrap it to fail part-way through.
    internal Func<Stream, Stream> WrapStream { get; set; } = static stream => stream;

    /// False when the file is absent. A file that cannot be read or decoded as this shape throws
    /// (<see cref="NrbfFormatException"/> for a malformed one).
    public bool TryRead(out T value)
    {
        value = default!;
        FileStream stream;
        try
        {
            stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        using (stream)
        {
            if (stream.Length > MaxFileSize) throw new NrbfFormatException("Storage file too large: " + Path);
            var length = (int)stream.Length;
            // Decoded values copy what they need, so the buffer goes back to the pool at once.
            var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
            try
            {
                stream.ReadExactly(buffer, 0, length);
                value = _shape.Read(buffer, length);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        return true;
    }

    public T ReadOrDefault(T defaultValue) => TryRead(out var value) ? value : defaultValue;

    /// Throws if the file is absent or unreadable.
    public T Read() => TryRead(out var value) ? value : throw new FileNotFoundException("No storage file", Path);

    public void Write(T value)
    {
        // Encoded in memory first: the encoder makes many small writes, cheap on memory and dear on a file.
        // The buffer is kept for the next save (stores live as long as the game and save on the main thread).
        var buffer = _buffer ??= new MemoryStream();
        buffer.SetLength(0);
        _shape.WriteTo(value, buffer);
        AtomicFile.Write(Path, stream => WrapStream(stream).Write(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    public void Delete() => File.Delete(Path);

    /// Decodes the file without keeping the result; used to find files that cannot be read.
    internal void Check()
    {
        TryRead(out _);
    }
}

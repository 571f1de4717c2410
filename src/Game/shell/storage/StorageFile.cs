namespace Tavro.GameShell.Internal.Storage;

/// One storage file: a path in the data folder and the root shape it holds. Reads decode the whole file;
/// saves write a temporary file beside it, flush it to disk and rename it over the old one, so the file
/// is always either the old root or the new one.
public sealed class StorageFile<T>
{
    /// Larger files are not storage files of this game; they are refused before being read into memory.
    public const long MaxFileSize = 64L * 1024 * 1024;

    private readonly StorageShape<T> _shape;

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
        byte[] bytes;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileSize) throw new NrbfFormatException("Storage file too large: " + Path);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        value = _shape.Read(bytes);
        return true;
    }

    public T ReadOrDefault(T defaultValue) => TryRead(out var value) ? value : defaultValue;

    /// Throws if the file is absent or unreadable.
    public T Read() => TryRead(out var value) ? value : throw new FileNotFoundException("No storage file", Path);

    public void Write(T value) => AtomicFile.Write(Path, stream => _shape.WriteTo(value, WrapStream(stream)));

    public void Delete() => File.Delete(Path);

    /// Decodes the file without keeping the result; used to find files that cannot be read.
    internal void Check()
    {
        TryRead(out _);
    }
}

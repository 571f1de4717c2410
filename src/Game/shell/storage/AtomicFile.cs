namespace Tavro.GameShell.Internal.Storage;

/// Writes a whole file so that a crash leaves either the old file or the new one: the bytes go to a
/// temporary file beside it, are flushed to disk, and the temporary file is renamed over the target.
public static class AtomicFile
{
    public static void WriteAllBytes(string path, byte[] bytes, string temporarySuffix = ".tmp")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes), temporarySuffix);
    }

    /// The content is written by the callback; if it throws, the old file stays as it was.
    public static void Write(string path, Action<FileStream> write, string temporarySuffix = ".tmp")
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var temporary = path + temporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

namespace Tavro.GameShell.Internal.Storage;

/// Writes a whole file so that a crash leaves either the old file or the new one: the bytes go to a
/// temporary file beside it, are flushed to disk, and the temporary file is renamed over the target.
public static class AtomicFile
{
    public static void WriteAllBytes(string path, byte[] bytes, string temporarySuffix = ".tmp", Action<FileStream, byte[]>? write = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var temporary = path + temporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (write != null) write(stream, bytes);
                else stream.Write(bytes);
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

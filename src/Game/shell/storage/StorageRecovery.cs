using Tavro.Engine;

namespace Tavro.GameShell.Internal.Storage;

/// Run at start-up before any store is opened: a storage file that cannot be decoded as its shape (an
/// interrupted write by an older version, a damaged disk, a file of another type) is renamed aside, kept
/// for inspection, and logged, so that its store starts from its default instead of failing every call.
public static class StorageRecovery
{
    public const string Suffix = ".unreadable-";

    /// Returns the new paths of the files moved aside.
    public static IReadOnlyList<string> MoveAsideUnreadableFiles(string dataPath, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        ArgumentNullException.ThrowIfNull(time);
        var moved = new List<string>();
        foreach (var (name, check) in StorageTable.Files)
        {
            var path = dataPath + name;
            if (!File.Exists(path)) continue;
            try
            {
                check(dataPath);
            }
            catch (NrbfFormatException e)
            {
                var aside = AsidePath(path, time);
                try
                {
                    File.Move(path, aside);
                    moved.Add(aside);
                    Debug.LogError($"[Storage] Unreadable storage file {name} moved to {Path.GetFileName(aside)}: {e.Message}");
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError($"[Storage] Unreadable storage file {name} could not be moved aside: {moveError.Message}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file we cannot even open is left alone: moving it would most likely fail the same way.
                Debug.LogError($"[Storage] Storage file {name} cannot be read: {e.Message}");
            }
        }
        return moved;
    }

    private static string AsidePath(string path, TimeProvider time)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + Suffix + stamp;
        for (var i = 2; File.Exists(aside); i++) aside = path + Suffix + stamp + "-" + i;
        return aside;
    }
}

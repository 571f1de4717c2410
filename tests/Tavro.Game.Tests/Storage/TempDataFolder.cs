/*
 * Gives a test a new folder under the system's temporary path, with a GUID in its name to keep
 * parallel tests apart, and deletes it with its contents on disposal.
 */
namespace Tavro.Game.Tests.Storage;

/// A data folder of its own for one test.
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Joined without a separator, so the name must bring its own slash.
    /// </summary>
    public string File(string name) => Path + name;

    /// <summary>
    /// Puts the slash back so that results compare directly with storage names.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(f => "/" + System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

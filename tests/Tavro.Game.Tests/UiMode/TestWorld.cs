/*
 * Builds a throwaway engine world: a uniquely named temporary folder receives the given resource
 * files, then a headless host is started on it. Tests advance the world by running frames on Host,
 * and must dispose the instance to remove the folder.
 */
using Tavro.Engine;

namespace Tavro.Game.Tests.UiMode;

/// <summary>A headless world with its own data folder and a resources folder holding the given files.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tavro-uimode-tests", Guid.NewGuid().ToString("N"));

    public TestWorld(IReadOnlyDictionary<string, string>? resources = null, int width = 540, int height = 960)
    {
        var resourcesPath = Path.Combine(_root, "resources");
        Directory.CreateDirectory(resourcesPath);
        foreach (var (path, text) in resources ?? new Dictionary<string, string>())
        {
            var full = Path.Combine(resourcesPath, path);
            // Resource keys may contain subfolders, which must exist before the file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Host = new HeadlessHost(new WorldOptions
        {
            DataPath = Path.Combine(_root, "data"),
            ResourcesPath = resourcesPath,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Keys and values are inserted without JSON escaping, so they must not contain quotes or
    /// backslashes.
    /// </summary>
    public static string ColorFile(params (string key, string value)[] items) =>
        "{\"items\":[" + string.Join(",", items.Select(i => $"{{\"key\":\"{i.key}\",\"value\":\"{i.value}\"}}")) + "]}";

    public void Dispose()
    {
        // The host is closed first so that it never runs over a deleted folder; an IOException
        // while deleting does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

namespace Tavro.Engine;

/// <summary>
/// Packaged resources under one folder, addressed by relative path without extension ("config/levels").
/// Paths that would leave the folder are never resolved.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".glm", "" };

    public ResourceStore(string? root)
    {
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "resources"));
    }

    public string Root { get; }

    /// <summary>The full path of a packaged file, trying the given extensions in order; null when absent or unsafe.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return null;
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (extensions.Length == 0) extensions = new[] { "" };
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, relative + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public bool Exists(string path, params string[] extensions) => Resolve(path, extensions) != null;

    /// <summary>Reads a packaged text; a missing resource is an error that names its path.</summary>
    public string LoadText(string path)
    {
        var full = Resolve(path, TextExtensions)
            ?? throw new FileNotFoundException($"Resource not found: {path}", path);
        return File.ReadAllText(full);
    }

    public string? TryLoadText(string path)
    {
        var full = Resolve(path, TextExtensions);
        return full == null ? null : File.ReadAllText(full);
    }

    public byte[] LoadBytes(string path, params string[] extensions)
    {
        var full = Resolve(path, extensions)
            ?? throw new FileNotFoundException($"Resource not found: {path}", path);
        return File.ReadAllBytes(full);
    }
}

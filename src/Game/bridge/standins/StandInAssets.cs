using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>
/// Finds the files behind asset paths and URIs. The desktop's package is a folder whose sound files may be stored
/// in another format than the phone's, so an asset is found by its stem when its own extension is not there.
/// </summary>
internal static class StandInAssets
{
    public const string AssetScheme = "asset:///";
    public const string FileScheme = "file:///";

    private static readonly string[] Fallbacks = { ".mp3", ".ogg", ".wav" };

    public static string? ResolveAsset(World world, string assetPath)
    {
        var extension = Path.GetExtension(assetPath);
        var stem = extension.Length == 0 ? assetPath : assetPath[..^extension.Length];
        var tried = new List<string> { extension };
        tried.AddRange(Fallbacks.Where(f => !string.Equals(f, extension, StringComparison.OrdinalIgnoreCase)));
        return world.Resources.Resolve(stem, tried.ToArray());
    }

    public static string? ResolveDisk(string diskPath) => File.Exists(diskPath) ? Path.GetFullPath(diskPath) : null;

    /// <summary>The file an "asset:///" or "file:///" URI names; null when it names none.</summary>
    public static string? ResolveUri(World world, string uri)
    {
        if (uri.StartsWith(AssetScheme, StringComparison.Ordinal)) return ResolveAsset(world, uri[AssetScheme.Length..]);
        if (uri.StartsWith(FileScheme, StringComparison.Ordinal))
        {
            var rest = uri[FileScheme.Length..];
            return ResolveDisk(Path.IsPathRooted(rest) || File.Exists(rest) ? rest : "/" + rest);
        }
        return null;
    }
}

/*
 * Turns a font path and pixel size into a rasterised font, loading it on first use and reusing it
 * while the face's character set is unchanged. PathFor picks the regular or bold file and Get
 * returns the font for that path. Request widens a face's character set and raises its generation,
 * which makes its loaded sizes stale until Get rebuilds them. BeginFrame advances the counter that
 * stamps each use and drives eviction. Get falls back to raylib's built-in font when the path is
 * null or the face is marked missing.
 */
using Raylib_cs;

namespace Tavro.Engine.Rendering;

/// <summary>
/// Fonts rasterised on demand at the exact pixel size a text needs, so text stays crisp at any window size.
/// Sizes not used for a while are unloaded. Characters outside the usual set are added when first seen.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Threshold at which BeginFrame starts evicting, not a hard cap: more fonts stay loaded while
    /// they are in recent use.
    /// </summary>
    private const int MaxLoaded = 48;

    private static readonly int[] Extras =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2665, 0x266A, 0x266B,
        0x2713, 0x2714, 0x2715, 0x2716,
    };

    private static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    };

    private sealed class Face
    {
        public readonly HashSet<int> Codepoints = new();
        public int[] Array = System.Array.Empty<int>();
        /// <summary>
        /// Raised when Codepoints grows; a LoadedFont carrying an older number lacks the newer
        /// characters, so Get rebuilds it.
        /// </summary>
        public int Generation;
        public bool Missing;
    }

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<(string path, int size), LoadedFont> _loaded = new();
    private readonly List<(string, int)> _evict = new();
    private readonly Dictionary<Font, string> _boldPaths = new();
    private LoadedFont? _builtin;
    private long _frame;

    /// <summary>Used for texts without a font.</summary>
    public string? DefaultFontPath { get; set; } = FindSystemFont();

    public void BeginFrame()
    {
        _frame++;
        if (_loaded.Count <= MaxLoaded) return;
        _evict.Clear();
        foreach (var (key, f) in _loaded)
        {
            // At frame 500 a font last used at frame 379 goes and one used at 380 stays. Keys are
            // collected first so that removal happens outside the walk over the dictionary.
            if (f.LastUsed < _frame - 120) _evict.Add(key);
        }
        foreach (var key in _evict)
        {
            if (_loaded.Remove(key, out var f) && f.Owned) Raylib.UnloadFont(f.Font);
        }
    }

    public string? PathFor(Font? font, bool bold)
    {
        if (font == null) return bold ? BoldVariant(DefaultFontPath) : DefaultFontPath;
        if (!bold) return font.FilePath;
        if (!_boldPaths.TryGetValue(font, out var path))
        {
            // Without a bold file the regular path is stored, which HasRealBold then reads as no
            // real bold. Caching also spares repeated disk checks.
            path = BoldVariant(font.FilePath) ?? font.FilePath;
            _boldPaths[font] = path;
        }
        return path;
    }

    /// <summary>True when the bold face is a real file rather than the regular one drawn thicker.</summary>
    public bool HasRealBold(Font? font, bool bold) => bold && PathFor(font, true) != PathFor(font, false);

    public LoadedFont Get(string? path, int pixelSize)
    {
        // Clamped before the lookup, so a request for 600 shares the entry for 512.
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (path == null) return Builtin();
        var face = FaceFor(path);
        if (face.Missing) return Builtin();
        if (_loaded.TryGetValue((path, pixelSize), out var f) && f.Generation == face.Generation)
        {
            f.LastUsed = _frame;
            return f;
        }
        if (f != null && f.Owned) Raylib.UnloadFont(f.Font);
        var loaded = Raylib.LoadFontEx(path, pixelSize, face.Array, face.Array.Length);
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
        {
            Debug.LogError($"Font could not be loaded: {path}");
            face.Missing = true;
            return Builtin();
        }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        f = new LoadedFont(loaded, true, face.Generation) { LastUsed = _frame };
        _loaded[(path, pixelSize)] = f;
        return f;
    }

    /// <summary>Asks for a character the loaded faces lack; it appears from the next frame on.</summary>
    public void Request(string? path, int codepoint)
    {
        if (path == null || codepoint < 32) return;
        var face = FaceFor(path);
        // Add returns false for a character already in the set, so one that the file cannot supply
        // does not force a reload on every request.
        if (face.Missing || !face.Codepoints.Add(codepoint)) return;
        face.Array = face.Codepoints.ToArray();
        face.Generation++;
    }

    public void Dispose()
    {
        foreach (var f in _loaded.Values)
        {
            if (f.Owned) Raylib.UnloadFont(f.Font);
        }
        _loaded.Clear();
    }

    private Face FaceFor(string path)
    {
        if (_faces.TryGetValue(path, out var face)) return face;
        face = new Face();
        // Printable ASCII and then Latin-1, leaving out the control codes 127 to 159.
        for (var c = 32; c < 127; c++) face.Codepoints.Add(c);
        for (var c = 160; c < 256; c++) face.Codepoints.Add(c);
        foreach (var c in Extras) face.Codepoints.Add(c);
        face.Array = face.Codepoints.ToArray();
        if (!File.Exists(path))
        {
            Debug.LogError($"Font not found: {path}");
            face.Missing = true;
        }
        // Missing faces are stored too, so the disk check and its error happen once per path.
        _faces[path] = face;
        return face;
    }

    /// <summary>
    /// Not owned, because raylib manages its default font itself.
    /// </summary>
    private LoadedFont Builtin() => _builtin ??= new LoadedFont(Raylib.GetFontDefault(), false, 0);

    private static string? BoldVariant(string? path)
    {
        if (path == null) return null;
        var name = Path.GetFileNameWithoutExtension(path);
        if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) return path;
        var dir = Path.GetDirectoryName(path) ?? "";
        var ext = Path.GetExtension(path);
        // For Body-Regular.ttf the last candidate is Body-Bold.ttf. Replace leaves a name without
        // -Regular unchanged, which is why p is compared with path below.
        foreach (var candidate in new[] { name + "-Bold", name + "Bold", name + "_Bold", name.Replace("-Regular", "-Bold", StringComparison.Ordinal) })
        {
            var p = Path.Combine(dir, candidate + ext);
            if (p != path && File.Exists(p)) return p;
        }
        return null;
    }

    private static string? FindSystemFont()
    {
        foreach (var p in SystemFonts)
        {
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

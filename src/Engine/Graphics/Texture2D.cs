namespace Tavro.Engine;

/// <summary>
/// An image: a packaged or disk file, or pixels made in code (RGBA8, top row first).
/// The renderer uploads it on first draw; headless worlds never do.
/// </summary>
public sealed class Texture2D
{
    private Texture2D(string? path, int width, int height, byte[]? pixels)
    {
        FilePath = path;
        this.width = width;
        this.height = height;
        Pixels = pixels;
    }

    public string? FilePath { get; }
    public byte[]? Pixels { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public bool Smooth { get; set; } = true;
    /// <summary>Bumped when pixels change so the renderer re-uploads.</summary>
    public int Version { get; private set; }
    /// <summary>Renderer-owned GPU handle.</summary>
    public object? GpuHandle { get; set; }

    public static Texture2D FromFile(string path)
    {
        var (w, h) = PngSize.Read(path);
        return new Texture2D(path, w, h, null);
    }

    public static Texture2D FromPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        return new Texture2D(null, width, height, rgba);
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Pixels = rgba;
        Version++;
    }
}

namespace Tavro.Engine;

/// <summary>A TrueType font file; the renderer rasterises it at the sizes texts ask for.</summary>
public sealed class Font
{
    public Font(string path, string? name = null)
    {
        FilePath = path;
        this.name = name ?? Path.GetFileNameWithoutExtension(path);
    }

    public string FilePath { get; }
    public string name { get; }
    public object? GpuHandle { get; set; }
}

namespace Tavro.Engine;

/// <summary>A region of a texture (pixels, top-left origin) with optional nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? region = null, float borderLeft = 0, float borderBottom = 0, float borderRight = 0, float borderTop = 0, string? name = null)
    {
        this.texture = texture;
        rect = region ?? new Rect(0, 0, texture.width, texture.height);
        border = new System.Numerics.Vector4(borderLeft, borderBottom, borderRight, borderTop);
        this.name = name ?? Path.GetFileNameWithoutExtension(texture.FilePath ?? "sprite");
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Left, bottom, right, top borders in texture pixels.</summary>
    public System.Numerics.Vector4 border { get; }
    public string name { get; }
}

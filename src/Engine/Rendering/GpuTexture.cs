/*
 * Uploaded texture with the pixel version it holds, or a failure.
 */
namespace Tavro.Engine.Rendering;

internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
    public bool Failed;
}

/*
 * Compiled shader with its cached uniform locations; -1 means no such uniform.
 */
namespace Tavro.Engine.Rendering;

internal sealed class GpuShader
{
    public Raylib_cs.Shader Shader;
    public bool Failed;
    public int RectSizeLocation = -1;
    public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
}

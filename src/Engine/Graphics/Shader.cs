namespace Tavro.Engine;

/// <summary>A GLSL fragment shader (raylib's default vertex shader feeds it).</summary>
public sealed class Shader
{
    public Shader(string name, string fragmentSource)
    {
        this.name = name;
        FragmentSource = fragmentSource;
    }

    public string name { get; }
    public string FragmentSource { get; }
    public object? GpuHandle { get; set; }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tavro.Engine.Rendering;

/// <summary>
/// Anti-aliased rounded rectangles, rings and soft shadows from a distance-field shader. Each shape's size and
/// radius are uniforms, so every shape is its own small draw call.
/// </summary>
internal sealed unsafe class SdfShapes : IDisposable
{
    private const int RlQuads = 0x0007;

    // fragTexCoord carries the pixel's offset from the shape's centre; _Shape is (half width, half height, radius, mode)
    // with mode > 0 a shadow's blur in pixels, mode < 0 an outline's width, 0 a plain fill.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Shape;
        out vec4 finalColor;
        float roundedBox(vec2 p, vec2 extent, float r)
        {
            vec2 q = abs(p) - extent + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            float k = _Shape.w;
            float d = roundedBox(fragTexCoord, _Shape.xy, _Shape.z);
            float a;
            if (k > 0.5) {
                float t = clamp((d + k) / (2.0 * k), 0.0, 1.0);
                a = 1.0 - t * t * (3.0 - 2.0 * t);
                a *= a;
            } else if (k < -0.5) {
                a = clamp(0.5 - d, 0.0, 1.0) * clamp(0.5 + d - k, 0.0, 1.0);
            } else {
                a = clamp(0.5 - d, 0.0, 1.0);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private Raylib_cs.Shader _shader;
    private bool _loaded;
    private bool _failed;
    private bool _active;
    private int _shapeLocation = -1;
    private System.Numerics.Vector4 _lastShape;
    private bool _shapeSet;

    public bool Available
    {
        get
        {
            if (!_loaded) Load();
            return !_failed;
        }
    }

    public void Fill(Rect r, float radius, RlColor color) => Shape(r, radius, 0, color);

    /// <summary>An outline of the given width inside the rectangle's edge.</summary>
    public void Ring(Rect r, float radius, float width, RlColor color) => Shape(r, radius, -MathF.Max(1, MathF.Round(width)), color);

    /// <summary>A shadow whose edge fades over <paramref name="blur"/> pixels either side of the rectangle's.</summary>
    public void Shadow(Rect r, float radius, float blur, RlColor color) => Shape(r, radius, MathF.Max(1, MathF.Round(blur)), color);

    /// <summary>Returns to raylib's own shader before other drawing.</summary>
    public void End()
    {
        if (!_active) return;
        _active = false;
        Raylib.EndShaderMode();
    }

    private void Shape(Rect r, float radius, float k, RlColor color)
    {
        if (color.A == 0 || r.width <= 0 || r.height <= 0 || !Available) return;
        if (!_active)
        {
            _active = true;
            Raylib.BeginShaderMode(_shader);
        }
        var hw = r.width / 2;
        var hh = r.height / 2;
        radius = Math.Clamp(radius, 0, MathF.Min(MathF.Min(hw, hh), 2000));
        var cx = r.x + hw;
        var cy = r.y + hh;
        var grow = (k > 0 ? k : 0) + 1.5f;
        float x0 = -hw - grow, x1 = hw + grow, y0 = -hh - grow, y1 = hh + grow;
        var shape = new System.Numerics.Vector4(hw, hh, radius, k);
        if (shape != _lastShape || !_shapeSet)
        {
            // The previous shape must reach the GPU before its uniforms are replaced; equal shapes (rows of a
            // list) share the uniforms and so one draw.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(_shader, _shapeLocation, &shape, ShaderUniformDataType.Vec4);
            _lastShape = shape;
            _shapeSet = true;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(cx, cy, x0, y0);
        Corner(cx, cy, x0, y1);
        Corner(cx, cy, x1, y1);
        Corner(cx, cy, x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float cx, float cy, float dx, float dy)
    {
        Rlgl.TexCoord2f(dx, dy);
        Rlgl.Vertex2f(cx + dx, cy + dy);
    }

    private void Load()
    {
        _loaded = true;
        var fs = Marshal.StringToCoTaskMemUTF8(FragmentSource);
        try
        {
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }
        finally
        {
            Marshal.FreeCoTaskMem(fs);
        }
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Debug.LogWarning("Smooth shapes are unavailable; drawing them without anti-aliasing.");
            return;
        }
        _shapeLocation = Raylib.GetShaderLocation(_shader, "_Shape");
    }

    public void Dispose()
    {
        if (_loaded && !_failed) Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}

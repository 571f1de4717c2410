/*
 * Turns the command list that DrawList builds from a world into raylib and rlgl calls. Draw
 * replays the commands in order: clips go through a stack of pixel rectangles, transforms through
 * rlgl's matrix stack, and graphics by type to the image, text or particle path. Solid boxes use
 * the SDF helper when it is available and raylib's own shapes otherwise. Paths that draw sprites,
 * materials, fans, texts or particles call _sdf.End first. The fan, line list and clip stack are
 * scratch state shared between calls, so draws cannot overlap.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tavro.Engine.Rendering;

/// <summary>
/// Draws a world's canvases into the current raylib frame: images (colour, sprite, nine-slice, fills, rounded corners,
/// outline, shadow, materials), texts and particles, clipped to the 9:16 viewport with dark bars around it.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    private readonly DrawList _list = new();
    private readonly GpuResources _gpu = new();
    private readonly FontCache _fonts = new();
    private readonly SdfShapes _sdf = new();
    /// <summary>
    /// Holds the lines of one text only: TextLayout fills it and DrawText reads it straight after.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    /// <summary>
    /// Each entry is already intersected with the one below, so the top alone is the effective
    /// clip. Draw puts the viewport at the bottom and keeps it there, so Peek always finds an
    /// entry.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Points in unit space with y up, written by FillGeometry and read by DrawFan before the next
    /// radial fill overwrites them.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[72];
    private float _screenScale = 1;

    public Engine.Color LetterboxColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    public Engine.Color BackgroundColor { get; set; } = new(0.07f, 0.07f, 0.1f);

    /// <summary>TTF used by texts that name no font.</summary>
    public string? DefaultFontPath
    {
        get => _fonts.DefaultFontPath;
        set => _fonts.DefaultFontPath = value;
    }

    /// <summary>
    /// Returns the live list, not a copy: the next Draw rebuilds it in place.
    /// </summary>
    public DrawList LastFrame => _list;

    /// <summary>Makes a regular TTF packaged under resources/fonts the default, so texts never depend on system fonts.</summary>
    public void UsePackagedFont(ResourceStore resources)
    {
        var dir = Path.Combine(resources.Root, "fonts");
        if (!Directory.Exists(dir)) return;
        // Directory.GetFiles promises no order, so the ordinal sort makes the choice repeatable:
        // of A-Bold.ttf, B-Regular.ttf and C-Regular.ttf, B-Regular.ttf wins. Without a match the
        // current default stays.
        var regular = Directory.GetFiles(dir, "*.ttf")
            .Where(static f => !Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase)
                && !Path.GetFileName(f).Contains("Italic", StringComparison.OrdinalIgnoreCase)
                && !Path.GetFileName(f).Contains("Oblique", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        if (regular != null) DefaultFontPath = regular;
    }

    /// <summary>
    /// Needs an open raylib frame, since it clears and draws but neither begins nor ends one. Later
    /// commands paint over earlier ones.
    /// </summary>
    public void Draw(World world)
    {
        _fonts.BeginFrame();
        _screenScale = world.Screen.scale;
        // The whole window takes the bar colour first; the background then covers only the
        // viewport, and what is left around it forms the bars.
        Raylib.ClearBackground(ToRl(LetterboxColor, 1));
        var vp = PixelViewport(world.Screen);
        Raylib.DrawRectangleRec(new Rectangle(vp.x, vp.y, vp.width, vp.height), ToRl(BackgroundColor, 1));
        _list.Build(world);
        _clips.Clear();
        _clips.Push(vp);
        ApplyClip();
        for (var i = 0; i < _list.Count; i++)
        {
            var c = _list[i];
            switch (c.kind)
            {
                case DrawCommandKind.Fill:
                    RoundedRect(c.rect, 0, ToRl(c.color, c.alpha));
                    break;
                case DrawCommandKind.Graphic:
                    DrawGraphic(c);
                    break;
                case DrawCommandKind.PushClip:
                    // Intersecting with the current top means a nested mask can only narrow the
                    // area: x 0 to 100 with a child mask of 50 to 200 leaves 50 to 100.
                    _clips.Push(Intersect(_clips.Peek(), c.rect));
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    // The bottom entry is the viewport, so a pop without a push leaves that clip
                    // in force instead of emptying the stack.
                    if (_clips.Count > 1) _clips.Pop();
                    ApplyClip();
                    break;
                case DrawCommandKind.PushTransform:
                    // The call made last acts on a vertex first: move the pivot to the origin,
                    // scale, rotate, move back. The pivot thus stays put, and at scale 0.9 a point
                    // 10 pixels from it ends up 9 away.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.pivot.X, c.pivot.Y, 0);
                    // The command's angle is counter-clockwise on screen, but with y pointing down
                    // a positive rlgl angle turns clockwise, hence the minus.
                    if (c.rotation != 0) Rlgl.Rotatef(-c.rotation, 0, 0, 1);
                    if (c.scale != 1) Rlgl.Scalef(c.scale, c.scale, 1);
                    Rlgl.Translatef(-c.pivot.X, -c.pivot.Y, 0);
                    break;
                case DrawCommandKind.PopTransform:
                    Rlgl.PopMatrix();
                    break;
            }
        }
        _sdf.End();
        Raylib.EndScissorMode();
    }

    private Rect PixelViewport(ScreenInfo screen)
    {
        var v = screen.viewport;
        // The viewport has its origin at the bottom left and raylib at the top left, so the top is
        // measured down from the window height.
        var top = screen.height - (v.y + v.height);
        // Whole pixels, so bars and content never share a blended column.
        var x = MathF.Round(v.x);
        var y = MathF.Round(top);
        // Rounds both edges and subtracts, rather than rounding the size. A 1920x1080 window has a
        // viewport from x 656.25 to 1263.75, which becomes 656 to 1264, so 608 wide.
        return new Rect(x, y, MathF.Round(v.x + v.width) - x, MathF.Round(top + v.height) - y);
    }

    private void ApplyClip()
    {
        // A raylib scissor replaces the previous one instead of nesting in it, so the full
        // effective rectangle is passed each time. Starting it also flushes batched draws, which
        // keep the clip they were made under.
        var r = _clips.Peek();
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
    }

    /// <summary>
    /// Rectangles that do not meet give size zero, not a negative one: spans 0 to 10 and 20 to 30
    /// give x 20 with width 0, which hides everything until the pop.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void DrawGraphic(in DrawCommand c)
    {
        // A graphic that matches no case draws nothing, so a new kind needs its own case here.
        switch (c.graphic)
        {
            case Image image:
                DrawImage(image, c.rect, c.alpha, c.pixelScale);
                break;
            case Text text:
                DrawText(text, c.rect, c.alpha, c.pixelScale);
                break;
            case ParticleSystem particles:
                DrawParticles(particles, c.rect, c.alpha, c.pixelScale);
                break;
        }
    }

    // ---- images ----

    private void DrawImage(Image image, Rect r, float alpha, float scale)
    {
        // The order decides which features apply. The shadow goes first to lie beneath; then the
        // first match of material, sprite, colour fill and plain box wins. Materials and sprites
        // therefore show no rounded corners or outline, and a colour fill shows no outline.
        if (r.width <= 0 || r.height <= 0) return;
        // Larger radii would make the corner arcs overlap: on a 100x40 pixel box a radius of 30
        // becomes 20.
        var radius = MathF.Min(image.cornerRadius * scale, MathF.Min(r.width, r.height) / 2);
        if (image.shadowSize > 0 && image.shadowColor.a > 0 && image.color.a * alpha > 0)
        {
            var off = image.shadowOffset * scale;
            // A shadow fades with its caster: fully shown from half the caster's opacity up.
            var shadow = image.shadowColor.WithAlpha(image.shadowColor.a * alpha * Math.Min(1f, image.color.a * 2));
            // Offsets have y up and pixels y down, so y is subtracted: at scale 1 an offset of (0,
            // -6) puts the shadow 6 pixels lower.
            DrawShadow(new Rect(r.x + off.X, r.y - off.Y, r.width, r.height), radius, image.shadowSize * scale, shadow);
        }
        // When no shader is returned, the image falls through to the paths below and still shows,
        // without its effect.
        if (image.material != null && _gpu.Shader(image.material.shader) is { } shader)
        {
            _sdf.End();
            DrawWithMaterial(image, shader, r, ToRl(image.color, alpha));
            return;
        }
        var tint = ToRl(image.color, alpha);
        var sprite = image.sprite;
        var texture = sprite != null ? _gpu.Texture(sprite.texture) : null;
        // A sprite whose texture comes back null is drawn by the colour paths instead, as a box in
        // the tint.
        if (texture != null && sprite != null)
        {
            _sdf.End();
            DrawSprite(image, sprite, texture.Texture, r, tint, scale);
            return;
        }
        if (image.type == ImageType.Filled)
        {
            DrawFilledColour(image, r, radius, tint);
            return;
        }
        var ow = MathF.Min(image.outlineWidth * scale, MathF.Min(r.width, r.height) / 2);
        // The default colour has alpha 0, which the next test reads as no outline. An outline
        // faint enough to round to 0 takes the same path.
        var outline = ow > 0 && image.outlineColor.a > 0 ? ToRl(image.outlineColor, alpha) : default;
        if (outline.A == 0)
        {
            RoundedRect(r, radius, tint);
            return;
        }
        if (_sdf.Available)
        {
            // An opaque fill goes under the whole outline (no seam); a see-through one stops at its inner edge.
            if (tint.A == 255) _sdf.Fill(r, radius, tint);
            else _sdf.Fill(new Rect(r.x + ow, r.y + ow, r.width - 2 * ow, r.height - 2 * ow), MathF.Max(0, radius - ow), tint);
            _sdf.Ring(r, radius, ow, outline);
            return;
        }
        var inner = new Rect(r.x + ow, r.y + ow, r.width - 2 * ow, r.height - 2 * ow);
        var innerRadius = MathF.Max(0, radius - ow);
        RoundedRect(inner, innerRadius, tint);
        // raylib draws this line outwards from the rectangle it gets, so passing the inner one
        // puts the outline's outer edge on r. A 100 pixel box with a 4 pixel outline has an inner
        // width of 92.
        Raylib.DrawRectangleRoundedLinesEx(ToRl(inner), Roundness(inner, innerRadius), 0, ow, outline);
    }

    /// <summary>
    /// raylib wants the radius as a share of half the shorter side: radius 10 on a 100x40 box gives
    /// 2 * 10 / 40 = 0.5. A rectangle without area gives 0, which avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rect r, float radius)
    {
        var m = MathF.Min(r.width, r.height);
        return m <= 0 ? 0 : Math.Clamp(2 * radius / m, 0f, 1f);
    }

    private void RoundedRect(Rect r, float radius, RlColor color)
    {
        // Callers rely on this check and pass shrunken rectangles or faded colours without testing
        // them.
        if (r.width <= 0 || r.height <= 0 || color.A == 0) return;
        if (_sdf.Available)
        {
            _sdf.Fill(r, radius, color);
            return;
        }
        if (radius < 0.5f) Raylib.DrawRectangleRec(ToRl(r), color);
        else Raylib.DrawRectangleRounded(ToRl(r), Roundness(r, radius), 0, color);
    }

    private void DrawShadow(Rect r, float radius, float blur, Engine.Color color)
    {
        if (_sdf.Available)
        {
            // Spread a little beyond the caster so the shadow shows on every side, darkest below it.
            var spread = blur * 0.25f;
            // With a blur of 20 each side grows by 5 and the blur passed on is 12. The radius
            // grows by the same 5, which keeps the corners concentric. The colour already includes
            // the graphic's alpha, hence the 1.
            _sdf.Shadow(new Rect(r.x - spread, r.y - spread, r.width + 2 * spread, r.height + 2 * spread), radius + spread, blur * 0.6f, ToRl(color, 1));
            return;
        }
        // Stacked rounded layers growing outwards; each layer's alpha is chosen so the centre reaches the shadow's alpha.
        const int layers = 8;
        // Eight layers of alpha a let (1 - a)^8 of the background through, so a = 1 - (1 -
        // A)^(1/8) for a total of A; 0.5 needs about 0.083 per layer. At exactly 1 each layer
        // would be opaque and the edge would not fade, so the clamp stops just below.
        var layerAlpha = 1f - MathF.Pow(1f - Math.Clamp(color.a, 0f, 0.999f), 1f / layers);
        var c = ToRl(color.WithAlpha(layerAlpha), 1);
        for (var i = 0; i < layers; i++)
        {
            // Goes from the widest layer to the narrowest: with a blur of 16, from 9.4 pixels
            // outside the caster to 4.6 inside it. Layers that shrink to nothing are dropped by
            // RoundedRect.
            var grow = blur * (1f - (i + 0.5f) / layers) - blur * 0.35f;
            var rr = new Rect(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow);
            RoundedRect(rr, MathF.Max(0, radius + grow), c);
        }
    }

    private void DrawFilledColour(Image image, Rect r, float radius, RlColor tint)
    {
        if (image.fillMethod == FillMethod.Radial360)
        {
            // A round image (corner radius of half its side) drains as a round pie.
            var round = radius > 0 && radius >= MathF.Min(r.width, r.height) / 2 - 0.5f;
            var n = round
                ? FillGeometry.RadialRound(image.fillAmount, image.fillOrigin, image.fillClockwise, _fan)
                : FillGeometry.Radial(image.fillAmount, image.fillOrigin, image.fillClockwise, _fan);
            _sdf.End();
            // raylib's default texture is one white pixel, so a 1x1 source leaves the tint as the
            // only colour and DrawFan serves colours and sprites alike.
            DrawFan(n, r, Rlgl.GetTextureIdDefault(), new Rectangle(0, 0, 1, 1), 1, 1, tint);
            return;
        }
        var unit = FillGeometry.Linear(image.fillMethod, image.fillAmount, image.fillOrigin);
        if (unit.width <= 0 || unit.height <= 0) return;
        var part = UnitToPixels(unit, r);
        if (radius < 0.5f)
        {
            RoundedRect(part, 0, tint);
            return;
        }
        // A rounded bar keeps its rounded ends: draw it whole, clipped to the filled part.
        _clips.Push(Intersect(_clips.Peek(), part));
        ApplyClip();
        RoundedRect(r, radius, tint);
        // Popping alone does not reach raylib; applying again restores the enclosing clip for the
        // next command.
        _clips.Pop();
        ApplyClip();
    }

    /// <summary>
    /// Unit rectangles have y up, so the top edge comes from 1 - yMax. The lowest quarter of a box
    /// 200 pixels high starts 150 down and is 50 high.
    /// </summary>
    private static Rect UnitToPixels(Rect unit, Rect r) =>
        new(r.x + unit.x * r.width, r.y + (1 - unit.yMax) * r.height, unit.width * r.width, unit.height * r.height);

    private void DrawSprite(Image image, Sprite sprite, Raylib_cs.Texture2D texture, Rect r, RlColor tint, float scale)
    {
        var src = sprite.rect;
        // Fits the width first, then the height if that overflows, and centres the result: a
        // 100x50 source in a 200x200 box is drawn 200x100, 50 pixels down. The modes below all use
        // this reduced rectangle. A source without area skips the step, as its aspect cannot be
        // computed.
        if (image.preserveAspect && src.width > 0 && src.height > 0)
        {
            var aspect = src.width / src.height;
            var w = r.width;
            var h = w / aspect;
            if (h > r.height)
            {
                h = r.height;
                w = h * aspect;
            }
            r = new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
        }
        // A sliced sprite without borders falls through to the last line and is stretched whole.
        if (image.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            DrawSliced(texture, src, sprite.border, r, tint, scale);
            return;
        }
        if (image.type == ImageType.Filled)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                var n = FillGeometry.Radial(image.fillAmount, image.fillOrigin, image.fillClockwise, _fan);
                DrawFan(n, r, texture.Id, ToRl(src), texture.Width, texture.Height, tint);
                return;
            }
            var unit = FillGeometry.Linear(image.fillMethod, image.fillAmount, image.fillOrigin);
            if (unit.width <= 0 || unit.height <= 0) return;
            var dst = UnitToPixels(unit, r);
            // Cuts the same share from the source as from the target, so the fill uncovers the
            // sprite instead of squeezing it.
            var part = new Rect(src.x + unit.x * src.width, src.y + (1 - unit.yMax) * src.height, unit.width * src.width, unit.height * src.height);
            Raylib.DrawTexturePro(texture, ToRl(part), ToRl(dst), Vector2.Zero, 0, tint);
            return;
        }
        Raylib.DrawTexturePro(texture, ToRl(src), ToRl(r), Vector2.Zero, 0, tint);
    }

    private static void DrawSliced(Raylib_cs.Texture2D texture, Rect src, Vector4 border, Rect r, RlColor tint, float scale)
    {
        // Borders are in texture pixels, drawn at one reference unit per pixel, shrunk if the rectangle is too small.
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        var dl = l * scale;
        var dr = rt * scale;
        var dt = t * scale;
        var db = b * scale;
        // Opposite borders shrink by one common factor when they do not fit: 30 and 30 in a width
        // of 40 become 20 each, and the middle column vanishes.
        var fx = dl + dr > r.width ? r.width / (dl + dr) : 1f;
        var fy = dt + db > r.height ? r.height / (dt + db) : 1f;
        dl *= fx;
        dr *= fx;
        dt *= fy;
        db *= fy;
        // Four cut lines per axis bound the 3x3 cells. The source cuts keep the full border and
        // only the target cuts use the scaled one, so corners keep their shape while edges and
        // centre stretch.
        Span<float> sx = stackalloc float[] { src.x, src.x + l, src.xMax - rt, src.xMax };
        Span<float> sy = stackalloc float[] { src.y, src.y + t, src.yMax - b, src.yMax };
        Span<float> dx = stackalloc float[] { r.x, r.x + dl, r.xMax - dr, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + dt, r.yMax - db, r.yMax };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var dw = dx[i + 1] - dx[i];
                var dh = dy[j + 1] - dy[j];
                if (dw <= 0 || dh <= 0) continue;
                var s = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                Raylib.DrawTexturePro(texture, s, new Rectangle(dx[i], dy[j], dw, dh), Vector2.Zero, 0, tint);
            }
        }
    }

    /// <summary>Draws the fan in _fan (unit space, centre first) over a pixel rectangle, texture coordinates from the source.</summary>
    private void DrawFan(int n, Rect r, uint textureId, Rectangle src, float texW, float texH, RlColor tint)
    {
        if (n < 3 || tint.A == 0) return;
        // n points make n - 2 triangles around the centre, so 6 points need 12 vertices. Reserving
        // room first keeps the batch from filling up in the middle of the shape.
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = _fan[0];
        for (var i = 1; i < n - 1; i++)
        {
            // raylib culls back faces: keep every triangle wound the same way whichever way the fill sweeps.
            var a = _fan[i];
            var b = _fan[i + 1];
            // The sign tells the winding with y up, and negative means clockwise. With the centre
            // at (0, 0), a at (0, 1) and b at (1, 0) it is -1, so a and b are swapped.
            var cross = (a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X);
            if (cross < 0) (a, b) = (b, a);
            FanVertex(c, r, src, texW, texH);
            FanVertex(a, r, src, texW, texH);
            FanVertex(b, r, src, texW, texH);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Vector2 unit, Rect r, Rectangle src, float texW, float texH)
    {
        // Source texels are divided by the texture size because rlgl takes normalised coordinates.
        // Unit (0, 1) is the top left of both source and target.
        Rlgl.TexCoord2f((src.X + unit.X * src.Width) / texW, (src.Y + (1 - unit.Y) * src.Height) / texH);
        Rlgl.Vertex2f(r.x + unit.X * r.width, r.y + (1 - unit.Y) * r.height);
    }

    // ---- materials ----

    private void DrawWithMaterial(Image image, GpuShader shader, Rect r, RlColor tint)
    {
        // Must come before SetUniforms: switching shaders flushes earlier draws, and raylib
        // forgets extra sampler textures at each flush.
        Raylib.BeginShaderMode(shader.Shader);
        SetUniforms(image.material!, shader, r);
        var texture = image.sprite != null ? _gpu.Texture(image.sprite.texture) : null;
        var id = texture?.Texture.Id ?? Rlgl.GetTextureIdDefault();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (texture != null && image.sprite != null)
        {
            var s = image.sprite.rect;
            // Narrows the range to the sprite's part of the texture: x 64 to 128 in a texture 256
            // wide gives u 0.25 to 0.5.
            u0 = s.x / texture.Texture.Width;
            v0 = s.y / texture.Texture.Height;
            u1 = s.xMax / texture.Texture.Width;
            v1 = s.yMax / texture.Texture.Height;
        }
        // Texture coordinates run 0..1 across the rectangle, v from the top down, as raylib samples textures.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The corners run counter-clockwise on screen from the top left, the winding raylib does
        // not cull.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(r.x, r.y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(r.x, r.yMax);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(r.xMax, r.yMax);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(r.xMax, r.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Uniforms are global to the program, so this draw must reach the GPU before the next material sets its own.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Sends the material's values by name. A negative location means the program has no such
    /// uniform and the value is skipped, so a material may hold more than its shader reads.
    /// </summary>
    private unsafe void SetUniforms(Material material, GpuShader shader, Rect r)
    {
        if (shader.RectSizeLocation >= 0)
        {
            var size = new Vector2(r.width, r.height);
            Raylib.SetShaderValue(shader.Shader, shader.RectSizeLocation, &size, ShaderUniformDataType.Vec2);
        }
        // Matching the concrete Dictionary gives an enumerator that allocates nothing; null or
        // another type is skipped.
        if (material.Floats is Dictionary<string, float> floats)
        {
            foreach (var (name, value) in floats)
            {
                var loc = GpuResources.Location(shader, name);
                // A foreach variable is read-only and its address cannot be taken, so the pointer
                // goes to this copy.
                var v = value;
                if (loc >= 0) Raylib.SetShaderValue(shader.Shader, loc, &v, ShaderUniformDataType.Float);
            }
        }
        if (material.Colors is Dictionary<string, Engine.Color> colors)
        {
            foreach (var (name, value) in colors)
            {
                var loc = GpuResources.Location(shader, name);
                var v = new Vector4(value.r, value.g, value.b, value.a);
                if (loc >= 0) Raylib.SetShaderValue(shader.Shader, loc, &v, ShaderUniformDataType.Vec4);
            }
        }
        if (material.Vectors is Dictionary<string, Vector4> vectors)
        {
            foreach (var (name, value) in vectors)
            {
                var loc = GpuResources.Location(shader, name);
                var v = value;
                if (loc >= 0) Raylib.SetShaderValue(shader.Shader, loc, &v, ShaderUniformDataType.Vec4);
            }
        }
        if (material.Textures is Dictionary<string, Engine.Texture2D?> textures)
        {
            foreach (var (name, value) in textures)
            {
                var loc = GpuResources.Location(shader, name);
                if (loc < 0) continue;
                var gpu = _gpu.Texture(value);
                if (gpu != null) Raylib.SetShaderValueTexture(shader.Shader, loc, gpu.Texture);
            }
        }
    }

    // ---- text ----

    private void DrawText(Text text, Rect r, float alpha, float scale)
    {
        var s = text.text;
        if (string.IsNullOrEmpty(s)) return;
        _sdf.End();
        var tint = ToRl(text.color, alpha);
        if (tint.A == 0) return;
        var path = _fonts.PathFor(text.font, text.bold);
        var fauxBold = text.bold && !_fonts.HasRealBold(text.font, true);
        var size = text.fontSize * scale;
        var letter = text.letterSpacing * scale;
        // Rasterise at the size without animated parent scales, so a text that pops or shrinks reuses one atlas.
        var unscaled = _screenScale / MathF.Max(scale, 1e-4f);
        // Font size 40 at screen scale 0.5 under a parent scaled 1.2 gives size 24, and 24 * 0.5 /
        // 0.6 = 20. The atlas size stays 20 while the parent animates.
        var measureFont = _fonts.Get(path, (int)MathF.Round(size * unscaled));
        if (text.bestFit)
        {
            // The lower bound is capped at the wanted size, so a large minFontSize cannot enlarge
            // the text.
            size = TextLayout.BestFitSize(s, size, MathF.Min(size, text.minFontSize * scale), r.width, r.height, text.wrap, text.lineSpacing, letter, measureFont, _lines);
        }
        else
        {
            TextLayout.Layout(s, size, r.width, text.wrap, letter, measureFont, _lines);
        }
        // Best fit may have changed the size, so the matching atlas is fetched again; plain layout
        // keeps the one it measured with.
        var font = text.bestFit ? _fonts.Get(path, (int)MathF.Round(size * unscaled)) : measureFont;
        var lineStep = size * text.lineSpacing;
        var block = TextLayout.BlockHeight(_lines.Count, size, text.lineSpacing);
        var (h, v) = Split(text.alignment);
        // A block taller than the rectangle is not cut: centred, 120 pixels in 100 start 10 above
        // the top and overflow equally at both ends.
        var y = v switch
        {
            0 => r.y,
            1 => r.y + (r.height - block) / 2,
            _ => r.yMax - block,
        };
        foreach (var line in _lines)
        {
            var width = 0f;
            for (var i = line.start; i < line.start + line.length; i++) width += font.Advance(s[i]) * size + letter;
            var x = h switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) / 2,
                _ => r.xMax - width,
            };
            // Only the start of a line snaps to a whole pixel. Later glyphs keep their fractional
            // advance, so rounding errors do not add up.
            x = MathF.Round(x);
            var baseY = MathF.Round(y);
            var i2 = line.start;
            var end = line.start + line.length;
            while (i2 < end)
            {
                var cp = (int)s[i2];
                var step = 1;
                // Characters beyond U+FFFF take two chars, joined here and stepped over together.
                // The end check keeps the second read inside the line.
                if (char.IsHighSurrogate(s[i2]) && i2 + 1 < end)
                {
                    cp = char.ConvertToUtf32(s[i2], s[i2 + 1]);
                    step = 2;
                }
                if (!font.Has(cp)) _fonts.Request(path, cp);
                font.DrawGlyph(cp, x, baseY, size, tint);
                // Imitates bold with a second copy shifted by a 28th of the size, at least one
                // pixel: 2 pixels at size 56.
                if (fauxBold) font.DrawGlyph(cp, x + MathF.Max(1, size / 28f), baseY, size, tint);
                x += font.Advance(cp) * size + letter;
                i2 += step;
            }
            y += lineStep;
        }
    }

    /// <summary>
    /// Returns column and row, each 0 to 2, from the left and from the top. Anchors not listed give
    /// the bottom right.
    /// </summary>
    private static (int h, int v) Split(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (1, 0),
        TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1),
        TextAnchor.MiddleCenter => (1, 1),
        TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2),
        TextAnchor.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    // ---- particles ----

    private void DrawParticles(ParticleSystem system, Rect r, float alpha, float scale)
    {
        _sdf.End();
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        foreach (ref readonly var p in system.Particles)
        {
            var c = system.ColorAt(p);
            var radius = system.SizeAt(p) * scale / 2;
            // Skips particles too small to see, or with an alpha below a single step of 1/255.
            if (radius <= 0.2f || c.a * alpha <= 0.003f) continue;
            // Plain circles batch into one draw; particles are too many and too small to be worth a shape each.
            Raylib.DrawCircleV(centre + new Vector2(p.position.X, -p.position.Y) * scale, radius, ToRl(c, alpha));
        }
    }

    // ---- helpers ----

    private static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Clamping before the cast makes values above 1 saturate instead of wrapping; 0.5 becomes 128.
    /// The extra alpha scales only the alpha channel, so colours are not premultiplied.
    /// </summary>
    private static RlColor ToRl(Engine.Color c, float alpha) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a * alpha, 0f, 1f) * 255f));

    /// <summary>
    /// Call it while the raylib window is still open, because GPU objects can only be freed with a
    /// live graphics context.
    /// </summary>
    public void Dispose()
    {
        _sdf.Dispose();
        _fonts.Dispose();
        _gpu.Dispose();
    }
}

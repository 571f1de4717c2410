/*
 * Copies raylib's glyph tables into managed arrays and maps each codepoint to its slot, so
 * measuring and drawing need one dictionary lookup. Advance gives widths for a size of 1, and
 * DrawGlyph scales from BaseSize to the size wanted. FontCache uses Owned, Generation and LastUsed
 * to decide when to unload or rebuild.
 */
using Raylib_cs;

namespace Tavro.Engine.Rendering;

/// <summary>A font rasterised at one pixel size, with its glyph table copied out for fast lookups.</summary>
internal sealed unsafe class LoadedFont : IGlyphMetrics
{
    private readonly Dictionary<int, int> _index;
    private readonly GlyphInfo[] _glyphs;
    private readonly Rectangle[] _recs;
    private readonly int _fallback;

    public LoadedFont(Raylib_cs.Font font, bool owned, int generation)
    {
        Font = font;
        Owned = owned;
        Generation = generation;
        var n = font.GlyphCount;
        _glyphs = new GlyphInfo[n];
        _recs = new Rectangle[n];
        _index = new Dictionary<int, int>(n);
        for (var i = 0; i < n; i++)
        {
            _glyphs[i] = font.Glyphs[i];
            _recs[i] = font.Recs[i];
            _index[_glyphs[i].Value] = i;
        }
        // Characters the font lacks are measured and drawn as '?', or as the first glyph if that
        // is absent too.
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
        // At least 1, because Advance and DrawGlyph divide by it.
        BaseSize = Math.Max(1, font.BaseSize);
    }

    public Raylib_cs.Font Font { get; }
    public bool Owned { get; }
    public int Generation { get; }
    public int BaseSize { get; }
    public long LastUsed { get; set; }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        var i = _index.TryGetValue(codepoint, out var k) ? k : _fallback;
        // The unsigned compare rejects negative and too large indexes at once; it also covers a
        // font with no glyphs.
        if ((uint)i >= (uint)_glyphs.Length) return 0.5f;
        var adv = _glyphs[i].AdvanceX;
        // Width makes this a float division: an advance of 9 at base size 16 gives 0.5625.
        return (adv == 0 ? _recs[i].Width : adv) / BaseSize;
    }

    /// <summary>Draws one glyph with its top-left line corner at the position; returns nothing when the font lacks it.</summary>
    public void DrawGlyph(int codepoint, float x, float y, float size, Raylib_cs.Color tint)
    {
        if (codepoint == ' ' || codepoint == '\t') return;
        var i = _index.TryGetValue(codepoint, out var k) ? k : _fallback;
        if ((uint)i >= (uint)_glyphs.Length) return;
        var scale = size / BaseSize;
        var pad = Font.GlyphPadding;
        var rec = _recs[i];
        var g = _glyphs[i];
        // Source and target grow by the same padding, so soft glyph edges are not cut off and the
        // glyph does not shift.
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(Font.Texture, src, dst, System.Numerics.Vector2.Zero, 0, tint);
    }
}

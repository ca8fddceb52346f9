using System.Numerics;
using System.Text;
using Bravik.Engine.Rendering;
using Raylib_cs;

namespace Bravik.Engine.Raylib;

/// <summary>
/// A font's glyphs kept on the processor, so that text drawn over a swarm's layer is written into the layer too: a
/// software rasteriser pays for each glyph's quad far more than the few pixels it lights. Text is laid out as the window
/// library lays it out (each glyph's offset, padding and advance at the size asked, the spacing after each) and each
/// glyph's picture is sampled as the screen samples the font's texture over that rectangle: between texels when the
/// texture is smoothed, the nearest texel otherwise.
/// </summary>
public sealed class LayerFont
{
    private readonly GlyphMetrics[] _glyphs;
    private readonly Dictionary<int, int> _indexOf = new();
    private readonly int _fallback;
    private readonly int _baseSize;
    private readonly int _padding;

    private LayerFont(GlyphAtlas atlas, GlyphMetrics[] glyphs, int baseSize, int padding, bool smooth)
    {
        Atlas = atlas;
        _glyphs = glyphs;
        _baseSize = baseSize;
        _padding = padding;
        Smooth = smooth;
        for (var i = glyphs.Length - 1; i >= 0; i--)
        {
            _indexOf[glyphs[i].Codepoint] = i;
            // As the window library looks a glyph up: the first of a codepoint, and the question mark for one it lacks.
            if (glyphs[i].Codepoint == '?') _fallback = i;
        }
    }

    public GlyphAtlas Atlas { get; }
    public bool Smooth { get; }

    /// <summary>One glyph: its rectangle in the atlas, where it sits from the pen and how far the pen then moves, at the base size.</summary>
    public readonly record struct GlyphMetrics(int Codepoint, RectF Source, int OffsetX, int OffsetY, int AdvanceX);

    /// <summary>The glyphs of a loaded font, read back from its texture once; null when its texture is not the white,
    /// alpha-only picture fonts are drawn from (then its text is left to the window library).</summary>
    public static unsafe LayerFont? Of(Font font, bool smooth)
    {
        if (font.Texture.Id == 0 || font.GlyphCount <= 0 || font.BaseSize <= 0) return null;
        var image = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Data == null) return null;
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var alpha = new byte[image.Width * image.Height];
            for (var i = 0; i < alpha.Length; i++)
            {
                if (rgba[i * 4 + 3] != 0 && (rgba[i * 4] != 255 || rgba[i * 4 + 1] != 255 || rgba[i * 4 + 2] != 255)) return null;
                alpha[i] = rgba[i * 4 + 3];
            }
            var glyphs = new GlyphMetrics[font.GlyphCount];
            for (var i = 0; i < glyphs.Length; i++)
            {
                var r = font.Recs[i];
                var g = font.Glyphs[i];
                glyphs[i] = new GlyphMetrics(g.Value, new RectF(r.X, r.Y, r.Width, r.Height), g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            return new LayerFont(new GlyphAtlas(image.Width, image.Height, alpha), glyphs, font.BaseSize, font.GlyphPadding, smooth);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes one line of text with its top-left corner at <paramref name="position"/> into <paramref name="layer"/>, in
    /// <paramref name="rgba"/>; false, and nothing written, for text of more than one line.
    /// </summary>
    public bool Write(ShapeLayer layer, string text, Vector2 position, float size, float spacing, uint rgba)
    {
        if (text.Contains('\n')) return false;
        var scale = size / _baseSize;
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var g = _glyphs[_indexOf.TryGetValue(codepoint, out var index) ? index : _fallback];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The window library's own arithmetic, step by step, so every glyph lands on the same fraction of a pixel.
                var x = position.X + pen;
                var dest = new RectF(x + g.OffsetX * scale - _padding * scale, position.Y + g.OffsetY * scale - _padding * scale,
                    (g.Source.Width + 2f * _padding) * scale, (g.Source.Height + 2f * _padding) * scale);
                var source = new RectF(g.Source.X - _padding, g.Source.Y - _padding, g.Source.Width + 2f * _padding, g.Source.Height + 2f * _padding);
                layer.FillGlyph(Atlas, source, dest, rgba, Smooth);
            }
            pen += g.AdvanceX == 0 ? g.Source.Width * scale + spacing : g.AdvanceX * scale + spacing;
        }
        return true;
    }
}

/// <summary>A font's picture as coverage only: one alpha byte a texel, rows top to bottom.</summary>
public sealed record GlyphAtlas(int Width, int Height, byte[] Alpha);

/*
 * Checks a pixel layer that small shapes, discs, rectangles and glyphs are written into on the
 * CPU. A set starts with Begin, which gives the size and the background; ShapeFor or CircleFor
 * then supplies a traced shape for Stamp to place, and Pixels, the written bounds and the tile
 * marks are read back. Expected pixels are worked out separately, by Depth for convex outlines, by
 * distance for discs and by plain comparisons for rectangles. A layer that holds its work is
 * compared with one that does not, after Settle on both.
 */
using System.Numerics;
using Bravik.Engine.Raylib;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

/// <summary>
/// The layer the window stamps swarms of small shapes into: its pixels against the shape itself, a pixel lit where its
/// centre lies inside the placed shape, as a triangle fill lights it.
/// </summary>
public class ShapeLayerTests
{
    /// <summary>
    /// Colours are packed with alpha in the top byte, then blue, green and red, so this is red FF,
    /// green C8, blue 50. Being opaque, it replaces what it covers, and a lit pixel can be tested
    /// for equality.
    /// </summary>
    private const uint Gold = 0xFF50C8FFu;

    /// <summary>A bullet-sized capsule (4.3 by 10.6 pixels, ends of 10 points) and a triangle, about their centres.</summary>
    public static TheoryData<string> Outlines => ["capsule", "triangle"];

    private static Vector2[] Outline(string name)
    {
        var sprite = name == "capsule" ? Sprite.Capsule(4.3f, 10.6f, Color.White) : Sprite.Triangle(6.2f, 7.4f, Color.White);
        var points = new Vector2[Shapes.MaxPoints];
        // Outline fills the buffer from the start and returns how many points it wrote; only those
        // are kept, as the unused rest would add points at the origin.
        var n = Shapes.Outline(sprite, sprite.Size, new Vector2(0.5f), points, 10);
        return points[..n];
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_shape_on_a_half_pixel_at_a_traced_turn_lights_exactly_the_pixels_whose_centres_it_holds(string name)
    {
        var outline = Outline(name);
        var layer = new ShapeLayer();
        layer.Begin(64, 48);
        var shape = layer.ShapeFor(outline)!;
        // Places lie on whole or half pixels and turns are multiples of 5.625 degrees (45 is 8 of
        // them, -90 is -16), so no snapping blurs the result and every pixel can be compared
        // exactly.
        var places = new (Vector2 At, float Turn)[] { (new(10f, 12.5f), 0f), (new(30.5f, 12f), 45f), (new(20.5f, 34.5f), 5.625f * 7), (new(50f, 30f), -90f) };
        foreach (var (at, turn) in places) layer.Stamp(shape, at, turn, Gold);

        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 64; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var inside = places.Any(p => Depth(outline, p.At, p.Turn, centre) > 0f);
                Assert.True(inside == (layer.Pixels[y * 64 + x] == Gold), $"pixel ({x}, {y}) {(inside ? "lies inside but is empty" : "lies outside but is lit")}");
            }
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Anywhere_at_any_turn_a_shape_differs_from_its_fill_only_along_its_edge(string name)
    {
        var outline = Outline(name);
        // A fixed seed repeats the same 200 placements, so a failure can be run again.
        var random = new Random(4);
        var layer = new ShapeLayer();
        for (var i = 0; i < 200; i++)
        {
            layer.Begin(24, 24);
            // Centres stay between 8 and 16 on a layer of 24, and the shapes reach less than 6
            // pixels, so none is cut by the border.
            var at = new Vector2(8f + random.NextSingle() * 8f, 8f + random.NextSingle() * 8f);
            var turn = random.NextSingle() * 720f - 360f;
            layer.Stamp(layer.ShapeFor(outline)!, at, turn, Gold);
            for (var y = 0; y < 24; y++)
                for (var x = 0; x < 24; x++)
                {
                    // A quarter pixel of snapping each way and under three degrees of turn at the shape's reach.
                    var depth = Depth(outline, at, turn, new Vector2(x + 0.5f, y + 0.5f));
                    var lit = layer.Pixels[y * 24 + x] == Gold;
                    // Snapping by a quarter pixel in x and y shifts a shape by up to 0.35, and 2.8
                    // degrees at a reach of 5.3 adds about 0.26: 0.61 in all. Pixels within 0.65
                    // of the edge may go either way and are not checked.
                    if (depth > 0.65f) Assert.True(lit, $"({x}, {y}) is {depth:0.00} px inside the shape at {at} turned {turn} but empty");
                    if (depth < -0.65f) Assert.False(lit, $"({x}, {y}) is {-depth:0.00} px outside the shape at {at} turned {turn} but lit");
                }
        }
    }

    [Fact]
    public void A_disc_lights_the_pixels_within_its_radius_and_grows_with_it()
    {
        var layer = new ShapeLayer();
        foreach (var radius in new[] { 1.4f, 2.8f, 6f })
        {
            layer.Begin(32, 32);
            var at = new Vector2(16.5f, 15f);
            // The turn of 123 must make no difference to a disc.
            layer.Stamp(layer.CircleFor(radius)!, at, 123f, Gold);
            var lit = 0;
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                {
                    var inside = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at) < radius;
                    Assert.Equal(inside, layer.Pixels[y * 32 + x] == Gold);
                    if (inside) lit++;
                }
            // Guards the count against the area: radius 1.4 has an area of 6.2 and lights 6 pixels
            // from this centre.
            Assert.InRange(lit, MathF.PI * radius * radius * 0.6f, MathF.PI * radius * radius * 1.4f);
        }
    }

    [Fact]
    public void Shapes_lay_over_one_another_as_the_screen_would_blend_them_and_a_new_set_starts_empty()
    {
        var layer = new ShapeLayer();
        layer.Begin(300, 100);
        var disc = layer.CircleFor(3f)!;
        layer.Stamp(disc, new Vector2(10f, 10f), 0f, 0xFF0000FFu);
        // Half-transparent blue over opaque red: half and half, still opaque; over nothing, itself.
        layer.Stamp(disc, new Vector2(10f, 10f), 0f, 0x80FF0000u);
        layer.Stamp(disc, new Vector2(250f, 80f), 0f, 0x80FF0000u);
        // Alpha 80 is 128 of 255, so blue becomes 128 (80) and the red below keeps 127 (7F).
        // Pixels are stored row by row, hence y * width + x.
        Assert.Equal(0xFF80007Fu, layer.Pixels[10 * 300 + 10]);
        Assert.Equal(0x80FF0000u, layer.Pixels[80 * 300 + 250]);
        // The bounds name the first and last written row and column, both included: radius 3 about
        // 10 lights 7 to 12, and about (250, 80) columns 247 to 252 and rows 77 to 82.
        Assert.Equal((7, 82, 7, 252), (layer.Top, layer.Bottom, layer.Left, layer.Right));
        Assert.True(layer.TileWritten(0, 0) && layer.TileWritten(3, 1));
        // TileWritten takes the column first, then the row. Tiles between the two discs stay
        // unmarked although they lie within the bounds.
        Assert.False(layer.TileWritten(1, 0) || layer.TileWritten(0, 1));
        // Off the layer, nothing is written and nothing is marked.
        layer.Stamp(disc, new Vector2(-20f, 50f), 0f, Gold);
        // NaN compares false with every number, so a check written as "x < 0 or x > width" would
        // let it through; the stamp has to return without throwing.
        layer.Stamp(disc, new Vector2(float.NaN, 50f), 0f, Gold);

        layer.Begin(300, 100);
        Assert.True(layer.IsEmpty);
        Assert.All(layer.Pixels, p => Assert.Equal(0u, p));
        Assert.False(layer.TileWritten(0, 0) || layer.TileWritten(3, 1));
    }

    [Fact]
    public void A_layer_begun_on_a_background_holds_it_under_its_shapes_and_every_new_set_starts_from_its_own()
    {
        const uint Slate = 0xFF221B14u;
        var layer = new ShapeLayer();
        layer.Begin(100, 80, Slate);
        Assert.All(layer.Pixels, p => Assert.Equal(Slate, p));
        var disc = layer.CircleFor(3f)!;
        layer.Stamp(disc, new Vector2(10f, 10f), 0f, Gold);
        // Half-transparent red over the background: blended as the screen would blend it, and opaque.
        layer.Stamp(disc, new Vector2(50f, 60f), 0f, 0x800000FFu);
        Assert.Equal(Gold, layer.Pixels[10 * 100 + 10]);
        // Red is 128 + 20 * 127 / 255 = 138 (8A); the background's blue 34 and green 27 shrink to
        // 17 (11) and 13 (0D).
        Assert.Equal(0xFF110D8Au, layer.Pixels[60 * 100 + 50]);
        // The background does not count as written: the rows run from the first disc's top, 7, to
        // the second's bottom, 62.
        Assert.Equal((7, 62), (layer.Top, layer.Bottom));

        layer.Begin(100, 80, Slate);
        Assert.All(layer.Pixels, p => Assert.Equal(Slate, p));
        layer.Stamp(disc, new Vector2(10f, 10f), 0f, Gold);
        // With another background, restoring only what the disc touched would leave slate
        // elsewhere, so the whole layer has to change.
        layer.Begin(100, 80, Gold);
        Assert.All(layer.Pixels, p => Assert.Equal(Gold, p));
        layer.Begin(100, 80);
        Assert.True(layer.IsEmpty);
        Assert.All(layer.Pixels, p => Assert.Equal(0u, p));
    }

    /// <summary>
    /// Work held and written at once by two threads, each into its band of rows, writes what the same work written one
    /// piece at a time does: the same pixels, rows, columns and squares, overlaps laid in the order they came.
    /// </summary>
    [Theory]
    [InlineData(300)]
    [InlineData(ShapeLayer.SharedWork + 500)]
    public void Held_work_written_together_writes_what_it_writes_one_piece_at_a_time(int pieces)
    {
        // Coverage is zero outside columns 4 to 11 and rows 3 to 12 and between 40 and 239 inside,
        // so the glyph has empty margins and uneven strength.
        var atlas = new GlyphAtlas(16, 16, [.. Enumerable.Range(0, 256).Select(i => (byte)(i % 16 is > 3 and < 12 && i / 16 is > 2 and < 13 ? 40 + i % 200 : 0))]);
        var capsule = Outline("capsule");
        void Write(ShapeLayer layer)
        {
            // The generator is made anew in each call, so both layers receive the very same pieces
            // in the same order.
            var random = new Random(11);
            layer.Begin(200, 150, 0xFF221B14u);
            var shape = layer.ShapeFor(capsule)!;
            for (var i = 0; i < pieces; i++)
            {
                // Places run 10 pixels past each side of the 200 by 150 layer, so some pieces are
                // cut or miss it.
                var at = new Vector2(random.NextSingle() * 220f - 10f, random.NextSingle() * 170f - 10f);
                // About a third are half transparent and the opaque ones differ by i, so pieces
                // laid in another order would leave other pixels.
                var colour = random.Next(3) == 0 ? 0x80FF40FFu : 0xFF00C0FFu + (uint)i;
                // Out of every 50 pieces one is a rectangle, one a glyph and one a disc, which
                // puts the kinds in between the stamped shapes, where their order matters too.
                switch (i % 50)
                {
                    case 7: layer.FillRect(at.X, at.Y, 30.4f, 9.7f, 0xA0FFFFFFu); break;
                    case 9: layer.FillGlyph(atlas, new RectF(2f, 2f, 12f, 12f), new RectF(at.X, at.Y, 9.3f, 9.3f), 0xFFFFFFFFu, smooth: true); break;
                    case 11: layer.Stamp(layer.CircleFor(2.5f)!, at, 0f, colour); break;
                    default: layer.Stamp(shape, at, i * 7f, colour); break;
                }
            }
            // Held pieces have to be written before the pixels and bounds are read, so this closes
            // the set.
            layer.Settle();
        }
        var once = new ShapeLayer();
        Write(once);
        using var held = new ShapeLayer { Holding = true };
        Write(held);

        Assert.Equal(once.Pixels, held.Pixels);
        Assert.Equal((once.Top, once.Bottom, once.Left, once.Right), (held.Top, held.Bottom, held.Left, held.Right));
        for (var y = 0; y < once.TilesDown; y++)
            for (var x = 0; x < once.TilesAcross; x++)
                Assert.Equal(once.TileWritten(x, y), held.TileWritten(x, y));
    }

    [Fact]
    public void A_rectangle_fills_the_pixels_whose_centres_it_holds_over_what_lies_there()
    {
        var layer = new ShapeLayer();
        layer.Begin(200, 100);
        layer.FillRect(10.4f, 20.6f, 5.2f, 3.8f, Gold);
        layer.FillRect(12f, 22f, 100f, 1f, 0x80FF0000u);
        layer.FillRect(-50f, 90f, 500f, 50f, Gold);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 200; x++)
            {
                // Restates the rule on its own: a pixel belongs to a rectangle when its centre
                // lies strictly inside. The first one, x 10.4 to 15.6 and y 20.6 to 24.4, holds
                // columns 10 to 15 and rows 21 to 23.
                bool In(float left, float top, float w, float h) => x + 0.5f > left && x + 0.5f < left + w && y + 0.5f > top && y + 0.5f < top + h;
                // Asked from the last fill to the first, as the later lies on top. Where blue of
                // alpha 80 covers gold, blue is 128 + 80 * 127 / 255 = 168 (A8), green 100 (64)
                // and red 127 (7F).
                var expected = In(-50f, 90f, 500f, 50f) ? Gold
                    : In(12f, 22f, 100f, 1f) ? (In(10.4f, 20.6f, 5.2f, 3.8f) ? 0xFFA8647Fu : 0x80FF0000u)
                    : In(10.4f, 20.6f, 5.2f, 3.8f) ? Gold : 0u;
                Assert.True(expected == layer.Pixels[y * 200 + x], $"({x}, {y}): {layer.Pixels[y * 200 + x]:X8}, not {expected:X8}");
            }
        // The last fill runs from -50 to 450 and down to 140, yet the bounds stop at the layer's
        // own last row and column.
        Assert.Equal((21, 99, 0, 199), (layer.Top, layer.Bottom, layer.Left, layer.Right));
        Assert.True(layer.TileWritten(1, 0) && layer.TileWritten(3, 1));
    }

    [Fact]
    public void A_shape_reaching_too_far_is_not_stamped_and_alike_outlines_share_one_tracing()
    {
        var layer = new ShapeLayer();
        // Its corners lie 60 pixels from the origin, beyond what the layer traces; callers get
        // null and must draw such a shape another way.
        Assert.Null(layer.ShapeFor([new(-60, -2), new(60, -2), new(0, 4)]));
        Assert.Null(layer.CircleFor(ShapeLayer.MaxReach + 1f));
        var outline = Outline("capsule");
        // ToArray makes a second array with equal points, so the tracing is shared by content, not
        // by reference.
        Assert.Same(layer.ShapeFor(outline), layer.ShapeFor(outline.ToArray()));
        Assert.NotSame(layer.ShapeFor(outline), layer.ShapeFor(Outline("triangle")));
    }

    /// <summary>How far <paramref name="point"/> lies inside the placed convex outline (negative: outside), in pixels.</summary>
    private static float Depth(Vector2[] outline, Vector2 at, float turn, Vector2 point)
    {
        var placed = new Vector2[outline.Length];
        Shapes.Place(outline, at, turn, placed);
        var area = 0f;
        for (var i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            var b = placed[(i + 1) % placed.Length];
            // Sums twice the signed area; its sign tells which way round the outline runs, so
            // points may be given in either direction.
            area += a.X * b.Y - b.X * a.Y;
        }
        var depth = float.PositiveInfinity;
        for (var i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            var b = placed[(i + 1) % placed.Length];
            var edge = b - a;
            // Edges shorter than 0.0001 are passed over: a zero length would divide 0 by 0, and
            // MathF.Min hands a NaN on to the result.
            if (edge.LengthSquared() < 1e-8f) continue;
            // The cross product over the edge's length is the distance from the edge's line,
            // signed by side.
            var side = (edge.X * (point.Y - a.Y) - edge.Y * (point.X - a.X)) / edge.Length();
            // The smallest distance decides: in a 10 by 10 square from the origin, (3, 5) has
            // depth 3 and (-1, 5) has -1. Beyond a corner it measures to the edge's line, not to
            // the corner, so (-1, -1) also gives -1.
            depth = MathF.Min(depth, area > 0 ? side : -side);
        }
        return depth;
    }
}

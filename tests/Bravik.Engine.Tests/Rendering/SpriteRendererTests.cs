/*
 * Checks how a SpriteRenderer's settings turn into drawing calls: colour, pivot, mirroring,
 * turning, scale, shape and texture. A test places a sprite through RenderFixture, draws a frame
 * and reads the recorded calls. The 800 by 600 screen shows 10 units of height, so one unit is 60
 * pixels, the world origin lands on (400, 300), and y runs up in the world but down on the screen.
 * The last tests cover copying from a template and the checks on sprite, texture and atlas values.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Kind = Bravik.Engine.Tests.Rendering.RecordingRenderer.Kind;

namespace Bravik.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// The tint multiplies the sprite's colour first: (0.4, 0.8, 1) by (0.5, 0.5, 0.6) is (0.2,
    /// 0.4, 0.6). The phase then moves that towards white, so 0.5 gives (0.6, 0.7, 0.8). Alpha
    /// stays at the sprite's 0.5 even at phase 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.4f, 0.6f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.7f, 0.8f)]
    public void The_fill_blends_towards_the_fill_colour_and_keeps_alpha(float phase, float r, float g, float b)
    {
        var f = new RenderFixture();
        var s = f.Sprite("s", Sprite.Circle(1, new Color(0.4f, 0.8f, 1f, 0.5f)), Vector2.Zero);
        s.Color = new Color(0.5f, 0.5f, 0.6f);
        s.FillColor = Color.White;
        s.FillPhase = phase;

        var drawn = Assert.Single(f.Draw()).Color;

        Assert.Equal(r, drawn.R, 4);
        Assert.Equal(g, drawn.G, 4);
        Assert.Equal(b, drawn.B, 4);
        Assert.Equal(0.5f, drawn.A, 4);
    }

    [Fact]
    public void Flipping_mirrors_about_the_pivot()
    {
        var f = new RenderFixture();
        var s = f.Sprite("s", Sprite.Rectangle(2, 1, Color.Red), Vector2.Zero);
        // The pivot sits on the left edge, so the 120 pixel wide box runs from 400 to 520.
        // Mirrored, it lies on the other side of the pivot, from 280 to 400.
        s.Pivot = new Vector2(0, 0.5f);
        Assert.Equal([new Vector2(400, 270), new Vector2(520, 330)], f.Draw()[0].Points);

        s.FlipX = true;

        Assert.Equal([new Vector2(280, 270), new Vector2(400, 330)], f.Draw()[0].Points);
    }

    /// <summary>Turn, mirror in x and y, a parent's scale (negative mirrors) and a pivot off the centre.</summary>
    public static TheoryData<float, bool, bool, float, float> Placements => new()
    {
        { 0f, false, false, 1f, 0.5f },
        { 37f, false, false, 1f, 0.5f },
        { 200f, true, false, 2f, 0.2f },
        { -75f, false, true, -1.5f, 0.8f },
        { 123f, true, true, -1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_shape_placed_by_its_outline_and_turn_covers_what_its_transformed_outline_covers(float turn, bool flipX, bool flipY, float parentScale, float pivotY)
    {
        // The same capsule twice: once placed by a turn (drawn as a shape), once under a scale a thousandth off
        // uniform, which can only be drawn by transforming each point.
        var f = new RenderFixture();
        foreach (var stretch in new[] { 1f, 1.001f })
        {
            var parent = new GameObject("parent");
            // Y takes the absolute value, so a negative parent scale mirrors in x only.
            parent.Transform.LocalScale = new Vector3(parentScale, MathF.Abs(parentScale) * stretch, 1);
            parent.Transform.Position = new Vector3(0.5f, -0.25f, 0);
            var s = f.Sprite("bullet", Sprite.Capsule(0.3f, 0.9f, Color.Red), Vector2.Zero);
            s.Transform.SetParent(parent.Transform, false);
            s.Transform.LocalPosition = new Vector3(0.4f, 0.1f, 0);
            s.Transform.Rotation = turn;
            (s.FlipX, s.FlipY, s.Pivot) = (flipX, flipY, new Vector2(0.5f, pivotY));
        }
        var drawn = f.Draw().Select(c => c.Points).ToList();
        Assert.Equal(2, drawn.Count);
        // Points are compared by index, so both ways of drawing must give the same number in the
        // same order, mirrored or not.
        Assert.Equal(drawn[1].Length, drawn[0].Length);
        // At scale 2 the far end of the capsule lies about 86 pixels from the pivot, where a
        // thousandth of stretch moves it by about 0.09, well within 0.2.
        for (var i = 0; i < drawn[0].Length; i++)
            Assert.True(Vector2.Distance(drawn[0][i], drawn[1][i]) < 0.2f, $"point {i}: {drawn[0][i]} placed, {drawn[1][i]} transformed");
    }

    [Fact]
    public void A_turned_rectangle_is_drawn_as_its_four_corners()
    {
        var f = new RenderFixture();
        var s = f.Sprite("s", Sprite.Rectangle(2, 1, Color.Red), new Vector2(1, 0));
        s.Transform.Rotation = 90f;

        var call = Assert.Single(f.Draw());

        // A turned box can no longer be given as two opposite corners, so it goes out as a
        // polygon. One unit to the right puts its centre at x = 460, and the quarter turn swaps
        // 120 by 60 for 60 by 120.
        Assert.Equal(Kind.Polygon, call.Kind);
        var (min, max) = RecordingRenderer.BoundsOf(call);
        Assert.Equal(460 - 30, min.X, 3);
        Assert.Equal(460 + 30, max.X, 3);
        Assert.Equal(300 - 60, min.Y, 3);
        Assert.Equal(300 + 60, max.Y, 3);
    }

    [Fact]
    public void Drawn_size_and_bounds_follow_scale_and_parents()
    {
        var f = new RenderFixture();
        var parent = new GameObject("rail");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var s = f.Sprite("saw rail", Sprite.Rectangle(3, 0.5f, Color.Red), Vector2.Zero);
        s.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        s.Transform.LocalPosition = new Vector3(1, 0, 0);
        s.Size = new Vector2(4, 0.5f);

        // The parent doubles x: a size of 4 is drawn 8 wide, and the local position 1 becomes 2 in
        // the world. The left edge is therefore at 2 - 4 = -2.
        Assert.Equal(new Vector2(8, 0.5f), s.DrawnSize);
        Assert.Equal(new RectF(-2, -0.25f, 8, 0.5f), s.Bounds);

        // Goes back to the sprite's own width of 3, which the parent's scale makes 6.
        s.ResetSizeAndPivot();
        Assert.Equal(new Vector2(6, 0.5f), s.DrawnSize);
    }

    public static TheoryData<SpriteShape, Kind> ShapeCalls => new()
    {
        { SpriteShape.Rectangle, Kind.Rect },
        { SpriteShape.Circle, Kind.Polygon },
        { SpriteShape.Capsule, Kind.Polygon },
        { SpriteShape.Triangle, Kind.Polygon },
        { SpriteShape.RoundedBox, Kind.Polygon },
    };

    [Theory]
    [MemberData(nameof(ShapeCalls))]
    public void Each_shape_fills_its_box_and_swapping_the_sprite_changes_it(SpriteShape shape, Kind kind)
    {
        var f = new RenderFixture();
        var s = f.Sprite("s", Sprite.Circle(0.5f, Color.Red), Vector2.Zero);
        // A circle in a square box can be sent as a centre and radius; stretched to 2 by 1 below,
        // the same shape needs a polygon.
        Assert.Equal(Kind.Circle, Assert.Single(f.Draw()).Kind);

        s.Sprite = new Sprite(shape, new Vector2(2, 1), Color.Blue) { CornerRadius = 0.25f };
        var call = Assert.Single(f.Draw());

        Assert.Equal(kind, call.Kind);
        Assert.Equal(Color.Blue, call.Color);
        // Bounds are compared rather than points, since the shapes differ in how many points they
        // have but must reach the same edges.
        var (min, max) = RecordingRenderer.BoundsOf(call);
        // A 2x1 box at 60 pixels a unit around the screen centre; an ellipse goes out as a polygon.
        Assert.Equal(340, min.X, 1);
        Assert.Equal(460, max.X, 1);
        Assert.Equal(270, min.Y, 1);
        Assert.Equal(330, max.Y, 1);
    }

    [Fact]
    public void A_polygon_is_drawn_at_its_own_points()
    {
        var f = new RenderFixture();
        f.Sprite("kite", Sprite.Polygon([new(0, 1), new(-0.5f, 0), new(0, -2), new(0.5f, 0)], Color.Red), new Vector2(1, 1));

        var call = Assert.Single(f.Draw());

        // Points are taken relative to the object's position, not to the middle of their box: (0,
        // 1) on an object at (1, 1) is (1, 2) in the world, so (400 + 60, 300 - 120) on the
        // screen.
        Assert.Equal([new Vector2(460, 180), new Vector2(430, 240), new Vector2(460, 360), new Vector2(490, 240)], call.Points);
    }

    [Fact]
    public void A_texture_is_sent_once_and_a_mirrored_object_mirrors_it()
    {
        var f = new RenderFixture();
        var texture = Texture.Generate(4, 2, (x, y) => x < 2 ? Color.Red : Color.Blue, "flag");
        var s = f.Sprite("flag", Sprite.FromTexture(texture, pixelsPerUnit: 2), Vector2.Zero);
        var first = Assert.Single(f.Draw());
        Assert.Equal(Kind.Texture, first.Kind);
        // Four by two pixels at 2 pixels a unit is 2 by 1 units, hence 120 by 60 on the screen.
        Assert.Equal(new Vector2(120, 60), first.Points[1]);
        Assert.Equal(0f, first.Rotation);

        s.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = Assert.Single(f.Draw());

        // Still one texture after two frames: the renderer must keep using the number it got from
        // the first upload.
        Assert.Single(f.Screen.CreatedTextures);
        Assert.Equal(first.Texture, mirrored.Texture);
        // Mirroring shows as a negative width under the same texture, so the pixels need not be
        // sent again.
        Assert.Equal(-120f, mirrored.Points[1].X, 3);
        Assert.Equal(60f, mirrored.Points[1].Y, 3);
        // The remainder is taken so that a whole turn passes as no turn.
        Assert.Equal(0f, mirrored.Rotation % 360f, 3);
    }

    [Fact]
    public void A_turned_texture_turns_clockwise_on_the_screen()
    {
        var f = new RenderFixture();
        var s = f.Sprite("t", Sprite.FromTexture(new Texture(2, 2)), Vector2.Zero);
        s.Transform.Rotation = 30f;

        // The sign changes because y points up in the world and down on the screen.
        Assert.Equal(-30f, Assert.Single(f.Draw()).Rotation, 3);
    }

    [Fact]
    public void A_texture_offset_scrolls_the_pixels_drawn()
    {
        var f = new RenderFixture();
        var s = f.Sprite("belt", Sprite.FromTexture(new Texture(40, 20), new RectF(0, 10, 40, 10)), Vector2.Zero);
        Assert.Equal(new RectF(0, 10, 40, 10), Assert.Single(f.Draw()).Source);

        s.TextureOffset = new Vector2(0.25f, 0.5f);

        // The offset is a fraction of the region drawn: 0.25 of its width 40 moves x by 10, and
        // 0.5 of its height 10 moves y from 10 to 5. Y goes down in value because pixel rows count
        // from the top.
        Assert.Equal(new RectF(10, 5, 40, 10), Assert.Single(f.Draw()).Source);
    }

    [Fact]
    public void Copies_share_the_sprite_and_keep_the_settings()
    {
        var f = new RenderFixture();
        var template = GameObject.CreateTemplate("enemy");
        var r = template.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Capsule(1, 2, Color.Green, "grunt");
        r.SortingOrder = 7;
        r.FlipX = true;
        r.FillPhase = 0.25f;

        var copy = f.Host.World.Instantiate(template, null, Vector3.Zero, 0f).GetComponent<SpriteRenderer>()!;

        Assert.Same(r.Sprite, copy.Sprite);
        Assert.Equal(7, copy.SortingOrder);
        Assert.True(copy.FlipX);
        Assert.Equal(0.25f, copy.FillPhase);
        // A single call shows that the copy is drawn and the template is not.
        Assert.Single(f.Draw());
    }

    [Fact]
    public void Sprite_values_are_checked()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(SpriteShape.Rectangle, new Vector2(-1, 1), Color.Red));
        // Two points enclose no area, so a polygon needs more than that.
        Assert.Throws<ArgumentException>(() => Sprite.Polygon([Vector2.Zero, Vector2.One], Color.Red));
        // Two by two pixels at four bytes each need 16 bytes, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[3]));
        var atlas = new SpriteAtlas("icons").Add(Sprite.Circle(1, Color.Red, "coin"));
        // Names must be unique within an atlas. The refused sprite leaves the first one in place,
        // as the red colour shows, and an unknown name gives null instead of an exception.
        Assert.Throws<ArgumentException>(() => atlas.Add(Sprite.Circle(1, Color.Blue, "coin")));
        Assert.Equal(Color.Red, atlas.Get("coin")!.Color);
        Assert.Null(atlas.Get("gem"));
    }
}

/*
 * Checks how trails, lines and world text become draw calls, by recording what a frame draws
 * instead of opening a window. Each test makes a RenderFixture before its objects, steps the host
 * where time matters, then reads positions and sizes from the calls that Draw returns. World units
 * become pixels at 60 a unit around (400, 300).
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Kind = Bravik.Engine.Tests.Rendering.RecordingRenderer.Kind;

namespace Bravik.Engine.Tests.Rendering;

public class TrailLineTextTests
{
    [Fact]
    public void A_trail_lays_points_while_moving_and_lets_them_fade()
    {
        var f = new RenderFixture();
        var trail = new GameObject("bullet").AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.Color = Color.Red;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            f.Host.Step();
        }
        Assert.Equal(10, trail.PointCount);
        var lines = f.Draw().Where(c => c.Kind == Kind.Line).ToList();
        Assert.NotEmpty(lines);
        // Segments are recorded from the oldest point to the newest, so the first one is the tail.
        Assert.True(lines[0].Color.A < lines[^1].Color.A, "the tail is fainter than the head");
        Assert.True(lines[0].Size < lines[^1].Size, "the tail is narrower than the head");

        trail.Emitting = false;
        // With no new points laid, 0.3 seconds outlasts the trail's 0.25, so even the newest point
        // expires.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Clearing_a_trail_drops_every_point()
    {
        var f = new RenderFixture();
        var trail = new GameObject("bullet").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(-3, 0, 0);
        f.Host.Step();
        trail.Transform.Position = new Vector3(-2, 0, 0);
        f.Host.Step();

        trail.Clear();
        trail.Transform.Position = new Vector3(3, 0, 0);
        f.Host.Step();

        Assert.Equal(1, trail.PointCount);
        // World x 0 is pixel 400, so a line from the dropped points at -3 or -2 would start at 220
        // or 280.
        Assert.DoesNotContain(f.Draw(), c => c.Kind == Kind.Line && c.Points[0].X < 400);
    }

    [Theory]
    [InlineData(true, 460f)]
    [InlineData(false, 520f)]
    public void A_line_in_local_space_moves_with_its_object(bool worldSpace, float expectedX)
    {
        var f = new RenderFixture();
        var line = new GameObject("rope").AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.Width = 0.5f;
        line.SetPositions([new(1, 0), new(1, 2)]);
        line.Transform.Position = new Vector3(1, 0, 0);

        var call = Assert.Single(f.Draw(), c => c.Kind == Kind.Line);

        // World space leaves x at 1, so 400 + 60 = 460; local space adds the object's own 1,
        // giving 520.
        Assert.Equal(expectedX, call.Points[0].X, 3);
        Assert.Equal(30f, call.Size, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector2.Zero));
    }

    [Theory]
    [InlineData(TextRenderer.Anchor.Left, 400f)]
    [InlineData(TextRenderer.Anchor.Center, 340f)]
    [InlineData(TextRenderer.Anchor.Right, 280f)]
    public void World_text_is_placed_by_its_alignment(TextRenderer.Anchor alignment, float expectedX)
    {
        var f = new RenderFixture();
        var text = new GameObject("damage").AddComponent<TextRenderer>();
        text.Text = "1234";
        text.FontSize = 1f;
        text.Alignment = alignment;

        var call = Assert.Single(f.Draw());

        Assert.Equal("1234", call.Text);
        Assert.Equal(60f, call.Size);
        // Four characters at size 60 measure 120 pixels here, so centring moves the start left by
        // 60 and right alignment by 120; y is 300 less half the size.
        Assert.Equal(new Vector2(expectedX, 270), call.Points[0]);
    }
}

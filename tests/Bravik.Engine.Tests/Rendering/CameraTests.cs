/*
 * Checks how a camera maps world units to pixels, which camera counts as the main one, and how
 * drawing into a texture mixes with drawing to the screen. Each test starts from a RenderFixture,
 * whose camera shows an 800 by 600 screen, adds sprites or cameras, and reads the calls that Draw
 * returns. World y points up and screen y points down, so most expected points have their y turned
 * over.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Kind = Bravik.Engine.Tests.Rendering.RecordingRenderer.Kind;

namespace Bravik.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_unit_square_at_the_camera_is_drawn_at_the_screen_centre()
    {
        var f = new RenderFixture(orthographicSize: 5f);
        f.Sprite("square", Sprite.Rectangle(1, 1, Color.Red), new Vector2(0, 0));
        f.Sprite("above", Sprite.Rectangle(1, 1, Color.Green), new Vector2(2, 3), order: 1);

        var calls = f.Draw();

        // 600 pixels show 10 units: 60 pixels a unit, y turned down.
        Assert.Equal([new Vector2(370, 270), new Vector2(430, 330)], calls[0].Points);
        // The centre lies at 400 + 2 * 60 = 520 and 300 - 3 * 60 = 120, and half a side is 30
        // pixels each way.
        Assert.Equal([new Vector2(490, 90), new Vector2(550, 150)], calls[1].Points);
    }

    /// <summary>
    /// Each row gives the size, the camera's x and y, and the shake in x and y.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Views => new()
    {
        { 5f, 0f, 0f, 0f, 0f },
        { 3.5f, 12.25f, -4f, 0f, 0f },
        { 10f, -100f, 250f, 0.3f, -0.7f },
        { 0.5f, 1f, 1f, -2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void World_and_screen_points_go_there_and_back(float size, float x, float y, float shakeX, float shakeY)
    {
        var f = new RenderFixture(size);
        f.Camera.Transform.Position = new Vector3(x, y, -10);
        f.Camera.ShakeOffset = new Vector2(shakeX, shakeY);
        // The last point lies outside the view, so the conversion must hold beyond the screen and
        // not clamp to it.
        Vector2[] worldPoints = [new(x, y), new(x + 3.3f, y - 1.1f), new(x - size * 2, y + size)];

        foreach (var w in worldPoints)
        {
            var back = f.Camera.ScreenToWorld(f.Camera.WorldToScreen(w));
            Assert.Equal(w.X, back.X, 3);
            Assert.Equal(w.Y, back.Y, 3);
        }
        // The middle of the screen shows the camera's position plus its shake.
        var centre = f.Camera.WorldToScreen(new Vector2(x + shakeX, y + shakeY));
        Assert.Equal(new Vector2(400, 300), centre);
        // The z given, 7, comes back as it was, whatever the camera's own z of -10; only x and y
        // are converted.
        var p = f.Camera.ScreenToWorldPoint(new Vector3(10, 20, 7));
        Assert.Equal(7, p.Z);
        Assert.Equal(new Vector2(10, 20), Round(f.Camera.WorldToScreen(new Vector2(p.X, p.Y))));
    }

    [Fact]
    public void The_view_rectangle_follows_size_aspect_and_shake()
    {
        var f = new RenderFixture(orthographicSize: 5f);
        f.Camera.Transform.Position = new Vector3(10, 2, 0);
        f.Camera.ShakeOffset = new Vector2(0.5f, 0);

        var view = f.Camera.ViewRect;

        // The half width is 5 * 800 / 600 = 6.667, so the left edge is 10.5 - 6.667 = 3.833. The
        // shake is already in the 10.5.
        Assert.Equal(10.5f - 5f * 800 / 600, view.X, 3);
        Assert.Equal(-3f, view.Y, 3);
        Assert.Equal(10f * 800 / 600, view.Width, 3);
        Assert.Equal(10f, view.Height, 3);
        // Viewport (0, 0) is the corner with the smallest world x and y, which is the lower left
        // of the screen.
        Assert.Equal(Round(view.Min), Round(f.Camera.ViewportToWorld(Vector2.Zero)));
        Assert.Equal(Round(view.Max), Round(f.Camera.ViewportToWorld(Vector2.One)));
        Assert.Equal(new Vector2(0.5f, 0.5f), Round(f.Camera.WorldToViewport(view.Center)));
        // The largest world y is the top of the screen, where pixel y is 0.
        Assert.Equal(new Vector2(800, 0), Round(f.Camera.WorldToScreen(view.Max)));
    }

    [Fact]
    public void Shaking_moves_what_is_drawn_the_other_way()
    {
        var f = new RenderFixture();
        f.Sprite("dot", Sprite.Circle(1, Color.Red), Vector2.Zero);
        f.Camera.ShakeOffset = new Vector2(1, 0);

        var call = Assert.Single(f.Draw());

        // One unit of shake to the right is 60 pixels, so the dot appears at 400 - 60 = 340. The
        // shake is added only for the view and leaves the transform where it was.
        Assert.Equal(new Vector2(340, 300), call.Points[0]);
        Assert.Equal(Vector3.Zero, f.Camera.Transform.Position);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_screen_camera()
    {
        var f = new RenderFixture();
        var other = new GameObject("other").AddComponent<Camera>();
        other.Depth = -5;
        var preview = new GameObject("preview") { Tag = Camera.MainTag }.AddComponent<Camera>();
        preview.TargetTexture = new RenderTexture(64, 64);
        // The fixture's camera is tagged too, but the preview draws into a texture.
        Assert.Same(f.Camera, Camera.Main);

        f.Camera.GameObject.SetActive(false);
        // With no tagged screen camera left active, an untagged one is taken. The preview is still
        // tagged and enabled but is passed over because of its texture, which is why the last
        // check gives null.
        Assert.Same(other, Camera.Main);
        other.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_before_the_screen()
    {
        var f = new RenderFixture();
        var preview = new GameObject("preview").AddComponent<Camera>();
        preview.TargetTexture = new RenderTexture(100, 100);
        preview.CullingMask = 1 << 5;
        // Switched off, the preview draws only when Render asks for it.
        preview.Enabled = false;
        var hero = f.Sprite("hero", Sprite.Circle(1, Color.Red), Vector2.Zero);
        hero.GameObject.Layer = 5;
        // Layer 5 is all the preview sees and the one layer the screen camera leaves out, so a
        // hero call can come only from the preview.
        f.Camera.CullingMask = ~(1 << 5);

        Assert.Empty(f.Draw());
        preview.Render();
        var calls = f.Draw();
        var texture = Assert.Single(f.Screen.CreatedTextures);
        var drawn = Assert.Single(calls);
        Assert.Equal(texture, drawn.Target);
        // The world origin falls in the middle of the 100 by 100 texture, not of the screen.
        Assert.Equal(new Vector2(50, 50), drawn.Points[0]);
        Assert.Null(f.Screen.ActiveTarget);
        // One Render call is good for one frame; the next frame is empty again.
        Assert.Empty(f.Draw());

        // A camera without a target texture refuses Render.
        Assert.Throws<InvalidOperationException>(() => f.Camera.Render());
    }

    [Fact]
    public void A_screen_camera_drawn_once_into_a_texture_goes_on_drawing_to_the_screen()
    {
        var f = new RenderFixture();
        f.Sprite("hero", Sprite.Circle(1, Color.Red), Vector2.Zero);
        var still = new RenderTexture(200, 100);

        f.Camera.RenderOnce(still);
        var calls = f.Draw();
        var texture = Assert.Single(f.Screen.CreatedTextures);
        // The texture pass comes first, then the normal screen pass, whose target is null.
        Assert.Equal([texture, null], calls.Select(c => c.Target));
        // The middle of a 200 by 100 texture, so the mapping follows the texture's size for that
        // pass.
        Assert.Equal(new Vector2(100, 50), calls[0].Points[0]);
        Assert.Null(f.Camera.TargetTexture);
        Assert.Equal([null], f.Draw().Select(c => c.Target));
    }

    [Fact]
    public void A_size_that_is_not_positive_is_refused()
    {
        var f = new RenderFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Camera.OrthographicSize = 0);
        // NaN needs its own case, since comparing it with 0 is false either way round and a plain
        // "not above zero" test written as <= 0 would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Camera.OrthographicSize = float.NaN);
        // A refused value leaves the earlier size in place.
        Assert.Equal(5f, f.Camera.OrthographicSize);
    }

    [Fact]
    public void Without_a_camera_the_screen_is_only_cleared()
    {
        var f = new RenderFixture();
        f.Sprite("dot", Sprite.Circle(1, Color.Red), Vector2.Zero);
        World.Current.DestroyImmediate(f.Camera.GameObject);

        Assert.DoesNotContain(f.Draw(), c => c.Kind == Kind.Circle);
        // The frame is still closed when there is no camera to draw it.
        Assert.Equal("end", f.Screen.Frames[^1]);
    }

    /// <summary>
    /// Cuts float error down to two decimals, so that vectors can be compared for equality as a
    /// whole.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}

/*
 * Checks which renderers a world draws in a frame and in what order: by sorting layer, order and
 * creation, within a group, through a camera's mask and view, and around one that throws. A
 * RenderFixture supplies a world whose renderer only records; tests add sprites, and Draw clears
 * the recorded calls, steps the world once and returns the new ones. Sprites are mostly told apart
 * by colour, so the sequence of colours is the drawing order. Draw hands back the recorder's own
 * list, which the next Draw clears, so a result has to be read before drawing again.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Kind = Bravik.Engine.Tests.Rendering.RecordingRenderer.Kind;

namespace Bravik.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// These must differ from one another, since the colour is what identifies a sprite in the
    /// recorded calls.
    /// </summary>
    private static readonly Color[] s_colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Grey, Color.White];

    [Fact]
    public void Renderers_are_drawn_by_layer_then_order_then_creation()
    {
        var f = new RenderFixture();
        // The default layer is named in the middle, so sprites made without a layer have one layer
        // below them and one above.
        World.Current.SortingLayers.Define("OrderTestBack", SortingLayers.DefaultName, "OrderTestFront");
        var square = Sprite.Rectangle(1, 1, Color.White);
        // Created in an order that differs from the drawing order on purpose.
        var front = f.Sprite("front", square, Vector2.Zero, "OrderTestFront", -100);
        var defaultHigh = f.Sprite("defaultHigh", square, Vector2.Zero, order: 5);
        var defaultLowFirst = f.Sprite("defaultLowFirst", square, Vector2.Zero, order: -3);
        // Order 32000 on the lowest layer and -100 on the highest pull against the layers: were
        // order compared first, front would be drawn first and back last.
        var back = f.Sprite("back", square, Vector2.Zero, "OrderTestBack", 32000);
        // Same layer and same order as defaultLowFirst, so only its later creation can put it
        // second.
        var defaultLowSecond = f.Sprite("defaultLowSecond", square, Vector2.Zero, order: -3);
        SpriteRenderer[] expected = [back, defaultLowFirst, defaultLowSecond, defaultHigh, front];
        // Colours are handed out along the expected order, so a correct frame reads back as the
        // first five of s_colors.
        for (var i = 0; i < expected.Length; i++) expected[i].Color = s_colors[i];

        var calls = f.Draw();

        Assert.Equal(s_colors[..expected.Length], calls.Select(c => c.Color));
    }

    [Fact]
    public void A_group_draws_its_live_members_in_its_own_place_and_hands_them_back_when_they_leave_or_it_goes()
    {
        var f = new RenderFixture();
        var square = Sprite.Rectangle(1, 1, Color.White);
        var below = f.Sprite("below", square, Vector2.Zero, order: 4);
        var above = f.Sprite("above", square, Vector2.Zero, order: 6);
        var group = new GameObject("group").AddComponent<RendererGroup>();
        // 5 lies between the orders 4 and 6 of the two outsiders, so the members must show up
        // between red and yellow.
        group.SortingOrder = 5;
        // Members of their own far above and below: drawn where the group stands, in the order they joined.
        var first = f.Sprite("first", square, Vector2.Zero, order: 90);
        var second = f.Sprite("second", square, Vector2.Zero, order: -90);
        (below.Color, first.Color, second.Color, above.Color) = (Color.Red, Color.Green, Color.Blue, Color.Yellow);
        first.DrawnBy = group;
        // By their own orders blue (-90) would come before everything and green (90) after it;
        // joining one after the other gives green, then blue.
        second.DrawnBy = group;
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Yellow], f.Draw().Select(c => c.Color));

        // A member switched off is not drawn, and is drawn again, once, when it comes back.
        first.Enabled = false;
        Assert.Equal([Color.Red, Color.Blue, Color.Yellow], f.Draw().Select(c => c.Color));
        // The member switched off has dropped out of the count, although its DrawnBy was not
        // touched.
        Assert.Equal(1, group.MemberCount);
        first.Enabled = true;
        // A member entered twice on its return would make this five.
        Assert.Equal(4, f.Draw().Count);

        // Leaving the group, a member is drawn in its own place again; a group gone hands back the rest.
        second.DrawnBy = null;
        // Its own order of -90 is the lowest here, so blue moves from inside the group to the very
        // front.
        Assert.Equal(Color.Blue, f.Draw()[0].Color);
        f.Host.World.Destroy(group.GameObject);
        // This frame lets the destruction take effect and its calls go unchecked; the next frame
        // is the one compared.
        f.Draw();
        // Blue still leads and is skipped; the others stand by their own orders 4, 6 and 90.
        Assert.Equal([Color.Red, Color.Yellow, Color.Green], f.Draw().Select(c => c.Color).Skip(1));
        Assert.Null(first.DrawnBy);
    }

    [Fact]
    public void Redefining_the_layer_order_keeps_each_renderer_on_its_layer()
    {
        var f = new RenderFixture();
        World.Current.SortingLayers.Define("OrderTestA", "OrderTestB");
        var a = f.Sprite("a", Sprite.Circle(1, Color.Red), Vector2.Zero, "OrderTestA");
        f.Sprite("b", Sprite.Circle(1, Color.Blue), Vector2.Zero, "OrderTestB");
        Assert.Equal([Color.Red, Color.Blue], f.Draw().Select(c => c.Color));

        World.Current.SortingLayers.Define("OrderTestB", "OrderTestA");

        // A renderer tied to a position in the layer list, not to the layer itself, would now
        // answer OrderTestB.
        Assert.Equal("OrderTestA", a.SortingLayerName);
        Assert.Equal([Color.Blue, Color.Red], f.Draw().Select(c => c.Color));
    }

    [Fact]
    public void An_unknown_sorting_layer_is_refused_with_its_name()
    {
        var f = new RenderFixture();
        var r = f.Sprite("s", Sprite.Circle(1, Color.Red), Vector2.Zero);
        var e = Assert.Throws<ArgumentException>(() => r.SortingLayerName = "NoSuchLayer");
        Assert.Contains("NoSuchLayer", e.Message);
        // The refused assignment must leave the earlier layer in place, here the default one the
        // fixture set.
        Assert.Equal(SortingLayers.DefaultName, r.SortingLayerName);
    }

    [Fact]
    public void Only_live_enabled_renderers_are_drawn()
    {
        var f = new RenderFixture();
        var disabled = f.Sprite("disabled", Sprite.Circle(1, Color.Red), Vector2.Zero);
        var inactive = f.Sprite("inactive", Sprite.Circle(1, Color.Green), Vector2.Zero);
        var destroyed = f.Sprite("destroyed", Sprite.Circle(1, Color.Blue), Vector2.Zero);
        f.Sprite("shown", Sprite.Circle(1, Color.White), Vector2.Zero);
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        World.Current.Destroy(destroyed.GameObject);
        // The destroyed object is given a frame to go; what this step draws does not count, as
        // Draw clears the calls first.
        f.Host.Step();

        Assert.Equal([Color.White], f.Draw().Select(c => c.Color));

        disabled.Enabled = true;
        inactive.GameObject.SetActive(true);
        // Disabled, inactive and shown make three; the destroyed one does not come back.
        Assert.Equal(3, f.Draw().Count);
    }

    [Fact]
    public void A_template_is_not_drawn_but_its_copies_are()
    {
        var f = new RenderFixture();
        var template = GameObject.CreateTemplate("bullet");
        template.AddComponent<SpriteRenderer>().Sprite = Sprite.Circle(0.2f, Color.Red);
        Assert.Empty(f.Draw());

        f.Host.World.Instantiate(template, null, new Vector3(1, 0, 0), 0f);
        f.Host.World.Instantiate(template, null, new Vector3(-1, 0, 0), 0f);

        Assert.Equal(2, f.Draw().Count(c => c.Kind == Kind.Circle));
    }

    [Fact]
    public void A_camera_draws_only_the_layers_in_its_mask()
    {
        var f = new RenderFixture();
        // The mask holds one bit per layer, so 1 << 3 lets through layer 3 alone.
        f.Camera.CullingMask = 1 << 3;
        f.Sprite("other", Sprite.Circle(1, Color.Red), Vector2.Zero);
        var seen = f.Sprite("seen", Sprite.Circle(1, Color.Green), Vector2.Zero);
        seen.GameObject.Layer = 3;

        Assert.Equal([Color.Green], f.Draw().Select(c => c.Color));
    }

    [Fact]
    public void A_renderer_whose_layer_changes_between_frames_is_drawn_by_its_new_layer()
    {
        var f = new RenderFixture();
        f.Camera.CullingMask = 1 << 3;
        var moved = f.Sprite("moved", Sprite.Circle(1, Color.Green), Vector2.Zero);
        // Drawing once before the change matters: a layer remembered from this frame must not
        // outlive the assignment below.
        Assert.Empty(f.Draw());

        moved.GameObject.Layer = 3;
        Assert.Equal([Color.Green], f.Draw().Select(c => c.Color));
        // Another object's change reads every renderer's layer again, this one's as it stands.
        f.Sprite("other", Sprite.Circle(1, Color.Red), Vector2.Zero).GameObject.Layer = 5;
        Assert.Equal([Color.Green], f.Draw().Select(c => c.Color));
        moved.GameObject.Layer = 0;
        Assert.Empty(f.Draw());
    }

    [Fact]
    public void Each_frame_is_begun_and_ended_once()
    {
        var f = new RenderFixture();
        // No sprite exists, so this also holds that an empty frame is still begun and ended.
        f.Host.Step(3);
        Assert.Equal(["begin", "end", "begin", "end", "begin", "end"], f.Screen.Frames);
    }

    [Fact]
    public void Sprites_outside_the_view_are_skipped()
    {
        var f = new RenderFixture();
        f.Sprite("far", Sprite.Rectangle(1, 1, Color.Red), new Vector2(100, 0));
        // Half the view is 5 units high and 5 * 800 / 600 = 6.67 wide. This square spans 6.5 to
        // 7.5, so a sliver shows though its centre lies outside.
        f.Sprite("edge", Sprite.Rectangle(1, 1, Color.Green), new Vector2(7, 0));

        Assert.Equal([Color.Green], f.Draw().Select(c => c.Color));
    }

    [Fact]
    public void A_faulty_renderer_is_reported_and_the_rest_still_draw()
    {
        var f = new RenderFixture();
        // With rethrowing on, the exception would leave the step and fail the test before anything
        // could be compared.
        f.Host.World.RethrowExceptions = false;
        f.Sprite("before", Sprite.Circle(1, Color.Red), Vector2.Zero, order: -1);
        new GameObject("faulty").AddComponent<FaultyRenderer>();
        f.Sprite("after", Sprite.Circle(1, Color.Green), Vector2.Zero, order: 1);

        var calls = f.Draw();

        Assert.Equal([Color.Red, Color.Green], calls.Select(c => c.Color));
        Assert.Equal(1, f.Host.World.ExceptionCount);
    }

    private sealed class FaultyRenderer : Renderer
    {
        protected override void Draw(in RenderView view) => throw new InvalidOperationException("broken");
    }
}

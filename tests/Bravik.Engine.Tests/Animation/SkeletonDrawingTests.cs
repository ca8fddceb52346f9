using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>What reaches the renderer: slots in draw order, colours and alpha, flips, sorting, and the screen variant.</summary>
public class SkeletonDrawingTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);
    private readonly RecordingRenderer _renderer = new();

    public SkeletonDrawingTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        _host.World.Renderer = _renderer;
    }

    private SkeletonAnimation Make(string name = "s")
    {
        var anim = new GameObject(name).AddComponent<SkeletonAnimation>();
        anim.SkeletonData = TestRig.Build();
        return anim;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector2 Centre(Vector2[] points) => points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Length;

    private void Frame()
    {
        _renderer.Shapes.Clear();
        _host.Step();
    }

    [Fact]
    public void Slots_draw_in_order_with_skeleton_slot_and_shape_colours_multiplied()
    {
        var anim = Make();
        anim.Color = new Color(1f, 1f, 1f, 0.5f);
        anim.State.SetAnimation(0, "Shoot", true);
        Frame();
        // body rectangle, arm capsule (circle, body, circle), muzzle flash.
        Assert.Equal(["polygon", "circle", "polygon", "circle", "circle"], _renderer.Shapes.Select(s => s.Kind));
        Assert.Equal(TestRig.BodyGrey with { A = 0.5f }, _renderer.Shapes[0].Color);
        Assert.Equal(Color.Yellow with { A = 0.5f }, _renderer.Shapes[^1].Color);
    }

    [Fact]
    public void A_transparent_skeleton_draws_nothing_and_a_fill_phase_paints_every_shape()
    {
        var anim = Make();
        anim.Alpha = 0f;
        Frame();
        Assert.Empty(_renderer.Shapes);

        anim.Alpha = 1f;
        anim.FillColor = Color.Blue;
        anim.FillPhase = 1f;
        Frame();
        Assert.All(_renderer.Shapes, s => Assert.Equal(Color.Blue, s.Color));
    }

    [Fact]
    public void The_default_view_puts_the_world_origin_at_the_screen_centre_with_y_up()
    {
        var anim = Make();
        anim.Transform.Position = new Vector3(1f, 0f, 0f);
        Frame();
        Near(new Vector2(400f + 100f, 300f - 100f), Centre(_renderer.Shapes[0].Points));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Flipping_by_a_negative_x_scale_mirrors_the_picture_but_keeps_the_winding(float flip)
    {
        var anim = Make();
        anim.Transform.LocalScale = new Vector3(flip, 1f, 1f);
        anim.State.SetAnimation(0, "Wave", true);
        Frame();
        var arm = _renderer.Shapes[2].Points;
        Assert.True(RecordingRenderer.Winding(arm) < 0f);
        Assert.Equal(flip > 0, Centre(arm).X > 400f);
    }

    [Fact]
    public void Skeletons_draw_by_sorting_layer_then_order_then_age()
    {
        var system = _host.World.GetSystem<SkeletonDrawSystem>();
        system.SortingLayers.Add("Front");
        var front = Make("front");
        front.SortingLayer = "Front";
        front.FillPhase = 1f;
        front.FillColor = Color.Red;
        var late = Make("late");
        late.SortingOrder = 5;
        late.FillPhase = 1f;
        late.FillColor = Color.Green;
        var first = Make("first");
        first.SortingOrder = 5;
        first.Transform.Position = new Vector3(0, 0, 0);
        first.FillPhase = 1f;
        first.FillColor = Color.Blue;
        Frame();
        var order = _renderer.Shapes.Select(s => s.Color).Distinct().ToList();
        Assert.Equal([Color.Green, Color.Blue, Color.Red], order);
    }

    [Fact]
    public void A_disabled_skeleton_is_not_drawn()
    {
        var anim = Make();
        anim.Enabled = false;
        Frame();
        Assert.Empty(_renderer.Shapes);
    }

    [Fact]
    public void A_screen_graphic_draws_at_its_rectangle_pivot_in_pixels_above_the_world()
    {
        Make();
        var graphic = new GameObject("ui").AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = TestRig.Build();
        graphic.Rect = new ScreenRect(100f, 50f, 200f, 100f);
        graphic.Pivot = new Vector2(0.5f, 0f);
        graphic.PixelsPerUnit = 50f;
        graphic.FillPhase = 1f;
        graphic.FillColor = Color.Green;
        Frame();
        var last = _renderer.Shapes.FindLast(s => s.Kind == "polygon")!;
        Assert.Equal(Color.Green, last.Color);
        Near(new Vector2(200f, 150f - 50f), Centre(_renderer.Shapes.First(s => s.Color == Color.Green).Points));
        Near(new Vector2(225f, 100f), graphic.GetBoneScreenPosition("arm"));
    }
}

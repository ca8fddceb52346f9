/*
 * Draws skeletons through the render fixture and inspects the recorded calls. Make puts the test
 * rig on a new object, a test sets its placement, colour or sorting, and Frame returns the calls
 * of one drawn frame in paint order. The unposed rig yields four shapes: the body polygon, then
 * the arm capsule as circle, bar and circle. That is why index 0 is the body and index 2 the arm's
 * bar.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tests.Rendering;
using Kind = Bravik.Engine.Tests.Rendering.RecordingRenderer.Kind;

namespace Bravik.Engine.Tests.Animation;

/// <summary>What reaches the screen: slots in draw order, colours and alpha, flips, sorting, and the screen variant.</summary>
public class SkeletonDrawingTests
{
    // 600 pixels high over 6 units: 100 pixels a unit, the world origin at (400, 300).
    private readonly RenderFixture _fixture = new(orthographicSize: 3f);

    private SkeletonAnimation Make(string name = "s")
    {
        var anim = new GameObject(name).AddComponent<SkeletonAnimation>();
        anim.SkeletonData = TestRig.Build();
        return anim;
    }

    private List<RecordingRenderer.Call> Frame() => _fixture.Draw();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The mean of the corners, which is the true centre for the rectangles and bars measured here.
    /// An empty array would give NaN.
    /// </summary>
    private static Vector2 Centre(Vector2[] points) => points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Length;

    /// <summary>Twice the signed area in screen space (y down): negative turns counter-clockwise on screen.</summary>
    private static float Winding(Vector2[] p)
    {
        var sum = 0f;
        // Sums the cross product of each edge's end points, with the remainder closing the outline
        // from last to first.
        for (var i = 0; i < p.Length; i++) sum += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return sum;
    }

    [Fact]
    public void Slots_draw_in_order_with_skeleton_renderer_slot_and_shape_colours_multiplied()
    {
        var anim = Make();
        anim.Color = new Color(1f, 1f, 1f, 0.5f);
        anim.Renderer.Color = new Color(1f, 1f, 1f, 0.5f);
        anim.State.SetAnimation(0, "Shoot", true);
        var calls = Frame();
        // body rectangle, arm capsule (circle, bar, circle), muzzle flash.
        Assert.Equal([Kind.Polygon, Kind.Circle, Kind.Polygon, Kind.Circle, Kind.Circle], calls.Select(s => s.Kind));
        // The skeleton's alpha of 0.5 times the renderer's 0.5 gives 0.25; the white channels
        // leave the body's grey unchanged.
        Assert.Equal(TestRig.BodyGrey with { A = 0.25f }, calls[0].Color);
        Assert.Equal(Color.Yellow with { A = 0.25f }, calls[^1].Color);
    }

    [Fact]
    public void A_transparent_skeleton_draws_nothing_and_a_fill_phase_paints_every_shape()
    {
        var anim = Make();
        anim.Alpha = 0f;
        Assert.Empty(Frame());

        anim.Alpha = 1f;
        anim.Renderer.FillColor = Color.Blue;
        anim.Renderer.FillPhase = 3f;
        // The value 3 set on the renderer reads back from the component as 1, so the phase is
        // capped and both share it.
        Assert.Equal(1f, anim.FillPhase);
        // At phase 1 the fill colour replaces each shape's own colour completely.
        Assert.All(Frame(), s => Assert.Equal(Color.Blue, s.Color));
    }

    [Fact]
    public void The_camera_maps_skeleton_space_through_the_objects_placement()
    {
        var anim = Make();
        anim.Transform.Position = new Vector3(1f, 0f, 0f);
        // The body's centre is 1 unit above the object, so it lies 100 pixels right of and 100
        // pixels above the screen centre. Screen y grows downwards, hence the minus.
        Near(new Vector2(400f + 100f, 300f - 100f), Centre(Frame()[0].Points));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Flipping_by_a_negative_x_scale_mirrors_the_picture_but_keeps_the_winding(float flip)
    {
        var anim = Make();
        anim.Transform.LocalScale = new Vector3(flip, 1f, 1f);
        anim.State.SetAnimation(0, "Wave", true);
        var arm = Frame()[2].Points;
        // A mirror alone would reverse the turn of the points, so the drawing has to restore their
        // order when the scale is negative.
        Assert.True(Winding(arm) < 0f);
        // The arm points to the right of the object, so its centre changes sides with the flip.
        Assert.Equal(flip > 0, Centre(arm).X > 400f);
    }

    /// <summary>
    /// The view is 8 units wide (x from -4 to 4). At -4.9 only the arm reaches into it and the whole skeleton is drawn;
    /// at -5.2 nothing does and nothing is drawn; at 4.75 only the body stretched three times as wide reaches in.
    /// </summary>
    [Theory]
    [InlineData(-4.9f, 1f, 4)]
    [InlineData(-5.2f, 1f, 0)]
    [InlineData(4.75f, 1f, 0)]
    [InlineData(4.75f, 3f, 4)]
    public void A_skeleton_is_drawn_whole_while_any_shape_reaches_into_the_view_and_not_at_all_outside_it(float x, float stretch, int shapes)
    {
        var anim = Make();
        // The edges are 4 units out, so at -4.9 a shape must extend more than 0.9 to the right to
        // be seen, and at -5.2 more than 1.2. At 4.75 it needs over 0.75 to the left, which the
        // body has once its width is tripled.
        anim.Transform.Position = new Vector3(x, 0f, 0f);
        anim.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        Assert.Equal(shapes, Frame().Count);
    }

    [Fact]
    public void Skeletons_draw_among_the_renderers_by_order_then_age()
    {
        // Despite their names, this one is made before the one called first. With equal sorting
        // orders the older skeleton is painted first, so green comes before blue.
        var late = Make("late");
        late.SortingOrder = 5;
        late.FillPhase = 1f;
        late.FillColor = Color.Green;
        var first = Make("first");
        first.SortingOrder = 5;
        first.FillPhase = 1f;
        first.FillColor = Color.Blue;
        var back = Make("back");
        back.SortingOrder = -1;
        back.FillPhase = 1f;
        back.FillColor = Color.Red;
        // Full fill gives each skeleton a single colour, and Distinct keeps the order of first
        // appearance, so the list shows who was painted when.
        var order = Frame().Select(s => s.Color).Distinct().ToList();
        Assert.Equal([Color.Red, Color.Green, Color.Blue], order);
    }

    [Fact]
    public void A_stopped_skeleton_keeps_drawing_its_pose_and_a_hidden_renderer_draws_nothing()
    {
        var anim = Make();
        anim.State.SetAnimation(0, "Walk", true);
        _fixture.Host.Step(15);
        // Disabling the component stops the pose from advancing; the renderer is a separate
        // component and goes on drawing it.
        anim.Enabled = false;
        var before = Frame()[2].Points;
        var after = Frame()[2].Points;
        Assert.Equal(before, after);

        // Hiding is done on the renderer, which is what puts the shapes on screen.
        anim.Renderer.Enabled = false;
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_copied_template_keeps_its_sorting_settings()
    {
        var template = GameObject.CreateTemplate("t");
        var anim = template.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = TestRig.Build();
        anim.SortingOrder = 7;
        var copy = _fixture.Host.World.Instantiate(template).GetComponent<SkeletonAnimation>()!;
        Assert.Equal(7, copy.SortingOrder);
        // The component comes with a renderer of its own, so copying must not leave the object
        // with a second one.
        Assert.Single(copy.GameObject.Components.OfType<SkeletonRenderer>());
        Assert.NotEmpty(Frame());
    }

    [Fact]
    public void A_screen_graphic_draws_at_its_rectangle_pivot_in_pixels_above_the_world()
    {
        var world = Make();
        // Even a very high sorting order in the world must not lift a skeleton above the screen
        // graphic.
        world.SortingOrder = 1000;
        var graphic = new GameObject("ui").AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = TestRig.Build();
        graphic.Rect = new ScreenRect(100f, 50f, 200f, 100f);
        graphic.Pivot = new Vector2(0.5f, 0f);
        graphic.PixelsPerUnit = 50f;
        graphic.FillPhase = 1f;
        graphic.FillColor = Color.Green;
        var calls = Frame();
        Assert.Equal(Color.Green, calls[^1].Color);
        // The pivot is halfway across, 100 + 0.5 * 200 = 200, and at the bottom edge, 50 + 100 =
        // 150, so pivot y counts upwards from the bottom. The body's centre is 1 unit, or 50
        // pixels, above that.
        Near(new Vector2(200f, 150f - 50f), Centre(calls.First(s => s.Color == Color.Green).Points));
        // The arm starts 0.5 units right of the body's centre, which is 25 pixels, and at the same
        // height.
        Near(new Vector2(225f, 100f), graphic.GetBoneScreenPosition("arm"));

        graphic.Enabled = false;
        Assert.DoesNotContain(Frame(), s => s.Color == Color.Green);
    }
}

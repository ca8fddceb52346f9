/*
 * Checks the box that DrawnExtent keeps around what was drawn, one for the screen and one for each
 * render target. Draws between BeginRenderTarget and EndRenderTarget go to that target's box, the
 * others to the screen's.
 */
using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

public class DrawnExtentTests
{
    [Fact]
    public void The_screen_holds_every_draw_and_a_target_only_those_that_show_in_it_each_from_its_last_pass()
    {
        var extent = new DrawnExtent(100, 100);
        var target = extent.CreateRenderTarget(40, 30);

        extent.BeginFrame(Color.Clear);
        extent.FillRect(-500f, 10f, 20f, 5f, Color.White);
        extent.FillCircle(new Vector2(50f, 50f), 10f, Color.White);
        extent.BeginRenderTarget(target, Color.Clear);
        // Wholly outside: another object the camera draws, no part of the picture; across the edge: a cut shape.
        extent.FillRect(200f, 200f, 10f, 10f, Color.White);
        extent.FillPolygon([new Vector2(30f, 5f), new Vector2(45f, 5f), new Vector2(35f, 20f)], Color.White);
        extent.EndRenderTarget();
        extent.DrawLine(new Vector2(0f, 90f), new Vector2(10f, 90f), 2f, Color.White);
        extent.EndFrame();

        // The rectangle gives left -500 and top 10, though it lies wholly off the screen. The
        // circle gives right 50 + 10 = 60, and the line, 2 thick at y 90, gives bottom 91.
        Assert.Equal(RectF.FromMinMax(new Vector2(-500f, 10f), new Vector2(60f, 91f)), extent.Of(DrawnExtent.Screen));
        // The target is 40 wide, yet the box runs to 45: a shape that shows in part counts whole.
        Assert.Equal(RectF.FromMinMax(new Vector2(30f, 5f), new Vector2(45f, 20f)), extent.Of(target));

        extent.BeginRenderTarget(target, Color.Clear);
        extent.EndRenderTarget();
        // The empty pass replaces the earlier box, and no draws means null.
        Assert.Null(extent.Of(target));
    }
}

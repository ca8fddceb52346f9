/*
 * Checks how the chapter camera frames a level: its size and bars on different screens, its limits
 * at the level bounds, its test for points in view and its shake. The constructor sets up an empty
 * scene, a level manager and a hero, and the Camera helper then sets the screen and builds the
 * camera rig. From there a test changes the screen, the level bounds or the hero's position, runs
 * frames on the headless host and reads the camera back. No wave is loaded, so the tests write the
 * bounds themselves.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;

public class LevelCameraTests
{
    /// <summary>
    /// A step of this host is 0.02 s of game time: Step(200) gives the camera 4 s to arrive, and
    /// the shake test's 60 steps last 1.2 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);
    private readonly BravikLevelManager _level;
    private BravikCameraController _camera = null!;
    private readonly GameObject _target;

    public LevelCameraTests()
    {
        // The shake draws its swings at random: one seed makes them the same in every run.
        GameRandom.Seed(1);
        _host.World.Scenes.CreateEmpty("Chap");
        _level = new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        _target = new GameObject("Hero");
    }

    /// <summary>A camera on a screen of the given size, with the four bars under a 1920-wide canvas.</summary>
    private BravikCameraController Camera(int width, int height)
    {
        _host.World.Renderer = new NullRenderer { Width = width, Height = height };
        var canvas = new GameObject("Overlay");
        canvas.AddComponent<UIRect>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainTag };
        // The rig stays inactive until its bars are assigned, so the controller does not come up
        // with empty bar fields.
        go.SetActive(false);
        go.AddComponent<Camera>();
        var camera = go.AddComponent<BravikCameraController>();
        foreach (var name in new[] { "top", "bottom", "left", "right" })
        {
            var bar = new GameObject(name, canvas.Transform).AddComponent<UIRect>();
            // Bars start hidden, so one found active later was switched on by the controller.
            bar.GameObject.SetActive(false);
            // The loop's names are also the names of the controller's public fields; a name that
            // matches none gives null here and the call throws.
            typeof(BravikCameraController).GetField(name)!.SetValue(camera, bar);
        }
        go.SetActive(true);
        camera.SetTarget(_target);
        camera.StartFollowing();
        return _camera = camera;
    }

    [Fact]
    public void A_narrow_screen_keeps_the_16_9_band_behind_two_bars()
    {
        var camera = Camera(1024, 768);
        var main = camera.GetComponent<Camera>()!;

        // The view to keep is 11 units high and 11 * 16 / 9 = 19.556 wide. On a 4:3 screen that
        // width fits when the half height grows to 5.5 * (16 / 9) / (4 / 3) = 7.333, and the band
        // then fills 11 / 14.667 = 3/4 of the screen's height.
        Assert.Equal(7.333f, main.OrthographicSize, 3);
        Assert.Equal((19.556f, 11f), (MathF.Round(camera.CameraWidth, 3), camera.CameraHeight));
        Assert.True(camera.top!.GameObject.ActiveSelf && camera.bottom!.GameObject.ActiveSelf);
        Assert.False(camera.left!.GameObject.ActiveSelf || camera.right!.GameObject.ActiveSelf);
        var h = camera.top.ParentRect!.Size.Y;
        // Each bar covers the eighth of the screen outside the band, and 200 canvas units beyond the edge.
        var barBottom = camera.top.AnchoredPosition.Y - camera.top.SizeDelta.Y / 2f;
        Assert.Equal(h / 2f - h / 8f, barBottom, 2);
        Assert.Equal(h / 2f + 200f, camera.top.AnchoredPosition.Y + camera.top.SizeDelta.Y / 2f, 2);
        Assert.Equal(-camera.top.AnchoredPosition.Y, camera.bottom.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_wide_screen_widens_the_view_and_a_resized_window_is_framed_anew()
    {
        var camera = Camera(1440, 720);
        // An aspect of 2 is wider than 16:9: the half height stays 5.5 and the width becomes 11 *
        // 2 = 22.
        Assert.Equal(5.5f, camera.GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(22f, camera.CameraWidth, 3);
        Assert.False(camera.top!.GameObject.ActiveSelf);

        _host.World.Renderer = new NullRenderer { Width = 800, Height = 600 };
        _host.Step(1);
        Assert.Equal(7.333f, camera.GetComponent<Camera>()!.OrthographicSize, 3);
        Assert.True(camera.top.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_view_stays_inside_the_level_bounds_and_centres_on_a_level_narrower_than_it()
    {
        var camera = Camera(1280, 720);
        // The bounds of a 40 by 12 platform map: (0.5, 0.8) to (38.3, 9).
        _level.LevelBounds = new Bounds(new Vector3(19.4f, 4.9f, 0f), new Vector3(37.8f, 8.2f, 0f));
        _target.Transform.Position = new Vector3(-10f, -10f, 0f);
        _host.Step(1);
        // No frame runs between this event and the checks, so the camera must stand at its limit
        // once the event has been handled.
        InGameEvent.OnWaveDoneCalculatedLevelBound?.Invoke();
        // The left bound plus half the view's width: 0.5 + 9.778 = 10.278. The limit on the right
        // is 38.3 - 9.778 = 28.522.
        var limitX = 0.5f + 5.5f * 16f / 9f;
        Assert.Equal(limitX, camera.Transform.Position.X, 3);
        // The bounds are lower than the view: y keeps to their centre.
        Assert.Equal(4.9f, camera.Transform.Position.Y, 3);

        _target.Transform.Position = new Vector3(100f, 0f, 0f);
        _host.Step(200);
        Assert.Equal(38.3f - 5.5f * 16f / 9f, camera.Transform.Position.X, 2);

        // These bounds run from x 0 to 6, so x rests at their centre although the hero is still at
        // x 100.
        _level.LevelBounds = new Bounds(new Vector3(3f, 0f, 0f), new Vector3(6f, 30f, 0f));
        _host.Step(200);
        Assert.Equal(3f, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void A_point_in_view_may_lie_as_far_outside_as_the_margin()
    {
        var camera = Camera(1280, 720);
        _level.LevelBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        camera.TeleportCameraToTarget();
        var edge = camera.CameraWidth / 2f;
        // A distance equal to the margin still counts as inside. Vertically the limit is 5.5 + 1 =
        // 6.5.
        Assert.True(camera.IsInsideViewPoint(new Vector3(edge + 1f, 0f, 0f), 1f));
        Assert.False(camera.IsInsideViewPoint(new Vector3(edge + 1.01f, 0f, 0f), 1f));
        Assert.True(camera.IsInsideViewPoint(new Vector3(0f, -6.5f, 0f), 1f));
    }

    [Fact]
    public void A_shake_moves_the_view_around_its_target_for_its_duration_and_dies_out()
    {
        var camera = Camera(1280, 720);
        _level.LevelBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        camera.TeleportCameraToTarget();
        camera.Shake(new Vector3(1f, 0.5f, 1f));
        var offsets = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step(1);
            // The hero and the bounds' centre are both at the origin, so the length of the
            // position is the swing itself.
            offsets.Add(camera.Transform.Position2.Length());
        }
        Assert.InRange(offsets.Max(), 0.05f, 1.5f);
        // About half a second of shaking at 0.02 s a frame, then the view settles back on its target.
        Assert.True(camera.ShakeDuration <= 0f);
        Assert.True(offsets.Skip(26).Max() < offsets.Take(10).Max());
        Assert.True(offsets[^1] < 0.05f);
    }
}

/*
 * Checks the frame-rate readout's text at known frame lengths, through a pause and a scene load,
 * and its F3 switch. The constructor gives the input system a fake device and loads a bare stage;
 * Press then feeds keys through that device, and Text and Shown look the readout up afresh on
 * every read.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Content.Tools;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Frame;
using Bravik.Game.Tools;

/// <summary>The frame-rate readout as the game installs it, stepped at 60 frames a second of real time.</summary>
public class FrameRateReadoutTests : RunFixture
{
    private readonly FakeInputDevice _input = new();

    public FrameRateReadoutTests()
    {
        World.GetSystem<InputSystem>().Device = _input;
        World.Scenes.Register("Stage", _ => new GameObject("Stage"));
        World.Scenes.LoadNow("Stage");
    }

    /// <summary>
    /// Inactive objects are included because the readout may be hidden, and Single fails if a
    /// second one exists.
    /// </summary>
    private UIText Text => World.FindObjectsOfType<UIFPS>(includeInactive: true).Single().txtFps!;

    private bool Shown => World.FindObjectsOfType<UIFPS>(includeInactive: true).Single().GameObject.ActiveInHierarchy;

    private void Press(Key key)
    {
        // Press and release each get their own frame, so a repeated F3 counts as a new press.
        _input.Press(key);
        Host.Step();
        _input.Release(key);
        Host.Step();
    }

    [Fact]
    public void A_paused_game_still_reads_60_frames_a_second_and_their_frame_time()
    {
        FpsReadout.Install(World, shown: true);
        TimeController.Instance.Pause(true);
        Host.Step(20);

        Assert.Equal(0f, Bravik.Engine.Time.Clock.TimeScale);
        // 1000 / 60 is 16.67, shown as 16.7. The time scale is 0 here, so the rate cannot come
        // from scaled time.
        Assert.Equal("60 FPS  16.7 ms", Text.Text);
        // Scene loads keep it.
        World.Scenes.LoadNow("Stage");
        Host.Step(20);
        Assert.Equal("60 FPS  16.7 ms", Text.Text);
    }

    [Fact]
    public void The_default_template_shows_the_rate_alone_and_a_slower_run_reads_lower()
    {
        var go = new GameObject("Readout");
        var fps = go.AddComponent<UIFPS>();
        fps.txtFps = go.AddComponent<UIText>();
        Host.FrameDelta = 1f / 30f;
        Host.Step(10);

        Assert.Equal("30 FPS", fps.txtFps.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F3_shows_and_hides_it_only_while_the_debug_console_is_on(bool console)
    {
        World.GetSystem<Device>().DebugConsoleEnabled = console;
        FpsReadout.Install(World, shown: false);
        Host.Step();
        Assert.False(Shown);

        Press(Key.F3);
        // With the console off, both presses leave it hidden; with it on, they show it and hide it
        // again.
        Assert.Equal(console, Shown);
        Press(Key.F3);
        Assert.False(Shown);
    }
}

/*
 * Checks that focus, pause and quit notices given to a world arrive in a behaviour's overrides in
 * the order sent. No frame is stepped, so the calls must happen inside the Notify methods
 * themselves.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class ApplicationEventTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnFocusChanged(bool focused) => Heard.Add("focus " + focused);
        protected override void OnPauseChanged(bool paused) => Heard.Add("pause " + paused);
        protected override void OnQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Focus_pause_and_quit_reach_every_live_behaviour_that_overrides_them()
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Test");
        var listener = new GameObject("listener").AddComponent<Listener>();

        host.World.NotifyFocus(false);
        host.World.NotifyPause(true);
        host.World.NotifyQuit();

        // A bool joined to a string reads "True" or "False", hence the capitals.
        Assert.Equal(["focus False", "pause True", "quit"], listener.Heard);
    }
}

using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Content.Dev;

namespace Bravik.Bench;

/// <summary>The blank level, headless, the hero shooting at its targets, warmed up: for its benchmark and the test that
/// holds its frames to no allocation.</summary>
public static class BlankLevelFrames
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost { FrameDelta = 1f / 60f };
        host.World.RethrowExceptions = false;
        GameRandom.Seed(3);
        ContentRegistry.Register(host.World, development: true);
        host.World.Scenes.LoadNow(BlankLevelScene.Name);
        host.Step(900);
        return host;
    }
}

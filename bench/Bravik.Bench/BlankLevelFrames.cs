using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Dev;
using Bravik.Dev.Arenas;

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
        DevelopmentScenes.Register(host.World);
        host.World.Scenes.LoadNow(BlankLevelScene.Name);
        host.Step(900);
        return host;
    }
}

using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Dev.Bots;
using Bravik.Dev;

namespace Bravik.Server.Tests;

/// <summary>
/// The first chapter's node entered as the campaign enters it and played through the input layer by a player that
/// comes to every gate jumping, against the local server: the hero stays in the level and in view, and the node goes on.
/// </summary>
public sealed class HeroInArenaTests : IAsyncLifetime
{
    private TestServer _server = null!;
    private readonly HeadlessHost _host = new(frameDelta: 1f / 30f);
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        World.Current = _host.World;
        SocketClient.instance.activeSession?.channel.Disconnect();
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frames the hero may be out of place in a row: a wave's switch moves the hero and the bounds a frame apart.</summary>
    private const int Grace = 6;

    [Fact]
    public void A_hero_jumping_through_the_gates_and_at_the_wall_behind_them_stays_inside_the_level_and_in_full_view_wave_after_wave()
    {
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        _host.World.GetSystem<Device>().DebugConsoleEnabled = false;
        _host.World.RethrowExceptions = false;
        ServerEndpoints.Production = _server.Url.ToString();
        DevelopmentScenes.Register(_host.World);
        _host.World.Random.Seed(7);
        _host.World.Scenes.LoadNow(PlayBot.SceneName + ".Chap1");
        var bot = _host.World.FindObjectOfType<PlayBot>()!;
        bot.keepsHeroHealthy = true;
        bot.jumpsThroughGates = true;

        var faults = new List<string>();
        int outside = 0, hidden = 0, behind = 0;
        // The arrival and four waves after it, each left through its gate.
        while (bot.Journal.Count(l => l.Contains(" wave ", StringComparison.Ordinal)) < 5 && bot.NodesWon + bot.NodesLost == 0
               && _host.World.Clock.FrameCount < 12_000 && faults.Count < 5)
        {
            if (bot.IsWaiting)
            {
                _host.Step(1);
                Thread.Sleep(1);
            }
            else _host.Step(1);
            if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer is not { ActiveInHierarchy: true } hero
                || BravikLevelManager.Instance is not { CurrentState: BravikLevelManager.State.Running } level
                || ObjectInGameManager.Instance.cameraController is not { } camera || !ReferenceEquals(camera.Target, hero))
            {
                outside = hidden = behind = 0;
                continue;
            }
            var p = hero.Transform.Position;
            var at = "frame " + _host.World.Clock.FrameCount + ", wave " + BravikChapManager.Instance?.CurrentWaveIndex + ": the hero at " + p;
            outside = level.OutsideLevelBounds(p, 0f, 0f) ? outside + 1 : 0;
            if (outside == Grace) faults.Add(at + " is outside the level's bounds " + level.LevelBounds.min + " to " + level.LevelBounds.max);
            // The whole of the hero's box, with a little room to spare.
            var box = hero.GetComponent<Bravik.Engine.Physics.BoxCollider>()!.Bounds;
            var seen = camera.IsInsideViewPoint(new Vector3(box.Min, 0f), -0.1f) && camera.IsInsideViewPoint(new Vector3(box.Max, 0f), -0.1f);
            hidden = seen ? 0 : hidden + 1;
            if (hidden == Grace) faults.Add(at + " is not wholly in the view from " + camera.GetLeftBottom() + " to " + camera.GetRightTop());
            // Running right where the view is free to follow, the hero keeps to the left half of it, looking ahead.
            var running = hero.GetComponent<Bravik.Engine.Platformer.CharacterController>()!.Speed.X > 3f && camera.Transform.Position.X < camera.XMax - 1f;
            var across = (p.X - camera.GetLeftBottom().X) / camera.CameraWidth;
            behind = running && across > 0.6f ? behind + 1 : 0;
            if (behind == Grace) faults.Add(at + " runs right at " + across.ToString("0.00") + " of the view's width");
        }

        var journal = string.Join("\n", bot.Journal);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + journal);
        Assert.True(bot.Journal.Count(l => l.Contains(" wave ", StringComparison.Ordinal)) >= 5 || bot.NodesWon > 0, "the node did not go on:\n" + journal);
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}

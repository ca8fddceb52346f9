using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Game.Net;
using Bravik.Dev;
using Bravik.Dev.Bots;

namespace Bravik.Server.Tests;

/// <summary>
/// A chapter's node, entered as ./play --scene ChapN enters it and played by the scripted player through the input
/// layer against a server, on a headless world and data folder of its own at 30 frames a second. The hero keeps its
/// health (the power log's refill), so what a test sees is the node fought through to its result, not the bot's dodging.
/// </summary>
public sealed class ScriptedNode : IDisposable
{
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public ScriptedNode(Uri server, int chapter, int seed)
    {
        Host.World.GetSystem<StorageSystem>().Use(_folder);
        Host.World.GetSystem<Device>().DebugConsoleEnabled = false;
        Host.World.RethrowExceptions = false;
        ServerEndpoints.Production = server.ToString();
        DevelopmentScenes.Register(Host.World);
        Host.World.Random.Seed(seed);
        Host.World.Scenes.LoadNow(PlayBot.SceneName + ".Chap" + chapter);
        Bot = Host.World.FindObjectOfType<PlayBot>()!;
        Bot.keepsHeroHealthy = true;
    }

    public HeadlessHost Host { get; } = new(frameDelta: 1f / 30f);
    public PlayBot Bot { get; }
    public int Frames => Host.World.Clock.FrameCount;

    /// <summary>
    /// Steps until the node is won or lost or <paramref name="maxFrames"/> have run, calling <paramref name="eachStep"/>
    /// after each step. While the game waits on the server the pace comes near real time.
    /// </summary>
    public void PlayToEnd(int maxFrames, Action? eachStep = null)
    {
        while (Bot.NodesWon + Bot.NodesLost == 0 && Frames < maxFrames)
        {
            if (Bot.IsWaiting)
            {
                Host.Step(1);
                Thread.Sleep(1);
            }
            else Host.Step(5);
            eachStep?.Invoke();
        }
    }

    public void Dispose()
    {
        World.Current = Host.World;
        SocketClient.instance.activeSession?.channel.Disconnect();
        try
        {
            Directory.Delete(_folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Game.Net;
using Bravik.Dev;

namespace Bravik.Server.Tests;

/// <summary>
/// The whole game in a headless host against a local server of its own, with its saves in a temporary folder: the
/// ground of the tests that play it from its real start.
/// </summary>
public abstract class GameAgainstServer : IAsyncLifetime
{
    protected TestServer _server = null!;
    protected HeadlessHost _host = new();
    protected readonly DataFolder _folder = DataFolder.CreateTemporary();

    /// <summary>The server the game talks to; a test may start it with other options or requests.</summary>
    protected virtual Task<TestServer> StartServer() => TestServer.StartAsync();

    public async Task InitializeAsync() => _server = await StartServer();

    public async Task DisposeAsync()
    {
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

    /// <summary>
    /// The process stops where it stands and a new one starts on the same data folder, as after a crash or a closed
    /// window: the old run's session is dropped without a word to the server.
    /// </summary>
    protected void RestartGame(int seed)
    {
        SocketClient.instance.activeSession?.channel.Disconnect();
        _host = new HeadlessHost();
        StartGame(seed);
    }

    /// <summary>Steps the game until <paramref name="condition"/> holds, near real time while the server is asked, doing
    /// <paramref name="meanwhile"/> between the steps; fails the test with <paramref name="what"/> when it never does.</summary>
    protected void StepUntil(Func<bool> condition, string what, double seconds = 90, Action? meanwhile = null, Func<string>? why = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            meanwhile?.Invoke();
            _host.Step(2);
            Thread.Sleep(1);
        }
        Assert.True(condition(), what + " did not happen" + (why is null ? "" : ": " + why()));
    }

    /// <summary>A tap of <paramref name="input"/>'s pointer on the middle of <paramref name="rect"/>.</summary>
    protected void Tap(Bravik.Engine.Input.FakeInputDevice input, Bravik.Engine.UI.UIRect rect)
    {
        var box = rect.ScreenRect;
        input.MovePointer(box.X + box.Width / 2, box.Y + box.Height / 2);
        input.PressPointer();
        _host.Step();
        input.ReleasePointer();
        _host.Step(3);
    }

    /// <summary>The game's scenes and services set up as a run starts them, pointed at this server, every draw fixed by the seed.</summary>
    protected void StartGame(int seed)
    {
        _host.World.Random.Seed(seed);
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        _host.World.GetSystem<Device>().DebugConsoleEnabled = false;
        _host.World.RethrowExceptions = false;
        ServerEndpoints.Production = _server.Url.ToString();
        DevelopmentScenes.Register(_host.World);
    }
}

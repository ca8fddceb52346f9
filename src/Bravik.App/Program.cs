using Bravik.Content;
using Bravik.Engine.Audio;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Raylib;
using Bravik.Engine.Raylib.Audio;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Game.Net;
using Bravik.Server;
using Bravik.Content.Tutorial;
using Bravik.Content.Tools;
using Bravik.Dev.Bots;
using Bravik.Dev;

namespace Bravik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppSettings settings;
        FileStream folderLock;
        try
        {
            settings = AppSettings.Parse(args);
            if (settings.ShowHelp)
            {
                Console.WriteLine(AppSettings.Usage);
                return 0;
            }
            if (settings.ListScenes)
            {
                Console.Write(SceneCatalogueText());
                return 0;
            }
            settings.CheckDataDir();
            if (!settings.Headless) settings.CheckWindowFits(WindowHost.ScreenSize());
            folderLock = settings.LockDataDir();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"bravik: {e.Message}");
            return 2;
        }
        using var held = folderLock;
        using var stop = new StopSignals();
        return Run(settings, stop);
    }

    private static int Run(AppSettings settings, StopSignals stop)
    {
        // The data set is read once for the process, and both the game's first scene and the local server wait for it:
        // its read starts before either.
        _ = Bravik.Protocol.DataTables.ReadShipped();
        // The local server starts on a worker while the game builds its world, content and first scene; the game waits
        // for it only before its first frame. Its threads start with nothing of this flow of control.
        Task<GameServer?>? starting = null;
        if (settings.Server is null)
        {
            // Its own thread: the pool's are busy reading the data set.
            using (ExecutionContext.SuppressFlow())
                starting = Task.Factory.StartNew(() => StartLocalServer(settings, stop), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        GameServer? server = null;
        try
        {
            return RunGame(settings, () =>
            {
                if (settings.Server is { } remote) return remote.ToString();
                server = starting!.GetAwaiter().GetResult();
                if (server is not null) Console.WriteLine($"bravik: the local game server is up on port {server.Url.Port} ({server.Url})");
                return server?.Url.ToString();
            }, stop);
        }
        finally
        {
            server ??= starting?.GetAwaiter().GetResult();
            server?.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>The local game server on loopback: its usual port, or any free one when that is taken.</summary>
    private static GameServer? StartLocalServer(AppSettings settings, StopSignals stop)
    {
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(settings.DataDir, "server.db"),
            DevelopmentTools = settings.DevTools,
            DemoPort = settings.DevTools ? GameServerOptions.DefaultDemoPort : null,
            NewAccountTutorialPhase = NewAccountTutorialPhase(settings),
        };
        // A fixed seed fixes the local server's draws too (pulls, offers), so a scripted run repeats.
        if (settings.Seed is { } serverSeed) options = options with { Random = new ServerRandom(serverSeed) };
        // Another program on the usual port moves the server to a free one; should the port be taken between that
        // look and the listening, the start is tried again on a free one.
        foreach (var port in new[] { GameServerOptions.DefaultPort, 0 })
        {
            try
            {
                // A taken port moves the demo endpoint to a free one as well.
                return GameServer.StartAsync(options with { Port = port, AnyPortWhenTaken = true, DemoPort = port == 0 && options.DemoPort is not null ? 0 : options.DemoPort }).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException) when (stop.Requested)
            {
                return null;
            }
            catch (IOException) when (port != 0)
            {
                // The usual port is taken (another copy of the game?): any free one serves this process as well.
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
            {
                Console.Error.WriteLine($"bravik: the local game server could not start: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// A player's new account starts in the tutorial level; a development scene's (other than the tutorial itself)
    /// starts past the tutorial, so the scene shows what it is for.
    /// </summary>
    public static int NewAccountTutorialPhase(AppSettings settings) =>
        settings.Scene is null or Bravik.Protocol.GameDataConst.SCENE_TUTORIAL or TutorialBot.SceneName ? GameServerOptions.TutorialBefore : GameServerOptions.TutorialDone;

    /// <summary>The development scenes' assembly is loaded only when this runs: a player's game never loads it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RegisterWithDevelopmentScenes(World world) => DevelopmentScenes.Register(world);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string SceneCatalogueText() => SceneCatalogue.Markdown();

    /// <param name="serverUrl">The game server's address once it serves; null when the local one could not start.</param>
    private static int RunGame(AppSettings settings, Func<string?> serverUrl, StopSignals stop)
    {
        if (settings.Seed is { } seed) GameRandom.Seed(seed);
        var world = new World();
        // Settings of the game belong to the world's run, so they are set once the world stands.
        world.GetSystem<StorageSystem>().Use(new DataFolder(settings.DataDir));
        // Development tools stay out of reach unless a developer turns the debug console on.
        world.GetSystem<Device>().DebugConsoleEnabled = settings.DebugConsole;
        // A developer's console shows the debug lines too: what the stand-in services are asked, the frame counts.
        if (settings.DebugConsole) EngineLog.ConsoleLevel = LogLevel.Debug;
        if (settings.Scene is not null || settings.DebugConsole) RegisterWithDevelopmentScenes(world);
        else ContentRegistry.Register(world);
        // The session's message classes are looked for among the assemblies (loaded by now) while the first scene is built.
        VClientManager.FindAhead();
        // The menus read the account that the loading scene logs in to: started by name, they come through it.
        var first = settings.Scene is null or Bravik.Protocol.GameDataConst.SCENE_MENU ? ContentRegistry.FirstScene : settings.Scene;
        if (!world.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"bravik: --scene \"{first}\" is not a scene; scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}");
            return 2;
        }
        // A window plays sound through the machine's output; where none opens the device says so once and stays silent.
        if (!settings.Headless) world.GetSystem<AudioSystem>().UseDevice(new RaylibAudioDevice());
        // The first scene is built while the local server is still starting: only its first frame reaches the server.
        world.Scenes.LoadNow(first);
        // A stop asked for while the local server was starting is a clean stop too.
        if (serverUrl() is not { } url) return stop.Requested ? 0 : 1;
        ServerEndpoints.Production = url;
        FpsReadout.Install(world, settings.Fps);
        if (settings.Headless)
        {
            var host = new HeadlessHost(world);
            world.RethrowExceptions = false;
            var device = world.GetSystem<Device>();
            for (var frame = 0; frame < settings.Frames && !stop.Requested && !device.IsQuitRequested; frame++) host.Step();
            world.NotifyQuit();
            return SavePreferences(world) ? 0 : 1;
        }
        var window = new WindowHost(world, new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Title = "Bravik",
            FrameLimit = settings.Frames,
            ScreenshotPath = settings.ScreenshotPath,
            ScreenshotFrame = settings.ScreenshotFrame,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
        });
        stop.OnStop = window.RequestClose;
        var code = window.Run();
        world.GetSystem<AudioSystem>().UseDevice(new SilentAudioDevice());
        return SavePreferences(world) || code != 0 ? code : 1;
    }

    /// <summary>Preferences changed during the run reach the disk once more at the end; a failure is said, not hidden.</summary>
    private static bool SavePreferences(World world)
    {
        var prefs = world.GetSystem<StorageSystem>().Preferences;
        if (!prefs.HasUnsavedChanges || prefs.Flush()) return true;
        Console.Error.WriteLine("bravik: the preferences could not be written to the data folder");
        return false;
    }
}

/// <summary>
/// Ctrl-C and a termination request end the run as closing the window does: the frame under way finishes, the game
/// quits, the local server closes its database, and the process ends with code 0.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public StopSignals()
    {
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
            _registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, OnSignal));
    }

    public bool Requested => _requested;

    /// <summary>Called once, on the signal's thread, when a stop is asked for.</summary>
    public Action? OnStop { get; set; }

    private void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        // A second request while the first is being handled ends the process the usual way.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
        Console.Error.WriteLine($"bravik: {context.Signal} received, stopping");
        OnStop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}

using System.Collections.Concurrent;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;

namespace Bravik.Game.Tests;

using Bravik.Game.Frame;

/// <summary>
/// The base of the game's tests: a headless world of the test's own, and with it a fresh run of the game (its
/// controllers, event hub, session and settings), saving into a temporary data folder. The world is current in the
/// test's own flow, so tests run side by side without seeing each other's run, and its random draws start from one
/// seed, so they are the same in every run of the test.
/// </summary>
public abstract class RunFixture : IDisposable
{
    /// <summary>
    /// Folders kept for a later run of the same test. The run that starts on one takes it over and removes it in its
    /// turn; one no run took over (its test failed before its second run) goes when the test process ends, if the
    /// process is given the time.
    /// </summary>
    private static readonly ConcurrentDictionary<string, bool> KeptFolders = new();

    static RunFixture() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var folder in KeptFolders.Keys) Delete(folder);
    };

    private readonly bool _ownsFolder;
    private bool _disposed;

    protected RunFixture(float frameDelta = 1f / 60f, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null || KeptFolders.TryRemove(dataFolder, out _);
        Folder = dataFolder ?? DataFolder.CreateTemporary("bravik-test-").Path;
        Host = new HeadlessHost(frameDelta: frameDelta);
        GameRandom.Seed(1);
        Host.World.GetSystem<StorageSystem>().Use(new DataFolder(Folder));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameRun GameRun => GameRun.Of(World);
    public string Folder { get; }

    /// <summary>Leaves the data folder behind for the test's next run, started on <see cref="Folder"/>, to start from.</summary>
    protected bool KeepFolder { get; init; }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!_ownsFolder || _disposed) return;
        _disposed = true;
        if (KeepFolder) KeptFolders[Folder] = true;
        else Delete(Folder);
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

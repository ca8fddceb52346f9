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
    /// <summary>Folders kept for a later run of the same test, removed when the test process ends.</summary>
    private static readonly ConcurrentQueue<string> KeptFolders = new();

    static RunFixture() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        while (KeptFolders.TryDequeue(out var folder)) Delete(folder);
    };

    private readonly bool _ownsFolder;

    protected RunFixture(float frameDelta = 1f / 60f, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        Folder = dataFolder ?? DataFolder.CreateTemporary("bravik-test-").Path;
        Host = new HeadlessHost(frameDelta: frameDelta);
        GameRandom.Seed(1);
        Host.World.GetSystem<StorageSystem>().Use(new DataFolder(Folder));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameRun GameRun => GameRun.Of(World);
    public string Folder { get; }

    /// <summary>Leaves the data folder behind, for a later run in the same test process to start from.</summary>
    protected bool KeepFolder { get; init; }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!_ownsFolder) return;
        if (KeepFolder) KeptFolders.Enqueue(Folder);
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

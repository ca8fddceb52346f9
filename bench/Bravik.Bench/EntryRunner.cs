using System.Diagnostics;
using System.Globalization;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;
using Bravik.Game.Net;
using Bravik.Server;
using Bravik.Dev;

namespace Bravik.Bench;

/// <summary>
/// A scene started as the game starts it, headless, against a local server in the same process: logs in, seats a
/// squad and enters the chapter's node. Prints the slowest frames with the scenes loaded at each, so the level's entry
/// frame shows beside the frames around it.
/// </summary>
/// <remarks><c>entry [SCENE] [FRAMES]</c>, "Chap1" and 600 frames (paced at 60 a second) by default.</remarks>
internal static class EntryRunner
{
    /// <summary><c>read-data</c>: the shipped data set read in a fresh process, then again, as start-up reads it.</summary>
    public static int ReadData()
    {
        var first = Stopwatch.GetTimestamp();
        Protocol.SerializableSet.Read(Protocol.SerializableSet.DefaultFolder);
        var firstMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        var second = Stopwatch.GetTimestamp();
        Protocol.SerializableSet.Read(Protocol.SerializableSet.DefaultFolder);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"data set read: first {firstMs:F0} ms, again {Stopwatch.GetElapsedTime(second).TotalMilliseconds:F0} ms"));
        var set = new Protocol.SerializableSet();
        foreach (var table in Protocol.SheetTables.All.Select(t => (Table: t, Ms: Time(() => t.Read(set, Protocol.SerializableSet.DefaultFolder)))).OrderByDescending(t => t.Ms).Take(4))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {table.Table.FileName}: {table.Ms:F1} ms"));
        return 0;
    }

    private static double Time(Action a)
    {
        var t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "Chap1";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var folder = Path.Combine(Path.GetTempPath(), "bravik-entry-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        GameServer server;
        using (ExecutionContext.SuppressFlow())
            server = GameServer.StartAsync(new GameServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "server.db") }).GetAwaiter().GetResult();
        try
        {
            var world = new World();
            world.GetSystem<StorageSystem>().Use(new DataFolder(folder));
            DevelopmentScenes.Register(world);
            ServerEndpoints.Production = server.Url.ToString();
            var host = new HeadlessHost(world);
            world.RethrowExceptions = false;
            var start = Stopwatch.GetTimestamp();
            world.Scenes.LoadNow(scene);
            var loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var times = new List<(int Frame, double Ms, string Scenes)>();
            for (var i = 0; i < frames; i++)
            {
                var before = string.Join("+", world.Scenes.Loaded.Select(s => s.Name));
                var t = Stopwatch.GetTimestamp();
                host.Step();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                // Paced as a window would be, so the server's replies arrive over as many frames as in play.
                if (ms < 1000.0 / 60) Thread.Sleep(TimeSpan.FromMilliseconds(1000.0 / 60 - ms));
                var after = string.Join("+", world.Scenes.Loaded.Select(s => s.Name));
                times.Add((i + 1, ms, before == after ? after : before + " -> " + after));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: its load {loadMs:F1} ms, then {frames} frames"));
            foreach (var (frame, ms, scenes) in times.OrderByDescending(t => t.Ms).Take(6))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame,4}: {ms,8:F1} ms  {scenes}"));
            var sorted = times.Select(t => t.Ms).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median frame {sorted[sorted.Count / 2]:F2} ms"));
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }
}

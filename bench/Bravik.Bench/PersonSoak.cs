using System.Diagnostics;
using System.Globalization;
using Bravik.Dev.Bots;
using Bravik.Engine.Storage;
using Bravik.Server;

namespace Bravik.Bench;

/// <summary>
/// The person-like player's soak: several seeds at once, each a new account on a data folder of its own, played
/// headless against a local server in the same process for the given minutes of play (frames at 30 a second), the
/// game quit and started again at random moments. Every failure is printed as it is found, with its seed and frame.
/// </summary>
/// <remarks><c>person [--seeds N] [--first S] [--minutes M] [--restart-every FRAMES]</c>: 4 seeds from 1, 60 minutes, a restart about every 4,000 frames.</remarks>
internal static class PersonSoak
{
    public static int Run(string[] args)
    {
        int seeds = 4, first = 1;
        double minutes = 60, restartEvery = 4000;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--restart-every": restartEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("person: unknown setting " + args[i]);
                    return 2;
            }
        }
        var frames = (int)(minutes * 60 * 30);
        var root = Path.Combine(Path.GetTempPath(), "bravik-person-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        GameServer server;
        using (ExecutionContext.SuppressFlow())
            server = GameServer.StartAsync(new GameServerOptions { Port = 0, DatabasePath = Path.Combine(root, "server.db") }).GetAwaiter().GetResult();
        var clock = Stopwatch.StartNew();
        var failed = 0;
        var gate = new object();
        try
        {
            var plays = Enumerable.Range(first, seeds).Select(seed => Task.Factory.StartNew(() =>
            {
                var folder = new DataFolder(Path.Combine(root, "seed-" + seed.ToString(CultureInfo.InvariantCulture)));
                Directory.CreateDirectory(folder.Path);
                var run = new PersonRun(seed, server.Url.ToString(), folder, restartEvery) { WhileWaiting = () => Thread.Sleep(1) };
                var told = 0;
                for (var done = 0; done < frames; done += 300)
                {
                    run.Play(Math.Min(300, frames - done), stopAtFailure: false);
                    lock (gate)
                        for (; told < run.Failures.Count; told++)
                        {
                            Console.WriteLine(run.Failures[told]);
                            failed++;
                        }
                }
                run.Stop();
                lock (gate)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed}: {run.Frame} frames ({run.Frame / 1800.0:F1} minutes of play, {run.FramesInLevel / 1800.0:F1} of them in {run.LevelsEntered} levels), {run.Restarts} restarts ({run.NodesAcrossRestarts} with a node in progress), {run.LockTapsJudged} taps on locks, {run.Failures.Count} failures, {run.Host.World.ExceptionCount} exceptions, after {clock.Elapsed.TotalMinutes:F1} minutes"));
            }, TaskCreationOptions.LongRunning)).ToArray();
            Task.WaitAll(plays);
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Console.WriteLine(failed == 0 ? "no failures" : failed + " failures");
        return failed == 0 ? 0 : 1;
    }
}

using Bravik.Dev.Bots;
using Bravik.Engine.Core;
using Bravik.Engine.Storage;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

namespace Bravik.Server.Tests;

/// <summary>
/// A person at the game against the local server, from a new account's first start, with the game quit and started
/// again on its data folder at random moments: nothing a person would see go wrong shows, over a few seeds; and the
/// checks see a fault planted in the game.
/// </summary>
public sealed class PersonPlayTests
{
    /// <summary>Frames each seed plays, at 30 a second: the tutorial, the menus' guided runs and into the campaign.</summary>
    private const int Frames = 18_000;

    /// <summary>A server whose new accounts start before the tutorial, as the shipped server's do.</summary>
    private static Task<TestServer> NewPlayers() => TestServer.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore });

    private static PersonRun Run(TestServer server, DataFolder folder, int seed, double restartEvery) =>
        new(seed, server.Url.ToString(), folder, restartEvery) { WhileWaiting = () => Thread.Sleep(1) };

    /// <summary>
    /// Steps the run until <paramref name="condition"/> holds. The server answers in real time while the frames outrun
    /// it, so the wait gives up only once both its frames and the patience's real seconds have passed.
    /// </summary>
    private static bool StepUntil(PersonRun run, Func<bool> condition, int frames = 6_000)
    {
        var start = run.Frame;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (run.Frame - start >= frames && clock.Elapsed >= Eventually.Patience) return false;
            run.Step();
        }
        return true;
    }

    private static void Delete(DataFolder folder)
    {
        try
        {
            Directory.Delete(folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_person_playing_from_a_new_account_with_restarts_meets_no_fault_over_its_seeds()
    {
        await using var server = await NewPlayers();
        int[] seeds = [1, 2, 3];
        // A lock is in reach only in the menus outside a guided run, where a seed comes when it turns down a node's
        // continuation after a restart or goes back to the home. The server's answers come in real time, so each
        // sitting takes its own way, and within its frames it often reaches no lock at all: the seeds that are through
        // play on until one of them has judged a tap on a lock, for as many frames again at most.
        var tapsJudged = 0;
        var plays = seeds.Select(seed => Task.Run(() =>
        {
            var folder = DataFolder.CreateTemporary();
            var run = Run(server, folder, seed, restartEvery: 3000);
            try
            {
                for (var frame = 0; frame < Frames || (Volatile.Read(ref tapsJudged) == 0 && frame < 2 * Frames); frame++)
                {
                    var before = run.LockTapsJudged;
                    run.Step();
                    if (run.LockTapsJudged > before) Interlocked.Add(ref tapsJudged, run.LockTapsJudged - before);
                }
                return (run.Failures.ToList(), string.Join("\n", run.Journal.TakeLast(40)), run.Restarts, run.Host.World.ExceptionCount, run.LockTapsJudged);
            }
            finally
            {
                run.Stop();
                Delete(folder);
            }
        })).ToList();
        var failures = new List<string>();
        var lockTaps = 0;
        foreach (var play in plays)
        {
            var (found, journal, restarts, exceptions, judged) = await play;
            lockTaps += judged;
            if (found.Count > 0) failures.Add(string.Join("\n", found) + "\n" + journal);
            if (exceptions > 0) failures.Add(exceptions + " exceptions\n" + journal);
            Assert.True(restarts > 0, "the game was never quit\n" + journal);
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        Assert.True(lockTaps > 0, "no seed tapped a lock it could reach");
    }

    [Fact]
    public async Task A_hero_taken_out_of_the_level_without_a_death_is_a_failure_named_with_its_seed_and_frame()
    {
        await using var server = await NewPlayers();
        var folder = DataFolder.CreateTemporary();
        var run = Run(server, folder, seed: 4, restartEvery: 0);
        try
        {
            // The tutorial level seats the hero first.
            StepUntil(run, () => ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { ActiveInHierarchy: true }
                                 && SceneController.instance.SceneState == SceneState.Tutorial && run.Frame > 600);
            Assert.True(ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is not null, string.Join("\n", run.Bot.Journal));
            run.Play(60);
            Assert.Empty(run.Failures);

            var hero = ObjectInGameManager.Instance.CurrentPlayer!;
            run.Host.World.Destroy(hero);
            var at = run.Frame;
            run.Play(90);
            var failure = Assert.Single(run.Failures);
            Assert.StartsWith("seed 4 frame ", failure, StringComparison.Ordinal);
            Assert.Contains("the hero is gone from the level", failure, StringComparison.Ordinal);
            var frame = int.Parse(failure["seed 4 frame ".Length..failure.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(frame, at + 55, at + 65);
        }
        finally
        {
            run.Stop();
            Delete(folder);
        }
    }

    [Fact]
    public async Task A_game_that_does_not_log_in_again_after_a_restart_is_one_failure_once_its_play_and_real_seconds_have_passed()
    {
        // An account past the tutorial: the home asks for the heroes at once, where a new one plays the tutorial level first.
        await using var server = await TestServer.StartAsync();
        var folder = DataFolder.CreateTemporary();
        var run = Run(server, folder, seed: 5, restartEvery: 0);
        try
        {
            Assert.True(StepUntil(run, () => Bravik.Game.Account.CharacterDataController.instance.IsGetDataFromServer), string.Join("\n", run.Bot.Journal));
            await server.Server.StopAsync();

            run.Restart();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (run.Failures.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(90)) run.Step();

            var failure = Assert.Single(run.Failures);
            Assert.Contains("the game did not log in again", failure, StringComparison.Ordinal);
            // The frames ran through the wait's game seconds long before its real ones.
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(10), $"failed after {clock.Elapsed.TotalSeconds:0.0} s");
            run.Play(300);
            Assert.Single(run.Failures);
        }
        finally
        {
            run.Stop();
            Delete(folder);
        }
    }
}

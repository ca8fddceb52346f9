using System.Runtime.CompilerServices;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.frame;

public class LogCaptureTests
{
    private const int LinesPerWriter = 2000;

    /// <summary>
    /// Two runs side by side, each with a capture of its own: each run's world writes from a thread of its own while
    /// the test reads the capture, and each capture ends up with exactly its own run's lines, in order.
    /// </summary>
    [Fact]
    public async Task Captures_side_by_side_see_only_their_own_runs_lines_while_being_read()
    {
        using var start = new Barrier(2);
        var runs = await Task.WhenAll(Enumerable.Range(0, 2).Select(n => Task.Run(() => CaptureRun(n, start))));
        for (var n = 0; n < 2; n++)
            Assert.Equal(Enumerable.Range(0, LinesPerWriter).Select(i => $"run {n} line {i}"), runs[n]);
    }

    private static List<string> CaptureRun(int n, Barrier start)
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        start.SignalAndWait();
        // The world's own writer thread, as a session's pings or a socket are: it inherits the world.
        var writer = Task.Run(() =>
        {
            for (var i = 0; i < LinesPerWriter; i++) EngineLog.Info($"run {n} line {i}");
        });
        while (!writer.IsCompleted) Assert.All(log.Lines, l => Assert.StartsWith($"run {n} ", l.Text, StringComparison.Ordinal));
        writer.GetAwaiter().GetResult();
        Assert.Same(host.World, World.Current);
        return log.Lines.Select(l => l.Text).ToList();
    }

    [Fact]
    public void The_console_stays_quiet_until_the_last_open_capture_ends()
    {
        var first = new LogCapture(new World());
        var second = new LogCapture(new World());
        first.Dispose();
        first.Dispose();
        Assert.False(EngineLog.ConsoleEnabled);
        second.Dispose();
    }

    [Fact]
    public async Task A_capture_left_open_does_not_keep_its_world_alive()
    {
        // Made in a flow of its own, so this test's flow does not hold the world as its current one.
        var world = await Task.Run(Leak);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(world.TryGetTarget(out _));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<World> Leak()
    {
        var world = new World();
        _ = new LogCapture(world);
        return new WeakReference<World>(world);
    }
}

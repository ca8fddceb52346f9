using System.Diagnostics;

namespace Bravik.Bench;

/// <summary>
/// A fixed load on the machine for a load run: N shell loops that only spin, each in a session of its own (as another
/// user's jobs are; the kernel shares processor time between sessions first), every one ended by <c>timeout</c> after
/// at most <c>limit</c> even if this process dies, and killed when disposed.
/// </summary>
internal sealed class BusyLoad : IDisposable
{
    public const int MaxLoops = 64;

    private readonly List<Process> _loops = [];

    private BusyLoad()
    {
    }

    public static BusyLoad Start(int loops, TimeSpan limit)
    {
        var load = new BusyLoad();
        for (var i = 0; i < loops; i++)
        {
            var start = new ProcessStartInfo("setsid") { UseShellExecute = false };
            foreach (var arg in new[] { "timeout", $"{(int)Math.Ceiling(limit.TotalSeconds)}", "sh", "-c", "while :; do :; done" }) start.ArgumentList.Add(arg);
            load._loops.Add(Process.Start(start) ?? throw new InvalidOperationException("setsid could not be started"));
        }
        if (loops > 0) Console.WriteLine($"busy load: {loops} spinning loops, each in its own session, for at most {limit.TotalSeconds:F0} s");
        return load;
    }

    public void Dispose()
    {
        foreach (var loop in _loops)
        {
            try
            {
                loop.Kill(entireProcessTree: true);
                loop.WaitForExit(2000);
            }
            catch (InvalidOperationException)
            {
            }
            loop.Dispose();
        }
        _loops.Clear();
    }
}

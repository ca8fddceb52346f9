using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Bravik.Bench;

/// <summary>
/// How many calls the quick runner times of each method of a benchmark class whose scene changes as it runs (a crowd
/// that gathers, a wave that turns): the same stretch of the scene in every process, however fast the machine, long
/// enough to cover its phases.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class QuickWindowAttribute(int calls) : Attribute
{
    public int Calls { get; } = calls;
}

/// <summary>
/// A quick look between full runs: sets a benchmark class up once, then times each of its methods over a window and
/// prints the median per call of the window's rounds with the bytes it allocated, every figure beside its class's
/// baseline as a ratio. The window is a fixed number of calls (<see cref="QuickWindowAttribute"/>, or
/// <c>--calls N</c>), otherwise a fixed time (<c>--seconds S</c>, 5 s by default).
/// </summary>
/// <remarks>
/// <c>quick [--processes N] [--calls N | --seconds S] [--trace] [--canary] CLASS [Property=value ...]</c>. With
/// <c>--processes N</c> the runner starts itself N times in turn, each process setting its scene up anew, and prints
/// each method's median over the processes and their spread (lowest to highest), with the machine's load average
/// before and after: the form a figure in the results is taken in. <c>--trace</c> prints each round's figure, to see
/// a scene's phases. <c>--canary</c> also reads <see cref="CoreCanary"/> before and after each call of the window and
/// prints, beside the figures, each method's median over the calls that had the core to themselves, with its ratio and
/// the share of such calls: a figure that does not follow what the host runs beside the process.
/// </remarks>
internal static class QuickRunner
{
    private const int WarmUpCalls = 200;
    /// <summary>Calls after each later pause; with <see cref="LateWarmUps"/> of them, enough for tiered compilation to take every method up.</summary>
    private const int LateWarmUpCalls = 100;
    /// <summary>
    /// Later calls and pauses: a method goes through an instrumented stage before its optimised one, each after calls
    /// and a pause of its own, so one pause left a fast scene's baseline to be optimised in the window.
    /// </summary>
    private const int LateWarmUps = 3;
    private const int WarmUpTotal = WarmUpCalls + LateWarmUps * LateWarmUpCalls;
    private const int Rounds = 100;
    /// <summary>The shortest round the methods take turns by, so that what one leaves in the caches for the other costs little beside it.</summary>
    private const double ShortestRoundSeconds = 0.1;
    private const string Usage = "usage: quick [--processes N] [--calls N | --seconds S] [--trace] [--canary] CLASS [Property=value ...]";

    /// <summary>One method's figures in one process.</summary>
    private readonly record struct Figure(string Method, double Nanoseconds, double Mean, double Bytes, double? Ratio);

    /// <summary>One method's figure over the calls of one process that had the core to themselves.</summary>
    private readonly record struct QuietFigure(string Method, double Nanoseconds, double Share, double? Ratio);

    public static int Run(string[] args)
    {
        var processes = 0;
        int? calls = null;
        var seconds = 5.0;
        var trace = false;
        var canary = false;
        var report = false;
        var rest = new List<string>();
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--processes": processes = PositiveInt(args, ++i); break;
                    case "--calls": calls = PositiveInt(args, ++i); break;
                    case "--seconds": seconds = double.Parse(Value(args, ++i), CultureInfo.InvariantCulture); break;
                    case "--trace": trace = true; break;
                    case "--canary": canary = true; break;
                    // A process started by --processes: its figures go to the parent as plain fields.
                    case "--report": report = true; break;
                    default: rest.Add(args[i]); break;
                }
            }
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (rest.Count == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (processes > 0) return RunProcesses(processes, args);
        var type = typeof(QuickRunner).Assembly.GetTypes().FirstOrDefault(t => t.Name == rest[0]);
        if (type is null)
        {
            Console.Error.WriteLine($"no benchmark class named {rest[0]}");
            return 2;
        }
        calls ??= type.GetCustomAttribute<QuickWindowAttribute>()?.Calls;
        var figures = Measure(type, rest.Skip(1).ToArray(), calls, seconds, trace, canary, out var compiled, out var quiet);
        if (report) Console.WriteLine($"~\t{compiled}");
        foreach (var f in figures)
        {
            if (report)
            {
                Console.WriteLine(string.Join('\t', "=", f.Method, F(f.Nanoseconds), F(f.Mean), F(f.Bytes), f.Ratio is { } r ? F(r) : "-"));
                continue;
            }
            var ratio = f.Ratio is { } value ? $"  ratio {value:0.00}" : "";
            Console.WriteLine($"{f.Method,-24} {f.Nanoseconds / 1000.0,10:0.0} us  {f.Bytes,8:0.0} B{ratio}");
        }
        foreach (var q in quiet)
        {
            if (report)
            {
                Console.WriteLine(string.Join('\t', "q", q.Method, F(q.Nanoseconds), F(q.Share), q.Ratio is { } r ? F(r) : "-"));
                continue;
            }
            if (double.IsNaN(q.Nanoseconds))
            {
                Console.WriteLine($"{q.Method,-24} too few calls had their core to themselves ({q.Share * 100:0}%)");
                continue;
            }
            var ratio = q.Ratio is { } value && !double.IsNaN(value) ? $"  ratio {value:0.00}" : "";
            Console.WriteLine($"{q.Method,-24} {q.Nanoseconds / 1000.0,10:0.0} us  on a core to itself in {q.Share * 100:0}% of the calls{ratio}");
        }
        if (!report)
        {
            var window = calls is { } n ? $"{n} calls after {WarmUpTotal}" : $"{seconds:0.#} s after {WarmUpTotal} calls";
            Console.WriteLine($"  (each method over {window}, the methods by turns; mean per call: {string.Join(", ", figures.Select(f => $"{f.Method} {f.Mean / 1000.0:0.0} us"))}; " +
                $"{compiled} methods compiled during the window)");
        }
        return 0;
    }

    private static string Value(string[] args, int i) => i < args.Length ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value");

    private static int PositiveInt(string[] args, int i)
    {
        var value = int.Parse(Value(args, i), CultureInfo.InvariantCulture);
        return value > 0 ? value : throw new ArgumentException($"{args[i - 1]} needs a number above 0");
    }

    private static string F(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static List<Figure> Measure(Type type, string[] settings, int? calls, double seconds, bool trace, bool canary, out long compiledInWindow,
        out List<QuietFigure> quiet)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties().Where(p => p.GetCustomAttribute<ParamsAttribute>() is not null))
            property.SetValue(instance, property.GetCustomAttribute<ParamsAttribute>()!.Values[0]);
        foreach (var setting in settings)
        {
            var parts = setting.Split('=', 2);
            var property = type.GetProperty(parts[0]) ?? throw new ArgumentException($"no property {parts[0]}");
            property.SetValue(instance, Convert.ChangeType(parts[1], property.PropertyType, CultureInfo.InvariantCulture));
        }
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null))
            setup.Invoke(instance, null);

        var methods = type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null).ToList();
        var timers = methods.Select(m => new Timer(m.Name, m.CreateDelegate<Action>(instance), trace, canary)).ToList();
        var slowest = timers.Max(t => t.Run(WarmUpCalls, record: false)) / WarmUpCalls;
        // Tiered compilation counts a method's calls only once 100 ms have passed without new code to compile, then
        // optimises it in the background: the pauses let that happen before the window however fast the scene runs
        // (500 bodies step 3,000 times in a fifth of a second), without calls that would move the scene on.
        Thread.Sleep(300);
        for (var stage = 0; stage < LateWarmUps; stage++)
        {
            // Recorded and then forgotten, so that the runner's own bookkeeping is compiled before the window too.
            foreach (var timer in timers) timer.Run(LateWarmUpCalls, record: true);
            Thread.Sleep(300);
        }
        foreach (var timer in timers) timer.Forget();
        long quietest = long.MaxValue;
        if (canary)
            for (var i = 0; i < 200; i++) quietest = Math.Min(quietest, CoreCanary.Read());
        // Code compiled while the window runs is code the window timed before it was optimised.
        var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        // The methods take turns round by round, so a baseline and the work it is read against share the machine's
        // minutes: a build or a test starting on another core weighs on both.
        if (calls is { } total)
        {
            // About a hundred rounds, each long enough that turning from one method to the other costs little.
            var perRound = Math.Clamp(Math.Max(total / Rounds, (int)Math.Ceiling(ShortestRoundSeconds * Stopwatch.Frequency / slowest)), 1, total);
            for (var done = 0; done < total; done += perRound)
                foreach (var timer in timers) timer.Run(Math.Min(perRound, total - done), record: true);
        }
        else
        {
            var end = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * seconds * timers.Count);
            while (Stopwatch.GetTimestamp() < end)
                foreach (var timer in timers) timer.RunFor((long)(Stopwatch.Frequency * ShortestRoundSeconds));
        }
        compiledInWindow = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;
        var figures = new List<Figure>();
        for (var i = 0; i < methods.Count; i++)
        {
            var category = CategoryOf(methods[i]);
            var baseline = methods.FindIndex(m => m.GetCustomAttribute<BenchmarkAttribute>()!.Baseline && CategoryOf(m) == category);
            var t = timers[i];
            figures.Add(new Figure(t.Name, t.Median, t.Mean, t.Bytes, baseline < 0 ? null : t.Median / timers[baseline].Median));
        }
        quiet = new List<QuietFigure>();
        if (!canary) return figures;
        quietest = timers.Aggregate(quietest, (least, t) => Math.Min(least, t.QuietestCanary));
        for (var i = 0; i < methods.Count; i++)
        {
            var category = CategoryOf(methods[i]);
            var baseline = methods.FindIndex(m => m.GetCustomAttribute<BenchmarkAttribute>()!.Baseline && CategoryOf(m) == category);
            var (median, share) = timers[i].Quiet(quietest);
            var baseMedian = baseline < 0 ? double.NaN : timers[baseline].Quiet(quietest).Median;
            quiet.Add(new QuietFigure(timers[i].Name, median, share, baseline < 0 ? null : median / baseMedian));
        }
        return figures;
    }

    private static string? CategoryOf(MethodInfo method) => method.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories.FirstOrDefault();

    /// <summary>One method's rounds: each round's time per call, and the calls, time and bytes of them all.</summary>
    private sealed class Timer(string name, Action call, bool trace, bool canary)
    {
        private readonly List<double> _rounds = new();
        /// <summary>With the canary, each call of the window: its ticks and the slower canary reading beside it.</summary>
        private readonly List<(long Ticks, long Canary)> _beside = new();
        private const int BesideRoom = 1 << 17;
        private long _calls, _ticks, _bytes;
        private bool _inWindow;

        public string Name => name;
        public double Median => QuickRunner.Median(_rounds);
        public double Mean => Nanoseconds(_ticks) / _calls;
        public double Bytes => (double)_bytes / _calls;
        public long QuietestCanary => _beside.Count == 0 ? long.MaxValue : _beside.Min(c => c.Canary);

        /// <summary>
        /// The median of the calls whose canary read within <see cref="CoreCanary.QuietWithin"/> of <paramref name="quietest"/>,
        /// none when fewer than <see cref="CoreCanary.FewestQuietCalls"/> did, and their share.
        /// </summary>
        public (double Median, double Share) Quiet(long quietest)
        {
            var quiet = _beside.Where(c => c.Canary <= quietest * CoreCanary.QuietWithin).Select(c => Nanoseconds(c.Ticks)).ToList();
            return (quiet.Count < CoreCanary.FewestQuietCalls ? double.NaN : QuickRunner.Median(quiet), (double)quiet.Count / _beside.Count);
        }

        /// <summary>Makes one call between two canary readings and gives its ticks.</summary>
        private long CallBeside()
        {
            var before = CoreCanary.Read();
            var start = Stopwatch.GetTimestamp();
            call();
            var ticks = Stopwatch.GetTimestamp() - start;
            _beside.Add((ticks, Math.Max(before, CoreCanary.Read())));
            return ticks;
        }

        /// <summary>Forgets the rounds recorded so far (the warm-up's): the window starts.</summary>
        public void Forget()
        {
            _rounds.Clear();
            _beside.Clear();
            // Room for the window's calls ahead of it, so that the readings allocate nothing while it runs.
            if (canary) _beside.Capacity = BesideRoom;
            _calls = _ticks = _bytes = 0;
            _inWindow = true;
        }

        /// <summary>Makes <paramref name="calls"/> calls and gives the ticks they took.</summary>
        public long Run(int calls, bool record)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (canary && _inWindow && record)
            {
                long beside = 0;
                for (var i = 0; i < calls; i++) beside += CallBeside();
                Record(calls, beside, GC.GetAllocatedBytesForCurrentThread() - before);
                return beside;
            }
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < calls; i++) call();
            var ticks = Stopwatch.GetTimestamp() - start;
            if (record) Record(calls, ticks, GC.GetAllocatedBytesForCurrentThread() - before);
            return ticks;
        }

        /// <summary>Calls until <paramref name="ticks"/> have passed.</summary>
        public void RunFor(long ticks)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var stop = start + ticks;
            var n = 0;
            long now;
            long beside = 0;
            do
            {
                if (canary) beside += CallBeside();
                else call();
                n++;
                now = Stopwatch.GetTimestamp();
            } while (now < stop);
            Record(n, canary ? beside : now - start, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        private void Record(int calls, long ticks, long bytes)
        {
            if (trace && _inWindow) Console.WriteLine($"  {name} calls {_calls} to {_calls + calls}: {Nanoseconds(ticks) / calls / 1000.0:0.0} us");
            _calls += calls;
            _ticks += ticks;
            _bytes += bytes;
            _rounds.Add(Nanoseconds(ticks) / calls);
        }
    }

    private static double Nanoseconds(long ticks) => ticks * 1e9 / Stopwatch.Frequency;

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Starts the runner <paramref name="count"/> times in turn with the same settings and prints each method's median
    /// and spread over the processes.
    /// </summary>
    private static int RunProcesses(int count, string[] args)
    {
        // The value after --processes goes with it.
        var at = Array.IndexOf(args, "--processes");
        var childArgs = args.Take(at).Concat(args.Skip(at + 2)).Append("--report").ToArray();
        var started = DateTime.UtcNow;
        var loadBefore = LoadAverage();
        var runs = new List<List<Figure>>();
        var quietRuns = new List<List<QuietFigure>>();
        var compiled = new List<double>();
        for (var p = 0; p < count; p++)
        {
            var figures = RunChild(childArgs, out var error, out var compiledInWindow, out var quiet);
            if (figures is null)
            {
                Console.Error.WriteLine($"process {p + 1} of {count} failed: {error}");
                return 1;
            }
            runs.Add(figures);
            quietRuns.Add(quiet);
            compiled.Add(compiledInWindow);
        }
        var loadAfter = LoadAverage();
        Console.WriteLine($"quick {string.Join(' ', childArgs.SkipLast(1))}: {count} processes, {started:yyyy-MM-dd HH:mm} to {DateTime.UtcNow:HH:mm} UTC, " +
            $"load average {loadBefore} before, {loadAfter} after; median (lowest to highest) over the processes");
        foreach (var method in runs[0].Select(f => f.Method))
        {
            var mine = runs.Select(r => r.First(f => f.Method == method)).ToList();
            var time = Spread(mine.Select(f => f.Nanoseconds / 1000.0), "0.0");
            var mean = Spread(mine.Select(f => f.Mean / 1000.0), "0.0");
            var bytes = Spread(mine.Select(f => f.Bytes), "0.0");
            var ratio = mine.All(f => f.Ratio is not null) ? $"  ratio {Spread(mine.Select(f => f.Ratio!.Value), "0.00")}" : "";
            Console.WriteLine($"{method,-24} {time} us (mean per call {mean} us)  {bytes} B{ratio}");
        }
        foreach (var method in quietRuns[0].Select(q => q.Method))
        {
            var mine = quietRuns.Select(r => r.First(q => q.Method == method)).ToList();
            // A process in which too few calls had the core to themselves has no such figure.
            var seen = mine.Where(q => !double.IsNaN(q.Nanoseconds)).ToList();
            var time = seen.Count == 0 ? "none" : Spread(seen.Select(q => q.Nanoseconds / 1000.0), "0.0") + " us";
            var ratios = seen.Where(q => q.Ratio is { } r && !double.IsNaN(r)).Select(q => q.Ratio!.Value).ToList();
            var ratio = ratios.Count > 0 ? $"  ratio {Spread(ratios, "0.00")}" : "";
            Console.WriteLine($"{method,-24} {time} on a core to itself ({seen.Count} of {mine.Count} processes; share of calls {Spread(mine.Select(q => q.Share * 100), "0")}%){ratio}");
        }
        Console.WriteLine($"methods compiled during a process's window: {Spread(compiled, "0")}");
        return 0;
    }

    private static string Spread(IEnumerable<double> values, string format)
    {
        var list = values.ToList();
        return $"{Median(list).ToString(format, CultureInfo.InvariantCulture)} ({list.Min().ToString(format, CultureInfo.InvariantCulture)} to {list.Max().ToString(format, CultureInfo.InvariantCulture)})";
    }

    private static List<Figure>? RunChild(string[] childArgs, out string error, out long compiledInWindow, out List<QuietFigure> quiet)
    {
        compiledInWindow = 0;
        quiet = new List<QuietFigure>();
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Run through the dotnet host, the assembly goes first; an apphost is the program itself.
        var assembly = typeof(QuickRunner).Assembly.Location;
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals(Path.GetFileNameWithoutExtension(assembly), StringComparison.Ordinal))
            start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("quick");
        foreach (var a in childArgs) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        error = errors.Result.Trim();
        if (process.ExitCode != 0)
        {
            error = $"exit {process.ExitCode}: {error}";
            return null;
        }
        var figures = new List<Figure>();
        foreach (var line in output.Split('\n'))
        {
            var fields = line.TrimEnd('\r').Split('\t');
            if (fields is ["~", var n]) compiledInWindow = long.Parse(n, CultureInfo.InvariantCulture);
            if (fields is ["q", var name, var ns, var share, var r])
                quiet.Add(new QuietFigure(name, D(ns), D(share), r == "-" ? null : D(r)));
            if (fields.Length != 6 || fields[0] != "=") continue;
            figures.Add(new Figure(fields[1], D(fields[2]), D(fields[3]), D(fields[4]), fields[5] == "-" ? null : D(fields[5])));
        }
        return figures;
    }

    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The one-minute load average as the system reports it, or "unknown" where it cannot be read.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}

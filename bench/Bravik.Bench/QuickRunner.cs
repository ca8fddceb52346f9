using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Bravik.Bench;

/// <summary>
/// A quick look between full runs: sets a benchmark class up once, then times each of its methods for about a second
/// and prints the median per call with the bytes it allocated. Every figure beside its class's baseline, as a ratio.
/// </summary>
/// <remarks>
/// <c>quick CLASS [Property=value ...]</c>; not a substitute for BenchmarkDotNet, whose figures go in the results.
/// </remarks>
internal static class QuickRunner
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: quick CLASS [Property=value ...]");
            return 2;
        }
        var type = typeof(QuickRunner).Assembly.GetTypes().FirstOrDefault(t => t.Name == args[0]);
        if (type is null)
        {
            Console.Error.WriteLine($"no benchmark class named {args[0]}");
            return 2;
        }
        var instance = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties().Where(p => p.GetCustomAttribute<ParamsAttribute>() is not null))
            property.SetValue(instance, property.GetCustomAttribute<ParamsAttribute>()!.Values[0]);
        foreach (var setting in args[1..])
        {
            var parts = setting.Split('=', 2);
            var property = type.GetProperty(parts[0]) ?? throw new ArgumentException($"no property {parts[0]}");
            property.SetValue(instance, Convert.ChangeType(parts[1], property.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null))
            setup.Invoke(instance, null);

        var methods = type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null).ToList();
        var results = new List<(MethodInfo Method, double Nanoseconds, double Bytes)>();
        foreach (var method in methods)
        {
            var call = method.CreateDelegate<Action>(instance);
            for (var i = 0; i < 200; i++) call();
            var rounds = new List<double>();
            var bytes = 0L;
            var calls = 0L;
            var end = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 6 / 5;
            while (Stopwatch.GetTimestamp() < end)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                var stop = start + Stopwatch.Frequency / 20;
                var n = 0;
                long now;
                do
                {
                    call();
                    n++;
                    now = Stopwatch.GetTimestamp();
                } while (now < stop);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                calls += n;
                rounds.Add((now - start) * 1e9 / Stopwatch.Frequency / n);
            }
            rounds.Sort();
            results.Add((method, rounds[rounds.Count / 2], (double)bytes / calls));
        }
        foreach (var (method, ns, bytes) in results)
        {
            var category = method.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories.FirstOrDefault();
            var baseline = results.FirstOrDefault(r => r.Method.GetCustomAttribute<BenchmarkAttribute>()!.Baseline &&
                r.Method.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories.FirstOrDefault() == category);
            var ratio = baseline.Method is null ? "" : $"  ratio {ns / baseline.Nanoseconds:0.00}";
            Console.WriteLine($"{method.Name,-24} {ns / 1000.0,10:0.0} us  {bytes,8:0.0} B{ratio}");
        }
        return 0;
    }
}

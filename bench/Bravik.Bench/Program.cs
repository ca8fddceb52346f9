/*
 * Hands the command line to one of the bench's own runners when its first word names one, and
 * otherwise to BenchmarkDotNet over this assembly.
 */
using BenchmarkDotNet.Running;

namespace Bravik.Bench;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // The match is exact, case included, and args[1..] drops the word: "quick --trace
        // PoolBench" arrives as "--trace PoolBench".
        if (args.Length > 0 && args[0] == "load") return await LoadRunner.RunAsync(args[1..]);
        if (args.Length > 0 && args[0] == "quick") return QuickRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window") return WindowRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "kinds") return KindsRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "empty-window") return IdleRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "entry") return EntryRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "person") return PersonSoak.Run(args[1..]);
        if (args.Length > 0 && args[0] == "read-data") return EntryRunner.ReadData();
        if (args.Length > 0 && args[0] == "probe") return CrowdProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window-storm") return WindowRunner.RunStorm(args[1..]);
        // Gets the arguments whole, an unmatched first word included; the returned summaries don't
        // affect the exit code.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

using System.Diagnostics;

namespace Bravik.App.Tests;

/// <summary>Runs the built game executable as a user would.</summary>
public static class AppProcess
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Bravik.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the repository root is not above the test folder");
        }
    }

    /// <summary>The executable built beside these tests (same configuration).</summary>
    public static string Executable
    {
        get
        {
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(RepoRoot, "src", "Bravik.App", "bin", config, "net10.0", "bravik");
        }
    }

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Starts the program, waits until <paramref name="ready"/> holds, sends it <paramref name="signal"/> ("TERM",
    /// "INT") and waits for it to end.</summary>
    public static Result RunAndSignal(string file, IEnumerable<string> args, Func<bool> ready, string signal, TimeSpan timeout)
    {
        var psi = WithDefaultSignal(file, signal);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // A separate process runs on the machine's time: only a real wait serves.
        Eventually.Holds(() => ready() || p.HasExited, patience: timeout, pace: TimeSpan.FromMilliseconds(50));
        if (!p.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within {timeout} of the {signal} signal");
        }
        return new Result(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the program without a display, in a process group of its own as a terminal's foreground job is, waits
    /// until its output holds <paramref name="readyLine"/>, and then sends INT to the whole group: what Ctrl-C at the
    /// terminal does.
    /// </summary>
    public static Result RunAndCtrlC(string file, IEnumerable<string> args, string readyLine, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("setsid") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (s_envResetsSignals.Value)
        {
            psi.ArgumentList.Add("env");
            psi.ArgumentList.Add("--default-signal=INT");
        }
        psi.ArgumentList.Add(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        var gate = new object();
        p.OutputDataReceived += (_, e) => { lock (gate) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        var error = p.StandardError.ReadToEndAsync();
        string Output()
        {
            lock (gate) return output.ToString();
        }
        Eventually.Holds(() => Output().Contains(readyLine, StringComparison.Ordinal) || p.HasExited, patience: timeout, pace: TimeSpan.FromMilliseconds(50));
        if (!p.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-INT", "--", "-" + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within {timeout} of Ctrl-C");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, Output(), error.Result);
    }

    /// <summary>
    /// A start of <paramref name="file"/> whose <paramref name="signal"/> has its default handling. A process inherits
    /// ignored signals, and a shell without job control starts its background commands with INT ignored: started from
    /// one of those, the program could never hear the signal under test. GNU env resets it and then becomes the program
    /// itself, keeping its process id.
    /// </summary>
    private static ProcessStartInfo WithDefaultSignal(string file, string signal)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (s_envResetsSignals.Value)
        {
            psi.FileName = "env";
            psi.ArgumentList.Add("--default-signal=" + signal);
            psi.ArgumentList.Add(file);
        }
        else psi.FileName = file;
        return psi;
    }

    private static readonly Lazy<bool> s_envResetsSignals = new(() =>
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>
    /// Starts the program, waits until its output (either stream) holds <paramref name="readyLine"/>, then sends TERM to
    /// <paramref name="program"/>: the process itself, or its child of that name when it is a wrapper such as xvfb-run.
    /// Work that takes the machine's time ends when it is done, however slowly the machine goes; the timeout only
    /// stops a run that hangs.
    /// </summary>
    public static Result RunUntil(string file, IEnumerable<string> args, string readyLine, string program, TimeSpan timeout)
    {
        var psi = WithDefaultSignal(file, "TERM");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        var error = new System.Text.StringBuilder();
        var gate = new object();
        p.OutputDataReceived += (_, e) => { lock (gate) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (gate) error.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool Ready()
        {
            lock (gate) return output.ToString().Contains(readyLine, StringComparison.Ordinal) || error.ToString().Contains(readyLine, StringComparison.Ordinal);
        }
        Eventually.Holds(() => Ready() || p.HasExited, patience: timeout, pace: TimeSpan.FromMilliseconds(50));
        if (!p.HasExited && Named(p.Id, program) is { } target)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", target.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within {timeout} of its output holding \"{readyLine}\"");
        }
        p.WaitForExit();
        lock (gate) return new Result(p.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>The process <paramref name="id"/> when it runs <paramref name="program"/>, else its nearest descendant that does.</summary>
    private static int? Named(int id, string program)
    {
        var pending = new Queue<int>([id]);
        while (pending.TryDequeue(out var next))
        {
            try
            {
                if (File.ReadAllText($"/proc/{next}/comm").Trim() == program) return next;
                foreach (var child in File.ReadAllText($"/proc/{next}/task/{next}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // It ended meanwhile.
            }
        }
        return null;
    }

    public static Result Run(string file, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within {timeout}");
        }
        return new Result(p.ExitCode, output.Result, error.Result);
    }
}

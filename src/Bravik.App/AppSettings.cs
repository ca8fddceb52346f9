/*
 * Turns the command line into an immutable record and checks that the run it describes can go
 * ahead on this machine. Parse folds the arguments one by one into copies of the record, then
 * compares settings that depend on each other. The checks that touch the screen or the disk are
 * separate calls, and CheckDataDir goes before LockDataDir because it makes the folder in which
 * the lock file is opened. Refusals are thrown as SettingsException, with a message worded for the
 * player.
 */
using System.Globalization;

namespace Bravik.App;

/// <summary>The command line of the game.</summary>
public sealed record AppSettings
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before a normal end; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Compared with Frames only when a screenshot is asked for, so the default of 120 does not
    /// stop a plain run of 60 frames.
    /// </summary>
    public int ScreenshotFrame { get; init; } = 120;
    /// <summary>
    /// Null leaves the draws unseeded. Zero and negative numbers are valid seeds, so none of them
    /// could stand for "not given".
    /// </summary>
    public int? Seed { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();
    public string? Scene { get; init; }
    /// <summary>Another game server to join; none starts the local one in this process.</summary>
    public Uri? Server { get; init; }
    /// <summary>The local server serves its development tools (account reset, test-panel unlocks).</summary>
    public bool DevTools { get; init; }
    /// <summary>The debug console is on: the development tools of the game are within reach.</summary>
    public bool DebugConsole { get; init; }
    /// <summary>The frame-rate readout shows from the start.</summary>
    public bool Fps { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Print the scene catalogue and end.</summary>
    public bool ListScenes { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    public const string Usage = """
        usage: play [settings]
          --headless            run without a window
          --frames N            stop after N frames (headless runs need it)
          --screenshot FILE     write a PNG of frame --at-frame (default 120); the window
                                stays open after it unless --frames ends the run
          --at-frame N          the frame to capture
          --seed N              fix every random draw
          --data-dir DIR        where saves and the local server's database live
          --scene NAME          start a registered scene directly (development)
          --server URL          join another game server instead of the local one
          --dev-tools           the local server serves its development tools (reset, unlocks)
          --debug-console       the game's development tools are reachable: the loading
                                screen's server buttons, the pause panel's test button;
                                F3 shows and hides the frame-rate readout
          --fps                 show the frame-rate readout from the start
          --window WxH          the window's size in pixels (default 1280x720)
          --list-scenes         print the scene catalogue (docs/scenes.md) and end
          --help                this text
        """;

    /// <summary>
    /// A non-empty XDG_DATA_HOME wins, so /data gives /data/bravik; unset or empty falls back to
    /// .local/share under the user's home.
    /// </summary>
    public static string DefaultDataDir()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "bravik");
    }

    /// <summary>Reads the settings; a bad one throws <see cref="SettingsException"/> with the line to show.</summary>
    public static AppSettings Parse(IReadOnlyList<string> args)
    {
        var s = new AppSettings();
        // The local functions below share i: Value moves it onto the value it takes, and the
        // loop's own step then reaches the next name. For "--frames 60 --fps", i goes from 0 to 1
        // inside Value, then to 2.
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // A following argument that starts with two dashes counts as a missing value, so
            // "--scene --fps" is refused instead of naming a scene "--fps". A single dash passes,
            // which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new SettingsException($"{name} needs a value");
                return args[++i];
            }
            int Number(int min)
            {
                // Kept in a variable because a second call to Value would consume another
                // argument. A number too large for an int fails the parse and is refused like any
                // other bad text.
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new SettingsException($"{name} takes a whole number of at least {min}, not \"{text}\"");
                return n;
            }
            // Only the matching arm runs, so only settings that take a value consume one. Each arm
            // copies the record built so far, so when a setting is repeated the last one wins.
            s = name switch
            {
                "--headless" => s with { Headless = true },
                "--frames" => s with { Frames = Number(1) },
                "--screenshot" => s with { ScreenshotPath = Value() },
                "--at-frame" => s with { ScreenshotFrame = Number(1) },
                "--seed" => s with { Seed = Number(int.MinValue) },
                "--data-dir" => s with { DataDir = Value() },
                "--scene" => s with { Scene = Value() },
                "--server" => s with { Server = ParseServer(Value()) },
                "--dev-tools" => s with { DevTools = true },
                "--debug-console" => s with { DebugConsole = true },
                "--fps" => s with { Fps = true },
                "--window" => WithWindow(s, name, Value()),
                "--help" or "-h" => s with { ShowHelp = true },
                "--list-scenes" => s with { ListScenes = true },
                _ => throw new SettingsException($"unknown setting \"{name}\" (see --help)"),
            };
        }
        // These rules compare settings with each other, so they wait until the whole line is read
        // and the order of arguments does not matter. Frames is 0 here only when it was not given,
        // since Number(1) refuses a typed 0.
        if (s.Headless && s.Frames == 0) throw new SettingsException("--headless needs --frames N");
        if (s.Headless && s.ScreenshotPath is not null) throw new SettingsException("--screenshot needs the window: leave out --headless");
        // The last frame itself may be captured: frame 60 of 60 passes. With "--frames 60" and no
        // --at-frame, the default of 120 is refused here.
        if (s.ScreenshotPath is not null && s.Frames > 0 && s.ScreenshotFrame > s.Frames)
            throw new SettingsException($"--at-frame {s.ScreenshotFrame} is after the last frame ({s.Frames})");
        return s;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so signs and spaces are refused. "1600x900x2" splits
    /// into three parts and "1600X900" into one, and both fail the count.
    /// </summary>
    private static AppSettings WithWindow(AppSettings s, string name, string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240)
            throw new SettingsException($"{name} takes a size such as 1600x900 (at least 320x240), not \"{text}\"");
        return s with { WindowWidth = w, WindowHeight = h };
    }

    /// <summary>
    /// The scheme test also catches addresses typed without one: "localhost:8080" parses as an
    /// absolute address whose scheme is "localhost".
    /// </summary>
    private static Uri ParseServer(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "ws" && uri.Scheme != "wss"))
            throw new SettingsException($"--server takes an http(s) or ws(s) address, not \"{text}\"");
        return uri;
    }

    public const string LockFileName = ".in-use";

    /// <summary>
    /// Takes the data folder for this process: the lock is held until the returned stream is closed (or the process
    /// ends), so a second copy on the same folder is refused instead of writing the same database and saves.
    /// </summary>
    public FileStream LockDataDir()
    {
        var path = Path.Combine(Path.GetFullPath(DataDir), LockFileName);
        try
        {
            // FileShare.None does the locking: while this stream is open, a second open fails with
            // an IOException. The file's mere presence means nothing, so one left behind by an
            // earlier run is simply opened again.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException)
        {
            throw new SettingsException($"--data-dir \"{DataDir}\" is in use by another copy of the game: close that one, or give this one a folder of its own");
        }
        catch (UnauthorizedAccessException)
        {
            throw new SettingsException($"--data-dir \"{DataDir}\" cannot be used: its lock file \"{LockFileName}\" cannot be opened");
        }
    }

    /// <summary>Refuses a window larger than the screen it would open on, when that screen's size is known.</summary>
    public void CheckWindowFits((int Width, int Height)? screen)
    {
        // An unknown screen size passes unchecked. Both sides must fit, and an equal size does:
        // 1280x1100 on a 1920x1080 screen is refused for its height alone.
        if (Headless || screen is not { } s || (WindowWidth <= s.Width && WindowHeight <= s.Height)) return;
        throw new SettingsException(string.Create(CultureInfo.InvariantCulture,
            $"--window {WindowWidth}x{WindowHeight} is larger than the screen ({s.Width}x{s.Height}): take a size within it"));
    }

    /// <summary>Makes sure the data folder exists and can be written; a failure throws with the reason in words.</summary>
    public void CheckDataDir()
    {
        var problem = DataDirProblem(DataDir);
        if (problem is not null) throw new SettingsException($"--data-dir \"{DataDir}\" cannot be used: {problem}");
    }

    /// <summary>
    /// Returns null when the folder can be used, otherwise a phrase that completes the caller's
    /// message. It changes the disk as it checks: a missing folder is created, and a probe file is
    /// written and deleted.
    /// </summary>
    private static string? DataDirProblem(string dir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a usable folder name";
        }
        if (File.Exists(full)) return "it is a file, not a folder";
        if (!Directory.Exists(full))
        {
            // Climbs to the nearest folder that exists, to name it in the messages below and to
            // notice a file in the way. With only /a present, /a/b/c is tried at /a/b and stops at
            // /a. Above the root the path becomes null, which ends the loop.
            var above = Path.GetDirectoryName(full);
            while (above is not null && !Directory.Exists(above))
            {
                if (File.Exists(above)) return $"\"{above}\" is a file, so no folder can be made below it";
                above = Path.GetDirectoryName(above);
            }
            try
            {
                // Makes all the missing levels at once, not just the last one.
                Directory.CreateDirectory(full);
            }
            catch (UnauthorizedAccessException)
            {
                return $"the folder does not exist and there is no permission to make it in \"{above}\"";
            }
            catch (IOException)
            {
                return $"the folder does not exist and cannot be made in \"{above}\" (a read-only or special file system?)";
            }
        }
        // Writing a real file also shows a full disk or a read-only file system. The process id
        // keeps two copies that check the same folder at once, before either holds the lock, from
        // deleting each other's probe.
        var probe = Path.Combine(full, $".probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (UnauthorizedAccessException)
        {
            return "there is no permission to write files in it";
        }
        catch (IOException)
        {
            return "files cannot be written in it (a read-only or special file system, or a full disk?)";
        }
        return null;
    }
}

/// <summary>
/// Program.Main prints the message after "bravik: " and ends with code 2, so it should read as a
/// complete explanation to the player.
/// </summary>
public sealed class SettingsException(string message) : Exception(message);

/*
 * Drives the built game executable as a separate process and judges it by what a user meets: the
 * exit code, the two output streams and the files left in the data folder. Runs that end by
 * themselves go through AppProcess.Run; those that must be stopped go through RunAndSignal,
 * RunAndCtrlC or RunUntil, which wait for a sign of readiness before they send a signal. xUnit
 * makes a new instance for each test case, so every case has a data folder of its own, while the
 * runs within one case share it. The executable has to be built already in the tests'
 * configuration. Tests that need a display are skipped where xvfb-run is not installed.
 */
namespace Bravik.App.Tests;

public sealed class AppRunTests : IDisposable
{
    /// <summary>
    /// Must start empty for each case: several tests take the appearance of server.db-wal here as
    /// the sign that the server is running, and a leftover one would make them act too early.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("bravik-app-").FullName;

    /// <summary>
    /// Runs whether the test passed or failed. The AppProcess methods return only after the process
    /// has ended, so a finished run no longer writes here.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_ends_normally()
    {
        // The frame count ends the run, so the two minutes only stop a hang. Assert.True is used
        // for the exit code because it can carry the game's error output into the failure message.
        var r = AppProcess.Run(AppProcess.Executable, ["--headless", "--frames", "600", "--seed", "1", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, r.Error);
    }

    /// <summary>
    /// With 0 the signal goes at the first poll that sees the write-ahead log; with 1500 it goes at
    /// least a second and a half after that poll.
    /// </summary>
    [Theory]
    [InlineData("TERM", 0)]
    [InlineData("INT", 0)]
    [InlineData("TERM", 1500)]
    [InlineData("INT", 1500)]
    public void A_stop_signal_ends_the_run_cleanly_with_the_server_database_closed(string signal, int msAfterTheDatabaseOpens)
    {
        // Right away the signal meets the server starting; later, the game's frames.
        var wal = Path.Combine(_dataDir, "server.db-wal");
        // Captured by Ready, so it survives from one poll to the next. It holds the time the log
        // was first seen, which may be a little later than the time it was created.
        DateTime? opened = null;
        bool Ready()
        {
            // Set once only: renewing it at each poll would keep the elapsed time near zero, and
            // the 1500 cases would never become ready.
            if (opened is null && File.Exists(wal)) opened = DateTime.UtcNow;
            return opened is { } at && DateTime.UtcNow - at >= TimeSpan.FromMilliseconds(msAfterTheDatabaseOpens);
        }
        // Ten million frames cannot pass within the timeout: at three a millisecond they take
        // about 55 minutes. Only the signal can therefore end this run in time.
        var r = AppProcess.RunAndSignal(AppProcess.Executable, ["--headless", "--frames", "10000000", "--data-dir", _dataDir],
            Ready, signal, TimeSpan.FromMinutes(1));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // Shows that the signal was heard and handled, so that the exit code of 0 does not come
        // from a run that ended for another reason.
        Assert.Contains($"SIG{signal} received, stopping", r.Error);
        // The database's last connection checkpoints and removes its write-ahead log as it closes.
        Assert.True(File.Exists(Path.Combine(_dataDir, "server.db")));
        // Ready saw this file before the signal went out, so its absence now means it was removed
        // during shutdown. The check on server.db above rules out a folder that is simply empty.
        Assert.False(File.Exists(wal), "the server's database was left open");
    }

    [Fact]
    public void A_run_whose_usual_port_is_taken_serves_on_another_one()
    {
        // Nullable because the catch below drops it: the finally block must stop only a listener
        // that this test started.
        System.Net.Sockets.TcpListener? held = new(System.Net.IPAddress.Loopback, 11114);
        try
        {
            // The port is bound here, not in the constructor, so this is the call that throws when
            // another program already has it.
            held.Start();
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Something else listens there already: the case is the same.
            held = null;
        }
        try
        {
            var r = AppProcess.Run(AppProcess.Executable, ["--headless", "--frames", "1", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
            Assert.True(r.ExitCode == 0, r.Error);
            // The match must be checked before the port is compared: a failed match gives an empty
            // group, which differs from "11114" and would let the test pass without any server
            // line.
            var up = System.Text.RegularExpressions.Regex.Match(r.Output, @"the local game server is up on port (\d+)");
            Assert.True(up.Success, r.Output);
            Assert.NotEqual("11114", up.Groups[1].Value);
        }
        finally
        {
            held?.Stop();
        }
    }

    [SkippableFact]
    public void A_window_larger_than_the_screen_ends_with_code_2_and_one_line()
    {
        var xvfb = AppProcess.Find("xvfb-run");
        // Skip.If ends the test by throwing, so xvfb is not null past this point, as the xvfb!
        // below relies on.
        Skip.If(xvfb is null, "no xvfb-run on this machine: there is no screen to be larger than");
        // -a lets xvfb-run pick a free display number, and -s hands the screen's size to the X
        // server. The wrapper ends with the exit code of the game, so the 2 checked below is the
        // game's own.
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", AppProcess.Executable, "--window", "100000x100000", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Error}");
        // Compares the whole error stream, so a second line from any source fails the test.
        Assert.Equal("bravik: --window 100000x100000 is larger than the screen (1280x720): take a size within it", r.Error.Trim());
        // The screen's own size still opens.
        var fits = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", AppProcess.Executable, "--window", "1280x720", "--frames", "5", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));
        // The limit itself is allowed: 1280x720 on a 1280x720 screen opens, and the five frames
        // then end the run.
        Assert.True(fits.ExitCode == 0, fits.Error);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_in_use_and_ends_with_code_2()
    {
        var wal = Path.Combine(_dataDir, "server.db-wal");
        // Filled in by the readiness callback below, while the first copy is still running.
        AppProcess.Result? second = null;
        // The callback runs the second copy to its end before it reports ready, and TERM is sent
        // to the first only after that. This order guarantees that the two overlap on the folder.
        var first = AppProcess.RunAndSignal(AppProcess.Executable, ["--headless", "--frames", "10000000", "--data-dir", _dataDir], () =>
        {
            // Until the log exists the first copy has not opened its database, and a second copy
            // started then could win the folder instead.
            if (!File.Exists(wal)) return false;
            // ??= keeps it to one second copy even if the condition is evaluated again.
            second ??= AppProcess.Run(AppProcess.Executable, ["--headless", "--frames", "5", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));
            return true;
        }, "TERM", TimeSpan.FromMinutes(1));
        Assert.NotNull(second);
        Assert.Equal(2, second.ExitCode);
        Assert.Equal($"bravik: --data-dir \"{_dataDir}\" is in use by another copy of the game: close that one, or give this one a folder of its own", second.Error.Trim());
        // The refusal has to come before a server is started, so the line that announces one must
        // be missing.
        Assert.DoesNotContain("local game server", second.Output, StringComparison.Ordinal);
        Assert.True(first.ExitCode == 0, first.Error);
        // Once the first has ended, the folder is free again.
        var after = AppProcess.Run(AppProcess.Executable, ["--headless", "--frames", "5", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));
        Assert.True(after.ExitCode == 0, after.Error);
    }

    [SkippableFact]
    public void Ctrl_c_at_the_terminal_ends_play_under_its_own_display_with_code_0()
    {
        Skip.If(AppProcess.Find("xvfb-run") is null || AppProcess.Find("setsid") is null, "xvfb-run or setsid is not installed");
        var play = Path.Combine(AppProcess.RepoRoot, "play");
        // The ten minutes leave room for play to build first. The ready line is looked for in
        // standard output only, and INT then goes to the whole process group, not just to the
        // script.
        var r = AppProcess.RunAndCtrlC(play, ["--data-dir", _dataDir], "local game server is up", TimeSpan.FromMinutes(10));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // The display may receive the same INT as the game. If it went first, the X library would
        // complain here of a broken connection.
        Assert.DoesNotContain("X connection", r.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dataDir, "server.db-wal")), "the server's database was left open");
    }

    [Fact]
    public void Play_builds_only_when_something_changed_since_its_last_build()
    {
        var play = Path.Combine(AppProcess.RepoRoot, "play");
        var stamp = Path.Combine(AppProcess.RepoRoot, "src", "Bravik.App", "bin", "Release", "net10.0", ".built");
        // MinValue stands for no build yet, so any stamp the first run writes counts as a change.
        var before = File.Exists(stamp) ? File.GetLastWriteTimeUtc(stamp) : DateTime.MinValue;
        // Brings the build up to date, whatever state the tree was in; --help then keeps play from
        // starting a game. If nothing needed building, the stamp stays and the announcement is not
        // checked.
        var first = AppProcess.Run(play, ["--help"], TimeSpan.FromMinutes(10));
        Assert.True(first.ExitCode == 0, first.Error);
        var built = File.GetLastWriteTimeUtc(stamp);
        // A build is announced before its silence.
        if (built != before) Assert.StartsWith("play: building", first.Error, StringComparison.Ordinal);

        // Nothing has changed since the first run, so this one must leave the stamp's time alone
        // and not speak of building.
        var second = AppProcess.Run(play, ["--help"], TimeSpan.FromMinutes(2));
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("usage: play", second.Output);
        Assert.Equal(built, File.GetLastWriteTimeUtc(stamp));
        Assert.DoesNotContain("building", second.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_help_says_the_window_stays_open_after_a_screenshot_without_frames()
    {
        var r = AppProcess.Run(AppProcess.Executable, ["--help"], TimeSpan.FromMinutes(1));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("stays open after it unless --frames ends the run", r.Output);
    }

    [Fact]
    public void The_menu_started_by_name_logs_in_first_and_so_has_an_account_to_show()
    {
        // Headless frames of the menus pass at about three a millisecond: these leave the login seconds to happen.
        var r = AppProcess.Run(AppProcess.Executable, ["--headless", "--scene", "Menu", "--frames", "20000", "--seed", "1", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, r.Error);
        // ReadOnly makes a missing database an error instead of creating an empty one. Without
        // pooling, disposing the connection really closes the file before the folder is deleted.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(_dataDir, "server.db") + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM accounts";
        // SQLite returns counts as 64-bit integers, and a boxed long can be unboxed only as long.
        // The folder began empty, so the one account comes from this run.
        Assert.Equal(1L, (long)count.ExecuteScalar()!);
    }

    /// <summary>
    /// The data folder's arguments are appended to each case, so in the first one the word after
    /// --frames is --data-dir, not a number. The last case would end after one frame if the scene
    /// were accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--no-such-thing")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    public void A_bad_setting_ends_with_code_2_and_one_line(params string[] args) => AssertRefused([.. args, "--data-dir", _dataDir]);

    [Fact]
    public void A_data_dir_that_cannot_be_used_ends_with_code_2_and_one_line()
    {
        var file = Path.Combine(_dataDir, "a-file");
        File.WriteAllText(file, "");
        // A regular file cannot have a folder below it, so this path can never be created.
        AssertRefused(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "below")]);
    }

    /// <summary>
    /// Trims before splitting, as the final line break would otherwise count as a second line.
    /// Empty output also splits into one piece; the prefix check is what catches that.
    /// </summary>
    private static void AssertRefused(string[] args)
    {
        var r = AppProcess.Run(AppProcess.Executable, args, TimeSpan.FromMinutes(1));
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.Error.Trim().Split('\n'));
        Assert.StartsWith("bravik: ", r.Error);
    }

    [SkippableFact]
    public void The_window_under_xvfb_shows_a_frame_that_is_not_blank_and_keeps_the_console_quiet()
    {
        var (r, shot) = ShotInWindow("frame.png", null, 120);
        var image = PngImage.Read(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.DistinctColours() >= 4, "the frame is blank");

        // One line says where the local server listens; a missing sound output is one line, not the drivers' complaints.
        var lines = (r.Output + r.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Fails on two such lines as well as on none, and returns the one found for the port
        // check.
        var server = Assert.Single(lines, l => l.Contains("local game server", StringComparison.Ordinal));
        Assert.Matches(@"port \d+", server);
        // One condition covers both words, so a line that holds both counts once.
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal)) <= 1,
            string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error] Target frame rate", StringComparison.Ordinal));
        // Nothing else: what the stand-in services are asked is for a developer's console.
        Assert.All(lines, l => Assert.Matches("local game server|audio|ALSA|screenshot of frame", l));
    }

    /// <summary>
    /// No frame count is given: the run lasts until the awaited line appears and TERM is sent. That
    /// signal is aimed at the process named bravik, because the one started here is the xvfb-run
    /// wrapper.
    /// </summary>
    [SkippableFact]
    public void Simulated_ads_watched_and_skipped_leave_no_error_on_the_console()
    {
        var xvfb = AppProcess.Find("xvfb-run");
        Skip.If(xvfb is null, "no xvfb-run on this machine: the window cannot be shown");
        // A window's frames go at the machine's pace, so the simulated ad counts its seconds as a player sees them; the
        // run ends once the server has answered the skipped ad (the tab unlocks), however long the start took.
        var r = AppProcess.RunUntil(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", AppProcess.Executable, "--scene", "menu-ads",
            "--seed", "1", "--data-dir", _dataDir], "tab unlocked after the skip", "bravik", TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var log = r.Output + r.Error;
        Assert.Contains("closed the ad to the end", log);
        Assert.Contains("skipped the ad", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("ads: ", log);
    }

    [SkippableFact]
    public void The_bullet_storm_draws_both_sides_bullets_under_the_targets_drawn_after_them()
    {
        var (r, shot) = ShotInWindow("storm.png", "BulletStorm", 60);
        var image = PngImage.Read(shot);
        // Counts of exact colour matches with alpha ignored; pixels blended with something else,
        // as at soft edges, are not counted.
        int hero = 0, enemy = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                // The level's bullets: the hero's yellow capsules, the enemies' magenta shots.
                if (p is (0xF7, 0xDC, 0x6F, _)) hero++;
                else if (p is (0xE9, 0x1E, 0x63, _)) enemy++;
            }
        // On a 1280x720 frame of 921,600 pixels, 20,000 is a little over 2 percent for each side.
        Assert.True(hero > 20_000 && enemy > 20_000, $"hero bullets' pixels {hero}, enemy's {enemy}");
        // The middle of the hero's lowest-left target, which bobs less than half its height: the target or its flash.
        var target = image[100, 620];
        // A bullet's colour at this point would mean that the bullets were drawn after the target.
        // White is accepted because the target may be flashing in this frame.
        Assert.True(target is (0x5D, 0xAD, 0xE2, _) or (0xFF, 0xFF, 0xFF, _), $"the target is drawn over: {target}");
    }

    [SkippableFact]
    public void The_window_under_xvfb_draws_the_engine_demo_as_its_reference_shows_it()
    {
        // Frame 3: everything drawn and nothing yet fallen far, whatever the frame times.
        var (r, shot) = ShotInWindow("engine-demo.png", "EngineDemo", 3);

        var reference = PngImage.Read(Path.Combine(AppContext.BaseDirectory, "reference", "engine-demo.png"));
        var difference = ScreenDifference.Of(reference, PngImage.Read(shot), channelTolerance: 24);
        // On 921,600 pixels this allows 4,608 to differ; a channel tolerance of 24 is given to the
        // comparison as well.
        if (difference.DifferingShare <= 0.005) return;
        // Kept beside the tests and not in the data folder, which Dispose deletes before anyone
        // could look at the pictures.
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshot-differences")).FullName;
        File.Copy(shot, Path.Combine(folder, "engine-demo.png"), overwrite: true);
        difference.Picture.Write(Path.Combine(folder, "engine-demo.difference.png"));
        Assert.Fail($"{difference.DifferingShare:P2} of the pixels differ from the reference; the shot and a picture of the difference are in {folder}");
    }

    /// <summary>
    /// Runs the game in a window under xvfb-run until frame <paramref name="frame"/> and writes that frame to
    /// <paramref name="file"/> in the data folder; skips the test where there is no xvfb-run.
    /// </summary>
    private (AppProcess.Result Run, string Shot) ShotInWindow(string file, string? scene, int frame)
    {
        var xvfb = AppProcess.Find("xvfb-run");
        Skip.If(xvfb is null, "no xvfb-run on this machine: the window cannot be shown");
        var shot = Path.Combine(_dataDir, file);
        string[] sceneArgs = scene is null ? [] : ["--scene", scene];
        // Serves as both the run's length and the frame to capture, so the shot is of the last
        // frame.
        var frames = frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", AppProcess.Executable, .. sceneArgs,
            "--frames", frames, "--screenshot", shot, "--at-frame", frames, "--seed", "1", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        // Checked before the path is handed back, so a failed run shows the game's error output
        // and not a missing picture.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        return (r, shot);
    }
}

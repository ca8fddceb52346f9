/*
 * Checks how the command line becomes settings, without starting the game. AppSettings.Parse
 * either returns the settings or throws a SettingsException that says what is wrong. The data
 * folder is examined by a separate call, CheckDataDir, on settings already parsed. The last class
 * feeds parsed settings to Program to see which tutorial phase a new account gets.
 */
using Bravik.App;

namespace Bravik.App.Tests;

public class AppSettingsTests
{
    [Fact]
    public void Every_setting_is_read()
    {
        var s = AppSettings.Parse(["--frames", "600", "--screenshot", "a.png", "--at-frame", "30", "--seed", "-4",
            "--data-dir", "/tmp/x", "--scene", "BlankLevel", "--server", "http://127.0.0.1:9/", "--debug-console", "--fps"]);
        Assert.False(s.Headless);
        Assert.True(s.DebugConsole);
        Assert.False(AppSettings.Parse([]).DebugConsole);
        Assert.True(s.Fps);
        Assert.False(AppSettings.Parse([]).Fps);
        Assert.Equal(600, s.Frames);
        Assert.Equal("a.png", s.ScreenshotPath);
        Assert.Equal(30, s.ScreenshotFrame);
        // A value may begin with a minus sign: -4 is read as the seed, whereas --headless after
        // --frames counts as a missing value.
        Assert.Equal(-4, s.Seed);
        Assert.Equal("/tmp/x", s.DataDir);
        Assert.Equal("BlankLevel", s.Scene);
        Assert.Equal(new Uri("http://127.0.0.1:9/"), s.Server);
    }

    /// <summary>
    /// Each row gives the start of the expected message, then the arguments. A value is missing
    /// both at the end of the line and when another setting follows.
    /// </summary>
    [Theory]
    [InlineData("unknown setting \"--fly\"", "--fly")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames takes a whole number of at least 1, not \"ten\"", "--frames", "ten")]
    [InlineData("--frames takes a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--screenshot needs the window: leave out --headless", "--headless", "--frames", "3", "--screenshot", "x.png")]
    [InlineData("--server takes an http(s) or ws(s) address, not \"nowhere\"", "--server", "nowhere")]
    [InlineData("--at-frame 50 is after the last frame (10)", "--frames", "10", "--screenshot", "x.png", "--at-frame", "50")]
    public void A_bad_setting_gives_one_clear_line(string expected, params string[] args)
    {
        var e = Assert.Throws<SettingsException>(() => AppSettings.Parse(args));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// On Linux /proc/self exists as a folder, but no user can create files in it, root included.
    /// </summary>
    [Theory]
    [InlineData("below-a-file", "is a file, so no folder can be made below it")]
    [InlineData("a-file", "it is a file, not a folder")]
    [InlineData("/proc/self", "files cannot be written in it")]
    public void An_unusable_data_dir_is_refused_with_what_is_wrong_with_which_folder(string where, string words)
    {
        // GetTempFileName also creates the file, which both file cases depend on.
        var file = Path.GetTempFileName();
        try
        {
            var dir = where switch
            {
                "below-a-file" => Path.Combine(file, "saves", "below"),
                "a-file" => file,
                _ => where,
            };
            // Parse runs before Assert.Throws is entered, so an exception from it fails the test:
            // the refusal must come from CheckDataDir.
            var e = Assert.Throws<SettingsException>(AppSettings.Parse(["--data-dir", dir]).CheckDataDir);
            Assert.StartsWith($"--data-dir \"{dir}\" cannot be used: ", e.Message);
            Assert.Contains(words, e.Message);
            // Two levels are missing below the file, and the message must name the file itself,
            // not just the path asked for.
            if (where == "below-a-file") Assert.Contains($"\"{file}\"", e.Message);
            // Keeps out the framework's own wording, such as "Could not find a part of the path".
            Assert.DoesNotContain("Could not", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

public class NewAccountTutorialPhaseTests
{
    /// <summary>
    /// No scene and the two tutorial scenes give -1; the other scenes listed give 5.
    /// </summary>
    [Theory]
    [InlineData(new string[0], -1)]
    [InlineData(new[] { "--scene", "Tutorial" }, -1)]
    [InlineData(new[] { "--scene", "TutorialBot" }, -1)]
    [InlineData(new[] { "--scene", "PlayBot" }, 5)]
    [InlineData(new[] { "--scene", "menu-soldier" }, 5)]
    public void A_player_s_new_account_starts_in_the_tutorial_and_a_development_scene_s_past_it(string[] args, int phase) =>
        Assert.Equal(phase, Program.NewAccountTutorialPhase(AppSettings.Parse(args)));
}

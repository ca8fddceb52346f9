using System.Globalization;
using System.Text.RegularExpressions;

namespace Bravik.App.Tests;

/// <summary>The shop played from the home against the local server, through the game's input layer alone.</summary>
public sealed class ShopTourRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("bravik-shop-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [SkippableFact]
    public void Ten_pulls_on_the_soldier_banner_reveal_one_card_per_special_and_end_on_the_whole_grant()
    {
        var xvfb = AppProcess.Find("xvfb-run");
        Skip.If(xvfb is null, "no xvfb-run on this machine: the window cannot be shown");
        // A screenshot run steps its frames at the target rate, so the server's replies come in game time as they would.
        var shot = Path.Combine(_dataDir, "grid.png");
        var r = AppProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", AppProcess.Executable, "--scene", "menu-shop-pull",
            "--frames", "1500", "--screenshot", shot, "--at-frame", "1500", "--seed", "5", "--data-dir", _dataDir], TimeSpan.FromMinutes(5));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var log = r.Output + r.Error;

        Assert.Contains(": ten pulls", log);
        var grid = Regex.Match(log, @"reward grid, (\d+) cells, (\d+) specials");
        Assert.True(grid.Success, "the tour never reached the grid of its pull:\n" + log[Math.Max(0, log.Length - 3000)..]);
        Assert.Equal("10", grid.Groups[1].Value);
        Assert.Equal(int.Parse(grid.Groups[2].Value, CultureInfo.InvariantCulture), Regex.Count(log, @"\[shop tour\] frame \d+: card closed"));
    }
}

/*
 * Runs argument lists through ServerCommandLine.Parse and checks both outcomes: options with a
 * null error, or null options with an error text that names the setting. The refused lists also go
 * through Program.Main, which has to end with exit code 2.
 */
using System.Net;

namespace Bravik.Server.Tests;

public class ServerCommandLineTests
{
    [Fact]
    public void Settings_are_read_and_the_rest_keeps_its_defaults()
    {
        // Port 0 and phase -1 sit at the lower edge of what is taken: the theory below has port -1
        // and phase -2 refused.
        var options = ServerCommandLine.Parse(["--port", "0", "--db", "x/accounts.db", "--dev-tools", "--bind", "0.0.0.0", "--tutorial-phase", "-1"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(0, options.Port);
        Assert.Equal("x/accounts.db", options.DatabasePath);
        Assert.Equal(IPAddress.Any, options.BindAddress);
        Assert.Equal(-1, options.NewAccountTutorialPhase);
        Assert.True(options.DevelopmentTools);

        var defaults = ServerCommandLine.Parse([], out _)!;
        Assert.Equal(GameServerOptions.DefaultPort, defaults.Port);
        Assert.Equal(IPAddress.Loopback, defaults.BindAddress);
        Assert.Equal(GameServerOptions.TutorialBefore, defaults.NewAccountTutorialPhase);
        Assert.False(defaults.DevelopmentTools);
        Assert.EndsWith(Path.Combine("Bravik", "server.db"), defaults.DatabasePath);
    }

    [Theory]
    [InlineData("--port", "x")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--port")]
    [InlineData("--bind", "localhost:80")]
    [InlineData("--tutorial-phase", "6")]
    [InlineData("--tutorial-phase", "-2")]
    [InlineData("--db", "")]
    [InlineData("--colour", "red")]
    public async Task A_bad_setting_is_named_and_exits_with_2(params string[] args)
    {
        Assert.Null(ServerCommandLine.Parse(args, out var error));
        // Trimming the dashes turns --port into port, but --tutorial-phase would stay hyphenated,
        // so the words its error uses are given here.
        Assert.Contains(args[0] == "--tutorial-phase" ? "tutorial phase" : args[0].TrimStart('-'), error);

        Assert.Equal(2, await Program.Main(args));
    }
}

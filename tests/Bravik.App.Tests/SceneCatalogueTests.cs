/*
 * Runs the game with --list-scenes and requires docs/scenes.md to equal its output character for
 * character, so a changed list fails until the file is regenerated.
 */
namespace Bravik.App.Tests;

public class SceneCatalogueTests
{
    [Fact]
    public void The_committed_catalogue_is_what_the_command_writes()
    {
        var run = AppProcess.Run(AppProcess.Executable, ["--list-scenes"], TimeSpan.FromMinutes(1));
        Assert.True(run.ExitCode == 0, run.Error);
        var committed = File.ReadAllText(Path.Combine(AppProcess.RepoRoot, "docs", "scenes.md"));
        Assert.True(committed == run.Output, "docs/scenes.md is stale: write it again with ./play --list-scenes > docs/scenes.md");
    }
}

using System.Diagnostics;
using Bravik.Content;
using Bravik.Engine.Audio;
using Bravik.Engine.Services;
using Bravik.Game.Account;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Shop;
using Bravik.Dev.Bots;

namespace Bravik.Server.Tests;

/// <summary>
/// The game played as a player plays it, through the input layer only, against the local server: from the home
/// screen into the campaign and through a whole node to its victory, then back to the home and into the battle pass.
/// </summary>
public sealed class PlayThroughTests : GameAgainstServer
{

    [Fact]
    public void A_scripted_player_goes_from_the_home_screen_through_arrival_enemy_supply_and_miniboss_waves_to_a_won_node_whose_progress_the_battle_pass_shows()
    {
        StartGame(seed: 5);
        // The bot goes on through the node's result and the map to the home's battle-pass button.
        _host.World.Scenes.LoadNow(PlayBot.SceneName + ".BattlePass");
        var bot = _host.World.FindObjectOfType<PlayBot>()!;
        var rewards = 0;
        ChapterDataController.instance.onCompleteNode += _ => rewards++;

        // The node is bounded in frames of play, so that a loaded machine makes the test slower, not red; the wall
        // clock only stops a run that hangs.
        var clock = Stopwatch.StartNew();
        var played = 0;
        while (!bot.IsDone && played < 40_000 && clock.Elapsed < TimeSpan.FromMinutes(10))
        {
            // Frames run faster than real time; while the game waits on the server the pace comes near real time.
            if (bot.IsWaiting)
            {
                _host.Step(1);
                Thread.Sleep(1);
            }
            else
            {
                _host.Step(10);
                played += 10;
            }
        }

        var journal = string.Join("\n", bot.Journal);
        Console.WriteLine(journal + "\n" + clock.ElapsedMilliseconds + " ms");
        Assert.True(bot.IsDone, "no node won:\n" + journal);
        Assert.StartsWith("[bot]", bot.Journal[0], StringComparison.Ordinal);
        foreach (var kind in new[] { " arrival ", " enemy ", " supply ", " miniboss " })
            Assert.True(bot.Journal.Any(l => l.Contains(kind, StringComparison.Ordinal)), "no" + kind + "wave in\n" + journal);
        Assert.Contains(bot.Journal, l => l.Contains("node won", StringComparison.Ordinal));
        // The server took the node's result and paid for it.
        Until(() => rewards > 0, bot);

        // The pass screen shows what the node added: its kills and gold reported by the client, the node counted by the server.
        Until(() => UIBattlePassManager.intance is { element_loading.GameObject.ActiveSelf: false } && Row("campaign nodes") is not null, bot, 30);
        var level = AchievementInGameController.instance;
        var kills = Math.Min(50, level.GetNumEnemyKilled(10));
        Assert.True(kills > 0, journal);
        Assert.Equal($"{kills}/50", Row("enemies of level")!.txtProgress!.Text);
        Assert.Equal($"{level.goldCollected}/5000", Row("gold")!.txtProgress!.Text);
        Assert.Equal("1/5", Row("campaign nodes")!.txtProgress!.Text);
        Assert.Equal(0, _host.World.ExceptionCount);
        // Every sound the node asked for (the helicopter, boxes, coins, tokens, the truck, the gates) was there to play.
        var missing = _host.World.GetSystem<AudioSystem>().MissingGroups;
        Assert.True(missing.Count == 0, "no sound for " + string.Join(", ", missing));
    }

    private UIBattlePassMissionItem? Row(string words) =>
        _host.World.FindObjectsOfType<UIBattlePassMissionItem>().FirstOrDefault(r => r.txtName?.Text.Contains(words, StringComparison.Ordinal) == true);

    private void Until(Func<bool> condition, PlayBot bot, int seconds = 10) =>
        Assert.True(Eventually.Holds(condition, () => _host.Step(1), TimeSpan.FromSeconds(seconds), TimeSpan.FromMilliseconds(1)), string.Join("\n", bot.Journal));
}

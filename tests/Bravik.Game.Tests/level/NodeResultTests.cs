/*
 * Checks what a campaign node reports to the server when it ends, and how the end-of-level screen
 * behaves while the answer is awaited. Both classes start a node of power 30 through the level
 * fixture. The first class ends it by a gate, the driver's Victory or the defeat event and reads
 * the CSCompleteNode left on the channel. The second wires a bare screen to an EndGameController,
 * feeds it replies with Deliver and steps the host frame by frame, because the outcome depends on
 * whether a reply comes before the ten-second wait runs out.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>
/// Power 30 with length type 0 gives enemy levels 21 to 30, so a full run reports 21 and 30, and a
/// death reports 21 with a lower end.
/// </summary>
public class NodeResultTests : LevelFixture
{
    private BravikChapManager Node()
    {
        PlayNode(power: 30, lengthType: 0);
        return Driver();
    }

    /// <summary>
    /// Fails on a second message as well as on none, so reading the result also proves that it was
    /// sent once.
    /// </summary>
    private CSCompleteNode Sent() => Assert.Single(Channel.Of<CSCompleteNode>());

    /// <summary>
    /// Twelve gates lead to wave index 12 with nothing sent yet; the thirteenth gate event ends the
    /// level.
    /// </summary>
    [Fact]
    public void Passing_the_gate_after_the_last_wave_is_a_victory_reported_with_the_node_s_enemy_levels()
    {
        var driver = Node();
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        for (var i = 0; i < 12; i++) PassGate();
        Assert.Empty(Channel.Of<CSCompleteNode>());
        Assert.Equal(12, driver.CurrentWaveIndex);
        // Counted before the last gate, to show that this gate loads nothing more.
        var loads = Loaded.Count;

        InGameEvent.OnGateEntered?.Invoke();

        var result = Sent();
        Assert.Equal((0, 0, true, 21, 30), (result.charId, result.nodeIndex, result.complete, result.waveStart, result.waveEnd));
        Assert.Empty(result.perkResources!);
        Assert.Equal(loads, Loaded.Count);
        Assert.Equal(1, victories);
        Assert.Equal(BravikLevelManager.State.Victory, BravikLevelManager.Instance!.CurrentState);
    }

    /// <summary>
    /// The first Victory settles the result; the second one, the defeat and the gate event after it
    /// must each leave the channel alone.
    /// </summary>
    [Fact]
    public void A_boss_s_death_in_the_last_wave_reports_the_same_victory_and_a_second_victory_or_a_defeat_sends_nothing()
    {
        var driver = Node();
        for (var i = 0; i < 12; i++) PassGate();
        driver.Victory();
        driver.Victory();
        InGameEvent.OnLevelDefeated?.Invoke();
        InGameEvent.OnGateEntered?.Invoke();

        var result = Sent();
        Assert.Equal((true, 21, 30), (result.complete, result.waveStart, result.waveEnd));
    }

    /// <summary>
    /// With no gate passed no enemy wave is behind the hero, so the end is 19, two below the start
    /// of 21. One gate gives 20, but six give 24 and not 25: the reported level does not rise at
    /// each gate.
    /// </summary>
    [Theory]
    [InlineData(0, 19)]
    [InlineData(1, 20)]
    [InlineData(6, 24)]
    public void A_death_reports_the_enemy_wave_before_the_running_one(int gatesPassed, int waveEnd)
    {
        Node();
        for (var i = 0; i < gatesPassed; i++) PassGate();
        InGameEvent.OnLevelDefeated?.Invoke();

        var result = Sent();
        Assert.Equal((false, 21, waveEnd), (result.complete, result.waveStart, result.waveEnd));
    }

    /// <summary>
    /// Two gold perks fold into one entry of type 0 with a count of 2, and the damage perk, being
    /// no resource, adds no entry.
    /// </summary>
    [Fact]
    public void Resource_perks_taken_are_reported_by_kind()
    {
        Node();
        var perks = PerkGenerate.Instance;
        perks.ActivePerk(PerkType.ResourceGold);
        perks.ActivePerk(PerkType.ResourceGold);
        perks.ActivePerk(PerkType.SmallIncreaseDamage);
        InGameEvent.OnLevelDefeated?.Invoke();

        var perk = Assert.Single(Sent().perkResources!);
        Assert.Equal((0, 2), (perk.type, perk.num));
    }
}

public class EndOfLevelTests : LevelFixture
{
    private readonly UIInGameEndGame _screen;

    /// <summary>
    /// The panel starts hidden, so a test that finds it active knows the controller opened it. The
    /// controller gets its screen by hand before the node is played.
    /// </summary>
    public EndOfLevelTests()
    {
        var ui = new GameObject("EndGame");
        _screen = ui.AddComponent<UIInGameEndGame>();
        _screen.panel = new GameObject("Panel", ui.Transform);
        _screen.panel.SetActive(false);
        _screen.disconnected = new GameObject("Disconnected", ui.Transform);
        new GameObject(nameof(EndGameController)).AddComponent<EndGameController>()._uiEndGame = _screen;
        PlayNode(power: 30, lengthType: 0);
        Driver();
    }

    private EndGameController Controller => Host.World.FindObjectOfType<EndGameController>()!;

    /// <summary>Steps real time in whole frames of the host (0.05 s each).</summary>
    private void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / 0.05f));

    /// <summary>
    /// The panel first opens by 3.1 s and stops game time, yet the waits go on, as they run on real
    /// time. The test hides the panel itself so that its second opening can be seen: at 10.1 s the
    /// level is lost with the panel still hidden, at 13.2 s it is back.
    /// </summary>
    [Fact]
    public void With_the_server_silent_the_level_is_lost_at_ten_seconds_and_the_disconnected_screen_shows_three_later()
    {
        InGameEvent.OnLevelDefeated?.Invoke();
        Seconds(3.1f);
        Assert.True(_screen.panel!.ActiveSelf);
        Assert.Equal(0f, Host.World.Clock.TimeScale);
        _screen.panel.SetActive(false);

        Seconds(7f);
        Assert.Equal(BravikLevelManager.State.Defeated, BravikLevelManager.Instance!.CurrentState);
        Assert.False(_screen.panel.ActiveSelf);
        Seconds(3.1f);
        Assert.True(_screen.panel.ActiveSelf);
        Assert.True(_screen.disconnected!.ActiveSelf);

        // A reply after the time-out comes too late to replace the lost-connection screen.
        Deliver<SCCompleteNode>("""{"resource":[{"type":0,"typeDetail":0,"value":40}]}""");
        Assert.True(Controller.IsShowed);
        Assert.True(_screen.disconnected.ActiveSelf);
    }

    /// <summary>
    /// The refusal at 1 s settles the result a frame later, well before the ten seconds, and the
    /// panel follows within 3.1 s. The terms are loaded because the text is compared in English.
    /// </summary>
    [Fact]
    public void A_refused_result_ends_the_wait_at_once_and_the_screen_says_why_in_place_of_the_lost_connection()
    {
        _screen._textDisconnected = new GameObject("Why", _screen.disconnected!.Transform).AddComponent<Bravik.Engine.UI.UIText>();
        Bravik.Engine.Localisation.Localiser.Current.LoadFolder(Bravik.Content.ContentRegistry.TermsFolder);
        Bravik.Engine.Localisation.Localiser.Current.SetLanguage("en");
        InGameEvent.OnLevelDefeated?.Invoke();
        Seconds(1f);
        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Host.Step();

        Assert.True(Controller.IsShowed);
        Assert.Equal(BravikLevelManager.State.Defeated, BravikLevelManager.Instance!.CurrentState);
        Seconds(3.1f);
        Assert.True(_screen.panel!.ActiveSelf);
        Assert.True(_screen.disconnected.ActiveSelf);
        Assert.Equal("The server refused the request. Nothing was changed.", _screen._textDisconnected.Text);

        // The time-out that would have come finds the result told already.
        Seconds(10f);
        Assert.Equal("The server refused the request. Nothing was changed.", _screen._textDisconnected.Text);
    }

    /// <summary>
    /// The reply comes at 1 s and the panel is up by 3.2 s. Stepping on to 14.2 s passes the point
    /// where a silent server would have brought the lost-connection screen.
    /// </summary>
    [Fact]
    public void A_reply_within_the_time_out_shows_the_rewards_and_the_time_out_then_does_nothing()
    {
        BravikChapManager.Instance!.Victory();
        Seconds(1f);
        Deliver<SCCompleteNode>("""{"resource":[{"type":0,"typeDetail":0,"value":40},{"type":82,"typeDetail":0,"value":20}]}""");
        Seconds(2.2f);
        Assert.True(_screen.panel!.ActiveSelf);
        Seconds(11f);
        Assert.Equal(BravikLevelManager.State.Victory, BravikLevelManager.Instance!.CurrentState);
        Assert.False(_screen.disconnected!.ActiveSelf);
    }

    /// <summary>
    /// Type 0 is gold. The button needs an amount above zero: a result with type 82 alone, gold of
    /// value 0 or no reply at all leaves it hidden, while the accept button shows in each case.
    /// </summary>
    [Theory]
    [InlineData(true, """{"resource":[{"type":0,"typeDetail":0,"value":40},{"type":82,"typeDetail":0,"value":20}]}""", true)]
    [InlineData(false, """{"resource":[{"type":82,"typeDetail":0,"value":20}]}""", false)]
    [InlineData(false, """{"resource":[{"type":0,"typeDetail":0,"value":0}]}""", false)]
    [InlineData(false, null, false)]
    public void The_ad_button_is_offered_only_over_a_result_with_gold_to_multiply(bool won, string? reply, bool offered)
    {
        _screen.buttonAccept = new GameObject("Accept", _screen.panel!.Transform).AddComponent<Bravik.Engine.UI.UIButton>();
        _screen.btnWatchAdsX5 = new GameObject("Ads", _screen.panel.Transform).AddComponent<Bravik.Engine.UI.UIButton>();
        if (won) BravikChapManager.Instance!.Victory();
        else InGameEvent.OnLevelDefeated?.Invoke();
        Seconds(1f);
        if (reply is not null) Deliver<SCCompleteNode>(reply);
        // Without an answer the screen comes back 13 s after the end, saying the connection was lost.
        Seconds(reply is null ? 13.5f : 2.5f);
        Assert.True(_screen.panel.ActiveSelf);
        Assert.True(_screen.buttonAccept.GameObject.ActiveSelf);
        Assert.Equal(offered, _screen.btnWatchAdsX5.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Levels are written as if the sheet had 50 entries and shifted by its real count, so the
    /// cases hold when the sheet grows. Level 48 becomes the last but two, which leaves 3 entries
    /// with its own counted; level 1 leaves 50.
    /// </summary>
    [Theory]
    [InlineData(48, 3)]
    [InlineData(1, 50)]
    public void The_experience_bar_reads_one_entry_per_level_left(int level, int entries)
    {
        var last = CharacterLevelUpgradeSheet.GetDictionary().Count;
        var hero = Hero(0, level + last - 50);
        Assert.Equal(entries, EndGameController.GetResourceToLevelUpFromCurrentLevel(82, hero).Length);
        // A list without the asked type counts as zero.
        Assert.Equal(0f, EndGameController.GetNumResource(82, [new ResourceValue(RESOURCE_TYPE.GOLD, 5f)]));
    }
}

/*
 * Plays the screens that interrupt or end a level: the perk choice, the revive offer and the end
 * screen. A test raises a static InGameEvent to open its screen, moves on by frames with Host.Step
 * or by time with Seconds, and acts through taps and keys. It then checks the panel together with
 * shared state such as PerkGenerate's active perks, the gem count and the level's state. These
 * screens hold Scale at 0 while their reels, countdowns and animations go on, so the waits measure
 * time that the pause does not stop. State that a screen reads on opening has to be set before its
 * event is raised.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Services;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;

/// <summary>
/// Covers the perk choice panel, which three events can open: the normal offer, the reward offer
/// and the ad offer. The cards spin first, and a card can be taken once its reel has stopped, by
/// tap, number key or marked choice.
/// </summary>
public class PerkSlotTests() : HudFixture(campaign: true)
{
    private UIInGameSelectPerkSlot Panel => One<UIInGameSelectPerkSlot>();
    /// <summary>
    /// The three card slots in order. An offer of two leaves the last slot inactive, which is why
    /// some tests look at the first two.
    /// </summary>
    private List<UIInGameSelectPerkSlotItem> Cards => Panel._items;

    private static List<PerkType> Offer(params PerkType[] perks) => [.. perks];

    [Fact]
    public void Reels_stop_one_second_after_opening_with_the_decoys_first_and_the_perk_ninth()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.ShotUpgradeTerminatorBackupShot, PerkType.JumpBrawlerBravelyJump));
        Host.Step();
        Assert.True(Panel.IsOpen);
        Assert.Equal(0f, Scale);
        Assert.False(Cards[2].GameObject.ActiveSelf);
        // A reel is a strip of ten: eight decoys at 0 to 7, the offered perk at 8, and a repeat of
        // the first entry at 9.
        var reel = Cards[0]._itemSpin!.Data;
        Assert.Equal(10, reel.Count);
        Assert.Equal(PerkType.ShotUpgradeTerminatorBackupShot, reel[8]);
        Assert.Equal(reel[0], reel[9]);
        // The decoys are shuffled, so both sides are sorted before comparing. They come from the
        // offered perk's own class and leave that perk out.
        Assert.Equal(PerkClassify.terminatorPerks.Take(8).Order(), reel.Take(8).Order());
        Assert.DoesNotContain(PerkType.ShotUpgradeTerminatorBackupShot, reel.Take(8));
        var stat = UIInGameSelectPerkSlotController.GetShuffleListWithSelected(PerkType.BigIncreaseDamage);
        Assert.DoesNotContain(PerkType.BigIncreaseSkillEffectiveness, stat.Take(8));
        Assert.False(Find<UIButton>("Details").GameObject.ActiveSelf);

        // 0.9 s and then 1.1 s bracket the one-second stop, so a reel that stops clearly too early
        // or too late fails.
        Seconds(0.9f);
        Assert.False(Cards[0].IsDoneSpinning);
        Seconds(0.2f);
        Assert.True(Cards.Take(2).All(c => c.IsDoneSpinning));
        // Details and Complete take turns: Complete shows while the reels spin, Details once they
        // have stopped.
        Assert.True(Find<UIButton>("Details").GameObject.ActiveSelf);
        Assert.False(Find<UIButton>("Complete").GameObject.ActiveSelf);
        Assert.Equal(PerkInfoLocalize.GetPerkName(PerkType.ShotUpgradeTerminatorBackupShot), Cards[0]._itemUI!.Title);
        // The level line is empty because this perk has not been taken before; the next test
        // covers a second take.
        Assert.Equal("", Cards[0]._itemUI!.LevelLine);
    }

    [Fact]
    public void Complete_stops_every_reel_at_once_and_a_taken_card_grants_its_perk_and_closes()
    {
        // Marks the perk as already taken, so that its card shows a step from level 1 to level 2.
        PerkGenerate.Instance.listPerkActive.Add(PerkType.ShotUpgradeTerminatorHomingShot);
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.ShotUpgradeTerminatorHomingShot, PerkType.SmallIncreaseDamage));
        Host.Step(4);
        Tap(Find<UIButton>("Complete"));
        Assert.True(Cards.Take(2).All(c => c.IsDoneSpinning));
        Assert.Equal("LV1<sprite index= 0>2", Cards[0]._itemUI!.LevelLine);
        // The offered SmallIncreaseDamage reaches the card as BigIncreaseDamage, and that is the
        // perk granted below.
        Assert.Equal(PerkType.BigIncreaseDamage, Cards[1].PerkTypeSelected);

        var closed = 0;
        InGameEvent.OnSupplyClosedPopupSelectPerk += () => closed++;
        // Two cards are tapped in a row and the first tap wins. The panel closes once, and the
        // homing shot keeps the single entry added at the start.
        Tap(Cards[1]._itemUI!._buttonSelected[0]);
        Tap(Cards[0]._itemUI!._buttonSelected[0]);
        Seconds(0.4f);
        Assert.False(Panel.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(1f, Scale);
        Assert.Equal(PerkType.BigIncreaseDamage, PerkGenerate.Instance.listPerkActive[^1]);
        Assert.Equal(1, PerkGenerate.Instance.listPerkActive.Count(p => p == PerkType.ShotUpgradeTerminatorHomingShot));
    }

    /// <summary>Every perk's details, first take and second, fit the card's text boxes in each shipped language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_perks_details_fit_the_card_in_each_language(string language)
    {
        Bravik.Engine.Localisation.Localiser.Current.LoadFolder(ContentRegistry.TermsFolder);
        Bravik.Engine.Localisation.Localiser.Current.SetLanguage(language);
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.BigIncreaseDamage, PerkType.BigIncreaseHealth, PerkType.BigIncreaseFirerate));
        Host.Step(2);
        Tap(Find<UIButton>("Complete"));
        // The texts are measured on the enlarged card, so the half second lets the growth finish
        // first.
        Tap(Find<UIButton>("Details"));
        Seconds(0.5f);
        var ui = Cards[0]._itemUI!;
        // Overruns are collected instead of asserted one by one, so a single failure lists each
        // text that needs shortening.
        var overrun = new List<string>();
        // The untaken pass has to come first, because the second pass adds perks to the active
        // list and never removes them.
        foreach (var taken in new[] { false, true })
        {
            // Values 0 to 62 and 72 to 78 make 70 perks; 63 to 71 are left out. With two passes
            // and three texts, that is 420 checks per language.
            foreach (var perk in Enumerable.Range(0, 63).Concat(Enumerable.Range(72, 7)).Select(i => (PerkType)i))
            {
                if (taken) PerkGenerate.Instance.listPerkActive.Add(perk);
                // One card is enough, since UpdateUI rewrites its texts for the given perk.
                ui.UpdateUI(perk);
                foreach (var text in new[] { ui._title!, ui._description!, ui._stats! })
                    if (text.PreferredSize.X > text.Rect.Size.X + 0.5f || text.PreferredSize.Y > text.Rect.Size.Y + 0.5f)
                        overrun.Add($"{perk}{(taken ? " taken" : "")}: {text.GameObject.Name} \"{text.Text}\" is {text.PreferredSize} in {text.Rect.Size}");
            }
        }
        Assert.True(overrun.Count == 0, string.Join("\n", overrun));
    }

    [Fact]
    public void A_taken_perks_card_shows_the_arrow_between_its_old_and_new_values()
    {
        Bravik.Engine.Localisation.Localiser.Current.AddTable(
            Bravik.Engine.Localisation.TermTable.FromFile(Path.Combine(ContentRegistry.TermsFolder, "en.json")));
        PerkGenerate.Instance.listPerkActive.Add(PerkType.ShotUpgradeTerminatorHomingShot);
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.ShotUpgradeTerminatorHomingShot, PerkType.SmallIncreaseDamage));
        Host.Step(4);
        Tap(Find<UIButton>("Complete"));
        Seconds(0.3f);
        var texts = Cards.Take(2).SelectMany(c => new[] { c._itemUI!._description!, c._itemUI!._stats! })
            .Where(t => t.Text.Contains(PerkInfoLocalize.spriteImage, StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this makes sure that at least one text has an
        // arrow.
        Assert.NotEmpty(texts);
        // Splitting on the tag gives one piece more than there are tags: two pieces mean one
        // arrow, and one sprite must be drawn for it.
        Assert.All(texts, t => Assert.Equal(t.Text.Split(PerkInfoLocalize.spriteImage).Length - 1, t.SpriteCount));
    }

    [Fact]
    public void Enter_skips_the_reels_then_the_arrows_mark_a_card_and_enter_takes_it()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.BigIncreaseDamage, PerkType.BigIncreaseHealth, PerkType.BigIncreaseFirerate));
        Host.Step(2);
        PressKey(Bravik.Engine.Input.Key.Digit2);
        Assert.True(Panel.IsOpen, "a spinning card is not taken");
        PressKey(Bravik.Engine.Input.Key.Enter);
        Assert.True(Cards.All(c => c.IsDoneSpinning));

        // With the reels stopped, this Enter still takes no card, as the arrows after it need an
        // open panel. Counted from the first card, Right, Right, Left goes 0, 1, 2, 1, so the
        // middle card ends up marked.
        PressKey(Bravik.Engine.Input.Key.Enter);
        PressKey(Bravik.Engine.Input.Key.Right);
        PressKey(Bravik.Engine.Input.Key.Right);
        PressKey(Bravik.Engine.Input.Key.Left);
        Assert.Equal(KeyChoice.MarkedScale, Cards[1].Transform.LocalScale.X, 3);
        PressKey(Bravik.Engine.Input.Key.Enter);
        // The choice is already made by the Enter before, so this key must add nothing; the single
        // active perk below proves it.
        PressKey(Bravik.Engine.Input.Key.Digit3);
        Seconds(0.4f);
        Assert.False(Panel.IsOpen);
        Assert.Equal(PerkType.BigIncreaseHealth, PerkGenerate.Instance.listPerkActive[^1]);
        Assert.Single(PerkGenerate.Instance.listPerkActive);
        Assert.Equal(1f, Cards[1].Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(Bravik.Engine.Input.Key.Digit1, 0)]
    [InlineData(Bravik.Engine.Input.Key.Digit3, 2)]
    public void A_number_key_takes_its_card(Bravik.Engine.Input.Key key, int card)
    {
        var offer = Offer(PerkType.BigIncreaseDamage, PerkType.BigIncreaseHealth, PerkType.BigIncreaseFirerate);
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(offer);
        // Longer than the one-second spin, because a number key does nothing while its card is
        // still spinning.
        Seconds(1.2f);
        // Each card names its key under it, as the HUD's buttons name theirs.
        var hints = Cards.Select(c => c.GameObject.GetComponentsInChildren<UIText>().Single(t => t.GameObject.Name == "Key")).ToList();
        Assert.Equal(["1", "2", "3"], hints.Select(h => h.Text));
        Assert.All(hints, h => Assert.True(h.GameObject.ActiveInHierarchy));
        PressKey(key);
        Seconds(0.4f);
        Assert.False(Panel.IsOpen);
        // The key's number is one above the card's index: Digit3 takes offer[2],
        // BigIncreaseFirerate.
        Assert.Equal(offer[card], Assert.Single(PerkGenerate.Instance.listPerkActive));
    }

    [Fact]
    public void A_second_press_where_skip_was_does_not_open_the_details()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.BigIncreaseDamage, PerkType.BigIncreaseHealth));
        Host.Step(2);
        var skip = Find<UIButton>("Complete");
        // The place is noted before the tap, because Complete is hidden once the reels have
        // stopped.
        var spot = skip.GetComponent<UIRect>()!.ScreenRect.Center;
        Tap(skip);
        Seconds(0.5f);
        Assert.True(Find<UIButton>("Details").GameObject.ActiveSelf);
        // The pointer is moved by hand, since Tap aims at a button and this press must land on the
        // old spot whatever is there now. The frame between press and release makes it a real
        // click.
        Input.MovePointer(spot.X, spot.Y);
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();
        Seconds(0.5f);
        Assert.False(Panel.IsShowedDetail);
        Assert.True(Panel.IsOpen);
    }

    [Fact]
    public void Details_grow_each_frame_through_its_switch_in_its_perks_skin_and_the_card_follows_the_frame()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.UltimateHunter, PerkType.BigIncreaseDamage, PerkType.ResourceGem));
        Host.Step();
        Seconds(1.2f);
        var frames = Cards.Select(c => c._itemAnim!._skeAnim!).ToList();
        // Reads the animation on track 0 at the time of the call, so the same helper serves
        // before, during and after the switch.
        string Playing(int i) => frames[i].State.GetCurrent(0)!.AnimationName;
        // An ultimate perk plays its own set of animations, with names ending in _ultimate, while
        // the other two cards share the plain set.
        Assert.Equal(["small_idle_ultimate", "small_idle", "small_idle"], Enumerable.Range(0, 3).Select(Playing));
        Assert.Equal(["Hunter", "Stats", "SWAT"], frames.Select(f => f.Skeleton.Skin!.Name));
        var card = Cards[1].GetComponent<UIRect>()!;
        Assert.Equal(420f, card.SizeDelta.Y, 1);

        Tap(Find<UIButton>("Details"));
        Host.Step();
        Assert.Equal(["small_to_big_ultimate", "small_to_big", "small_to_big"], Enumerable.Range(0, 3).Select(Playing));
        // The description stays hidden while the frame is moving and returns once the big idle
        // plays. The same holds on the way back, where it stays hidden.
        Assert.False(Cards[1]._itemUI!._panelDescription!.ActiveSelf);
        Seconds(0.3f);
        Assert.Equal(["big_idle_ultimate", "big_idle", "big_idle"], Enumerable.Range(0, 3).Select(Playing));
        Assert.Equal(620f, card.SizeDelta.Y, 1);
        Assert.True(Cards[1]._itemAnim!.IsAnimBig);
        Assert.True(Cards[1]._itemUI!._panelDescription!.ActiveSelf);
        // The crown is attached on the ultimate perk's frame, while the stat perk's frame has the
        // slot but nothing in it.
        Assert.NotNull(frames[0].FindSlot("crown")!.Attachment);
        Assert.Null(frames[1].FindSlot("crown")!.Attachment);

        Tap(Find<UIButton>("Details"));
        Host.Step();
        Assert.Equal("big_to_small", Playing(1));
        Assert.False(Cards[1]._itemUI!._panelDescription!.ActiveSelf);
        Seconds(0.3f);
        Assert.Equal("small_idle", Playing(1));
        Assert.Equal(420f, card.SizeDelta.Y, 1);
    }

    [Fact]
    public void Escape_and_the_skill_key_leave_the_buttons_under_the_open_panel_alone()
    {
        // Announcing a hero first gives the HUD under the panel a character, so the ignored keys
        // are tested against buttons in use.
        InGameEvent.OnCharacterInstantiated?.Invoke(CharacterDataController.instance.GetCharacterById(0)!);
        Host.Step();
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.BigIncreaseDamage, PerkType.BigIncreaseHealth));
        Host.Step();
        var skills = 0;
        InGameEvent.OnActiveSkill += () => skills++;
        PressKey(Bravik.Engine.Input.Key.Escape);
        PressKey(Bravik.Engine.Input.Key.E);
        Seconds(0.3f);
        Assert.False(One<UIInGamePause>().IsOpen);
        Assert.True(Panel.IsOpen);
        Assert.Equal(0, skills);
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void An_offer_with_a_healing_perk_spins_every_reel_on_its_own_perk()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerksReward?.Invoke(Offer(PerkType.Healing, PerkType.JumpTerminatorRelaxedJump, PerkType.BigIncreaseHealth));
        Host.Step();
        // With Healing in the offer there are no decoys: each strip repeats the perk its own card
        // will give.
        for (var i = 0; i < 3; i++) Assert.All(Cards[i]._itemSpin!.Data, p => Assert.Equal(Cards[i].PerkTypeSelected, p));
    }

    [Fact]
    public void An_empty_offer_closes_the_panel_and_an_offer_after_a_defeat_is_ignored()
    {
        var closed = 0;
        var adClosed = 0;
        InGameEvent.OnSupplyClosedPopupSelectPerk += () => closed++;
        InGameEvent.OnSupplyClosedPopupSelectPerkRewardAds += () => adClosed++;
        // An empty offer still raises both closing events, the normal one and the ad one, once
        // each, so code waiting for either can go on.
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke([]);
        Seconds(0.2f);
        Assert.False(Panel.IsOpen);
        Assert.Equal((1, 1), (closed, adClosed));
        Assert.Equal(1f, Scale);

        // The state is set before the offer arrives. Scale must stay at 1 as well, or a refused
        // offer would leave the game frozen.
        BravikLevelManager.Instance!.CurrentState = BravikLevelManager.State.Defeated;
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(Offer(PerkType.BigIncreaseDamage));
        Host.Step();
        Assert.False(Panel.IsOpen);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Ad_cards_are_dimmed_without_a_video_and_come_back_when_one_is_ready()
    {
        // Read for the getter's effect alone, as the value is dropped, and done before the ad
        // flags change.
        _ = AdsManager.instance;
        Ads.SetInterstitialReady(false);
        Ads.SetRewardedAvailable(false);
        InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds?.Invoke(Offer(PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss));
        Host.Step();
        Assert.True(Find<UIButton>("Close").GameObject.ActiveSelf);
        Assert.All(Cards, c => Assert.True(c.IsDimmed));
        Tap(Find<UIButton>("Complete"));
        // A dimmed card ignores the tap, so the panel is still open after the time a taken card
        // needs to close it.
        Tap(Cards[0]._itemUI!._buttonSelected[0]);
        Seconds(0.4f);
        Assert.True(Panel.IsOpen);

        Ads.SetRewardedAvailable(true);
        // No frame runs between the flag and this check, so the cards have to react to the change
        // at once.
        Assert.All(Cards, c => Assert.False(c.IsDimmed));
    }

    [Fact]
    public void An_ad_card_grants_only_on_a_watched_video_and_only_once()
    {
        // Keeps the first video pending until Ads.Answer is called, which leaves room to tap again
        // while it is running.
        Ads.Script(AdOutcome.NeverAnswers);
        var selected = new List<PerkType>();
        var gate = 0;
        InGameEvent.OnSupplySelectedPerk += selected.Add;
        InGameEvent.OnGateWaitToOpen += () => gate++;

        InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds?.Invoke(Offer(PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss));
        Tap(Find<UIButton>("Complete"));
        // Three taps on two cards may start one video. The panel closes while that video is
        // pending, but nothing is granted yet.
        Tap(Cards[2]._itemUI!._buttonSelected[0]);
        Tap(Cards[2]._itemUI!._buttonSelected[0]);
        Tap(Cards[0]._itemUI!._buttonSelected[0]);
        Seconds(0.4f);
        Assert.Equal(1, Ads.RewardedShows);
        Assert.Empty(selected);
        Assert.False(Panel.IsOpen);
        // A skipped video grants no perk and sends no CSLogAd message, yet it raises the gate
        // event so that the level can go on.
        Ads.Answer(AdOutcome.Skipped);
        Seconds(0.6f);
        Assert.Empty(selected);
        Assert.Empty(Channel.Of<CSLogAd>());
        Assert.Equal(1, gate);
        Assert.DoesNotContain(PerkType.WeakeningBoss, PerkGenerate.Instance.listPerkActive);

        InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds?.Invoke(Offer(PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss));
        Tap(Find<UIButton>("Complete"));
        Tap(Cards[0]._itemUI!._buttonSelected[0]);
        Seconds(0.6f);
        // This second video counts as watched without an Answer call, and the perk and its log
        // message each arrive once.
        Assert.Equal([PerkType.HealingAds], selected);
        Assert.Equal([(int)CSLogAd.AdType.InGameSelecPerkHealing], Channel.Of<CSLogAd>().Select(m => m.type));
        // The extra wait would catch a late gate event: the count stays at 1, from the skipped
        // video, because the watched one raises none here.
        Seconds(2.5f);
        Assert.Equal(1, gate);
    }
}

/// <summary>
/// Covers the offer to go on after a death: paying with gems, the two ways a payment is refused,
/// and the countdown that ends the level when nobody answers.
/// </summary>
public class ReviveTests() : HudFixture(campaign: true)
{
    private UIInGameRevive Popup => One<UIInGameRevive>();

    /// <summary>
    /// Raises the revive check directly, without killing a hero, and waits for the popup. The gem
    /// flag is set after the first frame, so nothing in that frame can overwrite it, and before the
    /// event that needs it.
    /// </summary>
    private void Die()
    {
        var controller = ReviveController.Instance;
        Host.Step();
        controller.canShowReviveByGem = true;
        InGameEvent.OnCharacterCheckToRevive?.Invoke();
        Seconds(0.5f);
    }

    [Fact]
    public void A_gem_revive_with_too_few_gems_or_no_connection_is_refused_and_the_offer_stays()
    {
        // Too few: a revive costs 20 gems, as the drop from 50 to 30 below shows.
        ResourceController.instance.currency.gem = 5;
        var revived = 0;
        InGameEvent.OnCharacterRevived += () => revived++;
        Die();
        Assert.True(Popup.IsOpen);
        Assert.Equal(0f, Scale);
        Tap(Find<UIButton>("Gem"));
        Seconds(0.2f);
        Assert.True(Popup.IsOpen);
        Assert.Equal(UIInGameRevive.REFUSED_NO_GEMS, Popup.RefusedText);
        Assert.Equal(0, revived);

        ResourceController.instance.currency.gem = 50;
        // Now the gems suffice and the connection alone is missing. The balance must stay at 50,
        // so a refused try costs nothing.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Tap(Find<UIButton>("Gem"));
        Seconds(0.2f);
        Assert.True(Popup.IsOpen);
        Assert.Equal(UIInGameRevive.REFUSED_NO_CONNECTION, Popup.RefusedText);
        Assert.Equal(50, ResourceController.instance.currency.gem);

        // The same popup serves the third try, since refusals leave it open and the waits so far
        // are far shorter than its five-second countdown.
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Tap(Find<UIButton>("Gem"));
        Seconds(0.6f);
        Assert.False(Popup.IsOpen);
        Assert.Equal(1, revived);
        Assert.Equal(30, ResourceController.instance.currency.gem);
        Seconds(3.2f);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void The_countdown_closes_the_offer_and_ends_the_level_once()
    {
        // Enough gems to pay, so it is the countdown and not a refusal that closes the offer.
        ResourceController.instance.currency.gem = 50;
        var defeats = 0;
        InGameEvent.OnLevelDefeated += () => defeats++;
        Die();
        Assert.Equal("5", Popup._textCountdown!.Text);
        // Long enough for the five counts and the closing. The level must be lost exactly once and
        // Scale must return to 1.
        Seconds(5.5f);
        Assert.False(Popup.IsOpen);
        Assert.Equal(1, defeats);
        Assert.Equal(1f, Scale);
    }
}

/// <summary>
/// Covers the end screen, which opens on the victory event and then waits for the rewards to arrive
/// through onCompleteNode. The tests deliver that reply by hand, late or not at all.
/// </summary>
public class EndScreenTests() : HudFixture(campaign: true)
{
    private UIInGameEndGame Screen => One<UIInGameEndGame>();

    [Fact]
    public void The_experience_bar_steps_through_a_level_up_and_accept_loads_the_menu()
    {
        var hero = CharacterDataController.instance.GetCharacterById(0)!;
        var need = EndGameController.GetExpToLevelUpFromCurrentLevel(5);
        // Ten short of the next level. The 30 experience below spends 10 on the level-up and
        // leaves 20, which is where the bar must stop.
        hero.exp = need - 10;
        InGameEvent.OnCharacterInstantiated?.Invoke(hero);
        // The account moves to level 6 before the screen opens, yet one level-up must still be
        // shown. The hero is therefore announced with the old values first.
        CharacterDataController.instance.GetCharacterFromServer([new CharacterInf(0, hero.rank) { level = 6, exp = 20, curStamina = 1 }]);
        BravikLevelManager.Instance!.CurrentState = BravikLevelManager.State.Victory;
        InGameEvent.OnLevelVictory?.Invoke();
        Seconds(3.2f);
        Assert.True(Screen.Panel!.ActiveSelf);
        Assert.True(Screen._UISoldierPreview!.Shown is { ActiveInHierarchy: true } model && model.Name.StartsWith("HeroModel_", StringComparison.Ordinal));
        ChapterDataController.instance.onCompleteNode?.Invoke([new ResourceValue(RESOURCE_TYPE.GOLD, 500), new ResourceValue(RESOURCE_TYPE.EXP_CHARACTER, 30), new ResourceValue(RESOURCE_TYPE.GEM, 5)]);
        Seconds(0.2f);
        // Three rewards arrive but two are listed, because experience goes to the bar and its own
        // text.
        Assert.Equal(2, Screen.Rewards.Count);
        // The rewards pop in one after another, 0.4 s apart, starting at 0.8 s. Rounding hides
        // float noise.
        Assert.Equal([0.8f, 1.2f], Screen.Rewards.Select(r => MathF.Round(r.PopDelay, 2)));
        Seconds(2f);
        Assert.Equal(6, Screen.ShownLevel);
        Assert.Equal(1, Screen.LevelUps);
        var bar = One<SliderAutoFill>();
        Assert.False(bar.IsFilling);
        Assert.Equal(20f, bar.CurrentValue);
        Assert.Equal("+ 30", Find<UIText>("Exp").Text);
        Assert.True(Find<UIText>("Exp").GameObject.ActiveInHierarchy);
        // Rewards without experience say nothing of it.
        Screen.UpdateUIRewards([new ResourceValue(RESOURCE_TYPE.GOLD, 500)]);
        Assert.False(Find<UIText>("Exp").GameObject.ActiveSelf);

        // Holding a reward shows its tooltip; letting go hides it.
        var tooltip = UIToast_ItemRs.Instance!;
        // Picks the gem reward by its type, not its position, and presses at the middle of its
        // rectangle.
        var gem = Screen.Rewards.Single(r => r.c_type == RESOURCE_TYPE.GEM).GetComponent<UIRect>()!.ScreenRect;
        Input.MovePointer(gem.X + gem.Width / 2, gem.Y + gem.Height / 2);
        Input.PressPointer();
        // The pointer stays down over these frames, because the tooltip shows for as long as the
        // reward is held.
        Host.Step(2);
        Assert.True(tooltip.panel!.GameObject.ActiveInHierarchy);
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_item_name_1"), tooltip.txtTitle!.Text);
        Input.ReleasePointer();
        Host.Step();
        Assert.False(tooltip.panel.GameObject.ActiveSelf);

        Tap(Find<UIButton>("Accept"));
        Seconds(3.5f);
        // The menu counts as loaded once an object named MenuStub is in the world.
        Assert.NotNull(Host.World.Find("MenuStub"));
    }

    [Fact]
    public void The_reward_ribbon_opens_once_and_then_idles_in_a_loop_while_the_game_is_paused()
    {
        InGameEvent.OnLevelVictory?.Invoke();
        Seconds(3.2f);
        var ribbon = Screen.skeReward!;
        // Scale is 0 here, so the ribbon moves on from Open to Idle only if its animation ignores
        // the pause.
        Assert.Equal(0f, Scale);
        Assert.Equal("Open", ribbon.State.GetCurrent(0)!.AnimationName);
        Seconds(0.6f);
        var idle = ribbon.State.GetCurrent(0)!;
        Assert.Equal(("Idle", true), (idle.AnimationName, idle.Loop));
    }

    [Fact]
    public void With_no_reply_the_disconnected_note_shows_and_accept_still_shows()
    {
        // No reply is sent. The note is still hidden at 9.5 s and must show by 13.3 s, together
        // with Accept, so the player is not stuck.
        InGameEvent.OnLevelVictory?.Invoke();
        Seconds(9.5f);
        Assert.False(Find<UIText>("Disconnected").GameObject.ActiveSelf);
        Seconds(3.8f);
        Assert.True(Find<UIText>("Disconnected").GameObject.ActiveSelf);
        Assert.Equal(UIInGameText.GetText(UIInGameText.KEY_UI_DISCONNECTED), Find<UIText>("Disconnected").Text);
        Assert.True(Find<UIButton>("Accept").GameObject.ActiveSelf);
        Assert.Empty(Screen.Rewards);
    }

    [Theory]
    [InlineData(Bravik.Engine.Input.Key.Enter)]
    [InlineData(Bravik.Engine.Input.Key.Escape)]
    public void Enter_or_escape_accepts_once_the_accept_button_shows(Bravik.Engine.Input.Key key)
    {
        BravikLevelManager.Instance!.CurrentState = BravikLevelManager.State.Victory;
        InGameEvent.OnLevelVictory?.Invoke();
        Seconds(3.2f);
        Assert.True(Screen.Panel!.ActiveSelf);
        // The panel is up but the rewards have not arrived and Accept is not showing, so the key
        // must not lead to the menu.
        PressKey(key);
        Seconds(1f);
        Assert.Null(Host.World.Find("MenuStub"));

        // The reply lets the screen go on to the Accept button, and from then on the same key
        // works.
        ChapterDataController.instance.onCompleteNode?.Invoke([new ResourceValue(RESOURCE_TYPE.GOLD, 500)]);
        Seconds(2f);
        Assert.True(Find<UIButton>("Accept").GameObject.ActiveSelf);
        PressKey(key);
        Seconds(3.5f);
        Assert.NotNull(Host.World.Find("MenuStub"));
    }
}

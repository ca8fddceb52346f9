/*
 * Plays through the screens that interrupt a level: the hero picker, the fade between waves, the
 * pause panel with its exit question and perk list, and the queue of banners. Each class builds
 * HudFixture in campaign mode, opens a screen by an InGameEvent, a key or a tap, and then checks
 * the panel, the time scale and the overlay. Choices sent to the server are read from Channel, and
 * Deliver plays the server's answer. Many of these screens stop game time, so the waits count
 * frames of real time.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.UI;

using Bravik.Game.Tests.level;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Powers;

public class HeroPickerTests() : HudFixture(campaign: true)
{
    private UIInGameSelectCharacter Picker => One<UIInGameSelectCharacter>();

    /// <summary>
    /// Opens the picker with the first two heroes and taps the first card. A caller can then choose
    /// whether and when a reply comes.
    /// </summary>
    private void OpenAndChooseFirst()
    {
        InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(CharacterDataController.instance.listCharacterInf.Take(2).ToList());
        Host.Step();
        Seconds(0.6f);
        // Cleared just before the choice, so that a later count of 1 means the hero spawned by
        // this choice and not one created while the fixture loaded the level.
        Instantiated = 0;
        Tap(Picker.buttonSelectCharacters[0]);
    }

    [Fact]
    public void At_1280x720_the_longest_power_figure_stays_inside_its_card_with_a_margin()
    {
        InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(CharacterDataController.instance.listCharacterInf.Take(2).ToList());
        Host.Step();
        Seconds(0.6f);
        var card = Picker.buttonSelectCharacters[1];
        var power = card.GetComponent<UIInGameSelectCharacterItem>()!._textPower!;
        // The widest figure is written straight into the label, so the check does not depend on
        // the power of the fixture's heroes.
        power.Text = "1240.79M";
        var box = card.GetComponent<UIRect>()!.ScreenRect;
        var label = power.Rect.ScreenRect;
        // Screen pixels to one layout unit. The preferred text width is in layout units and has to
        // be multiplied by this before it is compared with the card's box.
        var scale = label.Width / power.Rect.SizeDelta.X;
        // Finds where the text itself ends, not its box. Left-aligned text runs from the label's
        // left edge, and other alignments are reckoned as centred: with a width of 90 and a scale
        // of 2/3, the end is 60 pixels from the edge or 30 from the centre.
        var right = power.Alignment is Bravik.Engine.UI.TextAlignment.Left or Bravik.Engine.UI.TextAlignment.TopLeft
            ? label.X + power.PreferredSize.X * scale
            : label.Center.X + power.PreferredSize.X * scale / 2f;
        Assert.True(right <= box.Max.X - 12f, $"the figure ends at {right}, the card at {box.Max.X}");
        // A wrapped figure would be narrower and could pass the width check, so a single line is
        // required as well.
        Assert.True(power.LineCount == 1);
    }

    [Fact]
    public void Keys_pick_a_hero_the_arrows_mark_one_and_enter_takes_it_but_not_one_without_stamina()
    {
        // Stamina is taken away before the picker opens, so the first card is shown as that of a
        // tired hero from the start.
        CharacterDataController.instance.GetCharacterById(0)!.curStamina = 0;
        InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(CharacterDataController.instance.listCharacterInf.Take(2).ToList());
        Host.Step();
        Seconds(0.6f);
        // The digit picks the first card directly, but a hero without stamina is refused and
        // nothing is sent.
        PressKey(Key.Digit1);
        Assert.Empty(Channel.Of<CSSelectCharacterInNode>());

        // The mark skips the tired hero, and Enter takes the marked one.
        PressKey(Key.Right);
        Assert.Equal(KeyChoice.MarkedScale, Picker.buttonSelectCharacters[1].Transform.LocalScale.X, 3);
        Assert.Equal(1f, Picker.buttonSelectCharacters[0].Transform.LocalScale.X, 3);
        // Escape takes the mark back; the next Enter marks again rather than taking.
        PressKey(Key.Escape);
        Assert.Equal(1f, Picker.buttonSelectCharacters[1].Transform.LocalScale.X, 3);
        PressKey(Key.Enter);
        Assert.Empty(Channel.Of<CSSelectCharacterInNode>());
        Assert.True(Picker.IsOpen);
        PressKey(Key.Enter);
        Assert.Equal(1, Assert.Single(Channel.Of<CSSelectCharacterInNode>()).charId);
        // A choice has already been sent, so another key must not send a second one; the count
        // stays at one.
        PressKey(Key.Digit2);
        Assert.Single(Channel.Of<CSSelectCharacterInNode>());
    }

    /// <summary>
    /// Covers the slow server: the choice is sent, the delay runs out, and the picker waits open
    /// with the game stopped until the reply arrives.
    /// </summary>
    [Fact]
    public void The_picker_pauses_sends_the_choice_and_spawns_the_hero_when_the_reply_comes_after_the_delay()
    {
        InGameEvent.OnCharacterOpennedPopupSelect?.Invoke(CharacterDataController.instance.listCharacterInf.Take(2).ToList());
        Host.Step();
        Assert.True(Picker.IsOpen);
        Assert.Equal(0f, Scale);
        Assert.True(Overlay);
        var card = Picker.buttonSelectCharacters[1].GetComponent<UIInGameSelectCharacterItem>()!;
        // Counts the energy images whose parent is active, that is the slots shown. There are two
        // of them although the fixture gives the hero a stamina of 1.
        Assert.Equal(2, card._uiInGamePlayerEnergy!._imageTurnOns.Count(i => i.Transform.Parent!.GameObject.ActiveSelf));
        // Only two heroes were offered, so the third card is hidden.
        Assert.False(Picker.buttonSelectCharacters[2].GameObject.ActiveSelf);

        Seconds(0.6f);
        // Each card shows its hero's own model, as the soldier screen does.
        var models = Picker.buttonSelectCharacters.Take(2).Select(b => b.GetComponent<UIInGameSelectCharacterItem>()!._UISoldierPreview!.Shown).ToList();
        Assert.All(models, m => Assert.True(m is { ActiveInHierarchy: true } && m.Name.StartsWith("HeroModel_", StringComparison.Ordinal)));
        Assert.NotEqual(models[0]!.Name, models[1]!.Name);
        Instantiated = 0;
        Tap(Picker.buttonSelectCharacters[0]);
        // The second tap comes after the choice is made and must be ignored; the one message sent
        // names hero 0.
        Tap(Picker.buttonSelectCharacters[1]);
        var sent = Channel.Of<CSSelectCharacterInNode>().ToList();
        Assert.Single(sent);
        Assert.Equal(0, sent[0].charId);
        // Three seconds are well past the delay that the next test measures, so it is the missing
        // reply that keeps the picker open here.
        Seconds(3f);
        Assert.True(Picker.IsOpen);
        Assert.Equal(0, Instantiated);

        Deliver<SCSelectCharacterInNode>("""{"character":{"id":0,"level":5,"rank":3,"curStamina":1}}""");
        Host.Step(2);
        Assert.False(Picker.IsOpen);
        Assert.Equal(1f, Scale);
        Assert.False(Overlay);
        Assert.Equal(1, Instantiated);
    }

    /// <summary>
    /// The opposite order to the test above: the reply is there at once, yet the hero must still
    /// wait. No spawn after 1 s and one by 1.4 s put the end of the delay between the two.
    /// </summary>
    [Fact]
    public void A_reply_before_the_delay_spawns_after_the_scale_and_the_second()
    {
        OpenAndChooseFirst();
        Deliver<SCSelectCharacterInNode>("""{"character":{"id":0,"level":5,"rank":3,"curStamina":1}}""");
        Seconds(1f);
        Assert.Equal(0, Instantiated);
        Seconds(0.4f);
        Assert.Equal(1, Instantiated);
        Assert.False(Picker.IsOpen);
    }

    [Fact]
    public void Without_a_reply_the_choice_is_sent_again_on_reconnection_and_the_player_goes_on_after_the_time_out()
    {
        // The connection is dropped before the tap, so the choice is made while offline and the
        // toast has a reason to show.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        OpenAndChooseFirst();
        Seconds(1.5f);
        Assert.True(One<UIToast_Text>().IsShowing);
        Assert.Contains("Not connected", Find<UIText>("Text").Text);
        NetworkController.instance.ConnectState = ConnectState.Connected;
        // Setting the state back to Connected sends the choice again within the assignment, with
        // no frame stepped. The first, sent while offline, is on record too, which makes two.
        Assert.Equal(2, Channel.Of<CSSelectCharacterInNode>().Count());
        // The picker is still open 5 s after the reconnection and closed after 10 s, so the
        // time-out falls between the two.
        Seconds(5f);
        Assert.True(Picker.IsOpen);
        Seconds(5f);
        Assert.False(Picker.IsOpen);
        Assert.Equal(1f, Scale);
        Assert.Equal(1, Instantiated);
        // No reply ever came, so the hero chosen on this side is taken as the current one.
        Assert.Equal(0, CharacterDataController.instance.CurrentCharacter!.id);
    }
}

public class WaveFadeAndPauseTests() : HudFixture(campaign: true)
{
    private UIInGameFade Fade => One<UIInGameFade>();
    private UIInGamePause Pause => One<UIInGamePause>();

    /// <summary>
    /// Walks one fade through its three parts, darkening, holding black and clearing, and tries the
    /// pause key in the first two. Both tries must fail.
    /// </summary>
    [Fact]
    public void The_fade_goes_black_and_clears_at_its_times_and_the_pause_button_refuses_throughout()
    {
        var black = 0;
        InGameEvent.DoneFadeEndWave += () => black++;
        // A wave loaded with no fade under way must leave the time scale alone.
        InGameEvent.OnWaveEndedLoad?.Invoke(new GameObject("Wave1"));
        Assert.Equal(1f, Scale);

        InGameEvent.StartFadeEndWave?.Invoke();
        Host.Step();
        Assert.True(TimeController.Instance.IsSystemPaused);
        Assert.Equal(0f, Scale);
        // The fade stops time without the dimming overlay, which the picker and the pause panel do
        // show.
        Assert.False(Overlay);
        PressKey(Key.Escape);
        Assert.False(Pause.IsOpen);
        // Three frames, 0.15 s, into the darkening the event has not come yet; four frames later
        // it has come exactly once.
        Assert.Equal(0, black);
        Seconds(0.2f);
        Assert.False(Pause.IsOpen);
        Assert.Equal(1, black);
        Assert.Equal(1f, Fade.Alpha);

        // The next wave being loaded lets time run again while the screen is still fully black.
        InGameEvent.OnWaveEndedLoad?.Invoke(new GameObject("Wave2"));
        Host.Step();
        Assert.Equal(1f, Scale);
        Seconds(0.4f);
        Assert.Equal(1f, Fade.Alpha);
        // Time is running here but the fade is not over. The key must still be refused, so the
        // refusal cannot rest on the time scale alone.
        PressKey(Key.Escape);
        Seconds(0.35f);
        Assert.True(Fade.Alpha < 1f);
        Seconds(0.3f);
        Assert.Equal(0f, Fade.Alpha);
        Assert.False(TimeController.Instance.IsSystemPaused);
        Assert.False(Pause.IsOpen);

        // The same key now opens the panel, which shows that it was the fade that refused it
        // before.
        PressKey(Key.Escape);
        Seconds(0.2f);
        Assert.True(Pause.IsOpen);
        Assert.Equal(0f, Scale);
        Assert.True(Overlay);
    }

    /// <summary>
    /// The state is set directly, without raising the events of a death or defeat, so the button
    /// has to look at the level's state when it is pressed.
    /// </summary>
    [Theory]
    [InlineData(BravikLevelManager.State.PlayerDied)]
    [InlineData(BravikLevelManager.State.Defeated)]
    public void The_pause_button_refuses_after_the_heros_death_or_a_defeat(BravikLevelManager.State state)
    {
        BravikLevelManager.Instance!.CurrentState = state;
        Tap(Find<UIButton>("PauseButton"));
        Seconds(0.2f);
        Assert.False(Pause.IsOpen);
        Assert.Equal(1f, Scale);
    }

    /// <summary>
    /// The countdown gives the player time to get ready while enemies are about. Game time stays at
    /// 0 until the last digit has gone, so each digit lasts a second of real time.
    /// </summary>
    [Fact]
    public void Continue_counts_three_two_one_while_enemies_remain_and_resumes_at_once_without()
    {
        PressKey(Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Continue"));
        Seconds(0.15f);
        var digit = Find<UIText>("CountDown");
        Assert.False(Pause.IsOpen);
        Assert.True(Pause.IsCountingDown);
        Assert.Equal("3", digit.Text);
        Assert.Equal(0f, Scale);
        Seconds(1f);
        Assert.Equal("2", digit.Text);
        Seconds(1f);
        Assert.Equal("1", digit.Text);
        Seconds(1f);
        Assert.False(Pause.IsCountingDown);
        Assert.Equal(1f, Scale);

        // With the enemy list empty there is nothing to get ready for, and continuing skips the
        // countdown. Escape on the open panel acts as Continue.
        Level.Current!.listEnemies.Clear();
        PressKey(Key.Escape);
        Seconds(0.2f);
        PressKey(Key.Escape);
        Seconds(0.15f);
        Assert.False(Pause.IsCountingDown);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Exit_counts_as_a_defeat_resumes_time_and_deletes_the_node_save()
    {
        // A save is written first, because the check that none is left would otherwise pass
        // without anything having been deleted.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress());
        var defeats = 0;
        InGameEvent.OnLevelDefeated += () => defeats++;
        PressKey(Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Exit"));
        Seconds(0.5f);
        var confirm = One<UIInGamePauseConfirmExit>();
        Assert.True(confirm.GameObject.ActiveSelf);
        Tap(Find<UIButton>("ExitLevel"));
        Seconds(0.5f);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.False(Pause.IsOpen);
        Assert.Equal(1f, Scale);
        Assert.Equal(BravikLevelManager.State.Defeated, BravikLevelManager.Instance!.CurrentState);
        Assert.Equal(1, defeats);
        Assert.False(SaveNodeProgressController.Instance.IsContainProgress());
        Assert.Contains(One<UIInGameNotify>().Queue, n => n.notifyType == UIInGameNotify.NotifyType.Defeated);
    }

    /// <summary>
    /// Hero 0 is the one playing, so the stamina of hero 1 decides the text: with 1 left the run
    /// can go on and the text speaks of the cost in stamina, with 0 it says that the run ends.
    /// </summary>
    [Theory]
    [InlineData(1, UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_COSTS_STAMINA)]
    [InlineData(0, UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_ENDS_RUN)]
    public void The_exit_confirmation_says_what_leaving_costs_the_zone_run(int otherHeroStamina, string said)
    {
        var node = new LevelNode { power = 40, lengthType = 0, type = (int)LevelType.Normal, status = (int)LevelStatus.UnLocked };
        ChapterDataController.instance.GetChapterDataFromServer([new ChapterData { id = 0, zones = [new Zone { characters = [0, 1, -1], nodes = [node] }] }],
            new ChapterProgress { maxChapterCanPlay = 0, currentChapterPlaying = 0, currentZonePlaying = 0 }, 1);
        CharacterDataController.instance.GetCharacterById(1)!.curStamina = otherHeroStamina;
        PressKey(Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Exit"));
        Seconds(0.5f);

        var text = One<UIInGamePauseConfirmExit>()._textExitDescription!.Text;
        // The message is the general warning followed by the sentence for the case, so its start
        // and its end are compared separately.
        Assert.StartsWith(UIInGameText.GetText(UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_DES), text, StringComparison.Ordinal);
        Assert.EndsWith(UIInGameText.GetText(said), text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_exit_confirmation_takes_escape_as_no_and_enter_as_yes()
    {
        var defeats = 0;
        InGameEvent.OnLevelDefeated += () => defeats++;
        var confirm = One<UIInGamePauseConfirmExit>();
        PressKey(Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Exit"));
        Seconds(0.5f);
        Assert.True(confirm.GameObject.ActiveSelf);
        PressKey(Key.Escape);
        Seconds(0.5f);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.True(Pause.IsOpen, "no only closes the question; the pause panel stays");
        Assert.Equal(0, defeats);

        // The question is asked again after the refusal, so this also shows that closing it with
        // Escape left the Exit button working.
        Tap(Find<UIButton>("Exit"));
        Seconds(0.5f);
        PressKey(Key.Enter);
        Seconds(0.5f);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(1, defeats);
        Assert.Equal(BravikLevelManager.State.Defeated, BravikLevelManager.Instance!.CurrentState);
    }

    [Fact]
    public void A_detail_card_left_open_does_not_come_back_when_the_pause_panel_opens_again()
    {
        // The perk goes into the active list before the event, because the panel builds its items
        // from that list when the event comes.
        PerkGenerate.Instance.listPerkActive.Add(PerkType.SmallIncreaseDamage);
        InGameEvent.OnActivePerk?.Invoke(PerkType.SmallIncreaseDamage);
        PressKey(Key.Escape);
        Seconds(0.2f);
        Assert.True(Pause.IsOpen);
        Tap(Pause.Items.Single()._btnShowPerkInfoDetail!);
        var detail = One<UIInGamePerkInfoDetail>();
        Assert.True(detail.GameObject.ActiveInHierarchy);
        PressKey(Key.Escape);
        // Past the 3-2-1 of continuing with enemies about.
        Seconds(3.5f);
        Assert.False(Pause.IsOpen);
        PressKey(Key.Escape);
        Seconds(0.2f);
        Assert.True(Pause.IsOpen);
        // Asked while the panel is open, since ActiveInHierarchy is false for anything under a
        // hidden parent and would prove nothing on a closed panel.
        Assert.False(detail.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Opening_the_sound_switches_keeps_a_stored_volume_and_a_press_turns_it_off_and_on()
    {
        var prefs = Bravik.Engine.Storage.Preferences.Current;
        prefs.SetFloat("PREF_SETTING_BMG", 0.4f);
        prefs.SetFloat("PREF_SETTING_SFX", 0f);
        // Reading the settings must not write them: the stored 0.4 stays as it is instead of being
        // rounded up to full volume.
        One<UIInGamePauseSetting>().CheckKeySound();
        Assert.Equal(0.4f, prefs.GetFloat("PREF_SETTING_BMG"));
        var music = Find<UIButton>("Music");
        var sound = Find<UIButton>("Sound");
        // The first child of each button is its "on" mark. It shows for a volume above 0, here
        // 0.4, and not for 0.
        Assert.True(music.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(sound.Transform.GetChild(0).GameObject.ActiveSelf);

        PressKey(Key.Escape);
        Seconds(0.2f);
        Tap(sound);
        Seconds(0.15f);
        // A switched-off sound comes back at full volume, 1. Pressing the music button does the
        // reverse, 0.4 to 0, and must reach the audio system as well as the stored setting.
        Assert.Equal(1f, prefs.GetFloat("PREF_SETTING_SFX"));
        Assert.True(sound.Transform.GetChild(0).GameObject.ActiveSelf);
        Tap(music);
        Seconds(0.15f);
        Assert.Equal(0f, prefs.GetFloat("PREF_SETTING_BMG"));
        Assert.Equal(0f, Bravik.Engine.Audio.AudioSystem.Current.MusicVolume);
    }

    [Fact]
    public void The_pause_panel_lists_a_small_stat_perk_as_its_own_item_with_its_own_level()
    {
        var perks = PerkGenerate.Instance;
        // A perk's level in the level is the number of times it is in this list: once for the
        // small damage perk, twice for the homing shot.
        perks.listPerkActive.AddRange([PerkType.SmallIncreaseDamage, PerkType.ShotUpgradeTerminatorHomingShot, PerkType.ShotUpgradeTerminatorHomingShot]);
        // The event names only the homing shot, yet the small perk is expected among the items
        // too, so the whole list is read again.
        InGameEvent.OnActivePerk?.Invoke(PerkType.ShotUpgradeTerminatorHomingShot);
        var items = Pause.Items;
        var small = Assert.Single(items, i => i.Perk == PerkType.SmallIncreaseDamage);
        Assert.Equal(1, small.LevelInGame);
        Assert.DoesNotContain(items, i => i.Perk == PerkType.BigIncreaseDamage);
        var homing = Assert.Single(items, i => i.Perk == PerkType.ShotUpgradeTerminatorHomingShot);
        Assert.Equal(2, homing.LevelInGame);
        // The badge appears from level 2, so the small perk at level 1 has none.
        Assert.True(homing.BadgeShown);
        Assert.False(small.BadgeShown);
        small.ShowPanelDetail();
        var detail = One<UIInGamePerkInfoDetail>();
        Assert.EndsWith(" Lv.1", detail.PerkNameText);
        // The small perk borrows the big perk's name but keeps its own level, which is why it must
        // stay a separate item.
        Assert.Equal(PerkInfoLocalize.GetPerkName(PerkType.BigIncreaseDamage) + " Lv.1", detail.PerkNameText);
        Assert.False(Find<UIText>("NoPerk").GameObject.ActiveSelf);
    }
}

public class BannerTests() : HudFixture(campaign: true)
{
    private UIInGameNotify Notify => One<UIInGameNotify>();

    [Fact]
    public void Banners_run_first_in_first_out_each_for_its_time()
    {
        // Lets the level's opening run out first. The queue is compared with an exact list below,
        // so nothing else may still be waiting in it.
        Seconds(2.5f);
        InGameEvent.OnActivePerk?.Invoke(PerkType.BigIncreaseDamage);
        InGameEvent.OnLevelVictory?.Invoke();
        Host.Step();
        var perk = Find<UIRect>("SelectPerk").GameObject;
        var victory = Find<UIRect>("Victory").GameObject;
        Assert.True(perk.ActiveSelf);
        Assert.False(victory.ActiveSelf);
        // The banner on show stays at the head of the queue until it has finished, so both are
        // listed.
        Assert.Equal([UIInGameNotify.NotifyType.SelectPerk, UIInGameNotify.NotifyType.Victory], Notify.Queue.Select(n => n.notifyType));
        // The frame opens, idles and closes its delay (1 s) after the idle began.
        var frame = perk.Transform.Find("Animation")!.GameObject.GetComponent<Bravik.Engine.Animation.SkeletonComponent>()!;
        string Playing() => frame.State.GetCurrent(0)!.AnimationName;
        Assert.Equal("Open", Playing());
        Seconds(0.4f);
        Assert.Equal("Idle", Playing());
        Seconds(1.0f);
        Assert.Equal("Close", Playing());
        // The panel outlasts the start of "Close": it is still active about 1.85 s after it opened
        // and gone by 2.15 s, when the next banner takes its place.
        Seconds(0.4f);
        Assert.True(perk.ActiveSelf);
        Seconds(0.3f);
        Assert.False(perk.ActiveSelf);
        Assert.True(victory.ActiveSelf);
        Assert.Equal(UIInGameNotify.NotifyType.Victory, Assert.Single(Notify.Queue).notifyType);
    }

    [Theory]
    [InlineData("SelectPerk")]
    [InlineData("Victory")]
    public void A_banners_texts_show_while_its_frame_does_and_are_gone_once_it_has_closed(string banner)
    {
        Seconds(2.5f);
        if (banner == "Victory") InGameEvent.OnLevelVictory?.Invoke();
        else InGameEvent.OnActivePerk?.Invoke(PerkType.BigIncreaseDamage);
        Host.Step();
        var panel = Find<UIRect>(banner).GameObject;
        var frame = panel.Transform.Find("Animation")!.GameObject.GetComponent<Bravik.Engine.Animation.SkeletonComponent>()!;
        // Inactive children are included, so a text that is switched on later is checked too.
        var graphics = panel.GetComponentsInChildren<UIGraphic>(true).Where(g => g is UIText || g.GameObject.Name == "icon").ToList();
        Assert.NotEmpty(graphics);
        var closed = false;
        // At most 80 frames, 4 s, so a banner that never closes ends in the failure below instead
        // of an endless loop.
        for (var step = 0; step < 80 && panel.ActiveSelf; step++)
        {
            Host.Step();
            var playing = frame.State.GetCurrent(0)!;
            // The first tenth of a second of idling is left out, so texts may still finish fading
            // in.
            if (playing.AnimationName == "Idle" && playing.TrackTime > 0.1f)
                Assert.All(graphics, g => Assert.True(g.Color.A > 0.95f, $"{g.GameObject.Name} faint while the frame idles"));
            if (playing.AnimationName == "Close" && playing.IsComplete)
            {
                closed = true;
                Assert.All(graphics, g => Assert.True(g.Color.A < 0.05f, $"{g.GameObject.Name} still shows after its frame closed"));
            }
        }
        // The checks in the loop run only when their animation is seen, so without this a banner
        // that skipped "Close" would pass.
        Assert.True(closed, "the frame closed while the banner showed");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_wave_banner_counts_the_enemy_waves_once_each_in_order(int lengthType)
    {
        Seconds(2.5f);
        LevelFixture.PlayNode(power: 40, lengthType);
        var driver = LevelFixture.Driver();
        var panel = Find<UIRect>("StartWave").GameObject;
        var title = panel.GetComponentsInChildren<UIText>(true).First(t => t.GameObject.Name == "txtTitle");
        var shown = new List<string>();
        for (var wave = 0; wave < driver.ListCurrentWave.Count; wave++)
        {
            Host.Step(2);
            // The list of waves can hold entries without a banner, so a title is noted only when
            // the panel is up. PassGate then moves on to the next wave.
            if (panel.ActiveSelf) shown.Add(title.Text);
            LevelFixture.PassGate();
        }

        var waves = driver.WaveLength;
        var word = UIInGameText.GetText(UIInGameText.KEY_UI_WAVE);
        // Comparing one joined string checks count, order and wording together: three waves must
        // read 1/3, 2/3, 3/3, and a repeated or missing banner breaks the match.
        Assert.Equal(string.Join(" | ", Enumerable.Range(1, waves).Select(n => $"{word} {n}/{waves}")), string.Join(" | ", shown));
    }

    [Fact]
    public void A_boss_entry_holds_the_queue_without_showing_and_the_pause_button_empties_it()
    {
        Seconds(2.5f);
        InGameEvent.OnStartLevelBoss?.Invoke();
        InGameEvent.OnLevelDefeated?.Invoke();
        // The boss entry takes up about 3 s of the queue with nothing of its own checked here: the
        // defeat banner is still hidden at 2.9 s and shown at 3.2 s.
        Seconds(2.9f);
        Assert.False(Find<UIRect>("Defeated").GameObject.ActiveSelf);
        Seconds(0.3f);
        Assert.True(Find<UIRect>("Defeated").GameObject.ActiveSelf);
        // Clearing works at once, with no frame stepped: the banner on show is hidden and the
        // queue is emptied.
        InGameEvent.OnClearNotify?.Invoke();
        Assert.False(Find<UIRect>("Defeated").GameObject.ActiveSelf);
        Assert.Empty(Notify.Queue);
    }
}

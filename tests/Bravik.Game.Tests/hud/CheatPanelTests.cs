/*
 * Opens the pause panel's test button and cheat panel with simulated keys and taps, then reads the
 * result from the hero, its gun, the perk list, the level's enemies and the raised events. Tests
 * that need a player call Hero first; ShowTestPanels then leaves the game running with the Cheats
 * button on screen, and the test taps that button to open the panel. Events and singletons are
 * static, so handlers are attached just before the taps they should record. The last class builds
 * the same fixture without the debug console and checks that the way in is hidden.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Services;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Tools;
using Bravik.Game.Weapons;

/// <summary>The pause panel's test button and the cheat panel it shows, pressed through the pointer.</summary>
public class CheatPanelTests() : HudFixture(campaign: true)
{
    private UIInGamePause Pause => One<UIInGamePause>();
    private UITest Cheats => One<UITest>();

    /// <summary>The tables' hero with its class's gun (the fixture's account heroes carry no equipment), ready to fire.</summary>
    private GameObject Hero()
    {
        var manager = ObjectInGameManager.Instance;
        // The account is replaced before SpawnPlayer, so the hero that spawns comes from the
        // tables and has a gun.
        ObjectInGameManager.Account = new SheetHeroAccount();
        manager.SetupCharacterSpawnPos(3f, 2.05f, 0f);
        manager.SpawnPlayer();
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Host.Step(2);
        return manager.CurrentPlayer!;
    }

    /// <summary>Pause, the test button, continue: the cheat panel's own button is then on screen.</summary>
    private void ShowTestPanels()
    {
        // This helper spawns nobody, so it announces character 0 itself and works with or without
        // an earlier Hero call.
        InGameEvent.OnCharacterInstantiated?.Invoke(CharacterDataController.instance.GetCharacterById(0)!);
        Host.Step();
        PressKey(Bravik.Engine.Input.Key.Escape);
        Seconds(0.2f);
        Assert.True(Pause.IsOpen);
        var test = Find<UIButton>("Test");
        Assert.True(test.GameObject.ActiveInHierarchy);
        Tap(test);
        Assert.True(Find<UIRect>("TestPanels").GameObject.ActiveSelf);
        Tap(Find<UIButton>("Continue"));
        // The targets of the blank level count as enemies: continue counts 3-2-1 first.
        Seconds(3.3f);
        // Both flags are checked because a closed panel alone would not show that the countdown
        // has ended.
        Assert.False(Pause.IsOpen || Pause.IsCountingDown);
    }

    /// <summary>
    /// A missing Label child or text component throws here, which fails the calling test.
    /// </summary>
    private string Label(string button) => Find<UIButton>(button).Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.Text;

    [Fact]
    public void The_cheats_button_pauses_with_the_paused_event_and_resumes_with_the_resumed_event_whatever_came_before()
    {
        ShowTestPanels();
        // The handlers go on after ShowTestPanels, so its own pause and resume stay out of the
        // list and just the two Cheats taps are recorded.
        var events = new List<string>();
        InGameEvent.OnLevelPaused += () => events.Add("paused");
        InGameEvent.OnLevelResumed += () => events.Add("resumed");

        Tap(Find<UIButton>("Cheats"));
        Assert.True(Find<UIRect>("CheatPanel").GameObject.ActiveSelf);
        Assert.Equal(0f, Scale);
        Tap(Find<UIButton>("Cheats"));
        Assert.False(Find<UIRect>("CheatPanel").GameObject.ActiveSelf);
        Assert.Equal(1f, Scale);
        Assert.Equal(["paused", "resumed"], events);

        // A second press of the test button hides the test panels again.
        PressKey(Bravik.Engine.Input.Key.Escape);
        Seconds(0.2f);
        Assert.True(Pause.IsOpen);
        Tap(Find<UIButton>("Test"));
        Assert.False(Find<UIRect>("TestPanels").GameObject.ActiveSelf);
    }

    [Fact]
    public void God_mode_flips_the_heros_immunity_and_its_label_names_the_next_press()
    {
        var health = Hero().GetComponent<PlayerHealth>()!;
        ShowTestPanels();
        Tap(Find<UIButton>("Cheats"));

        Tap(Find<UIButton>("GodMode"));
        Assert.True(health.ImmuneToDamage);
        Assert.Equal("GodMode OFF", Label("GodMode"));
        Tap(Find<UIButton>("GodMode"));
        Assert.False(health.ImmuneToDamage);
        Assert.Equal("GodMode ON", Label("GodMode"));

        Tap(Find<UIButton>("HideHUD"));
        // The label texts are compared exactly, one while the controls are hidden and the other
        // while they show, so rewording either breaks this test.
        Assert.Equal("HUDE On", Label("HideHUD"));
        Assert.False(Find<UIRect>("Controls").GameObject.ActiveSelf);
        Tap(Find<UIButton>("HideHUD"));
        Assert.Equal("HUD Off", Label("HideHUD"));
        Assert.True(Find<UIRect>("Controls").GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_presses_speed_the_guns_and_their_damage_by_one_and_a_half_cubed_and_the_guns_stop_and_start()
    {
        var gun = Hero().GetComponentsInChildren<QshShotCtrl>(true).First();
        // ToList copies the numbers before the taps. A lazy query would read the already changed
        // shots when compared.
        var delays = gun.m_shotList.Select(s => s.m_afterDelay).ToList();
        var damages = gun.m_shotList.Select(s => s.m_shotObj!.m_bulletPower.damage).ToList();
        ShowTestPanels();
        Tap(Find<UIButton>("Cheats"));
        for (var i = 0; i < 3; i++)
        {
            Tap(Find<UIButton>("Firerate"));
            Tap(Find<UIButton>("Damage"));
        }
        // Three presses give 1.5 x 1.5 x 1.5 = 3.375. Firerate divides the delay, so 0.27 becomes
        // 0.08, and Damage multiplies, so 10 becomes 33.75.
        Assert.Equal(delays.Select(d => d / 3.375f), gun.m_shotList.Select(s => s.m_afterDelay), new FloatClose());
        Assert.Equal(damages.Select(d => d * 3.375f), gun.m_shotList.Select(s => s.m_shotObj!.m_bulletPower.damage), new FloatClose());

        Tap(Find<UIButton>("StopShoot"));
        Assert.False(gun.shooting);
        Tap(Find<UIButton>("StartShoot"));
        Assert.True(gun.shooting);
    }

    [Fact]
    public void The_second_picker_option_grants_the_first_perk_as_a_supply_pick_and_the_picker_reads_ActivePerk_again()
    {
        Hero();
        ShowTestPanels();
        // The picker's perks and their icons are made when the panel first opens, not with the level.
        Assert.Empty(Cheats.dropDownSelectPerk!.Options);
        Tap(Find<UIButton>("Cheats"));
        var picker = Cheats.dropDownSelectPerk!;
        // Option 0 is the heading, so 80 options mean 79 perks, and the perk with value n sits at
        // option n + 1.
        Assert.Equal(80, picker.Options.Count);
        Assert.Equal("ActivePerk", picker.Options[0]);
        Assert.Equal("Big Increase Damage", picker.Options[1 + (int)PerkType.BigIncreaseDamage]);
        var picked = new List<PerkType>();
        InGameEvent.OnSupplySelectedPerk += picked.Add;

        Tap(picker);
        Assert.True(picker.IsOpen);
        // A row's object name holds its index and its text. Row 1 is therefore the perk with value
        // 0, one below the row number.
        Tap(picker.Transform.Find("Item 1: " + picker.Options[1])!.GameObject.GetComponent<UIRect>()!);

        Assert.Equal([(PerkType)0], picked);
        Assert.Equal([(PerkType)0], PerkGenerate.Instance.listPerkActive);
        // The pick must not stay selected: the picker falls back to its heading.
        Assert.Equal(0, picker.Value);
        Assert.Equal("ActivePerk", picker.Caption!.Text);
        InGameEvent.OnSupplyClosedPopupSelectPerk?.Invoke();
        Assert.Equal(((PerkType)0).ToString(), Cheats.textPerk!.Text);
    }

    [Fact]
    public void The_wave_buttons_kill_the_waves_enemies_and_ask_for_the_previous_or_next_wave()
    {
        ShowTestPanels();
        Tap(Find<UIButton>("Cheats"));
        var asked = new List<string>();
        InGameEvent.OnLevelLoadNextWave += () => asked.Add("next");
        InGameEvent.OnLevelLoadPreviousWave += () => asked.Add("previous");
        // The wave text is taken from the name of the object passed with the event.
        InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("Wave 7"));
        Assert.Equal("Wave 7", Cheats.textWave!.Text);

        // Copied, because the kill changes the level's own list. The non-empty check keeps the
        // later comparison from passing with nothing to kill.
        var targets = Level.Current!.listEnemies.ToList();
        Assert.NotEmpty(targets);
        Tap(Find<UIButton>("NextWave"));
        Assert.DoesNotContain(Level.Current.listEnemies, targets.Contains);
        Tap(Find<UIButton>("PrevWave"));
        Assert.Equal(["next", "previous"], asked);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        /// <summary>
        /// The tolerance is relative with a floor of 1: 0.0001 for values up to 1, and 0.02 for a
        /// value of 200.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Abs(a));
        /// <summary>
        /// One shared hash, because values that count as equal within the tolerance must not hash
        /// differently.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}

/// <summary>With the debug console off the pause panel has no test button.</summary>
public class CheatPanelHiddenTests() : HudFixture(campaign: true, debugConsole: false)
{
    [Fact]
    public void The_test_button_stays_hidden()
    {
        // Find returns inactive objects too, so this shows that the button exists but is switched
        // off.
        Assert.False(Find<UIButton>("Test").GameObject.ActiveSelf);
        Assert.False(Find<UIRect>("TestPanels").GameObject.ActiveSelf);
    }
}

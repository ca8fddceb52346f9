using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;
using Bravik.Game.Tests.hud;
using Bravik.Content.Tutorial;

namespace Bravik.Game.Tests.tutorial;

using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Tutorial;

/// <summary>
/// The tutorial level's screens over the level's own HUD, driven by the level script and the in-level events as the
/// tutorial scene wires them; the dialogs' buttons are tapped through the pointer.
/// </summary>
public sealed class TutorialLevelTests : HudFixture
{
    private readonly TutorialController _script;
    private readonly List<string> _events = [];

    public TutorialLevelTests() : base(campaign: false)
    {
        Host.World.GetSystem<Localiser>().LoadFolder(ContentRegistry.TermsFolder);
        Localiser.Current.SetLanguage("en");
        TutorialHud.Build(Host.World);
        _script = new GameObject(nameof(TutorialController)).AddComponent<TutorialController>();
        _script._perkToSelects = TutorialScene.PerkSets();
        TutorialScene.WireBoxDialogs(_script);
        InGameEvent.OnTutorialActiveSkill += () => _events.Add("skill");
        InGameEvent.OnGateWaitToOpen += () => _events.Add("gate waits");
        InGameEvent.OnSupplyBoxSpawned += _ => _events.Add("box");
        Host.Step(2);
    }

    private UIInGameTutorial Screen => One<UIInGameTutorial>();
    private UIInGameTutorialDialog Dialog => One<UIInGameTutorialDialog>();
    private bool TextShown => Screen._panelText!.ActiveSelf;
    private string Text => Screen._panelText!.GetComponentInChildren<UIText>(true)!.Text;
    private bool DialogShown => Dialog._panelDialog!.ActiveSelf;
    private bool Blocked => Dialog._bgBlocked!.ActiveSelf;

    /// <summary>What a touch on the middle of <paramref name="target"/> lands on.</summary>
    private UIGraphic? TopAt(Component target)
    {
        var box = target.GetComponent<UIRect>()!.ScreenRect;
        return Host.World.GetSystem<UISystem>().Raycast(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
    }

    [Theory]
    [InlineData("Tap the jump button. Land on the ledge ahead.", "Tap the jump button\n Land on the ledge ahead\n")]
    [InlineData("No stop here", "No stop here")]
    [InlineData("One.", "One\n")]
    public void An_instruction_breaks_its_lines_at_full_stops(string text, string shown)
    {
        _script.ShowText(text, 5f);
        Host.Step();
        Assert.True(TextShown);
        Assert.Equal(shown, Text);
    }

    [Fact]
    public void A_newer_instruction_replaces_the_pending_hide_and_a_numbered_one_reads_its_term()
    {
        var numbered = new GameObject("Text3").AddComponent<SetupShowText>();
        numbered._id = 3;
        numbered._durationToShow = 5f;
        numbered.ShowText();
        Host.Step();
        Assert.Equal("The gate is open\n Each door gives the perks of one class\n", Text);

        _script.ShowText("Second.", 1f);
        Seconds(0.8f);
        Assert.True(TextShown);
        Seconds(0.4f);
        Assert.False(TextShown);
    }

    [Fact]
    public void The_skill_prompt_stops_the_game_only_while_the_wave_has_a_live_enemy_and_the_skill_button_resumes_it()
    {
        _script.ActiveButtonSkill();
        Host.Step();
        Assert.Equal(["skill"], _events);
        Assert.Equal(0f, Scale);
        var skill = One<UIInGameManager>().buttonSkill!;
        Assert.True(skill.GameObject.ActiveInHierarchy);
        // It takes touches once its short block is over, on real time.
        Seconds(0.3f);
        Tap(skill);
        Assert.Equal(1f, Scale);

        // The wave's last enemy is gone: the prompt shows nothing and time runs on.
        Level.Current!.ListEnemies.Clear();
        _events.Clear();
        _script.ActiveButtonSkill();
        Host.Step();
        Assert.Empty(_events);
        Assert.Equal(1f, Scale);
    }

    [Theory]
    [InlineData(0.3f)]
    // Pressed at once, while the button still takes no touches: the hero's skill takes the key all the same.
    [InlineData(0f)]
    public void The_skill_key_answers_the_skill_prompt_as_a_tap_on_its_button_does(float after)
    {
        new GameObject(nameof(Bravik.Game.Powers.SkillController)).AddComponent<Bravik.Game.Powers.SkillController>();
        Bravik.Game.Powers.SkillData.instance.SetMaxEnergy();
        var used = 0;
        InGameEvent.OnActiveSkill += () => used++;
        _script.ActiveButtonSkill();
        Host.Step();
        Assert.Equal(0f, Scale);
        Seconds(after);

        Input.Press(Bravik.Engine.Input.Key.E);
        Host.Step();
        Input.Release(Bravik.Engine.Input.Key.E);
        Host.Step(2);

        Assert.True(used > 0, "the skill key did nothing");
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void The_skill_used_ends_its_step_s_text_and_demo_and_a_pausing_dialog_right_after_brings_neither_back()
    {
        new GameObject(nameof(Bravik.Game.Powers.SkillController)).AddComponent<Bravik.Game.Powers.SkillController>();
        Bravik.Game.Powers.SkillData.instance.SetMaxEnergy();
        _script.SetupGateWithTut();
        // The skill step as the level wires it: the prompt, then its text and demo for four seconds of game time.
        _script.ActiveButtonSkill();
        var prompt = new GameObject("Text5").AddComponent<SetupShowText>();
        (prompt._id, prompt._durationToShow) = (5, 4f);
        prompt.ShowText();
        var demo = new GameObject("DemoSkill").AddComponent<SetupShowTutorial>();
        (demo._animationTutorial, demo._durationToShow) = (TutorialHud.DemoSkill, 4f);
        demo.ShowTutorial();
        Seconds(0.3f);
        Assert.True(TextShown);
        Assert.StartsWith("Your skill is charged", Text, StringComparison.Ordinal);

        Input.Press(Bravik.Engine.Input.Key.E);
        Host.Step();
        Input.Release(Bravik.Engine.Input.Key.E);
        Host.Step(2);
        Assert.Equal(1f, Scale);
        Assert.False(TextShown);

        // The box's dialog comes at once and is closed: the finished step's text and demo stay gone.
        InGameEvent.OnSupplyBoxOpened?.Invoke(default);
        Seconds(0.6f);
        Assert.True(DialogShown);
        Tap(Dialog._buttonCloseDialog!);
        Seconds(1f);
        Assert.False(DialogShown);
        Assert.False(TextShown);
        Assert.False(Screen._panelTutorial!.ActiveSelf);
    }

    [Fact]
    public void The_first_box_s_dialogs_stop_the_game_resume_it_and_light_the_perk_cards_in_order()
    {
        _script.SetupGateWithTut();
        InGameEvent.OnSupplyBoxOpened?.Invoke(default);
        Seconds(0.6f);
        Assert.True(DialogShown);
        Assert.Equal("A supply box has dropped.\nBoxes hold the perks of the door you chose.", Dialog._textDialog!.Text);
        Assert.Equal(0f, Scale);
        // Its OK stands inside its frame, below its words.
        var frame = Dialog._panelDialog!.GetComponent<UIRect>()!.ScreenRect;
        var ok = Dialog._buttonCloseDialog!.GetComponent<UIRect>()!.ScreenRect;
        var words = Dialog._textDialog.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(ok.X >= frame.X && ok.Y >= frame.Y && ok.X + ok.Width <= frame.X + frame.Width && ok.Y + ok.Height <= frame.Y + frame.Height, $"the OK {ok} leaves its frame {frame}");
        Assert.False(ok.Overlaps(words), $"the OK {ok} stands on the words {words}");

        Tap(Dialog._buttonCloseDialog!);
        Assert.False(DialogShown);
        Assert.Equal(1f, Scale);

        // The perk choice of the hero's class opens and stops the game: the background blocks its cards at once, the dialog comes 2 s later.
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke(TutorialScene.PerkSets().Find(p => p.classPerk == CharacterClass.Brawler)!.perks);
        Seconds(0.6f);
        var choice = One<UIInGameSelectPerkSlot>();
        Assert.True(choice.IsOpen);
        var card = choice._items[0]._itemUI!._buttonSelected[0];
        Assert.True(Blocked);
        Assert.False(DialogShown);
        Assert.Same(Dialog._bgBlocked, TopAt(card)?.GameObject);
        Seconds(1.6f);
        Assert.True(DialogShown);
        Assert.StartsWith("Pick one perk.", Dialog._textDialog!.Text);

        Tap(Dialog._buttonCloseDialog!);
        Assert.False(Blocked);
        Assert.Equal(0f, Scale);
        Seconds(2.5f);
        Assert.False(Dialog.IsHighlighting);
        Seconds(0.7f);
        Assert.True(Dialog.IsHighlighting);

        // Now the card itself takes the tap; choosing closes what is left of the dialogs and the game runs again.
        Assert.Same(card, TopAt(card)?.GetComponentInParent<UIButton>());
        Tap(card);
        Seconds(1.5f);
        Assert.False(choice.IsOpen);
        Assert.False(Dialog.IsHighlighting);
        Assert.Equal(1f, Scale);

        // Each dialog came once.
        InGameEvent.OnSupplyBoxOpened?.Invoke(default);
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke([]);
        Seconds(2.5f);
        Assert.False(DialogShown || Blocked);
    }

    [Fact]
    public void A_perk_taken_before_the_choose_a_perk_dialog_leaves_no_dialog_and_no_stopped_game()
    {
        _script.SetupGateWithTut();
        InGameEvent.OnSupplyOpenPopupSelectPerks?.Invoke([]);
        Host.Step();
        InGameEvent.OnSupplySelectedPerk?.Invoke(PerkType.ShotUpgradeSwatSpreadShot);
        Seconds(2.5f);
        Assert.False(DialogShown || Blocked);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void A_box_due_before_any_gate_choice_drops_nothing_and_lets_the_gate_open_then_a_door_s_set_is_offered()
    {
        _script.SetupSpawnBox();
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(["gate waits"], _events);

        List<PerkType>? offered = null;
        InGameEvent.OnSupplySetupPerksInPopup += perks => offered = perks;
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(PerkDistributionDetail.Hunter);
        // A door of no authored set keeps the last one.
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(PerkDistributionDetail.Engineer);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(TutorialScene.PerkSets().Find(s => s.classPerk == CharacterClass.Hunter)!.perks, offered);
        Assert.Equal("box", _events[^1]);
    }
}

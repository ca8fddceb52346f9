using System.Globalization;
using Bravik.Engine.UI;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Game.Tutorial;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Bots;

/// <summary>
/// A scripted new player for the tutorial (./play --scene TutorialBot, on a new account): through the input layer
/// only, it picks the first tutorial hero, closes each instruction and dialog, takes the first perk, presses the skill
/// when the game waits for it, walks right through the triggers and the gates, and accepts the end screen; in the
/// menus it accepts a zone's result and taps every step of a running tutorial: a dialog's close button, or the spotlight over the real button; in
/// a campaign level it only picks the first hero with stamina and the first perk, and answers the end (no revive, the end screen accepted).
/// It writes what it does to its journal with the frame number.
/// </summary>
public sealed class TutorialBot : ScriptedPlayer
{
    public const string SceneName = "TutorialBot";

    [DontCopy] private float _lastX;
    [DontCopy] private float _stuckFor;
    [DontCopy] private double _jumpUntil = double.NegativeInfinity;
    [DontCopy] private GameObject? _lastWave;
    [DontCopy] private object? _lastStep;

    /// <summary>
    /// A development setting for picturing a menu step: with BRAVIK_TUTORIAL_HOLD set to a step as "phase/step" (such
    /// as 0/1), the bot leaves that step of the menu tutorial on screen instead of tapping it.
    /// </summary>
    public const string HoldVariable = "BRAVIK_TUTORIAL_HOLD";

    /// <summary>The step it leaves on screen untapped, as "phase/step"; none unless <see cref="HoldVariable"/> names one.</summary>
    [DontCopy] public string? HoldAt = Environment.GetEnvironmentVariable(HoldVariable);
    [DontCopy] private bool _holding;

    /// <summary>
    /// Whether it closes the OK dialogs, a zone's result and a prize reveal with the keyboard (Enter and Escape by turns)
    /// instead of a tap.
    /// </summary>
    [DontCopy] public bool ClosesWithKeys;

    [DontCopy] private double _nextKeyTime;
    [DontCopy] private int _keyPresses;

    public List<string> Journal { get; } = [];

    /// <summary>The menu steps it has tapped through, as "phase/step".</summary>
    public List<string> StepsTapped { get; } = [];

    public static TutorialBot Install(World world) => InstallOn<TutorialBot>(world);

    protected override double TapGap => 0.4;

    public static void Register(World world) => world.Scenes.Register(SceneName, _ =>
    {
        Install(world);
        world.Scenes.Load(LoadingScene.Name);
    });

    private void Note(string line)
    {
        var text = "[tutorial bot] frame " + World.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + line;
        Journal.Add(text);
        EngineLog.Info(text);
    }

    private bool Tap(UIButton? button, string what)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy || !Tap(button)) return false;
        Note("taps " + what);
        return true;
    }

    private T? Find<T>() where T : class => World.FindObjectOfType<T>();

    protected override void OnUpdate()
    {
        StayInFront();
        _held.Clear();
        if (Story(World) is { } story)
        {
            // The story's opening: skipped, by a tap or, when it closes with keys, by Escape.
            if (ClosesWithKeys) Close(story.btnSkip, "the story");
            else Tap(story.btnSkip, "the story's Skip");
            return;
        }
        switch (SceneController.instance.SceneState)
        {
            case SceneState.Tutorial:
                PlayTutorial();
                break;
            case SceneState.Menu:
                TapMenuStep();
                break;
            case SceneState.Chapter:
                if (!PickFirstHero() && !PickFirstPerk()) AnswerEnd();
                break;
        }
    }

    private void PlayTutorial()
    {
        if (PickFirstHero()) return;
        if (AnswerEnd()) return;
        if (Find<UIInGameTutorial>() is { _panelFirstTut.ActiveSelf: true } screen)
        {
            Close(screen._panelFirstTut!.GetComponentInChildren<UIButton>(), "the first instruction");
            return;
        }
        if (Find<UIInGameTutorialDialog>() is { _panelDialog.ActiveSelf: true } dialog)
        {
            Close(dialog._buttonCloseDialog, "the dialog");
            return;
        }
        if (PickFirstPerk()) return;
        if (Find<UIInGameManager>() is { buttonSkill: { } skill } && skill.GameObject.ActiveInHierarchy && Clock.TimeScale == 0f)
        {
            Tap(skill, "the skill button");
            return;
        }
        if (Find<BravikChapManagerTutorial>() is { CurrentWave: { } wave } && !ReferenceEquals(wave, _lastWave))
        {
            _lastWave = wave;
            Note("wave " + wave.Name);
        }
        Walk();
    }

    /// <summary>The story's opening while it is on screen and not yet ended.</summary>
    public static StoryOpening? Story(World world) => world.FindObjectOfType<StoryOpening>() is { IsEnded: false } story ? story : null;

    /// <summary>Closes an OK dialog: a tap on its button, or Enter and Escape by turns when it closes with keys.</summary>
    private bool Close(UIButton? button, string what)
    {
        if (!ClosesWithKeys) return Tap(button, what + "'s close");
        var now = World.Clock.UnscaledTime;
        if (button == null || !button.GameObject.ActiveInHierarchy || now < _nextKeyTime) return false;
        var key = _keyPresses++ % 2 == 0 ? Key.Enter : Key.Escape;
        _held.Add(key);
        _nextKeyTime = now + TapGap;
        Note("presses " + key + " on " + what);
        return true;
    }

    /// <summary>The hero picker of a level's landing: its first hero that can still play. True while it is up.</summary>
    private bool PickFirstHero()
    {
        if (Find<UIInGameSelectCharacter>() is not { IsOpen: true } picker) return false;
        if (FirstHero(picker) is { } button) Tap(button, "the first hero with stamina");
        return true;
    }

    /// <summary>The perk choice: its first perk. True while it is up.</summary>
    private bool PickFirstPerk()
    {
        if (Find<UIInGameSelectPerkSlot>() is not { IsOpen: true } perks) return false;
        if (FirstPerk(perks) is { } button) Tap(button, "the first perk");
        return true;
    }

    /// <summary>A level's end: no revive, and the end screen accepted. True while one of them is up.</summary>
    private bool AnswerEnd()
    {
        if (Find<UIInGameRevive>() is { IsOpen: true } revive)
        {
            Tap(revive._buttonClose, "no revive");
            return true;
        }
        if (Find<UIInGameEndGame>() is { Panel.ActiveSelf: true } end)
        {
            Tap(end.buttonAccept, "the end screen's accept");
            return true;
        }
        return false;
    }

    private static UIButton? FirstHero(UIInGameSelectCharacter picker) =>
        picker.buttonSelectCharacters.FirstOrDefault(b => b.Interactable && b.GameObject.ActiveInHierarchy);

    private static UIButton? FirstPerk(UIInGameSelectPerkSlot perks)
    {
        foreach (var item in perks._items)
            if (item.GameObject.ActiveInHierarchy && item._itemUI is { } ui && ui._buttonSelected.Length > 0) return ui._buttonSelected[0];
        return null;
    }

    /// <summary>
    /// The button of a level's screen that waits for the player, with what it is, as this bot answers it: the picker's
    /// first hero with stamina, no revive, the end screen's accept, a tutorial instruction's or dialog's close, the
    /// first perk, or the skill while the game waits for it. None while the level plays on, or while the screen up
    /// offers nothing to tap yet.
    /// </summary>
    public static (UIButton Button, string What)? LevelScreenButton(World world)
    {
        if (world.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true } picker)
            return FirstHero(picker) is { } hero ? (hero, "the first hero with stamina") : null;
        if (world.FindObjectOfType<UIInGameRevive>() is { IsOpen: true } revive)
            return revive._buttonClose is { } no ? (no, "no revive") : null;
        if (world.FindObjectOfType<UIInGameEndGame>() is { Panel.ActiveSelf: true } end)
            return end.buttonAccept is { } accept ? (accept, "the end screen's accept") : null;
        if (world.FindObjectOfType<UIInGameTutorial>() is { _panelFirstTut.ActiveSelf: true } screen)
            return screen._panelFirstTut!.GetComponentInChildren<UIButton>() is { } close ? (close, "the first instruction's close") : null;
        if (world.FindObjectOfType<UIInGameTutorialDialog>() is { _panelDialog.ActiveSelf: true } dialog)
            return dialog._buttonCloseDialog is { } closeDialog ? (closeDialog, "the dialog's close") : null;
        if (world.FindObjectOfType<UIInGameSelectPerkSlot>() is { IsOpen: true } perks)
            return FirstPerk(perks) is { } perk ? (perk, "the first perk") : null;
        if (world.FindObjectOfType<UIInGameManager>() is { buttonSkill: { } skill } && skill.GameObject.ActiveInHierarchy && world.Clock.TimeScale == 0f)
            return (skill, "the skill button");
        return null;
    }

    /// <summary>Whether a level's screen waits for the player (its button may not be tappable yet).</summary>
    public static bool LevelScreenWaits(World world) =>
        world.FindObjectOfType<UIInGameSelectCharacter>() is { IsOpen: true } || world.FindObjectOfType<UIInGameEndGame>() is { Panel.ActiveSelf: true }
        || world.FindObjectOfType<UIInGameTutorial>() is { _panelFirstTut.ActiveSelf: true } || world.FindObjectOfType<UIInGameTutorialDialog>() is { _panelDialog.ActiveSelf: true }
        || world.FindObjectOfType<UIInGameRevive>() is { IsOpen: true } || world.FindObjectOfType<UIInGameSelectPerkSlot>() is { IsOpen: true }
        || LevelScreenButton(world) is not null;

    /// <summary>Right along the arena, standing while enemies are near, jumping over what stops it.</summary>
    private void Walk()
    {
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer is not { } hero) return;
        if (BravikLevelManager.Instance is not { CurrentState: BravikLevelManager.State.Running }) return;
        var x = hero.Transform.Position.X;
        var nearest = Level.Current?.GetEnemyNearly(hero.Transform.Position);
        if (nearest is not null && MathF.Abs(nearest.Transform.Position.X - x) < 6f)
        {
            _held.Add(nearest.Transform.Position.X > x ? Key.Left : Key.Right);
            return;
        }
        if (nearest is not null && MathF.Abs(nearest.Transform.Position.X - x) < 12f) return;
        _held.Add(Key.Right);
        var dt = World.Clock.DeltaTime;
        if (MathF.Abs(x - _lastX) < 0.6f * dt) _stuckFor += dt;
        else _stuckFor = 0f;
        _lastX = x;
        var now = World.Clock.Time;
        if (_stuckFor > 0.2f && now >= _jumpUntil) _jumpUntil = now + 0.4;
        if (now < _jumpUntil) _held.Add(Key.Space);
    }

    /// <summary>
    /// What a running menu tutorial waits for on screen: the accept of a zone's result or the card of a reward's
    /// reveal (both with no step), a dialog's close or the spotlight's hole, with the step as "phase/step" and its
    /// object. None while no step is ready for a tap (no tutorial, a step fading in, a spotlight not yet placed).
    /// </summary>
    public static (UIButton Button, string? Name, GameObject? Step)? MenuStepButton()
    {
        if (UICampaignManager.IsShowingMissionResult)
            return World.Current.FindObjectOfType<UIPopup_Campaign_MissionResult>()?.GetComponent<UIPopup>() is { ConfirmButton: { } ok } ? (ok, null, null) : null;
        // The reveal of a reward: its card, once the first look has closed by itself.
        if (UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_2) is { Visible: true, ConfirmButton: { } card })
            return UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_1) is { Visible: true } ? null : (card, null, null);
        if (UITutorialSystem.Instance is not { } system || !UITutorialSystem.IsShowing) return null;
        foreach (var run in system.phases)
        {
            if (!run.GameObject.ActiveInHierarchy) continue;
            for (var i = 0; i < run.steps.Count; i++)
            {
                var step = run.steps[i];
                if (!step.ActiveInHierarchy) continue;
                if (step.GetComponent<CanvasGroup>() is { Alpha: < 1f }) return null;
                UIButton? button = step.GetComponent<UITutorialSystem_Dialog_Handler>()?.btnClose;
                if (step.GetComponent<UITutorialSystem_IrisShot_Handler>() is { } spot)
                {
                    if (spot.rectBtnIris == null || spot.btnUnmask is not { OnClick.ListenerCount: > 0 }) return null;
                    button = spot.btnUnmask;
                }
                if (button is not { OnClick.ListenerCount: > 0 }) return null;
                return (button, run.phase + "/" + i, step);
            }
        }
        return null;
    }

    /// <summary>The step on screen of a running menu tutorial: its dialog's close, or the spotlight's hole.</summary>
    private void TapMenuStep()
    {
        // With the keys, the first look of a prize reveal is skipped with Enter instead of waited out.
        if (ClosesWithKeys && UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_1) is { Visible: true } first
            && ReferenceEquals(UIManager.Instance?.CurActivePopup, first) && PopupKeys.Primary(first) is { } skip)
        {
            Close(skip, "the prize reveal");
            return;
        }
        if (MenuStepButton() is not { } wanted) return;
        if (wanted.Name is not { } name)
        {
            if (UICampaignManager.IsShowingMissionResult) Close(wanted.Button, "the zone's result");
            else if (ClosesWithKeys) Close(wanted.Button, "the reward");
            else Tap(wanted.Button, "the reward");
            return;
        }
        if (name == HoldAt)
        {
            if (!_holding) Note("holds at step " + name);
            _holding = true;
            return;
        }
        var done = wanted.Step?.GetComponent<UITutorialSystem_Dialog_Handler>() is not null ? Close(wanted.Button, "step " + name) : Tap(wanted.Button, "step " + name);
        if (done && !ReferenceEquals(_lastStep, wanted.Step))
        {
            _lastStep = wanted.Step;
            StepsTapped.Add(name);
        }
    }
}

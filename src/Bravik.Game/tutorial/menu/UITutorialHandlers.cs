using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>What the step handlers of the tutorial runs share: the tween id of their show animations.</summary>
public static class TutorialHandlers
{
    public const string TweenId = "Tween_Tutorial_Handler";
    public const float DurationType = 0.5f;

    /// <summary>The run a step panel belongs to.</summary>
    public static UITutorialSystemHandlerManager? RunOf(Behaviour step) => step.GetComponentInParent<UITutorialSystemHandlerManager>(true);

    /// <summary>
    /// Fits the spotlight's hole, and the tap area inside it, over <paramref name="target"/>'s graphic; nothing when
    /// the target is gone.
    /// </summary>
    /// <summary>Whether <paramref name="target"/> is on screen to be pointed at.</summary>
    public static bool CanShow(UIButton? target) => target != null && target.GameObject.ActiveInHierarchy;

    public static void Follow(UISpotlight? unmask, UIButton? target)
    {
        if (unmask is null || !CanShow(target)) return;
        if ((target!.TargetGraphic?.GameObject ?? target.GameObject).GetComponent<UIRect>() is { } rect) unmask.Fit(rect);
    }
}

/// <summary>
/// The base of the steps that show themselves: hidden and without a listener on their button at first, shown after
/// their delay (game time), once no prize reveal is up, and at the end of that frame, with the show animations restarted.
/// </summary>
public abstract class UITutorialStep : Behaviour
{
    public CanvasGroup? viewport;
    public float delay = 0.1f;

    /// <summary>The step's own button, whose listeners are removed until the step acts.</summary>
    protected abstract UIButton? StepButton { get; }

    /// <summary>Starts the step: hidden now, <paramref name="shown"/> once it shows.</summary>
    protected void ShowStep(Func<IEnumerator<object?>> shown)
    {
        if (viewport is not null) viewport.Alpha = 0f;
        StepButton?.OnClick.RemoveAllListeners();
        StartRoutine(Show(shown));
    }

    private IEnumerator<object?> Show(Func<IEnumerator<object?>> shown)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        // A reward step's reveal is still up (the run goes on under it): one popup at a time, so this step shows, and
        // takes taps and keys, once the reveal is closed.
        while (UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_LOCK) is { Visible: true }) yield return null;
        yield return Wait.EndOfFrame;
        Tweens.Restart(TutorialHandlers.TweenId);
        if (viewport is not null) viewport.Alpha = 1f;
        var rest = shown();
        while (rest.MoveNext()) yield return rest.Current;
    }
}

/// <summary>A step that types a line of text and waits for its close button.</summary>
public class UITutorialSystem_Dialog_Handler : UITutorialStep
{
    public UIText? txtDialog;
    public UIButton? btnClose;
    public string termDialog = "";

    protected override UIButton? StepButton => btnClose;

    protected override void OnEnabled()
    {
        _closing = false;
        ShowStep(Typed);
    }

    private IEnumerator<object?> Typed()
    {
        if (txtDialog is not null)
        {
            txtDialog.Text = "";
            txtDialog.RichText = false;
            TextTyping.Type(txtDialog, Localiser.Current.Translate(termDialog), TutorialHandlers.DurationType, realTime: false);
        }
        if (delay > 0f) yield return Wait.Seconds(delay * 2f);
        btnClose?.OnClick.AddListener(Close);
        _closing = true;
    }

    [DontCopy] private bool _closing;

    /// <summary>Once the close button acts, Enter or Escape closes the line as a tap on it does.</summary>
    protected override void OnUpdate()
    {
        if (_closing && TutorialKeys.ClosePressed(World)) Close();
    }

    private void Close()
    {
        _closing = false;
        btnClose?.OnClick.RemoveAllListeners();
        TutorialHandlers.RunOf(this)?.Emit_NextStep();
        GameObject.SetActive(false);
        AudioSystem.Current.PlayOnce("Sound_UI_Click");
    }
}

/// <summary>
/// A step that darkens the screen but for a spotlight on a real button; a tap in the spotlight presses that button for
/// the player and moves the run on. The spotlight follows the button every frame.
/// </summary>
public class UITutorialSystem_IrisShot_Handler : UITutorialStep
{
    public UISpotlight? unmask;
    public UIButton? btnUnmask;
    public UIButton? rectBtnIris;

    /// <summary>
    /// Real seconds a live step waits, with the menus taking input, for a target that does not show (a Start button
    /// hidden because the zone already runs, a list cell that never registered) before it moves the run on.
    /// </summary>
    public const float MissingTargetWait = 1f;

    [DontCopy] private bool _live;
    [DontCopy] private float _missingFor;

    protected override UIButton? StepButton => btnUnmask;

    /// <summary>True once the step takes taps, until it hands over to the next.</summary>
    public bool IsLive => _live;

    protected override void OnEnabled()
    {
        _live = false;
        ShowStep(Live);
    }

    protected override void OnDisabled() => _live = false;

    private IEnumerator<object?> Live()
    {
        _missingFor = 0f;
        _live = true;
        btnUnmask?.OnClick.AddListener(Tap);
        yield break;
    }

    /// <summary>Presses the target, when there is one with something to do, and moves the run on.</summary>
    public void Tap()
    {
        if (rectBtnIris == null || rectBtnIris.OnClick.ListenerCount == 0) return;
        var target = rectBtnIris;
        HandOver();
        target.OnClick.Invoke();
        TutorialHandlers.RunOf(this)?.Emit_NextStep();
    }

    private void HandOver()
    {
        _live = false;
        btnUnmask?.OnClick.RemoveAllListeners();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A dark layer over a target that cannot show would take every tap with no way on, so such a step gives way: the
    /// next step shows (the recording step with it, when it comes next).
    /// </summary>
    protected override void OnUpdate()
    {
        if (!_live) return;
        if (TutorialHandlers.CanShow(rectBtnIris) || !UITutorialSystem.IsInteractable)
        {
            _missingFor = 0f;
            return;
        }
        _missingFor += World.Clock.UnscaledDeltaTime;
        if (_missingFor < MissingTargetWait) return;
        LogManager.LogWarning("UITutorialSystem: step " + GameObject.Name + " has no target on screen; the run moves on");
        HandOver();
        TutorialHandlers.RunOf(this)?.Emit_NextStep();
    }

    protected override void OnLateUpdate() => TutorialHandlers.Follow(unmask, rectBtnIris);
}

/// <summary>
/// The base of the reward steps: the reward, when there is one, is revealed as the shop reveals a new special item,
/// above the tutorial's overlay; the run goes on while the reveal is still up. Granting it is the server's.
/// </summary>
public abstract class UITutorialSystem_Reward_Handler : Behaviour
{
    /// <summary>The reward as the presentation shows it, or none.</summary>
    protected abstract ResourceValue? Reward();

    /// <summary>What follows the end of the presentation.</summary>
    protected virtual void OnPresentationEnded()
    {
    }

    protected override void OnEnabled() => StartRoutine(Show());

    private IEnumerator<object?> Show()
    {
        yield return Wait.EndOfFrame;
        if (Reward() is { } reward) UIShopManager.EmitShowResultGacha([reward], OnPresentationEnded);
        yield return null;
        yield return Wait.EndOfFrame;
        TutorialHandlers.RunOf(this)?.Emit_NextStep();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The rating prompt is checked when the presentation ends in <paramref name="phase"/>; never while the phase's run
    /// is still to be passed, so only once its recording step has shown.
    /// </summary>
    protected static void CheckRating(int phase)
    {
        var tutorial = TutorialDataController.instance.tutorial;
        if (tutorial.phase == phase && !tutorial.canActivePhase) RatingController.instance.RequestGetRating(static () => { });
    }
}

public class UITutorialSystem_RewardSoldier_Handler : UITutorialSystem_Reward_Handler
{
    protected override ResourceValue? Reward() => TutorialDataController.instance.GetCharacterInfReward() is { } hero
        ? new ResourceValue(RESOURCE_TYPE.CHARACTER_3_STAR, 0) { typeDetail = hero.id }
        : null;

    protected override void OnPresentationEnded() => CheckRating(4);
}

public class UITutorialSystem_RewardVehicle_Handler : UITutorialSystem_Reward_Handler
{
    protected override ResourceValue? Reward() => TutorialDataController.instance.GetVehicleReward() is { } vehicle
        ? new ResourceValue(RESOURCE_TYPE.VEHICLE_3_STAR, 0) { typeDetail = vehicle.id }
        : null;

    protected override void OnPresentationEnded() => CheckRating(5);
}

public class UITutorialSystem_RewardWeapon_Handler : UITutorialSystem_Reward_Handler
{
    protected override ResourceValue? Reward() => TutorialDataController.instance.GetEquipmentReward() is { } weapon
        ? new ResourceValue(RESOURCE_TYPE.WEAPON_4_STAR, 0) { typeDetail = weapon.id }
        : null;
}

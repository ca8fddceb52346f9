/*
 * Tutorial events drive the highlights of three on-screen controls, and a small second class looks
 * up the level camera. Showing a control goes through ActiveButton, which activates it, briefly
 * blocks its touches, arms the handler or routine that ends its highlight, and starts a pulse.
 * Ending a highlight detaches that handler, then DeactiveButton pauses the pulse and drops any
 * extra Canvas. The three controls share one pulse field, one touch-block routine and one
 * stick-watching routine, so showing a second control takes these over from the first.
 */
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// Holds the level's three controls (stick, jump, skill) for the tutorial: hides them, brings one back with an
/// attention pulse, and releases the game when the player uses the control asked for. Each release handler is
/// attached once per activation and taken off when the highlight ends, so a control shown twice answers once.
/// </summary>
public class UIInGameManager : Behaviour
{
    public CustomUltimateJoystick? joystick;
    public UIButton? buttonSkill;
    public UITouchButton? buttonJump;
    public float _scaleRatio = 1.2f;
    public float _scaleDuration = 0.3f;
    /// <summary>
    /// Real seconds, counted from the frame after the control is shown, so a paused game does not
    /// prolong the block.
    /// </summary>
    public float _delayInteractableButton = 0.2f;

    /// <summary>
    /// Holds only the latest pulse. It is null until a control is first shown and is kept after the
    /// pulse is paused.
    /// </summary>
    [DontCopy] private Motion? _buttonTweenerShake;
    [DontCopy] private Routine? _coroutineWaitToMove;
    [DontCopy] private Routine? _coroutineInterractableButton;
    /// <summary>
    /// The control whose touches are off at this moment, null outside that window. ActiveButton
    /// reads it to undo a block whose routine it is about to stop.
    /// </summary>
    [DontCopy] private GameObject? _blocked;
    /// <summary>
    /// Non-null means the handler is attached. The skill handler is a lambda, so this reference is
    /// needed to detach it again.
    /// </summary>
    [DontCopy] private Action? _actionOnClickJump, _actionOnSkillUsed;

    protected override void OnCreate()
    {
        InGameEvent.OnTUtorialDeactiveAllButtons += DeactiveAllButton;
        InGameEvent.OnTutorialDeactiveJoystick += DeactiveJoyStick;
        InGameEvent.OnTutorialDeactiveJump += DeactiveJump;
        InGameEvent.OnTutorialDeactiveSkill += DeactiveSkill;
        InGameEvent.OnTutorialActiveJoystick += ActiveJoystick;
        InGameEvent.OnTutorialActiveJump += ActiveJump;
        InGameEvent.OnTutorialActiveSkill += ActiveSkill;
    }

    /// <summary>
    /// InGameEvent is reached through its type, not an instance, so a handler left attached would
    /// still be called after this object is gone.
    /// </summary>
    protected override void OnDestroyed()
    {
        InGameEvent.OnTUtorialDeactiveAllButtons -= DeactiveAllButton;
        InGameEvent.OnTutorialDeactiveJoystick -= DeactiveJoyStick;
        InGameEvent.OnTutorialDeactiveJump -= DeactiveJump;
        InGameEvent.OnTutorialDeactiveSkill -= DeactiveSkill;
        InGameEvent.OnTutorialActiveJoystick -= ActiveJoystick;
        InGameEvent.OnTutorialActiveJump -= ActiveJump;
        InGameEvent.OnTutorialActiveSkill -= ActiveSkill;
        Disarm();
    }

    public Motion? Pulse => _buttonTweenerShake;

    public void DeactiveAllButton()
    {
        joystick?.GameObject.SetActive(false);
        buttonJump?.GameObject.SetActive(false);
        buttonSkill?.GameObject.SetActive(false);
        DeactiveJoyStick();
        DeactiveJump();
        DeactiveSkill();
    }

    public void DeactiveJoyStick() => DeactiveButton(joystick?.GameObject);

    /// <summary>
    /// Also serves as the press handler itself, so the first press detaches it and ends the
    /// highlight. It does not hide the button.
    /// </summary>
    public void DeactiveJump()
    {
        if (buttonJump is not null && _actionOnClickJump is not null) buttonJump.OnFirstPress.RemoveListener(_actionOnClickJump);
        _actionOnClickJump = null;
        DeactiveButton(buttonJump?.GameObject);
    }

    public void DeactiveSkill()
    {
        if (_actionOnSkillUsed is not null) InGameEvent.OnActiveSkill -= _actionOnSkillUsed;
        _actionOnSkillUsed = null;
        DeactiveButton(buttonSkill?.GameObject);
    }

    /// <summary>
    /// Detaches the handlers without going through DeactiveButton, so teardown leaves the pulse and
    /// the canvases alone.
    /// </summary>
    private void Disarm()
    {
        if (buttonJump is not null && _actionOnClickJump is not null) buttonJump.OnFirstPress.RemoveListener(_actionOnClickJump);
        if (_actionOnSkillUsed is not null) InGameEvent.OnActiveSkill -= _actionOnSkillUsed;
        _actionOnClickJump = _actionOnSkillUsed = null;
    }

    public void ActiveJoystick() => ActiveButton(joystick?.GameObject);

    public void ActiveJump() => ActiveButton(buttonJump?.GameObject);

    public void ActiveSkill()
    {
        // Without a level manager the pattern does not match and the prompt goes ahead; only a
        // manager in another state stops it.
        if (BravikLevelManager.Instance is { CurrentState: not BravikLevelManager.State.Running }) return;
        ActiveButton(buttonSkill?.GameObject);
        if (buttonSkill is not null) SetLayerUpper(buttonSkill.GameObject);
    }

    private void ActiveButton(GameObject? ui)
    {
        if (ui is null) return;
        // A second control shown within the touch-block lets the first one take touches again at once.
        if (_blocked is not null) SetInteractable(_blocked, true);
        // A stopped routine never reaches its own unblocking step, which is why the earlier
        // control is released first.
        StopRoutine(_coroutineInterractableButton);
        _coroutineInterractableButton = StartRoutine(CoroutineInteractableButton(ui, _delayInteractableButton));
        ui.SetActive(true);
        // The skill prompt ends when the skill is used, whichever way: a tap on its button, or the skill key, which the
        // hero's skill takes even while the button is still blocked.
        if (ui.GetComponent<UIButton>() is not null && _actionOnSkillUsed is null)
        {
            _actionOnSkillUsed = () =>
            {
                DeactiveSkill();
                TimeController.Instance.UnPause(true);
            };
            InGameEvent.OnActiveSkill += _actionOnSkillUsed;
        }
        StopRoutine(_coroutineWaitToMove);
        _coroutineWaitToMove = StartRoutine(CoroutineWaitToMove(ui));
        if (ui.GetComponent<UITouchButton>() is { } touch && _actionOnClickJump is null)
        {
            _actionOnClickJump = DeactiveJump;
            touch.OnFirstPress.AddListener(_actionOnClickJump);
        }
        StartAnimButton(ui);
    }

    private void DeactiveButton(GameObject? button)
    {
        if (button is null || !GameObject.ActiveInHierarchy) return;
        _buttonTweenerShake?.Pause();
        SetDefaultLayer(button);
    }

    /// <summary>
    /// The search starts at the parent, so a Canvas added here earlier is not taken for the screen.
    /// A root canvas at order 5 gives 6, on repeated calls too; with none found the order is 1.
    /// </summary>
    public static void SetLayerUpper(GameObject buttonToSet)
    {
        // One above the screen it sits on, whatever order that screen draws at.
        var screen = buttonToSet.Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        var canvas = buttonToSet.GetComponent<Canvas>() ?? buttonToSet.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (screen?.SortingOrder ?? 0) + 1;
    }

    public static void SetDefaultLayer(GameObject buttonToSet)
    {
        if (buttonToSet.GetComponent<Canvas>() is { } canvas) Behaviour.Destroy(canvas);
    }

    private void StartAnimButton(GameObject ui)
    {
        var t = ui.Transform;
        // Runs on unscaled time, so it pulses while the game is paused. With the defaults, a
        // control at scale 1 grows to 1.2 in 0.3 seconds, shrinks back in another 0.3, and repeats
        // until paused.
        _buttonTweenerShake = t.ScaleTo(new Vector3(_scaleRatio, _scaleRatio, _scaleRatio), _scaleDuration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private IEnumerator<object?> CoroutineInteractableButton(GameObject ui, float delay)
    {
        yield return null;
        _blocked = ui;
        SetInteractable(ui, false);
        yield return Wait.RealSeconds(delay);
        SetInteractable(ui, true);
        _blocked = null;
    }

    private static void SetInteractable(GameObject ui, bool on)
    {
        if (ui.GetComponent<UIButton>() is { } button) button.Interactable = on;
        if (ui.GetComponent<UITouchButton>() is { } touch) touch.Interactable = on;
    }

    private IEnumerator<object?> CoroutineWaitToMove(GameObject ui)
    {
        // Started for whichever control is shown, and ends at once for one without a stick.
        // Otherwise it polls each frame until the horizontal value is above zero: 0 or -0.5 keeps
        // waiting, 0.1 ends the highlight.
        if (ui.GetComponent<CustomUltimateJoystick>() is not { } stick) yield break;
        while (stick.HorizontalAxisValue <= 0f) yield return null;
        DeactiveJoyStick();
    }
}

/// <summary>Binds a canvas of the level to the level camera.</summary>
public class CanvasToCamera : Behaviour
{
    [DontCopy] private Canvas? _canvas;
    [DontCopy] private Camera? _camera;

    public Camera? WorldCamera => _camera;

    protected override void OnCreate() => _canvas = GetComponent<Canvas>();

    /// <summary>
    /// The lookup waits for the first frame rather than creation; WorldCamera is null until then,
    /// and stays null if there is no ObjectInGameManager or camera controller.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (ObjectInGameManager.HasInstance) _camera = ObjectInGameManager.Instance.cameraController?.GetComponent<Camera>();
    }
}

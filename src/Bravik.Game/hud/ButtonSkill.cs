/*
 * Shows the skill state that arrives through InGameEvent and sends a press back the same way.
 * Creation subscribes the handlers and then raises a starting charge, which gives the button its
 * first look; destruction removes the same handlers. The last charge and the running flag are both
 * stored, and UpdateProgressRatio combines them into fill, glow, tint and pressability. The
 * countdown is a separate routine, kept in a field so that a restart, a death or a cleared wave
 * can stop it.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// The skill button: the charge as a fill, pressable and glowing when full, the hero's skill icon, a countdown fill
/// while a skill runs, nearly faded out between waves. A valid press raises <see cref="InGameEvent.OnActiveSkill"/>;
/// the skill key presses it too.
/// </summary>
public class ButtonSkill : Behaviour
{
    public sealed class IconSkill
    {
        public int characterId;
        public Sprite? sprite;
    }

    public UIImage? _fill;
    public UIButton? _buttonSkill;
    public UIImage? _iconSkill;
    public UIImage? _backgroundSkill;
    public UIImage? _fillDuration;
    public GameObject[] _fxCanActives = [];
    public List<IconSkill> _iconSkills = new();
    public bool _isTest;

    [DontCopy] private CanvasGroup? _canvasGroup;
    [DontCopy] private Routine? _fillRoutine;
    /// <summary>
    /// Last charge received, unclamped, so a change of the running flag can redraw without a new
    /// charge event.
    /// </summary>
    [DontCopy] private float _ratio;
    [DontCopy] private bool _skillRunning;

    public CanvasGroup? Group => _canvasGroup;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        HudPress.Bind(_buttonSkill, OnPressed);
        InGameEvent.OnSkillChangedEnergy += UpdateProgressRatio;
        InGameEvent.OnSkillStartFillDuration += StartFillDuration;
        InGameEvent.OnCharacterInstantiated += SetupIconSkill;
        InGameEvent.OnWaveEndedLoad += SetVisibleSkillButton;
        InGameEvent.OnWaveEnemiesCleared += OnWaveCleared;
        InGameEvent.OnCharacterDie += StopFillDuration;
        InGameEvent.OnSetSkillActive += OnSkillRunning;
        _fillDuration?.GameObject.SetActive(false);
        // Must follow the subscription above for this button to receive it: 1000 in test mode
        // counts as ready, 0 starts empty.
        InGameEvent.OnSkillChangedEnergy?.Invoke(_isTest ? 1000f : 0f);
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnSkillChangedEnergy -= UpdateProgressRatio;
        InGameEvent.OnSkillStartFillDuration -= StartFillDuration;
        InGameEvent.OnCharacterInstantiated -= SetupIconSkill;
        InGameEvent.OnWaveEndedLoad -= SetVisibleSkillButton;
        InGameEvent.OnWaveEnemiesCleared -= OnWaveCleared;
        InGameEvent.OnCharacterDie -= StopFillDuration;
        InGameEvent.OnSetSkillActive -= OnSkillRunning;
    }

    /// <summary>The skill key presses the button as the pointer would, and holds its pressed look.</summary>
    protected override void OnUpdate()
    {
        if (_buttonSkill is null || !World.GetSystem<InputSystem>().TryGetAction(HeroControls.Skill, out var key)) return;
        var reachable = (key.IsDown || key.WasPressed) && HudPress.Reachable(_buttonSkill);
        _buttonSkill.HeldByKey = key.IsDown && reachable;
        if (key.WasPressed && reachable) _buttonSkill.Click();
    }

    /// <summary>While the skill runs the charge is spent: the glow goes out and the icon dims until the next charge.</summary>
    private void OnSkillRunning(bool running)
    {
        _skillRunning = running;
        UpdateProgressRatio(_ratio);
    }

    public void UpdateProgressRatio(float ratio)
    {
        _ratio = ratio;
        if (_fill is not null) _fill.FillAmount = _skillRunning ? 0f : Math.Clamp(ratio, 0f, 1f);
        // A charge of 0.4 fills to 0.4 and stays dim; 1.3 fills to 1 and is ready, but while a
        // skill runs it shows empty and cannot be pressed.
        var ready = ratio >= 1f && !_skillRunning;
        foreach (var fx in _fxCanActives) fx.SetActive(ready);
        if (_buttonSkill is not null) _buttonSkill.Interactable = ready;
        var a = ready ? 1f : 0.5f;
        if (_iconSkill is not null) _iconSkill.Color = _iconSkill.Color.WithAlpha(a);
        if (_backgroundSkill is not null && _iconSkill is not null) _backgroundSkill.Color = _backgroundSkill.Color.WithAlpha(a);
    }

    public void OnPressed()
    {
        // With no level or no listed enemies the press is dropped before the event, so the button
        // stays pressable.
        if (Level.Current is not { } level || level.ListEnemies.Count == 0) return;
        InGameEvent.OnActiveSkill?.Invoke();
        // Comes after the event, so it holds even if a handler redraws the button; the next
        // UpdateProgressRatio decides afresh.
        if (_buttonSkill is not null) _buttonSkill.Interactable = false;
    }

    public void StartFillDuration(float duration)
    {
        // Stops an earlier countdown first, or two routines would drain the same fill.
        StopRoutine(_fillRoutine);
        _fillRoutine = StartRoutine(FillDuration(duration));
    }

    private IEnumerator<object?> FillDuration(float duration)
    {
        if (_fillDuration is null) yield break;
        _fillDuration.FillAmount = 1f;
        _fillDuration.GameObject.SetActive(true);
        // A duration of 2 with frames of 0.5 shows 0.75, 0.5, 0.25 and 0, then hides the image.
        // Zero or less skips the loop and hides it at once.
        for (var t = 0f; t < duration; t += Clock.DeltaTime)
        {
            _fillDuration.FillAmount -= duration > 0f ? Clock.DeltaTime / duration : 1f;
            yield return null;
        }
        _fillDuration.GameObject.SetActive(false);
    }

    public void StopFillDuration()
    {
        // A stopped routine never reaches its own closing hide, so the image is hidden here.
        StopRoutine(_fillRoutine);
        _fillDuration?.GameObject.SetActive(false);
    }

    private void OnWaveCleared()
    {
        SetInvisibleSkillButton();
        StopFillDuration();
    }

    public void SetInvisibleSkillButton()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0.03f;
    }

    public void SetVisibleSkillButton(GameObject wave)
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
    }

    public void SetupIconSkill(CharacterInf? info)
    {
        if (info is null || _iconSkill is null) return;
        // A hero without an entry or sprite keeps the icon already shown.
        var entry = _iconSkills.Find(i => i.characterId == info.id);
        if (entry?.sprite is not null) _iconSkill.Sprite = entry.sprite;
    }
}

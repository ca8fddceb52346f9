using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// A hero's active skill, one per level, owned by the skill controller. Firing it runs it for its duration; its end
/// (duration, cleared wave or the hero's death) empties the charge, and charging starts again at once.
/// </summary>
public abstract class Skill
{
    protected GameObject? _currentCharacter;
    protected Character? _character;
    private Routine? _durationRoutine;
    private float _duration;
    private float _valueSkill;
    private float _totalValueSkill;
    protected bool _isActive;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>The skill's value per second of its duration.</summary>
    public float ValueSkill
    {
        get => _valueSkill;
        set => _valueSkill = value;
    }

    public float TotalValueSkill
    {
        get => _totalValueSkill;
        set => _totalValueSkill = value;
    }

    public bool IsActive => _isActive;

    public virtual void Setup()
    {
        _currentCharacter = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;
        _character = _currentCharacter?.GetComponent<Character>();
    }

    public virtual void Active()
    {
        _isActive = true;
        _durationRoutine?.Stop();
        _durationRoutine = _character is { } host && host.GameObject.ActiveInHierarchy ? host.StartRoutine(WaitDuration()) : null;
        InGameEvent.OnSkillStartFillDuration?.Invoke(_duration);
        InGameEvent.OnSetSkillActive?.Invoke(true);
    }

    public virtual void Deactive()
    {
        _durationRoutine?.Stop();
        _durationRoutine = null;
        _isActive = false;
        SkillData.instance.CurrentEnergy = 0f;
        InGameEvent.OnSetSkillActive?.Invoke(false);
    }

    public void CheckToDeactive()
    {
        if (_isActive) Deactive();
    }

    private IEnumerator<object?> WaitDuration()
    {
        yield return Wait.Seconds(_duration);
        _durationRoutine = null;
        Deactive();
    }
}

using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// One brain per phase of an enemy: changing phase switches the character's brain off and the phase's brain on,
/// resets it, and (by default) hands it the old brain's target after the reset.
/// </summary>
public class AIBrainController : Behaviour
{
    public AIBrain[] _brains = [];
    /// <summary>If this is true, the original brain's Target will be passed to the new brain.</summary>
    public bool KeepTarget = true;

    [DontCopy] private int _currentPhase;
    [DontCopy] private Character? _character;
    [DontCopy] private Transform? _oldTarget;

    public int CurrentPhase => _currentPhase;
    public AIBrain[] Brains => _brains;

    protected override void OnCreate() => _character = GetComponentInParent<Character>();

    public virtual void ChangePhase(int phase)
    {
        _currentPhase = phase;
        if (phase < 0 || phase >= _brains.Length || _brains[phase] == null)
        {
            LogManager.LogError("AIBrainController: " + Name + " has no brain for phase " + phase);
            return;
        }
        SwapBrain(_brains[phase]);
    }

    public virtual void SwapBrain(AIBrain brain)
    {
        _character ??= GetComponentInParent<Character>();
        if (_character?.CharacterBrain is { } current && IsAlive(current))
        {
            current.GameObject.SetActive(false);
            current.Enabled = false;
            _oldTarget = current.Target;
        }
        brain.GameObject.SetActive(true);
        brain.Enabled = true;
        if (_character is not null) brain.Owner = _character.GameObject;
        brain.ResetBrain();
        if (_character is not null) _character.CharacterBrain = brain;
        if (KeepTarget && _oldTarget != null) brain.Target = _oldTarget;
    }

    public void ResetBrain() => ChangePhase(0);
}

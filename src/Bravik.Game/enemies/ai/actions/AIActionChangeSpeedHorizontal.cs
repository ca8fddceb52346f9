/*
 * Gives the character's horizontal movement a new speed once per visit. OnEnterState notes the
 * current speed and re-arms the action, and the first PerformAction draws the new one and either
 * tweens to it or applies it directly.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>Once per state visit, a new walking speed drawn in a range: at once, or tweened from the current one (the tween outlives the visit).</summary>
public class AIActionChangeSpeedHorizontal : AIAction
{
    public float _newSpeed;
    public float _newSpeedMax;
    public bool _changeSpdOverTime;
    public float _timeChangeSpd = 2f;

    [DontCopy] private Character? _character;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private bool _isChanged;
    [DontCopy] private float _currentSpd;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>() ?? GetComponent<Character>();
        _characterHorizontalMovement = _character?.FindAbility<CharacterHorizontalMovement>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isChanged = false;
        // Noted on entry because the tween starts from this value, even if the speed changes
        // before the first tick.
        _currentSpd = _characterHorizontalMovement?.MovementSpeed ?? 0f;
    }

    public override void PerformAction()
    {
        if (_isChanged || _characterHorizontalMovement is not { } move) return;
        _isChanged = true;
        var s = GameRandom.Range(_newSpeed, _newSpeedMax);
        if (_changeSpdOverTime)
        {
            var from = _currentSpd;
            // The tween drives MovementSpeed only and leaves WalkSpeed as it was; the direct path
            // below changes WalkSpeed itself.
            Tweens.To(() => from, v => move.MovementSpeed = v, s, _timeChangeSpd);
            return;
        }
        move.WalkSpeed = s;
        move.ResetHorizontalSpeed();
    }
}

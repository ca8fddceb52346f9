/*
 * Moves the character vertically toward a set height through the fly ability, keeping the
 * horizontal input at zero.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Rises or sinks to an authored height and holds there.</summary>
public class AIActionFlyVerticalToPositionY : AIAction
{
    public float _positionY;
    public float _minimumDistance = 0.1f;

    [DontCopy] private Character? _character;
    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Vector3 _direct;

    private float Y => (_character != null ? _character.Transform : Transform).Position.Y;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _direct = new Vector3(0f, _positionY - Y, 0f);
    }

    public override void PerformAction()
    {
        if (_characterFly is null) return;
        var dy = _positionY - Y;
        // The sign is worked out again each tick, so an overshoot is steered back. For a height of
        // 5 and a minimum distance of 0.1, 4 gives 1, 6 gives -1 and 5.05 gives 0.
        _characterFly.SetVerticalMove(MathF.Abs(dy) > _minimumDistance ? (dy > 0f ? 1f : -1f) : 0f);
        _characterFly.SetHorizontalMove(0f);
    }
}

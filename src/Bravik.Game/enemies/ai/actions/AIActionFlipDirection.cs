/*
 * Acts only when its state is left, so PerformAction is empty. OnCreate finds the patrol action
 * and the shot-from-back decision under the character, and OnExitState reads the decision to
 * choose a facing.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>On leaving its state, turns the enemy toward the side the last hit from behind came from and starts its patrol that way.</summary>
public class AIActionFlipDirection : AIAction
{
    public Character? character;

    [DontCopy] private AIActionPatrol? _actionPatrol;
    [DontCopy] private AIDecisionGotShotFromBack? _decisionGotShot;
    [DontCopy] private bool _callOnce;

    public override void PerformAction() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (character == null) character = GetComponentInParent<Character>();
        if (character is null) return;
        _actionPatrol = character.GetComponentInChildren<AIActionPatrol>(true);
        _decisionGotShot = character.GetComponentInChildren<AIDecisionGotShotFromBack>(true);
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _callOnce = false;
    }

    public override void OnExitState()
    {
        base.OnExitState();
        if (_callOnce || character is null) return;
        _callOnce = true;
        // A set isLeft faces the character right; an unset one, or no decision found, faces it
        // left.
        var right = _decisionGotShot is { isLeft: true };
        character.Face(right ? FacingDirections.Right : FacingDirections.Left);
        character.IsFacingRight = right;
        // The patrol is initialised again only after the new facing is in place, so it starts from
        // that direction.
        _actionPatrol?.Initialization();
    }
}

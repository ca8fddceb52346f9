/*
 * Entering the state re-arms a one-shot flag, and the first tick that finds a point to use spends
 * it, so later ticks in that visit leave the position alone.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Once per state visit, puts the character on one of the authored points, drawn at random.</summary>
public class AIActionTeleportToPosition : AIAction
{
    public List<Vector3> _positions = [];

    [DontCopy] private Character? _character;
    [DontCopy] private bool _isPerformed;

    public List<Vector3> Positions
    {
        get => _positions;
        set => _positions = value;
    }

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isPerformed = false;
    }

    public override void PerformAction()
    {
        // An empty list returns before the flag is set, so points supplied later in the same visit
        // still work.
        if (_isPerformed || _positions.Count == 0) return;
        _isPerformed = true;
        (_character != null ? _character.Transform : Transform).Position = _positions[GameRandom.Range(0, _positions.Count)];
    }
}

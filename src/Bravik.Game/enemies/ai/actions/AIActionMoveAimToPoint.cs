using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Draws an aim point toward one authored point per state visit, taking the next point at each visit.</summary>
public class AIActionMoveAimToPoint : AIAction
{
    public Transform? _aim;
    public Transform?[] _points = [];
    public float _speed = 10f;

    [DontCopy] private int _index;

    public override void PerformAction()
    {
        if (_aim == null || _index >= _points.Length || _points[_index] is not { } point) return;
        var p = _aim.Position;
        _aim.Position = p + (point.Position - p) * Math.Clamp(_speed * World.Clock.DeltaTime, 0f, 1f);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _index++;
        if (_index >= _points.Length) _index = 0;
    }
}

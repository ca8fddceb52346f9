using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// One fire trail of a flame zone: from its point it runs along the ground to one side in short steps, stopping at a
/// wall or a ledge, and lights a flame at every step; five seconds later it forgets the trail.
/// </summary>
public class FlameMovingPoint : Behaviour
{
    public LineRenderer? _line;
    public GameObject? _flame;
    public float _delayToDespawn = 5f;
    public float _distanceRayDown = 0.5f;
    public float _distanceRaySide = 0.1f;
    public bool _isLeft;
    public float _distanceMax = 1f;
    public Vector3 _offset = new(0f, 0.3f, 0f);

    [DontCopy] public float _distanceLeft;
    [DontCopy] private Routine? _routineDespawn;
    [DontCopy] public readonly List<Vector3> _points = new();
    [DontCopy] public readonly List<Transform> _instances = new();

    private const int MaxSteps = 20;

    public void ActiveFlame()
    {
        _distanceLeft = _distanceMax;
        var p = Transform.Position + _offset;
        _points.Add(p);
        var mask = LayerContainer.layerPlatform.layerMask;
        var side = _isLeft ? -Vector2.UnitX : Vector2.UnitX;
        for (var i = 0; i < MaxSteps && _distanceLeft > 0f; i++)
        {
            var at = new Vector2(p.X, p.Y);
            if (!Physics2D.Raycast(at, -Vector2.UnitY, _distanceRayDown, mask)) continue;
            if (Physics2D.Raycast(at, side, _distanceRaySide, mask) || !(_distanceLeft > 0f)) continue;
            p += new Vector3(side * _distanceRaySide, 0f);
            _distanceLeft -= _distanceRaySide;
            _points.Add(p);
        }
        if (_line != null)
        {
            _line.PositionCount = _points.Count;
            for (var i = 0; i < _points.Count; i++) _line.SetPosition(i, _points[i]);
        }
        if (_flame != null)
            foreach (var point in _points)
                if (PoolWrapper.SpawnParticle(InGameConst.POOL_OTHERS, _flame, point, 0f, Transform.Parent) is { } flame) _instances.Add(flame.Transform);
        StopRoutine(_routineDespawn);
        _routineDespawn = StartRoutine(Despawn());
    }

    /// <summary>The flames move under the pool, outliving the zone until they finish playing; the trail starts afresh next time.</summary>
    private IEnumerator<object?> Despawn()
    {
        yield return Wait.Seconds(_delayToDespawn);
        var pool = PoolManager.Current.Get(InGameConst.POOL_OTHERS);
        foreach (var flame in _instances)
            if (pool != null && flame != null) flame.SetParent(pool.Transform);
        _points.Clear();
        _instances.Clear();
    }
}

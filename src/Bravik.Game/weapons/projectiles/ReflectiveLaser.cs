using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// A beam of as many straight segments as the object has child lines, traced every frame: at each surface it carries on
/// mirrored, and each segment's collider follows its line, so the beam has a body along its whole path.
/// </summary>
public class ReflectiveLaser : Behaviour
{
    public int _layerMask;
    public float _defaultLength = 1000f;
    public float _almostHitPoint = 0.9999f;
    [DontCopy] public LineRenderer[] _lines = [];
    [DontCopy] public Vector2[] _positions = [];
    [DontCopy] public RayHit _raycastHit2D;
    [DontCopy] public Vector2 _currentPosition;

    [DontCopy] private EdgeColliderWithLineRenderer[] _edgeColliders = [];

    /// <summary>Whether the beam comes straight back from a surface instead of mirrored.</summary>
    protected virtual bool Reverses => false;

    protected virtual bool HasBody => true;

    protected override void OnCreate()
    {
        _lines = ChildLines();
        if (HasBody) _edgeColliders = _lines.Select(l => l.GetComponent<EdgeColliderWithLineRenderer>()).OfType<EdgeColliderWithLineRenderer>().ToArray();
    }

    private LineRenderer[] ChildLines()
    {
        var found = new List<LineRenderer>();
        foreach (var child in Transform.Children)
            if (child.GetComponent<LineRenderer>() is { } line) found.Add(line);
        return found.ToArray();
    }

    protected override void OnEnabled()
    {
        foreach (var line in _lines) line.PositionCount = 0;
        _positions = new Vector2[_lines.Length + 1];
    }

    protected override void OnUpdate() => Trace();

    public void Trace()
    {
        BeamTrace.Run(Transform.Position2, Transform.Up, _positions, null, _layerMask, _defaultLength, _almostHitPoint, Reverses, ref _raycastHit2D, ref _currentPosition);
        for (var j = 0; j < _lines.Length; j++)
        {
            if (_lines[j].PositionCount != 2) _lines[j].PositionCount = 2;
            _lines[j].SetPosition(0, _positions[j]);
            _lines[j].SetPosition(1, _positions[j + 1]);
        }
        foreach (var edge in _edgeColliders) edge.UpdateEdgeCollider();
    }
}

/// <summary>A traced beam that a surface sends straight back the way it came.</summary>
public class ReverseLaser : ReflectiveLaser
{
    protected override bool Reverses => true;

    protected override bool HasBody => false;
}

/*
 * Copies a line renderer's points into the edge collider on the same object. Nothing here runs per
 * frame: whoever moves the line calls UpdateEdgeCollider afterwards, as ReflectiveLaser does, and
 * disabling collapses the shape.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>Gives a line the shape of its collider, so that a beam has a body along its whole path.</summary>
public class EdgeColliderWithLineRenderer : Behaviour
{
    [DontCopy] public LineRenderer? _lineRenderer;
    [DontCopy] public EdgeCollider? _edgeCollider2D;
    [DontCopy] public Vector2[]? _colliderPoints;

    protected override void OnCreate()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _edgeCollider2D = GetComponent<EdgeCollider>();
    }

    public void UpdateEdgeCollider()
    {
        if (_lineRenderer == null || _edgeCollider2D == null) return;
        var points = new Vector2[_lineRenderer.PositionCount];
        // Line points are taken as world positions, while the collider gets them relative to this
        // object.
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(_lineRenderer.GetPosition(i), toLocal);
        _colliderPoints = points;
        _edgeCollider2D.SetPoints(points);
    }

    public void ResetEdgeCollider()
    {
        if (_colliderPoints == null || _edgeCollider2D == null) return;
        // Zeroing keeps the point count but puts every point on the object's origin, so no stretch
        // of the old beam remains.
        Array.Clear(_colliderPoints);
        _edgeCollider2D.SetPoints(_colliderPoints);
    }

    protected override void OnDisabled() => ResetEdgeCollider();
}

using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>A straight beam along the object's up that stops at the first obstacle of its mask, traced every frame.</summary>
public class Laser : Behaviour
{
    public LineRenderer? lineRenderer;
    public Vector2[] positions = new Vector2[2];
    public int layerMask;
    public GameObject? hitFx;
    public float _distance = 100f;
    [DontCopy] public RayHit _hit;
    [DontCopy] public Vector2 _direct;

    protected override void OnCreate()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        positions = [Transform.Position2, Transform.Position2];
        _direct = Transform.Up;
    }

    protected override void OnUpdate() => Trace();

    /// <summary>Sets the beam's two ends and puts the hit effect at the far one.</summary>
    public void Trace()
    {
        var start = Transform.Position2;
        _direct = Transform.Up;
        _hit = Physics2D.Raycast(start, _direct, _distance, layerMask);
        var end = _hit ? _hit.Point : start + _direct * _distance;
        positions[0] = start;
        positions[1] = end;
        if (lineRenderer != null)
        {
            if (lineRenderer.PositionCount != 2) lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, start);
            lineRenderer.SetPosition(1, end);
        }
        if (hitFx != null) hitFx.Transform.Position = new Vector3(end, 0f);
    }
}

using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// A beam of particle strips from its object along its up direction: every frame it is stretched to the first obstacle,
/// with the hit effect shown there; with nothing in reach it keeps its last length and hides the hit.
/// </summary>
public class ParticleLaser : Behaviour
{
    public ParticleSystem[] _lasers = [];
    public int _layerHit;
    public GameObject? _fxHit;
    public float _defaultSize = 0.5f;
    public float _rayDefaultDistance = 100f;

    [DontCopy] public Vector2 _direct;
    [DontCopy] public RayHit _hit2D;
    [DontCopy] public Vector3 _localScale = Vector3.One;

    protected override void OnUpdate()
    {
        _fxHit?.SetActive(false);
        var (sin, cos) = MathF.SinCos(Transform.Rotation * (MathF.PI / 180f));
        // The up axis turned by the z angle alone: (0, 1) rotated counter-clockwise.
        _direct = new Vector2(-sin, cos);
        var from = Transform.Position2 + Transform.Up * 0.0001f;
        _hit2D = Physics2D.Raycast(from, _direct, _rayDefaultDistance, _layerHit);
        if (!_hit2D) return;
        var d = Vector2.Distance(Transform.Position2, _hit2D.Point);
        _localScale.X = 2f * d / _defaultSize;
        foreach (var laser in _lasers)
        {
            if (laser == null) continue;
            laser.Transform.LocalScale = _localScale;
            // The strips' particles have one size here; its multiplier is the start size along the beam.
            laser.StartSizeMultiplier = 1f;
        }
        if (_fxHit == null) return;
        _fxHit.SetActive(true);
        _fxHit.Transform.Position = new Vector3(_hit2D.Point, 0f);
    }
}

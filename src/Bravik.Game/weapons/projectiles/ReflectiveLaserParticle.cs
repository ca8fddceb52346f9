using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// A mirrored beam built of particle-beam segments, one per child segment: traced every frame like the line beam, each
/// segment is put at its start point and turned along its stretch, and sizes itself to the next surface.
/// </summary>
public class ReflectiveLaserParticle : Behaviour
{
    public int _layerMask;
    public float _defaultLength = 1000f;
    public float _almostHitPoint = 0.9999f;
    [DontCopy] public ParticleLaser[] _lines = [];
    [DontCopy] public Vector2[] _positions = [];
    [DontCopy] public float[] _eulerAngles = [];
    [DontCopy] public RayHit _raycastHit2D;
    [DontCopy] public Vector2 _currentPosition;
    [DontCopy] public float _currentRotation;

    protected override void OnCreate()
    {
        var found = new List<ParticleLaser>();
        foreach (var child in Transform.Children)
            if (child.GetComponent<ParticleLaser>() is { } segment) found.Add(segment);
        _lines = found.ToArray();
    }

    protected override void OnEnabled()
    {
        _positions = new Vector2[_lines.Length + 1];
        _eulerAngles = new float[_lines.Length + 1];
    }

    protected override void OnUpdate() => Trace();

    public void Trace()
    {
        _currentRotation = Transform.Rotation;
        Array.Fill(_eulerAngles, _currentRotation);
        BeamTrace.Run(Transform.Position2, Transform.Up, _positions, _eulerAngles, _layerMask, _defaultLength, _almostHitPoint, false, ref _raycastHit2D, ref _currentPosition);
        for (var j = 0; j < _lines.Length; j++)
        {
            var segment = _lines[j].Transform;
            segment.Position = new Vector3(_positions[j], 0f);
            segment.Rotation = _eulerAngles[j];
        }
    }
}

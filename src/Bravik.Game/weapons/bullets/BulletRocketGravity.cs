/*
 * Each launch, heard through the bullet's onStartShot, aims at the hero's current position, calls
 * Launch and then sets the body's velocity. A routine restarted with each launch turns the nose
 * from frame to frame. Without a QshBullet on the object, nothing here starts a throw.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>A rocket thrown at the hero under 2D physics at each launch, its nose along its path.</summary>
public class BulletRocketGravity : ThrowToTarget
{
    public Vector2 _velocity;

    [DontCopy] private Vector3 _lastPosition;
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private Routine? _orientation;

    protected override void OnCreate()
    {
        base.OnCreate();
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet is not null) _qshBullet.onStartShot += StartShot;
    }

    // Enabling throws nothing: the throw comes with the launch.
    protected override void OnEnabled() { }

    private void StartShot()
    {
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core)
        {
            _posTarget = core.Position;
            // Gravity follows the range: a hero 5 units away gives -5. With no hero, target and
            // gravity keep their earlier values.
            gravity = -Vector3.Distance(core.Position, Transform.Position);
        }
        // Reset before the routine measures, so its first step does not start where a pooled
        // bullet's last flight ended.
        _lastPosition = Transform.Position;
        StopRoutine(_orientation);
        _orientation = StartRoutine(FaceAlongPath());
        CheckPositionDisplacement();
        Launch();
        if (rigibody2d != null) rigibody2d.Velocity = _velocity;
    }

    private IEnumerator<object?> FaceAlongPath()
    {
        while (true)
        {
            yield return null;
            var step = Transform.Position - _lastPosition;
            // A step of (3, 4) gives an up of (0.6, 0.8); normalising a zero step would give NaN,
            // so the heading then stays.
            if (step.LengthSquared() > 0f) Transform.Up = Vector2.Normalize(new Vector2(step.X, step.Y));
            _lastPosition = Transform.Position;
        }
    }
}

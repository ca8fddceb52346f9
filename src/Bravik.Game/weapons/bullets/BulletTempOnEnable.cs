/*
 * Records position, rotation and scale at each launch, not on enabling, and lets callers restore
 * each one separately. A new launch overwrites the record.
 */
namespace Bravik.Game.Weapons;

/// <summary>Remembers where the bullet was launched so authored events can put it back.</summary>
public class BulletTempOnEnable : Behaviour
{
    [DontCopy] private Vector3 _tempPosition;
    [DontCopy] private float _tempRotation;
    [DontCopy] private Vector3 _tempScale;
    [DontCopy] private QshBullet? _qshBullet;

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        // Shot sets the bullet's rotation before it raises onStartShot, so the recorded angle is
        // already that of the new flight.
        if (_qshBullet is not null) _qshBullet.onStartShot += Remember;
    }

    private void Remember()
    {
        _tempPosition = Transform.Position;
        _tempRotation = Transform.Rotation;
        _tempScale = Transform.LocalScale;
    }

    public void SetPositionBackToTemp() => Transform.Position = _tempPosition;

    public void SetRotationBackToTemp() => Transform.Rotation = _tempRotation;

    public void SetRotationBackToGun()
    {
        // Takes the shot's rotation as it is now, not as it was at launch. OnFinishedShot clears
        // parentShot, after which the call leaves the rotation alone.
        if (_qshBullet?.parentShot is { } shot) Transform.Rotation = shot.Transform.Rotation;
    }

    public void SeScaleBackToTemp() => Transform.LocalScale = _tempScale;
}

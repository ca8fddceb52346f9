/*
 * Each late update reads the target from the auto-aim checker found on the first frame and writes
 * the aim bone's position. Without a target the bone goes back to the local position stored at
 * creation. With one, it is placed either by the offset between the aim control and bullet bones
 * or at a clamped distance from the player's core.
 */
namespace Bravik.Game.Hero;

/// <summary>Moves the skeleton's aim bone onto the auto-aim target so that arms and gun point at it.</summary>
public class SpineAvatarControl : Behaviour
{
    public Transform? _bone;
    public float _boneDistanceMin;
    public float _boneDistanceMax = 99f;
    public bool _isAimFromShoulder;
    public Transform? _boneAimCtrl;
    public Transform? _boneBullet;
    public float _distanceTooCloseForAimFromShoulder = 0.5f;

    [DontCopy] private Transform? _validTarget;
    [DontCopy] private Vector3 _originalAimPos;
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;

    protected override void OnCreate()
    {
        if (_bone is not null) _originalAimPos = _bone.LocalPosition;
    }

    protected override void OnFirstFrame() => _checkAutoAimTarget = GetComponent<CheckAutoAimTarget>() ?? GetComponentInParent<CheckAutoAimTarget>();

    protected override void OnLateUpdate()
    {
        if (_bone is null) return;
        _validTarget = _checkAutoAimTarget?.Target;
        if (_validTarget == null)
        {
            _bone.LocalPosition = _originalAimPos;
            return;
        }
        var target = _validTarget.Position;
        if (_isAimFromShoulder && _boneAimCtrl is not null && _boneBullet is not null)
        {
            // This near, the bone is left untouched for the frame.
            if (Vector3.Distance(_boneAimCtrl.Position, target) <= _distanceTooCloseForAimFromShoulder) return;
            // With the bullet bone (1, 0.2) away from the aim control and the target at (5, 1),
            // the bone goes to (4, 0.8).
            _bone.Position = target - (_boneBullet.Position - _boneAimCtrl.Position);
            return;
        }
        var core = ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } c ? c.Position : Transform.Position;
        _bone.Position = core + ClampMagnitude(target - core, _boneDistanceMin, _boneDistanceMax);
    }

    /// <summary>Longer than <paramref name="max"/> is cut to it, shorter than <paramref name="min"/> is stretched to it.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float min, float max)
    {
        // With min 1 and max 99, length 0.5 becomes 1 and 200 becomes 99. A zero vector has no
        // direction to stretch along, so it comes back unchanged.
        var s = v.LengthSquared();
        if (s > max * max) return Vector3.Normalize(v) * max;
        if (s < min * min) return s == 0f ? v : Vector3.Normalize(v) * min;
        return v;
    }
}

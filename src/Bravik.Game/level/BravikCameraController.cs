/*
 * Moves the camera to its target's position plus an offset in each late update, while following is
 * on and a target is set.
 */
namespace Bravik.Game;

/// <summary>The level camera: follows its target once told to.</summary>
public class BravikCameraController : Behaviour
{
    public Vector2 offset = new(4f, 2.5f);

    [DontCopy] private Transform? _target;
    [DontCopy] private bool _following;

    public Transform? Target => _target;

    public void SetTarget(Transform target) => _target = target;

    public void StartFollowing() => _following = true;

    public void StopFollowing() => _following = false;

    protected override void OnLateUpdate()
    {
        if (!_following || _target == null) return;
        var p = _target.Position;
        // Z is kept; with the default offset, a target at (10, 0) puts the camera at (14, 2.5).
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
    }
}

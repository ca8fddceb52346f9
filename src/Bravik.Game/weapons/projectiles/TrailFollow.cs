/*
 * Spawns a trail for each shot and moves it along with the bullet. SpawnTrailFollow reacts to the
 * bullet's start and move events, and hands its own object to the TrailFollow on the spawned
 * effect, which watches that object and removes the trail once it is destroyed or inactive.
 */
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>Gives each shot of a pooled bullet a trail that sticks to it.</summary>
public class SpawnTrailFollow : Behaviour
{
    public GameObject? _trailFollow;
    public Transform? _spawnPos;
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] public GameObject? _currentTrailFollow;

    protected override void OnCreate()
    {
        _spawnPos ??= Transform;
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet == null) return;
        _qshBullet.onStartShot += StartShot;
        _qshBullet.onMoveComplete += MoveComplete;
    }

    private void StartShot()
    {
        if (_trailFollow == null) return;
        _currentTrailFollow = PoolWrapper.SpawnParticle(InGameConst.POOL_FX, _trailFollow, Transform.Position, Transform.Rotation);
        if (_currentTrailFollow == null) return;
        if (_currentTrailFollow.GetComponent<TrailFollow>() is { } follow) follow.target = GameObject;
        _currentTrailFollow.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>
    /// The trail's position is only copied from the bullet, so it must be refreshed after each
    /// move; this also lets it outlive the bullet.
    /// </summary>
    private void MoveComplete()
    {
        if (_currentTrailFollow == null || _spawnPos == null) return;
        _currentTrailFollow.Transform.Position = _spawnPos.Position;
        _currentTrailFollow.Transform.Rotation = _spawnPos.Rotation;
    }
}

/// <summary>A bullet's trail: once its bullet is gone it lingers a moment for its tail to fade, then is destroyed.</summary>
public class TrailFollow : Behaviour
{
    public GameObject? target;
    public float _timeDeactiveWhenTargetDeactived = 0.3f;
    /// <summary>
    /// Set once removal has begun, so later frames don't start a second routine; enabling resets
    /// it.
    /// </summary>
    [DontCopy] public bool _isChecked;

    protected override void OnEnabled() => _isChecked = false;

    protected override void OnLateUpdate()
    {
        // The reference test for null skips a trail with no target assigned yet, while a target
        // that was destroyed still goes on to removal.
        if (_isChecked || target is null || (IsAlive(target) && target.ActiveInHierarchy)) return;
        _isChecked = true;
        StartRoutine(Remove());
    }

    private IEnumerator<object?> Remove()
    {
        yield return Wait.Seconds(_timeDeactiveWhenTargetDeactived);
        Destroy(GameObject);
    }
}

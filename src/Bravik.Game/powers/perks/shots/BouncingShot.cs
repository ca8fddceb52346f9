using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Game.Powers;

using Bravik.Game.Weapons;

/// <summary>
/// Bounces the bullet off walls: each wall contact takes a share of the launch damage, and the contact that leaves 1
/// or less returns the bullet. The bullet flies on through the wall's trigger until it has passed the contact point,
/// then leaves that point along the reflected direction.
/// </summary>
public sealed class ShotUpgradeSwatBouncingShot : BulletBouncing
{
    [DontCopy] private BulletPlayer? _bulletPlayer;
    [DontCopy] private bool _hooked;
    [DontCopy] private Routine? _wait;

    public static float _damageRatioDecreaseOnHit
    {
        get => ShotUpgradeSettings.Current.bouncingDamageRatioDecreaseOnHit;
        set => ShotUpgradeSettings.Current.bouncingDamageRatioDecreaseOnHit = value;
    }

    public BulletPlayer? bulletPlayer => _bulletPlayer;

    protected override void OnCreate() => _bulletPlayer = GetComponent<BulletPlayer>();

    protected override void OnEnabled()
    {
        if (_hooked) return;
        _bulletPlayer ??= GetComponent<BulletPlayer>();
        if (_bulletPlayer is null) return;
        _hooked = true;
        _bulletPlayer.onHitWall += HitWall;
    }

    protected override void OnDestroyed()
    {
        if (_hooked && _bulletPlayer is not null) _bulletPlayer.onHitWall -= HitWall;
    }

    public override void Colliding(Vector3 dir, GameObject collider)
    {
        if (_bulletPlayer is not { } bullet) return;
        bullet.UpdateDamageDefault();
        bullet.DecreaseDamageByMaxDamage(_damageRatioDecreaseOnHit);
        bullet.isReleaseOnHit = bullet.damage <= 1f;
        _raycastDirection = dir;
        _raycastOrigin = Transform.Position2;
        var hit = Cast();
        if (bullet.damage <= 1f) return;
        StopRoutine(_wait);
        _wait = StartRoutine(WaitToPass(hit));
    }

    private IEnumerator<object?> WaitToPass(RayHit hit)
    {
        if (!hit) yield break;
        var distance = Vector2.Distance(Transform.Position2, hit.Point);
        while (true)
        {
            yield return null;
            var now = Vector2.Distance(Transform.Position2, hit.Point);
            if (now > distance) break;
            distance = now;
        }
        _wait = null;
        EvaluateHit(hit);
    }

    public override void Bounce(RayHit hit)
    {
        base.Bounce(hit);
        var up = Transform.Up;
        Transform.Position = new Vector3(hit.Point.X + 0.001f * up.X, hit.Point.Y + 0.001f * up.Y, 0f);
    }
}

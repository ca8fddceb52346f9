using Bravik.Engine.Tween;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Just before the bullet's damage reaches an enemy: a change of damage here holds for this hit only.</summary>
public interface IBeforeHitEnemy
{
    void BeforeHitEnemy(BaseEnemy enemy);
}

/// <summary>Just after the damage, once the bullet's damage is back at its default.</summary>
public interface IAfterHitEnemy
{
    void AfterHitEnemy(BaseEnemy enemy);
}

/// <summary>
/// Ties a bullet component's hooks to its bullet's events, once for the component's life: the pooled bullet keeps
/// them from one flight to the next.
/// </summary>
public abstract class HookedShotUpgrade : ShotUpgrade
{
    [DontCopy] private bool _hooked;

    protected override void OnEnabled()
    {
        if (_hooked) return;
        _bulletPlayer ??= GetComponent<BulletPlayer>();
        if (_bulletPlayer is not { } bullet) return;
        _hooked = true;
        if (this is IBeforeHitEnemy before) bullet.onBeforeHitEnemy += before.BeforeHitEnemy;
        if (this is IAfterHitEnemy after) bullet.onAfterHitEnemy += after.AfterHitEnemy;
        if (this is IHitWall wall) bullet.onHitWall += wall.HitWall;
    }

    protected override void OnDestroyed()
    {
        if (!_hooked || _bulletPlayer is not { } bullet) return;
        if (this is IBeforeHitEnemy before) bullet.onBeforeHitEnemy -= before.BeforeHitEnemy;
        if (this is IAfterHitEnemy after) bullet.onAfterHitEnemy -= after.AfterHitEnemy;
        if (this is IHitWall wall) bullet.onHitWall -= wall.HitWall;
    }
}

/// <summary>A bullet component that reads how far its bullet has flown since it was fired.</summary>
public abstract class ShotUpgradeByDistance : HookedShotUpgrade
{
    [DontCopy] protected BulletMovement? _bulletMovement;

    protected override void OnCreate()
    {
        base.OnCreate();
        _bulletMovement = GameobjectUtilities.GetComponentOrAdd<BulletMovement>(GameObject);
    }
}

/// <summary>
/// A bullet that grows while it flies: it jumps halfway to its full size at once, then grows the rest over
/// <see cref="DURATIONSCALE"/> seconds, and leaves the flight at its start size.
/// </summary>
internal sealed class BulletGrowth
{
    public const float DURATIONSCALE = 3f;

    private FloatMotion? _motion;

    public void Start(Transform t, Vector3 startScale, float scaleRatio)
    {
        Stop();
        var g = (scaleRatio + 1f) / 2f - 1f;
        t.LocalScale += startScale * g;
        var rest = startScale * (scaleRatio - 1f) - startScale * g;
        // Relative: only the growth this motion has added so far is ever added, so it blends with other scale changes.
        var done = 0f;
        _motion = Tweens.To(() => done, v =>
        {
            if (!IsAlive(t)) return;
            t.LocalScale += rest * (v - done);
            done = v;
        }, 1f, DURATIONSCALE);
    }

    public void Stop()
    {
        _motion?.Kill();
        _motion = null;
    }

    private static bool IsAlive(Transform t) => EngineObject.IsAlive(t);
}

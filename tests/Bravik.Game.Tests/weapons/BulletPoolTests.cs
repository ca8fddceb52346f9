using System.Numerics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class BulletPoolTests
{
    [Fact]
    public void Released_bullets_are_reused_and_a_forced_take_always_makes_a_copy()
    {
        var scene = new PatternScene();
        var first = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(first, false);
        Assert.False(first.isActive);
        Assert.Same(first, scene.Pool.GetBullet(scene.BulletTemplate, Vector3.One, false));
        Assert.Equal(new Vector3(1f, 1f, 1f), first.Transform.Position);
        scene.Pool.ReleaseBullet(first, false);
        var forced = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, true)!;
        Assert.NotSame(first, forced);
        Assert.Equal(2, scene.Pool.GetAllBulletsList(scene.BulletTemplate)!.Count);
    }

    [Fact]
    public void A_model_bullet_stays_active_in_its_pool_and_only_switches_its_colliders_and_model()
    {
        var scene = new PatternScene();
        var template = Bravik.Engine.Core.GameObject.CreateTemplate("ModelBullet");
        template.AddComponent<QshBulletSimpleModel3d>();
        template.AddComponent<Bravik.Engine.Physics.CircleCollider>();
        var model = new Bravik.Engine.Core.GameObject("Model", template.Transform);
        model.AddComponent<Bravik.Engine.Rendering.LineRenderer>();
        var flat = template.AddComponent<Bravik.Engine.Rendering.SpriteRenderer>();

        var bullet = scene.Pool.GetBullet(template, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, false);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.False(bullet.isActive);
        Assert.False(bullet.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        Assert.False(bullet.GetComponentInChildren<Bravik.Engine.Rendering.LineRenderer>(true)!.Enabled);
        Assert.True(bullet.GetComponent<Bravik.Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.Empty(scene.Pool.GetActiveBulletsList(template) ?? []);

        Assert.Same(bullet, scene.Pool.GetBullet(template, Vector3.One, false));
        Assert.True(bullet.isActive);
        Assert.True(bullet.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        Assert.True(bullet.GetComponentInChildren<Bravik.Engine.Rendering.LineRenderer>(true)!.Enabled);
        GC.KeepAlive(flat);
    }

    [Fact]
    public void A_bullet_released_twice_enters_its_stack_once()
    {
        var scene = new PatternScene();
        var bullet = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, false);
        scene.Pool.ReleaseBullet(bullet, false);
        Assert.Equal(1, scene.Pool.CountPooled(scene.BulletTemplate));

        var a = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        var b = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, scene.Bullets.activeBulletCount);
    }

    [Fact]
    public void A_bullet_destroyed_on_release_is_replaced_by_a_new_copy()
    {
        var scene = new PatternScene();
        var bullet = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        scene.Pool.ReleaseBullet(bullet, true);
        scene.Host.Step();
        Assert.True(bullet.IsDestroyed);
        var next = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.NotSame(bullet, next);
        Assert.Single(scene.Pool.GetAllBulletsList(scene.BulletTemplate)!);
    }

    [Fact]
    public void Warming_makes_free_bullets_and_removing_the_pool_destroys_every_copy()
    {
        var scene = new PatternScene();
        scene.Pool.CreatePool(scene.BulletTemplate, 5);
        Assert.Equal(5, scene.Pool.CountPooled(scene.BulletTemplate));
        Assert.Null(scene.Pool.GetActiveBulletsList(scene.BulletTemplate));
        var live = scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false)!;
        Assert.Single(scene.Pool.GetActiveBulletsList(scene.BulletTemplate)!);
        scene.Pool.RemovePool(scene.BulletTemplate);
        scene.Host.Step();
        Assert.True(live.IsDestroyed);
        Assert.Null(scene.Pool.GetAllBulletsList(scene.BulletTemplate));
        Assert.NotNull(scene.Pool.GetBullet(scene.BulletTemplate, Vector3.Zero, false));
    }

    [Fact]
    public void A_bullet_reserved_for_release_goes_back_as_it_is_fired_and_still_raises_its_start()
    {
        var scene = new PatternScene();
        var (_, pattern) = scene.Gun<QshCircleShot>(1f);
        var bullet = pattern.GetBullet(Vector3.Zero)!;
        var starts = 0;
        bullet.onStartShot += () => starts++;
        bullet.reserveReleaseOnShot = true;
        pattern.ShotBullet(bullet, 1f, 0f);
        Assert.Equal(1, starts);
        Assert.False(bullet.isActive);
        Assert.False(bullet.shooting);
        Assert.Equal(0, scene.Bullets.activeBulletCount);
    }

    [Fact]
    public void A_bullet_deactivated_in_flight_returns_to_its_pool()
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshCircleShot>(1f, p => p.m_bulletNum = 1);
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var bullet = Assert.Single(scene.InFlight());
        bullet.GameObject.SetActive(false);
        Assert.Equal(0, scene.Bullets.activeBulletCount);
        Assert.Equal(1, scene.Pool.CountPooled(scene.BulletTemplate));
    }

    [Fact]
    public void A_pattern_without_a_bullet_template_warns_and_finishes_without_firing()
    {
        var scene = new PatternScene();
        using var log = new Bravik.Game.Tests.frame.LogCapture();
        var (ctrl, pattern) = scene.Gun<QshLinearShot>(1f, p =>
        {
            p.m_bulletPrefab = null;
            p.m_betweenDelay = 0f;
        });
        var finished = 0;
        pattern.m_shotFinishedCallbackEvents += () => finished++;
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(1, finished);
        Assert.Contains(log.Lines, l => l.Text == "[QSH] Pattern Cannot generate a bullet because BulletPrefab is not set.");
    }
}

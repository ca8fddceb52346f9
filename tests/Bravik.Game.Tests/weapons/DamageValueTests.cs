/*
 * Checks the arithmetic of damage values and the spawning of hit effects. The first two tests work
 * on plain value objects, with no scene. The other two take bullets from a pattern scene, whose
 * template must receive its BulletBase before the first bullet is fetched, so that the pooled
 * copies carry it. Most results are whole numbers reached by truncation, and the cases are chosen
 * to tell that apart from rounding.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public class DamageValueTests
{
    /// <summary>
    /// Truncation goes toward zero: 7 * 1.5 = 10.5 gives 10, and -5 * 0.5 = -2.5 gives -2, where
    /// rounding down would give -3.
    /// </summary>
    [Theory]
    [InlineData(7f, 1.5f, 10f)]
    [InlineData(15f, 0.5f, 7f)]
    [InlineData(-5f, 0.5f, -2f)]
    [InlineData(25f, 1.1f, 27f)]
    public void Scaling_a_damage_keeps_the_whole_part_of_the_single_precision_product(float damage, float ratio, float expected)
    {
        var power = new BulletPower(damage);
        power.UpdateDamage(ratio);
        Assert.Equal(expected, power.damage);
        Assert.Equal(1f, power.criticalDamageRatio);
    }

    [Fact]
    public void Attack_stats_truncate_their_dps_and_add_member_by_member()
    {
        var stat = new AttackStat(123.9f, 0.1f, 0.5f);
        // 123.9 loses its fraction when the stat is built, so the later sum is 123 + 10 = 133 and
        // not 133.9 cut down.
        Assert.Equal(123L, stat.dps);
        stat.AddAttackStat(new AttackStat(10f, 0.05f, 0.5f) { firerateBonus = 0.1f });
        Assert.Equal(133L, stat.dps);
        Assert.Equal(0.15f, stat.critRate, 5);
        Assert.Equal(1f, stat.critMul, 5);
        Assert.Equal(0.1f, stat.firerateBonus, 5);
    }

    [Fact]
    public void Bullet_damage_changes_truncate_except_the_step_down_from_the_launch_damage()
    {
        var scene = new PatternScene();
        var (_, pattern) = scene.Gun<QshCircleShot>(1f, p => p.SetBulletPower(10f));
        scene.BulletTemplate.AddComponent<BulletBase>();
        var bullet = pattern.GetBullet(Vector3.Zero)!;
        pattern.ShotBullet(bullet, 1f, 0f);
        var b = bullet.GetComponent<BulletBase>()!;
        // A float argument is a ratio of the current damage: 10 * 1.25 = 12.5, kept as 12.
        b.IncreaseDamage(0.25f);
        Assert.Equal(12f, b.damage);
        b.SetDamage(10f);
        b.DecreaseDamage(0.3f);
        Assert.Equal(7f, b.damage);
        // The long overload adds a flat amount instead of a ratio, so 7 becomes 10. Dropping the L
        // suffix would change the meaning of the call.
        b.IncreaseDamage(3L);
        Assert.Equal(10f, b.damage);

        // The new power is set before the second bullet is fetched and shot, so 50 is the launch
        // damage that the steps below are measured from.
        pattern.SetBulletPower(50f);
        var second = pattern.GetBullet(Vector3.Zero)!;
        pattern.ShotBullet(second, 1f, 0f);
        var steps = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Each step takes 20% of the launch damage, 50 * 0.2 = 10, giving 40, 30, 20. Taking
            // 20% of the current damage would give 32 after the second step.
            second.GetComponent<BulletBase>()!.DecreaseDamageByMaxDamage(0.2f);
            steps.Add(second.bulletPower.damage);
        }
        Assert.Equal(new[] { 40f, 30f, 20f }, steps);
    }

    [Fact]
    public void A_hit_effect_is_spawned_only_inside_the_view_and_a_shrunken_bullet_gives_a_smaller_one()
    {
        var scene = new PatternScene();
        // The view test needs a camera with the main tag; the bullet at x = 100 lies far outside
        // what it shows.
        new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>().OrthographicSize = 5f;
        var pool = Bravik.Engine.Pools.PoolManager.Current.Create(InGameConst.POOL_FX);
        var fx = GameObject.CreateTemplate("Spark");
        scene.BulletTemplate.AddComponent<BulletBase>();
        var (_, pattern) = scene.Gun<QshCircleShot>(1f);

        var inside = pattern.GetBullet(Vector3.Zero)!.GetComponent<BulletBase>()!;
        inside.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        inside.SpawnFx(fx);
        var spawned = Assert.Single(pool.GetSpawned(fx));
        Assert.Equal(0.5f, spawned.Transform.LocalScale.X, 4);

        var grown = pattern.GetBullet(Vector3.Zero)!.GetComponent<BulletBase>()!;
        grown.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        grown.SpawnFx(fx);
        // A bullet at scale 2 still gives an effect at scale 1, so the bullet's scale can shrink
        // the effect but not enlarge it.
        Assert.Equal(1f, pool.GetSpawned(fx)[1].Transform.LocalScale.X, 4);

        var outside = pattern.GetBullet(new Vector3(100f, 0f, 0f))!.GetComponent<BulletBase>()!;
        outside.SpawnFx(fx);
        // The count stays at the two effects spawned earlier, so the bullet outside the view added
        // none.
        Assert.Equal(2, pool.GetSpawned(fx).Count);
    }
}

/*
 * Checks what the border area does with whatever touches it: bullets return to the bullet pool,
 * pooled objects to their own pool, the hero is ignored and the rest is destroyed. A helper builds
 * the area with its five child colliders and steps once. The tests then call OnTriggerEnter
 * directly, so no physics contact is needed and each outcome depends only on the collider passed
 * in.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class DestroyAreaTests
{
    private static QshDestroyArea Area(PatternScene scene)
    {
        var go = new GameObject("DestroyArea");
        var area = go.AddComponent<QshDestroyArea>();
        // The colliders are assigned after the component is added but before the step below, which
        // is when the area chooses which of them to enable.
        area.m_colCenter = new GameObject("centre", go.Transform).AddComponent<BoxCollider>();
        area.m_colTop = new GameObject("top", go.Transform).AddComponent<BoxCollider>();
        area.m_colBottom = new GameObject("bottom", go.Transform).AddComponent<BoxCollider>();
        area.m_colRight = new GameObject("right", go.Transform).AddComponent<BoxCollider>();
        area.m_colLeft = new GameObject("left", go.Transform).AddComponent<BoxCollider>();
        scene.Host.Step();
        return area;
    }

    [Fact]
    public void Border_colliders_are_used_unless_the_centre_one_is_asked_for()
    {
        var scene = new PatternScene();
        var area = Area(scene);
        Assert.False(area.m_colCenter!.Enabled);
        Assert.True(area.m_colTop!.Enabled && area.m_colLeft!.Enabled);
    }

    [Fact]
    public void A_bullet_crossing_the_border_goes_back_to_the_bullet_pool()
    {
        var scene = new PatternScene();
        var area = Area(scene);
        var template = Bravik.Engine.Core.GameObject.CreateTemplate("Bullet");
        template.AddComponent<QshBullet>();
        // The collider sits on a child while QshBullet is on the root, so the area has to find the
        // bullet from a child's collider.
        new GameObject("PlayerBulletCollider", template.Transform).AddComponent<BoxCollider>();
        var bullet = scene.Pool.GetBullet(template, System.Numerics.Vector3.Zero, false)!;
        area.OnTriggerEnter(bullet.GetComponentInChildren<BoxCollider>()!);
        Assert.False(bullet.isActive);
        // The inactive flag alone would not show a return; the pool must also count one free
        // bullet for this template.
        Assert.Equal(1, scene.Pool.CountPooled(template));
    }

    [Fact]
    public void The_hero_is_left_alone_pooled_objects_go_back_to_their_pool_and_others_are_destroyed()
    {
        var scene = new PatternScene();
        var area = Area(scene);
        // The hero and the rock are both bare objects with a box, so the name is the only thing
        // here that sets them apart.
        var hero = new GameObject("PlayerCore").AddComponent<BoxCollider>();
        var rock = new GameObject("Rock").AddComponent<BoxCollider>();
        var pool = PoolManager.Current.Create("FxPool");
        var spark = GameObject.CreateTemplate("Spark");
        spark.AddComponent<BoxCollider>();
        var spawned = pool.Spawn(spark, System.Numerics.Vector3.Zero);

        area.OnTriggerEnter(hero);
        area.OnTriggerEnter(rock);
        area.OnTriggerEnter(spawned.GetComponent<BoxCollider>()!);
        // The step gives a destruction that is deferred within the frame time to take effect
        // before the checks.
        scene.Host.Step();

        Assert.False(hero.IsDestroyed);
        Assert.True(rock.IsDestroyed);
        Assert.False(spawned.IsDestroyed);
        Assert.False(pool.IsSpawned(spawned));
        // Spawning the template again hands back the same instance, which proves it was returned
        // for reuse and not merely hidden.
        Assert.Same(spawned, pool.Spawn(spark, System.Numerics.Vector3.Zero));
    }
}

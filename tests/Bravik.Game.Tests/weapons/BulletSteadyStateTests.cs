/*
 * Measures memory allocated by a dense fight after a long warm-up. A ring gun fires into circles
 * of targets whose health refills on each hit, so bullets keep leaving by hits as well as by time.
 * The hit total and the active count are checked next to the allocation, because an idle scene
 * would also allocate nothing.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Game.Tests.Support;
using Bravik.Content.Heroes;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Once a gun's bullets have all been made, firing, flying, hitting and going back to the pool allocates nothing.</summary>
public class BulletSteadyStateTests
{
    /// <summary>An enemy that takes every hit and never dies, so the fight goes on at the same pace.</summary>
    private sealed class Target : EnemyHealth
    {
        public long Taken;

        public override void HitBullet(BulletPower bulletPower)
        {
            // The damage actually dealt is added up before health is refilled, so Taken keeps
            // growing although the target never weakens.
            Damage(bulletPower.damage);
            Taken += LastDamage;
            CurrentHealth = MaximumHealth;
        }
    }

    [Fact]
    public void A_looping_ring_gun_among_targets_allocates_nothing_once_its_bullets_are_pooled()
    {
        var scene = new PatternScene();
        QshDebugLog.DisableDebugLog();
        ProjectLayers.NameEngineLayers(scene.Host.World);
        var bullet = HeroTemplates.BuildBullet(CharacterClass.Terminator);
        var ctrl = scene.Live(PatternScene.GunTemplate<QshCircleShot>([0.05f], ring =>
        {
            ring.m_bulletNum = 36;
            ring.m_bulletSpeed = 6f;
            ring.m_accelerationTurn = 40f;
            ring.m_useAutoRelease = true;
            ring.m_autoReleaseTime = 1.5f;
            ring.SetBulletPower(25f);
        }, bullet: bullet));
        ctrl.StartShotRoutine(0f);

        var targets = new List<Target>();
        for (var i = 0; i < 24; i++)
        {
            var enemy = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
            var angle = i * MathF.Tau / 24f;
            // Targets stand 15 degrees apart at distances of 3, 4, 5 and 6 in turn, so bullets are
            // hit at different ages.
            enemy.Transform.Position2 = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (3f + i % 4);
            enemy.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 1.6f);
            var health = enemy.AddComponent<Target>();
            enemy.AddComponent<BaseEnemy>();
            health.InitialHealth = health.MaximumHealth = health.CurrentHealth = long.MaxValue / 2;
            targets.Add(health);
        }

        // The warm-up lets the pool and its lists grow to their peak; growth during the measured
        // frames would count as allocation.
        scene.Host.Step(600);
        // Summed outside the measured block, since the LINQ call allocates.
        var takenBefore = targets.Sum(t => t.Taken);
        var allocated = SteadyAllocation.Fewest(() => scene.Host.Step(300));

        Assert.True(targets.Sum(t => t.Taken) > takenBefore, "the targets were hit during the measured frames");
        Assert.InRange(scene.Bullets.activeBulletCount, 200, 2000);
        Assert.Equal(0, allocated);
    }
}

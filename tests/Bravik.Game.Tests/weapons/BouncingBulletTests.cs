using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>An enemy bullet that bounces: it passes a wall's surface with its box off, turns, and bounces its count of times.</summary>
public class BouncingBulletTests
{
    [Fact]
    public void A_bouncing_bullet_turns_back_from_a_wall_with_its_box_on_again_and_is_spent_after_its_bounces()
    {
        var scene = new PatternScene();
        QshDebugLog.DisableDebugLog();
        ProjectLayers.NameEngineLayers(scene.Host.World);
        var template = new EnemyTemplates().BuildBullet("Bouncer", 0.2f, 0.2f, 1);
        foreach (var x in new[] { 3f, -3f })
        {
            var wall = new GameObject("Wall") { Layer = LayerContainer.layerPlatformAndPushables.layerInt };
            wall.Transform.Position2 = new Vector2(x, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 10f);
        }
        var (_, gun) = scene.Gun<QshCircleShot>(10f, loop: false);
        gun.m_bulletPrefab = template;
        var bullet = gun.GetBullet(Vector3.Zero)!;
        gun.ShotBullet(bullet, 6f, -90f);
        var bouncer = bullet.GetComponent<BulletEnemyBouncing>()!;
        var box = bullet.GetComponent<BoxCollider>()!;

        var xs = new List<float>();
        var boxOff = 0;
        for (var i = 0; i < 150 && bullet.isActive; i++)
        {
            scene.Host.Step();
            xs.Add(bullet.Transform.Position2.X);
            if (!box.Enabled) boxOff++;
        }

        var furthest = xs.Max();
        Assert.InRange(furthest, 2.3f, 2.9f); // reached the right wall's face, not through it
        Assert.True(xs[^1] < furthest - 1f || !bullet.isActive, "it flew back from the wall");
        Assert.InRange(boxOff, 1, 10); // off only while passing the surface
        Assert.Equal(0, bouncer.BouncesLeft);
        Assert.False(bullet.isActive); // spent at the next wall
        Assert.True(box.Enabled);
    }
}

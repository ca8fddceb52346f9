using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// A swarm of the hero's bullets flying as objects among a few enemies is met from the enemies' side; the same
/// bullets among as many enemies again far away are met by each bullet's own look. A player must see the same in
/// both: every enemy's health frame by frame (the damage its hit numbers sum), and the bullets still flying, whichever
/// of the two looks told the pairs and in whatever order.
/// </summary>
public class SwarmHitTests
{
    private static EnemyHealth Enemy(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = size;
        var health = go.AddComponent<EnemyHealth>();
        go.AddComponent<BaseEnemy>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 1_000_000L;
        return health;
    }

    /// <summary>
    /// Rings of 40 bullets fired from the middle every five frames through six enemies on a circle and a pair that
    /// overlap; <paramref name="farEnemies"/> more stand far off. Each frame: the six enemies' health, the pair's
    /// together (a bullet meeting both in one frame hits one of them, and goes back to its pool in that hit), and
    /// the places of the bullets in flight.
    /// </summary>
    private static List<string> Run(int farEnemies, bool pierce)
    {
        GameRandom.Seed(5);
        var hero = new HeroGun(afterDelay: 100f, damage: 100f, frameDelta: 1f / 60f);
        // The game's own layers: bullets never meet bullets, so a swarm of them outnumbers what it meets.
        ProjectLayers.NameEngineLayers(hero.Scene.Host.World);
        var template = hero.Scene.BulletTemplate;
        template.Layer = LayerContainer.layerPlayerBullet.layerInt;
        var body = template.AddComponent<CircleCollider>();
        body.Radius = 0.1f;
        body.IsTrigger = true;
        template.AddComponent<BulletPlayer>();
        template.AddComponent<ObjectBullet>();
        if (pierce) template.AddComponent<PiercingBullet>();
        var pattern = (QshPlayerBaseShoot)HeroGun.PatternOf(hero.Main);
        pattern.SetBulletPower(new BulletPower(100f, 0f, 2f));

        var ring = Enumerable.Range(0, 6).Select(i => Enemy(2.5f * new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f)),
            new Vector2(0.6f, 0.8f))).ToList();
        var pair = new[] { Enemy(new Vector2(0.2f, -2.6f), new Vector2(0.6f, 0.8f)), Enemy(new Vector2(0.4f, -2.4f), new Vector2(0.6f, 0.8f)) };
        for (var i = 0; i < farEnemies; i++) Enemy(new Vector2(500f + i * 3f, 500f), Vector2.One);

        var bullets = new HashSet<QshBullet>();
        var frames = new List<string>();
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame % 5 == 0 && frame < 60)
            {
                for (var i = 0; i < 40; i++)
                {
                    var bullet = pattern.GetBullet(Vector3.Zero)!;
                    pattern.ShotBullet(bullet, 6f, i * 9f + frame);
                    bullets.Add(bullet);
                }
            }
            hero.Scene.Host.Step();
            var flying = bullets.Where(b => b.isActive).Select(b => b.Transform.Position2).Select(p => $"{p.X:F3},{p.Y:F3}").Order(StringComparer.Ordinal);
            frames.Add(string.Join(" ", ring.Select(e => e.CurrentHealth)) + " | " + pair.Sum(e => e.CurrentHealth) + " | " + string.Join(" ", flying));
        }
        Assert.All(ring, e => Assert.True(e.CurrentHealth < 1_000_000L));
        Assert.True(pair.Sum(e => e.CurrentHealth) < 2_000_000L);
        return frames;
    }

    [Fact]
    public void A_swarm_met_from_its_enemies_deals_the_damage_and_frees_the_bullets_its_own_look_would()
    {
        var dealt = new List<long>();
        foreach (var pierce in new[] { false, true })
        {
            var fromEnemies = Run(farEnemies: 0, pierce);
            var byBullets = Run(farEnemies: 150, pierce);
            for (var frame = 0; frame < byBullets.Count; frame++) Assert.Equal(byBullets[frame], fromEnemies[frame]);
            dealt.Add(6_000_000L - fromEnemies[^1].Split(" | ")[0].Split(' ').Select(long.Parse).Sum());
        }
        // A piercing bullet goes on through the pair and the ring, where a plain one stops at the first it hits.
        Assert.True(dealt[1] > dealt[0], string.Join(", ", dealt));
    }
}

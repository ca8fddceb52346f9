using Bravik.Engine.Rendering;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

namespace Bravik.Content.Enemies;

/// <summary>The effects of the enemy fight, all short particle bursts that the "FxPool" takes back when they end.</summary>
public sealed class EnemyEffects
{
    /// <summary>An enemy bullet on the hero: a magenta spark burst.</summary>
    public required GameObject HitPlayer { get; init; }
    /// <summary>An enemy bullet on a platform: grey dust.</summary>
    public required GameObject HitGround { get; init; }
    /// <summary>An enemy's death: an orange blast.</summary>
    public required GameObject Explosion { get; init; }
    /// <summary>A bomb's blast: a bigger red-orange burst whose one-time hit hurts the hero in reach; its spawner sets the damage.</summary>
    public required GameObject Blast { get; init; }

    public static EnemyEffects Build() => new()
    {
        HitPlayer = Burst("FxEnemyHitPlayer", Color.FromHex("#FF4FD8"), 14, 4f, 0.12f, 0.3f),
        HitGround = Burst("FxEnemyHitGround", Color.FromHex("#AEB6BF"), 10, 2.5f, 0.15f, 0.35f),
        Explosion = Burst("FxEnemyExplosion", Color.FromHex("#F39C12"), 36, 6f, 0.3f, 0.6f),
        Blast = BuildBlast("FxEnemyBlast", 1.4f),
    };

    private static GameObject BuildBlast(string name, float radius)
    {
        var go = Burst(name, Color.FromHex("#E74C3C"), 60, 8f, 0.4f, 0.6f);
        go.Layer = Bravik.Engine.Physics.Physics2D.LayerIndex(Bravik.Game.Frame.InGameConst.LAYER_ENEMY_BULLET);
        var reach = go.AddComponent<Bravik.Engine.Physics.CircleCollider>();
        reach.Radius = radius;
        reach.IsTrigger = true;
        go.AddComponent<Bravik.Game.Weapons.DamageOnHit>()._targetLayerMask = 1 << Bravik.Engine.Physics.Physics2D.LayerIndex(Bravik.Game.Frame.InGameConst.LAYER_PLAYER);
        return go;
    }

    public static GameObject Burst(string name, Color colour, int count, float speed, float size, float lifetime)
    {
        var go = GameObject.CreateTemplate(name);
        var fx = go.AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.Duration = lifetime;
        fx.EmissionEnabled = true;
        fx.RateOverTime = 0f;
        fx.Bursts = [new ParticleBurst(0f, count)];
        fx.StartSpeed = new ValueRange(speed * 0.4f, speed);
        fx.StartSize = new ValueRange(size * 0.5f, size);
        fx.StartLifetime = new ValueRange(lifetime * 0.5f, lifetime);
        fx.StartColor = colour;
        fx.ConeAngle = 360f;
        fx.SortingOrder = 30;
        return go;
    }
}

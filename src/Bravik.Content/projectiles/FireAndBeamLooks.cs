using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;
using Bravik.Content.Enemies;
using Bravik.Content.Powers;

namespace Bravik.Content.Projectiles;

/// <summary>
/// The drawn fire vents, particle beams and the hero's turret of the projectile test level: a vent in the floor that
/// lays fire trails both ways and sets the hero alight, a beam of green sparks stretched to the first platform, and a
/// small hero-coloured turret that fires with the hero's gun.
/// </summary>
internal static class FireAndBeamLooks
{
    private static int Layer(string name) => Physics2D.LayerIndex(name);

    /// <summary>A vent on the floor at <paramref name="at"/>: a small pilot box that fires it and a wider burning area.</summary>
    public static FlameMovingTrigger FlameVent(string name, Vector2 at, float damage, float trail)
    {
        var go = new GameObject(name) { Layer = Layer(InGameConst.LAYER_ENEMY_BULLET) };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        var grate = go.AddComponent<SpriteRenderer>();
        grate.Sprite = Sprite.Rectangle(1.2f, 0.14f, Color.FromHex("#4D5656"), "VentGrate");
        grate.SortingOrder = 7;
        var pilot = go.AddComponent<BoxCollider>();
        pilot.Size = new Vector2(0.5f, 1f);
        pilot.Offset = new Vector2(0f, 0.5f);
        pilot.IsTrigger = true;
        var area = go.AddComponent<BoxCollider>();
        area.Size = new Vector2(2.4f, 1.4f);
        area.Offset = new Vector2(0f, 0.7f);
        area.IsTrigger = true;
        var dot = go.AddComponent<DamageOverTime>();
        dot.damage = damage;
        var zone = go.AddComponent<FlameMovingTrigger>();
        zone._box = pilot;
        zone._layerMask = 1 << Layer(InGameConst.LAYER_PLAYER);
        zone._flameBurnPlayer = Burn(damage);
        var flame = Flame("TrailFlame", 0.3f, 4.5f);
        foreach (var left in new[] { true, false })
        {
            var point = new GameObject(left ? "TrailLeft" : "TrailRight", go.Transform).AddComponent<FlameMovingPoint>();
            point._isLeft = left;
            point._flame = flame;
            point._distanceMax = trail;
            point._distanceRaySide = 0.15f;
            point._line = point.GameObject.AddComponent<LineRenderer>();
            point._line.Width = 0.1f;
            point._line.Color = Color.FromHex("#C0392B");
            point._line.SortingOrder = 15;
            zone._points.Add(point);
        }
        go.AddComponent<VentCycle>();
        go.SetActive(true);
        return zone;
    }

    /// <summary>A flame that burns a while and then goes out; the pool takes it back when it has finished.</summary>
    private static GameObject Flame(string name, float size, float seconds)
    {
        var go = GameObject.CreateTemplate(name);
        var outer = go.AddComponent<ParticleSystem>();
        outer.Looping = false;
        outer.Duration = seconds;
        outer.StartColor = ProjectileLooks.FlameOuter;
        outer.StartSize = new ValueRange(size * 0.6f, size);
        outer.StartLifetime = new ValueRange(0.3f, 0.6f);
        outer.StartSpeed = new ValueRange(0.8f, 1.8f);
        outer.ConeAngle = 15f;
        outer.RateOverTime = 12f;
        outer.SortingOrder = 16;
        var inner = new GameObject("Core", go.Transform).AddComponent<ParticleSystem>();
        inner.Looping = false;
        inner.Duration = seconds;
        inner.StartColor = ProjectileLooks.FlameInner;
        inner.StartSize = new ValueRange(size * 0.3f, size * 0.55f);
        inner.StartLifetime = new ValueRange(0.2f, 0.4f);
        inner.StartSpeed = new ValueRange(0.6f, 1.2f);
        inner.ConeAngle = 10f;
        inner.RateOverTime = 10f;
        inner.SortingOrder = 17;
        return go;
    }

    /// <summary>The burn hung on the hero: flames licking round its middle and a small area that hurts it every 0.3 s.</summary>
    private static FlameBurnPlayer Burn(float damage)
    {
        var go = GameObject.CreateTemplate("HeroBurn");
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.4f, 0.4f);
        box.IsTrigger = true;
        var dot = go.AddComponent<DamageOverTime>();
        dot._targetLayerMask = 1 << Layer(InGameConst.LAYER_PLAYER);
        dot.damage = damage;
        var fire = Flame("BurnFire", 0.35f, 1f).GetComponent<ParticleSystem>()!;
        fire.Transform.SetParent(go.Transform, false);
        fire.Looping = true;
        fire.EmitRadius = 0.3f;
        return go.AddComponent<FlameBurnPlayer>();
    }

    /// <summary>
    /// A fire grenade thrown at the hero: on the hero it bursts and sets the hero alight; on a wall or the floor it drops,
    /// and where it lands it bursts and leaves burning ground.
    /// </summary>
    public static GameObject FireGrenade(Vector3 at, Vector3 target, float burnDamage, FireGrenadeParts parts)
    {
        var go = ProjectileLooks.Orb("FireGrenade", 0.4f, Color.FromHex("#7B241C"), ProjectileLooks.FlameOuter, ProjectileLooks.FlameInner);
        go.SetActive(false);
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>();
        var body = go.AddComponent<CircleCollider>();
        body.Radius = 0.2f;
        body.IsTrigger = true;
        var bullet = go.AddComponent<BulletEnemy>();
        bullet._isBulletFromQSH = false;
        go.AddComponent<DamageOverTime>().damage = burnDamage;
        var thrown = go.AddComponent<ThrowToTarget>();
        thrown._posTarget = target;
        var grenade = go.AddComponent<GrenadeFlame>();
        grenade._fxExplode = parts.Blast;
        grenade._fxFlame = parts.GroundFire;
        grenade._flameBurnPlayer = parts.Burn;
        bullet.onAfterHitPlayer += grenade.Explode;
        bullet.onHitWall += (direction, wall) =>
        {
            grenade.NotHitWall(direction, wall);
            grenade.ActiveDrop();
        };
        go.SetActive(true);
        return go;
    }

    /// <summary>The templates every fire grenade of a level spawns: its burst, its burning ground and its burn on the hero.</summary>
    public sealed record FireGrenadeParts(GameObject Blast, GameObject GroundFire, FlameBurnPlayer Burn);

    public static FireGrenadeParts FireGrenadeTemplates(float burnDamage) => new(Blast(), GroundFire(burnDamage), Burn(burnDamage));

    /// <summary>The grenade's burst: a ring of fire whose one-time hit carries the grenade's damage.</summary>
    private static GameObject Blast()
    {
        var go = EnemyEffects.Burst("FireBlast", ProjectileLooks.FlameOuter, 40, 6f, 0.35f, 0.5f);
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        var reach = go.AddComponent<CircleCollider>();
        reach.Radius = 1f;
        reach.IsTrigger = true;
        go.AddComponent<DamageOnHit>()._targetLayerMask = 1 << Layer(InGameConst.LAYER_PLAYER);
        return go;
    }

    /// <summary>A patch of burning ground: flames for a few seconds that burn the hero every 0.3 s it stands there.</summary>
    private static GameObject GroundFire(float damage)
    {
        var go = Flame("GroundFire", 0.4f, 3f);
        go.GetComponent<ParticleSystem>()!.EmitRadius = 0.6f;
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        var area = go.AddComponent<BoxCollider>();
        area.Size = new Vector2(1.4f, 0.6f);
        area.Offset = new Vector2(0f, 0.3f);
        area.IsTrigger = true;
        var dot = go.AddComponent<DamageOverTime>();
        dot._targetLayerMask = 1 << Layer(InGameConst.LAYER_PLAYER);
        dot.damage = damage;
        return go;
    }

    /// <summary>A beam of green sparks from <paramref name="at"/> along the turned up axis, stopped by platforms.</summary>
    public static ParticleLaser ParticleBeam(string name, Vector2 at, float rotation)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = rotation;
        var emitter = go.AddComponent<SpriteRenderer>();
        emitter.Sprite = Sprite.RoundedBox(0.5f, 0.5f, 0.1f, Color.FromHex("#1E8449"), "BeamEmitter");
        emitter.SortingOrder = 18;
        // Each strip runs along its local x, so it is turned a quarter onto the beam.
        var strip = new GameObject("Strip", go.Transform).AddComponent<ParticleSystem>();
        strip.Transform.LocalRotation = 90f;
        strip.StartColor = Color.FromHex("#7DFFB0");
        strip.StartSize = new ValueRange(0.06f, 0.14f);
        strip.StartLifetime = new ValueRange(0.15f, 0.3f);
        strip.StartSpeed = new ValueRange(0.1f, 0.4f);
        strip.ConeAngle = 180f;
        strip.EmitRadius = 0.25f;
        strip.RateOverTime = 260f;
        strip.SortingOrder = 20;
        var hit = ProjectileLooks.Sparks("Hit", go.Transform, Color.FromHex("#ABEBC6"), 0.16f, 60f).GameObject;
        var laser = go.AddComponent<ParticleLaser>();
        laser._lasers = [strip];
        laser._layerHit = 1 << Layer(InGameConst.LAYER_PLATFORMS);
        laser._fxHit = hit;
        var look = go.AddComponent<ParticleBeamLook>();
        look.glow = ProjectileLooks.Line("Glow", go.Transform, 0.22f, Color.FromHex("#2ECC71").WithAlpha(0.55f), 19);
        look.core = ProjectileLooks.Line("Core", go.Transform, 0.07f, Color.FromHex("#E9FFF1"), 21);
        go.SetActive(true);
        return laser;
    }

    /// <summary>A hero turret at <paramref name="at"/> firing hero bullets at the hero's auto-aim target while the hero fires.</summary>
    public static AutoShotLockOnEnemy HeroTurret(string name, Vector3 at, float dpsRatio)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        var turret = go.AddComponent<AutoShotLockOnEnemy>();
        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = Sprite.RoundedBox(0.7f, 0.45f, 0.1f, Color.FromHex("#CA6F1E"), "TurretBody");
        body.SortingOrder = 26;
        var legs = new GameObject("Legs", go.Transform).AddComponent<SpriteRenderer>();
        legs.Sprite = Sprite.Triangle(0.8f, 0.5f, Color.FromHex("#6E2C00"), "TurretLegs");
        legs.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        legs.SortingOrder = 25;
        (turret._qshShotCtrl, turret._qsh) = PerkTemplates.LockOnGun(go, "TurretBullet", ProjectileLooks.HeroGlow, Campaign.ContentBook.Default.Powers["HeroTurret"]);
        go.AddComponent<HeroTurretBinding>().ratio = dpsRatio;
        go.SetActive(true);
        return turret;
    }
}

/// <summary>Lights the vent again every few seconds: a vent fires once for each time it is switched on.</summary>
internal sealed class VentCycle : Behaviour
{
    public float Every = 6f;
    [DontCopy] private float _timer;

    protected override void OnUpdate()
    {
        _timer += Clock.DeltaTime;
        if (_timer < Every) return;
        _timer = 0f;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }
}

/// <summary>Draws a particle beam's body: its strips' length is read from their stretch, as the beam assets map it.</summary>
internal sealed class ParticleBeamLook : Behaviour
{
    public LineRenderer? glow;
    public LineRenderer? core;

    protected override void OnLateUpdate()
    {
        if (GetComponent<ParticleLaser>() is not { } laser || laser._lasers.Length == 0 || laser._lasers[0] is not { } strip) return;
        var length = strip.Transform.LocalScale.X * laser._defaultSize / 2f;
        strip.Transform.LocalPosition = new Vector3(0f, length / 2f, 0f);
        var from = Transform.Position2;
        var to = from + laser._direct * length;
        foreach (var line in new[] { glow, core })
        {
            if (line == null) continue;
            line.SetPosition(0, from);
            line.SetPosition(1, to);
        }
    }
}

/// <summary>Binds the turret to the hero's gun and auto-aim once the hero is in the level.</summary>
internal sealed class HeroTurretBinding : Behaviour
{
    public float ratio = 0.35f;
    [DontCopy] private bool _bound;

    protected override void OnUpdate()
    {
        if (_bound || !ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer is not { } hero) return;
        if (hero.GetComponent<PlayerQsh>() is not { } gun || hero.GetComponentInChildren<CheckAutoAimTarget>() is not { } aim) return;
        GetComponent<AutoShotLockOnEnemy>()!.InitData(gun, ratio, aim);
        _bound = true;
    }
}

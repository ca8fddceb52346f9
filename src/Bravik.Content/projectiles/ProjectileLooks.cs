using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

namespace Bravik.Content.Projectiles;

/// <summary>
/// The drawn projectiles: enemy shots magenta and red around a bright core, hero shots warm yellow-orange, and a laser
/// trap that warns with a thin flickering line before its beam burns.
/// </summary>
internal static class ProjectileLooks
{
    public static readonly Color EnemyGlow = Color.FromHex("#FF2D7A");
    public static readonly Color EnemyRim = Color.FromHex("#C0143C");
    public static readonly Color EnemyCore = Color.FromHex("#FFE3F0");
    public static readonly Color HeroGlow = Color.FromHex("#FFA41B");
    public static readonly Color HeroCore = Color.FromHex("#FFF3C4");
    public static readonly Color BeamWarning = new(1f, 0.25f, 0.45f, 0.55f);

    /// <summary>A round shot: a rim, a glow and a bright core.</summary>
    public static GameObject Orb(string name, float size, Color rim, Color glow, Color core)
    {
        var go = new GameObject(name);
        Disc(go, "Rim", size, rim, 10);
        Disc(go, "Glow", size * 0.78f, glow, 11);
        Disc(go, "Core", size * 0.4f, core, 12);
        return go;
    }

    private static void Disc(GameObject parent, string name, float size, Color color, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Circle(size, color, name);
        art.SortingOrder = order;
    }

    public static LineRenderer Line(string name, Transform parent, float width, Color color, int order)
    {
        var line = new GameObject(name, parent).AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = color;
        line.SortingOrder = order;
        line.PositionCount = 2;
        return line;
    }

    public static ParticleSystem Sparks(string name, Transform parent, Color color, float size, float rate)
    {
        var fx = new GameObject(name, parent).AddComponent<ParticleSystem>();
        fx.StartColor = color;
        fx.StartSize = new ValueRange(size * 0.5f, size);
        fx.StartLifetime = new ValueRange(0.15f, 0.35f);
        fx.StartSpeed = new ValueRange(1f, 3f);
        fx.ConeAngle = 180f;
        fx.RateOverTime = rate;
        fx.SortingOrder = 14;
        return fx;
    }

    /// <summary>
    /// A ceiling laser aimed down its up axis: a warning line, then a two-layer beam with muzzle and impact sparks whose
    /// body burns the hero, then rest. Both lines stop at the first platform.
    /// </summary>
    public static GameObject LaserTrap(string name, Vector2 at, float angle, long dps)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = angle;
        var housing = new GameObject("Housing", go.Transform).AddComponent<SpriteRenderer>();
        housing.Sprite = Sprite.RoundedBox(0.9f, 0.5f, 0.12f, EnemyRim, "LaserHousing");
        housing.SortingOrder = 13;
        var platforms = Physics2D.MaskOf(InGameConst.LAYER_PLATFORMS);

        var warning = Line("Warning", go.Transform, 0.05f, BeamWarning, 8);
        var warningTrace = warning.GameObject.AddComponent<Laser>();
        warningTrace.layerMask = platforms;

        var visual = new GameObject("Visual", go.Transform);
        var beam = new GameObject("Beam", visual.Transform);
        var glow = Line("Glow", beam.Transform, 0.34f, EnemyGlow, 9);
        var core = Line("Core", beam.Transform, 0.12f, EnemyCore, 10);
        var hitFx = Sparks("Impact", visual.Transform, EnemyGlow, 0.22f, 40f);
        foreach (var line in new[] { glow, core })
        {
            var trace = line.GameObject.AddComponent<Laser>();
            trace.layerMask = platforms;
            trace.hitFx = line == glow ? hitFx.GameObject : null;
        }
        // The burning body: one traced segment with a collider along it.
        var bodyTrace = new GameObject("BodyTrace", beam.Transform);
        var body = new GameObject("Body", bodyTrace.Transform) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_ENEMY) };
        body.AddComponent<LineRenderer>().Color = new Color(0f, 0f, 0f, 0f);
        body.AddComponent<EdgeCollider>().IsTrigger = true;
        body.AddComponent<EdgeColliderWithLineRenderer>();
        var burn = body.AddComponent<DamageOnStay>();
        burn._targetLayerMask = Physics2D.MaskOf(InGameConst.LAYER_PLAYER);
        burn.DPS = dps;
        bodyTrace.AddComponent<ReflectiveLaser>()._layerMask = platforms;

        var gun = go.AddComponent<LaserGunVisual>();
        gun.visualize = visual;
        gun.fxStartLaser = Sparks("Muzzle", visual.Transform, EnemyCore, 0.18f, 30f);
        gun.fxLaserHitSurface = hitFx;
        gun.fxLaserBeam = Sparks("BeamSparks", beam.Transform, EnemyGlow, 0.1f, 10f);
        gun.fxWarning = warning.GetComponent<ParticleSystem>() ?? Sparks("WarningGlint", warning.Transform, BeamWarning, 0.14f, 12f);
        gun.layerPlatform = platforms;
        go.AddComponent<LaserTrapCycle>();
        return go;
    }
    public static readonly Color FlameOuter = Color.FromHex("#FF5A1F");
    public static readonly Color FlameInner = Color.FromHex("#FFD23F");

    /// <summary>
    /// A flame jet growing along its local x: tongues of orange and yellow fire thrown forward in world space, so a sweep
    /// leaves a curl of fire behind, over the jet's damage box: <paramref name="width"/> across, growing at
    /// <paramref name="speed"/> to <paramref name="length"/>.
    /// </summary>
    public static Flamethrower FlameJet(string name, int targetMask, long dps, float length, float width, float speed)
    {
        var go = new GameObject(name) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_ENEMY_BULLET) };
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0f, width);
        box.IsTrigger = true;
        var fx = new GameObject("Fire", go.Transform);
        // The particles leave along the emitter's up; turned a quarter, up is the jet's forward.
        fx.Transform.LocalRotation = -90f;
        Fire(fx, "Outer", FlameOuter, 0.45f, 120f, 30);
        Fire(fx, "Inner", FlameInner, 0.25f, 90f, 31);
        var jet = go.AddComponent<Flamethrower>();
        jet._fxFlame = fx;
        jet._length = length;
        jet._speedFlame = speed;
        jet._targetLayerMask = targetMask;
        jet.DPS = dps;
        go.SetActive(true);
        return jet;
    }

    private static void Fire(GameObject parent, string name, Color color, float size, float rate, int order)
    {
        var fire = new GameObject(name, parent.Transform).AddComponent<ParticleSystem>();
        fire.StartColor = color;
        fire.StartSize = new ValueRange(size * 0.6f, size);
        fire.StartLifetime = new ValueRange(0.3f, 0.45f);
        fire.StartSpeed = new ValueRange(8f, 11f);
        fire.ConeAngle = 7f;
        fire.RateOverTime = rate;
        fire.SortingOrder = order;
    }
}

/// <summary>Runs a laser trap's round: warn, fire, rest.</summary>
internal sealed class LaserTrapCycle : Behaviour
{
    public float WarnSeconds = 1f;
    public float FireSeconds = 1.6f;
    public float RestSeconds = 0.8f;

    protected override void OnEnabled() => StartRoutine(Cycle());

    private IEnumerator<object?> Cycle()
    {
        var gun = GetComponent<LaserGunVisual>()!;
        var warning = Transform.Find("Warning")!.GameObject;
        while (true)
        {
            warning.SetActive(true);
            gun.StateWarning(true);
            gun.StateVisual(false);
            yield return Wait.Seconds(WarnSeconds);
            warning.SetActive(false);
            gun.StateWarning(false);
            gun.StateVisual(true);
            yield return Wait.Seconds(FireSeconds);
            gun.DeactiveLaser();
            gun.StateVisual(false);
            yield return Wait.Seconds(RestSeconds);
        }
    }

}

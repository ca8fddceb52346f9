using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Projectiles;
using Bravik.Content.Scenes;
using Bravik.Content.Heroes;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A test level for the projectile family: the hero on a floor under two laser traps that warn and then burn, a mortar
/// lobbing arcing shells at the hero, a launcher rolling bombs along the floor, hero grenades thrown on an arc, a fire vent
/// beside the hero, fire grenades, a particle beam and a turret that fires with the hero's gun at a dummy.
/// </summary>
public static class ProjectilesScene
{
    public const string Name = "Projectiles";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        var follow = BlankLevelScene.Stage(world);
        BlankLevelScene.TileFloor(-14, 14);
        BlankLevelScene.Block("Ceiling", new Vector2(0f, 8.5f), new Vector2(28f, 1f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("Ledge", new Vector2(7f, 3f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallLeft", new Vector2(-14.5f, 4f), new Vector2(1f, 9f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallRight", new Vector2(14.5f, 4f), new Vector2(1f, 9f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);

        // Mounted under the ceiling, turned half round so that their up points at the floor.
        ProjectileLooks.LaserTrap("LaserTrapLeft", new Vector2(-2f, 7.75f), 180f, 60);
        ProjectileLooks.LaserTrap("LaserTrapRight", new Vector2(7f, 7.75f), 180f, 60).GetComponent<LaserTrapCycle>()!.WarnSeconds = 1.4f;

        var mortar = new GameObject("Mortar").AddComponent<ShotSpawner>();
        mortar.Transform.Position = new Vector3(11f, 0.4f, 0f);
        mortar.Every = 1.8f;
        mortar.Make = MortarShell;
        var roller = new GameObject("BombLauncher").AddComponent<ShotSpawner>();
        roller.Transform.Position = new Vector3(12.5f, 0.35f, 0f);
        roller.Every = 3f;
        roller.Make = RollingBomb;
        var fire = new GameObject("FireGrenadier").AddComponent<ShotSpawner>();
        fire.Transform.Position = new Vector3(9f, 1.4f, 0f);
        fire.Every = 2.6f;
        var fireParts = FireAndBeamLooks.FireGrenadeTemplates(1f);
        // Thrown at a spot of floor between the hero and the dummy, not at the hero: each burn tick is a hit that restarts
        // the hero's after-hit immunity, so grenades landing on a hero at rest would keep it immune to everything else.
        fire.Make = at => FireAndBeamLooks.FireGrenade(at, FireGrenadeSpot, 1f, fireParts);
        var thrower = new GameObject("GrenadeThrower").AddComponent<ShotSpawner>();
        thrower.Transform.Position = new Vector3(-9f, 1.2f, 0f);
        thrower.Every = 1.4f;
        thrower.Make = HeroGrenade;

        // A fire vent to the hero's left, lit when the hero walks onto it (a hero kept standing in its fire would be kept
        // immune by the burn's ticks); a beam of sparks crosses under the ledge; the hero's turret fires with its gun at a dummy.
        FireAndBeamLooks.FlameVent("FlameVent", VentSpot, 1f, 3f);
        FireAndBeamLooks.ParticleBeam("ParticleBeam", new Vector2(-13.7f, 3f), -90f);
        var level = new GameObject("Level").AddComponent<Bravik.Game.Level.Level>();
        level.listEnemies.Add(BlankLevelScene.TrainingTarget("Dummy", new Vector2(3f, 0.9f), 1_000_000_000));
        FireAndBeamLooks.HeroTurret("HeroTurret", new Vector3(-6f, 2.6f, 0f), 0.35f);

        var legend = new GameObject("Legend").AddComponent<ViewLegend>();
        legend.Lines =
        [
            "Lasers warn, then burn  ·  mortar shells arc at the hero  ·  bombs roll and blow  ·  grenades (yellow) are the hero's",
            "Walk left onto the vent: it lays fire trails and sets the hero alight  ·  fire grenades burst on the hero or burn the ground",
            "Green sparks: a particle beam  ·  the orange turret fires with the hero",
        ];
        BlankLevelScene.Hero(follow, HeroStart);
    }

    /// <summary>Where the hero is set down, clear of every fire.</summary>
    public static readonly Vector3 HeroStart = new(-4f, 1f, 0f);

    /// <summary>The fire vent's grate, on the floor to the left of the hero's start.</summary>
    public static readonly Vector2 VentSpot = new(-8f, 0.05f);

    /// <summary>Where the fire grenades come down.</summary>
    private static readonly Vector3 FireGrenadeSpot = new(1f, 0f, 0f);

    private static GameObject MortarShell(Vector3 at)
    {
        var shell = ProjectileLooks.Orb("MortarShell", 0.45f, ProjectileLooks.EnemyRim, ProjectileLooks.EnemyGlow, ProjectileLooks.EnemyCore);
        shell.SetActive(false);
        shell.Transform.Position = at;
        shell.AddComponent<Rigidbody>();
        // Handed back to physics where it lands, the shell rests on the floor instead of falling through it.
        shell.AddComponent<CircleCollider>().Radius = 0.2f;
        var arc = shell.AddComponent<ArcingProjectiles>();
        arc.speed = 7f;
        arc.arcHeightMin = 2f;
        arc.arcHeightMax = 4.5f;
        shell.SetActive(true);
        return shell;
    }

    private static GameObject RollingBomb(Vector3 at)
    {
        var bomb = new GameObject("RollingBomb");
        bomb.SetActive(false);
        bomb.Transform.Position = at;
        var art = ProjectileLooks.Orb("Shell", 0.6f, Color.FromHex("#3A0A1E"), ProjectileLooks.EnemyRim, ProjectileLooks.EnemyGlow);
        art.Transform.SetParent(bomb.Transform, false);
        var fuse = new GameObject("Fuse", art.Transform).AddComponent<SpriteRenderer>();
        fuse.Sprite = Sprite.Rectangle(0.08f, 0.3f, ProjectileLooks.EnemyCore, "Fuse");
        fuse.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        fuse.SortingOrder = 13;
        var spin = art.AddComponent<AutoRotate>();
        spin.isLocal = true;
        bomb.AddComponent<CircleCollider>().IsTrigger = true;
        var roll = bomb.AddComponent<BombRollBullet>();
        roll._isBulletFromQSH = false;
        roll._spriteRotate = spin;
        roll._speedRoll = 2.5f;
        bomb.SetActive(true);
        return bomb;
    }

    private static GameObject HeroGrenade(Vector3 at)
    {
        var grenade = ProjectileLooks.Orb("HeroGrenade", 0.35f, Color.FromHex("#E8700A"), ProjectileLooks.HeroGlow, ProjectileLooks.HeroCore);
        grenade.SetActive(false);
        grenade.Transform.Position = at;
        grenade.AddComponent<Rigidbody>();
        var thrown = grenade.AddComponent<ThrowToTarget>();
        thrown._posTarget = new Vector3(at.X + GameRandom.Range(3f, 8f), GameRandom.Range(0f, 3f), 0f);
        grenade.SetActive(true);
        return grenade;
    }
}

/// <summary>Makes a shot at its own spot every few seconds and clears it a while later.</summary>
internal sealed class ShotSpawner : Behaviour
{
    public float Every = 2f;
    public float Lifetime = 5f;
    public Func<Vector3, GameObject>? Make;
    [DontCopy] private float _timer;

    protected override void OnUpdate()
    {
        _timer += Clock.DeltaTime;
        if (_timer < Every || Make is null) return;
        _timer = 0f;
        Destroy(Make(Transform.Position), Lifetime);
    }
}

/// <summary>Lines of explanation kept at the top left of the view, wherever the camera follows the hero.</summary>
internal sealed class ViewLegend : Behaviour
{
    public string[] Lines = [];
    public float Size = 0.28f;
    [DontCopy] private readonly List<TextRenderer> _labels = new();

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            var label = SceneKit.Text("Line" + i, Lines[i], Vector2.Zero, Size, SceneKit.Ink, Transform);
            label.Alignment = TextRenderer.Anchor.Left;
            _labels.Add(label);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        var view = camera.ViewRect;
        for (var i = 0; i < _labels.Count; i++)
            _labels[i].Transform.Position = new Vector3(view.X + 0.4f, view.Y + view.Height - 0.45f - i * Size * 1.3f, 0f);
    }
}

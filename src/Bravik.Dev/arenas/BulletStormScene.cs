using System.Globalization;
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;
using Bravik.Content.Enemies;
using Bravik.Content.Heroes;
using Bravik.Content.Hud;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A development stress scene: tens of thousands of the game's own bullets fired in patterns at two crowds of bobbing
/// targets. The hero's guns on the left sweep fans of the hero's bullets at a crowd of enemies on the right; the
/// enemy's guns on the right fire rings of the enemies' bullets, some of them at the hero's crowd on the left. Every
/// bullet is a pooled bullet of the level's templates, fired through a gun pattern, moved by the bullet manager, hit
/// through its trigger and the physics step, and handing its damage to the target's health as in a level; the enemies'
/// hits rise as the level's floating numbers. A bullet that hits goes back to its pool, one that flies out of the field
/// ages out, and the guns fire every free bullet again, so the count in flight stays near the one asked for. The
/// corner shows the count and the frame rate.
/// </summary>
public static class BulletStormScene
{
    public const string Name = "BulletStorm";

    /// <summary>The setting that sets how many bullets fly, 50,000 when unset.</summary>
    public const string CountVariable = "BRAVIK_STORM_BULLETS";

    public const int DefaultBullets = 50_000;

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, BulletsFromSetting()));

    /// <summary>The bullet count the setting asks for: a whole number from 2 to 1,000,000, else the default.</summary>
    public static int BulletsFromSetting()
    {
        var text = Environment.GetEnvironmentVariable(CountVariable);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 2 and <= 1_000_000 ? n : DefaultBullets;
    }

    public static StormGuns Build(Scene scene, int bullets)
    {
        ProjectLayers.NameEngineLayers(World.Current);
        foreach (var name in new[] { InGameConst.POOL_OTHERS, InGameConst.POOL_FX, InGameConst.POOL_HITDAMAGE })
            if (!PoolManager.Current.Exists(name)) PoolManager.Current.Create(name);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = StormLayout.HalfHeight;
        camera.BackgroundColor = Color.FromHex("#141B22");
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        var pool = new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
        HudCanvas.HitNumbers(new GameObject("Numbers"));

        foreach (var target in StormLayout.Targets())
        {
            var look = target.Hero ? HeroTarget(target.At) : EnemyTarget(target.At);
            var bob = look.GameObject.AddComponent<StormTarget>();
            bob.Look = look;
            bob.Colour = target.Hero ? Color.FromHex("#5DADE2") : Color.FromHex("#A569BD");
            bob.Phase = target.Phase;
            // Drawn over the bullets, so a hit's flash shows through the storm.
            look.SortingOrder = 30;
        }

        var guns = new GameObject("StormGuns").AddComponent<StormGuns>();
        var heroBullet = HeroTemplates.BuildBullet(CharacterClass.Terminator);
        var enemyBullet = new EnemyTemplates().BuildBullet("StormEnemyBullet", StormLayout.BulletRadius * 2f, StormLayout.BulletRadius * 2f, bounces: null);
        guns.Arm(pool, heroBullet, enemyBullet, bullets);

        var readout = new GameObject("Readout").AddComponent<TextRenderer>();
        readout.FontSize = 0.55f;
        readout.Color = Color.FromHex("#F4F6F7");
        readout.SortingOrder = 50;
        readout.Alignment = TextRenderer.Anchor.Left;
        readout.Transform.Position = new Vector3(-StormLayout.HalfWidth + 0.4f, StormLayout.HalfHeight - 0.5f, 0f);
        readout.GameObject.AddComponent<StormReadout>().Guns = guns;
        var backing = SceneKit.Panel("ReadoutBacking", new Vector2(15f, 0.9f), Color.FromHex("#141B22DD"), 49);
        backing.Transform.Position = readout.Transform.Position + new Vector3(7.3f, 0f, 0f);
        return guns;
    }

    /// <summary>An enemy as the level's training targets are made: a box on the enemies' layer with a health and the enemies' logic.</summary>
    private static SpriteRenderer EnemyTarget(Vector2 at)
    {
        var go = new GameObject("EnemyTarget") { Layer = LayerContainer.layerEnemy.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = StormLayout.TargetSize;
        var health = go.AddComponent<EnemyHealth>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = StormLayout.TargetHealth;
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = Sprite.RoundedBox(StormLayout.TargetSize.X, StormLayout.TargetSize.Y, 0.12f, Color.White);
        var core = new GameObject("Core", go.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy.enemyCore = core.Transform;
        enemy.aimTarget = core.Transform;
        return look;
    }

    /// <summary>A box on the hero's layer whose health takes an enemy bullet's damage as it stands.</summary>
    private static SpriteRenderer HeroTarget(Vector2 at)
    {
        var go = new GameObject("HeroTarget") { Layer = LayerContainer.layerPlayer.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = StormLayout.TargetSize;
        var health = go.AddComponent<StormHeroHealth>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = StormLayout.TargetHealth;
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = Sprite.RoundedBox(StormLayout.TargetSize.X, StormLayout.TargetSize.Y, 0.12f, Color.White);
        return look;
    }
}

/// <summary>Where the storm's guns and targets stand and how its bullets fly; the scene and its benchmark's baseline both read it.</summary>
public static class StormLayout
{
    public const float HalfHeight = 9f;
    public const float HalfWidth = 16f;
    /// <summary>Bullets leaving this field are fired again.</summary>
    public static readonly Vector2 FieldMin = new(-HalfWidth - 1f, -HalfHeight - 1f);
    public static readonly Vector2 FieldMax = new(HalfWidth + 1f, HalfHeight + 1f);
    public static readonly Vector2 TargetSize = new(0.7f, 1.3f);
    public const float BulletRadius = 0.07f;
    /// <summary>Hit points of every target: enough that none falls while the storm runs.</summary>
    public const long TargetHealth = 1_000_000_000_000L;
    /// <summary>Seconds a bullet of either side flies before it ages out: about the time it takes to leave the field.</summary>
    public const float HeroLife = 3.2f;
    public const float EnemyLife = 5.6f;
    public const float HeroSpeed = 9f;
    public const float EnemySpeed = 5f;
    public const int Guns = 6;
    /// <summary>How far a target bobs up and down, and how fast.</summary>
    public const float BobHeight = 0.6f;
    public const float BobSpeed = 1.7f;

    /// <summary>The hero's crowd (12, left) and the enemy's (48, right), each with its bobbing phase.</summary>
    public static IEnumerable<(Vector2 At, bool Hero, float Phase)> Targets()
    {
        for (var i = 0; i < 12; i++) yield return (new Vector2(-13.5f + (i % 3) * 1.6f, -6.5f + (i / 3) * 4.2f), true, i * 0.7f);
        for (var i = 0; i < 48; i++) yield return (new Vector2(4f + (i % 8) * 1.45f, -7.5f + (i / 8) * 2.9f), false, i * 0.45f);
    }

    /// <summary>Where gun <paramref name="gun"/> of a side stands.</summary>
    public static Vector2 Gun(bool hero, int gun) => new(hero ? -9.5f : 15f, -7.5f + gun * 3f);

    /// <summary>
    /// The heading of the <paramref name="shot"/>-th bullet a gun fires, in radians: the hero's guns sweep a fan of
    /// 100 degrees to the right, the enemy's fire rings turning by the golden angle.
    /// </summary>
    public static float Heading(bool hero, int gun, int shot) =>
        hero ? MathF.Sin(shot * 0.0137f + gun) * (50f * MathF.PI / 180f) : shot * 2.39996f + gun;

    public static Vector2 Velocity(bool hero, int gun, int shot)
    {
        var (sin, cos) = MathF.SinCos(Heading(hero, gun, shot));
        return new Vector2(cos, sin) * (hero ? HeroSpeed : EnemySpeed);
    }

    /// <summary>The same heading as a gun pattern's angle: degrees from straight up, counter-clockwise.</summary>
    public static float PatternAngle(bool hero, int gun, int shot) => Heading(hero, gun, shot) * (180f / MathF.PI) - 90f;

    public static bool Outside(Vector2 p) => p.X < FieldMin.X || p.Y < FieldMin.Y || p.X > FieldMax.X || p.Y > FieldMax.Y;
}

/// <summary>
/// The storm's guns: for each side six gun patterns of the game's, standing where <see cref="StormLayout.Gun"/> says,
/// each firing the level's bullet of its side from one pool. Every frame each side fires the bullets its pool has free,
/// at most one lifetime's share of the side's count a frame so a start does not fire them all in one burst, each
/// gun by turns along its fan or ring.
/// </summary>
public sealed class StormGuns : Behaviour
{
    [DontCopy] private readonly QshCircleShot[] _guns = new QshCircleShot[2 * StormLayout.Guns];
    [DontCopy] private readonly int[] _shots = new int[2 * StormLayout.Guns];
    [DontCopy] private GameObject? _heroBullet, _enemyBullet;
    [DontCopy] private int _heroCount, _enemyCount;
    [DontCopy] private int _nextGun;

    /// <summary>The bullets of either side asked for, in flight or waiting in their pools.</summary>
    public int Count => _heroCount + _enemyCount;

    /// <summary>The bullets in flight now, as the bullet manager counts them.</summary>
    public int Flying => QshBulletManager.Instance?.activeBulletCount ?? 0;

    public GameObject? HeroBullet => _heroBullet;
    public GameObject? EnemyBullet => _enemyBullet;

    /// <summary>Pools <paramref name="count"/> bullets, half of each template, and sets the twelve guns up to fire them.</summary>
    public void Arm(QshObjectPool pool, GameObject heroBullet, GameObject enemyBullet, int count)
    {
        // The guns' sequencer, as a weapon's patterns have one: it starts nothing here, the storm fires by itself.
        GameObject.AddComponent<QshShotCtrl>().m_startOnAwake = false;
        (_heroBullet, _enemyBullet) = (heroBullet, enemyBullet);
        _heroCount = count / 2;
        _enemyCount = count - _heroCount;
        for (var i = 0; i < _guns.Length; i++)
        {
            var hero = i < StormLayout.Guns;
            var gun = new GameObject(hero ? "HeroGun" : "EnemyGun", Transform).AddComponent<QshCircleShot>();
            gun.Transform.Position2 = StormLayout.Gun(hero, i % StormLayout.Guns);
            gun.m_bulletPrefab = hero ? heroBullet : enemyBullet;
            gun.m_useAutoRelease = true;
            gun.m_autoReleaseTime = hero ? StormLayout.HeroLife : StormLayout.EnemyLife;
            gun.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
            _guns[i] = gun;
        }
        pool.CreatePool(heroBullet, _heroCount);
        pool.CreatePool(enemyBullet, _enemyCount);
    }

    protected override void OnUpdate()
    {
        if (_heroBullet is null || _enemyBullet is null || QshObjectPool.instance is not { } pool) return;
        Fire(pool, hero: true, _heroBullet, _heroCount, StormLayout.HeroLife);
        Fire(pool, hero: false, _enemyBullet, _enemyCount, StormLayout.EnemyLife);
    }

    private void Fire(QshObjectPool pool, bool hero, GameObject template, int count, float life)
    {
        var free = pool.CountPooled(template);
        var share = (int)MathF.Ceiling(count * Clock.DeltaTime / life * 1.25f);
        var first = hero ? 0 : StormLayout.Guns;
        for (var n = Math.Min(free, share); n > 0; n--)
        {
            var g = _nextGun++ % StormLayout.Guns;
            var gun = _guns[first + g];
            var bullet = gun.GetBullet(gun.Transform.Position);
            if (bullet is null) return;
            gun.ShotBullet(bullet, hero ? StormLayout.HeroSpeed : StormLayout.EnemySpeed, StormLayout.PatternAngle(hero, g, _shots[first + g]++));
        }
    }
}

/// <summary>A target on the hero's side: takes an enemy bullet's damage as it stands, as the hero's health would before its armour.</summary>
public sealed class StormHeroHealth : CharacterHealth
{
    public override void HitBullet(BulletPower bulletPower) => Damage(bulletPower.damage);
}

/// <summary>A storm target: bobs up and down, counts the hits its health takes and flashes white for a moment on each.</summary>
public sealed class StormTarget : Behaviour
{
    public SpriteRenderer? Look;
    public Color Colour = Color.White;
    public float Phase;

    [DontCopy] private Vector2 _home;
    [DontCopy] private float _flash;
    [DontCopy] private CharacterHealth? _health;
    [DontCopy] private Action? _onHit;

    public int Taken { get; private set; }

    /// <summary>Hit points the target's health has lost.</summary>
    public long Lost => _health is { } h ? h.MaximumHealth - h.CurrentHealth : 0;

    private void Hit()
    {
        Taken++;
        _flash = 0.06f;
    }

    protected override void OnCreate()
    {
        _home = Transform.Position2;
        _health = GetComponent<CharacterHealth>();
        if (_health is null) return;
        _onHit = Hit;
        _health.OnHit += _onHit;
    }

    protected override void OnDestroyed()
    {
        if (_health is not null) _health.OnHit -= _onHit;
    }

    protected override void OnUpdate()
    {
        Transform.Position2 = _home + new Vector2(0f, MathF.Sin((float)Clock.Time * StormLayout.BobSpeed + Phase) * StormLayout.BobHeight);
        _flash -= Clock.DeltaTime;
        if (Look != null) Look.Color = _flash > 0f ? Color.White : Colour;
    }
}

/// <summary>
/// The corner readout: the bullets the storm keeps in flight, frames a second and the frame time, over the last half second; its text is
/// made again only when a shown figure changes.
/// </summary>
public sealed class StormReadout : Behaviour
{
    public StormGuns? Guns;

    [DontCopy] private float _elapsed;
    [DontCopy] private int _frames;
    [DontCopy] private int _shownFps = -1;
    [DontCopy] private int _shownTenths = -1;

    protected override void OnUpdate()
    {
        _elapsed += Clock.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < 0.5f) return;
        var fps = _frames / _elapsed;
        var tenths = (int)MathF.Round(10000f / fps);
        _elapsed = 0f;
        _frames = 0;
        if ((int)MathF.Round(fps) == _shownFps && tenths == _shownTenths) return;
        _shownFps = (int)MathF.Round(fps);
        _shownTenths = tenths;
        if (GetComponent<TextRenderer>() is { } text)
            text.Text = string.Create(CultureInfo.InvariantCulture, $"{Guns?.Count ?? 0:N0} bullets   {_shownFps} fps   {tenths / 10f:F1} ms a frame");
    }
}

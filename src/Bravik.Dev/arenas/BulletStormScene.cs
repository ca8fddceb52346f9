using System.Globalization;
using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A development stress scene: tens of thousands of hero and enemy bullets fired in patterns at two crowds of bobbing
/// targets. The hero's guns on the left sweep fans of bullets at the enemy crowd on the right; the enemy's guns on the
/// right fire rings, some of them at the hero's crowd on the left. Every bullet is a row of <see cref="BulletSwarm"/>'s
/// arrays, moved, hit-tested against the physics world and drawn from there; a bullet that hits or leaves the field is
/// fired again at once, so the count in flight stays the same. The corner shows the count and the frame rate.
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

    public static BulletSwarm Build(Scene scene, int bullets)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = StormLayout.HalfHeight;
        camera.BackgroundColor = Color.FromHex("#141B22");

        var heroLayer = LayerContainer.layerPlayer.layerInt;
        var enemyLayer = LayerContainer.layerEnemy.layerInt;
        foreach (var target in StormLayout.Targets())
        {
            var go = new GameObject(target.Hero ? "HeroTarget" : "EnemyTarget") { Layer = target.Hero ? heroLayer : enemyLayer };
            go.Transform.Position2 = target.At;
            go.AddComponent<BoxCollider>().Size = StormLayout.TargetSize;
            var look = go.AddComponent<SpriteRenderer>();
            look.Sprite = Sprite.RoundedBox(StormLayout.TargetSize.X, StormLayout.TargetSize.Y, 0.12f, Color.White);
            var bob = go.AddComponent<StormTarget>();
            bob.Look = look;
            bob.Colour = target.Hero ? Color.FromHex("#5DADE2") : Color.FromHex("#A569BD");
            bob.Phase = target.Phase;
            // Drawn over the bullets, so a hit's flash shows through the storm.
            look.SortingOrder = 15;
        }

        var swarm = new GameObject("BulletSwarm").AddComponent<BulletSwarm>();
        swarm.Fill(bullets, 1 << enemyLayer, 1 << heroLayer);
        swarm.SortingOrder = 10;

        var readout = new GameObject("Readout").AddComponent<TextRenderer>();
        readout.FontSize = 0.55f;
        readout.Color = Color.FromHex("#F4F6F7");
        readout.SortingOrder = 20;
        readout.Alignment = TextRenderer.Anchor.Left;
        readout.Transform.Position = new Vector3(-StormLayout.HalfWidth + 0.4f, StormLayout.HalfHeight - 0.5f, 0f);
        readout.GameObject.AddComponent<StormReadout>().Swarm = swarm;
        var backing = SceneKit.Panel("ReadoutBacking", new Vector2(15f, 0.9f), Color.FromHex("#141B22DD"), 19);
        backing.Transform.Position = readout.Transform.Position + new Vector3(7.3f, 0f, 0f);
        return swarm;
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
    public const float BulletRadius = 0.06f;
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

    public static bool Outside(Vector2 p) => p.X < FieldMin.X || p.Y < FieldMin.Y || p.X > FieldMax.X || p.Y > FieldMax.Y;
}

/// <summary>
/// The storm's bullets as rows of flat arrays: where each is, how fast it flies, and which gun fires it again. The
/// first half are the hero's, hit-tested against the enemy's layer; the rest the enemy's, against the hero's. A hit
/// tells the target and fires the bullet again from its gun.
/// </summary>
public sealed class BulletSwarm : Renderer
{
    private static readonly Color HeroColour = Color.FromHex("#F7DC6F");
    private static readonly Color EnemyColour = Color.FromHex("#EC7063");

    [DontCopy] private Vector2[] _positions = [];
    [DontCopy] private Vector2[] _velocities = [];
    [DontCopy] private Collider?[] _hits = [];
    [DontCopy] private Vector2[] _screen = [];
    [DontCopy] private int[] _shots = new int[2 * StormLayout.Guns];
    [DontCopy] private int _heroCount;
    [DontCopy] private int _heroMask;
    [DontCopy] private int _enemyMask;

    public int Count => _positions.Length;

    /// <summary>Hits the hero's bullets dealt since the scene began, and the enemy's.</summary>
    public long HeroHits { get; private set; }

    public long EnemyHits { get; private set; }

    /// <summary>Fills the arrays with <paramref name="count"/> bullets, each already some way along its flight.</summary>
    public void Fill(int count, int heroMask, int enemyMask)
    {
        _positions = new Vector2[count];
        _velocities = new Vector2[count];
        _hits = new Collider?[count];
        _heroCount = count / 2;
        _heroMask = heroMask;
        _enemyMask = enemyMask;
        var random = new Random(17);
        for (var i = 0; i < count; i++)
        {
            Fire(i);
            // Spread along the way, so the guns do not fire them all in the first frame.
            _positions[i] += _velocities[i] * (random.NextSingle() * 3.5f);
            if (StormLayout.Outside(_positions[i])) Fire(i);
        }
    }

    private void Fire(int i)
    {
        var hero = i < _heroCount;
        var gun = i % StormLayout.Guns;
        ref var shot = ref _shots[(hero ? 0 : StormLayout.Guns) + gun];
        _positions[i] = StormLayout.Gun(hero, gun);
        _velocities[i] = StormLayout.Velocity(hero, gun, shot++);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        var positions = _positions;
        var velocities = _velocities;
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] += velocities[i] * dt;
            if (StormLayout.Outside(positions[i])) Fire(i);
        }
        var physics = World.GetSystem<PhysicsWorld>();
        HeroHits += HitTest(physics, 0, _heroCount, _heroMask);
        EnemyHits += HitTest(physics, _heroCount, positions.Length - _heroCount, _enemyMask);
    }

    /// <summary>Tests one side's bullets against the layers of <paramref name="mask"/>; returns how many hit.</summary>
    private int HitTest(PhysicsWorld physics, int first, int count, int mask)
    {
        var hits = _hits.AsSpan(first, count);
        var hitCount = physics.OverlapCircles(_positions.AsSpan(first, count), StormLayout.BulletRadius, hits, mask);
        if (hitCount == 0) return 0;
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i] is not { } hit) continue;
            hits[i] = null;
            hit.GameObject.GetComponent<StormTarget>()?.Hit();
            Fire(first + i);
        }
        return hitCount;
    }

    protected override void Draw(in RenderView view)
    {
        var m = view.WorldToScreen;
        var side = MathF.Max(2f, StormLayout.BulletRadius * 2f * view.PixelsPerUnit);
        if (_screen.Length != _positions.Length) _screen = new Vector2[_positions.Length];
        for (var i = 0; i < _positions.Length; i++) _screen[i] = Vector2.Transform(_positions[i], m);
        view.Target.FillSquares(_screen.AsSpan(0, _heroCount), side, HeroColour);
        view.Target.FillSquares(_screen.AsSpan(_heroCount), side, EnemyColour);
    }
}

/// <summary>A storm target: bobs up and down, counts the hits it takes and flashes white for a moment on each.</summary>
public sealed class StormTarget : Behaviour
{
    public SpriteRenderer? Look;
    public Color Colour = Color.White;
    public float Phase;

    [DontCopy] private Vector2 _home;
    [DontCopy] private float _flash;

    public int Taken { get; private set; }

    public void Hit()
    {
        Taken++;
        _flash = 0.06f;
    }

    protected override void OnCreate() => _home = Transform.Position2;

    protected override void OnUpdate()
    {
        Transform.Position2 = _home + new Vector2(0f, MathF.Sin((float)Clock.Time * StormLayout.BobSpeed + Phase) * StormLayout.BobHeight);
        _flash -= Clock.DeltaTime;
        if (Look != null) Look.Color = _flash > 0f ? Color.White : Colour;
    }
}

/// <summary>
/// The corner readout: bullets in flight, frames a second and the frame time, over the last half second; its text is
/// made again only when a shown figure changes.
/// </summary>
public sealed class StormReadout : Behaviour
{
    public BulletSwarm? Swarm;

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
            text.Text = string.Create(CultureInfo.InvariantCulture, $"{Swarm?.Count ?? 0:N0} bullets   {_shownFps} fps   {tenths / 10f:F1} ms a frame");
    }
}

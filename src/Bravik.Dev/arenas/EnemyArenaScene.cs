using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;
using Bravik.Content.Heroes;
using Bravik.Content.Hud;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A test level for the enemies: the hero on a floor with platforms, and one turn per enemy template spawning its
/// enemy in turn from "EnemiesPool". Each turn's level data makes its enemy sturdier when it starts, so a player sees
/// it patrol, chase, aim with its warning line, shoot, take hits with numbers, flash and status marks, and die.
/// </summary>
public static class EnemyArenaScene
{
    public const string Name = "EnemyArena";

    /// <summary>Hit points of arena enemies, as a multiple of their sheet value, so that a fight lasts a few seconds.</summary>
    public const float ArenaHealthRatio = 8f;

    /// <summary>The arena's enemies are those of <paramref name="book"/>, the shipped content unless given.</summary>
    public static void Register(World world, ContentBook? book = null)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world, book));
    }

    private static void Build(World world, ContentBook? book)
    {
        var follow = BlankLevelScene.Stage(world, InGameConst.POOL_ENEMIES, InGameConst.POOL_SKILL);
        follow.GetComponent<Camera>()!.OrthographicSize = 7f;
        BlankLevelScene.TileFloor(-13, 13);
        BlankLevelScene.Block("PlatformLeft", new Vector2(-7f, 2.6f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("PlatformRight", new Vector2(7.5f, 3.4f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("Crate", new Vector2(-9.4f, 0.6f), new Vector2(1.2f, 1.2f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallLeft", new Vector2(-11.5f, 6f), new Vector2(1f, 12f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallRight", new Vector2(11.5f, 6f), new Vector2(1f, 12f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);

        var bounds = new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        bounds.LevelBounds = new Bounds(new Vector3(0f, 6f, 0f), new Vector3(24f, 20f, 2f));

        var templates = new EnemyTemplates(book);
        var pool = PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        foreach (var template in templates.Enemies) pool.Preload(template, 1);
        StatusVisuals(templates.Effects);

        var level = new GameObject("Level").AddComponent<Bravik.Game.Level.Level>();
        var wave = new GameObject("Wave", level.Transform).AddComponent<WaveFree>();
        wave.currentLevel = level;
        var director = level.GameObject.AddComponent<EnemyArenaDirector>();
        director.Add(ArenaTurn(wave, "TurnRifleman", templates.Rifleman, new Vector3(4f, 1f, 0f)), new Vector3(4f, 1f, 0f));
        director.Add(ArenaTurn(wave, "TurnHound", templates.Hound, new Vector3(5f, 0.6f, 0f)), new Vector3(5f, 0.6f, 0f));
        director.Add(ArenaTurn(wave, "TurnDrone", templates.Drone, new Vector3(3f, 5f, 0f)), new Vector3(3f, 5f, 0f));
        // Then fire and a beam: the fireman's sweeping flame jet and the laser sniper's warned beam.
        var kinds = new KindTemplates(templates, book);
        pool.Preload(kinds.Fireman, 1);
        pool.Preload(kinds.LaserSniper, 1);
        director.Add(ArenaTurn(wave, "TurnFireman", kinds.Fireman, new Vector3(-1.5f, 1f, 0f)), new Vector3(-1.5f, 1f, 0f));
        director.Add(ArenaTurn(wave, "TurnLaserSniper", kinds.LaserSniper, new Vector3(6f, 1.2f, 0f)), new Vector3(6f, 1.2f, 0f));
        level.GameObject.AddComponent<EnemyArenaStatusMarks>();

        BlankLevelScene.Hero(follow, new Vector3(-5f, 1f, 0f));
        HudCanvas.Build(world);
    }

    /// <summary>A turn whose level data binds <c>started</c> to <c>SetRatioHealth</c>, as a wave's authored data would.</summary>
    internal static TurnFree ArenaTurn(Wave wave, string name, GameObject template, Vector3 at)
    {
        var turn = new GameObject(name, wave.Transform).AddComponent<TurnFree>();
        turn.enemy = template.GetComponent<Enemy>();
        wave.AddTurn(turn);
        turn.spawnPos.Add(new Turn.SpawnPos { position = at });
        var reflection = turn.GameObject.AddComponent<TurnReflection>();
        reflection.enemy = turn.enemy;
        var started = typeof(BaseEnemyLogic).GetField(nameof(BaseEnemyLogic.started))!;
        var action = typeof(BaseEnemyLogic).GetMethod(nameof(BaseEnemyLogic.SetRatioHealth))!;
        var entry = new EnemyFinalEvent(null);
        entry.AddFinalActions(action, [ArenaHealthRatio]);
        reflection.finalEvents[started] = [entry];
        return turn;
    }

    /// <summary>The status marks every level shows, and the hit spark for a head shot.</summary>
    private static void StatusVisuals(EnemyEffects effects)
    {
        var perks = new GameObject(nameof(PerkItemContainer)).AddComponent<PerkItemContainer>();
        EnemyStatusMarks.Fill(perks);
        perks._fxGunslingerHeadShot = effects.HitPlayer;
    }
}

/// <summary>Spawns the arena's turns one after another: the next enemy comes a moment after the last one's turn ended.</summary>
public sealed class EnemyArenaDirector : Behaviour
{
    public List<TurnFree> turns = new();
    public List<Vector3> positions = new();
    public float pause = 1.5f;

    [DontCopy] private int _next;

    public TurnFree? Current { get; private set; }

    public void Add(TurnFree turn, Vector3 at)
    {
        turns.Add(turn);
        positions.Add(at);
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator<object?> Run()
    {
        yield return Wait.Seconds(1f);
        while (turns.Count > 0)
        {
            var turn = turns[_next];
            var at = positions[_next];
            _next = (_next + 1) % turns.Count;
            Current = turn;
            var enemy = turn.SpawnEnemyFromFreeTurn(at, 0f, false);
            while (enemy != null && enemy.state != Enemy.State.Ended) yield return null;
            yield return Wait.Seconds(pause);
        }
    }
}

/// <summary>Puts the hero powers' status effects on the live enemy in turn, so their marks and timings can be seen.</summary>
public sealed class EnemyArenaStatusMarks : Behaviour
{
    public float every = 2.5f;

    [DontCopy] private int _next;
    private static readonly float[] Bleeding = [0.005f, 0.1f];
    [DontCopy] private EnemyPanicBehaviour? _panic;
    [DontCopy] private Action? _panicOn, _panicOff;

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator<object?> Run()
    {
        var wait = Wait.Seconds(every);
        while (true)
        {
            yield return wait;
            if (Level.Current is not { } level || level.ListEnemies.Count == 0) continue;
            if (level.ListEnemies[0] is not BaseEnemyLogic enemy || enemy.isDying || !enemy.GameObject.ActiveInHierarchy) continue;
            var owner = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;
            var immune = enemy.isBoss ? 8f : 4f;
            switch (_next++ % 4)
            {
                case 0:
                    if (enemy.enemyHealth is { } health)
                        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, owner, 5f, Bleeding, immune, isStack: true);
                    break;
                case 1:
                    enemy.enemyTimeScaleControl.AddEffect(EnemyTimeScaleType.HitEffectHunterParalyzingBullet, owner, 2f, 0.5f, immune);
                    break;
                case 2:
                    enemy.enemyStun.AddEffect(StunType.Common, owner, 1.2f, null, immune);
                    break;
                default:
                    var panic = enemy.enemyPanicBehaviour;
                    if (!panic.canActive || enemy.enemyHealth is not { } h) break;
                    // The same enemy is marked again and again: its two calls are made once.
                    if (panic != _panic) (_panic, _panicOn, _panicOff) = (panic, panic.ActivePanicBehaviour, panic.DeActivePanicBehaviour);
                    h.enmyDamageTakenControlByTime.AddEffect(EnemyDamageTakenBonusType.HitEffectTerminatorPanicBullet, owner, 2f, 0.3f, immune,
                        _panicOn, _panicOff);
                    break;
            }
        }
    }
}

/// <summary>The arena's floating hit numbers: each enemy hit rises from the enemy's core and fades, sized by the hit's share.</summary>
public sealed class EnemyArenaHitNumbers : Behaviour
{
    private const float Life = 0.8f;

    [DontCopy] private readonly List<(TextRenderer Text, float Age)> _live = new();
    [DontCopy] private readonly Stack<TextRenderer> _free = new();
    [DontCopy] private Action<Transform, long, HitTextColor, float>? _handler;
    // The game's short forms: a stream of hits makes no new texts.
    [DontCopy] private readonly HitNumberTexts _texts = new();

    protected override void OnEnabled()
    {
        _handler ??= Show;
        InGameEvent.OnHitTextEnemyHit += _handler;
    }

    protected override void OnDisabled() => InGameEvent.OnHitTextEnemyHit -= _handler;

    private void Show(Transform at, long damage, HitTextColor colour, float size)
    {
        var text = _free.Count > 0 ? _free.Pop() : new GameObject("HitNumber", Transform).AddComponent<TextRenderer>();
        text.GameObject.SetActive(true);
        text.Text = _texts.Get(damage);
        text.FontSize = 0.28f + 0.05f * size;
        text.Color = colour == HitTextColor.White ? Color.White : Color.FromHex("#FF6B6B");
        text.SortingOrder = 40;
        text.Transform.Position = at.Position + new Vector3(RandomWrapper.Range(-0.3f, 0.3f), 0.6f, 0f);
        _live.Add((text, 0f));
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var (text, age) = _live[i];
            age += dt;
            if (age >= Life)
            {
                text.GameObject.SetActive(false);
                _free.Push(text);
                _live.RemoveAt(i);
                continue;
            }
            text.Transform.Position += new Vector3(0f, 1.2f * dt, 0f);
            text.Color = text.Color.WithAlpha(1f - age / Life);
            _live[i] = (text, age);
        }
    }
}

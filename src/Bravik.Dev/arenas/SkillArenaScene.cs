using Bravik.Engine.Pools;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Content.Heroes;
using Bravik.Content.Powers;
using Bravik.Content.Enemies;
using Bravik.Content.Hud;

namespace Bravik.Dev.Arenas;

/// <summary>
/// The skills against real enemies: "SkillArena0" to "SkillArena17" put that hero on the enemy arena's floor with a
/// rifleman, a hound and a drone spawned by their turns at once (sturdier than usual, so the skill has time to work),
/// and charge and fire the skill two seconds in. Skills that act only on enemies a turn spawned show here.
/// </summary>
public static class SkillArenaScene
{
    public const string NamePrefix = "SkillArena";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        for (var id = 0; id < 18; id++)
        {
            var hero = id;
            world.Scenes.Register(NamePrefix + hero.ToString(System.Globalization.CultureInfo.InvariantCulture), _ =>
            {
                ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = hero };
                Build(world);
            });
        }
    }

    private static void Build(World world)
    {
        var follow = BlankLevelScene.Stage(world, InGameConst.POOL_ENEMIES, InGameConst.POOL_SKILL);
        follow.GetComponent<Camera>()!.OrthographicSize = 7f;
        PowersKit.Install(world);
        BlankLevelScene.TileFloor(-13, 13);
        BlankLevelScene.Block("PlatformLeft", new Vector2(-7f, 2.6f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("PlatformRight", new Vector2(7.5f, 3.4f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallLeft", new Vector2(-11.5f, 6f), new Vector2(1f, 12f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        BlankLevelScene.Block("WallRight", new Vector2(11.5f, 6f), new Vector2(1f, 12f), InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);

        var bounds = new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        bounds.LevelBounds = new Bounds(new Vector3(0f, 6f, 0f), new Vector3(24f, 20f, 2f));

        var templates = new EnemyTemplates();
        var pool = PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        foreach (var template in new[] { templates.Rifleman, templates.Hound, templates.Drone }) pool.Preload(template, 1);

        var level = new GameObject("Level").AddComponent<Bravik.Game.Level.Level>();
        var wave = new GameObject("Wave", level.Transform).AddComponent<WaveFree>();
        wave.currentLevel = level;
        var start = level.GameObject.AddComponent<SkillArenaStart>();
        start.Add(EnemyArenaScene.ArenaTurn(wave, "TurnRifleman", templates.Rifleman, new Vector3(6f, 1f, 0f)), new Vector3(6f, 1f, 0f));
        start.Add(EnemyArenaScene.ArenaTurn(wave, "TurnHound", templates.Hound, new Vector3(3f, 0.6f, 0f)), new Vector3(3f, 0.6f, 0f));
        start.Add(EnemyArenaScene.ArenaTurn(wave, "TurnDrone", templates.Drone, new Vector3(1f, 5f, 0f)), new Vector3(1f, 5f, 0f));

        BlankLevelScene.Hero(follow, new Vector3(-6f, 1f, 0f));
        HudCanvas.Build(world);
    }
}

/// <summary>Spawns every turn's enemy half a second in, then charges and fires the hero's skill at two seconds.</summary>
public sealed class SkillArenaStart : Behaviour
{
    public float spawnAt = 0.5f;
    public float fireAt = 2f;

    private readonly List<(TurnFree Turn, Vector3 At)> _turns = [];

    public void Add(TurnFree turn, Vector3 at) => _turns.Add((turn, at));

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator<object?> Run()
    {
        yield return Wait.Seconds(spawnAt);
        foreach (var (turn, at) in _turns) turn.SpawnEnemyFromFreeTurn(at, 0f, false);
        yield return Wait.Seconds(fireAt - spawnAt);
        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        InGameEvent.OnActiveSkill?.Invoke();
    }
}

using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Heroes;
using Bravik.Content.Enemies;
using Bravik.Content.Hud;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A test level for the minibosses and bosses: the hero on a wide floor with two ledges, and one boss at a time, picked
/// by its number key (0 brings every one out), brought back a moment after it dies. The keys are listed on screen.
/// </summary>
public static class BossArenaScene
{
    public const string Name = "BossArena";

    /// <summary>The setting that brings out one boss alone, by its name as listed on screen (for example "Tank 2").</summary>
    public const string BossVariable = "BRAVIK_BOSS";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        var (follow, level, wave) = EnemyTestStage.Build(world, 8f, 16, 14f, new Bounds(new Vector3(0f, 7.75f, 0f), new Vector3(32f, 18.5f, 2f)),
            ("LedgeLeft", new Vector2(-9f, 3.4f), new Vector2(5f, 0.5f)), ("LedgeRight", new Vector2(9f, 3.4f), new Vector2(5f, 0.5f)));

        var bosses = new BossTemplates(new EnemyTemplates());
        var pool = PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        foreach (var (_, template) in bosses.Bosses) pool.Preload(template, 1);

        var director = level.GameObject.AddComponent<EnemyKindsDirector>();
        director.pause = 2.5f;
        var index = 0;
        // A comma-separated list of names brings those bosses out alone, for example "Sniper,Spider".
        var only = (Environment.GetEnvironmentVariable(BossVariable) ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var reflections = new Dictionary<GameObject, TurnReflection>();
        // The sniper's spots: on the floor, left and right, and on each ledge.
        Vector3[] spots = [new(-12f, 2.15f, 0f), new(12f, 2.15f, 0f), new(-9f, 5.8f, 0f), new(9f, 5.8f, 0f)];
        foreach (var (name, template) in bosses.Bosses)
        {
            if (only.Length > 0 && !only.Contains(name, StringComparer.OrdinalIgnoreCase)) continue;
            // Spread over the arena.
            var x = -6f + index++ % 4 * 6f;
            var at = template == bosses.Sniper ? spots[0] : bosses.SpawnPoint(template, x, 0f);
            var turn = new GameObject("Turn" + template.Name, wave.Transform).AddComponent<TurnFree>();
            turn.enemy = template.GetComponent<Enemy>();
            var reflection = turn.GameObject.AddComponent<TurnReflection>();
            reflection.enemy = turn.enemy;
            reflections[template] = reflection;
            bosses.LevelData(template, reflection, 0f, at, spots);
            wave.AddTurn(turn);
            turn.spawnPos.Add(new Turn.SpawnPos { position = at });
            director.turns.Add(turn);
            director.names.Add(name);
            director.places.Add(at);
            director.rotations.Add(0f);
        }
        if (reflections.TryGetValue(bosses.Sniper, out var sniper) && reflections.TryGetValue(bosses.Spider, out var spider)) bosses.PairLevelData(sniper, spider);
        // The arena's free turns are never started by a wave: their level data is resolved here.
        foreach (var reflection in reflections.Values)
            for (var resolve = reflection.CalculateReflectionParam(false); resolve.MoveNext();) { }
        new GameObject("HitNumbers").AddComponent<EnemyArenaHitNumbers>();

        // Nine bosses to a row: the tenth's key (the spider's) stands on the second.
        EnemyTestStage.Legend(director, 0.28f, rows: 2);
        director.everyone = "all bosses";

        BlankLevelScene.Hero(follow, new Vector3(-10f, 1f, 0f));
        HudCanvas.Build(world);
    }
}

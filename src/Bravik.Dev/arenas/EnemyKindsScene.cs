using Bravik.Engine.Pools;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Heroes;
using Bravik.Content.Enemies;

namespace Bravik.Dev.Arenas;

/// <summary>
/// A test level for the ordinary enemy kinds: the hero on a floor with platforms, and every kind at once (key 0), or
/// one kind alone, brought back each time it dies (keys 1 to 9, then the letters listed on screen). Alone, a kind comes out within the hero's first view. The keys are listed at the top of the screen.
/// </summary>
public static class EnemyKindsScene
{
    public const string Name = "EnemyKinds";

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    private static void Build(World world)
    {
        // The level ends just under the floor's tiles: the camera still shows the floor, and no free spot lies beneath it.
        var (follow, level, wave) = EnemyTestStage.Build(world, 7f, 15, 12f, new Bounds(new Vector3(0f, 6.75f, 0f), new Vector3(30f, 16.5f, 2f)),
            ("PlatformLeft", new Vector2(-7f, 2.6f), new Vector2(5f, 0.5f)), ("PlatformRight", new Vector2(8f, 3.4f), new Vector2(5f, 0.5f)));

        var kinds = new KindTemplates(new EnemyTemplates());
        var pool = PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        foreach (var (_, template) in kinds.Kinds) pool.Preload(template, 1);
        pool.Preload(kinds.CheckDrone, 6);
        pool.Preload(kinds.SpiderBot, 3);
        pool.Preload(kinds.Wolf2, 2);

        var director = level.GameObject.AddComponent<EnemyKindsDirector>();
        Vector3[] places =
        [
            new(3f, 0.7f, 0f), new(-8.5f, 3.6f, 0f), new(-11.5f, 1.1f, 0f), new(5.5f, 1f, 0f), new(0f, 5.5f, 0f), new(-5.5f, 3.3f, 0f),
            new(-7f, 0.6f, 0f), new(8f, 4.6f, 0f), new(-2f, 6f, 0f), new(0.5f, 0.6f, 0f), new(9f, 1f, 0f), new(-1f, 0.4f, 0f), new(-6f, 6f, 0f),
            new(14f, 1.6f, 0f), new(-13f, 1f, 0f), new(12f, 1f, 0f), new(-9.5f, 1f, 0f), new(-5.5f, 1f, 0f),
            new(-12f, 7f, 0f), new(4f, 7f, 0f), new(2f, 4f, 0f),
            new(-1.8f, 0.2f, 0f), new(10f, 1f, 0f),
            new(-10.5f, 1.2f, 0f), new(11f, 0.8f, 0f), new(6.5f, 1f, 0f), new(9.5f, 4.6f, 0f),
        ];
        for (var i = 0; i < kinds.Kinds.Count; i++)
        {
            var (name, template) = kinds.Kinds[i];
            var turn = EnemyArenaScene.ArenaTurn(wave, "Turn" + template.Name, template, places[i]);
            director.turns.Add(turn);
            if (template == kinds.MamaTurret) GiveDrones(turn, wave, kinds.CheckDrone);
            // Level data picks the gunner's spread gun and lays the saw's rail.
            if (template == kinds.Gunner) OnStarted(turn, typeof(Marine3Logic), nameof(Marine3Logic.ChooseQshNumber), 2);
            if (template == kinds.SpiderRobot) GiveChildren(turn, wave, kinds.SpiderBot);
            // The wolf mother's level data calls a black wolf out where she stands.
            if (template == kinds.WolfMother) CallWolf(turn, wave, kinds.Wolf2);
            if (template == kinds.LaserTrap) OnStarted(turn, typeof(EnemyTrapLaserLogic), nameof(EnemyTrapLaserLogic.SetupLaser), 3.2f, 0f);
            if (template == kinds.Saw)
            {
                OnStarted(turn, typeof(EnemySaw), nameof(EnemySaw.ChangeLeftRight), 2.5f, 2.5f);
                OnStarted(turn, typeof(EnemySaw), nameof(EnemySaw.ChangeSpeed), 3f);
            }
            director.names.Add(name);
            director.places.Add(places[i]);
            // The rocket's nose (its up axis) points left, at the hero.
            director.rotations.Add(template == kinds.Rocket ? 90f : 0f);
        }
        new GameObject("HitNumbers").AddComponent<EnemyArenaHitNumbers>();

        // The keys in three rows, then the kind shown.
        EnemyTestStage.Legend(director, 0.25f, rows: 3);

        BlankLevelScene.Hero(follow, new Vector3(-3f, 1f, 0f));
    }

    /// <summary>The mama turret's level data: when it starts it is handed the free turn of its check drones.</summary>
    private static void GiveDrones(TurnFree turretTurn, Wave wave, GameObject checkDrone)
    {
        var drones = new GameObject("TurnCheckDrones", wave.Transform).AddComponent<TurnFree>();
        drones.enemy = checkDrone.GetComponent<Enemy>();
        wave.AddTurn(drones);
        OnStarted(turretTurn, typeof(MamaTurretLogic), nameof(MamaTurretLogic.AddFreeTurn), drones);
    }

    /// <summary>The spider robot's level data: when it starts it is handed the free turn of its small robots.</summary>
    private static void GiveChildren(TurnFree robotTurn, Wave wave, GameObject child)
    {
        var children = new GameObject("TurnSpiderBots", wave.Transform).AddComponent<TurnFree>();
        children.enemy = child.GetComponent<Enemy>();
        wave.AddTurn(children);
        OnStarted(robotTurn, typeof(SpiderRobotLogic), nameof(SpiderRobotLogic.AddFreeTurn), children);
    }

    private static void CallWolf(TurnFree motherTurn, Wave wave, GameObject wolf)
    {
        var cubs = new GameObject("TurnCubs", wave.Transform).AddComponent<TurnFree>();
        cubs.enemy = wolf.GetComponent<Enemy>();
        wave.AddTurn(cubs);
        OnStarted(motherTurn, typeof(WolfsMotherLogic), nameof(WolfsMotherLogic.StartFreeTurn), cubs);
    }

    /// <summary>One more call in the turn's level data when its enemy starts.</summary>
    private static void OnStarted(TurnFree turn, Type kind, string action, params object[] args)
    {
        var reflection = turn.GetComponent<TurnReflection>()!;
        var started = typeof(BaseEnemyLogic).GetField(nameof(BaseEnemyLogic.started))!;
        var entry = new EnemyFinalEvent(null);
        entry.AddFinalActions(kind.GetMethod(action)!, args);
        reflection.finalEvents[started].Add(entry);
    }
}

/// <summary>Spawns the kinds: all of them, or the one picked by its number key, brought back a moment after it dies.</summary>
public sealed class EnemyKindsDirector : Behaviour
{
    public List<TurnFree> turns = new();
    public List<string> names = new();
    /// <summary>Where each kind comes out; a free turn forgets its position once it has spawned.</summary>
    public List<Vector3> places = new();
    public List<float> rotations = new();
    public TextRenderer? legend;
    public TextRenderer? legend2;
    public TextRenderer? legend3;
    public TextRenderer? showing;
    /// <summary>What key 0 brings out, as the showing line names it.</summary>
    public string everyone = "all kinds";
    public float pause = 1.5f;

    [DontCopy] private int _picked = -1;
    [DontCopy] private readonly List<Enemy?> _live = new();
    [DontCopy] private readonly List<float> _deadFor = new();

    private static readonly Key[] Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P, Key.G, Key.H, Key.K, Key.L, Key.N, Key.M, Key.B, Key.V, Key.J, Key.X, Key.Z, Key.C];
    private static readonly string[] KeyNames = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "T", "Y", "U", "I", "O", "P", "G", "H", "K", "L", "N", "M", "B", "V", "J", "X", "Z", "C"];

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < turns.Count; i++)
        {
            _live.Add(null);
            _deadFor.Add(float.MaxValue);
        }
        ShowLegend();
    }

    private void ShowLegend()
    {
        if (legend == null) return;
        // Three rows of keys: "0: all" and nine kinds on each.
        var rows = new[] { "0: all", "", "" };
        for (var i = 0; i < names.Count && i < KeyNames.Length; i++)
        {
            var row = i < 9 ? 0 : i < 18 ? 1 : 2;
            rows[row] += (rows[row].Length > 0 ? "   " : "") + KeyNames[i] + ": " + names[i];
        }
        legend.Text = rows[0];
        if (legend2 != null) legend2.Text = rows[1];
        if (legend3 != null) legend3.Text = rows[2];
        if (showing != null) showing.Text = "(showing " + (_picked < 0 ? everyone : names[_picked]) + ")";
    }

    /// <summary>The key list stays at the top left of the view, wherever the camera follows the hero.</summary>
    protected override void OnLateUpdate()
    {
        if (legend == null || Camera.Main is not { } camera) return;
        var view = camera.ViewRect;
        var top = view.Y + view.Height;
        legend.Transform.Position = new Vector3(view.X + 0.4f, top - 0.45f, 0f);
        if (legend2 != null) legend2.Transform.Position = new Vector3(view.X + 0.4f, top - 0.8f, 0f);
        if (legend3 != null) legend3.Transform.Position = new Vector3(view.X + 0.4f, top - 1.15f, 0f);
        if (showing != null) showing.Transform.Position = new Vector3(view.X + 0.4f, top - 1.55f, 0f);
    }

    protected override void OnUpdate()
    {
        var input = World.GetSystem<InputSystem>();
        if (input.WasKeyPressed(Key.Digit0)) Pick(-1);
        for (var i = 0; i < Keys.Length && i < turns.Count; i++)
            if (input.WasKeyPressed(Keys[i])) Pick(i);
        for (var i = 0; i < turns.Count; i++)
        {
            if (_picked >= 0 && i != _picked) continue;
            var enemy = _live[i];
            if (enemy != null && enemy.state != Enemy.State.Ended) continue;
            _deadFor[i] += Clock.DeltaTime;
            if (_deadFor[i] < pause) continue;
            var at = places[i];
            if (_picked >= 0) at.X = Math.Clamp(at.X, -9f, 5f);
            _live[i] = turns[i].SpawnEnemyFromFreeTurn(at, rotations[i], false);
            _deadFor[i] = 0f;
        }
    }

    /// <summary>Clears the kinds on the floor and shows the picked one (or all again).</summary>
    private void Pick(int kind)
    {
        _picked = kind;
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i] is BaseEnemyLogic enemy && enemy.state != Enemy.State.Ended && (kind >= 0 && i != kind)) enemy.DieSequence();
            if (i == kind || kind < 0) _deadFor[i] = Math.Max(_deadFor[i], pause);
        }
        ShowLegend();
    }
}

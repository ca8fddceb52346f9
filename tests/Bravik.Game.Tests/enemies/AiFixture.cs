using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>A small level for enemy brains: the project's layers, boxes to stand on, walkers and fliers built as templates build them.</summary>
public sealed class AiFixture
{
    public sealed class Runner : Behaviour;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    public static int Layer(string name) => ProjectLayers.IndexOf(name);
    public static int Mask(string name) => 1 << Layer(name);

    public AiFixture(float frameDelta = 0.02f, int seed = 7)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        GameRandom.Seed(seed);
        World.Scenes.CreateEmpty("Level");
        ProjectLayers.NameEngineLayers(World);
    }

    public float Delta => Host.FrameDelta;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public Runner NewRunner(string name = "runner", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<Runner>();
    }

    public GameObject Box(string name, Vector2 centre, Vector2 size, string layer = InGameConst.LAYER_PLATFORMS)
    {
        var go = new GameObject(name) { Layer = Layer(layer) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A floor whose top is y = 0, from x = <paramref name="left"/> to <paramref name="right"/>.</summary>
    public GameObject Floor(float left = -50f, float right = 50f) => Box("Floor", new Vector2((left + right) / 2f, -0.5f), new Vector2(right - left, 1f));

    /// <summary>A character with a controller and the given abilities, its brain on a child as enemy templates place it.</summary>
    public Character Character(string name, Vector2 position, bool flies = false, bool facingRight = true)
    {
        var go = new GameObject(name) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        go.AddComponent<CharacterController>();
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.AI;
        character.InitialFacingDirection = facingRight ? FacingDirections.Right : FacingDirections.Left;
        go.AddComponent<CharacterHorizontalMovement>().ReadInput = false;
        if (flies) go.AddComponent<CharacterFly>();
        go.AddComponent<CharacterJump>();
        return character;
    }

    /// <summary>A brain on the character's own object, as enemy templates place it, with one empty state per name.</summary>
    public AIBrain Brain(Character character, params string[] states)
    {
        var brain = character.GameObject.AddComponent<AIBrain>();
        foreach (var s in states) brain.States.Add(new AIState { StateName = s });
        character.CharacterBrain = brain;
        return brain;
    }

    /// <summary>Adds <typeparamref name="T"/> to the brain's object and to the named state's actions.</summary>
    public T Action<T>(AIBrain brain, string state = "", Action<T>? set = null) where T : AIAction, new()
    {
        var action = brain.GameObject.AddComponent<T>();
        set?.Invoke(action);
        (brain.FindState(state) ?? brain.States[0]).Actions.Add(action);
        return action;
    }

    /// <summary>Adds <typeparamref name="T"/> to the brain's object, asked by a transition of the state to <paramref name="to"/>.</summary>
    public T Decision<T>(AIBrain brain, string state, string to, Action<T>? set = null) where T : AIDecision, new()
    {
        var decision = brain.GameObject.AddComponent<T>();
        set?.Invoke(decision);
        (brain.FindState(state) ?? brain.States[0]).Transitions.Add(new AITransition { Decisions = [new() { Decision = decision }], TrueState = to });
        return decision;
    }

    /// <summary>
    /// An enemy template (character, controller, health, base logic and a brain with the given states on its own object)
    /// in "EnemiesPool", and a turn that spawns it as a wave does. <paramref name="build"/> adds actions and decisions.
    /// </summary>
    public (Turn Turn, GameObject Template, Engine.Pools.SpawnPool Pool) EnemyTurn(string name, Action<GameObject, AIBrain> build,
        bool flies = false, long hitPoints = 2000, params string[] states)
    {
        Deserializer.Deserialize(DataSets.Real);
        var template = Character(name, Vector2.Zero, flies).GameObject;
        var health = template.AddComponent<EnemyHealth>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = hitPoints;
        template.AddComponent<BaseEnemyLogic>();
        var brain = Brain(template.GetComponent<Character>()!, states.Length > 0 ? states : ["Idle"]);
        build(template, brain);
        template.SetActive(false);
        var pool = Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_ENEMIES) ?? Engine.Pools.PoolManager.Current.Create(InGameConst.POOL_ENEMIES);
        pool.AddTemplate(template);
        var turn = new GameObject(name + "Turn").AddComponent<Turn>();
        turn.enemy = template.GetComponent<Enemy>();
        return (turn, template, pool);
    }

    /// <summary>Level data of <paramref name="turn"/>: its enemies' <paramref name="eventName"/> calls <paramref name="action"/> with the arguments given as text.</summary>
    public static void Bind(Turn turn, string eventName, string action, params (string Name, string Value)[] args)
    {
        var reflection = turn.GetComponent<TurnReflection>() ?? turn.GameObject.AddComponent<TurnReflection>();
        var call = new EnemyActionInfo { name = action };
        foreach (var (name, value) in args) call.parameters.Add(new EnemyFieldInfo { name = name, stringValue = value });
        reflection.enemyEvents.Add(new EnemyEventInfo { name = eventName, listAction = [call] });
        var run = reflection.CalculateReflectionParam(false);
        while (run.MoveNext()) { }
    }

    private bool _gunEngine;

    /// <summary>
    /// A live gun on <paramref name="parent"/> whose steps fire nothing and wait their after-delays, ticked by the
    /// pattern engine as in a level.
    /// </summary>
    public QshShotCtrl Gun(Transform parent, float[] afterDelays, bool loop)
    {
        if (!_gunEngine)
        {
            _gunEngine = true;
            var engine = new GameObject("QshEngine");
            engine.AddComponent<QshTimer>();
            engine.AddComponent<QshShotManager>();
            engine.AddComponent<QshBulletManager>();
            new GameObject("QshObjectPool").AddComponent<QshObjectPool>();
        }
        var gun = new GameObject("Gun", parent);
        var ctrl = gun.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = loop;
        foreach (var delay in afterDelays)
        {
            var pattern = new GameObject("Pattern", gun.Transform).AddComponent<QshBlankShot>();
            ctrl.m_shotList.Add(new ShotInfo { m_shotObj = pattern, m_afterDelay = delay });
        }
        return ctrl;
    }

    /// <summary>An aim on <paramref name="owner"/> itself, where its brain's actions find it: a bone, a gun tip and a warning line of two points.</summary>
    public EnemyAim Aim(GameObject owner)
    {
        var bone = new GameObject("AimBone", owner.Transform);
        bone.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var tip = new GameObject("GunTip", owner.Transform);
        tip.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        var line = new GameObject("AimLine", tip.Transform).AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.GameObject.SetActive(false);
        var wasActive = owner.ActiveSelf;
        owner.SetActive(false);
        var aim = owner.AddComponent<EnemyAim>();
        aim.bone = bone.Transform;
        aim.enemyGunTip = tip.Transform;
        aim.lineRenderer = line;
        aim.checkingLayerMask = Mask(InGameConst.LAYER_PLATFORMS);
        owner.SetActive(wasActive);
        return aim;
    }

    /// <summary>Hero 1 wearing nothing: the registry spawns it from its address like a level does.</summary>
    private sealed class BareHero : IHeroAccount
    {
        public CharacterInf? CurrentCharacter => new() { id = 1 };
        public int GetIdWeaponUse() => -1;
        public AttackStat GetAttackStatInGame(int charId) => default;
        public DefensiveStat GetDefensiveStatInGame(int charId) => default;
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
        public PlayerStatBonuses GetBonuses() => default;
    }

    /// <summary>A hero body on the player layer, spawned by the level's hero registry so that its core is the current one.</summary>
    public GameObject Hero(Vector2 position) => SpawnHero(position);

    /// <summary>As <see cref="Hero"/>, in whatever world is current.</summary>
    public static GameObject SpawnHero(Vector2 position)
    {
        var template = new GameObject("Hero") { Layer = Layer(InGameConst.LAYER_PLAYER) };
        template.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        template.SetActive(false);
        Engine.Assets.AssetRegistry.Current.Register("TestHero", template);
        var manager = new GameObject("ObjectInGameManager").AddComponent<ObjectInGameManager>();
        manager._characterSelects.Add(new CharacterSelect { id = CharacterEnum.Leon, prefabRef = new Engine.Assets.AssetReference("TestHero") });
        ObjectInGameManager.Account = new BareHero();
        manager.SetupCharacterSpawnPos(position.X, position.Y, 0f);
        manager.SpawnPlayer();
        var hero = manager.CurrentPlayer!;
        hero.SetActive(true);
        return hero;
    }
}

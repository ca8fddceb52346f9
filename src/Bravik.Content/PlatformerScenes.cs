/*
 * Sets up two platformer scenes on the same ground: one with a hero alone, one that adds a guard
 * with a two-state brain. Register hands the world a builder under the scene's name, and the
 * builder creates the objects. Each builder has to name the physics layers first, because the
 * ground, the hero and the guard look up their layers by name while they are being made, and the
 * guard's masks come from the same lookups.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Content;

/// <summary>Pieces both platformer test scenes share: layers, boxes and the keyboard-driven hero.</summary>
internal static class PlatformerKit
{
    public const string PlayerLayer = "Player";
    public const string EnemyLayer = "Enemies";

    /// <summary>Names the layers the scenes use, keeping any index the game already gave a name.</summary>
    public static void NameLayers(World world)
    {
        var layers = world.GetSystem<PhysicsWorld>().Layers;
        (string Name, int Index)[] wanted =
        [
            (PlayerLayer, 1), (EnemyLayer, 3), (PlatformLayers.Platforms, 6), (PlatformLayers.Pushables, 7),
            (PlatformLayers.OneWayPlatforms, 8), (PlatformLayers.MovingPlatforms, 12), (PlatformLayers.MovingOneWayPlatforms, 13),
            (PlatformLayers.MidHeightOneWayPlatforms, 14), (PlatformLayers.Stairs, 15),
        ];
        // A name is set only if it has no index yet and its wanted slot is empty, so a repeated
        // call changes nothing. On a clash the name stays unset: if index 6 already carries
        // another name, Platforms is not moved to a different slot.
        foreach (var (name, index) in wanted)
            if (layers.IndexOf(name) < 0 && layers.NameOf(index).Length == 0) layers.SetName(index, name);
    }

    /// <summary>
    /// Gives an index, not a mask; code that needs a mask shifts it, so index 6 becomes 1 &lt;&lt;
    /// 6 = 64.
    /// </summary>
    public static int Layer(string name) => Physics2D.NameToLayer(name);

    public static GameObject Box(string name, Vector2 centre, Vector2 size, string layer = PlatformLayers.Platforms)
    {
        var go = new GameObject(name) { Layer = Layer(layer) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The hero: runs, jumps twice, drops through one-way platforms, clings to walls and flies a jetpack.</summary>
    public static Character Hero(Vector2 position, IInputDevice? keys)
    {
        var go = new GameObject("Hero") { Layer = Layer(PlayerLayer), Tag = "Player" };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        go.AddComponent<CharacterController>();
        go.AddComponent<CharacterInput>().Device = keys;
        var model = new GameObject("Model", go.Transform);
        var hero = go.AddComponent<Character>();
        hero.CharacterType = CharacterTypes.Player;
        hero.CharacterModel = model;
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 6f;
        // The height is tied to Ground's ledges: Ledge's top is at 3 + 0.1 = 3.1, just under 3.2,
        // and HighLedge's top at 5.6 is 2.5 above that. Lowering the jump or raising a ledge
        // changes what one jump reaches.
        go.AddComponent<CharacterJump>().JumpHeight = 3.2f;
        go.AddComponent<CharacterWallClinging>();
        go.AddComponent<CharacterJetpack>();
        go.AddComponent<HealthBase>();
        return hero;
    }

    /// <summary>Floor, walls, a one-way ledge over the floor and a tall wall to cling to.</summary>
    public static void Ground()
    {
        // The centre lies half the height below zero, so the walking surface is y = 0 and start
        // heights follow from it: the hero's 1.6-high box at y 0.8 just touches the floor.
        Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        Box("WallLeft", new Vector2(-20.5f, 6f), new Vector2(1f, 14f));
        Box("WallRight", new Vector2(20.5f, 6f), new Vector2(1f, 14f));
        Box("Ledge", new Vector2(-4f, 3f), new Vector2(6f, 0.2f), PlatformLayers.OneWayPlatforms);
        Box("HighLedge", new Vector2(3f, 5.5f), new Vector2(5f, 0.2f), PlatformLayers.OneWayPlatforms);
        Box("Pillar", new Vector2(10f, 4f), new Vector2(1f, 8f));
    }
}

/// <summary>A hero under keyboard control: arrows or A/D move, space or W jump, S drops through, J fires the jetpack.</summary>
public static class PlatformerCharacterScene
{
    public const string Name = "PlatformerCharacter";

    public static void Register(World world) => Register(world, null);

    /// <summary>Registers the scene; its hero reads <paramref name="keys"/>.</summary>
    public static void Register(World world, IInputDevice? keys) =>
        world.Scenes.Register(Name, _ => Build(world, keys));

    private static void Build(World world, IInputDevice? keys)
    {
        PlatformerKit.NameLayers(world);
        PlatformerKit.Ground();
        PlatformerKit.Hero(new Vector2(-8f, 0.8f), keys);
    }
}

/// <summary>A guard that patrols between walls and chases the hero once it sees it.</summary>
public static class PlatformerBrainScene
{
    public const string Name = "PlatformerBrain";

    public static void Register(World world) => Register(world, null);

    public static void Register(World world, IInputDevice? keys) =>
        world.Scenes.Register(Name, _ => Build(world, keys));

    private static void Build(World world, IInputDevice? keys)
    {
        PlatformerKit.NameLayers(world);
        PlatformerKit.Ground();
        PlatformerKit.Hero(new Vector2(-14f, 0.8f), keys);
        // The guard starts 18 units from the hero, well outside its sight radius of 6, so the
        // scene opens with the hero undetected.
        Guard(new Vector2(4f, 0.8f));
    }

    public static Character Guard(Vector2 position)
    {
        var go = new GameObject("Guard") { Layer = PlatformerKit.Layer(PlatformerKit.EnemyLayer) };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 1.4f);
        go.AddComponent<CharacterController>();
        var guard = go.AddComponent<Character>();
        guard.CharacterType = CharacterTypes.AI;
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 3f;
        go.AddComponent<HealthBase>();
        var touch = go.AddComponent<DamageOnTouch>();
        touch.TargetLayerMask = 1 << PlatformerKit.Layer(PlatformerKit.PlayerLayer);

        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var patrol = mind.AddComponent<AIActionPatrol>();
        patrol.Label = "Patrol";
        var chase = mind.AddComponent<AIActionMoveTowardsTarget>();
        chase.Label = "Chase";
        var see = mind.AddComponent<AIDecisionDetectTargetRadius>();
        see.Label = "SeeHero";
        see.Radius = 6f;
        // Sight and touch damage share one mask, so the guard looks for the same layer it hurts.
        see.TargetLayer = touch.TargetLayerMask;
        // Only the Platforms layer counts as an obstacle to sight; the one-way ledges are on
        // another layer and are not in this mask.
        see.ObstacleMask = 1 << PlatformerKit.Layer(PlatformLayers.Platforms);
        var lost = mind.AddComponent<AIDecisionTimeInState>();
        lost.AfterTimeMin = 3f;
        lost.AfterTimeMax = 4f;
        // TrueState points to a state by its StateName, so renaming a state means changing both
        // strings.
        brain.States.Add(new AIState
        {
            StateName = "Patrol",
            Actions = [patrol],
            Transitions = [new AITransition { Decisions = [new AIDecisionEntry { Decision = see }], TrueState = "Chase" }],
        });
        // The way back to Patrol reuses the sight decision, inverted, beside the 3 to 4 second
        // timer, so changing the radius affects both directions.
        brain.States.Add(new AIState
        {
            StateName = "Chase",
            Actions = [chase],
            Transitions = [new AITransition { Decisions = [new AIDecisionEntry { Decision = lost }, new AIDecisionEntry { Decision = see, Inverted = true }], TrueState = "Patrol" }],
        });
        guard.CharacterBrain = brain;
        return guard;
    }
}

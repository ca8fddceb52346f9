/*
 * Builds a playable test of an AI guard: the level and hero come from PlatformerKit, and Guard
 * assembles the enemy from a collider, movement, health, touch damage and a child object holding
 * its brain. The brain is a two-state machine whose transitions name their target state by string,
 * so those strings must match the StateName values. Layers have to be named before anything is
 * built, because the pieces look them up by name as they are created.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Dev.Demos;

/// <summary>A guard that patrols between walls and chases the hero once it sees it; the hero is under keyboard control.</summary>
public static class PlatformerBrainScene
{
    public const string Name = "PlatformerBrain";

    private static readonly Color GuardBody = Color.FromHex("#C0392B");

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        PlatformerKit.NameLayers(world);
        PlatformerKit.Ground();
        var hero = PlatformerKit.Hero(new Vector2(-14f, 0.8f));
        PlatformerKit.Camera(hero.Transform);
        // The guard starts 18 units from the hero at x = -14, well beyond its sight radius of 6,
        // so the hero has to approach before a chase can begin.
        Guard(new Vector2(4f, 0.8f));
    }

    public static Character Guard(Vector2 position)
    {
        var go = new GameObject("Guard") { Layer = PlatformerKit.Layer(PlatformerKit.EnemyLayer) };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 1.4f);
        go.AddComponent<CharacterController>();
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<SpriteRenderer>().Sprite = Sprite.Triangle(1.1f, 1.4f, GuardBody, "Guard");
        var guard = go.AddComponent<Character>();
        guard.CharacterType = CharacterTypes.AI;
        guard.CharacterModel = model;
        // Half the hero's walk speed of 6, so a chased hero can outrun the guard.
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 3f;
        go.AddComponent<HealthBase>();
        var touch = go.AddComponent<DamageOnTouch>();
        // The mask has one bit set, at the layer's index: index 1 gives 1 << 1 = 2. The sight
        // decision below reuses it, so the guard looks for the same layer it hurts.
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
        see.TargetLayer = touch.TargetLayerMask;
        // Only the solid platform layer is in this mask; the one-way ledges are on a different
        // layer.
        see.ObstacleMask = 1 << PlatformerKit.Layer(Engine.Platformer.PlatformLayers.Platforms);
        var lost = mind.AddComponent<AIDecisionTimeInState>();
        lost.Label = "GiveUp";
        lost.AfterTimeMin = 3f;
        lost.AfterTimeMax = 4f;
        brain.States.Add(new AIState
        {
            StateName = "Patrol",
            Actions = [patrol],
            Transitions = [new AITransition { Decisions = [new AIDecisionEntry { Decision = see }], TrueState = "Chase" }],
        });
        // The way back to Patrol combines the 3 to 4 second timer with the sight decision
        // inverted, reusing the component that started the chase.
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

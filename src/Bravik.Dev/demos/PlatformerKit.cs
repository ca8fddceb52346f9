/*
 * Supplies the building blocks of the platformer scenes: layer names, a follow camera, coloured
 * boxes, a fixed level and a fully equipped hero. A scene calls NameLayers first, since Box and
 * Hero turn layer names into indices when they create their objects, then Ground and Hero, and
 * finally Camera with the hero's transform. From then on CameraFollow moves the camera each late
 * update.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Dev.Demos;

/// <summary>Pieces both platformer test scenes share: layers, a camera, boxes and the keyboard-driven hero.</summary>
internal static class PlatformerKit
{
    public const string PlayerLayer = "Player";
    public const string EnemyLayer = "Enemies";

    private static readonly Color Sky = Color.FromHex("#1B2631");
    private static readonly Color Solid = Color.FromHex("#5D6D7E");
    private static readonly Color OneWay = Color.FromHex("#A9CCE3");
    private static readonly Color HeroBody = Color.FromHex("#F5B041");
    private static readonly Color HeroVisor = Color.FromHex("#1C2833");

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
        // A name is set only if it is not in use and its index is still unnamed, so a second call
        // changes nothing. A name the game already placed elsewhere keeps its own index, which is
        // why callers must look layers up by name rather than rely on the numbers above.
        foreach (var (name, index) in wanted)
            if (layers.IndexOf(name) < 0 && layers.NameOf(index).Length == 0) layers.SetName(index, name);
    }

    public static int Layer(string name) => Physics2D.LayerIndex(name);

    /// <summary>A camera that keeps <paramref name="target"/> in view.</summary>
    public static void Camera(Transform target)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainTag };
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Sky;
        go.AddComponent<CameraFollow>().Target = target;
    }

    /// <summary>
    /// Collider and sprite take the same size, so what is drawn is what blocks. Any layer other
    /// than Platforms gets the one-way colour.
    /// </summary>
    public static GameObject Box(string name, Vector2 centre, Vector2 size, string layer = PlatformLayers.Platforms)
    {
        var go = new GameObject(name) { Layer = Layer(layer) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Rectangle(size.X, size.Y, layer == PlatformLayers.Platforms ? Solid : OneWay, name);
        return go;
    }

    /// <summary>The hero: runs, jumps twice, drops through one-way platforms, clings to walls and flies a jetpack.</summary>
    public static Character Hero(Vector2 position)
    {
        var go = new GameObject("Hero") { Layer = Layer(PlayerLayer), Tag = "Player" };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        go.AddComponent<CharacterController>();
        go.AddComponent<CharacterInput>();
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<SpriteRenderer>().Sprite = Sprite.Capsule(0.8f, 1.6f, HeroBody, "HeroBody");
        // As a child of the model, the visor follows whatever moves or flips the body. It sits
        // right of centre to show which way the hero faces, and its sorting order of 1 draws it
        // over the body.
        var visor = new GameObject("Visor", model.Transform);
        visor.Transform.LocalPosition = new Vector3(0.2f, 0.4f, 0f);
        var visorSprite = visor.AddComponent<SpriteRenderer>();
        visorSprite.Sprite = Sprite.Rectangle(0.35f, 0.18f, HeroVisor, "HeroVisor");
        visorSprite.SortingOrder = 1;
        var hero = go.AddComponent<Character>();
        hero.CharacterType = CharacterTypes.Player;
        hero.CharacterModel = model;
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = 6f;
        go.AddComponent<CharacterJump>().JumpHeight = 3.2f;
        go.AddComponent<CharacterWallClinging>();
        go.AddComponent<CharacterJetpack>();
        var health = go.AddComponent<HealthBase>();
        // All three values are set together so that the hero starts at full health.
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 100;
        return hero;
    }

    /// <summary>Floor, walls, two one-way ledges and a pillar to cling to.</summary>
    public static void Ground()
    {
        // The floor's top lies at y = 0 (-0.5 + 1 / 2), so the 1.6 high hero placed at y = 0.8
        // starts with its feet on it. It spans x = -20 to 20, where the walls' inner faces stand.
        Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        Box("WallLeft", new Vector2(-20.5f, 6f), new Vector2(1f, 14f));
        Box("WallRight", new Vector2(20.5f, 6f), new Vector2(1f, 14f));
        // The top is at 3.1, just within the hero's jump height of 3.2 from the floor. The next
        // ledge's top is at 5.6, another 2.5 up.
        Box("Ledge", new Vector2(-4f, 3f), new Vector2(6f, 0.2f), PlatformLayers.OneWayPlatforms);
        Box("HighLedge", new Vector2(3f, 5.5f), new Vector2(5f, 0.2f), PlatformLayers.OneWayPlatforms);
        Box("Pillar", new Vector2(10f, 4f), new Vector2(1f, 8f));
    }
}

/// <summary>Keeps the camera on a target, a little above it.</summary>
internal sealed class CameraFollow : Behaviour
{
    public Transform? Target;
    public Vector2 Offset = new(0f, 2f);

    protected override void OnLateUpdate()
    {
        // With no target, or one that has been destroyed, the camera stays where it last was.
        if (Target is not { } t || !IsAlive(t)) return;
        var p = t.Position2 + Offset;
        // Only x and y follow the target; the camera's own depth is kept.
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }
}

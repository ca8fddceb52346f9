/*
 * Builds the small world that the platformer tests run in: a headless host at 60 frames a second,
 * a scripted keyboard, named layers, and helpers that create boxes, slopes and characters. The
 * constructor creates the scene, connects the keyboard and names the layers, so it must run before
 * a test creates objects. Tests then change held keys or components and call Step to move time
 * forward.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>A keyboard whose held keys the test sets between frames.</summary>
public sealed class HeldKeys : IInputDevice
{
    /// <summary>
    /// A set, so adding a held key twice changes nothing and one Remove releases it. A key added
    /// directly stays down until the test removes it.
    /// </summary>
    public HashSet<Key> Down { get; } = [];
    public bool IsKeyDown(Key key) => Down.Contains(key);
    public bool IsPointerDown(PointerButton button) => false;
    public Vector2 PointerPosition => Vector2.Zero;
    public float WheelDelta => 0f;
}

/// <summary>A small level: named platform layers, boxes to stand on, and characters built the way content builds them.</summary>
public sealed class PlatformerFixture
{
    /// <summary>
    /// These are layer indexes, not masks. A mask needs a shift: OneWay = 9 becomes 1 &lt;&lt; 9.
    /// </summary>
    public const int Player = 1;
    public const int Platforms = 8;
    public const int OneWay = 9;
    public const int Moving = 10;
    public const int Pushables = 11;
    public const int Stairs = 12;
    public const int MidHeight = 13;

    /// <summary>
    /// The fixed delta turns frame counts into time: 60 steps are one second and 6 are 0.1.
    /// </summary>
    public HeadlessHost Host { get; } = new(frameDelta: 1f / 60f);
    public World World => Host.World;
    public HeldKeys Keys { get; } = new();

    public PlatformerFixture()
    {
        World.Scenes.CreateEmpty("Test");
        World.GetSystem<InputSystem>().Device = Keys;
        var layers = World.GetSystem<PhysicsWorld>().Layers;
        layers.SetName(Player, "Player");
        layers.SetName(Platforms, PlatformLayers.Platforms);
        layers.SetName(OneWay, PlatformLayers.OneWayPlatforms);
        layers.SetName(Moving, PlatformLayers.MovingPlatforms);
        layers.SetName(Pushables, PlatformLayers.Pushables);
        layers.SetName(Stairs, PlatformLayers.Stairs);
        layers.SetName(MidHeight, PlatformLayers.MidHeightOneWayPlatforms);
    }

    /// <summary>
    /// The size is the full extent around the centre, so a box at y -0.5 with height 1 has its top
    /// at 0.
    /// </summary>
    public GameObject Box(string name, Vector2 centre, Vector2 size, int layer = Platforms)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A solid right triangle rising to the right, its foot at <paramref name="footLeft"/>.</summary>
    public GameObject Slope(Vector2 footLeft, float width, float height)
    {
        var go = new GameObject("Slope") { Layer = Platforms };
        go.Transform.Position = new Vector3(footLeft, 0f);
        // Points are relative to the foot, so at distance d along the base the surface is d *
        // height / width above it.
        go.AddComponent<PolygonCollider>().SetPoints([new(0f, 0f), new(width, 0f), new(width, height)]);
        return go;
    }

    /// <summary>
    /// A character standing on a floor at y 0 has its centre at 0.8, half its height. Extra
    /// abilities are added last, when the controller and Character already exist, and before the
    /// caller steps the world.
    /// </summary>
    public Character Character(Vector2 position, CharacterTypes type = CharacterTypes.Player, Action<GameObject>? abilities = null)
    {
        var go = new GameObject("Hero") { Layer = Player };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        go.AddComponent<CharacterController>();
        // Only player characters get the input component, so keys held by a test don't drive AI
        // ones.
        if (type == CharacterTypes.Player) go.AddComponent<CharacterInput>();
        var character = go.AddComponent<Character>();
        character.CharacterType = type;
        go.AddComponent<CharacterHorizontalMovement>();
        abilities?.Invoke(go);
        return character;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames, then lets go.</summary>
    public void Hold(Key key, int frames)
    {
        Keys.Down.Add(key);
        Step(frames);
        Keys.Down.Remove(key);
    }
}

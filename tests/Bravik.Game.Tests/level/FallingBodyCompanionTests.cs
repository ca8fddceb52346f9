/*
 * Runs two kinds of moving body in a headless host: an item that its companion component throws
 * each time it is enabled, and a crate that a key-driven hero pushes. The constructor prepares
 * what the tests share: a scene, a fake input device, the named layers and a floor. Each test
 * builds its bodies with the helpers, steps the host and reads back positions, speeds and recorded
 * events.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Level;

namespace Bravik.Game.Tests.level;

/// <summary>The thrown-on-enable companion of a falling body, and the crate that will not be pushed into a wall.</summary>
public class FallingBodyCompanionTests
{
    /// <summary>
    /// These slots and the names given to them in the constructor belong together. Box puts its
    /// objects on the platform slot unless told otherwise.
    /// </summary>
    private const int Platforms = 8;
    private const int Pushables = 11;

    /// <summary>
    /// A key counts as held for as long as it is in the set, so a test adds it once and then steps
    /// any number of frames. The pointer and wheel stay idle.
    /// </summary>
    private sealed class HeldKeys : IInputDevice
    {
        public readonly HashSet<Key> Down = [];
        public bool IsKeyDown(Key key) => Down.Contains(key);
        public bool IsPointerDown(PointerButton button) => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public float WheelDelta => 0f;
    }

    /// <summary>
    /// With this delta the step counts read as time: 60 steps are one second and 240 are four.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 1f / 60f);
    private readonly HeldKeys _keys = new();

    public FallingBodyCompanionTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        _host.World.GetSystem<InputSystem>().Device = _keys;
        var layers = _host.World.GetSystem<PhysicsWorld>().Layers;
        layers.SetName(1, "Player");
        layers.SetName(Platforms, PlatformLayers.Platforms);
        layers.SetName(Pushables, PlatformLayers.Pushables);
        // Centred half a unit below zero and one unit high, so its top is at y 0. The resting
        // heights in the tests are half the body's height because of that.
        Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
    }

    private GameObject Box(string name, Vector2 centre, Vector2 size, int layer = Platforms)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The object is switched off before its components are added, so nothing is thrown until a
    /// test enables it, by which time the force range and the landing switch are set.
    /// </summary>
    private (GameObject Item, DropableObject Body) Item(bool stopOnLanding)
    {
        var go = new GameObject("Coin");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0.25f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var body = go.AddComponent<DropableObject>();
        var extend = go.AddComponent<DropableObjectExtend>();
        extend._dropableObject = body;
        extend._forceMin = new Vector2(2f, 8f);
        extend._forceMax = new Vector2(3f, 10f);
        extend._isDeActiveOnTouchGround = stopOnLanding;
        return (go, body);
    }

    [Fact]
    public void Each_enable_throws_the_body_within_the_force_range_and_a_landing_stops_its_mover_when_asked()
    {
        var (item, body) = Item(stopOnLanding: true);

        item.SetActive(true);
        // Read before the first step, while the speed is still the bare throw and gravity has
        // taken nothing from it.
        Assert.InRange(body.Speed.X, 2f, 3f);
        Assert.InRange(body.Speed.Y, 8f, 10f);
        _host.Step(5);
        Assert.True(item.Transform.Position.Y > 0.5f, "thrown up");
        Assert.True(_host.StepUntil(() => !body.Enabled, 240), "still moving after the landing");
        var rest = item.Transform.Position;
        // Half of the 0.5 collider above a floor top at 0.
        Assert.Equal(0.25f, rest.Y, 2);
        Assert.True(rest.X > 0.5f);

        // A second spawn wakes the mover and adds a fresh throw to the speed it stopped with (a stopped body
        // resumes from its stored speed, so the throw is added, never set).
        var stored = body.Speed;
        item.SetActive(false);
        item.SetActive(true);
        Assert.True(body.Enabled);
        // The small margin absorbs float rounding, since the throw is recovered by subtracting two
        // speeds.
        Assert.InRange(body.Speed.X - stored.X, 2f - 1e-4f, 3f + 1e-4f);
        Assert.InRange(body.Speed.Y - stored.Y, 8f - 1e-4f, 10f + 1e-4f);
        _host.Step(5);
        Assert.NotEqual(rest, item.Transform.Position);
    }

    [Fact]
    public void Without_the_landing_switch_the_body_keeps_its_mover_on_after_landing()
    {
        var (item, body) = Item(stopOnLanding: false);
        item.SetActive(true);
        _host.Step(240);
        Assert.True(body.Enabled);
        // Grounded proves that the landing did happen, so the mover is on after it and not merely
        // still in flight.
        Assert.True(body.State.IsGrounded);
    }

    /// <summary>
    /// Both events write into one list, so a test checks their order and their number together; a
    /// push reported twice would show as an extra entry.
    /// </summary>
    private (PushableBox Crate, Rigidbody Body, List<string> Told) Crate(Vector2 at)
    {
        var go = Box("Crate", at, new Vector2(1f, 1f), Pushables);
        var body = go.AddComponent<Rigidbody>();
        var crate = go.AddComponent<PushableBox>();
        var told = new List<string>();
        crate.OnPushed += () => told.Add("pushed");
        crate.OnStopPushed += () => told.Add("stopped");
        return (crate, body, told);
    }

    /// <summary>
    /// The collider is 1.6 high, so a centre at y 0.8 stands exactly on the floor.
    /// </summary>
    private void Hero(Vector2 at)
    {
        var go = new GameObject("Hero") { Layer = 1 };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        go.AddComponent<CharacterController>();
        go.AddComponent<CharacterInput>();
        go.AddComponent<Character>().CharacterType = CharacterTypes.Player;
        go.AddComponent<CharacterHorizontalMovement>();
        go.AddComponent<CharacterPush>();
    }

    [Fact]
    public void A_crate_pushed_into_a_wall_on_its_left_stands_still_and_moves_again_when_pushed_away()
    {
        // The wall's right face is at -2.5 + 0.5 = -2, and so is the left face of the crate
        // centred at -1.5: they touch from the start. The hero's left side is at 0.1 and the
        // crate's right face at -1, so it first walks 1.1 units.
        Box("Wall", new Vector2(-2.5f, 2f), new Vector2(1f, 4f));
        var (crate, body, told) = Crate(new Vector2(-1.5f, 0.5f));
        Hero(new Vector2(0.5f, 0.8f));

        _keys.Down.Add(Key.Left);
        _host.Step(60);
        Assert.True(crate.IsPushed);
        Assert.True(crate.IsHitOtherPlatformLeft());
        // The blocked crate still counts as pushed, but it is held by being kinematic with no
        // velocity.
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(-1.5f, crate.Transform.Position.X, 2);
        Assert.Equal(["pushed"], told);

        _keys.Down.Remove(Key.Left);
        _keys.Down.Add(Key.Right);
        _host.Step(20);
        Assert.False(crate.IsPushed);
        Assert.Equal(["pushed", "stopped"], told);
    }

    [Fact]
    public void A_crate_pushed_in_the_open_stays_dynamic_and_moves()
    {
        var (crate, body, told) = Crate(new Vector2(2f, 0.5f));
        Hero(new Vector2(0f, 0.8f));

        _keys.Down.Add(Key.Right);
        _host.Step(60);

        Assert.True(crate.IsPushed);
        Assert.False(body.IsKinematic);
        // More than 0.2 units from its start at 2. The single "pushed" below shows that the push
        // was not broken on the way.
        Assert.True(crate.Transform.Position.X > 2.2f);
        Assert.Equal(["pushed"], told);
    }
}

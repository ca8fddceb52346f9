/*
 * Drives the movement abilities of a platformer character through simulated frames and checks the
 * outcome from outside. A test builds solids and a character in a PlatformerFixture, adds the
 * ability in the abilities callback, and steps a few frames so that the body settles. It then
 * presses keys and steps on, and reads position, movement state, events and ability counters. A
 * key added to Keys.Down stays pressed until it is removed, while Hold presses it for a number of
 * frames; its release shows in the character's state on a following step. The expected numbers fit
 * a step of about a sixtieth of a second.
 */
using System.Numerics;
using Bravik.Engine.Physics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

public class JumpTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no solids, keys or
    /// characters carry over between tests.
    /// </summary>
    private readonly PlatformerFixture _f = new();

    /// <summary>
    /// Sets up a jumper at rest. The floor's top lies at -0.5 + 0.5 = 0 and the body's centre
    /// stands 0.8 above it, which is the height Apex measures from. The five steps let it become
    /// grounded before the first press.
    /// </summary>
    private (Character, CharacterJump) Jumper()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterJump>().JumpHeight = 3f);
        _f.Step(5);
        return (c, c.GetComponent<CharacterJump>()!);
    }

    /// <summary>
    /// Presses Space, lets go after holdFrames, and returns the highest rise above the resting
    /// centre of 0.8. The character must be standing on the floor when this is called. The 120
    /// frames leave time to land again, so calls can follow one another on the same character.
    /// </summary>
    private float Apex(Character c, int holdFrames)
    {
        _f.Keys.Down.Add(Key.Space);
        var top = c.Transform.Position.Y;
        for (var i = 0; i < 120; i++)
        {
            if (i == holdFrames) _f.Keys.Down.Remove(Key.Space);
            _f.Step();
            top = MathF.Max(top, c.Transform.Position.Y);
        }
        // With holdFrames at 120 the loop ends before its own release is reached, so the key is
        // let go here. Removing a key that is already up does nothing.
        _f.Keys.Down.Remove(Key.Space);
        return top - 0.8f;
    }

    [Fact]
    public void A_full_jump_reaches_its_height_and_raises_the_jump_event_once()
    {
        var (c, jump) = Jumper();
        var jumps = 0;
        jump.OnJump += () => jumps++;
        var states = new List<MovementStates>();
        // Subscribed after Jumper has settled the body, so the first recorded state belongs to the
        // jump and not to the initial landing.
        c.MovementState.Changed += (_, now) => states.Add(now);
        // The band around the set height of 3 leaves room for the motion being sampled in whole
        // frames.
        Assert.InRange(Apex(c, 120), 2.8f, 3.1f);
        Assert.Equal(1, jumps);
        Assert.Equal(MovementStates.Jumping, states[0]);
        Assert.Equal(MovementStates.Idle, c.MovementState.CurrentState);
        // The body has landed within Apex, and landing has refilled the jump count.
        Assert.Equal(jump.NumberOfJumps, jump.NumberOfJumpsLeft);
    }

    [Fact]
    public void A_jump_let_go_early_is_cut_short()
    {
        var (c, _) = Jumper();
        var full = Apex(c, 120);
        var tapped = Apex(c, 8);
        // With a full jump of 3 units, an eight-frame tap has to stay under 1.8. Comparing the two
        // apexes keeps the test independent of the exact cut.
        Assert.True(tapped < full * 0.6f, $"tapped {tapped} vs full {full}");
    }

    [Fact]
    public void A_second_press_in_the_air_is_the_double_jump_and_a_third_is_refused()
    {
        var (c, jump) = Jumper();
        // Two jumps are available without setting NumberOfJumps: the first press leaves one and
        // the second leaves none. The five free frames between them make the second Hold a new
        // press.
        _f.Hold(Key.Space, 10);
        Assert.Equal(1, jump.NumberOfJumpsLeft);
        _f.Step(5);
        _f.Hold(Key.Space, 3);
        Assert.True(jump.DoubleJumping);
        Assert.Equal(0, jump.NumberOfJumpsLeft);
        // Taken right after the double jump. If the third press were granted, the upward speed
        // would jump up again; refused, gravity has lowered it by the time it is compared.
        var speed = c.GetComponent<CharacterController>()!.Speed.Y;
        _f.Step(3);
        _f.Hold(Key.Space, 1);
        Assert.True(c.GetComponent<CharacterController>()!.Speed.Y < speed);
    }
}

public class JetpackAndClingTests
{
    private readonly PlatformerFixture _f = new();

    [Fact]
    public void The_jetpack_lifts_while_held_burns_fuel_and_refuels_after_its_cooldown()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go =>
        {
            // One second of fuel makes the burn easy to read: 30 held frames use about half of it,
            // hence the range of 0.4 to 0.55 below.
            var j = go.AddComponent<CharacterJetpack>();
            j.JetpackFuelDuration = 1f;
            j.JetpackRefuelCooldown = 0.5f;
        });
        var jetpack = c.GetComponent<CharacterJetpack>()!;
        var emitter = new List<bool>();
        jetpack.EmitterSwitched += emitter.Add;
        _f.Step(3);
        _f.Hold(Key.J, 30);
        Assert.Equal(MovementStates.Jetpacking, c.MovementState.CurrentState);
        Assert.True(c.Transform.Position.Y > 2f);
        Assert.InRange(jetpack.JetpackFuelDurationLeft, 0.4f, 0.55f);
        // The release is noticed on the step after Hold, so the state above still reads Jetpacking
        // and one more frame is needed for the emitter to switch off.
        _f.Step(1);
        // Distinct keeps the first appearance of each value, so this checks that on came before
        // off and tolerates repeated notifications.
        Assert.Equal([true, false], emitter.Distinct());
        Assert.NotEqual(MovementStates.Jetpacking, c.MovementState.CurrentState);
        // About 2.5 seconds, enough for the half-second cooldown and the refill after it. The
        // exact comparison that follows requires refuelling to stop at the full duration.
        _f.Step(150);
        Assert.Equal(1f, jetpack.JetpackFuelDurationLeft);
    }

    [Fact]
    public void The_jetpack_does_not_start_while_the_character_is_frozen()
    {
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterJetpack>());
        _f.Step(1);
        c.Freeze();
        _f.Hold(Key.J, 10);
        Assert.NotEqual(MovementStates.Jetpacking, c.MovementState.CurrentState);
    }

    [Fact]
    public void Falling_against_a_wall_while_pushing_toward_it_clings_and_slides_slowly()
    {
        // The wall's left face is at x = 1 and it reaches from y = -5 to 15. There is no floor, so
        // the body is still falling when it meets the wall.
        _f.Box("Wall", new Vector2(1.5f, 5f), new Vector2(1f, 20f));
        var c = _f.Character(new Vector2(0f, 8f), abilities: go => go.AddComponent<CharacterWallClinging>());
        _f.Keys.Down.Add(Key.Right);
        _f.Step(40);
        Assert.Equal(MovementStates.WallClinging, c.MovementState.CurrentState);
        var y = c.Transform.Position.Y;
        _f.Step(10);
        // The lower bound shows that the body still slides; the upper bound shows that clinging
        // holds it back over those ten frames.
        Assert.InRange(y - c.Transform.Position.Y, 0.01f, 0.3f);
        _f.Keys.Down.Remove(Key.Right);
        _f.Step(2);
        Assert.Equal(MovementStates.Falling, c.MovementState.CurrentState);
    }

    [Fact]
    public void Walking_faces_the_input_by_mirroring_the_model()
    {
        var c = _f.Character(new Vector2(0f, 0.8f));
        var model = new GameObject("Model", c.Transform);
        // Facing is shown by the sign of the model's local X scale, so the model is a child object
        // and the character's own transform is not the one checked.
        c.CharacterModel = model;
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        _f.Hold(Key.A, 10);
        Assert.False(c.IsFacingRight);
        Assert.Equal(-1f, model.Transform.LocalScale.X);
        Assert.Equal(MovementStates.Walking, c.MovementState.CurrentState);
        _f.Step(2);
        Assert.Equal(MovementStates.Idle, c.MovementState.CurrentState);
        // Face takes effect at once, with no step before the scale is read.
        c.Face(FacingDirections.Right);
        Assert.Equal(1f, model.Transform.LocalScale.X);
    }

    [Fact]
    public void A_stun_holds_the_character_still_for_its_time()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterStun>());
        _f.Step(2);
        c.GetComponent<CharacterStun>()!.StunFor(0.5f);
        var x = c.Transform.Position.X;
        // The key stays down throughout. After 20 frames, about 0.33 seconds, the half-second stun
        // still blocks it; after 40 it has run out and the same press moves the body.
        _f.Keys.Down.Add(Key.Right);
        _f.Step(20);
        Assert.Equal(CharacterConditions.Stunned, c.ConditionState.CurrentState);
        Assert.Equal(x, c.Transform.Position.X, 3);
        _f.Step(20);
        Assert.Equal(CharacterConditions.Normal, c.ConditionState.CurrentState);
        Assert.True(c.Transform.Position.X > x);
    }
}

public class PushTests
{
    [Fact]
    public void Walking_into_a_crate_pushes_it_at_the_crates_push_speed_and_letting_go_restores_the_speed()
    {
        var f = new PlatformerFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        // The crate needs the Pushables layer, a Rigidbody and a Pushable. Its left face is at x =
        // 1.5, so the character walks a little before contact.
        var crate = f.Box("Crate", new Vector2(2f, 0.5f), new Vector2(1f, 1f), PlatformerFixture.Pushables);
        crate.AddComponent<Rigidbody>();
        var pushable = crate.AddComponent<Pushable>();
        pushable.PushSpeed = 0.5f;
        var c = f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterPush>());
        var move = c.GetComponent<CharacterHorizontalMovement>()!;
        f.Keys.Down.Add(Key.Right);
        f.Step(60);
        Assert.Equal(MovementStates.Pushing, c.MovementState.CurrentState);
        Assert.Same(c.Controller, pushable.Pusher);
        // The crate's PushSpeed becomes the walker's multiplier while pushing, and has to return
        // to 1 once contact ends.
        Assert.Equal(0.5f, move.PushSpeedMultiplier);
        Assert.True(crate.Transform.Position.X > 2.2f);
        f.Keys.Down.Remove(Key.Right);
        // Walking away breaks the contact, which clears the pusher.
        f.Keys.Down.Add(Key.Left);
        f.Step(10);
        Assert.Null(pushable.Pusher);
        Assert.Equal(1f, move.PushSpeedMultiplier);
    }
}

public class JumpBufferAndFlyTests
{
    private readonly PlatformerFixture _f = new();

    /// <summary>
    /// The first jump is counted in both cases. The second press comes in the air: a 0.2 second
    /// buffer keeps it until landing, giving 2 jumps, while a zero buffer drops it, leaving 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 2)]
    [InlineData(0f, 1)]
    public void A_press_just_before_landing_jumps_on_landing_only_within_the_buffer(float buffer, int jumps)
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go =>
        {
            var j = go.AddComponent<CharacterJump>();
            j.JumpHeight = 2f;
            // With a single jump allowed, the press in the air cannot be spent as a double jump.
            j.NumberOfJumps = 1;
            j.InputBufferDuration = buffer;
        });
        _f.Step(5);
        var jump = c.GetComponent<CharacterJump>()!;
        var controller = c.GetComponent<CharacterController>()!;
        var count = 0;
        jump.OnJump += () => count++;

        _f.Hold(Key.Space, 3);
        // Waits until the body is falling and less than 0.5 above its resting height of 0.8, so
        // that landing follows within the buffer.
        Assert.True(_f.StepUntil(() => controller.Speed.Y < 0f && c.Transform.Position.Y < 1.3f));
        _f.Keys.Down.Add(Key.Space);
        Assert.True(_f.StepUntil(() => controller.IsGrounded, 60));
        _f.Step(3);
        _f.Keys.Down.Remove(Key.Space);

        Assert.Equal(jumps, count);
        // Three frames after landing, a buffered jump has already lifted the body above 0.9;
        // without one it still stands near 0.8.
        Assert.Equal(jumps == 2, c.Transform.Position.Y > 0.9f);
    }

    [Fact]
    public void Flying_holds_height_moves_on_both_axes_at_the_fly_speed_and_stopping_lets_gravity_back()
    {
        var c = _f.Character(new Vector2(0f, 5f), abilities: go => go.AddComponent<CharacterFly>().FlySpeed = 3f);
        _f.Step(2);
        var fly = c.GetComponent<CharacterFly>()!;
        Assert.Equal(MovementStates.Flying, c.MovementState.CurrentState);
        var start = c.Transform.Position;
        _f.Step(30);
        Assert.Equal(start.Y, c.Transform.Position.Y, 3);

        _f.Keys.Down.UnionWith([Key.Left, Key.Up]);
        _f.Step(60);
        _f.Keys.Down.Clear();
        var moved = c.Transform.Position - start;
        // About one second at speed 3 gives roughly 3 units on each axis. A diagonal scaled to a
        // total speed of 3 would cover about 2.1 per axis and fail both ranges.
        Assert.InRange(moved.X, -3.2f, -2.7f);
        Assert.InRange(moved.Y, 2.7f, 3.2f);
        Assert.False(c.IsFacingRight);

        fly.StopFlight();
        var height = c.Transform.Position.Y;
        _f.Step(20);
        Assert.Equal(MovementStates.Falling, c.MovementState.CurrentState);
        Assert.True(c.Transform.Position.Y < height - 0.2f);
    }
}

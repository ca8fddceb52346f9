/*
 * Drives the input system through a fake device, one frame at a time, and checks what game code
 * reads back. A test changes the device or an on-screen control, steps the host so that the input
 * system takes the change in, then reads it through the system itself or the static GameInput.
 * xUnit builds a new instance of the class per test, so host, device and bindings start fresh.
 * Edges such as a press or a wheel turn last a single frame, so the number of steps between a
 * change and its check matters.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;

namespace Bravik.Engine.Tests.Input;

public class InputSystemTests
{
    private readonly HeadlessHost _host = new();
    private readonly FakeInputDevice _device = new();
    private readonly InputSystem _input;

    public InputSystemTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        _input = _host.World.GetSystem<InputSystem>();
        _input.Device = _device;
    }

    [Fact]
    public void A_key_is_pressed_for_one_frame_then_held_then_released_for_one_frame()
    {
        // One sample comes before the press and one after each of the next four steps. The device
        // is left alone before the third and fifth samples, so Held and the final Off come from a
        // frame passing and nothing else.
        var states = new List<ButtonState>();
        _host.Step();
        states.Add(_input.GetKeyState(Key.Space));
        _device.Press(Key.Space);
        _host.Step();
        states.Add(_input.GetKeyState(Key.Space));
        Assert.True(_input.WasKeyPressed(Key.Space));
        _host.Step();
        states.Add(_input.GetKeyState(Key.Space));
        Assert.True(_input.IsKeyDown(Key.Space));
        _device.Release(Key.Space);
        _host.Step();
        states.Add(_input.GetKeyState(Key.Space));
        Assert.True(_input.WasKeyReleased(Key.Space));
        _host.Step();
        states.Add(_input.GetKeyState(Key.Space));
        Assert.Equal([ButtonState.Off, ButtonState.Pressed, ButtonState.Held, ButtonState.Released, ButtonState.Off], states);
    }

    /// <summary>
    /// Notes which phase saw the press: if the first reader used the press up, "late" would be
    /// missing from the list.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnUpdate()
        {
            if (GameInput.WasKeyPressed(Key.A)) Seen.Add("update");
        }
        protected override void OnLateUpdate()
        {
            if (GameInput.WasKeyPressed(Key.A)) Seen.Add("late");
        }
    }

    [Fact]
    public void Every_reader_of_a_frame_sees_the_same_press()
    {
        var reader = new GameObject("r").AddComponent<Reader>();
        _host.Step();
        _device.Press(Key.A);
        // A stays down for three frames, but only the first is a press, so the other two must add
        // nothing.
        _host.Step(3);
        Assert.Equal(["update", "late"], reader.Seen);
    }

    [Fact]
    public void The_pointer_reports_position_delta_edges_and_a_wheel_turn_for_one_frame()
    {
        _device.MovePointer(10, 20);
        // This frame gives the delta a known starting point: (15, 26) - (10, 20) = (5, 6).
        _host.Step();
        _device.MovePointer(15, 26);
        _device.PressPointer();
        _device.Scroll(2);
        _host.Step();
        Assert.Equal(new Vector2(15, 26), _input.PointerPosition);
        Assert.Equal(new Vector2(5, 6), _input.PointerDelta);
        Assert.True(_input.WasPointerPressed());
        Assert.False(_input.IsPointerDown(PointerButton.Right));
        Assert.Equal(2f, _input.WheelDelta);
        Assert.Equal(1, GameInput.TouchCount);
        _device.ReleasePointer();
        // No scroll precedes this step, so the wheel has to drop from 2 to 0 by itself.
        _host.Step();
        Assert.True(_input.WasPointerReleased());
        Assert.Equal(0f, _input.WheelDelta);
    }

    [Fact]
    public void An_action_is_down_while_any_of_its_keys_or_its_on_screen_control_is_down()
    {
        var jump = _input.AddAction("Jump", Key.Space, Key.W);
        _device.Press(Key.W);
        _host.Step();
        Assert.True(jump.WasPressed);
        // W goes up in the same frame in which Space goes down. The action counts its keys
        // together, so it stays Held with no Released or second Pressed in between; the on-screen
        // control takes over from Space below in the same way.
        _device.Press(Key.Space);
        _device.Release(Key.W);
        _host.Step();
        Assert.Equal(ButtonState.Held, jump.State);
        _device.Release(Key.Space);
        jump.SetVirtual(true);
        _host.Step();
        Assert.Equal(ButtonState.Held, jump.State);
        jump.SetVirtual(false);
        _host.Step();
        Assert.True(jump.WasReleased);
        Assert.Same(jump, GameInput.Action("Jump"));
        Assert.Throws<KeyNotFoundException>(() => GameInput.Action("Fly"));
    }

    /// <summary>
    /// The threshold of 0.2 decides Direction and State but leaves Value alone: 0.05 still reads as
    /// 0.05 while the state is Off, and -0.3 gives direction -1 and a press.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(-0.3f, -1)]
    [InlineData(-1f, -1)]
    public void An_axis_counts_as_pushed_only_past_its_threshold(float stick, int direction)
    {
        var axis = _input.AddAxis("Horizontal", Key.Left, Key.Right);
        axis.Threshold = 0.2f;
        axis.SetVirtual(stick);
        _host.Step();
        Assert.Equal(stick, axis.Value);
        Assert.Equal(direction, axis.Direction);
        Assert.Equal(direction == 0 ? ButtonState.Off : ButtonState.Pressed, axis.State);
    }

    [Fact]
    public void Keys_of_an_axis_win_over_its_stick_and_cancel_each_other()
    {
        var axis = _input.AddAxis("Horizontal", Key.Left, Key.Right).Bind(Key.A, Key.D);
        axis.SetVirtual(0.5f);
        _device.Press(Key.A);
        _host.Step();
        Assert.Equal(-1f, axis.Value);
        // A and Right belong to different key pairs, yet they cancel as -1 + 1 = 0, and the
        // stick's 0.5 shows again.
        _device.Press(Key.Right);
        _host.Step();
        Assert.Equal(0.5f, axis.Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => axis.Threshold = 2f);
    }

    [Fact]
    public void Without_a_device_everything_reads_as_up()
    {
        _input.Device = null;
        _host.Step(2);
        Assert.False(_input.IsKeyDown(Key.Space));
        Assert.Equal(ButtonState.Off, _input.GetPointerState());
    }
}

using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;

namespace Bravik.Engine.Platformer;

/// <summary>
/// One button as a character reads it: off, down this frame (<see cref="ButtonState.Pressed"/>), held, or up this
/// frame (<see cref="ButtonState.Released"/>), with the game time of its last press.
/// </summary>
public sealed class CharacterButton
{
    public ButtonState State { get; private set; } = ButtonState.Off;
    public double LastPressTime { get; private set; } = double.NegativeInfinity;

    public bool IsDown => State == ButtonState.Pressed;
    public bool IsHeld => State is ButtonState.Pressed or ButtonState.Held;
    public bool IsUp => State == ButtonState.Released;

    /// <summary>Takes this frame's state of the button.</summary>
    public void Feed(ButtonState state, double now)
    {
        State = state;
        if (state == ButtonState.Pressed) LastPressTime = now;
    }
}

/// <summary>
/// A player character's buttons and movement axes, read once per frame from the engine's input actions and axes.
/// An action or axis the game has not defined is made with the default keys named here.
/// </summary>
public class CharacterInput : Behaviour
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public string JumpAction = "Jump";
    public string JetpackAction = "Jetpack";
    public string RunAction = "Run";
    public string PushAction = "Push";
    /// <summary>An axis below this size counts as no input.</summary>
    public float Threshold = 0.1f;

    [DontCopy] private CharacterButton _jump = new(), _jetpack = new(), _run = new(), _push = new();
    [DontCopy] private InputAxis? _horizontal, _vertical;
    [DontCopy] private InputAction? _jumpAction, _jetpackAction, _runAction, _pushAction;
    [DontCopy] private int _readFrame = -1;

    public CharacterButton JumpButton => _jump;
    public CharacterButton JetpackButton => _jetpack;
    public CharacterButton RunButton => _run;
    public CharacterButton PushButton => _push;
    /// <summary>x: -1 left to +1 right; y: -1 down to +1 up.</summary>
    public Vector2 PrimaryMovement { get; private set; }

    protected override void OnCreate()
    {
        _jump = new CharacterButton();
        _jetpack = new CharacterButton();
        _run = new CharacterButton();
        _push = new CharacterButton();
        _readFrame = -1;
        var input = World.GetSystem<InputSystem>();
        _horizontal = Axis(input, HorizontalAxis, (Key.Left, Key.Right), (Key.A, Key.D));
        _vertical = Axis(input, VerticalAxis, (Key.Down, Key.Up), (Key.S, Key.W));
        _jumpAction = Action(input, JumpAction, Key.Space, Key.W);
        _jetpackAction = Action(input, JetpackAction, Key.J);
        _runAction = Action(input, RunAction, Key.LeftShift);
        _pushAction = Action(input, PushAction, Key.K);
    }

    private static InputAxis Axis(InputSystem input, string name, params (Key Negative, Key Positive)[] keys)
    {
        if (input.TryGetAxis(name, out var axis)) return axis;
        axis = input.AddAxis(name);
        foreach (var (n, p) in keys) axis.Bind(n, p);
        return axis;
    }

    private static InputAction Action(InputSystem input, string name, params Key[] keys) =>
        input.TryGetAction(name, out var action) ? action : input.AddAction(name, keys);

    /// <summary>Reads this frame's input once, however many abilities ask.</summary>
    public void ReadFrame()
    {
        var frame = World.Clock.FrameCount;
        if (_readFrame == frame) return;
        _readFrame = frame;
        var now = World.Clock.Time;
        PrimaryMovement = new Vector2(_horizontal?.Value ?? 0f, _vertical?.Value ?? 0f);
        _jump.Feed(_jumpAction?.State ?? ButtonState.Off, now);
        _jetpack.Feed(_jetpackAction?.State ?? ButtonState.Off, now);
        _run.Feed(_runAction?.State ?? ButtonState.Off, now);
        _push.Feed(_pushAction?.State ?? ButtonState.Off, now);
    }
}

using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;

namespace Bravik.Engine.Platformer;

public enum ButtonStates { Off, ButtonDown, ButtonPressed, ButtonUp }

/// <summary>One button as a character reads it: off, down this frame, held, or up this frame.</summary>
public sealed class CharacterButton
{
    public ButtonStates State { get; private set; } = ButtonStates.Off;
    /// <summary>Game time of the last press.</summary>
    public double LastPressTime { get; private set; } = double.NegativeInfinity;

    public bool IsDown => State == ButtonStates.ButtonDown;
    public bool IsHeld => State is ButtonStates.ButtonDown or ButtonStates.ButtonPressed;
    public bool IsUp => State == ButtonStates.ButtonUp;

    /// <summary>Takes this frame's raw reading.</summary>
    public void Feed(bool down, double now)
    {
        var was = State is ButtonStates.ButtonDown or ButtonStates.ButtonPressed;
        State = (was, down) switch
        {
            (false, true) => ButtonStates.ButtonDown,
            (true, true) => ButtonStates.ButtonPressed,
            (true, false) => ButtonStates.ButtonUp,
            _ => ButtonStates.Off,
        };
        if (State == ButtonStates.ButtonDown) LastPressTime = now;
    }

    public void Clear() => State = ButtonStates.Off;
}

/// <summary>
/// A player character's buttons and movement axes, read once per frame from a device through key bindings.
/// Tests and replays hand in a scripted device; an unbound character reads nothing.
/// </summary>
public class CharacterInput : Behaviour
{
    public Key[] LeftKeys = [Key.Left, Key.A];
    public Key[] RightKeys = [Key.Right, Key.D];
    public Key[] UpKeys = [Key.Up, Key.W];
    public Key[] DownKeys = [Key.Down, Key.S];
    public Key[] JumpKeys = [Key.Space, Key.W];
    public Key[] JetpackKeys = [Key.J];
    public Key[] RunKeys = [Key.LeftShift];
    public Key[] PushKeys = [Key.K];
    /// <summary>An axis below this size counts as no input.</summary>
    public float Threshold = 0.1f;

    [DontCopy] private int _readFrame = -1;

    /// <summary>Where keys are read from; none leaves every button off.</summary>
    [DontCopy] public IInputDevice? Device;

    [DontCopy] private CharacterButton _jump = new(), _jetpack = new(), _run = new(), _push = new();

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
    }

    /// <summary>Reads this frame's keys once, however many abilities ask.</summary>
    public void ReadFrame()
    {
        var frame = World.Clock.FrameCount;
        if (_readFrame == frame) return;
        _readFrame = frame;
        var now = World.Clock.Time;
        var d = Device;
        var x = (AnyDown(d, RightKeys) ? 1f : 0f) - (AnyDown(d, LeftKeys) ? 1f : 0f);
        var y = (AnyDown(d, UpKeys) ? 1f : 0f) - (AnyDown(d, DownKeys) ? 1f : 0f);
        PrimaryMovement = new Vector2(x, y);
        _jump.Feed(AnyDown(d, JumpKeys), now);
        _jetpack.Feed(AnyDown(d, JetpackKeys), now);
        _run.Feed(AnyDown(d, RunKeys), now);
        _push.Feed(AnyDown(d, PushKeys), now);
    }

    private static bool AnyDown(IInputDevice? device, Key[] keys)
    {
        if (device is null) return false;
        foreach (var k in keys)
            if (device.IsKeyDown(k)) return true;
        return false;
    }
}

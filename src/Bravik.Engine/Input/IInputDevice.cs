using System.Numerics;

namespace Bravik.Engine.Input;

/// <summary>The keyboard and pointer as a backend reads them at the start of a frame.</summary>
public interface IInputDevice
{
    bool IsKeyDown(Key key);
    bool IsPointerDown(PointerButton button);
    /// <summary>Screen pixels, origin top-left.</summary>
    Vector2 PointerPosition { get; }
    float WheelDelta { get; }

    /// <summary>Called once at the start of every frame, before the state is read: devices that step through frames advance here.</summary>
    void BeginFrame() { }
}

public enum PointerButton { Left, Right, Middle }

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

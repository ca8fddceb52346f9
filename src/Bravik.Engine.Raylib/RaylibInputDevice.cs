/*
 * Answers each query from raylib's current input state and keeps nothing between calls but a fixed
 * table, built once, that turns engine keys into raylib keys. Raylib renews that state when it
 * polls events, by default as a frame's drawing ends.
 */
using System.Numerics;
using Bravik.Engine.Input;
using Raylib_cs;

namespace Bravik.Engine.Raylib;

/// <summary>The window's keyboard and mouse.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Indexed by the engine key's numeric value; an entry left at Null means the key has no raylib
    /// counterpart.
    /// </summary>
    private static readonly KeyboardKey[] s_keys = MakeKeys();

    public bool IsKeyDown(Key key)
    {
        // Zero, negative, out-of-range and unmapped keys read as not pressed rather than throwing.
        var i = (int)key;
        return i > 0 && i < s_keys.Length && s_keys[i] != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(s_keys[i]);
    }

    /// <summary>
    /// A value other than Right or Middle is read as the left button.
    /// </summary>
    public bool IsPointerDown(PointerButton button) => Raylib_cs.Raylib.IsMouseButtonDown(button switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    });

    public Vector2 PointerPosition => Raylib_cs.Raylib.GetMousePosition();

    public float WheelDelta => Raylib_cs.Raylib.GetMouseWheelMove();

    private static KeyboardKey[] MakeKeys()
    {
        // Sized by the count of Key names, so the values mapped below must stay under that count,
        // or building the table throws.
        var keys = new KeyboardKey[Enum.GetValues<Key>().Length];
        // The ranges rely on both enums running in the same unbroken order: Key.C lies two past
        // Key.A, so it gets KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) keys[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) keys[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) keys[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.RightShift] = KeyboardKey.RightShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.RightControl] = KeyboardKey.RightControl;
        return keys;
    }
}

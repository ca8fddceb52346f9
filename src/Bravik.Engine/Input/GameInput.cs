/*
 * Forwards each call to the input system of the world current in the calling flow. The world is
 * looked up anew every time and nothing is kept here, so worlds stepped side by side each read
 * their own input.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Input;

/// <summary>The current world's input, for game code.</summary>
public static class GameInput
{
    /// <summary>
    /// Throws InvalidOperationException when the flow has no current world; the first use in a
    /// world creates and attaches its system.
    /// </summary>
    public static InputSystem System => World.Current.GetSystem<InputSystem>();

    public static bool IsKeyDown(Key key) => System.IsKeyDown(key);
    public static bool WasKeyPressed(Key key) => System.WasKeyPressed(key);
    public static bool WasKeyReleased(Key key) => System.WasKeyReleased(key);

    public static Vector2 PointerPosition => System.PointerPosition;
    public static float WheelDelta => System.WheelDelta;
    public static int TouchCount => System.TouchCount;
    public static bool IsPointerDown(PointerButton button = PointerButton.Left) => System.IsPointerDown(button);
    public static bool WasPointerPressed(PointerButton button = PointerButton.Left) => System.WasPointerPressed(button);
    public static bool WasPointerReleased(PointerButton button = PointerButton.Left) => System.WasPointerReleased(button);

    public static InputAction Action(string name) => System.GetAction(name);
    public static InputAxis Axis(string name) => System.GetAxis(name);
}

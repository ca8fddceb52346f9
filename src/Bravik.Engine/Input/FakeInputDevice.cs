/*
 * Keeps key, button and pointer state in memory and answers queries straight from it, so a press
 * or release shows as soon as the device is asked again. The wheel alone is buffered, until
 * BeginFrame publishes it.
 */
using System.Numerics;

namespace Bravik.Engine.Input;

/// <summary>A device driven from code, for tests and scripted runs: what is pressed stays pressed until released.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    /// <summary>
    /// Indexed by the button's enum number, so a value outside the array throws.
    /// </summary>
    private readonly bool[] _buttons = new bool[InputKeys.ButtonCount];
    private float _pendingWheel;

    public Vector2 PointerPosition { get; set; }
    public float WheelDelta { get; private set; }

    public void Press(params Key[] keys)
    {
        foreach (var k in keys) _keys.Add(k);
    }

    public void Release(params Key[] keys)
    {
        foreach (var k in keys) _keys.Remove(k);
    }

    public void ReleaseAll()
    {
        _keys.Clear();
        Array.Clear(_buttons);
    }

    public void MovePointer(float x, float y) => PointerPosition = new Vector2(x, y);

    public void PressPointer(PointerButton button = PointerButton.Left) => _buttons[(int)button] = true;

    public void ReleasePointer(PointerButton button = PointerButton.Left) => _buttons[(int)button] = false;

    /// <summary>Turns the wheel; the next frame reads it, once.</summary>
    public void Scroll(float delta) => _pendingWheel += delta;

    /// <summary>
    /// Publishes the gathered turns and empties the sum: Scroll(1) and Scroll(2) give a WheelDelta
    /// of 3, then 0 after the next call.
    /// </summary>
    public void BeginFrame()
    {
        WheelDelta = _pendingWheel;
        _pendingWheel = 0f;
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsPointerDown(PointerButton button) => _buttons[(int)button];
}

using System.Numerics;

namespace Bravik.Engine.Input;

/// <summary>Plays a recording back one frame per frame; after its end everything is up and the pointer stays put.</summary>
public sealed class ReplayDevice(InputRecording recording) : IInputDevice
{
    private int _frame = -1;
    private InputSnapshot _state;

    /// <summary>The frame now being played (-1 before the first).</summary>
    public int Frame => _frame;
    public bool Finished => _frame >= recording.Count;

    public void BeginFrame()
    {
        if (_frame < recording.Count) _frame++;
        _state = _frame < recording.Count ? recording.Frames[_frame] : new InputSnapshot(0, 0, 0, _state.PointerPosition, 0f);
    }

    public bool IsKeyDown(Key key) => _state.IsKeyDown(key);
    public bool IsPointerDown(PointerButton button) => _state.IsPointerDown(button);
    public Vector2 PointerPosition => _state.PointerPosition;
    public float WheelDelta => _state.WheelDelta;
}

using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Input;

/// <summary>
/// Reads the device once at the start of every frame and keeps that frame's keys, pointer, wheel, actions and axes,
/// so every reader in a frame sees the same state. Without a device everything reads as up.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly Dictionary<string, InputAction> _actionsByName = new(StringComparer.Ordinal);
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputAxis> _axesByName = new(StringComparer.Ordinal);
    private readonly List<InputAxis> _axes = new();
    private InputSnapshot _now;
    private InputSnapshot _before;
    private InputRecording? _recording;

    /// <summary>Input is read before anything else in the frame uses it.</summary>
    public override int Order => -1000;

    /// <summary>Where the state comes from; hosts set it, tests set a fake or a replay.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>This frame's device state.</summary>
    public InputSnapshot Current => _now;

    /// <summary>The recording that takes every frame from now on, or null.</summary>
    public InputRecording? Recording => _recording;

    protected internal override void OnInput()
    {
        _before = _now;
        if (Device is { } device)
        {
            device.BeginFrame();
            _now = InputSnapshot.Read(device);
        }
        else _now = new InputSnapshot(0, 0, 0, _before.PointerPosition, 0f);
        _recording?.Add(_now);
        for (var i = 0; i < _actions.Count; i++) _actions[i].Latch(_now);
        for (var i = 0; i < _axes.Count; i++) _axes[i].Latch(_now);
    }

    public ButtonState GetKeyState(Key key) => ButtonStates.From(_before.IsKeyDown(key), _now.IsKeyDown(key));
    public bool IsKeyDown(Key key) => _now.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => GetKeyState(key) == ButtonState.Pressed;
    public bool WasKeyReleased(Key key) => GetKeyState(key) == ButtonState.Released;

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta => _now.PointerPosition - _before.PointerPosition;
    public float WheelDelta => _now.WheelDelta;

    /// <summary>Touches on the screen: the mouse counts as one while its primary button is down.</summary>
    public int TouchCount => _now.IsPointerDown(PointerButton.Left) ? 1 : 0;

    public ButtonState GetPointerState(PointerButton button = PointerButton.Left) =>
        ButtonStates.From(_before.IsPointerDown(button), _now.IsPointerDown(button));

    public bool IsPointerDown(PointerButton button = PointerButton.Left) => _now.IsPointerDown(button);
    public bool WasPointerPressed(PointerButton button = PointerButton.Left) => GetPointerState(button) == ButtonState.Pressed;
    public bool WasPointerReleased(PointerButton button = PointerButton.Left) => GetPointerState(button) == ButtonState.Released;

    /// <summary>The action of this name, made on first use; <paramref name="keys"/> are added to its bindings.</summary>
    public InputAction AddAction(string name, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_actionsByName.TryGetValue(name, out var action))
        {
            action = new InputAction(name);
            _actionsByName.Add(name, action);
            _actions.Add(action);
            action.Latch(_now);
        }
        return action.Bind(keys);
    }

    public InputAction GetAction(string name) =>
        _actionsByName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no input action is named \"{name}\"");

    public bool TryGetAction(string name, out InputAction action) => _actionsByName.TryGetValue(name, out action!);

    /// <summary>The axis of this name, made on first use; the key pair is added to its bindings.</summary>
    public InputAxis AddAxis(string name, Key negative = Key.None, Key positive = Key.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_axesByName.TryGetValue(name, out var axis))
        {
            axis = new InputAxis(name);
            _axesByName.Add(name, axis);
            _axes.Add(axis);
        }
        return axis.Bind(negative, positive);
    }

    public InputAxis GetAxis(string name) =>
        _axesByName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no input axis is named \"{name}\"");

    public bool TryGetAxis(string name, out InputAxis axis) => _axesByName.TryGetValue(name, out axis!);

    /// <summary>Starts keeping every frame's state from the next frame on, into a new recording.</summary>
    public InputRecording StartRecording() => _recording = new InputRecording();

    /// <summary>Stops recording; returns what was kept (null when nothing was recording).</summary>
    public InputRecording? StopRecording()
    {
        var r = _recording;
        _recording = null;
        return r;
    }
}

using Bravik.Engine.UI;

namespace Bravik.Dev.Bots;

/// <summary>
/// The base of the scripted players: an input device in front of the world's own, holding keys for a frame and tapping
/// screen buttons with the pointer (down one frame, up the next), so that everything they do goes through the input
/// layer as a person's play does.
/// </summary>
public abstract class ScriptedPlayer : Behaviour, IInputDevice
{
    /// <summary>The device it stands in front of; the window's keys still work through it.</summary>
    [DontCopy] public IInputDevice? inner;

    [DontCopy] protected readonly HashSet<Key> _held = [];
    [DontCopy] private Vector2 _pointer;
    [DontCopy] private int _tapFrames;
    [DontCopy] private double _nextTapTime;

    /// <summary>Whether a tap is still going down or up.</summary>
    protected bool IsTapping => _tapFrames > 0;

    /// <summary>Whether this frame is the one a tap's pointer goes down in.</summary>
    protected bool IsPressing => _tapFrames == 2;

    /// <summary>Real seconds between two taps.</summary>
    protected virtual double TapGap => 0.5;

    /// <summary>Puts a player of type <typeparamref name="T"/> in front of the world's input device, kept across scene loads.</summary>
    protected static T InstallOn<T>(World world) where T : ScriptedPlayer, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.KeepAcrossLoads();
        var player = go.AddComponent<T>();
        var input = world.GetSystem<InputSystem>();
        player.inner = input.Device;
        input.Device = player;
        return player;
    }

    public bool IsKeyDown(Key key) => _held.Contains(key) || (inner?.IsKeyDown(key) ?? false);

    public bool IsPointerDown(PointerButton button) =>
        (button == PointerButton.Left && _tapFrames == 2) || (inner?.IsPointerDown(button) ?? false);

    public Vector2 PointerPosition => _tapFrames > 0 ? _pointer : inner?.PointerPosition ?? _pointer;

    public float WheelDelta => inner?.WheelDelta ?? 0f;

    void IInputDevice.BeginFrame()
    {
        inner?.BeginFrame();
        if (_tapFrames > 0) _tapFrames--;
    }

    /// <summary>A window opened after the player came sets its own device: the player stands in front of that one too.</summary>
    protected void StayInFront()
    {
        var input = World.GetSystem<InputSystem>();
        if (ReferenceEquals(input.Device, this)) return;
        inner = input.Device;
        input.Device = this;
    }

    /// <summary>Presses the pointer on the middle of <paramref name="button"/> for a frame and lets go the next.</summary>
    protected bool Tap(UIButton? button)
    {
        if (button == null || !button.IsInteractable) return false;
        return button.GetComponent<UIRect>() is { } rect && Tap(rect);
    }

    /// <summary>Presses the pointer on the middle of <paramref name="rect"/>, whatever lies there, for a frame and lets go the next.</summary>
    protected bool Tap(UIRect rect)
    {
        if (World.Clock.UnscaledTime < _nextTapTime || _tapFrames > 0) return false;
        var box = rect.ScreenRect;
        _pointer = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        // Next frame the pointer goes down on it, the frame after it comes up there: a click.
        _tapFrames = 3;
        _nextTapTime = World.Clock.UnscaledTime + TapGap;
        return true;
    }
}

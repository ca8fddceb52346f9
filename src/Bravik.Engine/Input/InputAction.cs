namespace Bravik.Engine.Input;

/// <summary>
/// A named button fed by keys and by on-screen controls. Its state is latched once per frame by the
/// input system, so every reader in a frame sees the same press or release.
/// </summary>
public sealed class InputAction
{
    private readonly List<Key> _keys = new();
    private bool _virtualDown;
    private bool _down;

    internal InputAction(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Key> Keys => _keys;
    public ButtonState State { get; private set; }

    /// <summary>True while down, the frame it went down included.</summary>
    public bool IsDown => _down;
    public bool WasPressed => State == ButtonState.Pressed;
    public bool WasReleased => State == ButtonState.Released;

    public InputAction Bind(params Key[] keys)
    {
        foreach (var k in keys)
            if (k != Key.None && !_keys.Contains(k)) _keys.Add(k);
        return this;
    }

    public void Unbind(Key key) => _keys.Remove(key);

    /// <summary>Holds the action down (or lets it go) from an on-screen control; read at the next frame's start.</summary>
    public void SetVirtual(bool down) => _virtualDown = down;

    internal void Latch(in InputSnapshot now)
    {
        var down = _virtualDown;
        for (var i = 0; i < _keys.Count && !down; i++) down = now.IsKeyDown(_keys[i]);
        State = ButtonStates.From(_down, down);
        _down = down;
    }
}

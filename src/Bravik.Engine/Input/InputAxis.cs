namespace Bravik.Engine.Input;

/// <summary>
/// A named axis from -1 to 1, fed by a pair of key sets and by an on-screen stick; it counts as pushed
/// in a direction once its size reaches <see cref="Threshold"/>.
/// </summary>
public sealed class InputAxis
{
    private readonly List<Key> _negative = new();
    private readonly List<Key> _positive = new();
    private float _virtual;
    private float _threshold = 0.1f;

    internal InputAxis(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Key> NegativeKeys => _negative;
    public IReadOnlyList<Key> PositiveKeys => _positive;

    public float Threshold
    {
        get => _threshold;
        set
        {
            if (float.IsNaN(value) || value < 0f || value > 1f) throw new ArgumentOutOfRangeException(nameof(value), value, "an axis threshold lies between 0 and 1");
            _threshold = value;
        }
    }

    /// <summary>This frame's value, from -1 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>-1, 0 or 1: the side the axis is pushed to, once past the threshold.</summary>
    public int Direction => Value >= _threshold && Value > 0f ? 1 : Value <= -_threshold && Value < 0f ? -1 : 0;

    /// <summary>The axis as a button: down while pushed past the threshold either way.</summary>
    public ButtonState State { get; private set; }

    public InputAxis Bind(Key negative, Key positive)
    {
        if (negative != Key.None && !_negative.Contains(negative)) _negative.Add(negative);
        if (positive != Key.None && !_positive.Contains(positive)) _positive.Add(positive);
        return this;
    }

    /// <summary>Sets the value an on-screen stick gives; keys that are held win over it.</summary>
    public void SetVirtual(float value) => _virtual = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    internal void Latch(in InputSnapshot now)
    {
        var wasPushed = Direction != 0;
        var keys = (AnyDown(_positive, now) ? 1f : 0f) - (AnyDown(_negative, now) ? 1f : 0f);
        Value = keys != 0f ? keys : _virtual;
        State = ButtonStates.From(wasPushed, Direction != 0);
    }

    private static bool AnyDown(List<Key> keys, in InputSnapshot now)
    {
        for (var i = 0; i < keys.Count; i++)
            if (now.IsKeyDown(keys[i])) return true;
        return false;
    }
}

namespace Bravik.Engine.Physics;

/// <summary>The 32 layers: their names and which pairs of them touch. Every pair touches until told otherwise.</summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _touches = new uint[Count];

    public LayerTable()
    {
        _names[0] = "Default";
        Array.Fill(_touches, uint.MaxValue);
    }

    /// <summary>Names layer <paramref name="index"/>; a name may be given once.</summary>
    public void SetName(int index, string name)
    {
        CheckIndex(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"layer name \"{name}\" is already layer {existing}", nameof(name));
        _names[index] = name;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or out-of-range one.</summary>
    public string NameOf(int index) => index is >= 0 and < Count ? _names[index] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int MaskOf(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>How many times <see cref="SetTouching"/> was called, so what was found under the old table can be told from the new.</summary>
    internal int Changes { get; private set; }

    public void SetTouching(int a, int b, bool touching)
    {
        CheckIndex(a);
        CheckIndex(b);
        Changes++;
        if (touching)
        {
            _touches[a] |= 1u << b;
            _touches[b] |= 1u << a;
        }
        else
        {
            _touches[a] &= ~(1u << b);
            _touches[b] &= ~(1u << a);
        }
    }

    public bool Touching(int a, int b) => (_touches[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> touches, as a mask.</summary>
    public int TouchMask(int layer) => unchecked((int)_touches[layer & 31]);

    private static void CheckIndex(int index)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "layers run from 0 to 31");
    }
}

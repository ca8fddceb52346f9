namespace Bravik.Engine.Core;

/// <summary>
/// Behaviours of one frame hook in the order they were enabled; removal leaves a hole until the next compaction. A
/// behaviour that has not had its first frame yet, or is held (see <see cref="Behaviour.HoldUpdates"/>), keeps its place
/// but reads as a hole, so the frame passes it by without reaching the object, and it is called from its own place once
/// started and let go.
/// </summary>
internal sealed class BehaviourList(BehaviourHooks hook)
{
    /// <summary>Every behaviour of the list, unstarted and held ones included.</summary>
    private Behaviour?[] _items = new Behaviour?[64];
    /// <summary>The same, but a hole where one is not started or is held: what the frame walks.</summary>
    private Behaviour?[] _awake = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public Behaviour? this[int index] => _awake[index];

    /// <summary>What the frame walks, up to <see cref="Count"/>: read through one array, without a call per behaviour.</summary>
    public Behaviour?[] Awake => _awake;

    public void Add(Behaviour b, ref int slot, bool held = false)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _awake, _count * 2);
        }
        slot = _count;
        _items[_count] = b;
        _awake[_count++] = held || !b._started ? null : b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        _awake[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Holds the behaviour at <paramref name="slot"/>, or lets it go; one not started yet stays passed by until it is.</summary>
    public void Hold(int slot, bool held)
    {
        if (slot < 0) return;
        var b = _items[slot];
        _awake[slot] = held || b is not { _started: true } ? null : b;
    }

    /// <summary>The behaviour at <paramref name="slot"/> had its first frame: the frame calls it from now on, unless held.</summary>
    public void Started(int slot, bool held)
    {
        if (slot >= 0 && !held) _awake[slot] = _items[slot];
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _awake[w] = _awake[r];
            SetSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        Array.Clear(_awake, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private void SetSlot(Behaviour b, int index)
    {
        switch (hook)
        {
            case BehaviourHooks.Update: b._updateSlot = index; break;
            case BehaviourHooks.LateUpdate: b._lateSlot = index; break;
            default: b._physicsSlot = index; break;
        }
    }
}

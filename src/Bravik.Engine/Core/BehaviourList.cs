namespace Bravik.Engine.Core;

/// <summary>
/// Behaviours of one frame hook in the order they were enabled; removal leaves a hole until the next compaction. A
/// behaviour held (see <see cref="Behaviour.HoldUpdates"/>) keeps its place but reads as a hole, so the frame passes
/// it by without reaching the object, and it is called again from its own place once let go.
/// </summary>
internal sealed class BehaviourList(BehaviourHooks hook)
{
    /// <summary>Every behaviour of the list, held ones included.</summary>
    private Behaviour?[] _items = new Behaviour?[64];
    /// <summary>The same, but a hole where one is held: what the frame walks.</summary>
    private Behaviour?[] _awake = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public Behaviour? this[int index] => _awake[index];

    public void Add(Behaviour b, ref int slot, bool held = false)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _awake, _count * 2);
        }
        slot = _count;
        _items[_count] = b;
        _awake[_count++] = held ? null : b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        _awake[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Holds the behaviour at <paramref name="slot"/>, or lets it go.</summary>
    public void Hold(int slot, bool held)
    {
        if (slot >= 0) _awake[slot] = held ? null : _items[slot];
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

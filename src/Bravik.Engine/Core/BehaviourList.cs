/*
 * Holds a dense array of behaviours for one frame hook, each behaviour remembering its own index
 * so removal needs no search. Removing only blanks the entry, so indices stay put until Compact
 * closes the gaps.
 */
namespace Bravik.Engine.Core;

/// <summary>Behaviours of one frame hook in the order they were enabled; removal leaves a hole until the next compaction.</summary>
internal sealed class BehaviourList(BehaviourHooks hook)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public Behaviour? this[int index] => _items[index];

    /// <summary>
    /// Appends at the end and reports the index through the caller's slot field, which Remove needs
    /// later.
    /// </summary>
    public void Add(Behaviour b, ref int slot)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(ref int slot)
    {
        // A negative slot means not listed, so removing twice is harmless and counts no second
        // hole.
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        // With A, null, C the write index trails the read index: C moves from 2 to 1 and its slot
        // follows, keeping the order.
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            SetSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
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

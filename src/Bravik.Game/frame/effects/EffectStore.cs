namespace Bravik.Game.Frame;

/// <summary>The bookkeeping both effect stores share: one entry per (type, owner) with one stack per application.</summary>
/// <remarks>An entry whose last stack goes is dropped at once; entries keep the order they were made in. Owners match by
/// the engine's equality, so a destroyed owner matches a null one.</remarks>
public abstract class EffectStore<T, TStat> : Behaviour where T : struct where TStat : class
{
    public class Effect
    {
        public List<TStat> effectStats = new();
        public T type;
        public GameObject? owner;
        public bool isStack;
        public int currentStack;
        public Action? onAddEffect;
        public Action? onRemoveEffect;
    }

    protected List<Effect> _listEffect = new();
    // Entries a store gave back once nothing looked at them any more, taken again for new ones.
    [DontCopy] private readonly Stack<Effect> _spareEntries = new();

    /// <summary>The active entries, oldest first.</summary>
    public IReadOnlyList<Effect> Effects => _listEffect;

    public virtual void CheckActiveFx(Effect effect) { }

    public virtual void CheckRemoveFx(Effect effect) { }

    protected virtual void OnAddEffect(Effect effect, TStat stack) { }

    protected virtual void OnRemoveEffect(Effect effect, TStat stack) { }

    protected int CheckEffectContained(T type, GameObject? owner)
    {
        for (var i = 0; i < _listEffect.Count; i++)
        {
            var e = _listEffect[i];
            if (e.effectStats.Count > 0 && EqualityComparer<T>.Default.Equals(e.type, type) && e.owner == owner) return i;
        }
        return -1;
    }

    /// <summary>Whether a new stack may be added rather than the first one refreshed, and whether the limit allows it.</summary>
    protected bool MayAddStack(int index, bool isStack, int maxStack, out bool refresh)
    {
        refresh = index >= 0 && !isStack;
        if (refresh) return false;
        return index < 0 || maxStack < 0 || _listEffect[index].currentStack < maxStack;
    }

    /// <summary>Adds a prepared stack: the entry is made with this call's callbacks, or the existing one is reused.</summary>
    protected Effect AddPreparedStack(T type, GameObject? owner, TStat stack, bool isStack, Action? onAddEffect, Action? onRemoveEffect)
    {
        var index = CheckEffectContained(type, owner);
        Effect entry;
        if (index < 0)
        {
            entry = _spareEntries.Count > 0 ? _spareEntries.Pop() : new Effect();
            (entry.type, entry.owner, entry.isStack, entry.onAddEffect, entry.onRemoveEffect) = (type, owner, isStack, onAddEffect, onRemoveEffect);
            _listEffect.Add(entry);
        }
        else entry = _listEffect[index];
        entry.effectStats.Add(stack);
        entry.currentStack++;
        entry.onAddEffect?.Invoke();
        OnAddEffect(entry, stack);
        return entry;
    }

    /// <summary>Takes one stack off the matching entry; the entry is returned for the remove calls, null when none matched.</summary>
    protected Effect? TakeStack(T type, GameObject? owner, TStat stack) => TakeStack(type, owner, stack, out _);

    /// <inheritdoc cref="TakeStack(T, GameObject?, TStat)"/>
    /// <param name="taken">Whether the stack was one of the entry's.</param>
    protected Effect? TakeStack(T type, GameObject? owner, TStat stack, out bool taken)
    {
        taken = false;
        var index = CheckEffectContained(type, owner);
        if (index < 0) return null;
        var entry = _listEffect[index];
        taken = entry.effectStats.Remove(stack);
        entry.currentStack--;
        if (entry.effectStats.Count == 0) _listEffect.RemoveAt(index);
        return entry;
    }

    /// <summary>
    /// Keeps an entry that has left the list for the next new one. Only for a store whose entries nobody keeps past
    /// their remove calls, and only once those have returned.
    /// </summary>
    protected void GiveBack(Effect entry)
    {
        if (entry.effectStats.Count > 0 || _listEffect.Contains(entry)) return;
        (entry.owner, entry.isStack, entry.currentStack, entry.onAddEffect, entry.onRemoveEffect) = (null, false, 0, null, null);
        _spareEntries.Push(entry);
    }

    protected void RunRemoveCalls(Effect entry, TStat stack)
    {
        entry.onRemoveEffect?.Invoke();
        OnRemoveEffect(entry, stack);
    }

    /// <summary>Every stack of every entry, last entry and last stack first.</summary>
    protected void ForEachStackFromLast(Action<Effect, TStat> remove)
    {
        for (var i = _listEffect.Count - 1; i >= 0; i--)
        {
            if (i >= _listEffect.Count) continue;
            var entry = _listEffect[i];
            for (var j = entry.effectStats.Count - 1; j >= 0; j--)
            {
                if (j >= entry.effectStats.Count) continue;
                remove(entry, entry.effectStats[j]);
            }
        }
    }
}

namespace Bravik.Game;

/// <summary>Status effects whose stacks last a time of scaled game time; an expiry can make the type immune for a while.</summary>
public abstract class SetEffectByTime<T> : EffectStore<T, SetEffectByTime<T>.EffectStat> where T : struct
{
    public class EffectStat
    {
        public float time;
        public float[]? stats;

        public EffectStat(float time, float stat) : this(time, new[] { stat }) { }

        /// <summary>Keeps the caller's array itself.</summary>
        public EffectStat(float time, float[]? stats)
        {
            this.time = time;
            this.stats = stats;
        }
    }

    /// <summary>Types under immunity; a type may be held more than once while windows overlap.</summary>
    protected List<T> _listEffectIgnore = new();

    public IReadOnlyList<T> IgnoredTypes => _listEffectIgnore;

    public void AddEffect(T type, GameObject? owner, float time, float stat, float immune,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, time, () => new EffectStat(time, stat), immune, onAddEffect, onRemoveEffect, isStack, maxStack, false);

    /// <summary>As the one-value form; this form also runs <paramref name="onAddEffect"/> once before the stack starts.</summary>
    public void AddEffect(T type, GameObject? owner, float time, float[]? stats, float immune,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, time, () => new EffectStat(time, stats), immune, onAddEffect, onRemoveEffect, isStack, maxStack, true);

    private void Add(T type, GameObject? owner, float time, Func<EffectStat> makeStack, float immune,
        Action? onAddEffect, Action? onRemoveEffect, bool isStack, int maxStack, bool callAddFirst)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (_listEffectIgnore.Contains(type)) return;
        var index = CheckEffectContained(type, owner);
        if (!MayAddStack(index, isStack, maxStack, out var refresh))
        {
            // The remaining time restarts at the new value; values, stacks and callbacks stay as they are.
            if (refresh) _listEffect[index].effectStats[0].time = time;
            return;
        }
        if (callAddFirst) onAddEffect?.Invoke();
        StartRoutine(Countdown(type, owner, makeStack(), immune, isStack, onAddEffect, onRemoveEffect));
    }

    private IEnumerator<object?> Countdown(T type, GameObject? owner, EffectStat stack, float immune, bool isStack,
        Action? onAddEffect, Action? onRemoveEffect)
    {
        AddPreparedStack(type, owner, stack, isStack, onAddEffect, onRemoveEffect);
        while (stack.time > 0f)
        {
            stack.time -= Clock.DeltaTime;
            yield return null;
        }
        RemoveStack(type, owner, stack, immune);
    }

    private void RemoveStack(T type, GameObject? owner, EffectStat stack, float immune)
    {
        var entry = TakeStack(type, owner, stack);
        if (entry is null) return;
        // The window is per type, for every owner, and opens on any expiry.
        if (immune > 0f && GameObject.ActiveInHierarchy) StartRoutine(Immunity(type, immune));
        RunRemoveCalls(entry, stack);
    }

    private IEnumerator<object?> Immunity(T type, float immune)
    {
        _listEffectIgnore.Add(type);
        yield return Wait.Seconds(immune);
        _listEffectIgnore.Remove(type);
    }

    /// <summary>Removes every stack without opening an immunity window; running countdowns later find no entry.</summary>
    private void RemoveAllEffect() => ForEachStackFromLast((entry, stack) => RemoveStack(entry.type, entry.owner, stack, -1f));

    protected override void OnEnabled() => _listEffectIgnore.Clear();

    protected override void OnDisabled() => RemoveAllEffect();
}

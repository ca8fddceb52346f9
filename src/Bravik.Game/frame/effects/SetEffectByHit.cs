/*
 * Keeps effects that wear off by hits taken. Both AddEffect forms meet in Add, which asks the base
 * store whether a stack may be added, stores it and subscribes a counter of its own to the
 * character's OnHit. Each hit lowers that stack's count, and the hit that brings it to zero or
 * below detaches the counter and removes the stack. Without an IHitNotifier on the object no hits
 * are counted, so stacks stay until RemoveEffect or disabling takes them.
 */
namespace Bravik.Game.Frame;

/// <summary>Status effects whose stacks last a number of hits that the character takes.</summary>
public abstract class SetEffectByHit<T> : EffectStore<T, SetEffectByHit<T>.EffectStat> where T : struct
{
    public class EffectStat
    {
        public int numHit;
        public float[]? stats;

        public EffectStat(int numHit, float stat) : this(numHit, new[] { stat }) { }

        /// <summary>Keeps the caller's array itself.</summary>
        public EffectStat(int numHit, float[]? stats)
        {
            this.numHit = numHit;
            this.stats = stats;
        }
    }

    protected IHitNotifier? _characterHealth;
    private readonly List<Action> _listAction = new();

    protected override void OnCreate()
    {
        _characterHealth = GetComponent<IHitNotifier>();
        if (_characterHealth is null) LogManager.LogError(GetType().Name + " has no health to count hits on", GameObject);
    }

    public void AddEffect(T type, GameObject? owner, int numHit, float stat,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, numHit, () => new EffectStat(numHit, stat), onAddEffect, onRemoveEffect, isStack, maxStack);

    public void AddEffect(T type, GameObject? owner, int numHit, float[]? stats,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, numHit, () => new EffectStat(numHit, stats), onAddEffect, onRemoveEffect, isStack, maxStack);

    private void Add(T type, GameObject? owner, int numHit, Func<EffectStat> makeStack,
        Action? onAddEffect, Action? onRemoveEffect, bool isStack, int maxStack)
    {
        var index = CheckEffectContained(type, owner);
        if (!MayAddStack(index, isStack, maxStack, out var refresh))
        {
            // A refresh sets the count of the entry's first stack alone; its values, callbacks and
            // attached counter stay as they are.
            if (refresh) _listEffect[index].effectStats[0].numHit = numHit;
            return;
        }
        var stack = makeStack();
        AddPreparedStack(type, owner, stack, isStack, onAddEffect, onRemoveEffect);
        AttachCounter(type, owner, stack);
    }

    private void AttachCounter(T type, GameObject? owner, EffectStat stack)
    {
        Action? counter = null;
        counter = () =>
        {
            // With numHit 3 the hits leave 2, 1 and 0, and the third removes the stack. A start of
            // 0 goes to -1 on the first hit, so it lasts one hit, just as 1 does.
            stack.numHit--;
            if (stack.numHit > 0) return;
            // Detached before the removal calls run, so a hit raised from inside them does not
            // count this stack again.
            if (_characterHealth is not null) _characterHealth.OnHit -= counter;
            _listAction.Remove(counter!);
            RemoveStack(type, owner, stack);
        };
        if (_characterHealth is not null) _characterHealth.OnHit += counter;
        _listAction.Add(counter);
    }

    private void RemoveStack(T type, GameObject? owner, EffectStat stack)
    {
        var entry = TakeStack(type, owner, stack);
        if (entry is not null) RunRemoveCalls(entry, stack);
    }

    /// <summary>Drops the whole entry at once; its hit counters stay attached and later act on whatever entry then
    /// matches the pair.</summary>
    public void RemoveEffect(T type, GameObject? owner)
    {
        var index = CheckEffectContained(type, owner);
        if (index < 0) return;
        var entry = _listEffect[index];
        // The entry leaves the list before its calls run, so one that throws cannot keep it there.
        // The calls run once, with the first stack, however many stacks the entry holds.
        _listEffect.RemoveAt(index);
        try
        {
            RunRemoveCalls(entry, entry.effectStats[0]);
        }
        catch (Exception e)
        {
            LogManager.LogWarning(GetType().Name + ": removing an effect failed: " + e.Message);
        }
    }

    private void RemoveAllEffect()
    {
        ForEachStackFromLast((entry, stack) => RemoveStack(entry.type, entry.owner, stack));
        // The removal above bypasses the counters, so they are still subscribed here and would go
        // on counting hits if they were not detached.
        if (_characterHealth is not null)
            foreach (var counter in _listAction) _characterHealth.OnHit -= counter;
        _listAction.Clear();
    }

    protected override void OnDisabled() => RemoveAllEffect();
}

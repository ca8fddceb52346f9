namespace Bravik.Game.Frame;

/// <summary>Status effects whose stacks last a time of scaled game time; an expiry can make the type immune for a while.</summary>
/// <remarks>
/// Stacks and entries are given to the next ones once their remove calls have returned, as effects come and go all
/// fight long: whatever keeps a stack or an entry past <see cref="EffectStore{T, TStat}.OnRemoveEffect"/> copies
/// what it needs there.
/// </remarks>
public abstract class SetEffectByTime<T> : EffectStore<T, SetEffectByTime<T>.EffectStat> where T : struct
{
    public class EffectStat
    {
        public float time;
        public float[]? stats;
        /// <summary>The stack's own array for the one-value form, kept for its next use.</summary>
        internal float[]? single;

        public EffectStat(float time, float stat) : this(time, new[] { stat }) => single = stats;

        /// <summary>Keeps the caller's array itself.</summary>
        public EffectStat(float time, float[]? stats)
        {
            this.time = time;
            this.stats = stats;
        }
    }

    /// <summary>Types under immunity; a type may be held more than once while windows overlap.</summary>
    protected List<T> _listEffectIgnore = new();

    /// <summary>A stack's countdown: its time runs down once a frame, from the frame after it was added.</summary>
    private readonly record struct Countdown(T Type, GameObject? Owner, EffectStat Stack, float Immune, int Frame);

    /// <summary>An immunity window: the type leaves the ignored list at <paramref name="Until"/> in game time.</summary>
    private readonly record struct Window(T Type, double Until, int Frame);

    [DontCopy] private readonly List<Countdown> _countdowns = new();
    [DontCopy] private readonly List<Window> _windows = new();
    [DontCopy] private readonly Stack<EffectStat> _spareStacks = new();
    [DontCopy] private readonly List<StackFollower> _followers = new();

    /// <summary>
    /// Work that runs beside one stack as a timed call of its store (a tick of damage, say) and may outlive it: it
    /// reads the stack's time while the stack lasts, and the time the stack was removed with after that.
    /// </summary>
    protected abstract class StackFollower
    {
        internal EffectStat? Stack;
        private float _removedWith;

        /// <summary>The run of the timed call; the follower is taken again once it has ended.</summary>
        public RoutineHandle Run;

        public float TimeLeft => Stack?.time ?? _removedWith;

        internal void Removed()
        {
            _removedWith = Stack!.time;
            Stack = null;
        }
    }

    /// <summary>A follower of <paramref name="stack"/>: one whose run has ended, or a new one.</summary>
    protected TFollower Follow<TFollower>(EffectStat stack, Func<SetEffectByTime<T>, TFollower> make) where TFollower : StackFollower
    {
        TFollower? follower = null;
        foreach (var f in _followers)
            if (f.Run.IsDone && f is TFollower spare) { follower = spare; break; }
        if (follower is null) _followers.Add(follower = make(this));
        follower.Stack = stack;
        return follower;
    }

    public IReadOnlyList<T> IgnoredTypes => _listEffectIgnore;

    public void AddEffect(T type, GameObject? owner, float time, float stat, float immune,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, time, stat, null, immune, onAddEffect, onRemoveEffect, isStack, maxStack, false);

    /// <summary>
    /// As the one-value form; onto an existing entry this form also runs its own <paramref name="onAddEffect"/> once
    /// before the stack starts.
    /// </summary>
    public void AddEffect(T type, GameObject? owner, float time, float[]? stats, float immune,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, time, 0f, stats, immune, onAddEffect, onRemoveEffect, isStack, maxStack, true);

    private void Add(T type, GameObject? owner, float time, float stat, float[]? stats, float immune,
        Action? onAddEffect, Action? onRemoveEffect, bool isStack, int maxStack, bool severalStats)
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
        // A new entry keeps this call's callbacks and the store runs them: only onto an existing entry does this form
        // run its own on top of the entry's.
        if (severalStats && index >= 0) onAddEffect?.Invoke();
        var stack = NewStack(time, stat, stats, severalStats);
        AddPreparedStack(type, owner, stack, isStack, onAddEffect, onRemoveEffect);
        // The frame it is added in counts: its time starts running down at once.
        if (stack.time > 0f)
        {
            stack.time -= Clock.DeltaTime;
            _countdowns.Add(new Countdown(type, owner, stack, immune, World.Clock.FrameCount));
        }
        else RemoveStack(type, owner, stack, immune);
    }

    protected override void OnUpdate()
    {
        var frame = World.Clock.FrameCount;
        // Removal calls may add stacks or end others: each countdown is found again by its stack.
        for (var i = 0; i < _countdowns.Count; i++)
        {
            var c = _countdowns[i];
            if (c.Frame == frame) continue;
            if (c.Stack.time > 0f)
            {
                c.Stack.time -= Clock.DeltaTime;
                continue;
            }
            _countdowns.RemoveAt(i--);
            RemoveStack(c.Type, c.Owner, c.Stack, c.Immune);
        }
        var now = World.Clock.Time;
        for (var i = 0; i < _windows.Count; i++)
        {
            var w = _windows[i];
            if (w.Frame == frame || now < w.Until) continue;
            _windows.RemoveAt(i--);
            _listEffectIgnore.Remove(w.Type);
        }
    }

    private EffectStat NewStack(float time, float stat, float[]? stats, bool severalStats)
    {
        if (_spareStacks.Count == 0) return severalStats ? new EffectStat(time, stats) : new EffectStat(time, stat);
        var stack = _spareStacks.Pop();
        stack.time = time;
        if (severalStats) stack.stats = stats;
        else
        {
            stack.stats = stack.single ??= new float[1];
            stack.stats[0] = stat;
        }
        return stack;
    }

    private void RemoveStack(T type, GameObject? owner, EffectStat stack, float immune)
    {
        var entry = TakeStack(type, owner, stack, out var taken);
        if (entry is null) return;
        // The window is per type, for every owner, and opens on any expiry.
        if (immune > 0f && GameObject.ActiveInHierarchy)
        {
            _listEffectIgnore.Add(type);
            _windows.Add(new Window(type, World.Clock.Time + immune, World.Clock.FrameCount));
        }
        RunRemoveCalls(entry, stack);
        if (!taken) return;
        foreach (var f in _followers)
            if (f.Stack == stack) f.Removed();
        stack.stats = null;
        _spareStacks.Push(stack);
        GiveBack(entry);
    }

    /// <summary>Removes every stack without opening an immunity window; running countdowns later find no entry.</summary>
    private void RemoveAllEffect() => ForEachStackFromLast((entry, stack) => RemoveStack(entry.type, entry.owner, stack, -1f));

    protected override void OnEnabled() => _listEffectIgnore.Clear();

    protected override void OnDisabled()
    {
        RemoveAllEffect();
        _countdowns.Clear();
        _windows.Clear();
    }
}

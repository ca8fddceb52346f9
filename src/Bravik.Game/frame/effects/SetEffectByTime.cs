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

    /// <summary>A stack's countdown: its time runs down once a frame, from the frame after it was added.</summary>
    private readonly record struct Countdown(T Type, GameObject? Owner, EffectStat Stack, float Immune, int Frame);

    /// <summary>An immunity window: the type leaves the ignored list at <paramref name="Until"/> in game time.</summary>
    private readonly record struct Window(T Type, double Until, int Frame);

    [DontCopy] private readonly List<Countdown> _countdowns = new();
    [DontCopy] private readonly List<Window> _windows = new();

    public IReadOnlyList<T> IgnoredTypes => _listEffectIgnore;

    public void AddEffect(T type, GameObject? owner, float time, float stat, float immune,
        Action? onAddEffect = null, Action? onRemoveEffect = null, bool isStack = false, int maxStack = -1) =>
        Add(type, owner, time, stat, null, immune, onAddEffect, onRemoveEffect, isStack, maxStack, false);

    /// <summary>As the one-value form; this form also runs <paramref name="onAddEffect"/> once before the stack starts.</summary>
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
        if (severalStats) onAddEffect?.Invoke();
        var stack = severalStats ? new EffectStat(time, stats) : new EffectStat(time, stat);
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

    private void RemoveStack(T type, GameObject? owner, EffectStat stack, float immune)
    {
        var entry = TakeStack(type, owner, stack);
        if (entry is null) return;
        // The window is per type, for every owner, and opens on any expiry.
        if (immune > 0f && GameObject.ActiveInHierarchy)
        {
            _listEffectIgnore.Add(type);
            _windows.Add(new Window(type, World.Clock.Time + immune, World.Clock.FrameCount));
        }
        RunRemoveCalls(entry, stack);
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

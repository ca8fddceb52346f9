namespace Bravik.Engine.Animation;

/// <summary>A named animation of a rig: keyed timelines and events over a duration.</summary>
public sealed class AnimationData
{
    /// <summary>The name of the empty animation that tracks mix into to let go of what they keyed.</summary>
    public const string EmptyName = "<empty>";

    private readonly Timeline[] _timelines;
    private readonly AnimationEvent[] _events;
    private readonly HashSet<int> _properties = new();

    public AnimationData(string name, float duration, IEnumerable<Timeline> timelines, IEnumerable<AnimationEvent> events)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentException($"animation \"{name}\": duration {duration} is not a time of 0 or more");
        Name = name;
        Duration = duration;
        _timelines = timelines.ToArray();
        _events = events.OrderBy(e => e.Time).ToArray();
        foreach (var t in _timelines)
            if (!_properties.Add(t.PropertyId)) throw new ArgumentException($"animation \"{name}\" keys one property twice ({t.GetType().Name})");
        foreach (var e in _events)
            if (e.Time > duration) throw new ArgumentException($"animation \"{name}\": event \"{e.Name}\" at {e.Time} s lies after its end ({duration} s)");
        ShowsFromStart = _timelines.All(t => t is not VisibilityTimeline v || v.FirstKeyTime <= 0f);
    }

    /// <summary>The rig this animation belongs to; <see cref="SharedRigs"/> when more than one rig holds it, null when none does.</summary>
    internal SkeletonData? Rig;

    /// <summary>Stands for "more than one rig" in <see cref="Rig"/>.</summary>
    internal static readonly SkeletonData SharedRigs = new("<shared>", [], [], null, [], [], []);

    /// <summary>True when a pose of this animation writes every property it keys, at any time: no attachment key waits for its first time.</summary>
    internal bool ShowsFromStart { get; }

    internal Timeline[] TimelineArray => _timelines;

    /// <summary>Whether it belongs to <paramref name="rig"/>, or keys nothing at all: whether the rig's reach holds what it poses.</summary>
    internal bool OfRig(SkeletonData rig) => ReferenceEquals(Rig, rig) || _timelines.Length == 0;

    public static AnimationData Empty { get; } = new(EmptyName, 0f, [], []);

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    internal bool HasEvents => _events.Length > 0;

    public bool Keys(int propertyId) => _properties.Contains(propertyId);

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds, fully, over the setup pose.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        skeleton.Flush();
        if (!ReferenceEquals(Rig, skeleton.Data) && _timelines.Length > 0) skeleton.PosedByForeignAnimation();
        foreach (var t in _timelines) t.Pose(skeleton, time, 1f, fromSetup: true);
    }

    /// <summary>
    /// Calls <paramref name="fire"/> for each event with a time after <paramref name="from"/> (or at it, when
    /// <paramref name="fromInclusive"/>) and at or before <paramref name="to"/>, within one pass.
    /// </summary>
    internal void EventsBetween(float from, bool fromInclusive, float to, TrackEntry entry, Action<TrackEntry, AnimationEvent> fire)
    {
        var events = _events;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > to) break;
            if (t > from || (fromInclusive && t >= from)) fire(entry, events[i]);
        }
    }

    public override string ToString() => Name;
}

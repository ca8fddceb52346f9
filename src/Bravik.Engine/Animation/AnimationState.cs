namespace Bravik.Engine.Animation;

/// <summary>
/// Plays a rig's animations on numbered tracks. Lower tracks pose first and higher tracks layer over them; on each
/// track an entry plays, more may be queued after it, and a replaced entry crossfades out over the new entry's mix
/// (raising no more events while it does).
/// Callbacks are collected while the state changes and raised once it is consistent (entry first, then the state),
/// so a handler may set or clear animations.
/// </summary>
public sealed class AnimationState
{
    public const int TrackCount = 10;

    /// <summary>Entries made ready with the state: what one track and its crossfade take.</summary>
    private const int MadeWithState = 2;

    private enum CallbackKind { Start, Complete, End, Event }

    private readonly record struct Callback(CallbackKind Kind, TrackEntry Entry, AnimationEvent? Event);

    private readonly TrackEntry?[] _tracks = new TrackEntry?[TrackCount];
    private readonly List<Callback> _callbacks = new();
    private readonly Action<TrackEntry, AnimationEvent> _queueEvent;
    /// <summary>Given-back entries the state no longer points to, waiting for the callbacks that may name them.</summary>
    private readonly List<TrackEntry> _dropped = new();
    private readonly Stack<TrackEntry> _free = new();
    private bool _raising;
    private float _timeScale = 1f;
    /// <summary>Tracks below this may hold an entry; those above have held none since the last reset.</summary>
    private int _used;
    /// <summary>Counts the changes of which entries pose (an entry set, started, ended or done waiting); see <see cref="TimesOnly"/>.</summary>
    private int _shape;
    /// <summary>Set while <see cref="_callbacks"/> may hold calls, and while <see cref="_dropped"/> may hold entries.</summary>
    private bool _anyQueued, _anyDropped;

    public AnimationState(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _queueEvent = (entry, e) =>
        {
            _callbacks.Add(new Callback(CallbackKind.Event, entry, e));
            _anyQueued = true;
        };
        // The first entries are made with the state, so that each frame reads the entries it plays beside it.
        for (var i = 0; i < MadeWithState; i++) _free.Push(new TrackEntry(0, AnimationData.Empty, false));
    }

    public SkeletonData Data { get; internal set; }

    /// <summary>Multiplies the time of every track.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Mix duration given to new entries.</summary>
    public float DefaultMix { get; set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, AnimationEvent>? Event;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>The entry playing on track 0, or null.</summary>
    internal TrackEntry? FirstTrack => _tracks[0];

    /// <summary>The entry playing on the track, or null.</summary>
    public TrackEntry? GetCurrent(int track)
    {
        CheckTrack(track);
        return _tracks[track];
    }

    /// <summary>Plays the animation on the track now, replacing what plays there and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop) => SetAnimation(track, Find(animationName), loop);

    public TrackEntry SetAnimation(int track, AnimationData animation, bool loop)
    {
        CheckTrack(track);
        ArgumentNullException.ThrowIfNull(animation);
        var entry = NewEntry(track, animation, loop);
        var current = _tracks[track];
        if (current is not null)
        {
            DropQueue(current);
            if (current.Applied)
            {
                entry.Replaced = current;
                Drop(current.Replaced);
                current.Replaced = null;
            }
            else
            {
                entry.Replaced = current.Replaced; // never shown: mix from what was on screen instead
                current.Replaced = null;
                Drop(current);
            }
            Queue(CallbackKind.End, current);
        }
        SetTrack(track, entry);
        Queue(CallbackKind.Start, entry);
        RaiseCallbacks();
        return entry;
    }

    /// <summary>
    /// Queues the animation after the last one on the track: with <paramref name="delay"/> above 0 it starts that many
    /// seconds after the previous one started, otherwise when the previous one ends (for a looping one, at the end of
    /// its current pass). On an empty track it starts now, after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay) => AddAnimation(track, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int track, AnimationData animation, bool loop, float delay)
    {
        CheckTrack(track);
        ArgumentNullException.ThrowIfNull(animation);
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be a number of seconds");
        var entry = NewEntry(track, animation, loop);
        var last = _tracks[track];
        if (last is null)
        {
            entry.Delay = MathF.Max(delay, 0f);
            SetTrack(track, entry);
            Queue(CallbackKind.Start, entry);
            RaiseCallbacks();
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        entry.Delay = delay;
        entry.StartAt = delay > 0f ? delay : EndOf(last);
        last.Next = entry;
        return entry;
    }

    /// <summary>Mixes the track from what it plays to the setup pose (or to the tracks below) over <paramref name="mixDuration"/>, then empties it.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = SetAnimation(track, AnimationData.Empty, false);
        entry.MixDuration = mixDuration;
        return entry;
    }

    /// <summary>Queues <see cref="SetEmptyAnimation"/> the way <see cref="AddAnimation(int, string, bool, float)"/> queues.</summary>
    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        var entry = AddAnimation(track, AnimationData.Empty, false, delay);
        entry.MixDuration = mixDuration;
        return entry;
    }

    /// <summary>Mixes every playing track out to empty.</summary>
    public void SetEmptyAnimations(float mixDuration)
    {
        for (var i = 0; i < TrackCount; i++)
            if (_tracks[i] is not null) SetEmptyAnimation(i, mixDuration);
    }

    /// <summary>Stops the track at once: the pose stays as it is, End is raised and Complete is not.</summary>
    public void ClearTrack(int track)
    {
        CheckTrack(track);
        ClearTrackQuietly(track);
        RaiseCallbacks();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < TrackCount; i++) ClearTrackQuietly(i);
        RaiseCallbacks();
    }

    private void ClearTrackQuietly(int track)
    {
        var current = _tracks[track];
        if (current is null) return;
        DropQueue(current);
        Drop(current.Replaced);
        current.Replaced = null;
        Drop(current);
        SetTrack(track, null);
        Queue(CallbackKind.End, current);
    }

    private void SetTrack(int track, TrackEntry? entry)
    {
        _tracks[track] = entry;
        _shape++;
        if (track >= _used) _used = track + 1;
    }

    private TrackEntry NewEntry(int track, AnimationData animation, bool loop)
    {
        if (!_free.TryPop(out var entry)) entry = new TrackEntry(track, animation, loop);
        else entry.Reuse(track, animation, loop);
        entry.MixDuration = DefaultMix;
        return entry;
    }

    /// <summary>Drops what was queued after <paramref name="entry"/>: those entries never started.</summary>
    private void DropQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        while (next is not null)
        {
            var after = next.Next;
            next.Next = null;
            Drop(next);
            next = after;
        }
    }

    /// <summary>The state no longer points to <paramref name="entry"/>: a given-back one is reused once no callback can name it.</summary>
    private void Drop(TrackEntry? entry)
    {
        if (entry is not { GivenBack: true }) return;
        entry.GivenBack = false; // once only, however many ways it was let go
        _dropped.Add(entry);
        _anyDropped = true;
    }

    private void ReuseDropped()
    {
        if (!_anyDropped || _raising || _anyQueued) return;
        foreach (var entry in _dropped) _free.Push(entry);
        _dropped.Clear();
        _anyDropped = false;
    }

    private AnimationData Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.FindAnimation(name) ?? throw new ArgumentException($"skeleton \"{Data.Name}\" has no animation \"{name}\"", nameof(name));
    }

    private static void CheckTrack(int track)
    {
        if ((uint)track >= TrackCount) throw new ArgumentOutOfRangeException(nameof(track), track, $"tracks run from 0 to {TrackCount - 1}");
    }

    /// <summary>Track time of <paramref name="entry"/> at which it ends.</summary>
    private static float EndOf(TrackEntry entry)
    {
        var length = entry.IsEmpty ? entry.MixDuration : entry.Animation.Duration;
        if (length <= 0f) return entry.TrackTime;
        if (entry.Loop) return length * (1f + MathF.Floor(entry.TrackTime / length));
        return MathF.Max(length, entry.TrackTime);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds: raises events and completions, starts queued entries.</summary>
    public void Update(float delta)
    {
        if (!(delta > 0f)) delta = 0f;
        delta *= _timeScale;
        for (var i = 0; i < _used; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            var d = delta * entry.TimeScale;
            if (entry.Delay > 0f)
            {
                entry.Delay -= d;
                if (entry.Delay > 0f) continue;
                d = -entry.Delay;
                entry.Delay = 0f;
                _shape++;
            }
            if (entry.Replaced is { } from) from.AdvanceTo(from.TrackTime + delta * from.TimeScale);
            entry.MixTime += d;
            Advance(entry, d);

            while (entry.Next is { } next && entry.TrackTime >= next.StartAt)
            {
                var over = entry.TimeScale > 0f ? (entry.TrackTime - next.StartAt) / entry.TimeScale * next.TimeScale : 0f;
                entry.Next = null;
                next.Delay = 0f;
                next.Replaced = entry;
                Drop(entry.Replaced);
                entry.Replaced = null;
                SetTrack(i, next);
                Queue(CallbackKind.End, entry);
                Queue(CallbackKind.Start, next);
                next.MixTime = over;
                Advance(next, over);
                entry = next;
            }

            if (entry.IsEmpty && entry.Replaced is null && entry.Next is null && entry.TrackTime >= entry.MixDuration)
            {
                SetTrack(i, null);
                Drop(entry);
                Queue(CallbackKind.End, entry);
            }
        }
        RaiseCallbacks();
    }

    /// <summary>Moves an entry's time on, collecting the events it passes and the ends of passes it reaches.</summary>
    private void Advance(TrackEntry entry, float d)
    {
        var last = entry.TrackTime;
        var now = last + d;
        entry.AdvanceTo(now);
        var first = !entry.Advanced;
        entry.Advanced = true;
        var animation = entry.Animation;
        var duration = animation.Duration;
        var hasEvents = animation.HasEvents;

        if (!entry.Loop || duration <= 0f)
        {
            if (hasEvents) animation.EventsBetween(MathF.Min(last, duration), first, MathF.Min(now, duration), entry, _queueEvent);
            if (!entry.CompleteRaised && now >= duration)
            {
                entry.CompleteRaised = true;
                Queue(CallbackKind.Complete, entry);
            }
            return;
        }

        var pass = MathF.Floor(last / duration);
        var from = last - pass * duration;
        var inclusive = first;
        // A frame longer than many passes raises a bounded number of them rather than stalling.
        for (var guard = 0; guard < 64; guard++)
        {
            var passEnd = (pass + 1f) * duration;
            if (hasEvents) animation.EventsBetween(from, inclusive, MathF.Min(now, passEnd) - pass * duration, entry, _queueEvent);
            if (now < passEnd) break;
            Queue(CallbackKind.Complete, entry);
            pass += 1f;
            from = 0f;
            inclusive = true;
        }
    }

    /// <summary>Poses the skeleton from every track; bones and slots that no track keys keep their pose.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.Flush();
        var plan = _applied ??= new PosePlan();
        Prepare(plan);
        if (!plan.OfRig || !ReferenceEquals(skeleton.Data, Data)) skeleton.PosedByForeignAnimation();
        plan.Pose(skeleton);
    }

    private PosePlan? _applied;

    /// <summary>
    /// What applying the tracks now does to the state itself (entries marked shown, finished crossfades let go of),
    /// with what they would pose written into <paramref name="plan"/>, to be posed then or later.
    /// </summary>
    internal void Prepare(PosePlan plan)
    {
        plan.Count = 0;
        var ofRig = true;
        var always = true;
        var timesOnly = true;
        for (var i = 0; i < _used; i++)
        {
            var entry = _tracks[i];
            if (entry is null || entry.Delay > 0f) continue;
            entry.Applied = true;
            var animation = entry.Animation;
            ofRig &= animation.OfRig(Data);
            always &= animation.ShowsFromStart;
            ref var track = ref plan.Tracks[plan.Count++];
            track = new PoseTrack { Track = i, Animation = animation, Time = entry.TimeInAnimation };
            if (entry.Replaced is not { } from) continue;
            timesOnly = false;
            from.Applied = true;
            ofRig &= from.Animation.OfRig(Data);
            always &= from.Animation.ShowsFromStart;
            var mix = entry.MixDuration > 0f ? MathF.Min(1f, entry.MixTime / entry.MixDuration) : 1f;
            track.From = from.Animation;
            track.FromTime = from.TimeInAnimation;
            track.Mix = mix;
            track.FromShowsAttachments = mix < from.AttachmentThreshold;
            if (mix >= 1f)
            {
                Drop(from);
                entry.Replaced = null;
                _shape++;
            }
            else track.StillMixing = true;
        }
        plan.OfRig = ofRig;
        plan.WritesAlways = always;
        plan.TimesOnly = timesOnly;
        plan.Shape = _shape;
        ReuseDropped();
    }

    /// <summary>
    /// Brings <paramref name="plan"/>, prepared earlier, up to what <see cref="Prepare"/> would write into it now,
    /// when that changes only its times: the same entries pose, none of them crossfading. False, and the plan left as
    /// it was, otherwise.
    /// </summary>
    internal bool TimesOnly(PosePlan plan)
    {
        if (plan.Shape != _shape || !plan.TimesOnly) return false;
        for (var k = 0; k < plan.Count; k++)
        {
            ref var track = ref plan.Tracks[k];
            track.Time = _tracks[track.Track]!.TimeInAnimation;
        }
        return true;
    }

    private void Queue(CallbackKind kind, TrackEntry entry)
    {
        _callbacks.Add(new Callback(kind, entry, null));
        _anyQueued = true;
    }

    private void RaiseCallbacks()
    {
        if (_raising) return;
        if (!_anyQueued)
        {
            ReuseDropped();
            return;
        }
        _raising = true;
        var done = 0;
        try
        {
            while (done < _callbacks.Count)
            {
                var c = _callbacks[done++];
                switch (c.Kind)
                {
                    case CallbackKind.Start:
                        c.Entry.RaiseStart();
                        Start?.Invoke(c.Entry);
                        break;
                    case CallbackKind.Complete:
                        c.Entry.RaiseComplete();
                        Complete?.Invoke(c.Entry);
                        break;
                    case CallbackKind.End:
                        c.Entry.RaiseEnd();
                        End?.Invoke(c.Entry);
                        break;
                    case CallbackKind.Event:
                        c.Entry.RaiseEvent(c.Event!);
                        Event?.Invoke(c.Entry, c.Event!);
                        break;
                }
            }
        }
        finally
        {
            // A handler that throws loses only its own call: the rest are raised next time.
            _callbacks.RemoveRange(0, done);
            _anyQueued = _callbacks.Count > 0;
            _raising = false;
        }
        ReuseDropped();
    }

    /// <summary>Empties every track without raising anything: a fresh start for a re-initialised skeleton.</summary>
    internal void Reset()
    {
        Array.Clear(_tracks);
        _callbacks.Clear();
        _dropped.Clear();
        _anyQueued = _anyDropped = false;
        _used = 0;
        _shape++;
    }
}

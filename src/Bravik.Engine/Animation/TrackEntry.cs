namespace Bravik.Engine.Animation;

/// <summary>
/// One animation placed on a track: playing, queued after another, or mixing out. Returned by the state's set and
/// add calls so that the caller can tune it and listen to it.
/// </summary>
public sealed class TrackEntry
{
    private float _timeScale = 1f;
    private float _mixDuration;
    private float _trackTime;

    internal TrackEntry(int trackIndex, AnimationData animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>Makes a given-back entry as good as new for another animation.</summary>
    internal void Reuse(int trackIndex, AnimationData animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        _timeScale = 1f;
        _mixDuration = 0f;
        _trackTime = 0f;
        Delay = 0f;
        MixTime = 0f;
        AttachmentThreshold = 0f;
        Next = null;
        Replaced = null;
        Start = null;
        Complete = null;
        End = null;
        Event = null;
        StartAt = 0f;
        Advanced = false;
        CompleteRaised = false;
        Applied = false;
        GivenBack = false;
    }

    public int TrackIndex { get; private set; }
    public AnimationData Animation { get; private set; }
    public string AnimationName => Animation.Name;
    public bool IsEmpty => ReferenceEquals(Animation, AnimationData.Empty);

    public bool Loop { get; set; }

    /// <summary>
    /// As queued: seconds after the previous entry started (or, for 0 or less, at its end). For an entry that waits
    /// on an empty track, the seconds still to wait.
    /// </summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played since the entry started, scaled by its own and the state's time scale.</summary>
    /// <remarks>Winding an entry that does not loop back before its end lets it complete again.</remarks>
    public float TrackTime
    {
        get => _trackTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a track time must be 0 or more");
            _trackTime = value;
            if (value < Animation.Duration) CompleteRaised = false;
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Seconds over which this entry crossfades from the one it replaced; 0 switches at once.</summary>
    public float MixDuration
    {
        get => _mixDuration;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a mix duration must be 0 or more");
            _mixDuration = value;
        }
    }

    /// <summary>Seconds of the crossfade done so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>
    /// While this entry mixes out, its attachments keep showing as long as the mix is below this fraction (0 to 1):
    /// 0 hands the slots to the new entry at once, 1 keeps this entry's attachments until the mix ends.
    /// </summary>
    public float AttachmentThreshold { get; set; }

    /// <summary>True once a full pass has played.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>The time within the animation that is shown: wrapped when looping, held at the end otherwise.</summary>
    public float TimeInAnimation
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : MathF.Min(TrackTime, d);
        }
    }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>The entry this one replaced and still crossfades from.</summary>
    public TrackEntry? Replaced { get; internal set; }

    /// <summary>Raised when the entry becomes the one playing on its track.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Raised at the end of each pass: once for an entry that does not loop.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry stops being the one playing: replaced, cleared or finished emptying its track.</summary>
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, AnimationEvent>? Event;

    /// <summary>
    /// Tells the state that nothing outside it keeps this entry: once the entry has stopped playing and nothing on
    /// its track points to it any more, the state reuses it for a later animation instead of making a new one. Call
    /// it only for an entry the caller drops at once and whose handlers keep no hold of it after it has ended; an
    /// entry not given back stays the caller's for as long as it likes.
    /// </summary>
    public void GiveBack() => GivenBack = true;

    /// <summary>Set by <see cref="GiveBack"/>.</summary>
    internal bool GivenBack;

    /// <summary>Track time at which a queued entry takes over, in the previous entry's track time.</summary>
    internal float StartAt;
    internal bool Advanced;
    internal bool CompleteRaised;
    internal bool Applied;

    internal void AdvanceTo(float trackTime) => _trackTime = trackTime;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{TrackIndex}: {AnimationName}";
}

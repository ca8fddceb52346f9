namespace Bravik.Engine.Animation;

/// <summary>One track's share of a pose: its animation at a time, and the one it still crossfades from.</summary>
internal struct PoseTrack
{
    public int Track;
    public AnimationData Animation;
    public float Time;
    /// <summary>The animation mixing out, or null.</summary>
    public AnimationData? From;
    public float FromTime;
    public float Mix;
    public bool FromShowsAttachments;
    /// <summary>The crossfade goes on after this pose: higher tracks still count what <see cref="From"/> keys as posed below them.</summary>
    public bool StillMixing;
}

[System.Runtime.CompilerServices.InlineArray(AnimationState.TrackCount)]
internal struct PoseTracks
{
    private PoseTrack _first;
}

/// <summary>
/// What the animation state poses at one moment, as values: its tracks' animations, times and mixes. Posing it
/// later gives what posing it then would have given, as long as every pose put off in between wrote the same
/// properties (<see cref="WritesAsOften"/>): a property that no track keys keeps the last value written to it.
/// </summary>
internal sealed class PosePlan
{
    /// <summary>Held in the plan itself, so that reading a plan reads one object.</summary>
    public PoseTracks Tracks;
    public int Count;

    /// <summary>The state's count of changes to which entries pose, as of the plan's preparing.</summary>
    public int Shape;

    /// <summary>True when no track of it crossfades: a later plan of the same entries differs from it in its times only.</summary>
    public bool TimesOnly;

    /// <summary>Whether every animation in it belongs to the state's rig (or keys nothing).</summary>
    public bool OfRig;

    /// <summary>True when every property it poses is written whatever the time: no attachment key waits for its time.</summary>
    public bool WritesAlways;

    /// <summary>True when posing this writes the same properties as posing <paramref name="other"/>, each blended from the same place.</summary>
    public bool WritesAsOften(PosePlan other)
    {
        if (Count != other.Count) return false;
        for (var k = 0; k < Count; k++)
        {
            ref readonly var a = ref Tracks[k];
            ref readonly var b = ref other.Tracks[k];
            if (a.Track != b.Track || !ReferenceEquals(a.Animation, b.Animation) || !ReferenceEquals(a.From, b.From)
                || a.FromShowsAttachments != b.FromShowsAttachments || a.StillMixing != b.StillMixing) return false;
        }
        return true;
    }

    /// <summary>Writes the pose: lower tracks first, higher ones layered over them.</summary>
    public void Pose(Skeleton skeleton)
    {
        for (var k = 0; k < Count; k++)
        {
            ref readonly var track = ref Tracks[k];
            var timelines = track.Animation.TimelineArray;
            var time = track.Time;
            if (track.From is not { } from)
            {
                // Fully posed: where it blends from does not matter.
                for (var t = 0; t < timelines.Length; t++) timelines[t].Pose(skeleton, time, 1f, true);
                continue;
            }

            var mix = track.Mix;
            MixOut(skeleton, k, in track);
            for (var t = 0; t < timelines.Length; t++)
            {
                var timeline = timelines[t];
                var id = timeline.PropertyId;
                var keyedByFrom = from.Keys(id);
                if (timeline is VisibilityTimeline)
                {
                    if (!(track.FromShowsAttachments && keyedByFrom)) timeline.Pose(skeleton, time, 1f, true);
                    continue;
                }
                // Where the old entry keyed the property it has just written it: blend from there.
                timeline.Pose(skeleton, time, mix, !keyedByFrom && FromSetup(k, id));
            }
        }
    }

    /// <summary>The replaced animation's share of the pose: full where the new one blends over it, fading elsewhere.</summary>
    private void MixOut(Skeleton skeleton, int k, in PoseTrack track)
    {
        var from = track.From!;
        var time = track.FromTime;
        var timelines = from.TimelineArray;
        for (var t = 0; t < timelines.Length; t++)
        {
            var timeline = timelines[t];
            var id = timeline.PropertyId;
            var keyedByTo = track.Animation.Keys(id);
            var fromSetup = FromSetup(k, id);
            if (timeline is VisibilityTimeline attachments)
            {
                if (track.FromShowsAttachments) timeline.Pose(skeleton, time, 1f, fromSetup);
                else if (!keyedByTo && fromSetup)
                {
                    var slot = attachments.SlotIndex;
                    skeleton.ShowNow(slot, skeleton.Data.SlotArray[slot].AttachmentName);
                }
                continue;
            }
            timeline.Pose(skeleton, time, keyedByTo ? 1f : 1f - track.Mix, fromSetup);
        }
    }

    /// <summary>A property blends from the setup pose unless a lower track poses it here.</summary>
    private bool FromSetup(int k, int propertyId)
    {
        for (var j = 0; j < k; j++)
        {
            ref readonly var lower = ref Tracks[j];
            if (lower.Animation.Keys(propertyId) || (lower.StillMixing && lower.From!.Keys(propertyId))) return false;
        }
        return true;
    }
}

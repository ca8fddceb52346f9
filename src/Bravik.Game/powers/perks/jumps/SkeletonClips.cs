using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

/// <summary>Plays a perk object's clips; a clip its rig lacks counts as played at once, so the object never waits on it.</summary>
internal static class SkeletonClips
{
    public static void Play(SkeletonAnimation? skeleton, string clip, bool loop, Action? completed = null, int track = 0)
    {
        if (skeleton is not { IsValid: true } || !skeleton.HasAnimation(clip))
        {
            completed?.Invoke();
            return;
        }
        var entry = skeleton.State.SetAnimation(track, clip, loop);
        if (completed is not null) entry.Complete += _ => completed();
    }
}

using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True when the animation playing on the watched track has played to its end; an empty track answers false.</summary>
public class AIDecisionDoneAnimation : AIDecision
{
    public SkeletonAnimation? skeletonAnimation;
    public int track;

    public override bool Decide() =>
        skeletonAnimation != null && skeletonAnimation.IsValid && skeletonAnimation.State.GetCurrent(track) is { IsComplete: true };
}

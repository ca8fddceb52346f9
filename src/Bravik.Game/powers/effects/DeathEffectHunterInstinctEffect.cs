using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

/// <summary>The hunter's bullseye over a marked enemy; stopping it plays its stop animation, then gives it back to "PerkPool".</summary>
public class DeathEffectHunterInstinctEffect : Behaviour
{
    public const string AnimStop = "Bullseye_Stop";

    public SkeletonAnimation? skeletonAnimation;

    public void DeSPawn()
    {
        var s = skeletonAnimation ?? GetComponentInChildren<SkeletonAnimation>();
        if (s is { IsValid: true } && s.HasAnimation(AnimStop))
        {
            s.State.SetAnimation(0, AnimStop, false).Complete += _ => PerkItemContainer.Instance?.DeSpawn(Transform);
            return;
        }
        PerkItemContainer.Instance?.DeSpawn(Transform);
    }
}

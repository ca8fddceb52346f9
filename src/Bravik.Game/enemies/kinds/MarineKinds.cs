using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>What the marine kinds share: the gun choice and the aiming rule level data sets.</summary>
internal static class MarineKinds
{
    public static void ChooseType(GameObject enemy, bool freeAim, bool known)
    {
        if (!known) return;
        if (enemy.GetComponent<AIDecisionTargetInSight>() is { } sight) sight.canAimThroughLayers = freeAim;
    }
}

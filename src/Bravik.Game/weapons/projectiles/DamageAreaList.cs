using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>What the lingering damage areas share: a health of the target layers leaves the list of those inside.</summary>
internal static class DamageAreaList
{
    public static void Leave(List<CharacterHealth> inside, Collider other, int targetLayerMask)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, targetLayerMask)) return;
        if (other.GetComponent<CharacterHealth>() is { } health) inside.Remove(health);
    }
}

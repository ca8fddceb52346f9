using Bravik.Engine.Platformer;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// The health of the hero and of every enemy: 64-bit hit points, immunity flags, hit, heal, revive and death events.
/// Death leaves the object in place, since enemies go back to their pool and the hero is revived.
/// </summary>
public class Health : HealthBase
{
    // Authored colour settings of the hit flash; our renderers tint without materials, so nothing reads them yet.
    public bool ResetColorOnRevive = true;
    public string ColorMaterialPropertyName = "_Color";
    public bool UseMaterialPropertyBlocks;

    /// <summary>Stores the value as it is: no clamp, no event, no bar update.</summary>
    public void SetCurrentHp(long hp) => CurrentHealth = hp;

    /// <summary>Raises both the maximum and the current hit points by a share of the initial ones.</summary>
    public void IncreaseHealth(float ratio)
    {
        var inc = (long)((float)InitialHealth * ratio);
        MaximumHealth += inc;
        CurrentHealth += inc;
    }

    protected void ReSetCurrentHPIfLagerMaxHP()
    {
        if (CurrentHealth > MaximumHealth) CurrentHealth = MaximumHealth;
    }

    public override void SetHealth(long newHealth, GameObject? instigator)
    {
        LogManager.LogError("SetHealth " + newHealth);
        base.SetHealth(newHealth, instigator);
    }
}

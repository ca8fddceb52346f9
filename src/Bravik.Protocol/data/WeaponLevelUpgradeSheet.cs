namespace Bravik.Protocol;

/// <summary>What raising a weapon to a level costs (levels 1 to 400).</summary>
public sealed class WeaponLevelUpgradeSheet : Sheet<WeaponLevelUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int refinedAmmo;
    public int basicGunMaterial;
    public int advancedGunMaterial;
    public int exceptionalGunMaterial;
    public int eliteGunMaterial;

    protected override int SheetKey => level;
}

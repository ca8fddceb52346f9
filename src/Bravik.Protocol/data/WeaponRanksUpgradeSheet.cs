namespace Bravik.Protocol;

/// <summary>What raising a weapon to a rank costs.</summary>
public sealed class WeaponRanksUpgradeSheet : Sheet<WeaponRanksUpgradeSheet, int>
{
    public int level;
    public int advancedGunBlueprint;
    public int exceptionalGunBlueprint;
    public int eliteGunBlueprint;

    protected override int SheetKey => level;
}

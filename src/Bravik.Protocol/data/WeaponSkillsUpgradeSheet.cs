namespace Bravik.Protocol;

/// <summary>What the n-th skill point of a weapon costs, counted over all its skills.</summary>
public sealed class WeaponSkillsUpgradeSheet : Sheet<WeaponSkillsUpgradeSheet, int>
{
    public int skillLevel;
    public int basicGunPart;
    public int advancedGunPart;
    public int exceptionalGunPart;
    public int eliteGunPart;

    protected override int SheetKey => skillLevel;
}

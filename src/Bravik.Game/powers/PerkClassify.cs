namespace Bravik.Game;

/// <summary>The perk families: each class's nine perks in reel order, the stat perks, the resources.</summary>
public static class PerkClassify
{
    public static readonly IReadOnlyList<PerkType> terminatorPerks = Of(5, 7, 6, 8, 3, 4, 1, 0, 2);
    public static readonly IReadOnlyList<PerkType> brawlerPerks = Of(14, 16, 15, 17, 12, 13, 10, 11, 9);
    public static readonly IReadOnlyList<PerkType> engineerPerks = Of(23, 24, 25, 26, 21, 22, 18, 19, 20);
    public static readonly IReadOnlyList<PerkType> hunterPerks = Of(32, 34, 33, 35, 30, 31, 27, 28, 29);
    public static readonly IReadOnlyList<PerkType> swatPerks = Of(41, 42, 43, 44, 39, 40, 38, 37, 36);
    public static readonly IReadOnlyList<PerkType> gunslingerPerks = Of(50, 52, 51, 53, 48, 49, 47, 46, 45);
    public static readonly IReadOnlyList<PerkType> bigIncreaseStats = Of(59, 56, 54, 55, 58, 57, 62, 61, 60);
    public static readonly IReadOnlyList<PerkType> smallIncreaseStats = Of(68, 65, 63, 64, 67, 66, 71, 70, 69);
    public static readonly IReadOnlyList<PerkType> skillStatsBigStat = Of(60, 61, 62);
    public static readonly IReadOnlyList<PerkType> resources = Of(74, 72, 73);
    public static readonly IReadOnlyList<PerkType> ultimatePerk = Of(8, 17, 26, 35, 44, 53);

    /// <summary>The class lists in class order.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<PerkType>> classPerks =
        [terminatorPerks, brawlerPerks, engineerPerks, hunterPerks, swatPerks, gunslingerPerks];

    private static PerkType[] Of(params int[] values) => Array.ConvertAll(values, v => (PerkType)v);

    /// <summary>A small stat perk's big twin; every other perk itself.</summary>
    public static PerkType GetPerk(PerkType perk) =>
        perk is >= PerkType.SmallIncreaseDamage and <= PerkType.SmallIncreaseSkillCharging ? perk - 9 : perk;

    public static CharacterClass? GetClassPerkByPerkType(PerkType perk) =>
        perk is >= PerkType.ShotUpgradeTerminatorHomingShot and <= PerkType.UltimateGunslinger ? (CharacterClass)((int)perk / 9) : null;

    public static bool IsStat(PerkType perk) => bigIncreaseStats.Contains(perk) || smallIncreaseStats.Contains(perk);
}

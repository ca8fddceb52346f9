namespace Bravik.Game;

/// <summary>The perk groups: the stat perks big and small, each class's nine perks, the resources and the ultimates.</summary>
public static class PerkClassify
{
    public static readonly IReadOnlyList<PerkType> resources = Of(74, 72, 73);
    public static readonly IReadOnlyList<PerkType> bigIncreaseStats = Of(59, 56, 54, 55, 58, 57, 62, 61, 60);
    public static readonly IReadOnlyList<PerkType> smallIncreaseStats = Of(68, 65, 63, 64, 67, 66, 71, 70, 69);
    public static readonly IReadOnlyList<PerkType> skillStatsBigStat = Of(60, 61, 62);
    public static readonly IReadOnlyList<PerkType> terminatorPerks = Of(5, 7, 6, 8, 3, 4, 1, 0, 2);
    public static readonly IReadOnlyList<PerkType> brawlerPerks = Of(14, 16, 15, 17, 12, 13, 10, 11, 9);
    public static readonly IReadOnlyList<PerkType> engineerPerks = Of(23, 24, 25, 26, 21, 22, 18, 19, 20);
    public static readonly IReadOnlyList<PerkType> hunterPerks = Of(32, 34, 33, 35, 30, 31, 27, 28, 29);
    public static readonly IReadOnlyList<PerkType> swatPerks = Of(41, 42, 43, 44, 39, 40, 38, 37, 36);
    public static readonly IReadOnlyList<PerkType> gunslingerPerks = Of(50, 52, 51, 53, 48, 49, 47, 46, 45);
    public static readonly IReadOnlyList<PerkType> ultimatePerk = Of(8, 17, 26, 35, 44, 53);

    /// <summary>The class owning a class perk (kinds 0 to 53, nine a class in the class order of the table); none otherwise.</summary>
    public static CharacterClass? GetClassPerkByPerkType(PerkType perk) => (int)perk switch
    {
        >= 0 and <= 8 => CharacterClass.Terminator,
        >= 9 and <= 17 => CharacterClass.Brawler,
        >= 18 and <= 26 => CharacterClass.Engineer,
        >= 27 and <= 35 => CharacterClass.Hunter,
        >= 36 and <= 44 => CharacterClass.SWAT,
        >= 45 and <= 53 => CharacterClass.Gunslinger,
        _ => null,
    };

    /// <summary>The class lists in class order.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<PerkType>> classPerks =
        [terminatorPerks, brawlerPerks, engineerPerks, hunterPerks, swatPerks, gunslingerPerks];

    /// <summary>A small stat perk's big twin; every other perk itself.</summary>
    public static PerkType GetPerk(PerkType perk) => PerkInfoLocalize.ConvertSmallStatToBigStat(perk);

    public static bool IsStat(PerkType perk) => bigIncreaseStats.Contains(perk) || smallIncreaseStats.Contains(perk);

    private static PerkType[] Of(params int[] kinds) => [.. kinds.Select(k => (PerkType)k)];
}

/*
 * Groups the perk kinds into fixed lists by effect, by hero class and by stat, and finds the class
 * or ultimate that belongs to a kind. The lookups rest on the numbering: kinds 0 to 53 are six
 * class blocks of nine, 54 to 62 the big stats, 63 to 71 the small stats and 72 to 74 the
 * resources. Kinds 75 to 77 are in none of the lists. A new class perk has to go into both an
 * effect list and a class list, since the lookups compare the two.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>
/// The fixed groupings of the perk kinds. The order of every list matters: class pools are copies of the class
/// lists, and the first box of the first chapter offers shot upgrades in pool order.
/// </summary>
public static class PerkClassify
{
    /// <summary>
    /// Three kinds from each class, the first three numbers of its block of nine.
    /// </summary>
    public static readonly IReadOnlyList<PerkType> shotUpgradePerk = Kinds(18, 19, 20, 47, 46, 45, 27, 28, 29, 10, 11, 9, 38, 37, 36, 1, 0, 2);
    public static readonly IReadOnlyList<PerkType> hitEffectPerk = Kinds(21, 48, 30, 12, 39, 3);
    public static readonly IReadOnlyList<PerkType> deathEffectPerk = Kinds(22, 49, 31, 13, 40, 4);
    public static readonly IReadOnlyList<PerkType> jumpPerk = Kinds(23, 50, 32, 14, 41, 5);
    public static readonly IReadOnlyList<PerkType> ultilityPerk = Kinds(24, 25, 52, 51, 34, 33, 16, 15, 42, 43, 7, 6);
    public static readonly IReadOnlyList<PerkType> ultimatePerk = Kinds(26, 53, 35, 17, 44, 8);

    /// <summary>
    /// Each class list holds one whole block of nine, here 0 to 8, with no kind shared between
    /// classes.
    /// </summary>
    public static readonly IReadOnlyList<PerkType> terminatorPerks = Kinds(5, 7, 6, 8, 3, 4, 1, 0, 2);
    public static readonly IReadOnlyList<PerkType> brawlerPerks = Kinds(14, 16, 15, 17, 12, 13, 10, 11, 9);
    public static readonly IReadOnlyList<PerkType> engineerPerks = Kinds(23, 24, 25, 26, 21, 22, 18, 19, 20);
    public static readonly IReadOnlyList<PerkType> hunterPerks = Kinds(32, 34, 33, 35, 30, 31, 27, 28, 29);
    public static readonly IReadOnlyList<PerkType> swatPerks = Kinds(41, 42, 43, 44, 39, 40, 38, 37, 36);
    public static readonly IReadOnlyList<PerkType> gunslingerPerks = Kinds(50, 52, 51, 53, 48, 49, 47, 46, 45);

    /// <summary>
    /// Runs parallel to bigIncreaseStats: each entry is the one at the same index there plus 9,
    /// such as 68 and 59.
    /// </summary>
    public static readonly IReadOnlyList<PerkType> smallIncreaseStats = Kinds(68, 65, 63, 64, 67, 66, 71, 70, 69);
    public static readonly IReadOnlyList<PerkType> bigIncreaseStats = Kinds(59, 56, 54, 55, 58, 57, 62, 61, 60);
    public static readonly IReadOnlyList<PerkType> offensiveStatsBigStat = Kinds(54, 55, 56);
    public static readonly IReadOnlyList<PerkType> defensiveStatsBigStat = Kinds(57, 58, 59);
    public static readonly IReadOnlyList<PerkType> skillStatsBigStat = Kinds(60, 61, 62);
    public static readonly IReadOnlyList<PerkType> offensiveStatsSmallStat = Kinds(63, 64, 65);
    public static readonly IReadOnlyList<PerkType> defensiveStatsSmallStat = Kinds(66, 67, 68);
    public static readonly IReadOnlyList<PerkType> skillStatsSmallStat = Kinds(69, 70, 71);
    public static readonly IReadOnlyList<PerkType> resources = Kinds(74, 72, 73);

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below the lists it
    /// joins; above them it would spread nulls and the class would fail to load. It holds 54 kinds,
    /// each once.
    /// </summary>
    public static readonly IReadOnlyList<PerkType> classPerk =
        (PerkType[])[.. shotUpgradePerk, .. hitEffectPerk, .. deathEffectPerk, .. jumpPerk, .. ultilityPerk, .. ultimatePerk];

    /// <summary>
    /// The same without the six ultimates, which leaves 48 kinds.
    /// </summary>
    public static readonly IReadOnlyList<PerkType> classPerkWithoutUltimate =
        (PerkType[])[.. shotUpgradePerk, .. hitEffectPerk, .. deathEffectPerk, .. jumpPerk, .. ultilityPerk];

    /// <summary>
    /// Every class named here needs a list in GetPerkTypesByClass, because the search below does
    /// not check for null.
    /// </summary>
    private static readonly CharacterClass[] ClassOrder =
        [CharacterClass.Terminator, CharacterClass.Brawler, CharacterClass.Engineer, CharacterClass.Hunter, CharacterClass.SWAT, CharacterClass.Gunslinger];

    private static PerkType[] Kinds(params int[] values) => Array.ConvertAll(values, v => (PerkType)v);

    public static bool IsClassPerk(PerkType perk) => classPerk.Contains(perk);

    public static bool IsShotUpgradePerk(PerkType perk) => shotUpgradePerk.Contains(perk);

    /// <summary>The class's shared list itself, which no caller can change.</summary>
    public static IReadOnlyList<PerkType>? GetPerkTypesByClass(CharacterClass c) => c switch
    {
        CharacterClass.Terminator => terminatorPerks,
        CharacterClass.Brawler => brawlerPerks,
        CharacterClass.Engineer => engineerPerks,
        CharacterClass.Hunter => hunterPerks,
        CharacterClass.SWAT => swatPerks,
        CharacterClass.Gunslinger => gunslingerPerks,
        _ => null,
    };

    /// <summary>
    /// Kind 30 is found in hunterPerks and gives Hunter, while a stat perk such as 54 gives null at
    /// the first check.
    /// </summary>
    public static CharacterClass? GetClassPerkByPerkType(PerkType perk)
    {
        if (!IsClassPerk(perk)) return null;
        foreach (var c in ClassOrder)
            if (GetPerkTypesByClass(c)!.Contains(perk)) return c;
        // Reached only if a kind is in an effect list but in no class list.
        return null;
    }

    /// <remarks>Terminator's ultimate stands for every value outside the other five classes.</remarks>
    public static PerkType GetUltimatePerkByClass(CharacterClass c)
    {
        var n = (int)c;
        // The ultimate is the last of its block of nine: 3 gives 3 * 9 + 8 = 35, which is in
        // ultimatePerk. This needs the CharacterClass numbers to follow the order of the blocks.
        return n is >= 1 and <= 5 ? (PerkType)(n * 9 + 8) : PerkType.UltimateTerminator;
    }

    /// <summary>A small stat perk shows as its big twin, 9 below it.</summary>
    public static PerkType GetPerk(PerkType perk) =>
        perk is >= PerkType.SmallIncreaseDamage and <= PerkType.SmallIncreaseSkillCharging ? perk - 9 : perk;
}

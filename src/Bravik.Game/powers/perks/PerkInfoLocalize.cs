using System.Globalization;
using System.Text.RegularExpressions;

namespace Bravik.Game.Powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The texts of a perk: name, class name, first-take description, second-take text and the bonus line. Each is a
/// localisation term whose placeholders "%{a}" to "%{e}" are filled with the perk's powers, plain or as percentages.
/// </summary>
public static class PerkInfoLocalize
{
    public const string KEY_PERK_NAME = "perk_data_name_{0}";
    public const string KEY_PERK_CLASS = "perk_data_class_{0}";
    public const string KEY_INFO_ACTIVE_DES = "perk_data_info_description_{0}";
    public const string KEY_INFO_UPGRADE_DES = "perk_data_info_upgrade_{0}";
    public const string KEY_INFO_BONUS = "perk_data_info_bonus_{0}";

    public const string a0 = "%{a}", b0 = "%{b}", c0 = "%{c}", d0 = "%{d}", e0 = "%{e}";
    public const string a1 = "%{a}%", b1 = "%{b}%", c1 = "%{c}%", d1 = "%{d}%", e1 = "%{e}%";
    public const string spriteImage = "<sprite index= 0>";
    public const string colorHexaNegative = "#FF0000";
    public const string colorHexaPositive = "#01CF0F";

    private static readonly string[] Plain = [a0, b0, c0, d0, e0];
    private static readonly string[] Percent = [a1, b1, c1, d1, e1];

    // "%{a} %" where a language sets a space before the sign; "%{a} %{b}" is two plain values, not a percentage.
    private static readonly Regex[] SpacedPercent = [.. "abcde".Select(l => new Regex("%\\{" + l + "\\} %(?!\\{)", RegexOptions.CultureInvariant))];

    private static PerkDataController Data => PerkDataController.instance;

    public static string GetPerkName(PerkType perk) => Term(KEY_PERK_NAME, (int)PerkClassify.GetPerk(perk));

    public static string GetPerkClass(int id) => Term(KEY_PERK_CLASS, id);

    /// <summary>The label of a perk door: the class of its perks, the stats, or the supply.</summary>
    public static string GetDistributionName(PerkDistributionDetail perkDistributionDetail) => (int)perkDistributionDetail switch
    {
        >= 0 and <= 5 => GetPerkClass((int)perkDistributionDetail),
        >= 6 and <= 8 => Terms.Get("UI/ui_stats"),
        9 => Terms.Get(KEY_SUPPLY),
        _ => "",
    };

    /// <summary>The name of the supply's perks, also the label of the supply door.</summary>
    public const string KEY_SUPPLY = "perk_data_class_8";

    public static string GetInfoApplyDescription(PerkType perk) => FillSingle(Term(KEY_INFO_ACTIVE_DES, NameId(perk)), Values(Data.GetPerkPowerApply(perk)));

    public static string GetInfoDescriptionMenu(PerkType perk) => FillSingle(Term(KEY_INFO_ACTIVE_DES, NameId(perk)), Values(Data.GetPerkPowerApplyMenu(perk)));

    public static string GetInfoUpgradeDescription(PerkType perk) => FillSingle(Term(KEY_INFO_UPGRADE_DES, (int)perk), Values(Data.GetPerkPowerUpgrade(perk)));

    public static string GetInfoDescriptionWithUpgrade(PerkType perk) =>
        FillCompare(Term(KEY_INFO_UPGRADE_DES, (int)perk), (int)perk, Values(Data.GetPerkPowerApply(perk)), Values(Data.GetPerkPowerUpgrade(perk)));

    public static string GetInfoApplyBonus(PerkType perk) => FillSingle(BonusTerm(perk), Values(Data.GetPerkPowerApply(perk)));

    public static string GetInfoBonusMenu(PerkType perk) => FillSingle(BonusTerm(perk), Values(Data.GetPerkPowerApplyMenu(perk)));

    public static string GetInfoUpgradeBonus(PerkType perk) => FillSingle(BonusTerm(perk), Values(Data.GetPerkPowerUpgrade(perk)));

    public static string GetInfoBonusWithUpgrade(PerkType perk) => IsTakenClassPerk(perk)
        ? FillCompare(BonusTerm(perk), BonusId(perk), Values(Data.GetPerkPowerApply(perk)), Values(Data.GetPerkPowerUpgrade(perk)))
        : GetInfoApplyBonus(perk);

    public static string GetInfoBonusInGame(PerkType perk) => IsTakenClassPerk(perk) ? GetInfoUpgradeBonus(perk) : GetInfoApplyBonus(perk);

    public static string GetInfoStackBonus(PerkType perk, int levelInGame) => FillSingle(BonusTerm(perk), Values(Data.GetPerkPowerStacks(perk, levelInGame)));

    public static string GetInfoStackBonusCompare(PerkType perk, int levelInGame) =>
        FillCompare(BonusTerm(perk), BonusId(perk), Values(Data.GetPerkPowerStacks(perk, levelInGame)), Values(Data.GetPerkPowerStacks(perk, levelInGame + 1)));

    public static PerkType ConvertSmallStatToBigStat(PerkType perk) => perk - 9;

    /// <summary>The two numbers that read better lower: the pressing shot's c and the charged shot's b.</summary>
    public static bool IsNegativePerkStats(PerkType perk, string formatSymbol, string formatSymbolPercent) =>
        (perk == PerkType.ShotUpgradeEngineerPressingShot && formatSymbol == c0) || (perk == PerkType.ShotUpgradeBrawlerChargedShot && formatSymbol == b0);

    /// <summary>
    /// Each letter's percent placeholder ("%{a}%", or "%{a} %" with the space kept) is filled when present, else its
    /// plain one; the colour is always the positive one.
    /// </summary>
    public static string FillSingle(string text, float[] values)
    {
        for (var i = 0; i < 5; i++)
        {
            if (text.Contains(Percent[i], StringComparison.Ordinal)) text = text.Replace(Percent[i], SinglePercent(colorHexaPositive, values[i], "%"), StringComparison.Ordinal);
            else if (SpacedPercent[i].IsMatch(text)) text = SpacedPercent[i].Replace(text, _ => SinglePercent(colorHexaPositive, values[i], " %"));
            else if (text.Contains(Plain[i], StringComparison.Ordinal)) text = text.Replace(Plain[i], SinglePlain(colorHexaPositive, values[i]), StringComparison.Ordinal);
        }
        return text;
    }

    public static string FillCompare(string text, int id, float[] start, float[] now)
    {
        for (var i = 0; i < 5; i++)
        {
            var colour = IsNegativePerkStats((PerkType)id, Plain[i], Percent[i]) ? colorHexaNegative : colorHexaPositive;
            if (text.Contains(Percent[i], StringComparison.Ordinal)) text = text.Replace(Percent[i], ComparePercent(colour, start[i], now[i], "%"), StringComparison.Ordinal);
            else if (SpacedPercent[i].IsMatch(text)) text = SpacedPercent[i].Replace(text, _ => ComparePercent(colour, start[i], now[i], " %"));
            else if (text.Contains(Plain[i], StringComparison.Ordinal)) text = text.Replace(Plain[i], ComparePlain(colour, start[i], now[i]), StringComparison.Ordinal);
        }
        return text;
    }

    private static string SinglePercent(string colour, float value, string sign) => $"<b><color={colour}>{Number(value * 100f)}{sign}</color></b>";

    private static string SinglePlain(string colour, float value) => $"<b><color={colour}>{Number(value)}</color></b>";

    // A value the earlier take does not have (a second drone, a second trap) is shown alone, not as "0 → x".
    private static string ComparePercent(string colour, float start, float now, string sign) => now == start
        ? $"<b>{Number(now * 100f)}{sign}</b>"
        : start == 0f ? SinglePercent(colour, now, sign)
        : $"\n<color={colour}>{Number(start * 100f)}{sign}</color>{spriteImage}<b><color={colour}>{Number(now * 100f)}{sign}</color></b>";

    private static string ComparePlain(string colour, float start, float now) => now == start
        ? $"<b>{Number(now)}</b>"
        : start == 0f ? SinglePlain(colour, now)
        : $"\n<color={colour}>{Number(start)}</color>{spriteImage}<b><color={colour}>{Number(now)}</color></b>";

    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static int NameId(PerkType perk) => (int)PerkClassify.GetPerk(perk);

    /// <summary>Every shot upgrade shares the bonus line of id 0; a small stat perk uses its big twin's.</summary>
    private static int BonusId(PerkType perk) => PerkClassify.IsShotUpgradePerk(perk) ? 0 : (int)PerkClassify.GetPerk(perk);

    private static string BonusTerm(PerkType perk) => Term(KEY_INFO_BONUS, BonusId(perk));

    private static bool IsTakenClassPerk(PerkType perk) =>
        PerkClassify.IsClassPerk(perk) && PerkGenerate.HasInstance && PerkGenerate.Instance.listPerkActive.Contains(perk);

    private static string Term(string key, int id) => Terms.Get(key, id);

    private static float[] Values(PerkPowerApply p) => [p.a, p.b, p.c, p.d, p.e];

    private static float[] Values(PerkPowerUpgrade p) => [p.a1, p.b1, p.c1, p.d1, p.e1];

    private static float[] Values(PerkPowerStacks p) => [p.a, p.b, p.c, p.d, p.e];
}

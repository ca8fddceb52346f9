using System.Globalization;
using Bravik.Engine.Localisation;

namespace Bravik.Game;

/// <summary>The texts that show a perk: its name, and its description and bonus line filled with its power values.</summary>
public static class PerkInfoLocalize
{
    public const string KEY_PERK_NAME = "perk_data_name_{0}";
    public const string KEY_INFO_ACTIVE_DES = "perk_data_info_description_{0}";
    public const string KEY_INFO_BONUS = "perk_data_info_bonus_{0}";
    public const string colorHexaPositive = "#01CF0F";

    /// <summary>A small stat perk is shown as its big twin.</summary>
    public static PerkType ConvertSmallStatToBigStat(PerkType perk) => (int)perk is >= 63 and <= 71 ? perk - 9 : perk;

    public static string GetPerkName(PerkType perk) => Term(KEY_PERK_NAME, (int)ConvertSmallStatToBigStat(perk));

    public static string GetInfoDescriptionMenu(PerkType perk) =>
        Fill(Term(KEY_INFO_ACTIVE_DES, (int)ConvertSmallStatToBigStat(perk)), PerkDataController.instance.GetPerkPowerApplyMenu(perk));

    /// <summary>The bonus line; every shot upgrade shares the first one's.</summary>
    public static string GetInfoBonusMenu(PerkType perk)
    {
        var id = (int)ConvertSmallStatToBigStat(perk);
        if (PerkDataSheet.GetDictionary().TryGetValue((int)perk, out var row) && row.type == "ShotUpgrade") id = 0;
        return Fill(Term(KEY_INFO_BONUS, id), PerkDataController.instance.GetPerkPowerApplyMenu(perk));
    }

    public static string GetPerkClass(CharacterClass charClass) => Term("perk_data_class_{0}", (int)charClass);

    /// <summary>In a level: the description and bonus filled with the perk's own values, taken once.</summary>
    public static string GetInfoApplyDescription(PerkType perk) => Fill(Term(KEY_INFO_ACTIVE_DES, (int)ConvertSmallStatToBigStat(perk)), Apply(perk, 1f));

    public static string GetInfoApplyBonus(PerkType perk) => Bonus(perk, Apply(perk, 1f));

    /// <summary>The bonus of a stat perk taken <paramref name="levelInGame"/> times.</summary>
    public static string GetInfoStackBonus(PerkType perk, int levelInGame) => Bonus(perk, Apply(perk, levelInGame));

    /// <summary>The bonus now and after one more take: "now > next".</summary>
    public static string GetInfoStackBonusCompare(PerkType perk, int levelInGame) =>
        Bonus(perk, Apply(perk, levelInGame)) + " > " + Bonus(perk, Apply(perk, levelInGame + 1));

    /// <summary>A class perk taken again is upgraded: its texts with the upgrade values.</summary>
    public static string GetInfoUpgradeDescription(PerkType perk) => Fill(Term(KEY_INFO_ACTIVE_DES, (int)perk), Upgrade(perk));

    public static string GetInfoUpgradeBonus(PerkType perk) => Bonus(perk, Upgrade(perk));

    public static string GetInfoDescriptionWithUpgrade(PerkType perk) => GetInfoUpgradeDescription(perk);

    public static string GetInfoBonusWithUpgrade(PerkType perk) => Bonus(perk, Apply(perk, 1f)) + " > " + Bonus(perk, Upgrade(perk));

    private static string Bonus(PerkType perk, float[] values)
    {
        var id = (int)ConvertSmallStatToBigStat(perk);
        if (PerkDataSheet.GetDictionary().TryGetValue((int)perk, out var row) && row.type == "ShotUpgrade") id = 0;
        return Fill(Term(KEY_INFO_BONUS, id), values);
    }

    private static float[] Apply(PerkType perk, float times) =>
        PerkDataSheet.GetDictionary().TryGetValue((int)perk, out var r) ? [r.a * times, r.b * times, r.c * times, r.d * times, r.e * times] : [];

    private static float[] Upgrade(PerkType perk) =>
        PerkDataSheet.GetDictionary().TryGetValue((int)perk, out var r) ? [r.a1, r.b1, r.c1, r.d1, r.e1] : [];

    private static string Term(string key, int id) => Localiser.Current.Translate(string.Format(CultureInfo.InvariantCulture, key, id));

    /// <summary>Each of %{a}% to %{e}% becomes the value as a percentage, else each %{a} to %{e} the plain value, bold and green.</summary>
    public static string Fill(string text, float[] values)
    {
        for (var i = 0; i < 5 && i < values.Length; i++)
        {
            var letter = (char)('a' + i);
            var percent = "%{" + letter + "}%";
            var plain = "%{" + letter + "}";
            if (text.Contains(percent, StringComparison.Ordinal))
                text = text.Replace(percent, $"<b><color={colorHexaPositive}>{(values[i] * 100f).ToString("G7", CultureInfo.InvariantCulture)}%</color></b>", StringComparison.Ordinal);
            else if (text.Contains(plain, StringComparison.Ordinal))
                text = text.Replace(plain, $"<b><color={colorHexaPositive}>{values[i].ToString("G7", CultureInfo.InvariantCulture)}</color></b>", StringComparison.Ordinal);
        }
        return text;
    }
}

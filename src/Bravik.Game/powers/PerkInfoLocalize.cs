using System.Globalization;
using System.Text;
using Bravik.Engine.Localisation;

namespace Bravik.Game;

/// <summary>The perk texts of the level screens: names, descriptions and bonus lines filled from the perk table.</summary>
/// <remarks>A perk without an authored term is named from its table name ("BigIncreaseDamage" reads "Increase Damage").</remarks>
public static class PerkInfoLocalize
{
    public static string GetPerkName(PerkType perk)
    {
        var id = (int)PerkClassify.GetPerk(perk);
        var term = string.Format(CultureInfo.InvariantCulture, "perk_data_name_{0}", id);
        return Localiser.Current.TryTranslate(term, out var text) ? text : Readable(Row(id)?.name ?? ((PerkType)id).ToString());
    }

    public static string GetPerkClass(CharacterClass charClass)
    {
        var term = string.Format(CultureInfo.InvariantCulture, "perk_data_class_{0}", (int)charClass);
        return Localiser.Current.TryTranslate(term, out var text) ? text : charClass.ToString();
    }

    public static string GetInfoApplyDescription(PerkType perk) => Description(perk);

    public static string GetInfoApplyBonus(PerkType perk) => Bonus(Row((int)perk)?.a ?? 0f);

    public static string GetInfoStackBonus(PerkType perk, int levelInGame) => Bonus((Row((int)perk)?.a ?? 0f) * levelInGame);

    public static string GetInfoStackBonusCompare(PerkType perk, int levelInGame)
    {
        var a = Row((int)perk)?.a ?? 0f;
        return Bonus(a * levelInGame) + " > " + Bonus(a * (levelInGame + 1));
    }

    public static string GetInfoUpgradeDescription(PerkType perk) => Description(perk);

    public static string GetInfoUpgradeBonus(PerkType perk) => Bonus(Row((int)perk)?.a1 ?? 0f);

    public static string GetInfoDescriptionWithUpgrade(PerkType perk) => Description(perk);

    public static string GetInfoBonusWithUpgrade(PerkType perk) =>
        Bonus(Row((int)perk)?.a ?? 0f) + " > " + Bonus(Row((int)perk)?.a1 ?? 0f);

    private static PerkDataSheet? Row(int id) => PerkDataSheet.GetDictionary().TryGetValue(id, out var row) ? row : null;

    private static string Description(PerkType perk)
    {
        var term = string.Format(CultureInfo.InvariantCulture, "perk_data_des_{0}", (int)PerkClassify.GetPerk(perk));
        if (Localiser.Current.TryTranslate(term, out var text)) return text;
        return Row((int)perk)?.type is { Length: > 0 } type ? Readable(type) : "";
    }

    private static string Bonus(float value) =>
        value == 0f ? "" : "+" + (value * 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%";

    /// <summary>"BigIncreaseDamage" as "Increase Damage", "ShotUpgradeTerminatorHomingShot" as "Homing Shot".</summary>
    internal static string Readable(string name)
    {
        foreach (var cls in Enum.GetNames<CharacterClass>())
        {
            var at = name.IndexOf(cls, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && at + cls.Length < name.Length)
            {
                name = name[(at + cls.Length)..];
                break;
            }
        }
        if (name.StartsWith("Big", StringComparison.Ordinal) || name.StartsWith("Small", StringComparison.Ordinal))
            name = name[(name.StartsWith("Big", StringComparison.Ordinal) ? 3 : 5)..];
        var words = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) words.Append(' ');
            words.Append(name[i]);
        }
        return words.ToString().Replace(" And ", " & ", StringComparison.Ordinal);
    }
}

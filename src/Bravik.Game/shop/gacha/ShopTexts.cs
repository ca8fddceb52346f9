using System.Globalization;

namespace Bravik.Game.Shop;

/// <summary>
/// The shop's numbers as text. Amounts and chances travel as floats; they are written in one fixed invariant form
/// ("G7": up to seven significant digits, no group separators), never the runtime's default text of a float, which
/// changes with the culture and the runtime.
/// </summary>
public static class ShopTexts
{
    public const string FloatFormat = "G7";

    public static string Amount(float value) => value.ToString(FloatFormat, CultureInfo.InvariantCulture);

    /// <summary>A chance (a fraction of 1) as a percentage number.</summary>
    public static string Percent(float ratio) => (ratio * 100f).ToString(FloatFormat, CultureInfo.InvariantCulture);

    /// <summary>An amount with the currency sprite after it: "{0} &lt;sprite=0&gt;".</summary>
    public static string WithCurrency(long amount) => string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", amount);

    /// <summary>A price in gems with the gem sprite after the number.</summary>
    public static string GemPrice(long amount) => string.Format(CultureInfo.InvariantCulture, "{0} <sprite name=_0007_Layer-28>", amount);

    public static string GoldPrice(long amount) => string.Format(CultureInfo.InvariantCulture, "{0} <sprite name=_0006_Layer-29>", amount);

    /// <summary>The gem pack as the payment stand-in names it.</summary>
    public static string GemPackLabel(int gems) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", gems, Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_gems"));

    /// <summary>A starter pack as the payment stand-in names it: its star grade, gold and gems.</summary>
    public static string PackLabel(int stars, int gold, int gem) =>
        Bravik.Engine.Localisation.Localiser.Current.Translate("UI/ui_pack_starter_name").Replace("%{0}", stars.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        + string.Format(CultureInfo.InvariantCulture, ": {0} <sprite=0> {1} <sprite=1>", gold, gem);
}

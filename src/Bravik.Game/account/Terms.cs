using System.Globalization;
using Bravik.Engine.Localisation;

namespace Bravik.Game.Account;

/// <summary>Localised terms of the account records: look-up by name with an id filled in, and number fills.</summary>
internal static class Terms
{
    public static string Get(string term) => Localiser.Current.Translate(term);

    public static string Get(string format, int id) => Get(string.Format(CultureInfo.InvariantCulture, format, id));

    /// <summary>
    /// Replaces "%{index}" by a plain decimal number, to four decimals at most: a share of 0.3 times 100 is 30, not
    /// the 30.000002 that single precision would print.
    /// </summary>
    public static string Fill(string text, int index, float value) =>
        text.Replace("%{" + index.ToString(CultureInfo.InvariantCulture) + "}", Math.Round((double)value, 4).ToString(CultureInfo.InvariantCulture));

    public static string Fill(string text, int index, string? value) =>
        text.Replace("%{" + index.ToString(CultureInfo.InvariantCulture) + "}", value ?? "");
}

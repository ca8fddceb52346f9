using System.Globalization;
using System.Text;

namespace Bravik.Game.Frame;

public static class StringUtilities
{
    /// <summary>An identifier spaced for display: a space before every capital, then trimmed (HPUp gives "H P Up").</summary>
    public static string GetStringFromEnum(string s)
    {
        var text = new StringBuilder(s.Length * 2);
        foreach (var c in s)
        {
            if (char.IsUpper(c)) text.Append(' ');
            text.Append(c);
        }
        return text.ToString().Trim();
    }

    /// <summary>
    /// A share as a percentage with at most three decimals, in the invariant form: a float's last bit of noise
    /// ("12.550001", "0.5000001") never reaches the screen.
    /// </summary>
    public static string Percent(float share) => (share * 100f).ToString("0.###", CultureInfo.InvariantCulture) + "%";
}

/*
 * Fills the rate popup from a banner's ratio array and the item sheets. UpdateUI scrolls to the
 * top, then for each grade pairs a chance found in the array with the item names that Names
 * gathers from the sheets, and lists the leading array entries as materials. Names needs no
 * instance and keeps no state; the banner type's enum name alone decides which sheets it reads.
 */
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;

/// <summary>One line of the rate popup: a grade's chance and the names of its items.</summary>
public sealed class Rate
{
    public UIText? txtProbability;
    public UIText? txtName;
}

/// <summary>A banner's chances: the 5-, 4- and 3-star chances with the items of each grade, then each material's chance.</summary>
public class UIPopup_Gacha_RateBanner : Behaviour
{
    public const string TERM_CHANCE = "UI/ui_detail_chance_des";

    public UIScrollView? scrollView;
    /// <summary>
    /// Indexed from the top grade down: element 0 shows 5 stars, 1 shows 4 and 2 shows 3. A shorter
    /// array drops the lowest grades, and elements past the third are left untouched.
    /// </summary>
    public Rate[] rates = [];
    public UIText? txtEtc;

    public void UpdateUI(BannerRatio[] dataOriginal, RESOURCE_TYPE type)
    {
        if (scrollView != null) scrollView.NormalizedPosition = new Vector2(scrollView.NormalizedPosition.X, 1f);
        var loc = Localiser.Current;
        var grades = new[] { "5_STAR", "4_STAR", "3_STAR" };
        var names = Names(type.ToString());
        for (var g = 0; g < grades.Length && g < rates.Length; g++)
        {
            // Matched by enum name, so the position in the array does not matter. If several
            // entries contain the grade, the last one wins; if none does, the chance shows as 0.
            var chance = Array.FindLast(dataOriginal, r => r.type.ToString().Contains(grades[g], StringComparison.Ordinal))?.ratio ?? 0f;
            if (rates[g].txtProbability != null) rates[g].txtProbability!.Text = loc.Translate(TERM_CHANCE) + ": <color=yellow>" + ShopTexts.Percent(chance) + "%</color>";
            // Keys run opposite to the index: g = 0 reads names[5] and g = 2 reads names[3]. Names
            // creates all three keys, so a grade without items gives an empty text.
            if (rates[g].txtName != null) rates[g].txtName!.Text = string.Join("/", names[5 - g]);
        }
        if (txtEtc != null)
        {
            // Takes the first 12 entries by position, not by type, so the array's order decides
            // what is listed here; a shorter array simply gives fewer lines.
            txtEtc.Text = string.Join("\n", dataOriginal.Take(12).Select(r =>
                loc.Translate("UIText/ui_text_item_name_" + (int)r.type) + " (" + loc.Translate(TERM_CHANCE) + ": <color=yellow>" + ShopTexts.Percent(r.ratio) + "%</color>)"));
        }
    }

    /// <summary>The item names of the families the kind's name names, by starting grade 3 to 5, in each table's order.</summary>
    public static Dictionary<int, List<string>> Names(string kind)
    {
        var names = new Dictionary<int, List<string>> { [3] = [], [4] = [], [5] = [] };
        void Add(int grade, string name)
        {
            // A starting grade outside 3 to 5 has no list, so its item is left out.
            if (names.TryGetValue(grade, out var list)) list.Add(name);
        }
        // The tests are separate, not else-branches, so a kind whose name holds several families
        // collects the items of each.
        if (kind.Contains("VEHICLE", StringComparison.Ordinal))
            foreach (var row in VehicleInfoSheet.GetDictionary().Values) Add(row.rankStart, row.name);
        if (kind.Contains("CHARACTER", StringComparison.Ordinal))
            foreach (var row in CharacterInfoSheet.GetDictionary().Values) Add(row.rankStart, row.name);
        // Armor, helmets and weapons are listed only from id 6 up; vehicles and characters have no
        // such limit.
        if (kind.Contains("ARMOR", StringComparison.Ordinal))
            foreach (var row in ArmorInfoSheet.GetDictionary().Values.Where(r => r.id >= 6)) Add(row.rankStart, Terms.Get("Story/story_armor_name_{0}", row.id));
        if (kind.Contains("HELMET", StringComparison.Ordinal))
            foreach (var row in HelmetInfoSheet.GetDictionary().Values.Where(r => r.id >= 6)) Add(row.rankStart, Terms.Get("Story/story_helmet_name_{0}", row.id));
        if (kind.Contains("WEAPON", StringComparison.Ordinal))
            foreach (var row in WeaponInfoSheet.GetDictionary().Values.Where(r => r.id >= 6)) Add(row.rankStart, row.name);
        return names;
    }
}

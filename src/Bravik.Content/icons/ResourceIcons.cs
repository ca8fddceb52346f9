using Bravik.Content.Scenes;

namespace Bravik.Content.Icons;

/// <summary>The icon of every resource kind: a picture of the game-icons collection in the kind's colour.</summary>
public static class ResourceIcons
{
    /// <summary>The grades of a family's kinds: basic, advanced, exceptional, elite.</summary>
    private static readonly Color[] Grades = [Color.FromHex("#B0BEC5"), Color.FromHex("#66BB6A"), Color.FromHex("#42A5F5"), Color.FromHex("#AB47BC")];

    // The families of material kinds, each of twelve kinds from its first: the base, four materials, four parts and
    // three blueprints, by grade.
    private static readonly (int First, string Base, string Material, string Part, string Blueprint)[] s_families =
    [
        (2, "sewing-string", "rolled-cloth", "leather-vest", "armor-blueprint"),
        (14, "spell-book", "book-cover", "open-book", "ticket"),
        (26, "bandage-roll", "metal-bar", "visored-helm", "tied-scroll"),
        (38, "gears", "circuitry", "spanner", "scroll-unfurled"),
        (50, "bullets", "ore", "gun-stock", "scroll-quill"),
    ];

    private static readonly Color[] s_stars = [Color.FromHex("#4FC3F7"), Color.FromHex("#BA68C8"), Color.FromHex("#FFD54F")];

    /// <summary>
    /// Which icon of the game-icons collection a resource kind shows, its colour (the kind's own, or its grade's or
    /// stars'), and the size it is drawn at when shown at its native size.
    /// </summary>
    public static (string Icon, Color Tint, int Native) Of(RESOURCE_TYPE type)
    {
        var n = (int)type;
        if (n is >= 2 and <= 61)
        {
            var family = s_families.Last(f => f.First <= n);
            var k = n - family.First;
            return k switch
            {
                0 => (family.Base, Color.FromHex("#ECEFF1"), 64),
                <= 4 => (family.Material, Grades[k - 1], 64),
                <= 8 => (family.Part, Grades[k - 5], 64),
                _ => (family.Blueprint, Grades[k - 8], 64),
            };
        }
        if (n is >= 65 and <= 79)
        {
            string[] items = ["apc", "person", "kevlar-vest", "brodie-helmet", "rifle"];
            return (items[(n - 65) / 3], s_stars[(n - 65) % 3], 64);
        }
        if (n is >= 84 and <= 88)
        {
            // A bundle's chest in its banner's colour: heroes, weapons, armor, helmets, vehicles.
            string[] colours = ["#AB47BC", "#E53935", "#43A047", "#1E88E5", "#FB8C00"];
            return ("open-treasure-chest", Color.FromHex(colours[n - 84]), 64);
        }
        return type switch
        {
            RESOURCE_TYPE.GOLD => ("two-coins", MenuKit.Gold, 64),
            RESOURCE_TYPE.GEM => ("cut-diamond", MenuKit.Gem, 64),
            // The zone boosts are drawn large, as the boost popup shows them.
            RESOURCE_TYPE.BOOST_DAMAGE => ("pointy-sword", Color.FromHex("#E53935"), 160),
            RESOURCE_TYPE.BOOST_FIRERATE => ("lightning-frequency", Color.FromHex("#FDD835"), 160),
            RESOURCE_TYPE.BOOST_HEALTH => ("health-normal", Color.FromHex("#43A047"), 160),
            RESOURCE_TYPE.BOOST_CRITICALRATE => ("targeting", Color.FromHex("#FF7043"), 64),
            RESOURCE_TYPE.BOOST_CRITICALDAMAGE => ("skull-crack", Color.FromHex("#EC407A"), 64),
            RESOURCE_TYPE.ENERGY => ("power-lightning", MenuKit.Energy, 64),
            RESOURCE_TYPE.SUPPLY_BOX => ("wooden-crate", Color.FromHex("#A1887F"), 64),
            RESOURCE_TYPE.EXP_CHARACTER => ("upgrade", Color.FromHex("#9CCC65"), 64),
            RESOURCE_TYPE.BATTLE_PASS_POINT => ("star-medal", Color.FromHex("#FFCA28"), 64),
            RESOURCE_TYPE.MILEAGE_POINT => ("road", Color.FromHex("#26C6DA"), 64),
            RESOURCE_TYPE.LUCKY_ADS_TICKET => ("clover", Color.FromHex("#66BB6A"), 64),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"resource kind {n} has no icon"),
        };
    }

}

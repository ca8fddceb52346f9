using Bravik.Engine.Assets;
using Bravik.Engine.UI;
using Bravik.Game.Frame;

namespace Bravik.Content.Scenes;

/// <summary>The menus' procedural art: an icon per resource kind, a portrait per hero, the class colours.</summary>
internal static class MenuArt
{
    public const int HeroCount = 18;

    private static readonly Color[] s_grades = [Color.FromHex("#B0BEC5"), Color.FromHex("#66BB6A"), Color.FromHex("#42A5F5"), Color.FromHex("#AB47BC")];

    public static Color ClassColor(string charClass) => charClass switch
    {
        "SWAT" => Color.FromHex("#1E88E5"),
        "Gunslinger" => Color.FromHex("#FB8C00"),
        "Hunter" => Color.FromHex("#43A047"),
        "Brawler" => Color.FromHex("#E53935"),
        "Engineer" => Color.FromHex("#FDD835"),
        "Terminator" => Color.FromHex("#8E24AA"),
        _ => Color.FromHex("#90A4AE"),
    };

    public static string HeroClass(int id) =>
        CharacterInfoSheet.GetDictionary() is { } rows && rows.TryGetValue(id, out var row) ? row.charClass : "";

    public static string Address(RESOURCE_TYPE type) => "Menu/Icon/Resource/" + (int)type;

    /// <summary>The icon of a resource kind: a shape per family in the colour of its grade.</summary>
    public static Sprite ResourceIcon(RESOURCE_TYPE type, string? name = null)
    {
        var n = (int)type;
        name ??= "icon_" + type;
        switch (n)
        {
            case 0: return Sprite.Circle(64f, MenuKit.Gold, name);
            case 1: return Sprite.Polygon([new(0, 32), new(28, 0), new(0, -32), new(-28, 0)], MenuKit.Gem, name);
            case 80: return Sprite.Polygon([new(6, 32), new(-18, -2), new(0, -2), new(-6, -32), new(18, 4), new(0, 4)], MenuKit.Energy, name);
            case 81: return Sprite.RoundedBox(60f, 50f, 8f, Color.FromHex("#8D6E63"), name);
            case 83: return Sprite.Polygon([new(0, 30), new(9, 9), new(30, 9), new(13, -4), new(19, -28), new(0, -14), new(-19, -28), new(-13, -4), new(-30, 9), new(-9, 9)], Color.FromHex("#FFCA28"), name);
            // The zone boosts: a blade for damage, a bolt for fire rate, a cross for health, drawn large as the boost popup shows them.
            case 62: return Sprite.Polygon([new(0, 90), new(40, -30), new(0, -90), new(-40, -30)], Color.FromHex("#E53935"), name);
            case 63: return Sprite.Polygon([new(60, 90), new(-45, -6), new(45, -90), new(-60, 6)], Color.FromHex("#FDD835"), name);
            case 64: return Sprite.RoundedBox(160f, 160f, 44f, Color.FromHex("#43A047"), name);
            case 89: return Sprite.Polygon([new(-26, -26), new(26, -26), new(26, 10), new(0, 30), new(-26, 10)], Color.FromHex("#26C6DA"), name);
        }
        if (n is >= 2 and <= 61)
        {
            var groups = new[] { 2, 14, 26, 38, 50 };
            var g = groups.Last(x => x <= n);
            var k = n - g;
            var color = k == 0 ? Color.FromHex("#ECEFF1") : s_grades[(k - 1) % 4];
            if (k >= 9) color = s_grades[k - 8];
            return g switch
            {
                2 => Sprite.Polygon([new(-26, 26), new(26, 26), new(22, -10), new(0, -30), new(-22, -10)], color, name),
                14 => Sprite.RoundedBox(50f, 62f, 6f, color, name),
                26 => Sprite.Polygon([new(-30, -14), new(30, -14), new(26, 10), new(12, 26), new(-12, 26), new(-26, 10)], color, name),
                38 => Sprite.Polygon([new(0, 30), new(26, 15), new(26, -15), new(0, -30), new(-26, -15), new(-26, 15)], color, name),
                _ => Sprite.Capsule(26f, 64f, color, name),
            };
        }
        return Sprite.RoundedBox(56f, 56f, 10f, Color.FromHex("#78909C"), name);
    }

    /// <summary>Registers every resource icon under its address and lists them in the menu art table.</summary>
    public static SOArtResources ResourceTable()
    {
        var registry = AssetRegistry.Current;
        var entries = new List<SOArtResources.SpriteResource>();
        foreach (var type in Enum.GetValues<RESOURCE_TYPE>().Distinct())
        {
            var address = Address(type);
            if (!registry.Contains(address))
            {
                var t = type;
                registry.Register<Sprite>(address, () => ResourceIcon(t));
            }
            entries.Add(new SOArtResources.SpriteResource { resourceType = type, spriteRef = new AssetReference(address) });
        }
        return new SOArtResources { resourceCurrencies = entries.ToArray() };
    }

    /// <summary>A hero's portrait inside <paramref name="parent"/>: a head over shoulders in the hero's class colour.</summary>
    public static void Portrait(Transform parent, int id, float size)
    {
        var color = ClassColor(HeroClass(id));
        MenuKit.Icon("Shoulders", parent, new Vector2(0.5f, 0.28f), new Vector2(size * 0.8f, size * 0.45f), Sprite.Capsule(1f, 1f, color));
        MenuKit.Icon("Head", parent, new Vector2(0.5f, 0.66f), new Vector2(size * 0.42f, size * 0.42f), Sprite.Circle(1f, Color.FromHex("#F1C27D")));
        MenuKit.Icon("Band", parent, new Vector2(0.5f, 0.78f), new Vector2(size * 0.44f, size * 0.1f), Sprite.RoundedBox(1f, 1f, 0.2f, color));
        MenuKit.Label("Number", parent, new Vector2(0.5f, 0.1f), new Vector2(size, size * 0.22f), (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.18f);
    }

    /// <summary>One child per hero id under a fresh rectangle, each a portrait: the lists the avatar screens pick from.</summary>
    public static UIRect PortraitList(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var list = MenuKit.Rect(name, parent, anchor, size, offset);
        for (var id = 0; id < HeroCount; id++)
        {
            var child = MenuKit.Fill("Hero " + id, list.Transform);
            Portrait(child.Transform, id, MathF.Min(size.X, size.Y));
            child.GameObject.SetActive(false);
        }
        return list;
    }

    public const int VehicleCount = 12;

    private static readonly Color[] s_vehicleColors =
        [Color.FromHex("#8D6E63"), Color.FromHex("#546E7A"), Color.FromHex("#6D4C41"), Color.FromHex("#455A64"), Color.FromHex("#827717"), Color.FromHex("#37474F")];

    /// <summary>A vehicle's icon inside <paramref name="parent"/>: a hull on wheels, its shape by id, in a colour of its own.</summary>
    public static void VehicleIcon(Transform parent, int id, float size)
    {
        var color = s_vehicleColors[id % s_vehicleColors.Length];
        var tall = id % 3 == 1;
        MenuKit.Icon("Hull", parent, new Vector2(0.5f, 0.48f), new Vector2(size * 0.78f, size * (tall ? 0.4f : 0.3f)), Sprite.RoundedBox(1f, 1f, 0.15f, color));
        MenuKit.Icon("Cab", parent, new Vector2(id % 2 == 0 ? 0.66f : 0.38f, 0.66f), new Vector2(size * 0.32f, size * 0.2f), Sprite.RoundedBox(1f, 1f, 0.2f, color * new Color(1.25f, 1.25f, 1.25f, 1f)));
        if (id % 4 == 2) MenuKit.Icon("Gun", parent, new Vector2(0.3f, 0.74f), new Vector2(size * 0.42f, size * 0.06f), Sprite.RoundedBox(1f, 1f, 0.1f, Color.FromHex("#263238")));
        for (var w = 0; w < 3; w++)
            MenuKit.Icon("Wheel " + w, parent, new Vector2(0.24f + 0.26f * w, 0.26f), new Vector2(size * 0.2f, size * 0.2f), Sprite.Circle(1f, Color.FromHex("#212121")));
        MenuKit.Label("Number", parent, new Vector2(0.5f, 0.1f), new Vector2(size, size * 0.2f), (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.16f);
    }

    public const int EquipmentCount = 24;

    /// <summary>A piece's card inside <paramref name="parent"/>: its kind's material shape, with its number.</summary>
    public static void EquipmentIcon(Transform parent, RESOURCE_TYPE kindMaterial, int id, float size)
    {
        MenuKit.Icon("Piece", parent, new Vector2(0.5f, 0.58f), new Vector2(size * 0.7f, size * 0.7f), ResourceIcon(kindMaterial + 1 + id % 4));
        MenuKit.Label("Number", parent, new Vector2(0.5f, 0.1f), new Vector2(size, size * 0.2f), (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.16f);
    }
}

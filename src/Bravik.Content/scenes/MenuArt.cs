using Bravik.Engine.Assets;
using Bravik.Content.Icons;
using Bravik.Engine.UI;
using Bravik.Game.Frame;

namespace Bravik.Content.Scenes;

/// <summary>The menus' procedural art: an icon per resource kind, a portrait per hero, the class colours.</summary>
internal static class MenuArt
{
    public const int HeroCount = 18;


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

    /// <summary>The icon of a resource kind, tinted, at its native size or from a cell of at least <paramref name="cell"/> pixels.</summary>
    public static Sprite ResourceIcon(RESOURCE_TYPE type, string? name = null, int? cell = null)
    {
        var (icon, tint, native) = ResourceIcons.Of(type);
        return IconAtlas.Icon(icon, tint, cell ?? native, name ?? "icon_" + type);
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

    /// <summary>A hero's portrait inside <paramref name="parent"/>: the hero itself, drawn from its rig.</summary>
    public static void Portrait(Transform parent, int id, float size) => MenuPicture.Add(parent, PictureKind.Hero, id, new Vector2(size, size));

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

    /// <summary>A vehicle's picture inside <paramref name="parent"/>: the vehicle itself, drawn from its rig.</summary>
    public static void VehicleIcon(Transform parent, int id, float size) => MenuPicture.Add(parent, PictureKind.Vehicle, id, new Vector2(size, size * 0.75f));

    public const int EquipmentCount = 24;

    /// <summary>The kind of piece whose base material is <paramref name="kindMaterial"/>.</summary>
    public static EquipmentType PieceType(RESOURCE_TYPE kindMaterial) => kindMaterial switch
    {
        RESOURCE_TYPE.REFINED_AMMO => EquipmentType.Weapon,
        RESOURCE_TYPE.SEWING_KIT => EquipmentType.Armor,
        _ => EquipmentType.Helmet,
    };

    /// <summary>A piece's picture inside <paramref name="parent"/>: the piece itself, its class's shape in its stars' colours.</summary>
    public static void EquipmentIcon(Transform parent, RESOURCE_TYPE kindMaterial, int id, float size) =>
        MenuPicture.Add(parent, PictureKind.Weapon + (int)PieceType(kindMaterial), id, new Vector2(size, size));
}

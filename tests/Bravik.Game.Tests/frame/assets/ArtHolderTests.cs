/*
 * Checks the art holders that turn a resource kind, an equipment kind with an id, or a pack index
 * into a sprite. The constructor registers the sprites under addresses that the resource and pack
 * holders look up through asset references, while the equipment holder keeps sprites directly.
 * Lookups that match nothing are expected to give null, and the menu's holder must drop its
 * references when its object is destroyed.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class ArtHolderTests
{
    private readonly HeadlessHost _host = new();

    public ArtHolderTests()
    {
        _host.World.Scenes.CreateEmpty("Menu");
        AssetRegistry.Current.Register("gold", Sprite.Circle(1f, Color.White, "gold"));
        AssetRegistry.Current.Register("gold-other", Sprite.Circle(1f, Color.White, "gold-other"));
        AssetRegistry.Current.Register("gem", Sprite.Circle(1f, Color.White, "gem"));
    }

    private static SOArtResources.SpriteResource Entry(RESOURCE_TYPE type, string address) => new() { resourceType = type, spriteRef = new AssetReference(address) };

    [Fact]
    public void Resource_icons_come_from_the_first_entry_in_group_order_and_an_unknown_kind_has_none()
    {
        // GOLD sits in two groups on purpose: the character icons are searched before the others,
        // so "gold" wins over "gold-other" whatever the order of this initializer. ENERGY is in no
        // group and gives null.
        var art = new SOArtResources
        {
            resourceCurrencies = new[] { Entry(RESOURCE_TYPE.GEM, "gem") },
            resourceOthers = new[] { Entry(RESOURCE_TYPE.GOLD, "gold-other") },
            resourceIconCharacters = new[] { Entry(RESOURCE_TYPE.GOLD, "gold") },
        };
        Assert.Equal("gold", art.GetSprite(RESOURCE_TYPE.GOLD)?.Name);
        Assert.Equal("gem", art.GetSprite(RESOURCE_TYPE.GEM)?.Name);
        Assert.Null(art.GetSprite(RESOURCE_TYPE.ENERGY));
    }

    [Fact]
    public void The_menu_art_releases_what_it_loaded_when_its_scene_ends()
    {
        var menu = SOMenuController.Instance;
        menu.sOGeneralResourceTraining.resourceCurrencies = new[] { Entry(RESOURCE_TYPE.GOLD, "gold") };
        // The returned sprite is ignored; the call is made for the reference it takes, which must
        // fall from 1 to 0 when the menu object goes.
        menu.sOGeneralResourceTraining.GetSprite(RESOURCE_TYPE.GOLD);
        Assert.Equal(1, AssetRegistry.Current.ReferenceCount("gold"));
        _host.World.DestroyImmediate(menu.GameObject);
        Assert.Equal(0, AssetRegistry.Current.ReferenceCount("gold"));
    }

    [Theory]
    [InlineData(EquipmentType.Weapon, 1, "w1")]
    [InlineData(EquipmentType.Helmet, 0, "h0")]
    [InlineData(EquipmentType.Armor, 5, null)]
    [InlineData((EquipmentType)7, 0, null)]
    public void Equipment_pictures_come_by_kind_and_id(EquipmentType type, int id, string? name)
    {
        // These initializers add to lists the holder has already created. Weapon id 1 picks the
        // second entry, "w1", while Armor 5 finds no entry in a list left unfilled.
        var art = new SOSpriteEquipment
        {
            lstWeaponIds = { Sprite.Circle(1f, Color.White, "w0"), Sprite.Circle(1f, Color.White, "w1") },
            lstHelmetIds = { Sprite.Circle(1f, Color.White, "h0") },
        };
        Assert.Equal(name, art.GetSprite(type, id)?.Name);
    }

    [Fact]
    public void Exchange_packs_give_a_picture_by_index_and_nothing_past_the_end()
    {
        // The GEM pack has one picture, so index 0 is found and index 1 is past the end. GOLD has
        // no pack, so even index 0 gives null.
        var art = new SOSpritePackExchangeShop
        {
            packs = new[] { new SOSpritePackExchangeShop.Pack { type = RESOURCE_TYPE.GEM, spriteRefs = new[] { new AssetReference("gem") } } },
        };
        Assert.Equal("gem", art.GetSprite(RESOURCE_TYPE.GEM, 0)?.Name);
        Assert.Null(art.GetSprite(RESOURCE_TYPE.GEM, 1));
        Assert.Null(art.GetSprite(RESOURCE_TYPE.GOLD, 0));
    }
}

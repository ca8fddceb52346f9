/*
 * Holds two separate icon tables, one for perks and one for offers, and loads an entry's sprite
 * when it is asked for. Perk icons can be loaded at once or in the background, offer icons at
 * once. The loads stay with the references until ReleaseAsset, called when the owning level or
 * menu art holder is destroyed.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>Icons of the perks and of the door and box offers.</summary>
public class SOSpritePerk
{
    public class SpritePerk
    {
        public PerkType perkType;
        public AssetReference spriteRef = new();
    }

    public class SpritePerkDistributionDetail
    {
        public PerkDistributionDetail perkDistributionDetail;
        public AssetReference spriteRef = new();
    }

    public List<SpritePerk> spritePerks = new();
    public List<SpritePerkDistributionDetail> spritePerkDistributionDetails = new();

    public Sprite? GetPerkSprite(PerkType perkType)
    {
        // The first entry for the perk wins; without one the result is null, which lets
        // HudArt.Perk fall back to its generated icons.
        var entry = spritePerks.Find(e => e.perkType == perkType);
        return entry is null ? null : AddressableUtilities.LoadSync<Sprite>(entry.spriteRef);
    }

    public Sprite? GetPerkDistributionDetailSprite(PerkDistributionDetail detail)
    {
        var entry = spritePerkDistributionDetails.Find(e => e.perkDistributionDetail == detail);
        return entry is null ? null : AddressableUtilities.LoadSync<Sprite>(entry.spriteRef);
    }

    public void LoadPerkSprite(PerkType perkType, SpriteRenderer target)
    {
        var entry = spritePerks.Find(e => e.perkType == perkType);
        // A perk without an entry leaves the renderer visible and unchanged.
        if (entry is not null) AddressableUtilities.LoadSprite(entry.spriteRef, target);
    }

    public void LoadPerkSprite(PerkType perkType, UIImage image)
    {
        var entry = spritePerks.Find(e => e.perkType == perkType);
        if (entry is not null) AddressableUtilities.LoadSprite(entry.spriteRef, image);
    }

    public void ReleaseAsset()
    {
        // Both tables must be walked, since each entry holds its own load.
        foreach (var entry in spritePerks) AddressableUtilities.ReleaseAsset(entry.spriteRef);
        foreach (var entry in spritePerkDistributionDetails) AddressableUtilities.ReleaseAsset(entry.spriteRef);
    }
}

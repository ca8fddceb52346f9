/*
 * Finds a pack picture by resource kind, then by index within that kind, and loads it at once or
 * into a renderer or image in the background; the references keep their loads until ReleaseAsset.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>The exchange shop's pack pictures by resource kind and pack index.</summary>
public class SOSpritePackExchangeShop
{
    public class Pack
    {
        public RESOURCE_TYPE type;
        public AssetReference[] spriteRefs = Array.Empty<AssetReference>();
    }

    public Pack[] packs = Array.Empty<Pack>();

    private AssetReference? Find(RESOURCE_TYPE type, int indexPack)
    {
        // Only the first pack of a type is looked at, so a second one with the same type is not
        // reached. An index outside its pictures gives null, as an unknown type does.
        var pack = Array.Find(packs, p => p.type == type);
        return pack is not null && indexPack >= 0 && indexPack < pack.spriteRefs.Length ? pack.spriteRefs[indexPack] : null;
    }

    public Sprite? GetSprite(RESOURCE_TYPE type, int indexPack) =>
        Find(type, indexPack) is { } reference ? AddressableUtilities.LoadSync<Sprite>(reference) : null;

    public void LoadSprite(RESOURCE_TYPE type, int indexPack, SpriteRenderer target)
    {
        if (Find(type, indexPack) is { } reference) AddressableUtilities.LoadSprite(reference, target);
    }

    public void LoadSprite(RESOURCE_TYPE type, int indexPack, UIImage image)
    {
        if (Find(type, indexPack) is { } reference) AddressableUtilities.LoadSprite(reference, image);
    }

    public void ReleaseAsset()
    {
        foreach (var pack in packs)
            foreach (var reference in pack.spriteRefs) AddressableUtilities.ReleaseAsset(reference);
    }
}

/*
 * Maps a resource kind to an addressed icon and loads it on demand. Each lookup goes through Find,
 * which walks the arrays in the order Groups yields them; the result is then loaded at once by
 * GetSprite or in the background by LoadSprite. The loads stay with the references until
 * ReleaseAsset, which the level's and the menu's art holders call when they are destroyed.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>Icons of the resource kinds, in eight groups searched in order.</summary>
public class SOArtResources
{
    public class SpriteResource
    {
        public RESOURCE_TYPE resourceType;
        public AssetReference spriteRef = new();
    }

    public SpriteResource[] resourceCurrencies = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceIconCharacters = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceIconWeapons = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceIconArmors = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceIconHelmets = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceIconVehicles = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceBundles = Array.Empty<SpriteResource>();
    public SpriteResource[] resourceOthers = Array.Empty<SpriteResource>();

    /// <summary>
    /// The order decides which entry wins, and both Find and ReleaseAsset depend on this list: a
    /// group left out would be neither found nor released.
    /// </summary>
    private IEnumerable<SpriteResource[]> Groups()
    {
        yield return resourceCurrencies;
        yield return resourceIconCharacters;
        yield return resourceIconWeapons;
        yield return resourceIconArmors;
        yield return resourceIconHelmets;
        yield return resourceIconVehicles;
        yield return resourceBundles;
        yield return resourceOthers;
    }

    /// <summary>
    /// The first match ends the search, so a type listed in both currencies and bundles gets the
    /// currency icon.
    /// </summary>
    private AssetReference? Find(RESOURCE_TYPE type)
    {
        foreach (var group in Groups())
            foreach (var entry in group)
                if (entry.resourceType == type) return entry.spriteRef;
        return null;
    }

    /// <summary>The first entry's sprite, loaded now; null when no entry has the type.</summary>
    public Sprite? GetSprite(RESOURCE_TYPE type) => Find(type) is { } reference ? AddressableUtilities.LoadSync<Sprite>(reference) : null;

    public void LoadSprite(RESOURCE_TYPE type, SpriteRenderer target)
    {
        // With no entry for the type the target is left as it is, including a sprite it already
        // shows.
        if (Find(type) is { } reference) AddressableUtilities.LoadSprite(reference, target);
    }

    public void LoadSprite(RESOURCE_TYPE type, UIImage image)
    {
        if (Find(type) is { } reference) AddressableUtilities.LoadSprite(reference, image);
    }

    public void ReleaseAsset()
    {
        // Entries that were never loaded have no operation and are skipped by the utility.
        foreach (var group in Groups())
            foreach (var entry in group) AddressableUtilities.ReleaseAsset(entry.spriteRef);
    }
}

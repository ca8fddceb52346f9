namespace Bravik.Game;

/// <summary>
/// The icons of the level's screens: a perk's icon and a resource kind's icon. The level's art table answers first;
/// where it has no entry the authored content's generated icons do (set once by the content at start-up).
/// </summary>
public static class HudArt
{
    public static Func<PerkType, Sprite?>? PerkIcons { get; set; }
    public static Func<RESOURCE_TYPE, Sprite?>? ResourceIcons { get; set; }

    public static Sprite? Perk(PerkType perk) =>
        (SOInGameController.HasInstance ? SOInGameController.Instance.sOSpritePerk.GetPerkSprite(perk) : null) ?? PerkIcons?.Invoke(perk);

    public static Sprite? Resource(RESOURCE_TYPE type) => ResourceIcons?.Invoke(type);
}

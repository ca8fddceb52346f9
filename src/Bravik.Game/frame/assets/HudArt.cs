namespace Bravik.Game.Frame;

/// <summary>
/// The icons of the level's screens, and the menus' where their art table has none: a perk's icon and a resource
/// kind's icon. The level's art table answers first; where it has no entry the authored content's generated icons do
/// (set by the content when it builds the screen).
/// </summary>
public static class HudArt
{
    private sealed class Held
    {
        public Func<PerkType, Sprite?>? perkIcons;
        public Func<RESOURCE_TYPE, Sprite?>? resourceIcons;
    }

    private static Held Slot => GameRun.Current.Get<Held>();

    public static Func<PerkType, Sprite?>? PerkIcons { get => Slot.perkIcons; set => Slot.perkIcons = value; }
    public static Func<RESOURCE_TYPE, Sprite?>? ResourceIcons { get => Slot.resourceIcons; set => Slot.resourceIcons = value; }

    public static Sprite? Perk(PerkType perk) =>
        (SOInGameController.HasInstance ? SOInGameController.Instance.sOSpritePerk.GetPerkSprite(perk) : null) ?? PerkIcons?.Invoke(perk);

    public static Sprite? Resource(RESOURCE_TYPE type) => ResourceIcons?.Invoke(type);
}

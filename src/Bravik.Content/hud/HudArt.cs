/*
 * Draws perk icons from simple shapes and offers them to the game's HUD through two hooks. Install
 * fills the hooks that are still empty; a request then reaches Perk, which looks in a cache
 * guarded by a lock and calls Make on a miss. Make decides in a fixed order: the named special
 * perks, then the stat perks, then the rest by class and number. The colours are public because
 * the screen builder reads them too.
 */
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Content.Scenes;

namespace Bravik.Content.Hud;

/// <summary>The perk icons, drawn from shapes: the class colour behind a mark of the perk's kind.</summary>
internal static class HudIcons
{
    private static readonly Dictionary<PerkType, Sprite> s_perks = new();
    private static readonly Lock s_lock = new();

    /// <summary>
    /// Indexed by the CharacterClass number, so the order has to follow that enum; a class number
    /// past the last entry would throw on lookup.
    /// </summary>
    public static readonly Color[] ClassColors =
    [
        Color.FromHex("#8E24AA"), Color.FromHex("#E53935"), Color.FromHex("#FDD835"), Color.FromHex("#43A047"), Color.FromHex("#1E88E5"), Color.FromHex("#FB8C00"),
    ];

    public static readonly Color Stats = Color.FromHex("#26C6DA");
    public static readonly Color Healing = Color.FromHex("#66BB6A");
    public static readonly Color Reward = Color.FromHex("#F5C542");

    public static void Install()
    {
        // A hook that is already set is kept, so a second call changes nothing.
        Game.Frame.HudArt.PerkIcons ??= Perk;
        Game.Frame.HudArt.ResourceIcons ??= type => MenuArt.ResourceIcon(type);
    }

    public static Sprite Perk(PerkType perk)
    {
        // The lock covers the lookup and the drawing together, so two threads asking for the same
        // perk get one sprite and never change the dictionary at the same time.
        lock (s_lock)
        {
            if (!s_perks.TryGetValue(perk, out var sprite)) s_perks[perk] = sprite = Make(perk);
            return sprite;
        }
    }

    private static Sprite Make(PerkType perk)
    {
        var name = "perk_" + perk;
        switch (perk)
        {
            case PerkType.ResourceGem: return MenuArt.ResourceIcon(RESOURCE_TYPE.GEM, name);
            case PerkType.ResourceGold: return MenuArt.ResourceIcon(RESOURCE_TYPE.GOLD, name);
            case PerkType.ResourceEnergy: return MenuArt.ResourceIcon(RESOURCE_TYPE.ENERGY, name);
            case PerkType.Healing or PerkType.HealingAds:
                return Sprite.Polygon([new(-10, 30), new(10, 30), new(10, 10), new(30, 10), new(30, -10), new(10, -10), new(10, -30), new(-10, -30), new(-10, -10), new(-30, -10), new(-30, 10), new(-10, 10)], Healing, name);
            case PerkType.WeakeningBoss:
                return Sprite.Polygon([new(0, 32), new(8, 8), new(32, 0), new(8, -8), new(0, -32), new(-8, -8), new(-32, 0), new(-8, 8)], Color.FromHex("#EF5350"), name);
            case PerkType.Random:
                return Sprite.Polygon([new(-24, 24), new(24, 24), new(24, -24), new(-24, -24)], Reward, name);
        }
        if (Game.Hud.HudPerks.IsStat(perk))
        {
            // The size is half the diamond's width: a big stat perk is 64 across, another one 48.
            var big = PerkClassify.bigIncreaseStats.Contains(perk);
            var s = big ? 32f : 24f;
            return Sprite.Polygon([new(0, s), new(s, 0), new(0, -s), new(-s, 0)], Stats, name);
        }
        // A perk that belongs to no class falls back to the stat colour.
        var color = PerkClassify.GetClassPerkByPerkType(perk) is { } c ? ClassColors[(int)c] : Stats;
        // The remainder by 9 picks the shape: number 13 gives 4, a cross, and 15 gives 6, which
        // like 7 falls through to the rounded square.
        var kind = (int)perk % 9;
        return kind switch
        {
            // Shot upgrades: an arrow head; hit effects: a round; death effects: a cross; jumps: a chevron up;
            // utilities: a square; the ultimate: a star.
            0 or 1 or 2 => Sprite.Polygon([new(32, 0), new(-24, 24), new(-10, 0), new(-24, -24)], color, name),
            3 => Sprite.Circle(60f, color, name),
            4 => Sprite.Polygon([new(-30, 20), new(-20, 30), new(0, 10), new(20, 30), new(30, 20), new(10, 0), new(30, -20), new(20, -30), new(0, -10), new(-20, -30), new(-30, -20), new(-10, 0)], color, name),
            5 => Sprite.Polygon([new(0, 32), new(30, 0), new(14, 0), new(14, -28), new(-14, -28), new(-14, 0), new(-30, 0)], color, name),
            8 => Sprite.Polygon([new(0, 32), new(9, 10), new(32, 10), new(14, -4), new(20, -30), new(0, -14), new(-20, -30), new(-14, -4), new(-32, 10), new(-9, 10)], color, name),
            _ => Sprite.RoundedBox(54f, 54f, 10f, color, name),
        };
    }
}

using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Weapons;

namespace Bravik.Content.Heroes;

/// <summary>The drawings over a hero's head: its health bar with its level, its buff strip and its armor bar.</summary>
internal static class HeroBars
{
    /// <summary>
    /// The hero's health bar over its head, upright whichever way the hero faces, with the hero's level at its left,
    /// its buff strip above and its armor bar below.
    /// </summary>
    public static void HeroHealthBar(GameObject hero)
    {
        const float width = 1.3f;
        const float height = 1.25f;
        var root = new GameObject("HealthBar", hero.Transform);
        var back = new GameObject("HealthBack", root.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.Rectangle(width + 0.08f, 0.22f, Color.FromHex("#17202A"), "HeroHealthBack");
        back.SortingOrder = 30;
        back.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var fill = new GameObject("HealthFill", root.Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = Sprite.Rectangle(width, 0.14f, Color.FromHex("#2ECC71"), "HeroHealthFill");
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 31;
        fill.Transform.LocalPosition = new Vector3(-width / 2f, height, 0f);
        var bar = root.AddComponent<HealthBarCustom>();
        bar.bar = root;
        bar.fill = fill;
        bar.fillWidth = width;
        var level = new GameObject("HPBarLevel", root.Transform);
        level.Transform.LocalPosition = new Vector3(-width / 2f - 0.22f, height - 0.02f, 0f);
        var label = level.AddComponent<TextRenderer>();
        label.FontSize = 0.3f;
        label.Color = Color.FromHex("#F7DC6F");
        label.SortingOrder = 31;
        level.AddComponent<HPBarPlayerLevel>().txt = label;
        BuffStrip(root, height + 0.38f);
        ArmorBar(root, width, height - 0.17f);
    }

    /// <summary>A thin blue bar under the health bar, shown only while the hero has armor, filled from the left.</summary>
    private static void ArmorBar(GameObject bar, float width, float at)
    {
        var progress = new GameObject("ArmorBar", bar.Transform);
        progress.Transform.LocalPosition = new Vector3(0f, at, 0f);
        var back = new GameObject("ArmorBack", progress.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.Rectangle(width + 0.08f, 0.12f, Color.FromHex("#17202A"), "HeroArmorBack");
        back.SortingOrder = 30;
        var fill = new GameObject("ArmorFill", progress.Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = Sprite.Rectangle(width, 0.07f, Color.FromHex("#5DADE2"), "HeroArmorFill");
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 31;
        fill.Transform.LocalPosition = new Vector3(-width / 2f, 0f, 0f);
        var armor = bar.AddComponent<ArmorBarPlayer>();
        armor._armorFill = fill;
        armor._progressBar = progress;
    }

    /// <summary>Five buff slots in a row over the health bar, filled from the left: the perk's icon and, from 2 up, its stack count.</summary>
    private static void BuffStrip(GameObject bar, float at)
    {
        const int slots = 5;
        const float size = 0.38f;
        const float gap = 0.04f;
        var strip = new GameObject("BuffStrip", bar.Transform);
        strip.Transform.LocalPosition = new Vector3(-(slots - 1) * (size + gap) / 2f, at, 0f);
        var items = new PlayerHealthPerkTrackingItem[slots];
        for (var i = 0; i < slots; i++)
        {
            var slot = new GameObject("Buff" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), strip.Transform);
            slot.Transform.LocalPosition = new Vector3(i * (size + gap), 0f, 0f);
            var frame = slot.AddComponent<SpriteRenderer>();
            frame.Sprite = Sprite.RoundedBox(size + 0.04f, size + 0.04f, 0.05f, Color.FromHex("#17202A").WithAlpha(0.85f), "BuffFrame");
            frame.SortingOrder = 30;
            var item = slot.AddComponent<PlayerHealthPerkTrackingItem>();
            item.icon = Slot(slot, "Icon", size, 31);
            item.fill = Slot(slot, "Fill", size, 32);
            item.fill.Color = new Color(0f, 0f, 0f, 0.55f);
            var count = new GameObject("Count", slot.Transform);
            count.Transform.LocalPosition = new Vector3(size * 0.32f, -size * 0.3f, 0f);
            item.txtCount = count.AddComponent<TextRenderer>();
            item.txtCount.FontSize = 0.24f;
            item.txtCount.Color = Color.White;
            item.txtCount.SortingOrder = 33;
            items[i] = item;
            slot.SetActive(false);
        }
        strip.AddComponent<PlayerHealthPerkTracking>().items = items;
    }

    private static SpriteRenderer Slot(GameObject slot, string name, float size, int order)
    {
        var art = new GameObject(name, slot.Transform).AddComponent<SpriteRenderer>();
        art.Size = new Vector2(size, size);
        art.SortingOrder = order;
        return art;
    }
}

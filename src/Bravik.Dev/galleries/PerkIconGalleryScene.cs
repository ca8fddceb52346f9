/*
 * Draws one sprite for each PerkType value, using the enum's number alone to pick its cell, so
 * renumbering the enum moves icons around the grid.
 */
using Bravik.Game.Frame;
using Bravik.Content.Powers;

namespace Bravik.Dev.Galleries;

/// <summary>"PerkIconGallery": every perk kind's icon in a grid, a row per class and the stat and other perks below.</summary>
public static class PerkIconGalleryScene
{
    public const string Name = "PerkIconGallery";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#1B2631");
        foreach (var perk in Enum.GetValues<PerkType>())
        {
            var id = (int)perk;
            // Ids below 54 fill rows 0 to 5, nine to a row, and the rest continue from row 6. Id
            // 56 gives column 2, row 6, which is x = -3.6, y = -1.6.
            var (column, row) = id < 54 ? (id % 9, id / 9) : ((id - 54) % 9, 6 + (id - 54) / 9);
            var art = new GameObject(perk.ToString()).AddComponent<SpriteRenderer>();
            art.Sprite = PerkIcons.Icon(perk);
            art.Transform.Position = new Vector3(-7.2f + column * 1.8f, 4.4f - row * 1.0f, 0f);
            art.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        }
    }
}

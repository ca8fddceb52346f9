using Bravik.Engine.Tiles;
using Bravik.Game.Level;

namespace Bravik.Content;

/// <summary>
/// The looks of the campaign: the base look every wave template is drawn in (the first chapter's), and for each
/// further chapter its own tiles, decoration sprites and backgrounds. Backgrounds sit well below the play layer in
/// brightness so that bullets stand out.
/// </summary>
public static class LevelArt
{
    /// <summary>One chapter's colours: ground, ground top, platform, one-way ledge, then four decoration tints and the sky.</summary>
    public sealed record Palette(string Ground, string GroundTop, string Platform, string Ledge, string[] Decor, string SkyTop, string SkyLow, string Far, string Near);

    public static readonly Palette[] Palettes =
    [
        // Chapter 1: dusk over a city outskirt.
        new("#5D6D7E", "#85929E", "#7E5109", "#F0B27A", ["#A04000", "#6E2C00", "#1E8449", "#566573"], "#1B2631", "#283747", "#212F3D", "#2C3E50"),
        // Chapter 2: desert base.
        new("#9C640C", "#D4AC0D", "#6E2C00", "#F7DC6F", ["#784212", "#B9770E", "#7D6608", "#873600"], "#3B2A1A", "#4D3621", "#3A2A1C", "#4A3524"),
        // Chapter 3: frozen harbour.
        new("#5B7A8C", "#D6EAF8", "#2E4053", "#AED6F1", ["#1F618D", "#34495E", "#48C9B0", "#5D6D7E"], "#10202E", "#1B3043", "#152838", "#1E3448"),
    ];

    public const int ChapterCount = 3;

    private static readonly Dictionary<string, Tile> s_tiles = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new();
    private static readonly object s_lock = new();

    /// <summary>The tile of a kind in a chapter's look (zero-based chapter); one object per kind and chapter, so looks can swap it.</summary>
    public static Tile TileOf(string kind, int chapter)
    {
        lock (s_lock)
        {
            var key = kind + chapter;
            if (s_tiles.TryGetValue(key, out var tile)) return tile;
            var p = Palettes[chapter];
            tile = kind switch
            {
                "ground" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.Ground), key) },
                "top" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.GroundTop), key) },
                "platform" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.Platform), key) },
                "ledge" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 0.25f, Color.FromHex(p.Ledge), key) },
                "blank" => new Tile(key) { Sprite = BlankSprite, Solid = false },
                _ => throw new ArgumentException("no tile kind " + kind, nameof(kind)),
            };
            return s_tiles[key] = tile;
        }
    }

    /// <summary>What marks a free spot for decoration: a tile drawn with it is never shown.</summary>
    public static readonly Sprite BlankSprite = Sprite.Rectangle(1f, 1f, Color.Clear, "blank");

    public static readonly string[] TileKinds = ["ground", "top", "platform", "ledge"];

    /// <summary>A decoration sprite of a chapter's look: crate, barrel, bush, rock, and their small-theme variants.</summary>
    public static Sprite DecorSprite(int index, int chapter, int variant = 0)
    {
        lock (s_lock)
        {
            var key = "decor" + index + "_" + chapter + "_" + variant;
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var colour = Color.FromHex(Palettes[chapter].Decor[index]);
            if (variant == 1) colour = Color.Lerp(colour, Color.White, 0.25f);
            sprite = index switch
            {
                0 => Sprite.Rectangle(0.9f, 0.9f, colour, key),
                1 => Sprite.RoundedBox(0.8f, 1.8f, 0.25f, colour, key),
                2 => Sprite.Ellipse(1.8f, 0.9f, colour, key),
                _ => Sprite.Triangle(1f, 0.8f, colour, key),
            };
            return s_sprites[key] = sprite;
        }
    }

    /// <summary>
    /// A background template: two alternatives, each of a sky, a far skyline and a near skyline, all dim, behind the
    /// play layer; and a faint drifting haze as its effect.
    /// </summary>
    public static GameObject Background(int chapter, bool atBase)
    {
        var p = Palettes[chapter];
        var root = GameObject.CreateTemplate("Background" + (chapter + 1) + (atBase ? "AtBase" : ""));
        var controller = root.AddComponent<BackgroundController>();
        for (var variant = 0; variant < 2; variant++)
        {
            var layer = new GameObject("Variant" + variant, root.Transform);
            Rect(layer, "Sky", new Vector2(20f, 6f), new Vector2(120f, 40f), Color.FromHex(p.SkyTop), -300);
            Rect(layer, "Horizon", new Vector2(20f, -1f), new Vector2(120f, 12f), Color.FromHex(p.SkyLow), -299);
            var far = Color.FromHex(p.Far);
            var near = Color.FromHex(p.Near);
            for (var i = 0; i < 14; i++)
            {
                var x = -12f + i * 5f + variant * 2.5f;
                var h = atBase ? 2f + (i % 2) : 3f + (i * 7 + variant * 3) % 5;
                Rect(layer, "Far" + i, new Vector2(x, h / 2f), new Vector2(4f, h), far, -290);
            }
            for (var i = 0; i < 10; i++)
            {
                var x = -10f + i * 7f + variant * 3f;
                var h = atBase ? 1.5f : 1.5f + (i * 5 + variant) % 3;
                Rect(layer, "Near" + i, new Vector2(x, h / 2f), new Vector2(5f, h), near, -280);
            }
            controller._backgrounds.Add(layer);
        }
        var haze = new GameObject("Haze", root.Transform);
        Rect(haze, "Band", new Vector2(20f, 2f), new Vector2(120f, 2.5f), Color.White.WithAlpha(0.03f), -270);
        controller._fxs.Add(haze);
        return root;
    }

    private static void Rect(GameObject parent, string name, Vector2 centre, Vector2 size, Color colour, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Rectangle(size.X, size.Y, colour, name);
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(centre, 0f);
    }
}

using Bravik.Engine.Tiles;
using Bravik.Game.Level;
using Bravik.Content.Campaign;

namespace Bravik.Content.Level;

/// <summary>
/// The looks of the campaign, from the chapter files: the base look every wave template is drawn in (the first
/// chapter's), and for each further chapter its own tiles, decoration sprites and backgrounds. Backgrounds sit well
/// below the play layer in brightness so that bullets stand out.
/// </summary>
public static class LevelArt
{
    /// <summary>How many chapters have a look: one per chapter file.</summary>
    public static int ChapterCount => ContentBook.Default.Chapters.Count;

    /// <summary>The look of a chapter (zero-based), as its chapter file writes it.</summary>
    public static LookRecord Look(int chapter) => ContentBook.Default.Chapters[chapter].Look;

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
            var p = Look(chapter);
            tile = kind switch
            {
                "ground" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.Ground), key) },
                "top" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.GroundTop), key) },
                "platform" => new Tile(key) { Sprite = Sprite.Rectangle(1f, 1f, Color.FromHex(p.Platform), key) },
                "ledge" => new Tile(key) { Sprite = LedgeSprite(Color.FromHex(p.Ledge), key) },
                "blank" => new Tile(key) { Sprite = BlankSprite, Solid = false },
                _ => throw new ArgumentException("no tile kind " + kind, nameof(kind)),
            };
            return s_tiles[key] = tile;
        }
    }

    /// <summary>How thick a one-way ledge is, in cells: it fills the bottom of its cell, where its collider stands.</summary>
    public const float LedgeHeight = 0.25f;

    /// <summary>The offset of a ledge's collider from its cell's centre: the bottom <see cref="LedgeHeight"/> of the cell.</summary>
    public static readonly Vector2 LedgeColliderOffset = new(0f, (LedgeHeight - 1f) * 0.5f);

    // The pivot sits on the cell's centre, half a cell above the ledge's bottom edge, so that what is drawn is where
    // a hero stands.
    private static Sprite LedgeSprite(Color color, string key) =>
        new(SpriteShape.Rectangle, new Vector2(1f, LedgeHeight), color) { Name = key, Pivot = new Vector2(0.5f, 0.5f / LedgeHeight) };

    /// <summary>What marks a free spot for decoration: a tile drawn with it is never shown.</summary>
    public static readonly Sprite BlankSprite = Sprite.Rectangle(1f, 1f, Color.Clear, "blank");

    public static readonly string[] TileKinds = ["ground", "top", "platform", "ledge"];

    /// <summary>
    /// A decoration sprite of a chapter's look, in the shape and colour its file gives piece <paramref name="index"/>,
    /// and its small-theme variant. Each piece keeps its size in every look, so a swapped sprite stands where the base
    /// one stood.
    /// </summary>
    public static Sprite DecorSprite(int index, int chapter, int variant = 0)
    {
        lock (s_lock)
        {
            var key = "decor" + index + "_" + chapter + "_" + variant;
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var look = Look(chapter);
            var piece = index < look.Decor.Count ? look.Decor[index]
                : throw new ContentError(ContentBook.Default.Chapters[chapter].File, "look", "needs decoration piece " + index);
            var colour = Color.FromHex(piece.Colour);
            if (variant == 1) colour = Color.Lerp(colour, Color.White, 0.25f);
            var (w, h) = DecorSizes[index % DecorSizes.Length];
            sprite = piece.Shape switch
            {
                "box" => Sprite.Rectangle(w, h, colour, key),
                "pillar" => Sprite.RoundedBox(w, h, Math.Min(w, h) * 0.3f, colour, key),
                "mound" => Sprite.Ellipse(w, h, colour, key),
                "spike" => Sprite.Triangle(w, h, colour, key),
                _ => throw new ContentError(ContentBook.Default.Chapters[chapter].File, "look", "no decoration shape \"" + piece.Shape + "\""),
            };
            return s_sprites[key] = sprite;
        }
    }

    /// <summary>The size of each decoration piece, the same in every look.</summary>
    private static readonly (float W, float H)[] DecorSizes = [(0.9f, 0.9f), (0.8f, 1.8f), (1.8f, 0.9f), (1f, 0.8f)];

    /// <summary>
    /// A background template: two alternatives, each of a sky, a far skyline and a near skyline, all dim, behind the
    /// play layer; and a faint drifting haze as its effect.
    /// </summary>
    public static GameObject Background(int chapter, bool atBase)
    {
        var p = Look(chapter);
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
                Skyline(layer, p.Skyline, "Far" + i, x, 4f, h, far, -290);
            }
            for (var i = 0; i < 10; i++)
            {
                var x = -10f + i * 7f + variant * 3f;
                var h = atBase ? 1.5f : 1.5f + (i * 5 + variant) % 3;
                Skyline(layer, p.Skyline, "Near" + i, x, 5f, h, near, -280);
            }
            controller._backgrounds.Add(layer);
        }
        var haze = new GameObject("Haze", root.Transform);
        Rect(haze, "Band", new Vector2(20f, 2f), new Vector2(120f, 2.5f), Color.White.WithAlpha(0.03f), -270);
        controller._fxs.Add(haze);
        return root;
    }

    /// <summary>One piece of a skyline, standing on the horizon at x: a building, a dune, a peak, a tower or a tree.</summary>
    private static void Skyline(GameObject parent, string shape, string name, float x, float width, float height, Color colour, int order)
    {
        switch (shape)
        {
            case "blocks":
                Rect(parent, name, new Vector2(x, height / 2f), new Vector2(width, height), colour, order);
                break;
            case "dunes":
                Piece(parent, name, Sprite.Ellipse(width * 1.6f, height * 0.8f, colour, name), new Vector2(x, 0f), order);
                break;
            case "peaks":
                Piece(parent, name, Sprite.Triangle(width * 1.3f, height * 1.3f, colour, name), new Vector2(x, height * 0.65f), order);
                break;
            case "towers":
                Rect(parent, name, new Vector2(x, height * 0.75f), new Vector2(width * 0.45f, height * 1.5f), colour, order);
                Rect(parent, name + "Top", new Vector2(x, height * 1.5f + 0.3f), new Vector2(width * 0.15f, 0.6f), colour, order);
                break;
            case "trees":
                Rect(parent, name + "Trunk", new Vector2(x, height * 0.25f), new Vector2(width * 0.12f, height * 0.5f), colour, order);
                Piece(parent, name, Sprite.Triangle(width * 0.8f, height, colour, name), new Vector2(x, height * 0.9f), order);
                break;
            default:
                throw new ArgumentException("no skyline shape \"" + shape + "\"", nameof(shape));
        }
    }

    private static void Piece(GameObject parent, string name, Sprite sprite, Vector2 centre, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(centre, 0f);
    }

    private static void Rect(GameObject parent, string name, Vector2 centre, Vector2 size, Color colour, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Rectangle(size.X, size.Y, colour, name);
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(centre, 0f);
    }
}

using Bravik.Engine.Assets;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Content.Scenes;

namespace Bravik.Content.Powers;

/// <summary>
/// One icon per perk kind, drawn into a small texture. The plate says what a perk is: a rounded square for a shot
/// upgrade, a disc for a hit effect, a hexagon for a death effect, an up-pointing shield for a jump, a diamond for a
/// utility and a star for an ultimate, in the class's colour; stat perks sit on a disc in the stat's colour, a large
/// one ringed in white for a big boost. A white mark on the plate tells the kinds of one family apart.
/// </summary>
public static class PerkIcons
{
    public const int Size = 96;

    private static readonly Dictionary<PerkType, Sprite> s_icons = new();
    private static readonly Lock s_lock = new();

    private static readonly Color Mark = Color.White;

    /// <summary>The nine stat colours in the order of the stat kinds: damage, fire rate, critical, health, healing, block, skill effect, duration, charge.</summary>
    private static readonly Color[] StatColors =
    [
        Color.FromHex("#E53935"), Color.FromHex("#FB8C00"), Color.FromHex("#FDD835"), Color.FromHex("#43A047"), Color.FromHex("#A5D6A7"),
        Color.FromHex("#5DADE2"), Color.FromHex("#AB47BC"), Color.FromHex("#7E57C2"), Color.FromHex("#CE93D8"),
    ];

    public static string Address(PerkType perk) => "Menu/Icon/Perk/" + (int)perk;

    public static Sprite Icon(PerkType perk)
    {
        lock (s_lock)
        {
            if (!s_icons.TryGetValue(perk, out var sprite)) s_icons[perk] = sprite = Make(perk);
            return sprite;
        }
    }

    /// <summary>Registers every icon under its address (once per run) and lists them in a perk art table.</summary>
    public static SOSpritePerk Table()
    {
        var registry = AssetRegistry.Current;
        var table = new SOSpritePerk();
        foreach (var perk in Enum.GetValues<PerkType>())
        {
            var address = Address(perk);
            if (!registry.Contains(address))
            {
                var p = perk;
                registry.Register<Sprite>(address, () => Icon(p));
            }
            table.spritePerks.Add(new SOSpritePerk.SpritePerk { perkType = perk, spriteRef = new AssetReference(address) });
        }
        return table;
    }

    private static Sprite Make(PerkType perk)
    {
        var shape = Shape(perk, out var plate);
        var texture = Texture.Generate(Size, Size, (x, y) =>
        {
            // Plate space: -1 .. 1 across, y up, sampled at the pixel's centre.
            var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
            var px = 2f / Size;
            var plateCover = Cover(shape.Plate(p), px);
            if (plateCover <= 0f) return new Color(0f, 0f, 0f, 0f);
            // A darker rim round the plate's edge.
            var rim = Cover(shape.Plate(p) + 0.09f, px);
            var colour = Blend(Darker(plate), plate with { A = 1f }, rim);
            var mark = Cover(shape.Mark(p), px);
            colour = Blend(colour, Mark, mark);
            return colour with { A = plateCover };
        }, "perk_" + perk);
        return Sprite.FromTexture(texture, pixelsPerUnit: Size, name: "perk_" + perk);
    }

    /// <summary>A perk's plate and mark as distances: negative inside.</summary>
    private readonly record struct IconShape(Func<Vector2, float> Plate, Func<Vector2, float> Mark);

    private static IconShape Shape(PerkType perk, out Color plate)
    {
        var id = (int)perk;
        if (PerkClassify.GetClassPerkByPerkType(perk) is { } owner)
        {
            plate = MenuArt.ClassColor(owner.ToString());
            var slot = id % 9;
            return slot switch
            {
                0 or 1 or 2 => new IconShape(p => RoundBox(p, 0.86f, 0.86f, 0.22f), ShotMark(slot)),
                3 => new IconShape(p => Circle(p, 0.92f), p => Burst(p)),
                4 => new IconShape(p => Polygon(p, 6, 0.93f, 0f), Skull),
                5 => new IconShape(p => Polygon(p, 5, 0.95f, 0f), p => Min(Chevron(p, 0.22f), Chevron(p, -0.18f))),
                6 or 7 => new IconShape(p => Polygon(p, 4, 0.98f, 0f), slot == 6 ? p => Ring(p, 0.38f, 0.13f) : p => Min(Segment(p, new(-0.3f, 0f), new(0.3f, 0f), 0.12f), Segment(p, new(0f, -0.3f), new(0f, 0.3f), 0.12f))),
                _ => new IconShape(p => Star(p, 0.98f, 0.55f), p => Circle(p, 0.22f)),
            };
        }
        if (id is >= 54 and <= 71)
        {
            var stat = (id - 54) % 9;
            plate = StatColors[stat];
            var big = id <= 62;
            var mark = StatMark(stat);
            // A big boost wears a white ring round a larger disc.
            return big ? new IconShape(p => Circle(p, 0.95f), p => Min(mark(p), Ring(p, 0.88f, 0.05f))) : new IconShape(p => Circle(p, 0.8f), mark);
        }
        switch (perk)
        {
            case PerkType.ResourceGem:
                plate = Color.FromHex("#26C6DA");
                return new IconShape(p => Circle(p, 0.92f), p => Polygon(p, 4, 0.55f, 0f));
            case PerkType.ResourceGold:
                plate = Color.FromHex("#F5C542");
                return new IconShape(p => Circle(p, 0.92f), p => Ring(p, 0.42f, 0.12f));
            case PerkType.ResourceEnergy:
                plate = Color.FromHex("#29B6F6");
                return new IconShape(p => Circle(p, 0.92f), p => Bolt(p));
            case PerkType.Healing or PerkType.HealingAds:
                plate = Color.FromHex("#66BB6A");
                Func<Vector2, float> cross = p => Min(RoundBox(p, 0.16f, 0.5f, 0.04f), RoundBox(p, 0.5f, 0.16f, 0.04f));
                return perk == PerkType.Healing
                    ? new IconShape(p => RoundBox(p, 0.88f, 0.88f, 0.3f), cross)
                    // The one watched for: a play mark beside the cross.
                    : new IconShape(p => RoundBox(p, 0.88f, 0.88f, 0.3f), p => Min(cross(p + new Vector2(0.18f, 0f)), Polygon(Rotate(p - new Vector2(0.55f, -0.5f), 90f), 3, 0.22f, 0f)));
            case PerkType.WeakeningBoss:
                plate = Color.FromHex("#C62828");
                return new IconShape(p => Polygon(p, 8, 0.95f, 22.5f), p => Min(Chevron(Flip(p), 0.2f), Chevron(Flip(p), -0.2f)));
            default:
                plate = Color.FromHex("#78909C");
                // A die's five: any perk may come of it.
                return new IconShape(p => RoundBox(p, 0.86f, 0.86f, 0.25f), p => Min(Circle(p, 0.12f), Circle(p - new Vector2(0.38f, 0.38f), 0.12f), Circle(p - new Vector2(-0.38f, 0.38f), 0.12f), Circle(p - new Vector2(0.38f, -0.38f), 0.12f), Circle(p - new Vector2(-0.38f, -0.38f), 0.12f)));
        }
    }

    /// <summary>The three shot upgrades of a class: one arrow, a double arrow, and a fan of three lines.</summary>
    private static Func<Vector2, float> ShotMark(int slot) => slot switch
    {
        0 => p => Arrow(p, 0f),
        1 => p => Min(Arrow(p - new Vector2(0f, 0.22f), 0f), Arrow(p + new Vector2(0f, 0.22f), 0f)),
        _ => p => Min(Circle(p - new Vector2(-0.45f, 0f), 0.14f), Segment(p, new(-0.45f, 0f), new(0.5f, 0f), 0.08f),
            Segment(p, new(-0.45f, 0f), new(0.4f, 0.48f), 0.08f), Segment(p, new(-0.45f, 0f), new(0.4f, -0.48f), 0.08f)),
    };

    /// <summary>Damage a blade, fire rate two chevrons, critical a cross-hair, health a cross, healing a drop, block a shield, skill a bolt, duration a clock, charge a battery.</summary>
    private static Func<Vector2, float> StatMark(int stat) => stat switch
    {
        0 => p => Polygon(Scale(p, 0.45f, 1f), 4, 0.62f, 0f),
        1 => p => Min(Chevron(Rotate(p, -90f), 0.2f), Chevron(Rotate(p, -90f), -0.2f)),
        2 => p => Min(Ring(p, 0.36f, 0.07f), Segment(p, new(-0.55f, 0f), new(0.55f, 0f), 0.06f), Segment(p, new(0f, -0.55f), new(0f, 0.55f), 0.06f)),
        3 => p => Min(RoundBox(p, 0.14f, 0.48f, 0.03f), RoundBox(p, 0.48f, 0.14f, 0.03f)),
        4 => p => Min(Circle(p + new Vector2(0f, 0.12f), 0.3f), Polygon(p - new Vector2(0f, 0.2f), 3, 0.32f, 0f)),
        5 => p => Min(RoundBox(p - new Vector2(0f, 0.12f), 0.36f, 0.26f, 0.04f), Polygon(Flip(p) - new Vector2(0f, 0.18f), 3, 0.42f, 0f)),
        6 => p => Bolt(p),
        7 => p => Min(Ring(p, 0.45f, 0.08f), Segment(p, Vector2.Zero, new(0f, 0.32f), 0.07f), Segment(p, Vector2.Zero, new(0.24f, 0f), 0.07f)),
        _ => p => Min(Frame(p, 0.28f, 0.46f, 0.07f), RoundBox(p - new Vector2(0f, 0.53f), 0.12f, 0.06f, 0.02f), RoundBox(p - new Vector2(0f, -0.14f), 0.16f, 0.26f, 0.02f)),
    };

    // Distances, negative inside.

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Ring(Vector2 p, float r, float half) => MathF.Abs(p.Length() - r) - half;

    private static float RoundBox(Vector2 p, float hx, float hy, float r)
    {
        var q = new Vector2(MathF.Abs(p.X) - hx + r, MathF.Abs(p.Y) - hy + r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Frame(Vector2 p, float hx, float hy, float half) => MathF.Abs(RoundBox(p, hx, hy, 0.06f)) - half;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>A regular polygon with a corner at the top (turned by <paramref name="turn"/> degrees), reaching <paramref name="r"/>.</summary>
    private static float Polygon(Vector2 p, int sides, float r, float turn)
    {
        var d = float.MinValue;
        var inner = r * MathF.Cos(MathF.PI / sides);
        for (var i = 0; i < sides; i++)
        {
            var a = (90f + turn + (i + 0.5f) * 360f / sides) * (MathF.PI / 180f);
            d = MathF.Max(d, Vector2.Dot(p, new Vector2(MathF.Cos(a), MathF.Sin(a))) - inner);
        }
        return d;
    }

    private static float Star(Vector2 p, float outer, float inner)
    {
        // Five points: inside when inside the pentagon of the inner radius or inside one of the five spikes.
        var d = Polygon(p, 5, inner, 36f);
        for (var i = 0; i < 5; i++)
        {
            var a = (90f + i * 72f) * (MathF.PI / 180f);
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = new Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * inner * 0.8f;
            var right = new Vector2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * inner * 0.8f;
            d = MathF.Min(d, Triangle(p, tip, left, right));
        }
        return d;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = float.MinValue;
        foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
        {
            var edge = v - u;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // Outward for a clockwise triangle; the sign is fixed below for either winding.
            d = MathF.Max(d, Vector2.Dot(p - u, normal));
        }
        var other = float.MinValue;
        foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
        {
            var edge = v - u;
            var normal = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            other = MathF.Max(other, Vector2.Dot(p - u, normal));
        }
        return MathF.Min(d, other);
    }

    private static float Arrow(Vector2 p, float y) => Min(Segment(p, new(-0.5f, y), new(0.2f, y), 0.09f), Triangle(p, new(0.58f, y), new(0.14f, y + 0.3f), new(0.14f, y - 0.3f)));

    private static float Chevron(Vector2 p, float y) => Min(Segment(p, new(-0.4f, y - 0.2f), new(0f, y + 0.2f), 0.1f), Segment(p, new(0f, y + 0.2f), new(0.4f, y - 0.2f), 0.1f));

    private static float Burst(Vector2 p)
    {
        var d = Circle(p, 0.2f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, dir * 0.32f, dir * 0.6f, 0.07f));
        }
        return d;
    }

    private static float Bolt(Vector2 p) => Min(
        Triangle(p, new(0.12f, 0.62f), new(-0.32f, -0.04f), new(0.06f, -0.04f)),
        Triangle(p, new(-0.12f, -0.62f), new(0.32f, 0.04f), new(-0.06f, 0.04f)));

    private static float Min(params float[] d) => d.Min();

    /// <summary>A skull: a round head and a jaw, with two eyes cut out.</summary>
    private static float Skull(Vector2 p)
    {
        var head = Min(Circle(p - new Vector2(0f, 0.12f), 0.36f), RoundBox(p - new Vector2(0f, -0.28f), 0.22f, 0.16f, 0.04f));
        return MathF.Max(head, -MathF.Min(Circle(p - new Vector2(-0.14f, 0.1f), 0.1f), Circle(p - new Vector2(0.14f, 0.1f), 0.1f)));
    }

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = -degrees * (MathF.PI / 180f);
        return new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
    }

    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);

    private static Vector2 Scale(Vector2 p, float sx, float sy) => new(p.X / sx, p.Y / sy);

    /// <summary>How much of a pixel of width <paramref name="px"/> lies inside: 1 deep inside, 0 outside, smooth at the edge.</summary>
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Color Darker(Color c) => new(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f, 1f);
}

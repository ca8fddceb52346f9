using Bravik.Engine.Animation;
using Bravik.Content.Scenes;

namespace Bravik.Content.Shop;

/// <summary>
/// The shop's skeletal frames, drawn from shapes: the reward banner ("Open", "Idle", "CloseIdle"), the three films'
/// props (a supply crate that opens its door, an equipment box that drops and opens, a hangar whose gate lifts) and
/// the two star skeletons of a reveal: the burst behind the card (skins "2Star" to "4Star") and the grade's stars
/// (animations "3_Star" to "5_Star_Idle", a skin per hero class). One skeleton unit is 100 canvas units.
/// </summary>
internal static class ShopRigs
{
    public const float UnitSize = 100f;

    public static readonly string[] ClassSkins = ["Terminator", "Brawler", "Engineer", "Hunter", "SWAT", "Gunslinger"];

    private static RectangleAttachment Box(string name, float cx, float cy, float w, float h, Color c) => new(name, new Vector2(cx, cy), w, h, c);

    private static PolygonAttachment Shape(string name, Color c, params Vector2[] points) => new(name, points, c);

    /// <summary>A regular octagon: shapes are convex, so rays and glows are drawn as one.</summary>
    private static Vector2[] Star(float r) =>
        [.. Enumerable.Range(0, 8).Select(k => new Vector2(r * MathF.Cos(MathF.PI / 4f * k + MathF.PI / 8f), r * MathF.Sin(MathF.PI / 4f * k + MathF.PI / 8f)))];

    /// <summary>The wide half of a four-pointed star; with <see cref="Sparkle"/> over it, the whole star.</summary>
    private static Vector2[] Across(float r) => [new(-r, 0f), new(0f, -r * 0.42f), new(r, 0f), new(0f, r * 0.42f)];

    /// <summary>Four-pointed sparkle as a convex diamond.</summary>
    private static Vector2[] Sparkle(float r) => [new(0f, r), new(-r * 0.42f, 0f), new(0f, -r), new(r * 0.42f, 0f)];

    /// <summary>A gold banner behind the reward list's title: it unfolds, its sparkles twinkle, and it folds away on close.</summary>
    public static SkeletonData RewardBanner(float width)
    {
        var w = width / UnitSize;
        var gold = Color.FromHex("#C9A227");
        var rig = new SkeletonBuilder("RewardBanner")
            .Bone("root")
            .Bone("band", "root")
            .Bone("left", "root", -w / 2f + 0.2f, 0.1f)
            .Bone("right", "root", w / 2f - 0.2f, 0.1f)
            .Slot("band", "band", "band")
            .Slot("edge", "band", "edge")
            .Slot("left", "left", "spark")
            .Slot("right", "right", "spark")
            .Attach("band", Box("band", 0f, 0f, w, 0.9f, gold * new Color(0.8f, 0.8f, 0.8f, 1f)))
            .Attach("edge", Box("edge", 0f, -0.38f, w - 0.2f, 0.06f, Color.FromHex("#F7DC6F")))
            .Attach("left", "spark", Shape("spark", Color.FromHex("#FFF59D"), Sparkle(0.35f)))
            .Attach("right", "spark", Shape("spark", Color.FromHex("#FFF59D"), Sparkle(0.35f)));
        rig.Animation("Open", 0.45f)
            .Scale("band", (0f, 0f, 1f), (0.3f, 1.05f, 1f), (0.45f, 1f, 1f))
            .Scale("left", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.45f, 1f, 1f))
            .Scale("right", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.45f, 1f, 1f));
        rig.Animation("Idle", 1.6f)
            .Rotate("left", (0f, 0f), (0.8f, 15f), (1.6f, 0f))
            .Rotate("right", (0f, 0f), (0.8f, -15f), (1.6f, 0f))
            .Scale("left", (0f, 1f, 1f), (0.4f, 1.2f, 1.2f), (0.8f, 1f, 1f), (1.6f, 1f, 1f));
        rig.Animation("CloseIdle", 0.25f)
            .Scale("band", (0f, 1f, 1f), (0.25f, 0f, 1f))
            .Scale("left", (0f, 1f, 1f), (0.1f, 0f, 0f))
            .Scale("right", (0f, 1f, 1f), (0.1f, 0f, 0f));
        return rig.Build();
    }

    /// <summary>The soldier film's floor light ("Open") behind the crate.</summary>
    public static SkeletonData FloorLight(Color color)
    {
        var rig = new SkeletonBuilder("FloorLight")
            .Bone("root")
            .Bone("glow", "root")
            .Slot("glow", "glow", "glow", new Color(1f, 1f, 1f, 0.8f))
            .Attach("glow", Shape("glow", color, new(-4f, -0.3f), new(-2f, 3.5f), new(2f, 3.5f), new(4f, -0.3f)));
        rig.Animation("Open", 0.8f)
            .Scale("glow", (0f, 0f, 0f), (0.5f, 1.1f, 1.1f), (0.8f, 1f, 1f));
        return rig.Build();
    }

    /// <summary>The supply crate of the soldier film: it lands ("Open"), its door swings up ("OpenDoor") and light pours out ("OpenDoor_Idle").</summary>
    public static SkeletonData Crate()
    {
        var olive = Color.FromHex("#556B2F");
        var rig = new SkeletonBuilder("GachaCrate")
            .Bone("root")
            .Bone("body", "root")
            .Bone("door", "body", 0f, 1.6f)
            .Bone("light", "body", 0f, 0.9f)
            .Slot("light", "light", "light", new Color(1f, 1f, 1f, 0f))
            .Slot("body", "body", "body")
            .Slot("stripe", "body", "stripe")
            .Slot("door", "door", "door")
            .Attach("light", Shape("light", Color.FromHex("#FFF8E1"), new(-1.2f, -0.8f), new(-2.6f, 3.2f), new(2.6f, 3.2f), new(1.2f, -0.8f)))
            .Attach("body", Box("body", 0f, 0.8f, 2.8f, 1.6f, olive))
            .Attach("stripe", Box("stripe", 0f, 0.8f, 2.8f, 0.2f, Color.FromHex("#F5C542")))
            .Attach("door", Box("door", 0f, 0f, 2.9f, 0.3f, olive * new Color(1.2f, 1.2f, 1.2f, 1f)));
        rig.Animation("Open", 0.6f)
            .Translate("body", (0f, 0f, 6f), (0.45f, 0f, 0f), (0.52f, 0f, 0.15f), (0.6f, 0f, 0f))
            .Scale("body", (0.45f, 1.1f, 0.9f), (0.6f, 1f, 1f));
        rig.Animation("OpenDoor", 0.7f)
            .Rotate("door", (0f, 0f), (0.5f, 75f), (0.7f, 70f))
            .Tint("light", (0f, new Color(1f, 1f, 1f, 0f)), (0.7f, new Color(1f, 1f, 1f, 0.9f)));
        rig.Animation("OpenDoor_Idle", 1.2f)
            .Rotate("door", (0f, 70f), (1.2f, 70f))
            .Tint("light", (0f, new Color(1f, 1f, 1f, 0.9f)), (0.6f, new Color(1f, 1f, 1f, 0.6f)), (1.2f, new Color(1f, 1f, 1f, 0.9f)));
        return rig.Build();
    }

    /// <summary>The equipment film's box: it falls in ("Drop") and springs open ("Open").</summary>
    public static SkeletonData EquipmentBox()
    {
        var steel = Color.FromHex("#546E7A");
        var rig = new SkeletonBuilder("GachaBox")
            .Bone("root")
            .Bone("box", "root")
            .Bone("lid", "box", 0f, 1.2f)
            .Bone("shine", "box", 0f, 1.3f)
            .Slot("shine", "shine", "shine", new Color(1f, 1f, 1f, 0f))
            .Slot("box", "box", "box")
            .Slot("band", "box", "band")
            .Slot("lid", "lid", "lid")
            .Attach("shine", Shape("shine", Color.FromHex("#E1F5FE"), Star(2.2f)))
            .Attach("box", Box("box", 0f, 0.6f, 2f, 1.2f, steel))
            .Attach("band", Box("band", 0f, 0.6f, 0.3f, 1.2f, Color.FromHex("#4FC3F7")))
            .Attach("lid", Box("lid", 0f, 0.1f, 2.2f, 0.3f, steel * new Color(1.25f, 1.25f, 1.25f, 1f)));
        rig.Animation("Drop", 0.8f)
            .Translate("box", (0f, 0f, 7f), (0.5f, 0f, 0f), (0.6f, 0f, 0.3f), (0.8f, 0f, 0f));
        rig.Animation("Open", 0.6f)
            .Translate("lid", (0f, 0f, 0f), (0.3f, 0f, 1.2f), (0.6f, 0.8f, 0.6f))
            .Rotate("lid", (0f, 0f), (0.6f, -40f))
            .Tint("shine", (0f, new Color(1f, 1f, 1f, 0f)), (0.6f, Color.White))
            .Rotate("shine", (0f, 0f), (0.6f, 45f));
        return rig.Build();
    }

    /// <summary>The vehicle film's hangar: its lights come on ("Open") and its gate lifts and stays up ("OpenIdle").</summary>
    public static SkeletonData Hangar()
    {
        var wall = Color.FromHex("#37474F");
        var rig = new SkeletonBuilder("GachaHangar")
            .Bone("root")
            .Bone("gate", "root", 0f, 0f)
            .Bone("lamp", "root", 0f, 3.4f)
            .Slot("frame", "root", "frame")
            .Slot("inside", "root", "inside")
            .Slot("gate", "gate", "gate")
            .Slot("lamp", "lamp", "lamp", new Color(1f, 1f, 1f, 0.2f))
            .Attach("frame", Box("frame", 0f, 1.7f, 5.2f, 3.6f, wall))
            .Attach("inside", Box("inside", 0f, 1.5f, 4.4f, 3f, Color.FromHex("#FFE082")))
            .Attach("gate", Box("gate", 0f, 1.5f, 4.4f, 3f, Color.FromHex("#78909C")))
            .Attach("lamp", Box("lamp", 0f, 0f, 3f, 0.2f, Color.FromHex("#FFF59D")));
        rig.Animation("Open", 0.8f)
            .Tint("lamp", (0f, new Color(1f, 1f, 1f, 0.2f)), (0.2f, Color.White), (0.3f, new Color(1f, 1f, 1f, 0.3f)), (0.8f, Color.White))
            .Translate("gate", (0f, 0f, 0f), (0.8f, 0f, 1.5f))
            .Scale("gate", (0f, 1f, 1f), (0.8f, 1f, 0.5f));
        rig.Animation("OpenIdle", 1f)
            .Translate("gate", (0f, 0f, 2.6f), (1f, 0f, 2.6f))
            .Scale("gate", (0f, 1f, 0.12f), (1f, 1f, 0.12f));
        return rig.Build();
    }

    /// <summary>The burst behind a revealed card: it opens ("Open") and turns slowly ("Idle"); its skin is the grade's colour.</summary>
    public static SkeletonData Burst()
    {
        var rig = new SkeletonBuilder("GachaBurst")
            .Bone("root")
            .Bone("rays", "root")
            .Slot("rays", "rays", "rays", new Color(1f, 1f, 1f, 0.85f));
        var skins = new (string Skin, Color Color)[] { ("2Star", Color.FromHex("#4FC3F7")), ("3Star", Color.FromHex("#BA68C8")), ("4Star", Color.FromHex("#FFD54F")) };
        rig.Attach("rays", Shape("rays", Color.FromHex("#90A4AE"), Star(3.2f)));
        foreach (var (skin, color) in skins) rig.Attach("rays", "rays", Shape("rays", color, Star(3.2f)), skin);
        rig.Animation("Open", 0.4f).Scale("rays", (0f, 0f, 0f), (0.3f, 1.15f, 1.15f), (0.4f, 1f, 1f));
        rig.Animation("Idle", 6f).Rotate("rays", (0f, 0f), (3f, 180f), (6f, 360f));
        return rig.Build();
    }

    /// <summary>
    /// The grade's stars under a card: three, four or five stars pop in ("3_Star", ...) and pulse ("3_Star_Idle", ...),
    /// their rim in the colour of the hero class the skin names.
    /// </summary>
    public static SkeletonData GradeStars()
    {
        var rig = new SkeletonBuilder("GachaStars").Bone("root");
        const int Max = 5;
        for (var k = 0; k < Max; k++)
        {
            rig.Bone("star" + k, "root", (k - 2) * 0.62f, 0f);
            rig.Slot("rim" + k, "star" + k, null);
            rig.Slot("star" + k, "star" + k, null);
            rig.Attach("star" + k, "star", Shape("star", Color.FromHex("#FFD54F"), Sparkle(0.34f)));
            rig.Attach("rim" + k, "rim", Shape("rim", Color.FromHex("#FFE082"), Across(0.34f)));
            foreach (var cls in ClassSkins) rig.Attach("rim" + k, "rim", Shape("rim", MenuArt.ClassColor(cls), Across(0.34f)), cls);
        }
        for (var grade = 3; grade <= Max; grade++)
        {
            var first = (Max - grade) / 2f;
            var pop = rig.Animation(grade + "_Star", 0.2f + 0.12f * grade);
            var idle = rig.Animation(grade + "_Star_Idle", 1.2f);
            for (var k = 0; k < Max; k++)
            {
                var shown = k >= MathF.Floor(first) && k < MathF.Floor(first) + grade;
                var slotName = shown ? "star" : null;
                pop.Show("star" + k, (0f, slotName)).Show("rim" + k, (0f, shown ? "rim" : null));
                idle.Show("star" + k, (0f, slotName)).Show("rim" + k, (0f, shown ? "rim" : null));
                if (!shown) continue;
                var at = 0.12f * (k - MathF.Floor(first));
                // Odd counts sit centred; four stars shift half a step.
                var x = (k - 2) * 0.62f + (grade == 4 ? 0.31f : 0f);
                pop.Translate("star" + k, (0f, x, 0f)).Scale("star" + k, (0f, 0f, 0f), (at, 0f, 0f), (at + 0.12f, 1.4f, 1.4f), (at + 0.2f, 1f, 1f));
                idle.Translate("star" + k, (0f, x, 0f)).Scale("star" + k, (0f, 1f, 1f), (0.6f, 1.12f, 1.12f), (1.2f, 1f, 1f));
            }
        }
        return rig.Build();
    }
}

/*
 * Builds the HUD's skeletal frames in code, without asset files. Each public method turns its
 * arguments into skeleton units, declares bones, slots and attachments on a SkeletonBuilder, adds
 * named animations and returns the built data. Names tie it together: a slot names its bone, an
 * attachment its slot, and an animation key the bone or slot it moves, so a rename must be made at
 * each use. No state passes between the methods, so they can be called in any order.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Hud;

/// <summary>
/// The skeletal frames of the level's screens, drawn from shapes: the banners' band ("Open", "Idle", "Close"), the end
/// screen's reward ribbon ("Open", "Idle"), the perk card's frame (a skin per perk kind; small and big layouts and the
/// switches between them, with ultimate variants) and the two wave warnings. One skeleton unit is 100 canvas units.
/// </summary>
internal static class HudRigs
{
    /// <summary>
    /// Divides the canvas sizes here, and HudWarnings hands the same constant to UISkeleton to
    /// scale back up. Warning's sizes are written directly in units, so changing this value would
    /// resize it on screen.
    /// </summary>
    public const float UnitSize = 100f;

    /// <summary>
    /// PerkCard registers each of these four names twice, plain and with the ultimate suffix.
    /// </summary>
    public const string CardSmallIdle = "small_idle";
    public const string CardSmallToBig = "small_to_big";
    public const string CardBigIdle = "big_idle";
    public const string CardBigToSmall = "big_to_small";
    /// <summary>
    /// Goes at the end of a state name, as in "small_idle_ultimate".
    /// </summary>
    public const string CardSuffixUltimate = "_ultimate";

    /// <summary>
    /// The order matters: PerkCard pairs the entry at index i with the colour at index i, so
    /// reordering the names recolours the cards.
    /// </summary>
    public static readonly string[] CardSkins = ["Terminator", "Brawler", "Engineer", "Hunter", "SWAT", "Gunslinger", "Stats", "Healing", "Reward"];

    /// <summary>
    /// Scales the colour channels and keeps the alpha. Nothing is clamped, so f should lie between
    /// 0 and 1.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// The position is the box's centre and w and h are its full sizes, relative to the bone of the
    /// slot that holds it.
    /// </summary>
    private static RectangleAttachment Box(string name, float cx, float cy, float w, float h, Color c) => new(name, new Vector2(cx, cy), w, h, c);

    /// <summary>
    /// The points follow the outline in order, in either direction, and must form a convex shape.
    /// </summary>
    private static PolygonAttachment Shape(string name, Color c, params Vector2[] points) => new(name, points, c);

    /// <summary>
    /// A band of <paramref name="size"/> canvas units in <paramref name="color"/> with a light edge, arrow caps and a
    /// shine that crosses it: it unfolds from its middle ("Open"), shines ("Idle") and folds away ("Close").
    /// </summary>
    public static SkeletonData Banner(string name, Vector2 size, Color color)
    {
        var w = size.X / UnitSize;
        var h = size.Y / UnitSize;
        // The added 0.15 keeps the edge visible on a black band. A channel of 0.5 becomes 0.95,
        // while 0.6 would give 1.11 and is held at 1. The edge is opaque even when the band is
        // not.
        var edge = new Color(MathF.Min(1f, color.R * 1.6f + 0.15f), MathF.Min(1f, color.G * 1.6f + 0.15f), MathF.Min(1f, color.B * 1.6f + 0.15f), 1f);
        // The caps hang from the root, not the band, so that the band's unfolding does not squash
        // them. The shine hangs from the band at its left end and starts with zero alpha, so it
        // stays unseen until an animation tints it. Slots are listed back to front, beginning with
        // the shadow.
        var rig = new SkeletonBuilder("Banner" + name)
            .Bone("root")
            .Bone("band", "root")
            .Bone("left", "root", -w / 2f)
            .Bone("right", "root", w / 2f)
            .Bone("shine", "band", -w / 2f)
            .Slot("shadow", "band", "shadow")
            .Slot("body", "band", "body")
            .Slot("top", "band", "top")
            .Slot("bottom", "band", "bottom")
            .Slot("shine", "shine", "shine", new Color(1f, 1f, 1f, 0f))
            .Slot("left", "left", "left")
            .Slot("right", "right", "right")
            .Attach("shadow", Box("shadow", 0f, -0.06f, w + 0.1f, h + 0.1f, new Color(0f, 0f, 0f, 0.45f)))
            .Attach("body", Box("body", 0f, 0f, w, h, color))
            .Attach("top", Box("top", 0f, h / 2f - 0.04f, w, 0.08f, edge))
            .Attach("bottom", Box("bottom", 0f, -h / 2f + 0.04f, w, 0.08f, edge))
            .Attach("shine", Shape("shine", new Color(1f, 1f, 1f, 0.22f), new(-0.15f, -h / 2f), new(0.25f, -h / 2f), new(0.45f, h / 2f), new(0.05f, h / 2f)))
            .Attach("left", Shape("left", edge, new(0.05f, h / 2f), new(0.05f, -h / 2f), new(-h * 0.45f, 0f)))
            .Attach("right", Shape("right", edge, new(-0.05f, h / 2f), new(h * 0.45f, 0f), new(-0.05f, -h / 2f)));
        // Translate keys are offsets from a bone's rest position. With a width of 8 units the left
        // cap rests at -4, so an offset of 4 starts it in the middle; it overshoots to -4.1 and
        // settles at -4 together with the band.
        rig.Animation("Open", 0.35f)
            .Scale("band", (0f, 0.05f, 0.1f), (0.2f, 1.04f, 1.15f), (0.35f, 1f, 1f))
            .Translate("left", (0f, w / 2f, 0f), (0.2f, -0.1f, 0f), (0.35f, 0f, 0f))
            .Translate("right", (0f, -w / 2f, 0f), (0.2f, 0.1f, 0f), (0.35f, 0f, 0f))
            .Tint("shine", (0f, new Color(1f, 1f, 1f, 0f)));
        // The shine crosses the full width by 0.9 seconds, fading out over the last 0.1, then
        // waits unseen until 1.4. Its jump back to the left end is therefore hidden when the
        // animation repeats, and the caps end where they began.
        rig.Animation("Idle", 1.4f)
            .Translate("shine", (0f, 0f, 0f), (0.9f, w, 0f), (1.4f, w, 0f))
            .Tint("shine", (0f, new Color(1f, 1f, 1f, 0f)), (0.15f, Color.White), (0.8f, Color.White), (0.9f, new Color(1f, 1f, 1f, 0f)))
            .Translate("left", (0f, 0f, 0f), (0.7f, -0.08f, 0f), (1.4f, 0f, 0f))
            .Translate("right", (0f, 0f, 0f), (0.7f, 0.08f, 0f), (1.4f, 0f, 0f));
        // The caps need their own fold because they do not inherit the band's scale. The shine is
        // cleared at once in case Close cuts into Idle while it is crossing.
        rig.Animation("Close", 0.3f)
            .Scale("band", (0f, 1f, 1f), (0.1f, 1.03f, 1.1f), (0.3f, 1f, 0f))
            .Scale("left", (0f, 1f, 1f), (0.3f, 1f, 0f))
            .Scale("right", (0f, 1f, 1f), (0.3f, 1f, 0f))
            .Tint("shine", (0f, new Color(1f, 1f, 1f, 0f)));
        return rig.Build();
    }

    /// <summary>A gold ribbon with two stars behind the end screen's title: it swings in ("Open") and the stars twinkle ("Idle").</summary>
    public static SkeletonData RewardRibbon(Vector2 size)
    {
        var w = size.X / UnitSize;
        var h = size.Y / UnitSize;
        var gold = Color.FromHex("#B7950B");
        var star = Color.FromHex("#F7DC6F");
        // A four-pointed sparkle: a tall diamond (shapes are convex).
        Vector2[] Star(float r) => [new(0f, r), new(-r * 0.45f, 0f), new(0f, -r), new(r * 0.45f, 0f)];
        // The stars hang from the root so the ribbon's widening does not stretch them; the tails
        // hang from the ribbon and widen with it. The tails come first to lie behind, each tucked
        // 0.3 units under the ribbon. Both star slots use an attachment called "star", which is
        // why those calls name slot and attachment separately.
        var rig = new SkeletonBuilder("RewardRibbon")
            .Bone("root")
            .Bone("ribbon", "root")
            .Bone("starLeft", "root", -w / 2f + 0.1f, 0.05f)
            .Bone("starRight", "root", w / 2f - 0.1f, 0.05f)
            .Slot("tailLeft", "ribbon", "tailLeft")
            .Slot("tailRight", "ribbon", "tailRight")
            .Slot("ribbon", "ribbon", "ribbon")
            .Slot("line", "ribbon", "line")
            .Slot("starLeft", "starLeft", "star")
            .Slot("starRight", "starRight", "star")
            .Attach("tailLeft", Shape("tailLeft", Darker(gold, 0.6f), new(-w / 2f - 0.5f, h * 0.3f), new(-w / 2f - 0.7f, -h * 0.5f), new(-w / 2f + 0.3f, -h * 0.5f), new(-w / 2f + 0.3f, h * 0.3f)))
            .Attach("tailRight", Shape("tailRight", Darker(gold, 0.6f), new(w / 2f + 0.5f, h * 0.3f), new(w / 2f - 0.3f, h * 0.3f), new(w / 2f - 0.3f, -h * 0.5f), new(w / 2f + 0.7f, -h * 0.5f)))
            .Attach("ribbon", Box("ribbon", 0f, 0f, w, h * 0.8f, Darker(gold, 0.85f)))
            .Attach("line", Box("line", 0f, -h * 0.3f, w - 0.2f, 0.05f, star))
            .Attach("starLeft", "star", Shape("star", star, Star(0.32f)))
            .Attach("starRight", "star", Shape("star", star, Star(0.32f)));
        // The stars stay at zero size until 0.3 seconds, when the ribbon is at its widest, then
        // pop to 1.4 and settle. All bones end in their rest pose, where Idle begins.
        rig.Animation("Open", 0.5f)
            .Scale("ribbon", (0f, 0f, 1f), (0.3f, 1.06f, 1f), (0.5f, 1f, 1f))
            .Scale("starLeft", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.45f, 1.4f, 1.4f), (0.5f, 1f, 1f))
            .Scale("starRight", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.45f, 1.4f, 1.4f), (0.5f, 1f, 1f))
            .Rotate("starLeft", (0f, -90f), (0.5f, 0f))
            .Rotate("starRight", (0f, 90f), (0.5f, 0f));
        // The left star swells at 0.4 seconds and the right at 1.2, half a cycle apart, so they
        // twinkle in turn. First and last keys match, which lets the animation repeat without a
        // jump.
        rig.Animation("Idle", 1.6f)
            .Rotate("starLeft", (0f, 0f), (0.8f, 12f), (1.6f, 0f))
            .Rotate("starRight", (0f, 0f), (0.8f, -12f), (1.6f, 0f))
            .Scale("starLeft", (0f, 1f, 1f), (0.4f, 1.15f, 1.15f), (0.8f, 1f, 1f), (1.6f, 1f, 1f))
            .Scale("starRight", (0f, 1f, 1f), (0.8f, 1f, 1f), (1.2f, 1.15f, 1.15f), (1.6f, 1f, 1f));
        return rig.Build();
    }

    /// <summary>
    /// The perk card's frame, origin at the card's bottom middle: a body that grows from the small to the big height,
    /// a header band at its top in the skin's colour, an edge, and for ultimate perks a gold edge and a crown.
    /// </summary>
    public static SkeletonData PerkCard(float width, float smallHeight, float bigHeight, Color[] skinColors)
    {
        var w = width / UnitSize;
        var small = smallHeight / UnitSize;
        // The body grows by a ratio while the top moves by a distance, and the two must agree. For
        // heights of 300 and 450, small is 3, grow 1.5 and lift 1.5, so body and top both end at
        // 4.5. The small height must not be zero, since it is a divisor.
        var grow = bigHeight / smallHeight;
        var lift = (bigHeight - smallHeight) / UnitSize;
        var edgeGrey = Color.FromHex("#5D6D7E");
        var gold = Color.FromHex("#F5C542");
        // The body's rest scale is the small height, so a one-unit box fills the card and an
        // animated scale of 1 means small. The top is a separate bone, so header and crown move up
        // without stretching. The edge box is white so that its slot's tint alone sets the colour,
        // and the crown's slot starts empty.
        var rig = new SkeletonBuilder("PerkCard")
            .Bone("root")
            .Bone("body", "root", 0f, 0f, 0f, 1f, small)
            .Bone("top", "root", 0f, small)
            .Slot("edge", "body", "edge", edgeGrey)
            .Slot("body", "body", "body")
            .Slot("header", "top", "header")
            .Slot("crown", "top", null)
            .Attach("edge", Box("edge", 0f, 0.5f, w, 1f, Color.White));
        // Stops at the shorter of the two arrays; a skin without a colour gets no body or header.
        for (var i = 0; i < CardSkins.Length && i < skinColors.Length; i++)
        {
            var c = skinColors[i];
            // The box is in the bone's scaled space, so the 0.08 inset is divided by the small
            // height: at 3 units, 0.9733 times 3 gives 2.92, leaving 0.04 at top and bottom. The
            // rim thickens by grow on the big card.
            rig.Attach("body", "body", Box("body", 0f, 0.5f, w - 0.08f, 1f - 0.08f / small, c), CardSkins[i]);
            // Spans 0.04 to 0.68 units below the card's top, leaving the edge visible above it.
            rig.Attach("header", "header", Box("header", 0f, -0.36f, w - 0.08f, 0.64f, new Color(MathF.Min(1f, c.R * 1.5f), MathF.Min(1f, c.G * 1.5f), MathF.Min(1f, c.B * 1.5f), 1f)), CardSkins[i]);
        }
        // Attached without a skin, so it serves them all; the Show keys below decide when it
        // appears.
        rig.Attach("crown", Shape("crown", gold, new(-0.6f, 0f), new(0.6f, 0f), new(0.7f, 0.3f), new(0f, 0.55f), new(-0.7f, 0.3f)));
        // Each of the eight animations keys body, top, edge and crown, even where nothing moves,
        // so no value from the animation played before is left standing.
        foreach (var ultimate in new[] { false, true })
        {
            var suffix = ultimate ? CardSuffixUltimate : "";
            var edge = ultimate ? gold : edgeGrey;
            var crown = ultimate ? "crown" : null;
            // The ultimate edge glows to a pale gold halfway through; the plain one has three
            // equal keys and stays grey.
            rig.Animation(CardSmallIdle + suffix, 1.2f)
                .Scale("body", (0f, 1f, 1f))
                .Translate("top", (0f, 0f, 0f))
                .Tint("edge", (0f, edge), (0.6f, ultimate ? Color.FromHex("#FFF3C4") : edge), (1.2f, edge))
                .Show("crown", (0f, crown));
            // Ends on the pose that the big idle holds, so the change between them does not show.
            rig.Animation(CardSmallToBig + suffix, 0.2f)
                .Scale("body", (0f, 1f, 1f), (0.2f, 1f, grow))
                .Translate("top", (0f, 0f, 0f), (0.2f, 0f, lift))
                .Tint("edge", (0f, edge))
                .Show("crown", (0f, crown));
            rig.Animation(CardBigIdle + suffix, 1.2f)
                .Scale("body", (0f, 1f, grow))
                .Translate("top", (0f, 0f, lift))
                .Tint("edge", (0f, edge), (0.6f, ultimate ? Color.FromHex("#FFF3C4") : edge), (1.2f, edge))
                .Show("crown", (0f, crown));
            // The small-to-big change run backwards, ending on the small idle's pose.
            rig.Animation(CardBigToSmall + suffix, 0.2f)
                .Scale("body", (0f, 1f, grow), (0.2f, 1f, 1f))
                .Translate("top", (0f, 0f, lift), (0.2f, 0f, 0f))
                .Tint("edge", (0f, edge))
                .Show("crown", (0f, crown));
        }
        return rig.Build();
    }

    /// <summary>
    /// A wave warning: a hazard sign between two striped bars. The short one plays "Open" and "Off"; the boss one,
    /// larger and red on black, "Intro" and "Disappear".
    /// </summary>
    public static SkeletonData Warning(bool boss)
    {
        // Despite its name, this holds orange for the short warning.
        var red = Color.FromHex(boss ? "#E74C3C" : "#F39C12");
        var dark = Color.FromHex("#17202A");
        var barWidth = boss ? 12f : 7f;
        var rig = new SkeletonBuilder(boss ? "WarningBoss" : "WarningNormal")
            .Bone("root")
            .Bone("barTop", "root", 0f, 1.1f)
            .Bone("barBottom", "root", 0f, -1.1f)
            .Bone("sign", "root")
            .Slot("barTop", "barTop", "bar")
            .Slot("barBottom", "barBottom", "bar")
            .Slot("sign", "sign", "sign")
            .Slot("signInner", "sign", "signInner")
            .Slot("mark", "sign", "mark")
            .Slot("dot", "sign", "dot");
        // The inner triangle is smaller and dark, leaving a coloured rim, and mark and dot form an
        // exclamation mark on it.
        rig.Attach("barTop", "bar", Box("bar", 0f, 0f, barWidth, 0.3f, red))
            .Attach("barBottom", "bar", Box("bar", 0f, 0f, barWidth, 0.3f, red))
            .Attach("sign", Shape("sign", red, new(0f, 0.95f), new(-1.05f, -0.8f), new(1.05f, -0.8f)))
            .Attach("signInner", Shape("signInner", dark, new(0f, 0.62f), new(-0.72f, -0.6f), new(0.72f, -0.6f)))
            .Attach("mark", Box("mark", 0f, -0.02f, 0.16f, 0.62f, red))
            .Attach("dot", Box("dot", 0f, -0.45f, 0.16f, 0.14f, red));
        // The two rigs share no animation names, so whoever plays one must know which it was
        // given.
        var (open, off) = boss ? ("Intro", "Disappear") : ("Open", "Off");
        var hold = boss ? 3.2f : 1.2f;
        var pulses = new List<(float, float, float)> { (0f, 0f, 0f), (0.25f, 1.25f, 1.25f), (0.4f, 1f, 1f) };
        // After popping in by 0.4 seconds, the sign beats every 0.4, and a beat is added only if
        // it ends within hold. For the short warning that gives peaks at 0.6 and 1.0 and rests at
        // 0.8 and 1.2. Keys are added in rising time.
        for (var t = 0.4f; t + 0.4f <= hold; t += 0.4f)
        {
            pulses.Add((t + 0.2f, 1.12f, 1.12f));
            pulses.Add((t + 0.4f, 1f, 1f));
        }
        rig.Animation(open, hold)
            .Scale("sign", [.. pulses])
            .Scale("barTop", (0f, 0f, 1f), (0.3f, 1f, 1f))
            .Scale("barBottom", (0f, 0f, 1f), (0.3f, 1f, 1f))
            .Tint("mark", (0f, red), (hold / 2f, Color.White), (hold, red));
        // The sign flattens as it widens, while the bars shrink back to their middles.
        rig.Animation(off, 0.3f)
            .Scale("sign", (0f, 1f, 1f), (0.3f, 1.4f, 0f))
            .Scale("barTop", (0f, 1f, 1f), (0.3f, 0f, 1f))
            .Scale("barBottom", (0f, 1f, 1f), (0.3f, 0f, 1f));
        return rig.Build();
    }
}

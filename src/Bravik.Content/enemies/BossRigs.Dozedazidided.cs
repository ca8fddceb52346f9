/*
 * Builds the skeletons, flat-coloured art and animation clips for two bosses and a target marker,
 * all in code. Each builder runs in the same order: bones, slots on those bones, attachments in
 * the slots, event names, then clips keyed against bones and slots by name. The finished data is
 * held in a lazy field and handed out through a property, so a rig is built on first use and
 * shared afterwards. Bones, slots and clips are tied together by strings alone, so a rename has to
 * be made everywhere the name is used.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The Dozedazidided pair: the sniper, a tall hooded marksman in teal with glowing goggles and a long rifle whose blade
/// stabs up close; the spider, a broad black-green carapace on eight legs with a red mark, whose brood is the same
/// spider small; and the target marker, a red crosshair.
/// </summary>
public static partial class BossRigs
{
    /// <summary>
    /// These names are the contract between the builders and whatever plays the clips or looks up
    /// the bones, so use the constants and not their text.
    /// </summary>
    public const string Vanish = "Vanish";
    public const string Stab = "Stab";
    public const string Spit = "Spit";
    public const string MarkerIdle = "idle";
    public const string SniperMuzzle = "muzzle_sniper";
    public const string SpiderMouth = "mouth";

    /// <summary>
    /// A builder runs once, at the first read. If it throws, Lazy keeps the exception and throws it
    /// again on later reads, so a mistake in a rig shows up on first use and not at startup.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_sniper = new(BuildSniper);
    private static readonly Lazy<SkeletonData> s_spider = new(BuildSpider);
    private static readonly Lazy<SkeletonData> s_marker = new(BuildMarker);

    public static SkeletonData Sniper => s_sniper.Value;
    public static SkeletonData Spider => s_spider.Value;
    public static SkeletonData TargetMarker => s_marker.Value;

    /// <summary>
    /// The torso bone is turned 90 degrees, so x runs up the body in its children and art. The arm
    /// turns back by 90 and points forward: it sits at 1.7 + 1.445 = 3.145 high, with the muzzle
    /// 0.8 + 2.4 = 3.2 ahead of it. The aim bone hangs from the root, so clips that move the hip or
    /// torso leave it still.
    /// </summary>
    private static SkeletonData BuildSniper()
    {
        var cloak = Color.FromHex("#117864");
        var dark = Color.FromHex("#0B3B2E");
        const float leg = 1.7f, torso = 1.7f;
        var rig = new SkeletonBuilder("Sniper")
            .Bone("root")
            .Bone("hip", "root", y: leg)
            .Bone("torso", "hip", rotation: 90f)
            .Bone("head", "torso", x: torso)
            .Bone("arm", "torso", x: torso * 0.85f, rotation: -90f)
            .Bone("rifle", "arm", x: 0.8f)
            .Bone(SniperMuzzle, "rifle", x: 2.4f)
            .Bone(EnemyRigs.MuzzleBone, "rifle", x: 2.4f)
            .Bone("leg_l", "hip", x: 0.15f, rotation: -90f)
            .Bone("leg_r", "hip", x: -0.15f, rotation: -90f)
            .Bone(EnemyRigs.AimBone, "root", x: 4f, y: leg + torso * 0.8f);
        // Slots run from back to front, cape first. The flash slot names no attachment, so it
        // starts empty until the shoot clip fills it.
        rig.Slot("cape", "torso", "cape").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso")
            .Slot("head", "head", "hood").Slot("goggles", "head", "goggles").Slot("rifle", "rifle", "rifle").Slot("blade", "rifle", "blade")
            .Slot("arm", "arm", "arm").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("cape", new PolygonAttachment("cape", [new(0f, -0.4f), new(torso, -0.35f), new(torso, -0.55f), new(-0.4f, -0.8f)], dark))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(leg, 0f), 0.17f, dark))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(leg, 0f), 0.17f, dark))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(torso / 2f, 0f), torso, 0.75f, cloak))
            .Attach("head", new PolygonAttachment("hood", [new(0f, -0.35f), new(0.5f, -0.4f), new(0.85f, 0f), new(0.5f, 0.4f), new(0f, 0.35f)], dark))
            .Attach("goggles", new RectangleAttachment("goggles", new Vector2(0.45f, 0.25f), 0.2f, 0.25f, Color.FromHex("#5DFDCB")))
            .Attach("rifle", new PolygonAttachment("rifle", [new(-0.3f, -0.1f), new(2.4f, -0.04f), new(2.4f, 0.06f), new(0.2f, 0.18f), new(-0.3f, 0.12f)], Color.FromHex("#1C2833")))
            .Attach("blade", new PolygonAttachment("blade", [new(2.4f, -0.05f), new(3f, 0f), new(2.4f, 0.05f)], Color.FromHex("#D5D8DC")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.8f, 0f), 0.14f, cloak))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.18f), new(0.6f, 0f), new(0f, 0.18f)], Flash));
        rig.Event(EnemyRigs.ShootEvent).Event(EnemyRigs.Footstep);
        // The first and last keys match, so the clip can loop without a jump. The null key at 0
        // also clears a muzzle flash left by an interrupted shot.
        rig.Animation(EnemyRigs.Idle, 1.4f).Translate("hip", (0f, 0f, 0f), (0.7f, 0f, -0.04f), (1.4f, 0f, 0f)).Show("flash", (0f, null));
        Walking(rig, EnemyRigs.Run, 0.6f, 28f);
        rig.Animation(EnemyRigs.Aim, 0.3f).Rotate("arm", (0f, 0f), (0.3f, 4f)).Tint("goggles", (0f, Color.White), (0.3f, Color.FromHex("#F9E79F")));
        // The shot event fires at 0, together with the flash. The rifle kicks back 0.3 by 0.06
        // seconds, and the flash is gone at 0.12, well before the rifle has settled.
        rig.Animation(EnemyRigs.Shoot, 0.35f).Translate("rifle", (0f, 0f, 0f), (0.06f, -0.3f, 0f), (0.35f, 0f, 0f)).Show("flash", (0f, "flash"), (0.12f, null))
            .Event(0f, EnemyRigs.ShootEvent);
        // Moves the whole rifle, and the blade with it: the tip goes from 0.8 + 3 = 3.8 to 4.6
        // ahead of the arm's joint at 0.15 seconds. No event is keyed, so the hit must be timed by
        // the code that plays the clip.
        rig.Animation(Stab, 0.4f).Translate("rifle", (0f, 0f, 0f), (0.15f, 0.8f, 0f), (0.4f, 0f, 0f));
        // Scale x is the body's height here, because the torso bone stands upright: the figure
        // drops to a fifth of its height and widens slightly.
        rig.Animation(Vanish, 0.4f).Scale("torso", (0f, 1f, 1f), (0.4f, 0.2f, 1.2f)).Scale("head", (0f, 1f, 1f), (0.4f, 0.2f, 1.2f));
        // The reverse of the vanish clip, starting from the scale that one ends on, so the two
        // join without a jump.
        rig.Animation(Appear, 0.4f).Scale("torso", (0f, 0.2f, 1.2f), (0.4f, 1f, 1f)).Scale("head", (0f, 0.2f, 1.2f), (0.4f, 1f, 1f));
        rig.Animation(EnemyRigs.Die, 1.4f).Rotate("torso", (0f, 0f), (1.4f, -85f)).Translate("hip", (0f, 0f, 0f), (1.4f, 0f, -1.5f))
            .Tint("torso", (0f, Color.White), (1.4f, Color.Grey)).Show("goggles", (0.4f, null));
        return rig.Build();
    }

    private static SkeletonData BuildSpider()
    {
        var shell = Color.FromHex("#1D3B2A");
        var legs = Color.FromHex("#0E1F16");
        var rig = new SkeletonBuilder("Spider").Bone("root").Bone("body", "root", y: 1.6f).Bone("abdomen", "body").Bone("head", "body", x: 1.5f, y: -0.1f)
            .Bone(SpiderMouth, "head", x: 0.5f).Bone(EnemyRigs.MuzzleBone, "head", x: 0.5f).Bone(EnemyRigs.AimBone, "root", x: 4f, y: 1.5f);
        float[] roots = [-1f, -0.35f, 0.35f, 1f];
        // Each root point carries two legs that mirror each other: A leans 120, 100, 80, 60
        // degrees and B 60, 80, 100, 120, so a pair adds up to 180, and their feet bend opposite
        // ways. The loops below rebuild the same names from the index, so their count must stay
        // equal to the number of roots.
        for (var i = 0; i < 4; i++)
        {
            rig.Bone("legA" + i, "body", x: roots[i], y: -0.2f, rotation: 120f - i * 20f).Bone("footA" + i, "legA" + i, x: 1.2f, rotation: 80f);
            rig.Bone("legB" + i, "body", x: roots[i], y: -0.2f, rotation: 60f + i * 20f).Bone("footB" + i, "legB" + i, x: 1.2f, rotation: -80f);
        }
        // The A legs get their slots before the body and the B legs after it, which puts one row
        // behind the shell and the other in front.
        for (var i = 0; i < 4; i++)
            rig.Slot("legA" + i, "legA" + i, "leg").Slot("footA" + i, "footA" + i, "foot");
        // The mark sits on the body bone and not on the abdomen, so it keeps its size when the
        // abdomen swells.
        rig.Slot("abdomen", "abdomen", "abdomen").Slot("mark", "body", "mark").Slot("head", "head", "head").Slot("eyes", "head", "eyes").Slot("fang", "head", "fang");
        for (var i = 0; i < 4; i++)
            rig.Slot("legB" + i, "legB" + i, "leg").Slot("footB" + i, "footB" + i, "foot");
        foreach (var side in new[] { "A", "B" })
            for (var i = 0; i < 4; i++)
                rig.Attach("leg" + side + i, new CapsuleAttachment("leg", Vector2.Zero, new Vector2(1.2f, 0f), 0.12f, legs))
                    .Attach("foot" + side + i, new CapsuleAttachment("foot", Vector2.Zero, new Vector2(1.3f, 0f), 0.09f, legs));
        rig.Attach("abdomen", new CircleAttachment("abdomen", new Vector2(-0.5f, 0.3f), 1.25f, shell))
            .Attach("mark", new PolygonAttachment("mark", [new(-0.9f, 0.3f), new(-0.5f, 0.85f), new(-0.1f, 0.3f), new(-0.5f, -0.25f)], Color.FromHex("#C0392B")))
            .Attach("head", new CircleAttachment("head", Vector2.Zero, 0.6f, Color.FromHex("#27533B")))
            .Attach("eyes", new RectangleAttachment("eyes", new Vector2(0.25f, 0.2f), 0.35f, 0.14f, Color.FromHex("#F1C40F")))
            .Attach("fang", new PolygonAttachment("fang", [new(0.4f, -0.2f), new(0.75f, -0.45f), new(0.5f, -0.05f)], Color.FromHex("#ECF0F1")));
        rig.Event(EnemyRigs.ShootEvent).Event(EnemyRigs.AttackEvent).Event(EnemyRigs.Footstep);
        rig.Animation(EnemyRigs.Idle, 1.2f).Translate("body", (0f, 0f, 0f), (0.6f, 0f, -0.08f), (1.2f, 0f, 0f)).Scale("abdomen", (0f, 1f, 1f), (0.6f, 1.04f, 1.04f), (1.2f, 1f, 1f));
        // The body rises twice in a cycle, at 0.1 and 0.3 seconds, but the footstep is raised only
        // at the first rise.
        var run = rig.Animation(EnemyRigs.Run, 0.4f).Translate("body", (0f, 0f, 0f), (0.1f, 0f, 0.06f), (0.2f, 0f, 0f), (0.3f, 0f, 0.06f), (0.4f, 0f, 0f))
            .Event(0.1f, EnemyRigs.Footstep);
        for (var i = 0; i < 4; i++)
        {
            // Neighbouring legs swing opposite ways, and B takes the opposite sign to A, so the
            // two legs on one root also part: at index 0, A swings +14 and B -14.
            var s = i % 2 == 0 ? 14f : -14f;
            run.Rotate("legA" + i, (0f, 120f - i * 20f), (0.2f, 120f - i * 20f + s), (0.4f, 120f - i * 20f));
            run.Rotate("legB" + i, (0f, 60f + i * 20f), (0.2f, 60f + i * 20f - s), (0.4f, 60f + i * 20f));
        }
        rig.Animation(EnemyRigs.JumpStart, 0.2f).Translate("body", (0f, 0f, 0f), (0.2f, 0f, -0.3f));
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Translate("body", (0f, 0f, 0f), (0.3f, 0f, 0.1f));
        // Starts at the crouch of -0.3 where the jump start ends, so landing plays that dip
        // backwards.
        rig.Animation(EnemyRigs.JumpStop, 0.2f).Translate("body", (0f, 0f, -0.3f), (0.2f, 0f, 0f));
        rig.Animation(Spit, 0.5f).Rotate("head", (0f, 0f), (0.2f, 15f), (0.5f, 0f)).Scale("abdomen", (0f, 1f, 1f), (0.2f, 1.15f, 1.15f), (0.5f, 1f, 1f));
        // The event falls on the key where the head is lowest, so the bite lands at the end of the
        // lunge.
        rig.Animation(EnemyRigs.Attack, 0.4f).Rotate("head", (0f, 0f), (0.15f, -20f), (0.4f, 0f)).Event(0.15f, EnemyRigs.AttackEvent);
        rig.Animation(EnemyRigs.Die, 1.2f).Translate("body", (0f, 0f, 0f), (1.2f, 0f, -1.2f)).Tint("abdomen", (0f, Color.White), (1.2f, Color.Grey)).Show("eyes", (0.3f, null));
        return rig.Build();
    }

    private static SkeletonData BuildMarker()
    {
        var rig = new SkeletonBuilder("TargetMarker").Bone("root").Bone("ring", "root");
        // All four parts ride the one ring bone, so a single scale or turn moves the whole
        // crosshair. The dark inner disc follows the red one to cover its middle and leave a rim.
        rig.Slot("ring", "ring", "ring").Slot("inner", "ring", "inner").Slot("h", "ring", "h").Slot("v", "ring", "v");
        var red = Color.FromHex("#E74C3C");
        rig.Attach("ring", new CircleAttachment("ring", Vector2.Zero, 0.9f, red.WithAlpha(0.7f)))
            .Attach("inner", new CircleAttachment("inner", Vector2.Zero, 0.75f, Color.FromHex("#17202A").WithAlpha(0.5f)))
            .Attach("h", new RectangleAttachment("h", Vector2.Zero, 2.2f, 0.1f, red))
            .Attach("v", new RectangleAttachment("v", Vector2.Zero, 0.1f, 2.2f, red));
        // Shrinks from 2.5 times its size while turning a quarter, and ends at scale 1, where the
        // idle pulse begins, so idle can follow without a jump.
        rig.Animation(FocusAnimation, 0.5f).Scale("ring", (0f, 2.5f, 2.5f), (0.5f, 1f, 1f)).Rotate("ring", (0f, 90f), (0.5f, 0f));
        rig.Animation(MarkerIdle, 0.8f).Scale("ring", (0f, 1f, 1f), (0.4f, 0.85f, 0.85f), (0.8f, 1f, 1f));
        return rig.Build();
    }
}

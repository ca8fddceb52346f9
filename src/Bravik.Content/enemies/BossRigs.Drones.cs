/*
 * Builds the skeletons of the two drone fighters and the small blade drone, with their poses and
 * clips. A static property reads its Lazy field, which runs the build method on first access and
 * returns the same SkeletonData from then on. Both build methods feed a SkeletonBuilder in the
 * same sequence: bones, slots, attachments, animations, then Build. Clips refer to bones and slots
 * by plain string, so a renamed part has to be changed in the clips too. Several clips begin where
 * another ends and are meant to follow it, such as P2Open then P2Idle.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The drone fighters: a wide fighter drone with swept wings, an armoured cockpit eye, two engine pods and a gun
/// under its nose; green for the miniboss, crimson and larger for the boss, whose plates spread open in phase 2.
/// The small drone it releases is a round blade with a red eye.
/// </summary>
public static partial class BossRigs
{
    /// <summary>
    /// Clip names used when the rigs are built. As const strings they are copied into assemblies
    /// compiled against this one, so those need a rebuild after a change of text.
    /// </summary>
    public const string Landing = "Landing";
    public const string P2Open = "P2Open";
    public const string P2Idle = "P2Idle";
    public const string P2Invisible = "P2Invisible";
    public const string P2Appear = "P2Appear";
    public const string P2Die = "P2Die";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string AttackOpen = "AttackOpen";
    public const string AttackClose = "AttackClose";
    /// <summary>
    /// Bone names, not clip names. On the fighter the nose muzzle sits 0.8 * k below the body's
    /// centre and the pod muzzle 0.9 * k above it, which for the boss gives -1.04 and 1.17.
    /// </summary>
    public const string NoseMuzzle = "muzzle_nose";
    public const string PodMuzzle = "muzzle_pods";

    /// <summary>
    /// Lazy delays the build until first use, when the static fields of the whole partial class are
    /// set; the initialisation order between its separate declarations is not defined by the
    /// language.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_droneFighter = new(() => BuildDroneFighter("DroneFighter", Color.FromHex("#1E8449"), Color.FromHex("#82E0AA"), 1f));
    /// <summary>
    /// Same build with k at 1.3, so a wing whose tip lies 0.6 + 2.2 = 2.8 from the centre on the
    /// miniboss reaches 3.64 here.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_droneFighterBoss = new(() => BuildDroneFighter("DroneFighterBoss", Color.FromHex("#922B21"), Color.FromHex("#F5B7B1"), 1.3f));
    private static readonly Lazy<SkeletonData> s_smallDrone = new(BuildSmallDrone);

    public static SkeletonData DroneFighter => s_droneFighter.Value;
    public static SkeletonData DroneFighterBoss => s_droneFighterBoss.Value;
    public static SkeletonData SmallDrone => s_smallDrone.Value;

    /// <summary>
    /// Scales the hull by k: bone offsets, outlines, radii and plate travel are multiplied by it.
    /// The aim bone, the flash shape, the idle bob and the death drop are fixed distances and stay
    /// the same for both sizes, so a new hull part needs its own * k.
    /// </summary>
    private static SkeletonData BuildDroneFighter(string name, Color hull, Color trim, float k)
    {
        var dark = Color.FromHex("#1B2631");
        var glow = Color.FromHex("#F7DC6F");
        // The pods hang from the wings, so rotating a wing carries its pod along. NoseMuzzle and
        // EnemyRigs.MuzzleBone share one position under two names; move them together, or the
        // flash, which is bound to MuzzleBone, parts from the nose.
        var rig = new SkeletonBuilder(name)
            .Bone("root")
            .Bone("body", "root")
            .Bone("wing_l", "body", x: -0.6f * k, y: 0.2f * k)
            .Bone("wing_r", "body", x: 0.6f * k, y: 0.2f * k)
            .Bone("plate_top", "body", y: 0.6f * k)
            .Bone("plate_bottom", "body", y: -0.55f * k)
            .Bone("pod_l", "wing_l", x: -1.3f * k, y: -0.1f * k)
            .Bone("pod_r", "wing_r", x: 1.3f * k, y: -0.1f * k)
            .Bone("eye", "body", y: 0.05f * k)
            .Bone(NoseMuzzle, "body", y: -0.8f * k)
            .Bone(PodMuzzle, "body", y: 0.9f * k)
            .Bone(EnemyRigs.MuzzleBone, "body", y: -0.8f * k)
            .Bone(EnemyRigs.AimBone, "root", x: -3f, y: -2f);
        // Slots run from back to front: the body covers the wing roots, and ring and eye come
        // after the body because their smaller circles would vanish behind it.
        rig.Slot("wing_l", "wing_l", "wing").Slot("wing_r", "wing_r", "wing").Slot("pod_l", "pod_l", "pod").Slot("pod_r", "pod_r", "pod")
            .Slot("plate_bottom", "plate_bottom", "plate").Slot("body", "body", "body").Slot("plate_top", "plate_top", "plate")
            .Slot("ring", "eye", "ring").Slot("eye", "eye", "eye").Slot("flash", EnemyRigs.MuzzleBone);
        // The right wing mirrors the left by x, with its points listed in another order so that
        // both outlines run counter-clockwise. Attachments are bound per slot, which lets both
        // wings use the name "wing" for different shapes.
        rig.Attach("wing_l", new PolygonAttachment("wing", [new(0f, -0.3f * k), new(0f, 0.35f * k), new(-2f * k, 0.1f * k), new(-2.2f * k, -0.2f * k)], hull))
            .Attach("wing_r", new PolygonAttachment("wing", [new(0f, -0.3f * k), new(2.2f * k, -0.2f * k), new(2f * k, 0.1f * k), new(0f, 0.35f * k)], hull))
            .Attach("pod_l", new CapsuleAttachment("pod", new Vector2(0f, -0.3f * k), new Vector2(0f, 0.3f * k), 0.28f * k, Color.FromHex("#7F8C8D")))
            .Attach("pod_r", new CapsuleAttachment("pod", new Vector2(0f, -0.3f * k), new Vector2(0f, 0.3f * k), 0.28f * k, Color.FromHex("#7F8C8D")))
            .Attach("plate_top", new PolygonAttachment("plate", [new(-0.8f * k, -0.15f * k), new(0.8f * k, -0.15f * k), new(0.5f * k, 0.25f * k), new(-0.5f * k, 0.25f * k)], trim))
            .Attach("plate_bottom", new PolygonAttachment("plate", [new(-0.5f * k, -0.25f * k), new(0.5f * k, -0.25f * k), new(0.8f * k, 0.15f * k), new(-0.8f * k, 0.15f * k)], trim))
            .Attach("body", new CircleAttachment("body", Vector2.Zero, 0.8f * k, hull))
            .Attach("ring", new CircleAttachment("ring", Vector2.Zero, 0.42f * k, dark))
            .Attach("eye", new CircleAttachment("eye", Vector2.Zero, 0.24f * k, glow))
            .Attach("flash", new PolygonAttachment("flash", [new(-0.2f, 0f), new(0f, -0.55f), new(0.2f, 0f)], Flash));
        rig.Event(EnemyRigs.ShootEvent);
        // Mirrored wings need opposite signs for the same motion: 4 degrees on the left and -4 on
        // the right dip both tips while the body rises. First and last keys match so the clip
        // loops without a jump.
        rig.Animation(EnemyRigs.Idle, 1.2f).Translate("body", (0f, 0f, 0f), (0.6f, 0f, 0.12f), (1.2f, 0f, 0f))
            .Rotate("wing_l", (0f, 0f), (0.6f, 4f), (1.2f, 0f)).Rotate("wing_r", (0f, 0f), (0.6f, -4f), (1.2f, 0f)).Show("flash", (0f, null));
        // Equal keys at both ends hold a pose: the wings stay folded upwards by 70 degrees and the
        // eye stays hidden.
        rig.Animation(CloseIdle, 1f).Rotate("wing_l", (0f, -70f), (1f, -70f)).Rotate("wing_r", (0f, 70f), (1f, 70f)).Show("eye", (0f, null)).Show("flash", (0f, null));
        // Starts from the folded wings of CloseIdle and spreads them to the rest pose. The eye
        // appears at 0.8 s, when two thirds of the unfolding is done.
        rig.Animation(Landing, 1.2f).Rotate("wing_l", (0f, -70f), (1.2f, 0f)).Rotate("wing_r", (0f, 70f), (1.2f, 0f)).Show("eye", (0f, null), (0.8f, "eye"))
            .Scale("body", (0f, 0.8f, 0.8f), (1.2f, 1f, 1f)).Show("flash", (0f, null));
        // A short lean that peaks halfway and returns to zero; positive angles turn
        // counter-clockwise, hence the opposite sign in TurnRight.
        rig.Animation(TurnLeft, 0.3f).Rotate("body", (0f, 0f), (0.15f, 8f), (0.3f, 0f));
        rig.Animation(TurnRight, 0.3f).Rotate("body", (0f, 0f), (0.15f, -8f), (0.3f, 0f));
        // Slides the plates off the body. The top plate's lower edge goes from 0.45 * k to 0.9 *
        // k, past the body's radius of 0.8 * k, and the bottom plate's upper edge ends level with
        // it at -0.8 * k.
        rig.Animation(P2Open, 1f).Translate("plate_top", (0f, 0f, 0f), (1f, 0f, 0.45f * k)).Translate("plate_bottom", (0f, 0f, 0f), (1f, 0f, -0.4f * k))
            .Tint("eye", (0f, Color.White), (0.5f, Color.FromHex("#FF2E2E")), (1f, Color.FromHex("#FF2E2E"))).Show("flash", (0f, null));
        // Holds the plate offsets and red eye that P2Open ends on; change the travel in one clip
        // and the plates jump when the other takes over.
        rig.Animation(P2Idle, 1f).Translate("plate_top", (0f, 0f, 0.45f * k), (1f, 0f, 0.45f * k)).Translate("plate_bottom", (0f, 0f, -0.4f * k), (1f, 0f, -0.4f * k))
            .Translate("body", (0f, 0f, 0f), (0.5f, 0f, 0.1f), (1f, 0f, 0f)).Tint("eye", (0f, Color.FromHex("#FF2E2E")), (1f, Color.FromHex("#FF2E2E"))).Show("flash", (0f, null));
        var faded = Color.White.WithAlpha(0.12f);
        // Slots that fade together, which is the full slot list apart from the flash. A slot added
        // to the rig but not here would stay opaque while the rest of the drone fades.
        string[] parts = ["body", "wing_l", "wing_r", "pod_l", "pod_r", "plate_top", "plate_bottom", "ring", "eye"];
        var invisible = rig.Animation(P2Invisible, 0.5f);
        var appear = rig.Animation(P2Appear, 0.5f);
        foreach (var slot in parts)
        {
            // The two clips mirror each other around the same faded tint, so P2Appear picks up at
            // the 12 percent alpha where P2Invisible stops.
            invisible.Tint(slot, (0f, Color.White), (0.5f, faded));
            appear.Tint(slot, (0f, faded), (0.5f, Color.White));
        }
        // Unlike the plain Die clip below, this one also sinks the body by 1 and greys the wings.
        rig.Animation(P2Die, 1.5f).Rotate("body", (0f, 0f), (1.5f, -25f)).Translate("body", (0f, 0f, 0f), (1.5f, 0f, -1f)).Tint("body", (0f, Color.White), (1.5f, Color.Grey))
            .Tint("wing_l", (0f, Color.White), (1.5f, Color.Grey)).Tint("wing_r", (0f, Color.White), (1.5f, Color.Grey)).Show("eye", (0.5f, null));
        rig.Animation(EnemyRigs.Die, 1.5f).Rotate("body", (0f, 0f), (1.5f, -25f)).Tint("body", (0f, Color.White), (1.5f, Color.Grey)).Show("eye", (0.5f, null));
        return rig.Build();
    }

    private static SkeletonData BuildSmallDrone()
    {
        // Blade and jaw have bones of their own so that they can move while the body and eye stay
        // fixed to the root.
        var rig = new SkeletonBuilder("SmallDrone")
            .Bone("root")
            .Bone("blade", "root")
            .Bone("jaw", "root", y: -0.15f)
            .Bone(EnemyRigs.MuzzleBone, "root", x: 0.3f)
            .Bone(EnemyRigs.AimBone, "root", x: -2f);
        rig.Slot("blade", "blade", "blade").Slot("body", "root", "body").Slot("jaw", "jaw", "jaw").Slot("eye", "root", "eye");
        rig.Attach("blade", new PolygonAttachment("blade", [new(-0.45f, 0f), new(0f, 0.45f), new(0.45f, 0f), new(0f, -0.45f)], Color.FromHex("#BDC3C7")))
            .Attach("body", new CircleAttachment("body", Vector2.Zero, 0.28f, Color.FromHex("#922B21")))
            .Attach("jaw", new RectangleAttachment("jaw", Vector2.Zero, 0.3f, 0.08f, Color.FromHex("#1B2631")))
            .Attach("eye", new CircleAttachment("eye", Vector2.Zero, 0.1f, Color.FromHex("#FF2E2E")));
        // A quarter turn is enough for a seamless spin, as the blade is a square on its corner and
        // looks the same after 90 degrees.
        rig.Animation(EnemyRigs.Idle, 0.4f).Rotate("blade", (0f, 0f), (0.2f, 45f), (0.4f, 90f));
        // At a scale of 0.2 the blade's points reach only 0.09, hidden behind the body's radius of
        // 0.28, so the blade seems to grow out of the body.
        rig.Animation("Open", 0.4f).Scale("blade", (0f, 0.2f, 0.2f), (0.4f, 1f, 1f));
        // First of three clips that share the jaw offset -0.12: this one lowers the jaw, Attack
        // holds it there while the eye flashes, and AttackClose lifts it back.
        rig.Animation(AttackOpen, 0.2f).Translate("jaw", (0f, 0f, 0f), (0.2f, 0f, -0.12f));
        rig.Animation(EnemyRigs.Attack, 0.3f).Translate("jaw", (0f, 0f, -0.12f), (0.3f, 0f, -0.12f)).Tint("eye", (0f, Color.White), (0.15f, Color.FromHex("#F7DC6F")), (0.3f, Color.White));
        rig.Animation(AttackClose, 0.2f).Translate("jaw", (0f, 0f, -0.12f), (0.2f, 0f, 0f));
        rig.Animation(TurnLeft, 0.3f).Rotate("root", (0f, 0f), (0.15f, 15f), (0.3f, 0f));
        rig.Animation(TurnRight, 0.3f).Rotate("root", (0f, 0f), (0.15f, -15f), (0.3f, 0f));
        // Scaling the root shrinks the whole drone, since the other bones hang from it.
        rig.Animation(EnemyRigs.Die, 0.3f).Scale("root", (0f, 1f, 1f), (0.3f, 0.2f, 0.2f));
        return rig.Build();
    }
}

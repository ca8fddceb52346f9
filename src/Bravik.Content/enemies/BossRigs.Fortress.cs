/*
 * Builds three skeletons: the fortress with its shuttered eye, the separate door with a gun behind
 * a dropping shutter, and the focus ring. A property reads its Lazy field, which calls the build
 * method on first access and keeps the result. Sizes are chosen so that parts meet: walls and
 * towers are derived from FortressDrop, and shutters are sized to cover what lies behind them. The
 * opening and closing clips end on the offsets that the matching idle clips hold, so those numbers
 * have to change together.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// Diduz Iverad: a violet fortress with gold battlements on two towers, two rows of armoured doors and a red eye at
/// its crown behind shutters; each door a skeleton of its own whose shutter drops shut; and the focus marker, a gold
/// ring that closes in on the spot it marks.
/// </summary>
public static partial class BossRigs
{
    /// <summary>
    /// Name of the focus marker's single clip; DoorMuzzle below names a bone instead, the one that
    /// carries the door's flash.
    /// </summary>
    public const string FocusAnimation = "animation";
    public const string DoorMuzzle = "muzzle_door";

    private static readonly Color Violet = Color.FromHex("#4A235A");
    private static readonly Color VioletDark = Color.FromHex("#2E1437");
    /// <summary>
    /// Shared by the fortress trim, the door frame and the focus ring, so a change recolours all
    /// three rigs.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#D4AC0D");

    /// <summary>
    /// The builds read the static colours above, and Lazy puts them off until those are set.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_fortress = new(BuildFortress);
    private static readonly Lazy<SkeletonData> s_fortressDoor = new(BuildFortressDoor);
    private static readonly Lazy<SkeletonData> s_focus = new(BuildFocus);

    public static SkeletonData Fortress => s_fortress.Value;
    public static SkeletonData FortressDoor => s_fortressDoor.Value;
    public static SkeletonData Focus => s_focus.Value;

    /// <summary>The fortress's root is its crown, the eye; the walls reach <see cref="FortressDrop"/> below it to the floor.</summary>
    public const float FortressDrop = 5.6f;

    private static SkeletonData BuildFortress()
    {
        // The offsets put the bottom of walls and towers at -FortressDrop. The walls are centred
        // at -3.1 and 5 high, so they span -5.6 to -0.6; the towers are centred at -2.4 and 6.4
        // high, spanning -5.6 to 0.8. Pupil and shutters hang from the crown and follow its
        // bobbing.
        var rig = new SkeletonBuilder("Fortress")
            .Bone("root")
            .Bone("walls", "root", y: -FortressDrop / 2f - 0.3f)
            .Bone("tower_l", "root", x: -4.1f, y: -FortressDrop / 2f + 0.4f)
            .Bone("tower_r", "root", x: 4.1f, y: -FortressDrop / 2f + 0.4f)
            .Bone("crown", "root", y: 0.2f)
            .Bone("pupil", "crown")
            .Bone("shutter_l", "crown", x: -0.45f)
            .Bone("shutter_r", "crown", x: 0.45f)
            .Bone(EnemyRigs.MuzzleBone, "root")
            .Bone(EnemyRigs.AimBone, "root", x: -3f, y: -3f);
        // The shutters come last so that they cover the eye and pupil when closed.
        rig.Slot("walls", "walls", "walls").Slot("band", "walls", "band").Slot("tower_l", "tower_l", "tower").Slot("tower_r", "tower_r", "tower")
            .Slot("top_l", "tower_l", "top").Slot("top_r", "tower_r", "top").Slot("crown", "crown", "crown").Slot("eye", "crown", "eye")
            .Slot("pupil", "pupil", "pupil").Slot("shutter_l", "shutter_l", "shutter").Slot("shutter_r", "shutter_r", "shutter");
        // Each shutter is 0.9 wide and centred 0.45 from the middle, so closed they meet at x = 0
        // and span -0.9 to 0.9 over an eye of radius 0.75. The tower tops start at FortressDrop /
        // 2 + 0.4, which is the upper edge of the tower rectangle.
        rig.Attach("walls", new RectangleAttachment("walls", Vector2.Zero, 7.2f, FortressDrop - 0.6f, Violet))
            .Attach("band", new RectangleAttachment("band", new Vector2(0f, 1.6f), 7.2f, 0.18f, Gold))
            .Attach("tower_l", new RectangleAttachment("tower", Vector2.Zero, 1.5f, FortressDrop + 0.8f, VioletDark))
            .Attach("tower_r", new RectangleAttachment("tower", Vector2.Zero, 1.5f, FortressDrop + 0.8f, VioletDark))
            .Attach("top_l", new PolygonAttachment("top", [new(-0.9f, FortressDrop / 2f + 0.4f), new(0.9f, FortressDrop / 2f + 0.4f), new(0f, FortressDrop / 2f + 1.5f)], Gold))
            .Attach("top_r", new PolygonAttachment("top", [new(-0.9f, FortressDrop / 2f + 0.4f), new(0.9f, FortressDrop / 2f + 0.4f), new(0f, FortressDrop / 2f + 1.5f)], Gold))
            .Attach("crown", new PolygonAttachment("crown", [new(-1.8f, -0.8f), new(1.8f, -0.8f), new(1.3f, 0.9f), new(0f, 1.3f), new(-1.3f, 0.9f)], VioletDark))
            .Attach("eye", new CircleAttachment("eye", Vector2.Zero, 0.75f, Color.FromHex("#F5B7B1")))
            .Attach("pupil", new CircleAttachment("pupil", Vector2.Zero, 0.35f, Color.FromHex("#C0392B")))
            .Attach("shutter_l", new RectangleAttachment("shutter", Vector2.Zero, 0.9f, 1.6f, Gold))
            .Attach("shutter_r", new RectangleAttachment("shutter", Vector2.Zero, 0.9f, 1.6f, Gold));
        // Leaves the shutters unkeyed; their rest pose is closed.
        rig.Animation(CloseIdle, 1f).Translate("crown", (0f, 0f, 0f), (0.5f, 0f, -0.05f), (1f, 0f, 0f));
        // A slide of 1 moves the inner edge of a shutter from 0 to 1, clear of the eye's radius of
        // 0.75.
        rig.Animation(Open, 1f).Translate("shutter_l", (0f, 0f, 0f), (1f, -1f, 0f)).Translate("shutter_r", (0f, 0f, 0f), (1f, 1f, 0f))
            .Tint("pupil", (0f, Color.White), (0.6f, Color.FromHex("#F7DC6F")), (1f, Color.White));
        // Keeps the shutters at the offset where Open leaves them. The pupil swells to 0.35 * 1.25
        // = 0.44, still well inside the eye.
        rig.Animation(EnemyRigs.Idle, 1.2f).Translate("shutter_l", (0f, -1f, 0f), (1.2f, -1f, 0f)).Translate("shutter_r", (0f, 1f, 0f), (1.2f, 1f, 0f))
            .Scale("pupil", (0f, 1f, 1f), (0.6f, 1.25f, 1.25f), (1.2f, 1f, 1f));
        // Begins with open shutters, as in Idle, and draws them shut; played from the closed pose,
        // its first key would place them open. The pupil goes out at 0.3 s, before they meet.
        rig.Animation(EnemyRigs.Die, 1.2f).Translate("shutter_l", (0f, -1f, 0f), (1.2f, 0f, 0f)).Translate("shutter_r", (0f, 1f, 0f), (1.2f, 0f, 0f))
            .Tint("walls", (0f, Color.White), (1.2f, Color.Grey)).Tint("crown", (0f, Color.White), (1.2f, Color.Grey)).Show("pupil", (0.3f, null));
        return rig.Build();
    }

    private static SkeletonData BuildFortressDoor()
    {
        // The shutter's rest position is 1.7 above the door's centre, so the door is open until a
        // clip lowers it.
        var rig = new SkeletonBuilder("FortressDoor").Bone("root").Bone("shutter", "root", y: 1.7f).Bone(DoorMuzzle, "root");
        // The flash lies in front of the gun but behind the shutter, so a closed door hides both.
        rig.Slot("frame", "root", "frame").Slot("hole", "root", "hole").Slot("gun", "root", "gun").Slot("flash", DoorMuzzle).Slot("shutter", "shutter", "shutter");
        rig.Attach("frame", new RectangleAttachment("frame", Vector2.Zero, 1.2f, 1.9f, Gold))
            .Attach("hole", new RectangleAttachment("hole", Vector2.Zero, 0.95f, 1.6f, Color.FromHex("#17202A")))
            .Attach("gun", new CircleAttachment("gun", Vector2.Zero, 0.3f, Color.FromHex("#E74C3C")))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.45f, Flash))
            .Attach("shutter", new RectangleAttachment("shutter", Vector2.Zero, 0.95f, 1.6f, Color.FromHex("#7D3C98")));
        rig.Animation(EnemyRigs.Idle, 1f).Show("flash", (0f, null)).Tint("gun", (0f, Color.White), (0.5f, Color.FromHex("#F5B041")), (1f, Color.White));
        // Moving by -1.7 cancels the bone's own height and centres the shutter on the hole, which
        // has the same 0.95 by 1.6 size. CloseIdle holds this offset and adds a grey tint.
        rig.Animation(Close, 0.4f).Translate("shutter", (0f, 0f, 0f), (0.4f, 0f, -1.7f)).Show("flash", (0f, null));
        rig.Animation(CloseIdle, 1f).Translate("shutter", (0f, 0f, -1.7f), (1f, 0f, -1.7f)).Tint("shutter", (0f, Color.Grey), (1f, Color.Grey)).Show("flash", (0f, null));
        // Keys the flash alone, showing it for the first 0.1 s of 0.2 s, and says nothing about
        // the shutter or the gun.
        rig.Animation(EnemyRigs.Shoot, 0.2f).Show("flash", (0f, "flash"), (0.1f, null));
        rig.Animation(EnemyRigs.Die, 0.6f).Tint("frame", (0f, Color.White), (0.6f, Color.Grey)).Show("flash", (0f, null));
        return rig.Build();
    }

    private static SkeletonData BuildFocus()
    {
        // Ring and hole share one bone, so a single scale track resizes both and keeps their
        // proportions.
        var rig = new SkeletonBuilder("Focus").Bone("root").Bone("ring", "root");
        rig.Slot("ring", "ring", "ring").Slot("hole", "ring", "hole");
        // The hole is a second, darker disc laid over the gold one, not a cut-out; both are
        // translucent. What reads as the ring is the band between radius 0.7 and 0.9.
        rig.Attach("ring", new CircleAttachment("ring", Vector2.Zero, 0.9f, Gold.WithAlpha(0.8f)))
            .Attach("hole", new CircleAttachment("hole", Vector2.Zero, 0.7f, Color.FromHex("#17202A").WithAlpha(0.6f)));
        // The radius shrinks from 0.9 * 2.2 = 1.98 to 0.9 at 0.6 s, swells to 1.08 at 1.2 s,
        // settles again at 1.8 s and collapses to 0.18 at the end.
        rig.Animation(FocusAnimation, 2.3f).Scale("ring", (0f, 2.2f, 2.2f), (0.6f, 1f, 1f), (1.2f, 1.2f, 1.2f), (1.8f, 1f, 1f), (2.3f, 0.2f, 0.2f));
        return rig.Build();
    }
}

/*
 * Builds the portal boss's art in code as four separate skeletons: the portal, its free-standing
 * pillar, a cannon and the bottom gun. Each build method takes the same path: bones first, then
 * slots on those bones, then the shapes that fill the slots, then animations that key bones and
 * slots by name, and last Build. A getter runs its method on first use and hands back the same
 * SkeletonData from then on. Names tie the steps together, so a renamed bone, slot or shape must
 * change in the animations too.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The time portal: a stone arch on two pillars around a swirling cyan gate with a door, a cannon on each pillar, a
/// bottom gun under the gate that opens and closes, and the left pillar as a skeleton of its own.
/// </summary>
public static partial class BossRigs
{
    /// <summary>
    /// Animation names used by the portal rigs only. The bottom gun also plays Open, which is
    /// declared beside the tank's names because both rigs use it.
    /// </summary>
    public const string DoorHit = "DoorHit";
    public const string OpenIdle = "OpenIdle";
    public const string Close = "Close";
    public const string GunMuzzle = "muzzle_gun";

    private static readonly Color Stone = Color.FromHex("#5D6D7E");
    private static readonly Color StoneDark = Color.FromHex("#34495E");
    private static readonly Color Cyan = Color.FromHex("#48C9B0");

    /// <summary>
    /// Lazy does more than save work: the build methods read static colours, and Flash is declared
    /// in the other half of this partial class, where C# fixes no initialization order between the
    /// two. Building on first access puts those reads after the static fields are set.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_portal = new(BuildPortal);
    private static readonly Lazy<SkeletonData> s_portalSide = new(BuildPortalSide);
    private static readonly Lazy<SkeletonData> s_portalGun = new(BuildPortalGun);
    private static readonly Lazy<SkeletonData> s_portalBottomGun = new(BuildPortalBottomGun);

    public static SkeletonData Portal => s_portal.Value;
    public static SkeletonData PortalSide => s_portalSide.Value;
    public static SkeletonData PortalGun => s_portalGun.Value;
    public static SkeletonData PortalBottomGun => s_portalBottomGun.Value;

    private static SkeletonData BuildPortal()
    {
        // Heights are matched by hand. The pillar is 5.8 tall and centred at 2.9, so it runs from
        // 0 to 5.8; the arch at 6 reaches down to 5.6 and overlaps its top. Swirl, door and muzzle
        // hang from the gate, so they follow its scaling.
        var rig = new SkeletonBuilder("Portal")
            .Bone("root")
            .Bone("pillar", "root", x: 2.3f, y: 2.9f)
            .Bone("arch", "root", y: 6f)
            .Bone("gate", "root", y: 2.9f)
            .Bone("swirl", "gate")
            .Bone("door", "gate", y: -0.2f)
            .Bone(EnemyRigs.MuzzleBone, "gate")
            .Bone(EnemyRigs.AimBone, "root", x: -4f, y: 2f);
        rig.Slot("glow", "gate", "glow").Slot("swirl", "swirl", "swirl").Slot("swirl2", "swirl", "swirl2").Slot("door", "door", "door")
            .Slot("pillar", "pillar", "pillar").Slot("arch", "arch", "arch").Slot("gem", "arch", "gem");
        rig.Attach("glow", new CircleAttachment("glow", Vector2.Zero, 2.1f, Cyan.WithAlpha(0.35f)))
            .Attach("swirl", new PolygonAttachment("swirl", [new(-1.4f, 0f), new(0f, 1.9f), new(1.4f, 0f), new(0f, -1.9f)], Color.FromHex("#1ABC9C")))
            .Attach("swirl2", new PolygonAttachment("swirl2", [new(-0.8f, -0.8f), new(0.8f, -0.8f), new(0.8f, 0.8f), new(-0.8f, 0.8f)], Color.FromHex("#76D7C4")))
            .Attach("door", new RectangleAttachment("door", Vector2.Zero, 1.6f, 3.2f, Color.FromHex("#17202A").WithAlpha(0.55f)))
            .Attach("pillar", new RectangleAttachment("pillar", Vector2.Zero, 1f, 5.8f, Stone))
            .Attach("arch", new PolygonAttachment("arch", [new(-2.9f, -0.4f), new(2.9f, -0.4f), new(2.4f, 0.5f), new(-2.4f, 0.5f)], StoneDark))
            .Attach("gem", new CircleAttachment("gem", Vector2.Zero, 0.3f, Cyan));
        // The swirl ends on 360 degrees, the same pose as 0, and gate and gem end on their first
        // values, so a repeat shows no jump.
        rig.Animation(EnemyRigs.Idle, 2f).Rotate("swirl", (0f, 0f), (1f, 180f), (2f, 360f)).Scale("gate", (0f, 1f, 1f), (1f, 1.04f, 1.04f), (2f, 1f, 1f))
            .Tint("gem", (0f, Color.White), (1f, Color.FromHex("#F7DC6F")), (2f, Color.White));
        rig.Animation(DoorHit, 0.2f).Tint("door", (0f, Color.FromHex("#F5B7B1")), (0.2f, Color.White)).Scale("door", (0f, 1.05f, 1.05f), (0.2f, 1f, 1f));
        // Scaling the swirl bone to zero shrinks both shapes on it together, while the glow and
        // the gem vanish at once through a null key.
        rig.Animation(EnemyRigs.Die, 1.2f).Scale("swirl", (0f, 1f, 1f), (1.2f, 0f, 0f)).Show("glow", (0.4f, null)).Tint("pillar", (0f, Color.White), (1.2f, Color.Grey))
            .Tint("arch", (0f, Color.White), (1.2f, Color.Grey)).Rotate("arch", (0f, 0f), (1.2f, -8f)).Show("gem", (0.2f, null));
        return rig.Build();
    }

    private static SkeletonData BuildPortalSide()
    {
        // The pillar bone sits at the middle of the 5.8 tall shape, so the 6 degree tilt in Die
        // turns about that middle and takes the cap and the rune along.
        var rig = new SkeletonBuilder("PortalSide").Bone("root").Bone("pillar", "root", y: 2.9f).Bone("cap", "pillar", y: 3f);
        rig.Slot("pillar", "pillar", "pillar").Slot("cap", "cap", "cap").Slot("rune", "pillar", "rune");
        rig.Attach("pillar", new RectangleAttachment("pillar", Vector2.Zero, 1f, 5.8f, Stone))
            .Attach("cap", new RectangleAttachment("cap", Vector2.Zero, 1.4f, 0.4f, StoneDark))
            .Attach("rune", new RectangleAttachment("rune", new Vector2(0f, -1.5f), 0.25f, 1.6f, Cyan));
        rig.Animation(EnemyRigs.Idle, 2f).Tint("rune", (0f, Color.White), (1f, Color.FromHex("#A3E4D7")), (2f, Color.White));
        rig.Animation(EnemyRigs.Die, 1.2f).Rotate("pillar", (0f, 0f), (1.2f, 6f)).Tint("pillar", (0f, Color.White), (1.2f, Color.Grey)).Show("rune", (0.3f, null));
        return rig.Build();
    }

    private static SkeletonData BuildPortalGun()
    {
        // The muzzle is a child of the barrel at 1.1, exactly the barrel's tip (centre 0.55 plus
        // half of 1.1), so recoil and the drooping in Die move it too. A longer barrel needs both
        // numbers changed.
        var rig = new SkeletonBuilder("PortalGun").Bone("root").Bone("barrel", "root").Bone(GunMuzzle, "barrel", y: 1.1f);
        rig.Slot("mount", "root", "mount").Slot("barrel", "barrel", "barrel").Slot("flash", GunMuzzle);
        rig.Attach("mount", new CircleAttachment("mount", Vector2.Zero, 0.5f, StoneDark))
            .Attach("barrel", new RectangleAttachment("barrel", new Vector2(0f, 0.55f), 0.36f, 1.1f, Color.FromHex("#1B2631")))
            .Attach("flash", new PolygonAttachment("flash", [new(-0.2f, 0f), new(0f, 0.5f), new(0.2f, 0f)], Flash));
        rig.Animation(EnemyRigs.Idle, 1f).Show("flash", (0f, null));
        // The flash lasts 0.1 seconds of the 0.2. Unlike the tank's shots, this animation carries
        // no ShootEvent, so a listener for that event hears nothing from it.
        rig.Animation(EnemyRigs.Shoot, 0.2f).Translate("barrel", (0f, 0f, 0f), (0.06f, 0f, -0.2f), (0.2f, 0f, 0f)).Show("flash", (0f, "flash"), (0.1f, null));
        rig.Animation(EnemyRigs.Die, 0.8f).Rotate("barrel", (0f, 0f), (0.8f, -40f)).Tint("barrel", (0f, Color.White), (0.8f, Color.Grey)).Show("flash", (0f, null));
        return rig.Build();
    }

    private static SkeletonData BuildPortalBottomGun()
    {
        // Each lid is 0.8 wide and centred 0.4 from the middle, so the two meet at 0 when shut.
        // Sliding each by 0.6 leaves a gap from -0.6 to 0.6, wider than the barrel's radius of
        // 0.45.
        var rig = new SkeletonBuilder("PortalBottomGun").Bone("root").Bone("lid_l", "root", x: -0.4f).Bone("lid_r", "root", x: 0.4f).Bone("barrel", "root");
        rig.Slot("barrel", "barrel", "barrel").Slot("lid_l", "lid_l", "lid").Slot("lid_r", "lid_r", "lid");
        rig.Attach("barrel", new CircleAttachment("barrel", Vector2.Zero, 0.45f, Color.FromHex("#E74C3C")))
            .Attach("lid_l", new RectangleAttachment("lid", Vector2.Zero, 0.8f, 0.4f, StoneDark))
            .Attach("lid_r", new RectangleAttachment("lid", Vector2.Zero, 0.8f, 0.4f, StoneDark));
        rig.Animation(EnemyRigs.Idle, 1f).Translate("lid_l", (0f, 0f, 0f), (1f, 0f, 0f));
        rig.Animation(Open, 0.4f).Translate("lid_l", (0f, 0f, 0f), (0.4f, -0.6f, 0f)).Translate("lid_r", (0f, 0f, 0f), (0.4f, 0.6f, 0f));
        // Translate keys are offsets from the bone's resting place, so OpenIdle and Shoot repeat
        // the 0.6 that Open ends on. Change that number in all four lid animations or the lids
        // will jump between them.
        rig.Animation(OpenIdle, 1f).Translate("lid_l", (0f, -0.6f, 0f), (1f, -0.6f, 0f)).Translate("lid_r", (0f, 0.6f, 0f), (1f, 0.6f, 0f))
            .Scale("barrel", (0f, 1f, 1f), (0.5f, 1.1f, 1.1f), (1f, 1f, 1f));
        rig.Animation(Close, 0.4f).Translate("lid_l", (0f, -0.6f, 0f), (0.4f, 0f, 0f)).Translate("lid_r", (0f, 0.6f, 0f), (0.4f, 0f, 0f));
        rig.Animation(EnemyRigs.Shoot, 0.2f).Translate("lid_l", (0f, -0.6f, 0f), (0.2f, -0.6f, 0f)).Translate("lid_r", (0f, 0.6f, 0f), (0.2f, 0.6f, 0f))
            .Scale("barrel", (0f, 1.3f, 1.3f), (0.2f, 1f, 1f));
        rig.Animation(EnemyRigs.Die, 0.8f).Tint("barrel", (0f, Color.White), (0.8f, Color.Grey));
        return rig.Build();
    }
}

/*
 * Builds the skeletons of the second tank and the big wolf on first access through Lazy fields,
 * and names their clips and muzzle bones. The tank's two modes depend on one value, the height of
 * its column bone: lowered clips key it at zero, tower clips at TowerRise, and GetUp and GetDown
 * move between them. The wolf's parts hang from its body bone, so moving that bone carries legs,
 * head and guns along. Shooting clips that raise ShootEvent do so at time zero, together with the
 * muzzle flash.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The later minibosses: the second tank, a crimson hull whose turret rises into a tower with a side gun, a rocket pod
/// and a laser gun; the big wolf, a hulking steel wolf with a burning mane, a shoulder cannon and a missile pod; and
/// the drone fighter, a wide green war drone with twin wings, an eye and three gun pods.
/// </summary>
public static partial class BossRigs
{
    /// <summary>
    /// Clip names for the tank's tower mode. GetUp leads from the lowered clips into TowerIdle, and
    /// GetDown leads back.
    /// </summary>
    public const string TowerIdle = "TowerIdle";
    public const string GetUp = "GetUp";
    public const string GetDown = "GetDown";
    public const string HitWall = "HitWall";
    public const string RocketShoot = "RocketShoot";
    /// <summary>
    /// A pair of clip names read by index: 0 aims the gun and 1 fires it. BuildTank2 registers its
    /// clips from these entries, so the order matters.
    /// </summary>
    public static readonly string[] Tank2SideGun = ["SideGunAim", "SideGunShoot"];
    /// <summary>
    /// Uses the same layout as the side gun, with the firing clip at index 1. BuildTank2 builds a
    /// clip for that entry only.
    /// </summary>
    public static readonly string[] Tank2LaserGun = ["", "LaserShoot"];
    public const string TankDie = "TankDie";
    public const string TowerDie = "TowerDie";
    /// <summary>
    /// Bone names, so that each weapon has its own point of fire; the side gun's muzzle shares its
    /// place with EnemyRigs.MuzzleBone.
    /// </summary>
    public const string SideGunMuzzle = "muzzle_sidegun";
    public const string RocketMuzzle = "muzzle_rocket";
    public const string LaserMuzzle = "muzzle_laser";

    /// <summary>
    /// Clip names for the two wolf weapons, followed by the names of their muzzle bones.
    /// </summary>
    public const string WolfGun1Shoot = "Gun1Shoot";
    public const string WolfGun2Turn = "Gun2Turn";
    public const string WolfCannonMuzzle = "muzzle_cannon";
    public const string WolfPodMuzzle = "muzzle_pod";

    /// <summary>
    /// Built once on first access. The build reads static fields such as the clip name arrays, and
    /// these are set by then.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_tank2 = new(BuildTank2);
    private static readonly Lazy<SkeletonData> s_bigWolf = new(BuildBigWolf);

    public static SkeletonData Tank2 => s_tank2.Value;
    public static SkeletonData BigWolf => s_bigWolf.Value;

    /// <summary>Tower height: how far the turret rises above the hull in tower mode.</summary>
    private const float TowerRise = 1.7f;

    /// <summary>
    /// Faces right, towards positive x. The turret and its weapons hang from the column, which
    /// makes one translation of that bone enough to raise the whole upper part.
    /// </summary>
    private static SkeletonData BuildTank2()
    {
        var hull = Color.FromHex("#78281F");
        var plate = Color.FromHex("#B03A2E");
        var steel = Color.FromHex("#2E2E2E");
        var glow = Color.FromHex("#F5B041");
        // Muzzles are children of their guns, so aiming and recoil move them too. The side gun's
        // barrel runs from 0 to 1.3, and both muzzle bones at x = 1.3 sit on its tip.
        var rig = new SkeletonBuilder("Tank2")
            .Bone("root")
            .Bone("tracks", "root", y: 0.5f)
            .Bone("body", "root", y: 1.2f)
            .Bone("column", "body", y: 0.75f)
            .Bone("turret", "column", y: 0.3f)
            .Bone("sidegun", "turret", x: 1.1f, y: 0.1f)
            .Bone(SideGunMuzzle, "sidegun", x: 1.3f)
            .Bone("rocket", "turret", x: -0.6f, y: 0.75f)
            .Bone(RocketMuzzle, "rocket", x: 0f, y: 0.5f)
            .Bone("laser", "turret", x: 0f, y: 0.55f)
            .Bone(LaserMuzzle, "laser", y: 0.3f)
            .Bone(EnemyRigs.MuzzleBone, "sidegun", x: 1.3f)
            .Bone(EnemyRigs.AimBone, "root", x: 4f, y: 2.5f);
        // The column comes first, behind tracks and hull, so that its lower part is hidden while
        // the turret is down. Flash and beam are bound to bones without naming an attachment;
        // clips show them by name.
        rig.Slot("column", "column", "column").Slot("tracks", "tracks", "tracks").Slot("wheels", "tracks", "wheels").Slot("body", "body", "body")
            .Slot("stripe", "body", "stripe").Slot("rocket", "rocket", "rocket").Slot("turret", "turret", "turret").Slot("sidegun", "sidegun", "sidegun")
            .Slot("laser", "laser", "laser").Slot("beam", "laser").Slot("eye", "turret", "eye").Slot("flash", EnemyRigs.MuzzleBone);
        // The column reaches TowerRise + 0.15 = 1.85 below its bone. Raised, the bone is at 1.2 +
        // 0.75 + 1.7 = 3.65 and the column's foot at 1.8, just under the hull's top edge at 1.9,
        // so no gap opens. The beam is 12 long and centred on the laser, reaching 6 to either
        // side.
        rig.Attach("column", new RectangleAttachment("column", new Vector2(0f, -TowerRise / 2f), 1.3f, TowerRise + 0.3f, steel))
            .Attach("tracks", new CapsuleAttachment("tracks", new Vector2(-2.1f, 0f), new Vector2(2.1f, 0f), 0.5f, steel))
            .Attach("wheels", new RectangleAttachment("wheels", Vector2.Zero, 4f, 0.16f, Color.FromHex("#A6ACAF")))
            .Attach("body", new PolygonAttachment("body", [new(-2.5f, -0.3f), new(2.5f, -0.3f), new(2.8f, 0.3f), new(2.2f, 0.7f), new(-2.3f, 0.7f), new(-2.7f, 0.2f)], hull))
            .Attach("stripe", new RectangleAttachment("stripe", new Vector2(0f, 0.15f), 4.4f, 0.14f, glow))
            .Attach("turret", new PolygonAttachment("turret", [new(-1.1f, -0.35f), new(1.1f, -0.35f), new(1.2f, 0.35f), new(0.6f, 0.7f), new(-0.9f, 0.7f)], plate))
            .Attach("sidegun", new RectangleAttachment("sidegun", new Vector2(0.65f, 0f), 1.3f, 0.3f, steel))
            .Attach("rocket", new RectangleAttachment("rocket", new Vector2(0f, 0.2f), 0.55f, 0.6f, Color.FromHex("#566573")))
            .Attach("laser", new RectangleAttachment("laser", new Vector2(0f, 0.15f), 0.28f, 0.4f, Color.FromHex("#D35400")))
            .Attach("beam", new RectangleAttachment("beam", new Vector2(0f, 0.3f), 12f, 0.22f, Color.FromHex("#F4D03F").WithAlpha(0.85f)))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.6f, 0.3f), 0.15f, Color.FromHex("#F9E79F")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.22f), new(0.6f, 0f), new(0f, 0.22f)], Flash));
        rig.Event(EnemyRigs.ShootEvent);
        // Starts a clip for the lowered mode and returns the builder for further tracks. Keying
        // the column at zero for the full length states the height outright instead of leaving it
        // to the clip before, and flash and beam are hidden in the same way.
        static AnimationBuilder Lowered(SkeletonBuilder rig, string name, float length) =>
            rig.Animation(name, length).Translate("column", (0f, 0f, 0f), (length, 0f, 0f)).Show("flash", (0f, null)).Show("beam", (0f, null));
        // The body settles by 0.03 and returns. Column and turret follow, because they hang from
        // it.
        Lowered(rig, EnemyRigs.Idle, 1f).Translate("body", (0f, 0f, 0f), (0.5f, 0f, -0.03f), (1f, 0f, 0f));
        // The bounce of the body and the 3 percent squeeze of the tracks peak together at 0.2 s
        // and return to rest for the loop.
        Lowered(rig, EnemyRigs.Run, 0.4f).Translate("body", (0f, 0f, 0f), (0.2f, 0f, 0.05f), (0.4f, 0f, 0f)).Scale("tracks", (0f, 1f, 1f), (0.2f, 0.97f, 1f), (0.4f, 1f, 1f));
        Lowered(rig, RunBack, 0.5f).Rotate("body", (0f, 0f), (0.25f, -1.5f), (0.5f, 0f));
        // Bobs upwards from TowerRise by 0.05. The column's foot then stands at 1.85, still below
        // the hull's top edge at 1.9, so a larger bob could show its end.
        rig.Animation(TowerIdle, 1f).Translate("column", (0f, 0f, TowerRise), (0.5f, 0f, TowerRise + 0.05f), (1f, 0f, TowerRise))
            .Show("flash", (0f, null)).Show("beam", (0f, null));
        // Ends at the height where TowerIdle starts, while the side gun rises from a 20 degree
        // droop to level.
        rig.Animation(GetUp, 1f).Translate("column", (0f, 0f, 0f), (1f, 0f, TowerRise)).Rotate("sidegun", (0f, -20f), (1f, 0f))
            .Show("beam", (0f, null));
        // Reverses the rise in 0.6 s and ends on the zero height that the lowered clips hold.
        rig.Animation(GetDown, 0.6f).Translate("column", (0f, 0f, TowerRise), (0.6f, 0f, 0f)).Show("beam", (0f, null));
        // The jolt peaks after 0.08 s and takes four times as long to settle. The column is left
        // unkeyed, so the clip sets no height of its own.
        rig.Animation(HitWall, 0.4f).Rotate("body", (0f, 0f), (0.08f, 5f), (0.4f, 0f)).Translate("turret", (0f, 0f, 0f), (0.08f, 0.2f, 0.1f), (0.4f, 0f, 0f));
        // Raises the barrel by 6 degrees and ends there, without a return key.
        rig.Animation(Tank2SideGun[0], 0.2f).Rotate("sidegun", (0f, 0f), (0.2f, 6f));
        // The barrel kicks back 0.15 within 0.05 s. The flash shows for 0.1 s, and the shoot event
        // comes on the first frame, before the recoil is visible.
        rig.Animation(Tank2SideGun[1], 0.15f).Translate("sidegun", (0f, 0f, 0f), (0.05f, -0.15f, 0f), (0.15f, 0f, 0f)).Show("flash", (0f, "flash"), (0.1f, null))
            .Event(0f, EnemyRigs.ShootEvent);
        // Only the recoil of the pod: it dips by 0.15 and eases back. No event is keyed, so
        // whoever launches the rocket has to take the moment from elsewhere.
        rig.Animation(RocketShoot, 0.3f).Translate("rocket", (0f, 0f, 0f), (0.06f, 0f, -0.15f), (0.3f, 0f, 0f));
        // The laser glows up for 0.25 s as a warning, then the beam is shown until 1 s, so it is
        // visible for 0.75 s of the 1.1 s clip. No event marks its start or end; gameplay timing
        // has to match these keys.
        rig.Animation(Tank2LaserGun[1], 1.1f).Show("beam", (0f, null), (0.25f, "beam"), (1f, null)).Tint("laser", (0f, Color.White), (0.25f, glow), (1.1f, Color.White));
        // First stage of the tank's death. It leaves the column unkeyed and ends on the grey from
        // which both TankDie and TowerDie go on.
        rig.Animation(EnemyRigs.Die, 1f).Tint("body", (0f, Color.White), (1f, Color.Grey)).Tint("turret", (0f, Color.White), (1f, Color.Grey));
        // Second stage for the lowered tank: the turret tips forward by 14 degrees and the colour
        // darkens on from grey. Eye, beam and flash are off from the first frame.
        rig.Animation(TankDie, 0.6f).Translate("column", (0f, 0f, 0f), (0.6f, 0f, 0f)).Rotate("turret", (0f, 0f), (0.6f, -14f))
            .Tint("body", (0f, Color.Grey), (0.6f, Color.FromHex("#3B3B3B"))).Tint("turret", (0f, Color.Grey), (0.6f, Color.FromHex("#3B3B3B"))).Show("eye", (0f, null)).Show("beam", (0f, null)).Show("flash", (0f, null));
        // Second stage for the raised tank. The column sinks from 1.7 to 1.7 * 0.6 = 1.02 and
        // topples 18 degrees backwards, taking the turret with it.
        rig.Animation(TowerDie, 0.6f).Translate("column", (0f, 0f, TowerRise), (0.6f, 0f, TowerRise * 0.6f)).Rotate("column", (0f, 0f), (0.6f, 18f))
            .Tint("body", (0f, Color.Grey), (0.6f, Color.FromHex("#3B3B3B"))).Tint("turret", (0f, Color.Grey), (0.6f, Color.FromHex("#3B3B3B"))).Show("eye", (0f, null)).Show("beam", (0f, null)).Show("flash", (0f, null));
        return rig.Build();
    }

    /// <summary>
    /// Faces right like the tank. Its muzzle bones follow the cannon and the pod, so recoil and
    /// turning shift the points of fire.
    /// </summary>
    private static SkeletonData BuildBigWolf()
    {
        var steel = Color.FromHex("#5D6D7E");
        var dark = Color.FromHex("#283747");
        var fang = Color.FromHex("#F2F3F4");
        var fire = Color.FromHex("#E67E22");
        // Legs are drawn along positive x and turned by -90 degrees to hang down, so leg keys in
        // the clips are swings around that pose. The hips are at 1.9 - 0.3 = 1.6 and the legs 1.5
        // long. The flash's bone and the cannon's muzzle both sit at the barrel's end, x = 1.5.
        var rig = new SkeletonBuilder("BigWolf")
            .Bone("root")
            .Bone("body", "root", y: 1.9f)
            .Bone("head", "body", x: 1.9f, y: 0.5f)
            .Bone("jaw", "head", x: 0.5f, y: -0.35f)
            .Bone("leg_fl", "body", x: 1.2f, y: -0.3f, rotation: -90f)
            .Bone("leg_fr", "body", x: 0.9f, y: -0.3f, rotation: -90f)
            .Bone("leg_bl", "body", x: -1.3f, y: -0.3f, rotation: -90f)
            .Bone("leg_br", "body", x: -1.0f, y: -0.3f, rotation: -90f)
            .Bone("tail", "body", x: -1.9f, y: 0.2f, rotation: 150f)
            .Bone("mane", "body", x: 0.8f, y: 0.8f)
            .Bone("cannon", "body", x: 0.3f, y: 0.9f)
            .Bone(WolfCannonMuzzle, "cannon", x: 1.5f)
            .Bone("pod", "body", x: -0.9f, y: 0.8f)
            .Bone(WolfPodMuzzle, "pod", y: 0.6f)
            .Bone(EnemyRigs.MuzzleBone, "cannon", x: 1.5f)
            .Bone(EnemyRigs.AimBone, "root", x: 4f, y: 2.5f);
        // Two legs and the tail lie behind the body and the other two legs in front of it, which
        // gives the flat figure its depth.
        rig.Slot("leg_bl", "leg_bl", "leg").Slot("leg_fl", "leg_fl", "leg").Slot("tail", "tail", "tail").Slot("body", "body", "body")
            .Slot("belly", "body", "belly").Slot("mane", "mane", "mane").Slot("pod", "pod", "pod").Slot("cannon", "cannon", "cannon")
            .Slot("leg_br", "leg_br", "leg").Slot("leg_fr", "leg_fr", "leg").Slot("head", "head", "head").Slot("ear", "head", "ear")
            .Slot("jaw", "jaw", "jaw").Slot("fang", "jaw", "fang").Slot("eye", "head", "eye").Slot("flash", EnemyRigs.MuzzleBone);
        // The legs behind the body are darker and slightly thinner than those in front, so the
        // pairs stay apart when they cross in the run.
        rig.Attach("leg_bl", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(1.5f, 0f), 0.28f, dark))
            .Attach("leg_fl", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(1.5f, 0f), 0.28f, dark))
            .Attach("leg_br", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(1.5f, 0f), 0.3f, steel))
            .Attach("leg_fr", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(1.5f, 0f), 0.3f, steel))
            .Attach("tail", new CapsuleAttachment("tail", Vector2.Zero, new Vector2(1.3f, 0f), 0.2f, dark))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-1.5f, 0f), new Vector2(1.4f, 0.2f), 0.8f, steel))
            .Attach("belly", new RectangleAttachment("belly", new Vector2(0f, -0.45f), 2.6f, 0.2f, Color.FromHex("#A93226")))
            .Attach("mane", new PolygonAttachment("mane", [new(-0.9f, -0.2f), new(-0.4f, 0.8f), new(0.5f, 0.95f), new(1f, 0.3f), new(0.9f, -0.3f)], fire))
            .Attach("pod", new RectangleAttachment("pod", new Vector2(0f, 0.25f), 0.8f, 0.6f, Color.FromHex("#1C2833")))
            .Attach("cannon", new RectangleAttachment("cannon", new Vector2(0.75f, 0f), 1.5f, 0.3f, dark))
            .Attach("head", new PolygonAttachment("head", [new(-0.5f, -0.5f), new(0.9f, -0.3f), new(1.1f, 0.1f), new(0.3f, 0.55f), new(-0.5f, 0.5f)], steel))
            .Attach("ear", new PolygonAttachment("ear", [new(-0.3f, 0.45f), new(-0.05f, 1.05f), new(0.2f, 0.45f)], dark))
            .Attach("jaw", new PolygonAttachment("jaw", [new(-0.4f, -0.1f), new(0.7f, -0.05f), new(0.6f, 0.15f), new(-0.4f, 0.15f)], dark))
            .Attach("fang", new PolygonAttachment("fang", [new(0.3f, 0.15f), new(0.4f, -0.1f), new(0.5f, 0.15f)], fang))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.45f, 0.2f), 0.12f, Color.FromHex("#FF2E2E")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.22f), new(0.6f, 0f), new(0f, 0.22f)], Flash));
        rig.Event(EnemyRigs.ShootEvent).Event(EnemyRigs.Footstep);
        // The mane flares twice per loop to slightly different heights, 1.2 and 1.15, so the fire
        // looks less regular than the breathing of the body.
        rig.Animation(EnemyRigs.Idle, 1.2f).Translate("body", (0f, 0f, 0f), (0.6f, 0f, -0.06f), (1.2f, 0f, 0f)).Rotate("tail", (0f, 0f), (0.6f, 10f), (1.2f, 0f))
            .Scale("mane", (0f, 1f, 1f), (0.3f, 1.1f, 1.2f), (0.6f, 1f, 1f), (0.9f, 1.1f, 1.15f), (1.2f, 1f, 1f)).Show("flash", (0f, null));
        // A trot: diagonal legs swing together, front left with back right, against the other
        // pair. The body rises twice per cycle, once for each pair, while the footstep event is
        // keyed once, at 0.1 s. Start and end keys match for the loop.
        rig.Animation(EnemyRigs.Run, 0.45f).Rotate("leg_fl", (0f, 30f), (0.225f, -30f), (0.45f, 30f)).Rotate("leg_br", (0f, 30f), (0.225f, -30f), (0.45f, 30f))
            .Rotate("leg_fr", (0f, -30f), (0.225f, 30f), (0.45f, -30f)).Rotate("leg_bl", (0f, -30f), (0.225f, 30f), (0.45f, -30f))
            .Translate("body", (0f, 0f, 0f), (0.11f, 0f, 0.12f), (0.225f, 0f, 0f), (0.34f, 0f, 0.12f), (0.45f, 0f, 0f))
            .Scale("mane", (0f, 1f, 1f), (0.225f, 1.15f, 1.25f), (0.45f, 1f, 1f)).Event(0.1f, EnemyRigs.Footstep).Show("flash", (0f, null));
        // Crouches by 0.25 with the nose up by 12 degrees. JumpStop begins at the same -0.25 and
        // lifts the body back to rest.
        rig.Animation(EnemyRigs.JumpStart, 0.2f).Rotate("body", (0f, 0f), (0.2f, 12f)).Translate("body", (0f, 0f, 0f), (0.2f, 0f, -0.25f));
        // Front legs reach forward and hind legs stretch back. The 5 degree differences keep the
        // two legs of a pair from covering each other.
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Rotate("leg_fl", (0f, 0f), (0.3f, 45f)).Rotate("leg_fr", (0f, 0f), (0.3f, 40f))
            .Rotate("leg_bl", (0f, 0f), (0.3f, -40f)).Rotate("leg_br", (0f, 0f), (0.3f, -45f));
        rig.Animation(EnemyRigs.JumpStop, 0.2f).Translate("body", (0f, 0f, -0.25f), (0.2f, 0f, 0f));
        // Cannon recoil, flash and jaw start together, with the shoot event at time zero. The jaw
        // hinges at its rear, so a negative angle drops it open.
        rig.Animation(WolfGun1Shoot, 0.25f).Translate("cannon", (0f, 0f, 0f), (0.06f, -0.3f, 0f), (0.25f, 0f, 0f)).Show("flash", (0f, "flash"), (0.1f, null))
            .Rotate("jaw", (0f, 0f), (0.08f, -18f), (0.25f, 0f)).Event(0f, EnemyRigs.ShootEvent);
        // Tips the pod back by 35 degrees and ends there. The pod muzzle, 0.6 above the pivot,
        // swings with it to about (-0.34, 0.49).
        rig.Animation(WolfGun2Turn, 0.4f).Rotate("pod", (0f, 0f), (0.4f, 35f));
        // The body sinks by 0.9 and leans forward while the head droops. The mane is hidden at 0.4
        // s, so the fire goes out well before the fall ends.
        rig.Animation(EnemyRigs.Die, 1.6f).Rotate("body", (0f, 0f), (0.8f, -6f), (1.6f, -10f)).Translate("body", (0f, 0f, 0f), (1.6f, 0f, -0.9f))
            .Rotate("head", (0f, 0f), (1.6f, -30f)).Tint("body", (0f, Color.White), (1.6f, Color.Grey)).Show("mane", (0.4f, null));
        return rig.Build();
    }
}

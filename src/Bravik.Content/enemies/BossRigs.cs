/*
 * Holds the names and skeletons of the captain and the tank, each skeleton built on first access
 * and then shared. The builders lay out bones, slots, shapes and events before the animations that
 * refer to them. Several animation names live in arrays, and the builders pick them by index, so
 * an array's order is part of its meaning. The captain's stance animations come from small helpers
 * that must agree on arm angles, because one animation ends where the next begins.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The rigs of the minibosses, each well over twice the hero's height: the captain, a broad khaki officer in a red
/// beret with gold epaulettes and a long coat, who carries a pistol, a grenade or a scoped rifle by stance; and the
/// tank, a long olive hull on tracks with a top gun, a main cannon and a head door that opens on its heavy guns.
/// </summary>
public static partial class BossRigs
{
    public const string StandIdle = "StandIdle";
    public const string Appear = "Appear";
    public const string Walk = "Walk";
    /// <summary>
    /// In the three stance arrays, index 0 is the idle, 1 the attack, and 2 and 3 the changes to
    /// the other two weapons. The targets differ by array: index 2 leads to the grenade from the
    /// pistol or the rifle, but to the pistol from the grenade. Treat the elements as constants,
    /// since readonly protects only the array reference and BuildCaptain reads the names later,
    /// when the rig is first requested.
    /// </summary>
    public static readonly string[] PistolPhase = ["PistolIdle", "PistolShoot", "PistolToGrenade", "PistolToSniper"];
    public static readonly string[] BombPhase = ["GrenadeIdle", "GrenadeThrow", "GrenadeToPistol", "GrenadeToSniper"];
    /// <summary>
    /// Despite its name, this array holds the rifle stance: BuildCaptain pairs its idle with the
    /// "rifle" shape.
    /// </summary>
    public static readonly string[] ShotgunPhase = ["SniperIdle", "SniperShoot", "SniperToGrenade", "SniperToPistol"];

    public const string PistolMuzzle = "muzzle_pistol";
    public const string RifleMuzzle = "muzzle_rifle";
    public const string ThrowHand = "hand_throw";

    private static readonly Color Dark = Color.FromHex("#1C1C1C");
    /// <summary>
    /// Shared by the tank, the captain and the portal cannon, so changing it recolours the muzzle
    /// flash of all three.
    /// </summary>
    private static readonly Color Flash = Color.FromHex("#FF4FD8");

    public const string CloseIdle = "CloseIdle";
    public const string Open = "Open";
    public const string RunBack = "RunBack";
    /// <summary>
    /// Index 2 is the main cannon's shot, not the top gun's: BuildTank moves the cannon bone and
    /// shows the flash for it.
    /// </summary>
    public static readonly string[] TankTopGun = ["TopGunAim", "TopGunShoot", "MainGunShoot"];
    /// <summary>
    /// BuildTank creates animations only for indexes 2, 3 and 4, so the positions must be kept when
    /// entries change.
    /// </summary>
    public static readonly string[] TankPhase2 = ["", "", "Transform", "Heavy1Shoot", "Heavy2Shoot"];
    public const string MainMuzzle = "muzzle_main";
    public const string TopMuzzle = "muzzle_top";
    public const string Heavy1Muzzle = "muzzle_heavy1";
    public const string Heavy2Muzzle = "muzzle_heavy2";
    public const string SideMuzzle = "muzzle_side";

    /// <summary>
    /// The delegates run on the first read of Captain or Tank, when the colours and name arrays
    /// above are already initialized.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_captain = new(BuildCaptain);
    private static readonly Lazy<SkeletonData> s_tank = new(BuildTank);

    public static SkeletonData Captain => s_captain.Value;
    public static SkeletonData Tank => s_tank.Value;

    private static SkeletonData BuildTank()
    {
        var hull = Color.FromHex("#4A5D23");
        var plate = Color.FromHex("#6B8E23");
        var track = Color.FromHex("#2C2C2C");
        var warn = Color.FromHex("#E67E22");
        // Body and tracks are separate children of root, so the hull can bob while the tracks stay
        // put. The track capsule has radius 0.55 at height 0.55, which rests it on y 0. Each gun's
        // muzzle bone sits at its barrel's far end: the cannon is centred at 1.05 and 2.1 long, so
        // its muzzle is at 2.1. MainMuzzle and EnemyRigs.MuzzleBone share that spot, and the flash
        // hangs on the latter, so move both together.
        var rig = new SkeletonBuilder("Tank")
            .Bone("root")
            .Bone("body", "root", y: 1.3f)
            .Bone("tracks", "root", y: 0.55f)
            .Bone("turret", "body", x: -0.3f, y: 1.1f)
            .Bone("door", "turret", x: 0.2f, y: 0.75f)
            .Bone("cannon", "turret", x: 0.9f, y: 0.2f)
            .Bone(MainMuzzle, "cannon", x: 2.1f)
            .Bone("topgun", "turret", x: -0.3f, y: 0.85f)
            .Bone(TopMuzzle, "topgun", x: 0.9f)
            .Bone("heavy1", "turret", x: 0.6f, y: 0.6f)
            .Bone(Heavy1Muzzle, "heavy1", x: 1.4f)
            .Bone("heavy2", "turret", x: 0.6f, y: -0.2f)
            .Bone(Heavy2Muzzle, "heavy2", x: 1.4f)
            .Bone(SideMuzzle, "body", x: 0f, y: 0.3f)
            .Bone(EnemyRigs.MuzzleBone, "cannon", x: 2.1f)
            .Bone(EnemyRigs.AimBone, "root", x: 4f, y: 2.5f);
        // Slots heavy1 and heavy2 both start with a shape named "heavy". Show therefore takes the
        // slot name first and the shape name "heavy" in its keys.
        rig.Slot("tracks", "tracks", "tracks").Slot("wheels", "tracks", "wheels").Slot("body", "body", "body").Slot("stripe", "body", "stripe")
            .Slot("cannon", "cannon", "cannon").Slot("heavy1", "heavy1", "heavy").Slot("heavy2", "heavy2", "heavy").Slot("turret", "turret", "turret")
            .Slot("topgun", "topgun", "topgun").Slot("door", "door", "door").Slot("eye", "turret", "eye").Slot("flash", EnemyRigs.MuzzleBone);
        rig.Attach("tracks", new CapsuleAttachment("tracks", new Vector2(-2.2f, 0f), new Vector2(2.2f, 0f), 0.55f, track))
            .Attach("wheels", new RectangleAttachment("wheels", Vector2.Zero, 4.2f, 0.18f, Color.FromHex("#7F8C8D")))
            .Attach("body", new PolygonAttachment("body", [new(-2.6f, -0.3f), new(2.6f, -0.3f), new(2.9f, 0.4f), new(1.8f, 0.8f), new(-2.4f, 0.8f), new(-2.8f, 0.3f)], hull))
            .Attach("stripe", new RectangleAttachment("stripe", new Vector2(0f, 0.2f), 4.6f, 0.16f, warn))
            .Attach("turret", new PolygonAttachment("turret", [new(-1.2f, -0.3f), new(1.1f, -0.3f), new(1.3f, 0.3f), new(0.7f, 0.8f), new(-1f, 0.8f)], plate))
            .Attach("cannon", new RectangleAttachment("cannon", new Vector2(1.05f, 0f), 2.1f, 0.32f, track))
            .Attach("heavy1", new RectangleAttachment("heavy", new Vector2(0.7f, 0f), 1.4f, 0.42f, Color.FromHex("#922B21")))
            .Attach("heavy2", new RectangleAttachment("heavy", new Vector2(0.7f, 0f), 1.4f, 0.42f, Color.FromHex("#922B21")))
            .Attach("topgun", new RectangleAttachment("topgun", new Vector2(0.45f, 0f), 0.9f, 0.14f, track))
            .Attach("door", new PolygonAttachment("door", [new(-0.7f, -0.1f), new(0.7f, -0.1f), new(0.5f, 0.25f), new(-0.5f, 0.25f)], Color.FromHex("#556B2F")))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.75f, 0.35f), 0.14f, Color.FromHex("#FF2E2E")))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.25f), new(0.7f, 0f), new(0f, 0.25f)], Flash));
        // Registers the event name that the firing animations below key at time 0.
        rig.Event(EnemyRigs.ShootEvent);
        // The heavy guns stay hidden until the transformation opens the head.
        rig.Animation(EnemyRigs.Idle, 1f).Translate("body", (0f, 0f, 0f), (0.5f, 0f, -0.03f), (1f, 0f, 0f)).Show("flash", (0f, null));
        // Run and RunBack start and end on the same pose, so they can repeat without a jump.
        rig.Animation(EnemyRigs.Run, 0.4f).Translate("body", (0f, 0f, 0f), (0.2f, 0f, 0.05f), (0.4f, 0f, 0f)).Scale("tracks", (0f, 1f, 1f), (0.2f, 0.97f, 1f), (0.4f, 1f, 1f));
        rig.Animation(RunBack, 0.5f).Translate("body", (0f, 0f, 0f), (0.25f, 0f, 0.04f), (0.5f, 0f, 0f)).Rotate("body", (0f, 0f), (0.25f, -1.5f), (0.5f, 0f));
        // The heavy slots start filled, so the closed poses have to empty them with a null key at
        // time 0. The cannon is held at -12 degrees.
        rig.Animation(CloseIdle, 1f).Rotate("cannon", (0f, -12f), (1f, -12f)).Show("eye", (0f, null)).Show("heavy1", (0f, null)).Show("heavy2", (0f, null));
        // Begins at CloseIdle's -12 degrees and lifts the cannon level, so the change from one to
        // the other is smooth. The eye lights at 0.5, just after the turret's swell peaks at 0.4.
        rig.Animation(Open, 0.8f).Rotate("cannon", (0f, -12f), (0.8f, 0f)).Show("eye", (0f, null), (0.5f, "eye"))
            .Scale("turret", (0f, 1f, 1f), (0.4f, 1.05f, 1.1f), (0.8f, 1f, 1f)).Show("heavy1", (0f, null)).Show("heavy2", (0f, null));
        rig.Animation(TankTopGun[0], 0.2f).Rotate("topgun", (0f, 0f), (0.2f, 8f)).Show("heavy1", (0f, null)).Show("heavy2", (0f, null));
        rig.Animation(TankTopGun[1], 0.15f).Translate("topgun", (0f, 0f, 0f), (0.05f, -0.1f, 0f), (0.15f, 0f, 0f)).Event(0f, EnemyRigs.ShootEvent);
        // The muzzle bone is a child of the cannon, so the flash kicks back 0.35 with the barrel.
        // The event fires at time 0, before the recoil begins to show.
        rig.Animation(TankTopGun[2], 0.3f).Translate("cannon", (0f, 0f, 0f), (0.06f, -0.35f, 0f), (0.3f, 0f, 0f)).Show("flash", (0f, "flash"), (0.1f, null))
            .Event(0f, EnemyRigs.ShootEvent);
        // The guns appear at 0.6, the same moment the turret is largest and fully tinted, after
        // the door has gone at 0.4. Shift these times together, or the guns will pop in on a
        // turret at rest.
        rig.Animation(TankPhase2[2], 1.2f).Show("door", (0f, "door"), (0.4f, null)).Show("heavy1", (0f, null), (0.6f, "heavy")).Show("heavy2", (0f, null), (0.6f, "heavy"))
            .Scale("turret", (0f, 1f, 1f), (0.6f, 1.1f, 1.2f), (1.2f, 1f, 1f)).Tint("turret", (0f, Color.White), (0.6f, Color.FromHex("#F5B041")), (1.2f, Color.White));
        // Both heavy shots restate the transformed look from time 0, door gone and both guns
        // shown, rather than relying on the animation before them. Only the firing gun recoils.
        rig.Animation(TankPhase2[3], 0.2f).Translate("heavy1", (0f, 0f, 0f), (0.06f, -0.2f, 0f), (0.2f, 0f, 0f)).Show("door", (0f, null))
            .Show("heavy1", (0f, "heavy")).Show("heavy2", (0f, "heavy")).Event(0f, EnemyRigs.ShootEvent);
        rig.Animation(TankPhase2[4], 0.2f).Translate("heavy2", (0f, 0f, 0f), (0.06f, -0.2f, 0f), (0.2f, 0f, 0f)).Show("door", (0f, null))
            .Show("heavy1", (0f, "heavy")).Show("heavy2", (0f, "heavy")).Event(0f, EnemyRigs.ShootEvent);
        rig.Animation(EnemyRigs.Die, 1f).Tint("body", (0f, Color.White), (1f, Color.Grey)).Tint("turret", (0f, Color.White), (1f, Color.Grey));
        return rig.Build();
    }

    private static SkeletonData BuildCaptain()
    {
        var coat = Color.FromHex("#9A7D0A");
        var trousers = Color.FromHex("#4D3B09");
        var beret = Color.FromHex("#C0392B");
        var gold = Color.FromHex("#F4D03F");
        var skin = Color.FromHex("#C68E6B");
        // Leg and torso lengths feed the bones, the shapes and the aim point alike. The hip sits
        // one leg length up, so the feet reach y 0, and the aim bone is at 1.6 + 1.55 * 0.8 =
        // 2.84.
        const float leg = 1.6f, torso = 1.55f;
        // The torso is turned 90 degrees, so its local x points up: the head at x 1.55 is its top
        // end. The arm adds -180, which leaves it hanging straight down at -90. Arm keys are added
        // to that, so a key of 90 points the arm level forward and 140 raises it 50 degrees above
        // level.
        var rig = new SkeletonBuilder("Captain")
            .Bone("root")
            .Bone("hip", "root", y: leg)
            .Bone("torso", "hip", y: 0.05f, rotation: 90f)
            .Bone("head", "torso", x: torso)
            .Bone("shoulder", "torso", x: torso * 0.85f)
            .Bone("arm", "shoulder", rotation: -180f)
            .Bone("hand", "arm", x: 0.8f)
            .Bone(PistolMuzzle, "hand", x: 0.55f, y: 0.08f)
            .Bone(RifleMuzzle, "hand", x: 1.5f, y: 0.05f)
            .Bone(ThrowHand, "hand", x: 0.2f)
            .Bone(EnemyRigs.MuzzleBone, "hand", x: 0.6f)
            .Bone("leg_l", "hip", x: 0.2f, rotation: -90f)
            .Bone("leg_r", "hip", x: -0.2f, rotation: -90f)
            .Bone(EnemyRigs.AimBone, "root", x: 3f, y: leg + torso * 0.8f);
        rig.Slot("cape", "torso", "cape").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso")
            .Slot("belt", "torso", "belt").Slot("epaulette", "torso", "epaulette").Slot("head", "head", "head").Slot("beret", "head", "beret")
            .Slot("badge", "head", "badge").Slot("weapon", "hand", "pistol").Slot("arm", "arm", "arm").Slot("flash", EnemyRigs.MuzzleBone);
        // Leg, torso and arm shapes run along their bone's local x, which is why a height is given
        // as a width here. The weapon slot holds three shapes, of which Show picks one by name.
        // Pistol and rifle end at x 0.55 and 1.5, matching their muzzle bones, and the grenade is
        // centred on the throwing hand's 0.2.
        rig.Attach("cape", new PolygonAttachment("cape", [new(0f, -0.45f), new(torso, -0.35f), new(torso, -0.6f), new(-0.3f, -0.9f)], Color.FromHex("#7B241C")))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(leg, 0f), 0.2f, trousers))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(leg, 0f), 0.2f, trousers))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(torso / 2f, 0f), torso, 1.0f, coat))
            .Attach("belt", new RectangleAttachment("belt", new Vector2(0.2f, 0f), 0.16f, 1.02f, Dark))
            .Attach("epaulette", new RectangleAttachment("epaulette", new Vector2(torso * 0.92f, 0f), 0.14f, 1.25f, gold))
            .Attach("head", new CircleAttachment("head", new Vector2(0.3f, 0f), 0.36f, skin))
            .Attach("beret", new PolygonAttachment("beret", [new(0.5f, -0.4f), new(0.72f, -0.3f), new(0.78f, 0.2f), new(0.55f, 0.45f)], beret))
            .Attach("badge", new CircleAttachment("badge", new Vector2(0.66f, 0.15f), 0.08f, gold))
            .Attach("weapon", new PolygonAttachment("pistol", [new(-0.05f, -0.1f), new(0.55f, -0.02f), new(0.55f, 0.14f), new(-0.05f, 0.16f)], Dark))
            .Attach("weapon", new CircleAttachment("grenade", new Vector2(0.2f, 0f), 0.2f, Color.FromHex("#1E8449")))
            .Attach("weapon", new PolygonAttachment("rifle", [new(-0.3f, -0.08f), new(1.5f, -0.02f), new(1.5f, 0.1f), new(0.3f, 0.2f), new(-0.3f, 0.14f)], Color.FromHex("#512E5F")))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.8f, 0f), 0.16f, coat))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.16f), new(0.5f, 0f), new(0f, 0.16f)], Flash));
        rig.Event(EnemyRigs.ShootEvent).Event(EnemyRigs.Footstep);

        rig.Animation(EnemyRigs.Idle, 1.2f).Translate("hip", (0f, 0f, 0f), (0.6f, 0f, -0.05f), (1.2f, 0f, 0f)).Show("flash", (0f, null));
        // The unarmed pose: the weapon slot is emptied and the arm hangs at its resting angle.
        rig.Animation(StandIdle, 1f).Rotate("arm", (0f, 0f), (1f, 0f)).Translate("hip", (0f, 0f, 0f), (0.5f, 0f, -0.04f), (1f, 0f, 0f))
            .Show("weapon", (0f, null)).Show("flash", (0f, null));
        // The pistol appears as the arm reaches its highest point at 0.5, and the arm then settles
        // at 90, the angle that PistolIdle holds.
        rig.Animation(Appear, 0.9f).Rotate("arm", (0f, 0f), (0.5f, 160f), (0.9f, 90f)).Scale("torso", (0f, 1f, 1f), (0.45f, 1.08f, 1.08f), (0.9f, 1f, 1f))
            .Show("weapon", (0f, null), (0.5f, "pistol"));
        Walking(rig, EnemyRigs.Run, 0.5f, 35f);
        Walking(rig, Walk, 0.8f, 22f);
        // JumpStart ends with the hip 0.2 low, and JumpStop starts from the same depth and rises,
        // so crouch and landing mirror each other.
        rig.Animation(EnemyRigs.JumpStart, 0.15f).Translate("hip", (0f, 0f, 0f), (0.15f, 0f, -0.2f));
        rig.Animation(EnemyRigs.JumpOnTop, 0.3f).Rotate("leg_l", (0f, 0f), (0.3f, 40f)).Rotate("leg_r", (0f, 0f), (0.3f, -25f));
        rig.Animation(EnemyRigs.JumpStop, 0.2f).Translate("hip", (0f, 0f, -0.2f), (0.2f, 0f, 0f));
        // Turning the torso by -85 from upright lays it almost flat, toward positive x, while the
        // hip sinks from 1.6 to 0.3.
        rig.Animation(EnemyRigs.Die, 1.2f).Rotate("torso", (0f, 0f), (1.2f, -85f)).Translate("hip", (0f, 0f, 0f), (1.2f, 0f, -1.3f))
            .Tint("torso", (0f, Color.White), (1.2f, Color.Grey)).Show("weapon", (0.3f, null));

        // Stance idles hold the weapon forward; the firing and throwing poses kick it; transitions lower it and swap.
        Stance(rig, PistolPhase[0], "pistol", 90f);
        Stance(rig, BombPhase[0], "grenade", 140f);
        Stance(rig, ShotgunPhase[0], "rifle", 95f);
        // Only flash and hand are keyed in the two gun shots. They set neither arm angle nor
        // weapon, which are the work of Stance and Swap.
        rig.Animation(PistolPhase[1], 0.18f).Show("flash", (0f, "flash"), (0.08f, null)).Rotate("hand", (0f, 0f), (0.05f, 15f), (0.18f, 0f))
            .Event(0f, EnemyRigs.ShootEvent);
        rig.Animation(ShotgunPhase[1], 0.3f).Show("flash", (0f, "flash"), (0.12f, null)).Translate("hand", (0f, 0f, 0f), (0.06f, -0.25f, 0f), (0.3f, 0f, 0f))
            .Event(0f, EnemyRigs.ShootEvent);
        // The arm winds up to 200, swings down to 60 at 0.5, and the grenade leaves the hand at
        // that moment; it returns at 0.85 for the next throw. No event marks the release, so code
        // that spawns the grenade has to get its timing elsewhere.
        rig.Animation(BombPhase[1], 0.9f).Show("weapon", (0f, "grenade"), (0.5f, null), (0.85f, "grenade"))
            .Rotate("arm", (0f, 140f), (0.35f, 200f), (0.5f, 60f), (0.9f, 140f));
        // The angles here must equal those given to Stance (pistol 90, grenade 140, rifle 95), or
        // the arm will snap when a swap hands over to an idle.
        Swap(rig, PistolPhase[2], "pistol", "grenade", 90f, 140f);
        Swap(rig, PistolPhase[3], "pistol", "rifle", 90f, 95f);
        Swap(rig, BombPhase[2], "grenade", "pistol", 140f, 90f);
        Swap(rig, BombPhase[3], "grenade", "rifle", 140f, 95f);
        Swap(rig, ShotgunPhase[2], "rifle", "grenade", 95f, 140f);
        Swap(rig, ShotgunPhase[3], "rifle", "pistol", 95f, 90f);
        return rig.Build();
    }

    /// <summary>
    /// The legs swing in opposition and are at full stretch at the start, half and end, so the
    /// cycle closes on itself. The hip rises at a quarter and three quarters, as the legs pass, and
    /// a footstep is raised there: for Run at 0.5 seconds, at 0.125 and 0.375.
    /// </summary>
    private static void Walking(SkeletonBuilder rig, string name, float length, float swing) =>
        rig.Animation(name, length)
            .Rotate("leg_l", (0f, swing), (length / 2f, -swing), (length, swing)).Rotate("leg_r", (0f, -swing), (length / 2f, swing), (length, -swing))
            .Translate("hip", (0f, 0f, 0f), (length / 4f, 0f, 0.08f), (length / 2f, 0f, 0f), (length * 0.75f, 0f, 0.08f), (length, 0f, 0f))
            .Event(length / 4f, EnemyRigs.Footstep).Event(length * 0.75f, EnemyRigs.Footstep);

    /// <summary>
    /// Two equal arm keys hold the angle for the whole second, and one key at time 0 selects the
    /// weapon.
    /// </summary>
    private static void Stance(SkeletonBuilder rig, string name, string weapon, float armAngle) =>
        rig.Animation(name, 1f).Rotate("arm", (0f, armAngle), (1f, armAngle)).Show("weapon", (0f, weapon));

    /// <summary>
    /// The arm drops to 10, nearly straight down, at 0.3, where the weapon shape changes, then
    /// rises to the new stance's angle. Keep the dip and the change at the same time, since the
    /// lowered arm makes the switch less visible.
    /// </summary>
    private static void Swap(SkeletonBuilder rig, string name, string from, string to, float fromAngle, float toAngle) =>
        rig.Animation(name, 0.6f).Rotate("arm", (0f, fromAngle), (0.3f, 10f), (0.6f, toAngle)).Show("weapon", (0f, from), (0.3f, to));
}

/*
 * Builds the skeletons of three enemies in code and hands each out as shared data. Every builder
 * follows the same order: bones from the root outwards, slots on those bones, attachments for the
 * slots, the common events, then the animations. Bone, event and animation names that other code
 * needs are constants here, so a rig and its users stay in step. Each skeleton is made when first
 * asked for and kept from then on.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Enemies;

/// <summary>
/// The rigs of the arena's enemies, each with its own silhouette and colour family: a low four-legged hound with a
/// tail (orange), a round drone with a rotor (teal) and an upright rifleman with a visor and a backpack (violet).
/// Every rig has the animations the enemy control plays and the events its actions listen for.
/// </summary>
public static class EnemyRigs
{
    /// <summary>
    /// These strings are the keys under which every rig here files its animations; a caller must
    /// ask for them by the same constants.
    /// </summary>
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string JumpStart = "JumpStart";
    public const string JumpOnTop = "JumpOnTop";
    public const string JumpStop = "JumpStop";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Attack = "Attack";
    public const string Die = "Die";

    /// <summary>Raised by the shoot animation when the muzzle flashes.</summary>
    public const string ShootEvent = "Shoot";
    /// <summary>Raised by the attack animation at the moment of contact.</summary>
    public const string AttackEvent = "Attack";
    /// <summary>
    /// Raised in the Run animations of the hound and the rifleman. The drone declares it as well
    /// but has no steps to raise it.
    /// </summary>
    public const string Footstep = "Run1";

    /// <summary>
    /// The bosses' aim code also drives a bone by this name, so a rig used with it must contain
    /// one.
    /// </summary>
    public const string AimBone = "aim";
    public const string MuzzleBone = "muzzle";

    /// <summary>
    /// All three rigs define all nine. A name added here needs an animation in each builder.
    /// </summary>
    public static readonly string[] Animations = [Idle, Run, JumpStart, JumpOnTop, JumpStop, Aim, Shoot, Attack, Die];

    private static readonly Color Dark = Color.FromHex("#1C1C1C");
    /// <summary>
    /// Colours the muzzle flash of the drone and the rifleman; it is the same magenta as the burst
    /// of an enemy bullet hitting the hero.
    /// </summary>
    private static readonly Color Flash = Color.FromHex("#FF4FD8");
    private static readonly Color Eye = Color.FromHex("#FFF5B0");

    /// <summary>
    /// Lazy runs the builder at the first read of Value and returns that same object afterwards, so
    /// every user of a rig shares one SkeletonData and a change to it would show in all of them.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_hound = new(BuildHound);
    private static readonly Lazy<SkeletonData> s_drone = new(BuildDrone);
    private static readonly Lazy<SkeletonData> s_rifleman = new(BuildRifleman);

    public static SkeletonData Hound => s_hound.Value;
    public static SkeletonData Drone => s_drone.Value;
    public static SkeletonData Rifleman => s_rifleman.Value;

    /// <summary>
    /// Declares the full set on every rig, whether or not its animations raise each one. It is
    /// called before the animations that refer to these events.
    /// </summary>
    private static SkeletonBuilder Events(SkeletonBuilder rig) => rig.Event(ShootEvent).Event(AttackEvent).Event(Footstep);

    /// <summary>
    /// Heights add up along the parents: the legs start at 0.55 - 0.15 = 0.4 and are 0.4 long, so
    /// pointing down at -90 degrees their centre lines end at the root's height. The muzzle comes
    /// to (0.95, 0.6), just behind the aim bone at (1, 0.6). The aim bone hangs from the root, so
    /// the body's bobbing does not move it.
    /// </summary>
    private static SkeletonData BuildHound()
    {
        var body = Color.FromHex("#D35400");
        var belly = Color.FromHex("#F0B27A");
        var rig = new SkeletonBuilder("Hound")
            .Bone("root")
            .Bone("body", "root", y: 0.55f)
            .Bone("head", "body", x: 0.55f, y: 0.15f)
            .Bone("jaw", "head", x: 0.1f, y: -0.1f)
            .Bone("tail", "body", x: -0.5f, y: 0.1f, rotation: 150f)
            .Bone("leg_f", "body", x: 0.35f, y: -0.15f, rotation: -90f)
            .Bone("leg_b", "body", x: -0.35f, y: -0.15f, rotation: -90f)
            .Bone(AimBone, "root", x: 1f, y: 0.6f)
            .Bone(MuzzleBone, "jaw", x: 0.3f);
        // Each slot gives its own name, its bone and the attachment it starts with. The belly lies
        // wholly inside the body's outline, so its slot has to stay after the body's to be seen.
        rig.Slot("tail", "tail", "tail").Slot("leg_b", "leg_b", "leg").Slot("body", "body", "body").Slot("belly", "body", "belly")
            .Slot("leg_f", "leg_f", "leg").Slot("jaw", "jaw", "jaw").Slot("head", "head", "head").Slot("eye", "head", "eye")
            .Slot("ear", "head", "ear");
        // Shapes are given in their bone's own space. A leg is drawn along positive x and the
        // bone's rotation turns it downwards. Both leg slots have an attachment called "leg", each
        // filed under its own slot.
        rig.Attach("tail", new CapsuleAttachment("tail", Vector2.Zero, new Vector2(0.55f, 0f), 0.06f, body))
            .Attach("leg_b", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.4f, 0f), 0.08f, Dark))
            .Attach("leg_f", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.4f, 0f), 0.08f, Dark))
            .Attach("body", new CapsuleAttachment("body", new Vector2(-0.4f, 0f), new Vector2(0.4f, 0f), 0.24f, body))
            .Attach("belly", new CapsuleAttachment("belly", new Vector2(-0.3f, -0.1f), new Vector2(0.3f, -0.1f), 0.1f, belly))
            .Attach("head", new PolygonAttachment("head", [new(-0.15f, -0.15f), new(0.35f, -0.05f), new(0.35f, 0.1f), new(0f, 0.2f), new(-0.15f, 0.15f)], body))
            .Attach("jaw", new PolygonAttachment("jaw", [new(-0.1f, 0f), new(0.3f, 0f), new(0.25f, -0.08f), new(-0.1f, -0.08f)], Dark))
            .Attach("eye", new CircleAttachment("eye", new Vector2(0.12f, 0.06f), 0.05f, Eye))
            .Attach("ear", new PolygonAttachment("ear", [new(-0.12f, 0.12f), new(0f, 0.18f), new(-0.05f, 0.4f)], Dark));
        Events(rig);
        // Key values are offsets from the setup pose: the tail, set at 150 degrees, swings to 165
        // and back. First and last keys agree, so the loop closes without a jump.
        rig.Animation(Idle, 1f).Rotate("tail", (0f, 0f), (0.5f, 15f), (1f, 0f)).Translate("body", (0f, 0f, 0f), (0.5f, 0f, -0.02f), (1f, 0f, 0f));
        // The legs swing in opposition, 35 against -35 degrees. The footsteps at 0.1 and 0.3
        // coincide with the tops of the two body bobs, so a change of length has to move both.
        rig.Animation(Run, 0.4f)
            .Rotate("leg_f", (0f, 35f), (0.2f, -35f), (0.4f, 35f)).Rotate("leg_b", (0f, -35f), (0.2f, 35f), (0.4f, -35f))
            .Translate("body", (0f, 0f, 0f), (0.1f, 0f, 0.06f), (0.2f, 0f, 0f), (0.3f, 0f, 0.06f), (0.4f, 0f, 0f))
            .Rotate("tail", (0f, -10f), (0.2f, 10f), (0.4f, -10f)).Event(0.1f, Footstep).Event(0.3f, Footstep);
        rig.Animation(JumpStart, 0.15f).Rotate("body", (0f, 0f), (0.15f, 15f));
        rig.Animation(JumpOnTop, 0.3f).Rotate("leg_f", (0f, 0f), (0.3f, 50f)).Rotate("leg_b", (0f, 0f), (0.3f, -50f));
        // Starts with the body already 0.1 low, as if pressed down by the landing, and lets it
        // rise.
        rig.Animation(JumpStop, 0.2f).Translate("body", (0f, 0f, -0.1f), (0.2f, 0f, 0f));
        rig.Animation(Aim, 0.2f).Rotate("head", (0f, 0f), (0.2f, -10f));
        // The hound has no flash slot; the event comes at 0.05, when the jaw is widest open.
        rig.Animation(Shoot, 0.15f).Rotate("jaw", (0f, 0f), (0.05f, -25f), (0.15f, 0f)).Event(0.05f, ShootEvent);
        // The jaw's widest opening, the 0.25 lunge and the contact event share the time 0.15. Move
        // them together, or the hit will no longer match the bite.
        rig.Animation(Attack, 0.35f).Rotate("jaw", (0f, 0f), (0.15f, -35f), (0.35f, 0f))
            .Translate("body", (0f, 0f, 0f), (0.15f, 0.25f, 0f), (0.35f, 0f, 0f)).Event(0.15f, AttackEvent);
        // Head, tail and legs are children of the body and turn over with it. The tint is on the
        // body slot alone, so the other parts keep their colours.
        rig.Animation(Die, 0.7f).Rotate("body", (0f, 0f), (0.7f, 180f)).Translate("body", (0f, 0f, 0f), (0.7f, 0f, -0.2f))
            .Tint("body", (0f, Color.White), (0.7f, Color.Grey));
        return rig.Build();
    }

    /// <summary>
    /// The body sits on the root itself, with parts above and below it, so the root is the drone's
    /// centre and not its foot. The gun points down from -0.35, which puts the muzzle at -0.65.
    /// </summary>
    private static SkeletonData BuildDrone()
    {
        var shell = Color.FromHex("#17A589");
        var rim = Color.FromHex("#0E6655");
        var rig = new SkeletonBuilder("Drone")
            .Bone("root")
            .Bone("body", "root")
            .Bone("mast", "body", y: 0.35f)
            .Bone("rotor", "mast", y: 0.12f)
            .Bone("eye", "body", x: 0.12f)
            .Bone(AimBone, "root", x: 1f, y: -0.5f)
            .Bone("gun", "body", y: -0.35f, rotation: -90f)
            .Bone(MuzzleBone, "gun", x: 0.3f);
        // The flash slot names no starting attachment, so it is empty until Shoot shows one.
        rig.Slot("mast", "mast", "mast").Slot("rotor", "rotor", "rotor").Slot("gun", "gun", "gun").Slot("rim", "body", "rim")
            .Slot("body", "body", "body").Slot("eye", "eye", "eye").Slot("flash", MuzzleBone);
        // The rim's radius of 0.42 under the shell's 0.34 leaves a visible ring 0.08 wide.
        rig.Attach("mast", new RectangleAttachment("mast", new Vector2(0f, 0.06f), 0.08f, 0.14f, Dark))
            .Attach("rotor", new RectangleAttachment("rotor", Vector2.Zero, 1.1f, 0.07f, Dark))
            .Attach("gun", new RectangleAttachment("gun", new Vector2(0.15f, 0f), 0.3f, 0.1f, Dark))
            .Attach("rim", new CircleAttachment("rim", Vector2.Zero, 0.42f, rim))
            .Attach("body", new CircleAttachment("body", Vector2.Zero, 0.34f, shell))
            .Attach("eye", new CircleAttachment("eye", Vector2.Zero, 0.12f, Eye))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.08f), new(0.3f, 0f), new(0f, 0.08f)], Flash));
        Events(rig);
        // Scaling the rotor's width from 1 to -1 and back narrows the bar to nothing and mirrors
        // it, which looks like a spin seen from the side. Hiding the flash at time 0 clears one
        // left showing if Shoot was cut short before its own hiding key.
        rig.Animation(Idle, 0.3f).Scale("rotor", (0f, 1f, 1f), (0.15f, -1f, 1f), (0.3f, 1f, 1f))
            .Translate("body", (0f, 0f, 0f), (0.15f, 0f, 0.04f), (0.3f, 0f, 0f)).Show("flash", (0f, null));
        // Both keys hold -10 degrees, a steady forward lean rather than a movement.
        rig.Animation(Run, 0.3f).Scale("rotor", (0f, 1f, 1f), (0.15f, -1f, 1f), (0.3f, 1f, 1f)).Rotate("body", (0f, -10f), (0.3f, -10f));
        rig.Animation(JumpStart, 0.1f).Rotate("body", (0f, 0f), (0.1f, 10f));
        rig.Animation(JumpOnTop, 0.3f).Scale("rotor", (0f, 1f, 1f), (0.3f, 0.6f, 1f));
        rig.Animation(JumpStop, 0.15f).Translate("body", (0f, 0f, -0.05f), (0.15f, 0f, 0f));
        // Swings the gun from straight down, -90 degrees, to -60, tilting it forwards.
        rig.Animation(Aim, 0.2f).Rotate("gun", (0f, 0f), (0.2f, 30f));
        // The event and the flash both start at 0; the flash goes out at 0.08, before the
        // animation ends at 0.15.
        rig.Animation(Shoot, 0.15f).Show("flash", (0f, "flash"), (0.08f, null)).Event(0f, ShootEvent);
        // With no jaw or arm to strike with, the drone swells to 1.2 times its size, and contact
        // falls at the peak.
        rig.Animation(Attack, 0.3f).Scale("body", (0f, 1f, 1f), (0.15f, 1.2f, 1.2f), (0.3f, 1f, 1f)).Event(0.15f, AttackEvent);
        rig.Animation(Die, 0.6f).Rotate("body", (0f, 0f), (0.6f, 200f)).Translate("body", (0f, 0f, 0f), (0.6f, 0f, -0.8f))
            .Tint("body", (0f, Color.White), (0.6f, Color.Grey)).Show("rotor", (0.1f, null));
        return rig.Build();
    }

    /// <summary>
    /// The torso is turned 90 degrees, so x on it and its children runs upwards: the shoulder is at
    /// 0.85 + 0.1 + 0.6 = 1.55. The arm's -180 cancels that to -90, leaving arm and rifle hanging
    /// down in the setup pose.
    /// </summary>
    private static SkeletonData BuildRifleman()
    {
        var armour = Color.FromHex("#8E44AD");
        var cloth = Color.FromHex("#5B2C6F");
        var visor = Color.FromHex("#F4D03F");
        var rig = new SkeletonBuilder("Rifleman")
            .Bone("root")
            .Bone("hip", "root", y: 0.85f)
            .Bone("torso", "hip", y: 0.1f, rotation: 90f)
            .Bone("head", "torso", x: 0.75f)
            .Bone("shoulder", "torso", x: 0.6f)
            .Bone("arm", "shoulder", rotation: -180f)
            .Bone("hand", "arm", x: 0.4f)
            .Bone(MuzzleBone, "hand", x: 0.8f, y: 0.05f)
            .Bone("leg_l", "hip", x: 0.1f, rotation: -90f)
            .Bone("leg_r", "hip", x: -0.1f, rotation: -90f)
            .Bone(AimBone, "root", x: 2f, y: 1.2f);
        rig.Slot("pack", "torso", "pack").Slot("leg_l", "leg_l", "leg").Slot("leg_r", "leg_r", "leg").Slot("torso", "torso", "torso")
            .Slot("head", "head", "head").Slot("visor", "head", "visor").Slot("rifle", "hand", "rifle").Slot("arm", "arm", "arm")
            .Slot("flash", MuzzleBone);
        // The rifle's outline ends at x 0.8 on the hand, where the muzzle bone sits, so the flash
        // begins at the barrel's end. Lengthening the rifle means moving that bone too.
        rig.Attach("pack", new RectangleAttachment("pack", new Vector2(0.35f, -0.32f), 0.6f, 0.22f, cloth))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.11f, cloth))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.8f, 0f), 0.11f, cloth))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.8f, 0.56f, armour))
            .Attach("head", new RectangleAttachment("head", new Vector2(0.15f, 0f), 0.34f, 0.36f, armour))
            .Attach("visor", new RectangleAttachment("visor", new Vector2(0.18f, 0.12f), 0.12f, 0.16f, visor))
            .Attach("rifle", new PolygonAttachment("rifle", [new(-0.1f, -0.06f), new(0.8f, -0.02f), new(0.8f, 0.1f), new(-0.1f, 0.1f)], Dark))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.4f, 0f), 0.08f, armour))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.1f), new(0.35f, 0f), new(0f, 0.1f)], Flash));
        Events(rig);
        rig.Animation(Idle, 1.2f).Translate("hip", (0f, 0f, 0f), (0.6f, 0f, -0.03f), (1.2f, 0f, 0f)).Show("flash", (0f, null));
        // As with the hound, the legs mirror each other and the steps fall on the tops of the
        // bobs, here at 0.15 and 0.45.
        rig.Animation(Run, 0.6f)
            .Rotate("leg_l", (0f, 30f), (0.3f, -30f), (0.6f, 30f)).Rotate("leg_r", (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Translate("hip", (0f, 0f, 0f), (0.15f, 0f, 0.05f), (0.3f, 0f, 0f), (0.45f, 0f, 0.05f), (0.6f, 0f, 0f))
            .Event(0.15f, Footstep).Event(0.45f, Footstep);
        rig.Animation(JumpStart, 0.15f).Translate("hip", (0f, 0f, 0f), (0.15f, 0f, -0.1f));
        rig.Animation(JumpOnTop, 0.3f).Rotate("leg_l", (0f, 0f), (0.3f, 40f)).Rotate("leg_r", (0f, 0f), (0.3f, -20f));
        rig.Animation(JumpStop, 0.2f).Translate("hip", (0f, 0f, -0.12f), (0.2f, 0f, 0f));
        // Raises the hanging arm from -90 degrees to level, which brings the muzzle to about (1.2,
        // 1.6).
        rig.Animation(Aim, 0.2f).Rotate("arm", (0f, 0f), (0.2f, 90f));
        // The hand kicks up 10 degrees by 0.04 and settles by 0.15, while the shot itself is
        // announced at 0.
        rig.Animation(Shoot, 0.15f).Show("flash", (0f, "flash"), (0.08f, null)).Rotate("hand", (0f, 0f), (0.04f, 10f), (0.15f, 0f))
            .Event(0f, ShootEvent);
        // The arm swings to 30 degrees above level, and the contact event is raised at that top,
        // at 0.2.
        rig.Animation(Attack, 0.4f).Rotate("arm", (0f, 0f), (0.2f, 120f), (0.4f, 0f)).Event(0.2f, AttackEvent);
        // The torso falls from upright, 90 degrees, to 5, nearly flat, while the hip sinks from
        // 0.85 to 0.25. The legs hang from the hip, so they drop but do not turn with the torso.
        rig.Animation(Die, 0.9f).Rotate("torso", (0f, 0f), (0.9f, -85f)).Translate("hip", (0f, 0f, 0f), (0.9f, 0f, -0.6f))
            .Tint("torso", (0f, Color.White), (0.9f, Color.Grey));
        return rig.Build();
    }
}

/*
 * Assembles the soldier's skeleton in code and gives the same SkeletonData to every reader of
 * Data. The first read runs Build, which adds bones parent first, then slots, default shapes, skin
 * shapes and finally animations, all on one builder whose parts refer to each other by string
 * name. Rotate and Translate keys are offsets from a bone's rest pose: arm_r rests at -180 and Aim
 * adds 90 to that. Idle and Run leave arm_r and hand_r unkeyed, the bones that Aim and Shoot turn.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Rigs;

/// <summary>
/// A soldier drawn from shapes: fifteen bones, a gun on the right hand with a muzzle bone, skins for the uniform
/// colours and a helmet that mixes with either.
/// </summary>
public static class SoldierRig
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Die = "Die";

    /// <summary>Raised by the run at each foot fall.</summary>
    public const string Footstep = "Run1";

    public const string MuzzleBone = "muzzle";
    public const string AimBone = "hand_r";

    public const string RedSkin = "Red";
    public const string BlueSkin = "Blue";
    public const string HelmetSkin = "Helmet";

    private static readonly Color Skin = Color.FromHex("#E8B58C");
    private static readonly Color Boots = Color.FromHex("#2B2B2B");
    private static readonly Color Steel = Color.FromHex("#5A6270");
    private static readonly Color Flash = Color.FromHex("#FFE066");

    /// <summary>
    /// Lazy puts off Build until Data is first read and, in its default mode, runs it once even
    /// when threads race; an exception from Build would be kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_data = new(Build);

    /// <summary>The rig, built once and shared by every soldier.</summary>
    public static SkeletonData Data => s_data.Value;

    private static SkeletonData Build()
    {
        // Rest rotations add up down the chain. The torso's 90 turns its x up the spine, so arm_r
        // at -180 faces 90 - 180 = -90, straight down, and arm_l at 200 hangs 20 degrees forward
        // of that. The foot's 90 cancels the leg's -90, which keeps the boot level, 0.9 - 0.85 =
        // 0.05 above the root.
        var rig = new SkeletonBuilder("Soldier")
            .Bone("root")
            .Bone("hip", "root", y: 0.9f)
            .Bone("torso", "hip", y: 0.1f, rotation: 90f)
            .Bone("head", "torso", x: 0.75f)
            .Bone("shoulder_l", "torso", x: 0.6f, y: 0.05f)
            .Bone("arm_l", "shoulder_l", rotation: 180f + 20f)
            .Bone("hand_l", "arm_l", x: 0.45f)
            .Bone("shoulder_r", "torso", x: 0.6f, y: -0.05f)
            .Bone("arm_r", "shoulder_r", rotation: -180f)
            .Bone("hand_r", "arm_r", x: 0.45f)
            .Bone(MuzzleBone, "hand_r", x: 0.55f, y: 0.08f)
            .Bone("leg_l", "hip", x: 0.08f, rotation: -90f)
            .Bone("foot_l", "leg_l", x: 0.85f, rotation: 90f)
            .Bone("leg_r", "hip", x: -0.08f, rotation: -90f)
            .Bone("foot_r", "leg_r", x: 0.85f, rotation: 90f);

        // The flash slot names no shape, so it stays empty until Shoot fills it. The helmet slot
        // names one that only HelmetSkin supplies.
        rig.Slot("arm_l", "arm_l", "arm")
            .Slot("leg_l", "leg_l", "leg")
            .Slot("foot_l", "foot_l", "boot")
            .Slot("torso", "torso", "torso")
            .Slot("head", "head", "head")
            .Slot("helmet", "head", "helmet")
            .Slot("leg_r", "leg_r", "leg")
            .Slot("foot_r", "foot_r", "boot")
            .Slot("gun", "hand_r", "gun")
            .Slot("arm_r", "arm_r", "arm")
            .Slot("flash", MuzzleBone);

        rig.Attach("arm_l", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.45f, 0f), 0.07f, Skin))
            .Attach("arm_r", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.45f, 0f), 0.07f, Skin))
            .Attach("leg_l", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.85f, 0f), 0.1f, Color.FromHex("#4B5320")))
            .Attach("leg_r", new CapsuleAttachment("leg", Vector2.Zero, new Vector2(0.85f, 0f), 0.1f, Color.FromHex("#4B5320")))
            .Attach("foot_l", new RectangleAttachment("boot", new Vector2(0.06f, -0.03f), 0.28f, 0.12f, Boots))
            .Attach("foot_r", new RectangleAttachment("boot", new Vector2(0.06f, -0.03f), 0.28f, 0.12f, Boots))
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.8f, 0.5f, Color.FromHex("#6B8E23")))
            .Attach("head", new CircleAttachment("head", new Vector2(0.12f, 0f), 0.2f, Skin))
            .Attach("gun", new PolygonAttachment("gun", [new(0f, -0.05f), new(0.55f, -0.02f), new(0.55f, 0.12f), new(0f, 0.12f)], Steel))
            .Attach("flash", new PolygonAttachment("flash", [new(0f, -0.08f), new(0.3f, 0f), new(0f, 0.08f)], Flash));

        // Both torsos keep the default's shape name and size, so a uniform skin changes the colour
        // alone.
        rig.Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.8f, 0.5f, Color.FromHex("#B22222")), RedSkin)
            .Attach("torso", new RectangleAttachment("torso", new Vector2(0.35f, 0f), 0.8f, 0.5f, Color.FromHex("#1E5AA8")), BlueSkin)
            .Attach("helmet", new PolygonAttachment("helmet", [new(0.1f, -0.26f), new(0.3f, -0.2f), new(0.38f, 0f), new(0.3f, 0.2f), new(0.1f, 0.26f)], Steel), HelmetSkin);

        rig.Event(Footstep);

        rig.Animation(Idle, 1.2f)
            .Translate("hip", (0f, 0f, 0f), (0.6f, 0f, -0.03f), (1.2f, 0f, 0f))
            .Rotate("head", (0f, 0f), (0.6f, 4f), (1.2f, 0f));

        // The legs swing in opposite phase and arm_l counters leg_l. The steps fall at 0.15 and
        // 0.45, as the legs pass each other.
        rig.Animation(Run, 0.6f)
            .Rotate("leg_l", (0f, 30f), (0.3f, -30f), (0.6f, 30f))
            .Rotate("leg_r", (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Rotate("arm_l", (0f, -25f), (0.3f, 25f), (0.6f, -25f))
            .Rotate("torso", (0f, -8f), (0.3f, -8f))
            .Translate("hip", (0f, 0f, 0f), (0.15f, 0f, 0.06f), (0.3f, 0f, 0f), (0.45f, 0f, 0.06f), (0.6f, 0f, 0f))
            .Event(0.15f, Footstep)
            .Event(0.45f, Footstep);

        rig.Animation(Aim, 0.2f)
            .Rotate("arm_r", (0f, 0f), (0.2f, 90f));

        rig.Animation(Shoot, 0.15f)
            .Show("flash", (0f, "flash"), (0.08f, null))
            .Rotate("hand_r", (0f, 0f), (0.04f, 12f), (0.15f, 0f));

        // The torso ends at 90 - 80 = 10 degrees, almost flat, while the hip sinks from 0.9 to
        // 0.3.
        rig.Animation(Die, 0.8f)
            .Rotate("torso", (0f, 0f), (0.8f, -80f))
            .Translate("hip", (0f, 0f, 0f), (0.8f, 0f, -0.6f))
            .Tint("torso", (0f, Color.White), (0.8f, Color.Grey));

        return rig.Build();
    }
}

/*
 * Turns a HeroLook into finished skeleton data in one run of Build: shared bones first, then the
 * class's optional skill additions, then slots, shapes and the movement animations. The steps are
 * tied together by name: SlotBones links a slot to its bone, Parts links a shape to its slot, and
 * Movement keys bones and slots by the same strings. Parts runs once for the setup pose and once
 * per hero for the skins, so heroes of one class differ only through their palette and what Gear
 * makes of it.
 */
using Bravik.Engine.Animation;
using static Bravik.Content.Rigs.Heroes.HeroRigNames;
using static Bravik.Content.Rigs.Heroes.Shapes;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>
/// Builds a class rig from its look: one skeleton layout for every hero, so the hero's code finds the same bones,
/// events and movement animations on all of them, dressed in the class's gear, with a skin per hero.
/// </summary>
/// <remarks>
/// The rig is authored facing left (the root is mirrored): the hero's code mirrors it once more to face right.
/// The hero always holds its gun level, so the setup pose is the aiming pose.
/// </remarks>
internal static class HeroRigBuilder
{
    /// <summary>
    /// Bones that HeroRigNames does not list. A rename has to go through these constants, since
    /// Bones, SlotBones and Movement find a bone only by its string.
    /// </summary>
    public const string Hip = "hip";
    public const string Body = "body";
    public const string ArmFront = "arm_front";
    public const string HandFront = "hand_front";
    public const string Gun = "gun";
    public const string ShoulderBack = "shoulder_back";
    public const string ArmBack = "arm_back";
    public const string HandBack = "hand_back";
    public const string LeftLeg = "L_Leg";
    public const string RightLeg = "R_Leg";
    /// <summary>Carrier of what a class wears on its back that animations move (the SWAT pod).</summary>
    public const string GearBack = "gear_back";

    /// <summary>
    /// Names both the slot and the polygon in it, which lets Shoot key the pair with one constant.
    /// </summary>
    public const string FlashSlot = "flash";

    /// <summary>Slots in draw order, back to front, with their bones. Classes fill the gear slots they use.</summary>
    private static readonly (string Slot, string Bone)[] SlotBones =
    [
        ("arm_back", ArmBack),
        ("hand_back", HandBack),
        ("back_far", Body),
        ("backpack", Body),
        ("pod", GearBack),
        ("leg_back", RightLeg),
        ("foot_back", RightFootBone),
        ("coat", Body),
        ("torso", Body),
        ("chest", Body),
        ("belt", Body),
        ("leg_front", LeftLeg),
        ("foot_front", LeftFootBone),
        ("head", HeadBone),
        ("head_gear", HeadBone),
        ("face", HeadBone),
        ("head_gear_top", HeadBone),
        ("arm_front", ArmFront),
        ("pad", ShoulderBone),
        ("gun", Gun),
        ("gun_detail", Gun),
        ("hand_front", HandFront),
        (FlashSlot, MuzzleBone),
    ];

    /// <summary>
    /// Hit starts the torso and head at this tint and brings them back to white.
    /// </summary>
    private static readonly Color HitFlash = Color.FromHex("#FF8A8A");
    private static readonly Color DeadGrey = Color.FromHex("#A0A0A0");
    private static readonly Color FlashColor = Color.FromHex("#FFE27A");

    /// <summary>
    /// Needs at least one hero in the look, because the first one supplies the setup pose. The
    /// Skills callback runs when the shared bones exist but before the slots below are added, so it
    /// can hang its own bones on the shared ones.
    /// </summary>
    public static SkeletonData Build(HeroLook look)
    {
        var rig = new SkeletonBuilder(look.Name);
        Bones(rig, look);
        look.Skills?.Invoke(rig, look);

        // The first hero's shapes serve twice: their names decide what each slot shows at rest,
        // and they are attached below without a skin name.
        var setup = Parts(look, look.Heroes[0]);
        foreach (var (slot, bone) in SlotBones)
        {
            // A slot starts empty in three cases: it is the muzzle flash, the look hides it, or
            // the class has no shape for it. A class without a pod still gets the pod slot,
            // showing nothing.
            var shown = slot == FlashSlot || look.HiddenGear.Contains(slot) ? null : setup.GetValueOrDefault(slot)?.Name;
            rig.Slot(slot, bone, shown);
        }
        foreach (var (slot, shape) in setup) rig.Attach(slot, shape);
        // The first hero is attached again here under its own name. HeroRigs hands out the hero's
        // name as the skin, so the two strings have to match.
        foreach (var hero in look.Heroes)
            foreach (var (slot, shape) in Parts(look, hero)) rig.Attach(slot, shape, hero.Hero);

        // Declared ahead of Movement, whose two runs place it on their timelines.
        rig.Event(Footstep);
        Movement(rig, look);
        return rig.Build();
    }

    /// <summary>
    /// Places the skeleton from the look's measures, so a longer leg or torso carries everything
    /// above it along.
    /// </summary>
    private static void Bones(SkeletonBuilder rig, HeroLook l)
    {
        // Length from shoulder to muzzle with the arm straight. An arm of 0.5 and a gun of 0.7
        // give 1.2, which puts the aim bone at x 1.8, ahead of the muzzle.
        var reach = l.ArmLength + l.GunLength;
        // Inside the mirrored root the rig faces +x. Body is turned 90 degrees, so its x runs up
        // the torso and its +y points to the back; children turned by -90 are level again. The
        // legs are turned -90 from the hip, so their x runs down to the foot, which turns back by
        // 90.
        rig.Bone(RootBone, scaleX: -1f)
            .Bone(Hip, RootBone, y: l.LegLength)
            .Bone(Body, Hip, y: 0.02f, rotation: 90f)
            .Bone(CoreBone, Body, x: l.TorsoLength * 0.5f)
            .Bone(HeadBone, Body, x: l.TorsoLength + 0.02f, rotation: -90f)
            .Bone(GearBack, Body, x: l.TorsoLength * 0.6f, y: l.TorsoWidth * 0.5f, rotation: -90f)
            .Bone(ShoulderBack, Body, x: l.ShoulderHeight - 0.02f, y: l.TorsoWidth * 0.15f, rotation: -90f)
            .Bone(ArmBack, ShoulderBack, rotation: -18f)
            .Bone(HandBack, ArmBack, x: l.ArmLength)
            .Bone(ShoulderBone, Body, x: l.ShoulderHeight, y: -l.TorsoWidth * 0.1f, rotation: -90f)
            .Bone(ArmFront, ShoulderBone)
            .Bone(HandFront, ArmFront, x: l.ArmLength)
            .Bone(Gun, HandFront)
            .Bone(MuzzleBone, Gun, x: l.GunLength, y: 0.03f)
            .Bone(ShellBone, Gun, x: l.GunLength * 0.35f, y: 0.07f)
            .Bone(BulletBone, Gun, x: l.GunLength * 0.3f, y: 0.02f)
            .Bone(LeftLeg, Hip, x: 0.05f, rotation: -90f)
            .Bone(LeftFootBone, LeftLeg, x: l.LegLength, rotation: 90f)
            .Bone(RightLeg, Hip, x: -0.05f, rotation: -90f)
            .Bone(RightFootBone, RightLeg, x: l.LegLength, rotation: 90f)
            .Bone(AimBone, RootBone, x: reach + 0.6f, y: l.LegLength + l.ShoulderHeight);
    }

    /// <summary>The shapes of one hero: the common body in its colours, then the class gear over it.</summary>
    internal static Dictionary<string, Attachment> Parts(HeroLook l, HeroPalette p)
    {
        // Bare arms show skin on both sides; otherwise the far sleeve takes the dark colour, which
        // sets it apart from the near one.
        var sleeve = l.BareArms ? p.Skin : p.Main;
        var backSleeve = l.BareArms ? p.Skin : p.Dark;
        // Centre of the boot, measured from the ankle. A boot 0.4 long is centred at 0.1 and
        // reaches from -0.1 at the heel to 0.3 at the toe.
        var boot = new Vector2(l.BootLength * 0.25f, -0.05f);
        var parts = new Dictionary<string, Attachment>
        {
            ["arm_back"] = Bar("arm_back", l.ArmLength, l.ArmWidth, backSleeve),
            ["hand_back"] = Circle("hand_back", 0f, 0f, l.ArmWidth * 1.15f, p.Dark),
            ["leg_back"] = Bar("leg_back", l.LegLength, l.LegWidth, p.Legs),
            ["foot_back"] = Rect("foot_back", boot.X, boot.Y, l.BootLength, 0.13f, p.Boots),
            ["torso"] = Rect("torso", l.TorsoLength * 0.5f, 0f, l.TorsoLength + 0.04f, l.TorsoWidth, p.Main),
            ["leg_front"] = Bar("leg_front", l.LegLength, l.LegWidth, p.Legs),
            ["foot_front"] = Rect("foot_front", boot.X, boot.Y, l.BootLength, 0.13f, p.Boots),
            ["head"] = Circle("head", 0.02f, l.HeadRadius, l.HeadRadius, p.Skin),
            ["arm_front"] = Bar("arm_front", l.ArmLength, l.ArmWidth, sleeve),
            ["hand_front"] = Circle("hand_front", 0f, 0f, l.ArmWidth * 1.15f, p.Dark),
            [FlashSlot] = Poly(FlashSlot, FlashColor, (0f, -0.1f), (0.35f, 0f), (0f, 0.1f)),
        };
        // Gear comes after the common body, so it can both fill further slots and replace a body
        // part.
        foreach (var (slot, shape) in l.Gear(l, p))
        {
            // Stops a misspelt slot name while the rig is being built, with the class and the slot
            // in the message.
            if (!Array.Exists(SlotBones, s => s.Slot == slot))
                throw new InvalidOperationException($"rig \"{l.Name}\": gear names slot \"{slot}\", which hero rigs do not have");
            // Assigning by key overwrites: gear for "torso" takes the place of the plain torso.
            parts[slot] = shape;
        }
        return parts;
    }

    /// <summary>
    /// Keys hold a time and then offsets from the setup pose, so 0 means the aiming stance. Cycles
    /// end on the values they began with; change both ends together or the loop jumps.
    /// </summary>
    private static void Movement(SkeletonBuilder rig, HeroLook l)
    {
        rig.Animation(Idle, 1.2f)
            .Translate(Hip, (0f, 0f, 0f), (0.6f, 0f, -0.025f), (1.2f, 0f, 0f))
            .Rotate(Body, (0f, 0f), (0.6f, 2f), (1.2f, 0f))
            .Rotate(HeadBone, (0f, 0f), (0.6f, -3f), (1.2f, 0f))
            .Rotate(ArmBack, (0f, 0f), (0.6f, -4f), (1.2f, 0f));

        // The legs swing half a cycle apart, and the footsteps at 0.15 and 0.45 fall where they
        // pass each other and the hip is highest. Two equal keys hold the forward lean, and the
        // head turns back by 6 of its 10 degrees.
        rig.Animation(Run, 0.6f)
            .Rotate(LeftLeg, (0f, 35f), (0.3f, -35f), (0.6f, 35f))
            .Rotate(RightLeg, (0f, -35f), (0.3f, 35f), (0.6f, -35f))
            .Rotate(LeftFootBone, (0f, 10f), (0.15f, -25f), (0.3f, 0f), (0.6f, 10f))
            .Rotate(RightFootBone, (0f, 0f), (0.3f, 10f), (0.45f, -25f), (0.6f, 0f))
            .Rotate(ArmBack, (0f, -20f), (0.3f, 20f), (0.6f, -20f))
            .Rotate(Body, (0f, -10f), (0.6f, -10f))
            .Rotate(HeadBone, (0f, 6f), (0.6f, 6f))
            .Translate(Hip, (0f, 0f, -0.02f), (0.15f, 0f, 0.05f), (0.3f, 0f, -0.02f), (0.45f, 0f, 0.05f), (0.6f, 0f, -0.02f))
            .Event(0.15f, Footstep)
            .Event(0.45f, Footstep);

        // The leg keys have the opposite signs to Run's with a shorter swing, and the body leans
        // back instead of forward.
        rig.Animation(RunBack, 0.7f)
            .Rotate(LeftLeg, (0f, -25f), (0.35f, 25f), (0.7f, -25f))
            .Rotate(RightLeg, (0f, 25f), (0.35f, -25f), (0.7f, 25f))
            .Rotate(ArmBack, (0f, 10f), (0.35f, -10f), (0.7f, 10f))
            .Rotate(Body, (0f, 6f), (0.7f, 6f))
            .Translate(Hip, (0f, 0f, -0.02f), (0.175f, 0f, 0.03f), (0.35f, 0f, -0.02f), (0.525f, 0f, 0.03f), (0.7f, 0f, -0.02f))
            .Event(0.175f, Footstep)
            .Event(0.525f, Footstep);

        // Crouches until 0.1, then stretches. The last keys of hip, legs, left foot and back arm
        // are the first keys of JumpOnTop, so edit them as a pair.
        rig.Animation(JumpStart, 0.3f)
            .Translate(Hip, (0f, 0f, 0f), (0.1f, 0f, -0.12f), (0.3f, 0f, 0.04f))
            .Rotate(Body, (0f, 0f), (0.1f, -8f), (0.3f, 0f))
            .Rotate(LeftLeg, (0f, 0f), (0.1f, 10f), (0.3f, 25f))
            .Rotate(RightLeg, (0f, 0f), (0.1f, -10f), (0.3f, -15f))
            .Rotate(LeftFootBone, (0f, 0f), (0.3f, -20f))
            .Rotate(ArmBack, (0f, 0f), (0.3f, 25f));

        rig.Animation(JumpOnTop, 0.4f)
            .Translate(Hip, (0f, 0f, 0.04f), (0.4f, 0f, 0.06f))
            .Rotate(LeftLeg, (0f, 25f), (0.4f, 45f))
            .Rotate(RightLeg, (0f, -15f), (0.4f, -25f))
            .Rotate(LeftFootBone, (0f, -20f), (0.4f, -40f))
            .Rotate(RightFootBone, (0f, -10f), (0.4f, -20f))
            .Rotate(ArmBack, (0f, 25f), (0.4f, 35f));

        // Begins with the hip 0.12 low and the legs apart, and ends in the setup pose.
        rig.Animation(JumpStop, 0.25f)
            .Translate(Hip, (0f, 0f, -0.12f), (0.25f, 0f, 0f))
            .Rotate(Body, (0f, -10f), (0.25f, 0f))
            .Rotate(LeftLeg, (0f, 15f), (0.25f, 0f))
            .Rotate(RightLeg, (0f, -15f), (0.25f, 0f));

        // Held on its own track over whatever the legs do, so the arms stay on the gun while running or jumping.
        rig.Animation(Aim, 0.1f)
            .Rotate(ArmFront, (0f, 8f), (0.1f, 0f))
            .Rotate(ArmBack, (0f, 8f), (0.1f, 0f))
            .Rotate(Gun, (0f, 0f), (0.1f, 0f));

        // The flash is gone after 0.06 while the recoil is still settling. Pulling the hand back
        // along the arm takes the gun with it, as the gun is its child.
        rig.Animation(Shoot, 0.15f)
            .Show(FlashSlot, (0f, FlashSlot), (0.06f, null))
            .Rotate(Gun, (0f, 0f), (0.03f, 8f), (0.15f, 0f))
            .Translate(HandFront, (0f, 0f, 0f), (0.03f, -0.05f, 0f), (0.15f, 0f, 0f));

        rig.Animation(Hit, 0.3f)
            .Rotate(Body, (0f, 0f), (0.06f, 10f), (0.3f, 0f))
            .Rotate(HeadBone, (0f, 0f), (0.06f, 8f), (0.3f, 0f))
            .Tint("torso", (0f, HitFlash), (0.3f, Color.White))
            .Tint("head", (0f, HitFlash), (0.3f, Color.White));

        // Lowers the hip by 80 percent of the leg, so long-legged classes sink as deep in
        // proportion. A leg of 1 gives -0.8, with -0.76 reached at 0.7.
        var down = -l.LegLength * 0.8f;
        // Falls backward and ends away from the setup pose, so the body lies only as long as the
        // last frame is held. The torso alone turns grey.
        rig.Animation(Die, 1f)
            .Rotate(Body, (0f, 0f), (0.3f, 25f), (0.7f, 80f), (1f, 84f))
            .Translate(Hip, (0f, 0f, 0f), (0.3f, 0f, -0.1f), (0.7f, 0f, down * 0.95f), (1f, 0f, down))
            .Rotate(LeftLeg, (0f, 0f), (0.7f, 60f), (1f, 70f))
            .Rotate(RightLeg, (0f, 0f), (0.7f, 45f), (1f, 55f))
            .Rotate(ArmFront, (0f, 0f), (0.5f, 40f), (1f, 20f))
            .Rotate(HeadBone, (0f, 0f), (1f, 10f))
            .Tint("torso", (0f, Color.White), (1f, DeadGrey));
    }
}

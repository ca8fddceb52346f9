/*
 * Holds the hero classes as data: each static property is one HeroLook with proportions, palettes
 * and a Gear function, and some add a Skills function. Gear takes the look and one hero's palette
 * and returns shapes paired with slot names, so one outline serves three colourings. Skills takes
 * a skeleton builder and adds bones, events and animations to it. Gear sizes mostly scale with the
 * look's own proportions, whereas skill keys are fixed numbers, so a change of proportions
 * reshapes the gear but leaves the motion as it was.
 */
using Bravik.Engine.Animation;
using static Bravik.Content.Rigs.Heroes.HeroRigNames;
using static Bravik.Content.Rigs.Heroes.HeroRigBuilder;
using static Bravik.Content.Rigs.Heroes.Shapes;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>
/// The six class looks. Each class reads by its outline first (helmet and vest, hat and long coat, hood and long
/// rifle, bulk and bare arms, hard hat and tool pack, square robot head and plates) and by its colour family second;
/// its three heroes differ in colours and marks.
/// </summary>
internal static class HeroLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The colours are positional strings, so two swapped ones still compile and only show up on
    /// screen. Skin comes last because it is optional: Leon and Cyborg, for instance, omit it and
    /// get the default tone.
    /// </summary>
    private static HeroPalette P(string hero, string main, string dark, string accent, string legs, string boots, string metal, string glow, string skin = "#E8B58C") =>
        new(hero, C(main), C(dark), C(accent), C(legs), C(boots), C(metal), C(glow), C(skin));

    /// <summary>
    /// The look is created once, when the class is initialised, but the Gear lambda runs anew on
    /// each call, with proportions read from the look passed in rather than from captured values.
    /// </summary>
    public static HeroLook Swat { get; } = new()
    {
        Name = "SWAT",
        LegLength = 0.8f, LegWidth = 0.1f, TorsoLength = 0.75f, TorsoWidth = 0.5f, HeadRadius = 0.19f,
        ArmLength = 0.48f, ArmWidth = 0.075f, BootLength = 0.3f, GunLength = 0.7f,
        Heroes =
        [
            P("Leon", "#2B3A55", "#161D2B", "#3D7BE0", "#232B3B", "#111111", "#5A6270", "#6FD3FF"),
            P("Sophia", "#3A3F47", "#1C1F24", "#D94A8C", "#2A2D33", "#151515", "#6A6F78", "#FF9AD0", "#F1C7A5"),
            P("Varesk", "#2F3B33", "#161C18", "#E0A030", "#252D27", "#121212", "#646B62", "#FFD36B", "#C99470"),
        ],
        HiddenGear = ["pod"],
        Gear = (l, p) =>
        {
            // Head shapes measure y from the base of the head, so r is its middle and 2r its top.
            // With r = 0.19 the head is 0.38 high and the helmet peaks at 0.45, while its front
            // edge stops at 0.21 to leave the visor, centred near 0.2, in view.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            // The first string picks the slot and the one inside the shape names the attachment.
            // Animations look shapes up by that second name, so renaming "pod" here means changing
            // the Show keys below, and HiddenGear must go on listing its slot.
            return
            [
                ("head_gear", Poly("helmet", p.Dark, (-r - 0.05f, r - 0.02f), (-r - 0.02f, r * 1.7f), (-r * 0.3f, 2f * r + 0.07f), (r * 0.5f, 2f * r + 0.05f), (r + 0.05f, r + 0.12f), (r + 0.06f, r + 0.02f))),
                ("face", Rect("visor", r * 0.55f, r * 1.05f, r * 0.9f, r * 0.38f, p.Glow)),
                ("chest", Rect("vest", t * 0.55f, -w * 0.05f, t * 0.62f, w * 1.04f, p.Dark)),
                ("belt", Rect("pouches", t * 0.1f, 0f, 0.12f, w * 1.08f, p.Accent)),
                ("backpack", Rect("pack", t * 0.55f, w * 0.6f, t * 0.6f, 0.2f, p.Dark)),
                ("pad", Rect("pad", 0f, -0.03f, 0.2f, 0.14f, p.Accent)),
                ("gun", Poly("rifle", p.Metal, (-0.15f, -0.05f), (l.GunLength, -0.01f), (l.GunLength, 0.05f), (-0.15f, 0.09f))),
                ("gun_detail", Rect("magazine", 0.22f, -0.12f, 0.09f, 0.16f, p.Dark, -10f)),
                ("pod", Poly("pod", p.Metal, (-0.34f, 0.1f), (-0.02f, 0.1f), (0.04f, 0.42f), (-0.28f, 0.42f))),
            ];
        },
        Skills = (rig, l) =>
        {
            // Both barrels sit at y 0.42, the height of the pod's top edge, and within its span
            // from x -0.28 to 0.04. A reshaped pod needs them moved too.
            rig.Bone(SkillGunBarrelBone, GearBack, x: -0.22f, y: 0.42f, rotation: 80f)
                .Bone(SkillGunBarrel2Bone, GearBack, x: -0.1f, y: 0.42f, rotation: 80f);

            // The pod rises from 0.25 below its rest height, overshoots to 0.12 and 5 degrees at
            // 0.35 s, then settles at 0.1 and 0.
            rig.Animation(SkillOn, 0.5f)
                .Show("pod", (0f, "pod"))
                .Translate(GearBack, (0f, 0f, -0.25f), (0.35f, 0f, 0.12f), (0.5f, 0f, 0.1f))
                .Rotate(GearBack, (0f, -40f), (0.35f, 5f), (0.5f, 0f));
            // Starts from the pose SkillOn ends in, 0.1 up and unturned, so the two join without a
            // jump. The pod is removed only on the last key, once it has sunk back.
            rig.Animation(SkillOff, 0.4f)
                .Show("pod", (0f, "pod"), (0.4f, null))
                .Translate(GearBack, (0f, 0f, 0.1f), (0.4f, 0f, -0.25f))
                .Rotate(GearBack, (0f, 0f), (0.4f, -40f));
            // Two equal keys hold the gear at the lowered height where SkillOff leaves it, with
            // the pod's slot empty.
            rig.Animation(SkillOffIdle, 1f)
                .Show("pod", (0f, null))
                .Translate(GearBack, (0f, 0f, -0.25f), (1f, 0f, -0.25f));

            // The grenade leaves the hand at the top of the throw; the lob repeats every half second.
            rig.Event(SkillShootEvent);
            // The arm winds back to -70, then swings 150 degrees forward in 0.1 s. The event
            // shares its time, 0.25, with the arm's foremost key, so retiming one means retiming
            // the other.
            rig.Animation(SkillIdle, 0.45f)
                .Rotate(ArmBack, (0f, -30f), (0.15f, -70f), (0.25f, 80f), (0.45f, 0f))
                .Rotate(Body, (0f, 5f), (0.15f, 8f), (0.25f, -6f), (0.45f, 0f))
                .Event(0.25f, SkillShootEvent);
        },
    };

    public static HeroLook Gunslinger { get; } = new()
    {
        Name = "Gunslinger",
        LegLength = 0.92f, LegWidth = 0.08f, TorsoLength = 0.7f, TorsoWidth = 0.4f, HeadRadius = 0.18f,
        ArmLength = 0.5f, ArmWidth = 0.06f, BootLength = 0.28f, GunLength = 0.45f,
        Heroes =
        [
            P("Lucky", "#8B5A2B", "#4A2F17", "#C0392B", "#3B4A6B", "#3A2414", "#9AA3AD", "#F5C26B"),
            P("Kizan", "#2E2A36", "#15131A", "#8E44AD", "#24212B", "#0F0E12", "#B0B6BF", "#D2A6FF", "#D9A77F"),
            P("Lena", "#D8C8A8", "#8C7A5B", "#1ABC9C", "#5C4B38", "#4A3522", "#C9CED4", "#8FF0DA", "#F3CFB0"),
        ],
        Gear = (l, p) =>
        {
            // The coat's negative x values run below the hip: its hem reaches 0.55 down a 0.92
            // leg, and flares to w * 0.75 = 0.3 behind against 0.14 in front. The brim is 0.66
            // wide over a head of 0.36, which gives the class its outline.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            return
            [
                ("head_gear", Rect("brim", 0.02f, 2f * r - 0.02f, 0.66f, 0.06f, p.Dark, -4f)),
                ("head_gear_top", Poly("crown", p.Dark, (-0.16f, 2f * r), (0.16f, 2f * r), (0.12f, 2f * r + 0.19f), (-0.13f, 2f * r + 0.19f))),
                ("face", Rect("bandana", r * 0.35f, r * 0.55f, r * 1.5f, r * 0.45f, p.Accent)),
                ("coat", Poly("coat", p.Dark, (t * 0.95f, w * 0.55f), (t * 0.95f, -w * 0.5f), (-0.5f, -w * 0.35f), (-0.55f, w * 0.75f))),
                ("chest", Rect("shirt", t * 0.62f, -w * 0.22f, t * 0.6f, w * 0.42f, p.Accent)),
                ("belt", Rect("belt", t * 0.05f, 0f, 0.09f, w * 1.1f, p.Boots)),
                ("gun", Poly("revolver", p.Metal, (-0.05f, -0.02f), (l.GunLength, 0f), (l.GunLength, 0.06f), (-0.05f, 0.08f))),
                ("gun_detail", Poly("grip", p.Boots, (-0.08f, 0.02f), (0.05f, 0.02f), (0f, -0.14f), (-0.12f, -0.12f))),
            ];
        },
    };

    public static HeroLook Hunter { get; } = new()
    {
        Name = "Hunter",
        LegLength = 0.85f, LegWidth = 0.09f, TorsoLength = 0.72f, TorsoWidth = 0.44f, HeadRadius = 0.19f,
        ArmLength = 0.5f, ArmWidth = 0.065f, BootLength = 0.28f, GunLength = 0.95f,
        Heroes =
        [
            P("Eagle", "#4E6B3A", "#2C3D20", "#A07A45", "#3F4F30", "#2B2116", "#4B4F55", "#E8D28A"),
            P("Roza", "#5B6B4A", "#33402A", "#C2185B", "#46523A", "#2A2018", "#55595F", "#FF8FB8", "#F1C7A5"),
            P("Gil", "#6B6B45", "#3E3E28", "#90A4AE", "#505035", "#262619", "#45494E", "#CFE3EC", "#B98462"),
        ],
        Gear = (l, p) =>
        {
            // The hood reaches back to -0.26 but forward only to 0.18, just short of the head's
            // front at 0.19, so the mask shows. The cape stops at the hip, x = 0, unlike the
            // Gunslinger's coat, and spreads to w * 0.95 = 0.42 behind.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            return
            [
                ("head_gear", Poly("hood", p.Dark, (-r - 0.07f, -0.02f), (-r - 0.05f, r * 1.6f), (-r * 0.2f, 2f * r + 0.09f), (r * 0.6f, 2f * r + 0.02f), (r * 0.95f, r * 1.45f), (r * 0.3f, -0.02f))),
                ("face", Rect("mask", r * 0.55f, r * 0.7f, r * 0.95f, r * 0.55f, p.Dark)),
                ("back_far", Rect("quiver", t * 0.65f, w * 0.55f, t * 0.75f, 0.12f, p.Accent, 25f)),
                ("coat", Poly("cape", p.Dark, (t * 0.98f, -0.02f), (t * 0.98f, w * 0.62f), (0.05f, w * 0.95f), (0f, w * 0.4f))),
                ("chest", Rect("strap", t * 0.55f, 0f, t * 0.95f, 0.07f, p.Accent, 38f)),
                ("belt", Rect("belt", t * 0.08f, 0f, 0.08f, w * 1.05f, p.Boots)),
                ("gun", Poly("long_rifle", p.Metal, (-0.22f, -0.05f), (l.GunLength, 0f), (l.GunLength, 0.035f), (-0.22f, 0.08f))),
                ("gun_detail", Rect("scope", 0.28f, 0.12f, 0.32f, 0.07f, p.Dark)),
            ];
        },
    };

    public static HeroLook Brawler { get; } = new()
    {
        Name = "Brawler",
        LegLength = 0.7f, LegWidth = 0.14f, TorsoLength = 0.85f, TorsoWidth = 0.78f, HeadRadius = 0.17f,
        ArmLength = 0.52f, ArmWidth = 0.12f, BootLength = 0.36f, GunLength = 0.6f, BareArms = true,
        Heroes =
        [
            P("Rocky", "#B03A2E", "#6E1F18", "#F5B041", "#4A3B30", "#2B1D14", "#7F8C8D", "#FFD27A", "#D9A07A"),
            P("Maw", "#6E2C3A", "#3D1820", "#95A5A6", "#3A3036", "#1E1417", "#8E979C", "#E6ECEE", "#A8745A"),
            P("Chrysa", "#D35400", "#7E3200", "#F7DC6F", "#5A3A22", "#33200F", "#9EA7AD", "#FFF2A8", "#F0C8A6"),
        ],
        Gear = (l, p) =>
        {
            // The torso shape here widens from 0.8w = 0.62 at the hip to 1.1w = 0.86 at the
            // shoulders. The belt is therefore only 0.9w = 0.70 wide, where the other classes use
            // more than w: the torso is about 0.65 at that height, so it still overlaps both
            // sides.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            return
            [
                ("face", Rect("headband", 0.02f, r * 1.3f, 2f * r + 0.03f, 0.08f, p.Accent)),
                ("head_gear_top", Poly("crest", p.Dark, (-0.1f, 2f * r - 0.03f), (0.08f, 2f * r - 0.03f), (0.03f, 2f * r + 0.12f), (-0.12f, 2f * r + 0.1f))),
                ("torso", Poly("torso", p.Main, (-0.02f, -w * 0.4f), (t + 0.02f, -w * 0.55f), (t + 0.02f, w * 0.55f), (-0.02f, w * 0.4f))),
                ("chest", Rect("harness", t * 0.6f, 0f, t * 0.9f, 0.1f, p.Dark, -35f)),
                ("belt", Rect("belt", t * 0.1f, 0f, 0.16f, w * 0.9f, p.Metal)),
                ("pad", Poly("pad", p.Metal, (-0.22f, -0.08f), (0.2f, -0.08f), (0.16f, 0.12f), (0f, 0.2f), (-0.18f, 0.12f))),
                ("gun", Poly("shotgun", p.Metal, (-0.15f, -0.07f), (l.GunLength, -0.03f), (l.GunLength, 0.07f), (-0.15f, 0.1f))),
                ("gun_detail", Rect("pump", 0.32f, -0.07f, 0.18f, 0.08f, p.Dark)),
            ];
        },
        Skills = (rig, l) =>
        {
            // A wide slash (or the boomerang throw): the hit lands as the arm comes down, once a second.
            rig.Event(SkillShootEvent);
            // The front arm drops 125 degrees between 0.25 and 0.4 s while the back arm swings the
            // other way as a counterweight. All three bones have a key at 0.4, the moment of the
            // event, so move them together.
            rig.Animation(SkillIdle, 0.8f)
                .Rotate(ArmFront, (0f, 60f), (0.25f, 75f), (0.4f, -50f), (0.8f, 0f))
                .Rotate(Body, (0f, 8f), (0.25f, 12f), (0.4f, -14f), (0.8f, 0f))
                .Rotate(ArmBack, (0f, -20f), (0.4f, 30f), (0.8f, 0f))
                .Event(0.4f, SkillShootEvent);
        },
    };

    public static HeroLook Engineer { get; } = new()
    {
        Name = "Engineer",
        LegLength = 0.78f, LegWidth = 0.1f, TorsoLength = 0.72f, TorsoWidth = 0.52f, HeadRadius = 0.19f,
        ArmLength = 0.47f, ArmWidth = 0.075f, BootLength = 0.3f, GunLength = 0.55f,
        Heroes =
        [
            P("Ifrit", "#D35400", "#6E2C00", "#F1C40F", "#5D4037", "#2E1C10", "#7B8187", "#FF6F3C"),
            P("Dawn", "#F4D03F", "#2E4053", "#F39C12", "#34495E", "#1B2631", "#85929E", "#5DADE2", "#F3CFB0"),
            P("Argo", "#9A7D0A", "#4D5656", "#F7DC6F", "#515A5A", "#222727", "#95A5A6", "#58D68D", "#B98462"),
        ],
        Gear = (l, p) =>
        {
            // The gun's body ends at a fixed 0.4, but the coil follows GunLength: at 0.55 it is
            // centred on 0.45 with radius 0.07, covering 0.38 to 0.52. A GunLength above 0.57
            // would open a gap between them. The brim is shifted forward by 0.06, so it juts out
            // in front like a peak.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            return
            [
                ("head_gear", Poly("hard_hat", p.Accent, (-r - 0.03f, r + 0.08f), (-r + 0.01f, r * 1.75f), (-0.04f, 2f * r + 0.07f), (r * 0.5f, 2f * r + 0.04f), (r + 0.02f, r * 1.6f), (r + 0.03f, r + 0.08f))),
                ("head_gear_top", Rect("brim", 0.06f, r + 0.08f, 2f * r + 0.2f, 0.05f, p.Accent)),
                ("face", Rect("goggles", r * 0.5f, r * 1.12f, r * 0.85f, r * 0.36f, p.Glow)),
                ("back_far", Rect("antenna", t * 1.2f, w * 0.75f, 0.7f, 0.03f, p.Metal)),
                ("backpack", Rect("tool_pack", t * 0.55f, w * 0.62f, t * 0.7f, 0.32f, p.Metal)),
                ("chest", Rect("bib", t * 0.62f, -w * 0.12f, t * 0.45f, w * 0.55f, p.Dark)),
                ("belt", Rect("tool_belt", t * 0.1f, 0f, 0.11f, w * 1.08f, p.Boots)),
                ("gun", Poly("tool_gun", p.Metal, (-0.1f, -0.08f), (0.4f, -0.06f), (0.4f, 0.1f), (-0.1f, 0.1f))),
                ("gun_detail", Circle("coil", l.GunLength - 0.1f, 0.02f, 0.07f, p.Glow)),
            ];
        },
    };

    public static HeroLook Terminator { get; } = new()
    {
        Name = "Terminator",
        LegLength = 0.9f, LegWidth = 0.13f, TorsoLength = 0.9f, TorsoWidth = 0.62f, HeadRadius = 0.17f,
        ArmLength = 0.52f, ArmWidth = 0.11f, BootLength = 0.36f, GunLength = 0.75f,
        Heroes =
        [
            P("Cyborg", "#8A9199", "#4A5058", "#C0392B", "#5D646C", "#2C3136", "#B4BCC4", "#FF2D2D"),
            P("Redi", "#3C4A5C", "#1F2833", "#E67E22", "#2F3A48", "#161C24", "#7F8FA3", "#2ECCFF"),
            P("Omega", "#C9A227", "#3B2F0B", "#ECF0F1", "#5B4A14", "#241C06", "#E2C766", "#B44CFF"),
        ],
        Gear = (l, p) =>
        {
            // The square head spans y -0.01 to 0.39, being 2r + 0.06 high around r + 0.02. The
            // crest, 0.06 thick around 2r + 0.08 = 0.42, rests exactly on its top, so the two
            // offsets must change together.
            var r = l.HeadRadius;
            var t = l.TorsoLength;
            var w = l.TorsoWidth;
            return
            [
                ("head", Rect("head", 0.02f, r + 0.02f, 2f * r + 0.04f, 2f * r + 0.06f, p.Metal)),
                ("head_gear", Rect("jaw", r * 0.4f, r * 0.35f, r * 1.3f, r * 0.55f, p.Dark)),
                ("face", Rect("eye", r * 0.55f, r * 1.15f, r * 0.95f, 0.07f, p.Glow)),
                ("head_gear_top", Rect("crest", -0.02f, 2f * r + 0.08f, r * 1.4f, 0.06f, p.Dark)),
                ("back_far", Circle("exhaust", t * 0.72f, w * 0.72f, 0.09f, p.Glow)),
                ("backpack", Rect("power_pack", t * 0.6f, w * 0.55f, t * 0.55f, 0.22f, p.Dark)),
                ("chest", Poly("plate", p.Metal, (t * 0.35f, -w * 0.48f), (t * 0.95f, -w * 0.48f), (t * 1.02f, 0f), (t * 0.95f, w * 0.3f), (t * 0.35f, w * 0.3f), (t * 0.3f, 0f))),
                ("belt", Rect("belt", t * 0.12f, 0f, 0.14f, w * 1.06f, p.Dark)),
                ("pad", Poly("pad", p.Metal, (-0.2f, -0.06f), (0.18f, -0.06f), (0.22f, 0.1f), (0f, 0.19f), (-0.22f, 0.1f))),
                ("gun", Poly("cannon", p.Dark, (-0.2f, -0.1f), (l.GunLength, -0.05f), (l.GunLength, 0.07f), (-0.2f, 0.12f))),
                ("gun_detail", Rect("charge", 0.3f, 0.01f, 0.36f, 0.045f, p.Glow)),
            ];
        },
        Skills = (rig, l) =>
        {
            // These bones hang from the hands, so they follow each arm swing and the recoil in
            // SkillShoot without keys of their own.
            rig.Bone(SkillGunTipBone, HandFront, x: 0.1f, y: 0.12f)
                .Bone(SkillHandBone, HandBack, x: 0.06f);

            // The arm gun unfolds (its pulses start once this ends); the drill leaves the back hand near its end.
            rig.Event(ShootEvent);
            // Ends with the front arm at 10 degrees and the back arm at 40. SkillShoot and
            // SkillClose start from those angles, so changing the last keys here means changing
            // their first ones. The event comes at 0.4, when the back arm is furthest forward.
            rig.Animation(SkillOpen, 0.5f)
                .Rotate(ArmFront, (0f, 0f), (0.25f, 25f), (0.5f, 10f))
                .Rotate(ArmBack, (0f, 0f), (0.2f, -45f), (0.4f, 60f), (0.5f, 40f))
                .Event(0.4f, ShootEvent);
            // Starts and ends at 10 degrees, so shots can follow one another without a jump; the
            // hand slides back 0.08 in the first 0.05 s as recoil.
            rig.Animation(SkillShoot, 0.2f)
                .Rotate(ArmFront, (0f, 10f), (0.05f, 18f), (0.2f, 10f))
                .Translate(HandFront, (0f, 0f, 0f), (0.05f, -0.08f, 0f), (0.2f, 0f, 0f));
            rig.Animation(SkillClose, 0.4f)
                .Rotate(ArmFront, (0f, 10f), (0.4f, 0f))
                .Rotate(ArmBack, (0f, 40f), (0.4f, 0f));

            // The drill comes back into the hand, where the "Skill" event hides it.
            rig.Event(SkillEvent);
            // Takes the back arm from the 40 degrees left by SkillOpen up to 55 to meet the drill,
            // then down to rest; the event comes 0.05 s after that peak.
            rig.Animation(SkillStop, 0.5f)
                .Rotate(ArmBack, (0f, 40f), (0.25f, 55f), (0.5f, 0f))
                .Event(0.3f, SkillEvent);
        },
    };
}

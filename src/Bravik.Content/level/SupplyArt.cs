/*
 * Builds, wholly in code, the supply drop's art and objects: skeleton rigs for box, token and door
 * emblem, the templates wearing them, and the manager that holds them. Manager calls Box, which
 * calls Token, and both take their skeletons through Skeleton from rigs built once and shared. One
 * index ties everything together: position i in Kinds picks skin "Icon_i", colour i in
 * EmblemColours and burst i. A change to the order or number of door kinds therefore reaches the
 * box, token, bursts and gate alike.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Powers;

namespace Bravik.Content.Level;

/// <summary>
/// The supply look: a green crate with gold bands and a lid that springs open, wearing the colour of the door
/// chosen last; a gold token with the same emblem; the gate's door emblems, one skin per door kind plus the
/// reward and boss emblems; and the supply manager that drops them.
/// </summary>
public static class SupplyArt
{
    /// <summary>
    /// Animation names shared by the rigs, though no rig has them all: the box has drop, landing,
    /// open and idle, the token only idle, and the door open and openIdle.
    /// </summary>
    public const string Drop = "drop";
    public const string Landing = "landing";
    public const string Open = "open";
    public const string Idle = "idle";
    public const string OpenIdle = "openIdle";

    /// <summary>One colour per door kind: the six hero classes, the three stat groups, resources, then reward and boss.</summary>
    private static readonly string[] EmblemColours =
    [
        "#E74C3C", "#E67E22", "#F1C40F", "#27AE60", "#3498DB", "#9B59B6",
        "#FF6F61", "#5DADE2", "#48C9B0", "#F4D03F", "#2ECC71", "#C0392B",
    ];

    /// <summary>
    /// The one place a skin name is formed, used both when the rigs register skins and when the
    /// components list them, so the two agree. Index 3 gives "Icon_3", coloured "#27AE60".
    /// </summary>
    public static string SkinOf(int index) => "Icon_" + index;

    /// <summary>
    /// Enum.GetValues sorts by value, so an index here is a position in that order, not the enum's
    /// number. Box and Burst index EmblemColours with it, so more kinds than its twelve colours
    /// would throw.
    /// </summary>
    private static readonly PerkDistributionDetail[] Kinds = Enum.GetValues<PerkDistributionDetail>();

    /// <summary>
    /// Built on first read and then reused by every object. Lazy also keeps an exception from its
    /// builder, so a rig that fails to build rethrows on each later read.
    /// </summary>
    private static readonly Lazy<SkeletonData> s_box = new(BuildBox);
    private static readonly Lazy<SkeletonData> s_token = new(BuildToken);
    private static readonly Lazy<SkeletonData> s_door = new(BuildDoor);

    public static SkeletonData BoxRig => s_box.Value;
    public static SkeletonData TokenRig => s_token.Value;
    public static SkeletonData DoorRig => s_door.Value;

    /// <summary>
    /// Registers each colour's attachment under the same name, "emblem", in a skin of its own.
    /// Changing the skin thus recolours the emblem without touching slots or animations.
    /// </summary>
    private static void Emblems(SkeletonBuilder rig, string slot, Func<Color, Attachment> shape)
    {
        for (var i = 0; i < EmblemColours.Length; i++) rig.Attach(slot, "emblem", shape(Color.FromHex(EmblemColours[i])), SkinOf(i));
    }

    private static SkeletonData BuildBox()
    {
        // The lid bone sits at the crate's top left corner (-0.5, 0.8), so rotating it swings the
        // lid on a hinge there. The glow slot names no attachment, so it stays empty until an
        // animation shows one.
        var rig = new SkeletonBuilder("SupplyBox")
            .Bone("root").Bone("body", "root").Bone("lid", "body", x: -0.5f, y: 0.8f)
            .Slot("crate", "body", "crate").Slot("bandL", "body", "band").Slot("bandR", "body", "band")
            .Slot("emblem", "body", "emblem").Slot("lid", "lid", "lid").Slot("glow", "body");
        rig.Attach("crate", new RectangleAttachment("crate", new Vector2(0f, 0.4f), 1f, 0.8f, Color.FromHex("#1E8449")))
            .Attach("bandL", new RectangleAttachment("band", new Vector2(-0.3f, 0.4f), 0.1f, 0.8f, Color.FromHex("#F4D03F")))
            .Attach("bandR", "band", new RectangleAttachment("band", new Vector2(0.3f, 0.4f), 0.1f, 0.8f, Color.FromHex("#F4D03F")))
            .Attach("lid", new RectangleAttachment("lid", new Vector2(0.5f, 0.08f), 1.1f, 0.18f, Color.FromHex("#B7950B")))
            .Attach("glow", new CircleAttachment("glow", new Vector2(0f, 0.95f), 0.35f, Color.FromHex("#F9E79FAA")));
        Emblems(rig, "emblem", c => new CircleAttachment("emblem", new Vector2(0f, 0.42f), 0.2f, c));
        // Starts and ends at -6 degrees, so it can repeat without a jump.
        rig.Animation(Drop, 0.4f).Rotate("body", (0f, -6f), (0.2f, 6f), (0.4f, -6f));
        rig.Animation(Landing, 0.2f).Scale("body", (0f, 1.15f, 0.8f), (0.2f, 1f, 1f));
        rig.Animation(Open, 0.35f).Rotate("lid", (0f, 0f), (0.35f, 110f)).Show("glow", (0f, null), (0.15f, "glow"));
        // This is the idle of an opened box: the lid is held at the 110 degrees where Open leaves
        // it and the glow stays on, so going from Open to Idle shows no snap.
        rig.Animation(Idle, 1f).Rotate("lid", (0f, 110f), (1f, 110f)).Show("glow", (0f, "glow"))
            .Scale("body", (0f, 1f, 1f), (0.5f, 1.03f, 1.03f), (1f, 1f, 1f));
        return rig.Build();
    }

    private static SkeletonData BuildToken()
    {
        var rig = new SkeletonBuilder("SupplyToken").Bone("root").Slot("rim", "root", "rim").Slot("emblem", "root", "emblem");
        rig.Attach("rim", new CircleAttachment("rim", Vector2.Zero, 0.32f, Color.FromHex("#F4D03F")));
        Emblems(rig, "emblem", c => new CircleAttachment("emblem", Vector2.Zero, 0.2f, c));
        rig.Animation(Idle, 0.6f).Scale("root", (0f, 1f, 1f), (0.3f, 1.15f, 1.15f), (0.6f, 1f, 1f));
        return rig.Build();
    }

    /// <summary>A door's emblem over its frame: shut, it is dim; opening, it grows and turns bright.</summary>
    private static SkeletonData BuildDoor()
    {
        var rig = new SkeletonBuilder("GateDoor").Bone("root").Bone("emblem", "root").Slot("emblem", "emblem", "emblem");
        Emblems(rig, "emblem", c => new PolygonAttachment("emblem", [new(0f, -0.3f), new(0.3f, 0f), new(0f, 0.3f), new(-0.3f, 0f)], c));
        // Ends at scale 1.2, the scale at which OpenIdle begins and ends, so the pulse carries on
        // smoothly. Change these keys together.
        rig.Animation(Open, 0.4f).Scale("emblem", (0f, 0.6f, 0.6f), (0.25f, 1.4f, 1.4f), (0.4f, 1.2f, 1.2f))
            .Tint("emblem", (0f, Color.FromHex("#FFFFFF88")), (0.4f, Color.White));
        rig.Animation(OpenIdle, 1f).Scale("emblem", (0f, 1.2f, 1.2f), (0.5f, 1.3f, 1.3f), (1f, 1.2f, 1.2f));
        return rig.Build();
    }

    /// <summary>
    /// Skin, starting animation and order are set before Initialise, which comes last so that it
    /// finds them all in place. A null start names no animation to begin with.
    /// </summary>
    internal static SkeletonAnimation Skeleton(GameObject go, SkeletonData data, int order, string? skin, string? start)
    {
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        anim.InitialSkinName = skin;
        anim.StartingAnimation = start;
        anim.SortingOrder = order;
        anim.Initialise(overwrite: true);
        return anim;
    }

    /// <summary>The gold token that pops out of an opened box and flies into the hero.</summary>
    public static GameObject Token()
    {
        var go = GameObject.CreateTemplate("SupplyToken");
        var anim = Skeleton(go, TokenRig, 30, SkinOf(0), Idle);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.6f, 0.6f);
        box.IsTrigger = true;
        var item = go.AddComponent<SupplyItem>();
        item.skeletonAnimation = anim;
        // Lists a skin for each door kind, so the token can be matched to the emblem of its box.
        for (var i = 0; i < Kinds.Length; i++)
            item.supplyItemSkins.Add(new SupplyItem.SupplyItemSkin { skin = SkinOf(i), perkDistributionDetail = Kinds[i] });
        return go;
    }

    /// <summary>The perk chest: its mover, its trigger, its rig with a skin per door kind, smoke and decor glows.</summary>
    public static GameObject Box()
    {
        var go = GameObject.CreateTemplate("SupplyBox");
        go.Layer = Physics2D.LayerIndex(InGameConst.LAYER_DEFAULT);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1f, 0.9f);
        // Half the height of 0.9, which puts the collider's bottom at the object's origin, where
        // the crate's drawn base also stands.
        collider.Offset = new Vector2(0f, 0.45f);
        collider.IsTrigger = true;
        var mover = go.AddComponent<DropableObject>();
        var anim = Skeleton(go, BoxRig, 12, SkinOf(0), Drop);
        var box = go.AddComponent<SupplyBox>();
        box.skeletonAnimation = anim;
        box.dropableObject = mover;
        var smoke = new GameObject("Smoke", go.Transform).AddComponent<SpriteRenderer>();
        smoke.Sprite = Sprite.Ellipse(1.6f, 0.4f, Color.FromHex("#D5D8DC99"), "BoxSmoke");
        // Back to front the layers are decor glow 10, smoke 11, the box rig 12 and the burst 13,
        // with the token at 30 over them all.
        smoke.SortingOrder = 11;
        smoke.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        smoke.GameObject.SetActive(false);
        box.fxSmoke = smoke.GameObject;
        var icon = new GameObject("IconSpot", go.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        box.spawnIconPosition = icon.Transform;
        for (var i = 0; i < Kinds.Length; i++)
        {
            // Each kind gets its own glow, created switched off and handed over with its skin
            // entry, so showing one is a matter of activating that entry's object.
            var decor = new GameObject("Decor" + i, go.Transform).AddComponent<SpriteRenderer>();
            decor.Sprite = Sprite.Circle(1.6f, Color.FromHex(EmblemColours[i]).WithAlpha(0.25f), "BoxDecor");
            decor.SortingOrder = 10;
            decor.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            decor.GameObject.SetActive(false);
            box.supplyBoxSkins.Add(new SupplyBox.SupplyBoxSkin { skin = SkinOf(i), perkDistributionDetail = Kinds[i], fxDecor = decor.GameObject });
        }
        box.prefabSupplyItem = Token();
        return go;
    }

    /// <summary>A short green-and-gold puff where a box appears or goes.</summary>
    private static GameObject Burst(int index)
    {
        var go = GameObject.CreateTemplate("SupplyBurst" + index);
        var fx = go.AddComponent<ParticleSystem>();
        fx.Duration = 0.4f;
        fx.Looping = false;
        // With no steady rate and no looping, the 18 particles released at time zero are the whole
        // effect, and the last fade within 0.5 seconds.
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 18));
        fx.StartLifetime = new ValueRange(0.3f, 0.5f);
        fx.StartSpeed = new ValueRange(2f, 4f);
        fx.StartSize = new ValueRange(0.12f, 0.25f);
        fx.ConeAngle = 180f;
        // The colour is that of the door kind at this index, so the puff matches the box's emblem.
        fx.StartColor = Color.FromHex(EmblemColours[index]);
        fx.SortingOrder = 13;
        return go;
    }

    /// <summary>The manager with the box, the bursts, the spots a box must not overlap and each class's first offer.</summary>
    public static SupplyManager Manager()
    {
        var go = new GameObject(nameof(SupplyManager));
        // Kept inactive while its fields are filled and activated only at the end, so the manager
        // does not go live half set up.
        go.SetActive(false);
        var manager = go.AddComponent<SupplyManager>();
        manager.prefabSupplyBox = Box();
        // Each layer index becomes one bit and the bits are joined: indexes 8 and 9, say, would
        // give 256 + 512 = 768.
        manager.layerMask = (1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS)) | (1 << Physics2D.LayerIndex(InGameConst.LAYER_ONE_WAY_PLATFORMS));
        for (var i = 0; i < Kinds.Length; i++)
            manager.fxSpawnBoxes.Add(new SupplyManager.FxSpawnBox { perkDistributionDetail1 = Kinds[i], fx = Burst(i) });
        foreach (var c in Enum.GetValues<CharacterClass>())
        {
            // Takes the first three perks in the class's own order after dropping ultimates, so
            // that order decides the offer. A class with fewer gets a shorter list, and a null
            // result becomes an empty one; the class still gets its entry.
            var perks = PerkClassify.GetPerkTypesByClass(c)?.Where(p => !PerkClassify.ultimatePerk.Contains(p)).Take(3).ToList() ?? [];
            manager._firstSupplies.Add(new SupplyManager.FirstSupply { characterClass = c, perks = perks });
        }
        go.SetActive(true);
        return manager;
    }

    /// <summary>The emblem rig over a door, with a skin for each door kind and the reward and boss emblems.</summary>
    public static SkeletonAnimation DoorEmblem(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        // No animation is started, so the emblem rests in the rig's setup pose, in the first skin,
        // until one is played.
        return Skeleton(go, DoorRig, 6, SkinOf(0), null);
    }

    /// <summary>
    /// Appends to the gate's list without clearing it, so a second call on the same gate would
    /// duplicate the entries.
    /// </summary>
    public static void GateSkins(Gate gate)
    {
        for (var i = 0; i < Kinds.Length; i++) gate.gateSkins.Add(new Gate.GateSkin { skin = SkinOf(i), perkDistributionDetail = Kinds[i] });
    }
}

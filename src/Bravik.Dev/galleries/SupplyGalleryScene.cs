/*
 * Stages supply boxes, a token and three gates side by side on a ground strip for visual checking.
 * Build creates the pieces and poses the boxes and token at once, but only collects the gates in a
 * list. SupplyGalleryDirector configures those gates later, on frame 3, relying on their order in
 * that list.
 */
using Bravik.Engine.Animation;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Level;

namespace Bravik.Dev.Galleries;

/// <summary>
/// A look at the supply pieces (./play --scene SupplyGallery): a box falling, one opening and one open with its
/// token over it, then a shut boss gate, an opened perk gate and an opened gate of two doors.
/// </summary>
public static class SupplyGalleryScene
{
    public const string Name = "SupplyGallery";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ProjectLayers.NameEngineLayers(World.Current);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.BackgroundColor = Color.FromHex("#1B2631");
        camera.Transform.Position = new Vector3(6.5f, 3.8f, 0f);
        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        ground.Sprite = Sprite.Rectangle(20f, 1f, Color.FromHex("#566573"), "Ground");
        // The strip is 1 high and centred at y = 1.5, so its top is at y = 2, the height at which
        // the standing boxes and gates are placed.
        ground.Transform.Position = new Vector3(6f, 1.5f, 0f);

        var root = new GameObject("Pieces");
        Box(root, new Vector3(-0.5f, 4.5f, 0f), 2, SupplyArt.Drop, 0f);
        Box(root, new Vector3(1.8f, 2f, 0f), 0, SupplyArt.Open, 0.2f);
        Box(root, new Vector3(4.1f, 2f, 0f), 4, SupplyArt.Idle, 0f);
        var token = new GameObject("Token", root.Transform).AddComponent<SkeletonAnimation>();
        token.SkeletonData = SupplyArt.TokenRig;
        // Uses the same skin index as the open box beneath it, and a sorting order of 30 against
        // the boxes' 12 keeps it in front.
        token.InitialSkinName = SupplyArt.SkinOf(4);
        token.StartingAnimation = SupplyArt.Idle;
        token.SortingOrder = 30;
        token.Initialise(overwrite: true);
        token.Transform.Position = new Vector3(4.1f, 3.6f, 0f);

        var shut = WaveTemplates.Gate(new GameObject("BossGate"));
        shut.Transform.Position = new Vector3(6.6f, 2f, 0f);
        var open = WaveTemplates.Gate(new GameObject("PerkGate"));
        open.Transform.Position = new Vector3(9.6f, 2f, 0f);
        var twin = WaveTemplates.Gate(new GameObject("TwoDoorGate"));
        twin.Transform.Position = new Vector3(12.8f, 2f, 0f);
        // The director addresses gates by position: 0 is the boss gate, 1 the perk gate and 2 the
        // gate with two doors. Keep both sides in step when changing this list.
        root.AddComponent<SupplyGalleryDirector>().gates = [shut, open, twin];
    }

    private static void Box(GameObject root, Vector3 at, int skin, string animation, float time)
    {
        var anim = new GameObject("Box" + skin, root.Transform).AddComponent<SkeletonAnimation>();
        anim.SkeletonData = SupplyArt.BoxRig;
        anim.InitialSkinName = SupplyArt.SkinOf(skin);
        anim.SortingOrder = 12;
        anim.Initialise(overwrite: true);
        // The skeleton must be initialised before its State is used. The track time picks the
        // point in the clip at which the box starts.
        anim.State.SetAnimation(0, animation, true).TrackTime = time;
        // A time scale of 0 freezes the opening box 0.2 s into its clip, so it stays half-way for
        // viewing; the other boxes keep looping.
        anim.TimeScale = animation == SupplyArt.Open ? 0f : 1f;
        anim.Transform.Position = at;
    }
}

/// <summary>Sets the gallery's gates up once they stand: the boss door shut, a perk door open.</summary>
public sealed class SupplyGalleryDirector : Behaviour
{
    public List<Gate> gates = new();

    protected override void OnUpdate()
    {
        // Comparing with a single frame number makes the set-up run once, after Build has filled
        // the list.
        if (Clock.FrameCount != 3) return;
        gates[0].SetupGateBoss();
        gates[1].SetupGateNormalDoor([PerkDistributionDetail.Hunter]);
        gates[1].OpenGate();
        // One entry per door, so two entries make this the two-door gate. Each perk gate is set up
        // before it is opened.
        gates[2].SetupGateNormalDoor([PerkDistributionDetail.Terminator, PerkDistributionDetail.Resource]);
        gates[2].OpenGate();
    }
}

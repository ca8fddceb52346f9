/*
 * Maps a vehicle id to a hull and a skin, and builds the skeletons behind them on first use. The
 * plain and the elite id of a hull share one body rig, and all vehicles share one door rig; the
 * skin name alone picks the colours. Body and door are separate rigs with their own animations, so
 * a caller has to play the matching ones on each and apply the same skin to both.
 */
using Bravik.Engine.Animation;
using static Bravik.Content.Rigs.Heroes.Shapes;

namespace Bravik.Content.Rigs.Heroes;

/// <summary>One vehicle's look: the body rig and the door rig (drawn in front of the hero until it closes), in the vehicle's skin.</summary>
public sealed record VehicleRig(int VehicleId, string Name, SkeletonData Body, SkeletonData Door, string Skin);

/// <summary>
/// The drop ships that bring the hero into a level: six hulls, each in a plain and an elite skin (ids 6 to 11 are the
/// elite forms of 0 to 5), with a sliding door.
/// </summary>
public static class VehicleRigs
{
    /// <summary>
    /// The first two names are animations of the body rig; the four door names exist only on the
    /// door rig.
    /// </summary>
    public const string Idle = "Idle";
    public const string Landing = "Landing";
    public const string DoorOpen = "Door_Open";
    public const string DoorOpenIdle = "Door_Open_Idle";
    public const string DoorClose = "Door_Close";
    public const string DoorCloseIdle = "Door_Close_Idle";

    /// <summary>
    /// Both rigs attach their shapes under these two names, so one skin string fits body and door.
    /// </summary>
    public const string PlainSkin = "Plain";
    public const string EliteSkin = "Elite";

    /// <summary>Half the cabin's width: the hero stands between -this and +this of the vehicle's origin.</summary>
    public const float CabinHalfWidth = 1.1f;

    /// <summary>
    /// Tail and Nose are how far those parts stick out past the hull's ends; Length covers the hull
    /// alone.
    /// </summary>
    private sealed record Hull(string Name, string Main, string Dark, float Length, float Height, int Rotors, float Tail, float Nose);

    /// <summary>
    /// The position in this list is the vehicle id, so reordering it changes which hull an id gets.
    /// </summary>
    private static readonly Hull[] Hulls =
    [
        new("Rhino", "#6B705C", "#3F4236", 5.2f, 2.6f, 2, 0.8f, 0.5f),
        new("Bulldog", "#7D6B4F", "#4A3F2E", 4.6f, 2.5f, 1, 1.4f, 0.3f),
        new("Scorpion", "#5C4B6B", "#352B3F", 4.4f, 2.4f, 1, 2.4f, 0.8f),
        new("Jackal", "#A0784A", "#5E4529", 4.2f, 2.3f, 1, 1.8f, 1.1f),
        new("Hornet", "#3E5C4A", "#22352A", 4.8f, 2.4f, 1, 2.0f, 0.9f),
        new("Mustang", "#4A5C7D", "#2A354A", 5.0f, 2.4f, 2, 1.0f, 1.3f),
    ];

    private static readonly Color Gold = Color.FromHex("#E2B93B");
    private static readonly Color Glass = Color.FromHex("#8FD3F4");
    private static readonly Color Rotor = Color.FromHex("#2B2B2B");
    private static readonly Color Inside = Color.FromHex("#1A1A1A");

    /// <summary>
    /// Has to stand below Hulls: static fields are set in textual order, and the conversion reads
    /// the list at once. The rigs themselves wait until For asks for them.
    /// </summary>
    private static readonly Lazy<SkeletonData>[] Bodies = Array.ConvertAll(Hulls, h => new Lazy<SkeletonData>(() => BuildBody(h)));
    private static readonly Lazy<SkeletonData> Door = new(BuildDoor);

    /// <summary>How many vehicles have a rig; ids run from 0 to one less.</summary>
    public static int Count => 2 * Hulls.Length;

    public static VehicleRig For(int vehicleId)
    {
        // The cast turns a negative id into a huge number, so one comparison covers both ends of
        // the range.
        if ((uint)vehicleId >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(vehicleId), vehicleId, $"no vehicle rig for vehicle id {vehicleId} (ids run from 0 to {Count - 1})");
        // Id 9 gives kind 3, the Jackal, and counts as elite because it is not below 6.
        var kind = vehicleId % Hulls.Length;
        var elite = vehicleId >= Hulls.Length;
        var name = elite ? "Elite " + Hulls[kind].Name : Hulls[kind].Name;
        return new VehicleRig(vehicleId, name, Bodies[kind].Value, Door.Value, elite ? EliteSkin : PlainSkin);
    }

    /// <summary>
    /// The hull stands on the origin, centred in x, with the nose toward +x and the tail toward -x.
    /// </summary>
    private static SkeletonData BuildBody(Hull h)
    {
        var half = h.Length / 2f;
        var top = h.Height;
        // Both rotor bones are made for every hull, so Idle can key them without asking how many
        // rotors show.
        var rig = new SkeletonBuilder(h.Name)
            .Bone("root")
            .Bone("hull", "root")
            .Bone("rotor", "hull", y: top + 0.25f)
            .Bone("rotor2", "hull", x: -half + 0.4f, y: top + 0.25f)
            .Bone("tail", "hull", x: -half, y: top * 0.6f);

        // Slots go from back to front, which puts the dark cabin over the hull. A hull with one
        // rotor leaves the second slot empty; with two, the slot names "rotor", the name its shape
        // carries below.
        rig.Slot("tail", "tail", "tail")
            .Slot("hull", "hull", "hull")
            .Slot("cabin", "hull", "cabin")
            .Slot("nose", "hull", "nose")
            .Slot("glass", "hull", "glass")
            .Slot("stripe", "hull", "stripe")
            .Slot("skids", "hull", "skids")
            .Slot("mast", "hull", "mast")
            .Slot("rotor", "rotor", "rotor")
            .Slot("rotor2", "rotor2", h.Rotors > 1 ? "rotor" : null);

        // The elite skin uses the plain skin's dark colour as its main one, takes a near-black for
        // the dark parts and turns the stripe gold.
        foreach (var (skin, elite) in new[] { (PlainSkin, false), (EliteSkin, true) })
        {
            var main = Color.FromHex(elite ? h.Dark : h.Main);
            var dark = Color.FromHex(elite ? "#1E1E1E" : h.Dark);
            var stripe = elite ? Gold : dark;
            // A single rotor spans 1.1 hull lengths and a pair 0.6 each: 5.06 for the Bulldog,
            // 3.12 for the Rhino.
            rig.Attach("tail", Poly("tail", dark, (0f, -0.35f), (0f, 0.35f), (-h.Tail, 0.2f), (-h.Tail, 0.05f)), skin)
                .Attach("hull", Rect("hull", 0f, top * 0.5f, h.Length, top, main), skin)
                .Attach("cabin", Rect("cabin", 0f, top * 0.5f, 2f * CabinHalfWidth, top * 0.8f, Inside), skin)
                .Attach("nose", Poly("nose", main, (half, 0f), (half, top), (half + h.Nose, top * 0.45f), (half + h.Nose * 0.6f, 0.05f)), skin)
                .Attach("glass", Poly("glass", Glass, (half, top * 0.55f), (half, top * 0.92f), (half + h.Nose * 0.55f, top * 0.6f)), skin)
                .Attach("stripe", Rect("stripe", 0f, top * 0.06f, h.Length, 0.12f, stripe), skin)
                .Attach("skids", Rect("skids", 0f, -0.1f, h.Length * 0.8f, 0.08f, dark), skin)
                .Attach("mast", Rect("mast", 0f, top + 0.12f, 0.14f, 0.26f, dark), skin)
                .Attach("rotor", Rect("rotor", 0f, 0f, h.Length * (h.Rotors > 1 ? 0.6f : 1.1f), 0.07f, Rotor), skin)
                .Attach("rotor2", Rect("rotor", 0f, 0f, h.Length * 0.6f, 0.07f, Rotor), skin);
        }

        // Squeezing the width to 0.2 and back makes a flat bar look as if it spins. The second
        // rotor is widest when the first is narrowest, and both bob with the hull as its children.
        rig.Animation(Idle, 0.4f)
            .Scale("rotor", (0f, 1f, 1f), (0.1f, 0.2f, 1f), (0.2f, 1f, 1f), (0.3f, 0.2f, 1f), (0.4f, 1f, 1f))
            .Scale("rotor2", (0f, 0.2f, 1f), (0.1f, 1f, 1f), (0.2f, 0.2f, 1f), (0.3f, 1f, 1f), (0.4f, 0.2f, 1f))
            .Translate("hull", (0f, 0f, 0f), (0.2f, 0f, 0.03f), (0.4f, 0f, 0f));
        // The hull squashes at 0.12, overshoots slightly and settles at its normal size.
        rig.Animation(Landing, 0.5f)
            .Scale("hull", (0f, 1f, 1f), (0.12f, 1.04f, 0.92f), (0.3f, 0.99f, 1.02f), (0.5f, 1f, 1f))
            .Rotate("tail", (0f, 0f), (0.12f, -6f), (0.5f, 0f));
        return rig.Build();
    }

    /// <summary>A shutter over the cabin that folds toward the cabin's rear edge to open.</summary>
    private static SkeletonData BuildDoor()
    {
        // The bone sits on the cabin's rear edge and the shapes extend forward from it, so scaling
        // x folds the shutter toward that edge.
        var rig = new SkeletonBuilder("Door")
            .Bone("root")
            .Bone("door", "root", x: -CabinHalfWidth)
            .Slot("door", "door", "door")
            .Slot("window", "door", "window");
        foreach (var (skin, color) in new[] { (PlainSkin, "#5B5F52"), (EliteSkin, "#2A2A2A") })
            rig.Attach("door", Rect("door", CabinHalfWidth, 1.05f, 2f * CabinHalfWidth, 2.05f, Color.FromHex(color)), skin)
                .Attach("window", Rect("window", CabinHalfWidth + 0.3f, 1.5f, 0.6f, 0.4f, Glass), skin);

        // Width left when open: 0.06 of 2.2 is a strip of about 0.13.
        const float folded = 0.06f;
        // Each movement ends on the scale its idle then holds, so the door does not jump between
        // them.
        rig.Animation(DoorOpen, 0.5f).Scale("door", (0f, 1f, 1f), (0.5f, folded, 1f));
        rig.Animation(DoorOpenIdle, 1f).Scale("door", (0f, folded, 1f), (1f, folded, 1f));
        rig.Animation(DoorClose, 0.5f).Scale("door", (0f, folded, 1f), (0.5f, 1f, 1f));
        rig.Animation(DoorCloseIdle, 1f).Scale("door", (0f, 1f, 1f), (1f, 1f, 1f));
        return rig.Build();
    }
}

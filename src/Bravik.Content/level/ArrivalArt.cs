using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

namespace Bravik.Content.Level;

/// <summary>
/// The arrival look: an olive transport helicopter with a spinning rotor, a cabin the hero stands in and a sliding door
/// drawn over the hero until it closes behind them, one per vehicle of the data set with its own tail stripe, and the
/// dust it raises when it comes down.
/// </summary>
public static class ArrivalArt
{
    public const string Idle = "idle";
    public const string Landing = "landing";
    public const string Open = "open";
    public const string OpenIdle = "openIdle";
    public const string Close = "close";
    public const string CloseIdle = "closeIdle";

    /// <summary>Height of the cabin floor above the skids: the vehicle stands on its skids.</summary>
    public const float FloorHeight = 0.45f;

    private static readonly string[] Stripes =
        ["#E74C3C", "#F39C12", "#F1C40F", "#2ECC71", "#1ABC9C", "#3498DB", "#9B59B6", "#ECF0F1", "#E67E22", "#16A085", "#C0392B", "#8E44AD"];

    private static readonly Lazy<SkeletonData> s_door = new(BuildDoor);
    private static readonly Dictionary<int, SkeletonData> s_bodies = new();
    private static readonly Lock s_lock = new();

    /// <summary>The body of a helicopter with stripe <paramref name="stripe"/>, built once per process: worlds run side by side ask for it at once.</summary>
    private static SkeletonData Body(int stripe)
    {
        lock (s_lock)
        {
            if (!s_bodies.TryGetValue(stripe, out var data)) s_bodies[stripe] = data = BuildBody(stripe);
            return data;
        }
    }

    private static SkeletonData BuildBody(int stripe)
    {
        var olive = Color.FromHex("#5B6B3A");
        var dark = Color.FromHex("#3D4827");
        var rig = new SkeletonBuilder("Helicopter" + stripe)
            .Bone("root").Bone("body", "root").Bone("rotor", "body", y: 2.75f).Bone("tailRotor", "body", x: -4.3f, y: 1.9f)
            .Slot("skids", "body", "skids").Slot("boom", "body", "boom").Slot("fin", "body", "fin").Slot("stripe", "body", "stripe")
            .Slot("tailRotor", "tailRotor", "tailRotor").Slot("shell", "body", "shell").Slot("nose", "body", "nose")
            .Slot("cabin", "body", "cabin").Slot("window", "body", "window").Slot("mast", "body", "mast").Slot("rotor", "rotor", "rotor");
        rig.Attach("skids", new RectangleAttachment("skids", new Vector2(0f, 0.08f), 3.6f, 0.14f, Color.FromHex("#2C3320")))
            .Attach("boom", new RectangleAttachment("boom", new Vector2(-3.2f, 1.55f), 2.6f, 0.45f, olive))
            .Attach("fin", new PolygonAttachment("fin", [new(-4.5f, 1.3f), new(-4.0f, 1.3f), new(-4.2f, 2.4f), new(-4.6f, 2.4f)], dark))
            .Attach("stripe", new RectangleAttachment("stripe", new Vector2(-3.3f, 1.55f), 0.5f, 0.47f, Color.FromHex(Stripes[stripe % Stripes.Length])))
            .Attach("tailRotor", new RectangleAttachment("tailRotor", Vector2.Zero, 0.12f, 1.1f, Color.FromHex("#1B1F14")))
            .Attach("shell", new RectangleAttachment("shell", new Vector2(0f, 1.35f), 4.0f, 2.1f, olive))
            .Attach("nose", new PolygonAttachment("nose", [new(2.0f, 0.3f), new(2.9f, 0.75f), new(2.9f, 1.6f), new(2.0f, 2.4f)], olive))
            .Attach("cabin", new RectangleAttachment("cabin", new Vector2(0f, 1.4f), 1.9f, 1.85f, Color.FromHex("#1C2112")))
            .Attach("window", new PolygonAttachment("window", [new(2.1f, 1.3f), new(2.75f, 1.3f), new(2.75f, 1.6f), new(2.1f, 2.2f)], Color.FromHex("#AED6F1")))
            .Attach("mast", new RectangleAttachment("mast", new Vector2(0f, 2.55f), 0.3f, 0.4f, dark))
            .Attach("rotor", new RectangleAttachment("rotor", Vector2.Zero, 6.6f, 0.12f, Color.FromHex("#1B1F14")));
        rig.Animation(Idle, 0.2f).Scale("rotor", (0f, 1f, 1f), (0.1f, 0.15f, 1f), (0.2f, 1f, 1f)).Rotate("tailRotor", (0f, 0f), (0.2f, 180f));
        rig.Animation(Landing, 0.3f).Scale("body", (0f, 1.04f, 0.9f), (0.3f, 1f, 1f))
            .Scale("rotor", (0f, 1f, 1f), (0.1f, 0.15f, 1f), (0.2f, 1f, 1f), (0.3f, 0.15f, 1f));
        return rig.Build();
    }

    /// <summary>The sliding cabin door: shut it covers the cabin, open it slides back along the shell.</summary>
    private static SkeletonData DoorRig => s_door.Value;

    private static SkeletonData BuildDoor()
    {
        var rig = new SkeletonBuilder("HelicopterDoor").Bone("root").Bone("door", "root")
            .Slot("panel", "door", "panel").Slot("pane", "door", "pane").Slot("handle", "door", "handle");
        rig.Attach("panel", new RectangleAttachment("panel", new Vector2(0f, 1.4f), 1.95f, 1.9f, Color.FromHex("#6E7F46")))
            .Attach("pane", new RectangleAttachment("pane", new Vector2(0f, 1.85f), 1.2f, 0.55f, Color.FromHex("#85C1E9")))
            .Attach("handle", new RectangleAttachment("handle", new Vector2(0.7f, 1.2f), 0.25f, 0.08f, Color.FromHex("#2C3320")));
        rig.Animation(Open, 0.4f).Translate("door", (0f, 0f, 0f), (0.4f, -1.9f, 0f));
        rig.Animation(OpenIdle, 1f).Translate("door", (0f, -1.9f, 0f), (1f, -1.9f, 0f));
        rig.Animation(Close, 0.4f).Translate("door", (0f, -1.9f, 0f), (0.4f, 0f, 0f));
        rig.Animation(CloseIdle, 1f).Translate("door", (0f, 0f, 0f), (1f, 0f, 0f));
        return rig.Build();
    }

    private static SkeletonAnimation Skeleton(GameObject go, SkeletonData data, int order, string start) => SupplyArt.Skeleton(go, data, order, null, start);

    /// <summary>A helicopter template: its pivot between the skids, the hero set down on the cabin floor.</summary>
    public static GameObject Helicopter(int stripe)
    {
        var go = GameObject.CreateTemplate("Helicopter" + stripe);
        var vehicle = go.AddComponent<SpawnAirportHelicopter>();
        vehicle.skeletonAnimationHelicopter = Skeleton(go, Body(stripe), 5, Idle);
        var door = new GameObject("Door", go.Transform);
        vehicle.skeletonAnimationDoor = Skeleton(door, DoorRig, 100, CloseIdle);
        vehicle.bodyIdle = Idle;
        vehicle.bodyLanding = Landing;
        vehicle.doorOpen = Open;
        vehicle.doorOpenIdle = OpenIdle;
        vehicle.doorCLose = Close;
        vehicle.doorCLoseIdle = CloseIdle;
        var floor = new GameObject("Floor", go.Transform) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS) };
        floor.Transform.LocalPosition = new Vector3(0f, FloorHeight - 0.1f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector2(1.9f, 0.2f);
        vehicle.colliderStandingHelicopter = box;
        var spawn = new GameObject("SpawnPoint", go.Transform);
        // The hero's pivot is at its middle: it is set down standing on the floor.
        spawn.Transform.LocalPosition = new Vector3(0f, FloorHeight + 0.85f, 0f);
        vehicle.spawnPoint = spawn.Transform;
        vehicle.lowestPoint = go.Transform;
        return go;
    }

    /// <summary>The dust the rotor blows off the ground as the vehicle comes down.</summary>
    private static GameObject Dust()
    {
        var go = GameObject.CreateTemplate("LandingDust");
        var fx = go.AddComponent<ParticleSystem>();
        fx.Duration = 1.2f;
        fx.Looping = false;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 30));
        fx.Bursts.Add(new ParticleBurst(0.4f, 20));
        fx.StartLifetime = new ValueRange(0.5f, 0.9f);
        fx.StartSpeed = new ValueRange(2f, 5f);
        fx.StartSize = new ValueRange(0.2f, 0.45f);
        fx.ConeAngle = 80f;
        fx.StartColor = Color.FromHex("#C8B99ACC");
        fx.SortingOrder = 11;
        return go;
    }

    /// <summary>The level's vehicle container: one helicopter per vehicle of the data set, and the landing dust.</summary>
    public static void Container()
    {
        var go = new GameObject(nameof(VehicleContainer));
        var container = go.AddComponent<VehicleContainer>();
        var count = Math.Max(1, VehicleInfoSheet.GetDictionary().Count);
        for (var id = 0; id < count; id++) container._vehicles.Add(Helicopter(id));
        container._fxLanding = Dust();
    }
}

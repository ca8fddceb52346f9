using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Campaign;

namespace Bravik.Content.Level;

/// <summary>
/// The arena's own shape, the same for every wave of every chapter and what the chapters' files paint over and the
/// lint measures against: its size in cells, the floor, walls and ceiling, the platform layouts, the hero's spot, the
/// gate and its doors, the decoration marks, the arrival and the portal enemies step out of.
/// </summary>
public sealed partial class WaveTemplates
{
    public const int Width = 40;
    public const int Height = 14;

    /// <summary>
    /// How far in from the map's top the level bounds end (the bounds stop three cells under it): the ceiling fills
    /// those rows, so the hero can go nowhere the bounds, the camera and the gate do not cover.
    /// </summary>
    public const int CeilingRows = 3;

    /// <summary>
    /// The right wall's thickness: the level bounds end 1.7 units in from the map's right edge, and a hero against a
    /// one-cell wall would stand half outside them, at the edge of the view.
    /// </summary>
    public const int RightWallColumns = 2;

    /// <summary>Where the hero is set down in every arena: its centre, standing on the floor (a hero set into the floor is thrown out of it).</summary>
    private static readonly Vector3 HeroSpot = new(3f, 2.8f, 0f);

    /// <summary>The boss arena's layout: its platforms keep to the left half, clear of the bosses that stand or hover on the right.</summary>
    private const int BossLayout = -2;

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    /// <summary>One of a few arena layouts, chosen by the template's number so that templates of a kind differ.</summary>
    internal static (int X, int Y, int Length, bool OneWay)[] Layout(int variant) => variant == ArrivalLayout
        ? [(13, 4, 6, true), (22, 6, 6, false), (30, 4, 5, true)]
        : variant == BossLayout
        ? [(6, 4, 6, false), (13, 6, 5, true), (7, 8, 4, true)]
        : (variant % 4) switch
    {
        0 => [(6, 4, 6, false), (16, 6, 8, true), (28, 4, 6, false), (22, 8, 5, true)],
        1 => [(8, 5, 8, true), (20, 4, 5, false), (27, 7, 7, true), (13, 8, 4, false)],
        2 => [(5, 4, 5, true), (13, 6, 6, false), (23, 5, 6, true), (31, 7, 4, false)],
        _ => [(10, 4, 10, true), (24, 4, 8, true), (16, 7, 8, false)],
    };

    /// <summary>The root, its runner, the tiles, the markers and the decoration of a wave; <paramref name="parts"/> adds the parts.</summary>
    private GameObject Arena(string name, int variant, Action<Bravik.Game.Level.Level, (int X, int Y, int Length, bool OneWay)[]>? parts, int extraHeight = 0, int lift = 0,
        (ChapterRecord Chapter, WaveRecord Wave)? painted = null)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<WorldLevelManager>();
        var level = new GameObject("Level", root.Transform).AddComponent<Bravik.Game.Level.Level>();
        var layout = Layout(variant);

        var grid = new GameObject("Grid", root.Transform).AddComponent<Grid>();
        var platforms = new GameObject(InGameConst.LAYER_PLATFORMS, grid.Transform) { Layer = Layer(InGameConst.LAYER_PLATFORMS) };
        var map = platforms.AddComponent<Tilemap>();
        var oneWayObject = new GameObject(InGameConst.LAYER_ONE_WAY_PLATFORMS, grid.Transform) { Layer = Layer(InGameConst.LAYER_ONE_WAY_PLATFORMS) };
        var oneWay = oneWayObject.AddComponent<Tilemap>();
        var ground = LevelArt.TileOf("ground", 0);
        var top = LevelArt.TileOf("top", 0);
        var platform = LevelArt.TileOf("platform", 0);
        var ledge = LevelArt.TileOf("ledge", 0);
        for (var x = 0; x < Width; x++)
        {
            map.SetTile(new Cell(x, lift), ground);
            map.SetTile(new Cell(x, lift + 1), top);
        }
        for (var y = 2; y < Height + extraHeight; y++)
        {
            map.SetTile(new Cell(0, y + lift), ground);
            for (var x = Width - RightWallColumns; x < Width; x++) map.SetTile(new Cell(x, y + lift), ground);
        }
        // The ceiling stands where the level bounds end. The arrival's sky stays open for the helicopter: its ceiling
        // is a lid without tiles at the lowered top of its bounds.
        if (extraHeight == 0)
        {
            for (var y = Height - CeilingRows; y < Height; y++)
                for (var x = 0; x < Width; x++)
                    map.SetTile(new Cell(x, y + lift), ground);
        }
        else Lid(root, Height - CeilingRows + lift);
        foreach (var (x, y, length, isOneWay) in layout)
            for (var i = 0; i < length; i++)
            {
                if (isOneWay) oneWay.SetTile(new Cell(x + i, y + lift), ledge);
                else map.SetTile(new Cell(x + i, y + lift), platform);
            }
        // Free spots on top of the solid platforms, for the decoration pieces.
        var blank = LevelArt.TileOf("blank", 0);
        foreach (var (x, y, length, isOneWay) in layout)
        {
            if (isOneWay) continue;
            map.SetTile(new Cell(x, y + 1 + lift), blank);
            map.SetTile(new Cell(x + length - 1, y + 1 + lift), blank);
        }
        if (painted is { } entry) WavePaint.Apply(entry.Chapter, entry.Wave, root.Transform, map, oneWay);
        platforms.AddComponent<TilemapCollider>();
        platforms.AddComponent<TilemapRenderer>();
        oneWayObject.AddComponent<TilemapRenderer>();

        new GameObject("Spawn", root.Transform).AddComponent<SpawnController>().Transform.Position = HeroSpot + new Vector3(0f, lift, 0f);
        Gate(root).Transform.Position += new Vector3(0f, lift, 0f);
        Decor(root, Math.Max(variant, 0), lift);
        parts?.Invoke(level, layout);
        return root;
    }

    /// <summary>A solid box on the platform layer over the whole arena, its underside at <paramref name="bottom"/>.</summary>
    private static void Lid(GameObject root, float bottom)
    {
        var lid = new GameObject("Lid", root.Transform) { Layer = Layer(InGameConst.LAYER_PLATFORMS) };
        lid.Transform.Position = new Vector3(Width / 2f, bottom + 0.5f, 0f);
        lid.AddComponent<BoxCollider>().Size = new Vector2(Width, 1f);
    }

    /// <summary>
    /// The exit gate against the right wall. One door: two posts and a lintel over a closed bar that gives way to a green
    /// field. Two doors: taller posts, a separator with a ledge to stand on, and a second door above the first. Each door
    /// shows its emblem and, once open, its label.
    /// </summary>
    public static Gate Gate(GameObject root)
    {
        var gate = new GameObject("Gate", root.Transform);
        gate.Transform.Position = new Vector3(Width - 3f, 2f, 0f);
        var component = gate.AddComponent<Gate>();
        component.gate1Door = DoorFrame(gate, component, "OneDoor", [(0f, 3.1f)]);
        component.gate2Door = DoorFrame(gate, component, "TwoDoors", [(0f, 2.6f), (3f, 2.8f)]);
        component.gate2Door.SetActive(false);
        // The second door's ledge: one-way, so the hero jumps up onto it through the lower door.
        var ledge = new GameObject("Ledge", component.gate2Door.Transform) { Layer = Layer(InGameConst.LAYER_ONE_WAY_PLATFORMS) };
        ledge.Transform.LocalPosition = new Vector3(0.4f, 2.7f, 0f);
        var ledgeBox = ledge.AddComponent<BoxCollider>();
        ledgeBox.Size = new Vector2(3.3f, 0.25f);
        ledgeBox.OneWay = true;

        // The doors reach the arena's right wall: a hero who walked past the closed gate still stands in one.
        component.gateTriggers.Add(Door(gate.Transform, "BottomDoor", 1.35f, 2.7f));
        component.gateTriggers.Add(Door(component.gate2Door.Transform, "TopDoor", 4.4f, 2.8f));
        SupplyArt.GateSkins(component);
        component.skeletonAnimationGateBottom = SupplyArt.DoorEmblem(gate, "BottomEmblem", new Vector2(0f, 0.75f));
        component.skeletonAnimationGateTop = SupplyArt.DoorEmblem(component.gate2Door, "TopEmblem", new Vector2(0f, 4f));
        component.textGates.Add(Label(gate, "BottomLabel", 1.9f));
        component.textGates.Add(Label(component.gate2Door, "TopLabel", 5.2f));
        return component;
    }

    /// <summary>A frame of one or more doors, each given by its bottom and height over the gate's foot.</summary>
    private static GameObject DoorFrame(GameObject gate, Gate component, string name, (float Bottom, float Height)[] doors)
    {
        var frame = new GameObject(name, gate.Transform);
        var top = doors[^1].Bottom + doors[^1].Height;
        var post = Sprite.Rectangle(0.4f, top + 0.3f, Color.FromHex("#566573"), name + "Post");
        Art(frame, "PostLeft", post, new Vector2(-1.1f, (top + 0.3f) / 2f), 4);
        Art(frame, "PostRight", post, new Vector2(1.1f, (top + 0.3f) / 2f), 4);
        Art(frame, "Lintel", Sprite.Rectangle(2.6f, 0.4f, Color.FromHex("#ABB2B9"), "GateLintel"), new Vector2(0f, top + 0.4f), 4);
        for (var i = 0; i < doors.Length; i++)
        {
            var (bottom, height) = doors[i];
            var middle = new Vector2(0f, bottom + height / 2f);
            var closed = Art(frame, "Closed" + i, Sprite.Rectangle(1.8f, height, Color.FromHex("#922B21").WithAlpha(0.55f), "GateClosed" + name + i), middle, 3);
            var open = Art(frame, "Open" + i, Sprite.Rectangle(1.8f, height, Color.FromHex("#2ECC71").WithAlpha(0.6f), "GateOpen" + name + i), middle, 3);
            open.GameObject.SetActive(false);
            component.fxGates.Add(open.GameObject);
            component.closedMarks.Add(closed.GameObject);
            if (i > 0) Art(frame, "Separator" + i, Sprite.Rectangle(2.6f, 0.3f, Color.FromHex("#ABB2B9"), "GateSeparator"), new Vector2(0f, bottom - 0.2f), 4);
        }
        return frame;
    }

    private static GateTrigger Door(Transform parent, string name, float middle, float height)
    {
        var door = new GameObject(name, parent);
        door.Transform.LocalPosition = new Vector3(0.75f, middle, 0f);
        var box = door.AddComponent<BoxCollider>();
        box.Size = new Vector2(3.1f, height);
        box.IsTrigger = true;
        return door.AddComponent<GateTrigger>();
    }

    private static TextRenderer Label(GameObject parent, string name, float y)
    {
        var label = new GameObject(name, parent.Transform).AddComponent<TextRenderer>();
        label.FontSize = 0.3f;
        label.Color = Color.FromHex("#F4F6F7");
        label.SortingOrder = 7;
        label.Transform.LocalPosition = new Vector3(0f, y, 0f);
        label.GameObject.SetActive(false);
        return label;
    }

    /// <summary>Themed decoration: a few props on the floor, some of which follow the wave's small theme.</summary>
    private static void Decor(GameObject root, int variant, int lift)
    {
        var decor = new GameObject("ThemeDecor", root.Transform);
        decor.AddComponent<ThemeDecor>();
        for (var i = 0; i < 4; i++)
        {
            var index = (i + variant) % 4;
            var x = 6f + i * 8.5f + variant % 3;
            var sprite = LevelArt.DecorSprite(index, 0);
            var size = sprite.Size;
            var prop = Art(decor, "Prop" + i, sprite, new Vector2(x, 2f + lift + size.Y / 2f), 1);
            if (i % 2 == 0)
            {
                var follow = prop.GameObject.AddComponent<RandomSpriteFollowTheme>();
                follow._sprites = [sprite, LevelArt.DecorSprite(index, 0, 1)];
            }
        }
    }

    internal static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(at, 0f);
        return art;
    }
    /// <summary>A standing point on top of layout platform <paramref name="index"/>, at a fraction of its length.</summary>
    private static Vector2 On((int X, int Y, int Length, bool OneWay)[] layout, int index, float along)
    {
        var (x, y, length, _) = layout[index % layout.Length];
        return new Vector2(x + 0.5f + (length - 1) * along, y + (layout[index % layout.Length].OneWay ? 0.25f : 1f) + 0.05f);
    }

    /// <summary>The solid platforms of a layout; every layout has one.</summary>
    internal static (int X, int Y, int Length, bool OneWay)[] Solid((int X, int Y, int Length, bool OneWay)[] layout) => layout.Where(p => !p.OneWay).ToArray();

    private static Vector2 Floor(float x) => new(x, 2.05f);

    /// <summary>Where a missile pad at <paramref name="x"/> stands: flush with the floor's top.</summary>
    private static Vector2 PadSpot(float x) => Floor(x) - new Vector2(0f, 0.05f);

    /// <summary>How much taller the arrival's walls are: the landing spot takes that much off the top of its bounds.</summary>
    private const int ArrivalHeadroom = 5;

    /// <summary>How far the arrival's cells lie below the other arenas'.</summary>
    private const int ArrivalLift = -2;

    /// <summary>The arrival's own layout: the left of the arena is open sky for the helicopter.</summary>
    private const int ArrivalLayout = -1;

    /// <summary>
    /// The arrival: the helicopter comes down onto the floor left of the middle, clear of the left wall. Its floor lies
    /// two cells lower than the other arenas', at 0: the node's first box appears at a fixed spot one unit over it.
    /// </summary>
    public GameObject Arrival()
    {
        var root = Arena("Arrival", ArrivalLayout, null, ArrivalHeadroom, ArrivalLift);
        var spot = new GameObject("LandingSpot", root.Transform);
        spot.Transform.Position = new Vector3(4.8f, 2f + ArrivalLift, 0f);
        var airport = spot.AddComponent<SpawnAirport>();
        var dust = new GameObject("FxLandingPoint", spot.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        airport._fxLandingPoint = dust.Transform;
        var stand = new GameObject("StandPoint", spot.Transform);
        stand.Transform.LocalPosition = Vector3.Zero;
        airport._standPoint = stand.Transform;
        return root;
    }

    /// <summary>The top of every arena's floor.</summary>
    private const float FloorTop = 2f;

    /// <summary>The layout whose solid platforms are lowest: their tops stand three cells over the floor.</summary>
    private const int LowSolidPlatformsLayout = 8;


    /// <summary>The swirl enemies step out of: a ring and a core, taken from "EnemiesPool".</summary>
    public static GameObject Portal()
    {
        var go = GameObject.CreateTemplate("Portal");
        var ring = new GameObject("Ring", go.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite.Ellipse(1.4f, 2f, Color.FromHex("#AF7AC5").WithAlpha(0.8f), "PortalRing");
        ring.SortingOrder = 6;
        ring.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var inner = new GameObject("Core", go.Transform).AddComponent<SpriteRenderer>();
        inner.Sprite = Sprite.Ellipse(0.9f, 1.5f, Color.FromHex("#1B0C2E"), "PortalCore");
        inner.SortingOrder = 7;
        inner.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return go;
    }

    /// <summary>The supply truck parked at <paramref name="x"/> on the floor, and the light over its open cargo door (off).</summary>
    private static (GameObject Truck, SpriteRenderer Light) SupplyTruck(GameObject root, float x)
    {
        var truck = new GameObject("SupplyTruck", root.Transform);
        truck.Transform.Position = new Vector3(x, FloorTop, 0f);
        Art(truck, "Cargo", Sprite.RoundedBox(3.6f, 1.8f, 0.2f, Color.FromHex("#1E8449"), "TruckCargo"), new Vector2(-0.6f, 1.25f), 5);
        Art(truck, "Cab", Sprite.RoundedBox(1.4f, 1.3f, 0.2f, Color.FromHex("#27AE60"), "TruckCab"), new Vector2(1.9f, 1f), 5);
        Art(truck, "Cross", Sprite.Rectangle(0.9f, 0.25f, Color.FromHex("#F7DC6F"), "TruckMark"), new Vector2(-0.6f, 1.3f), 6);
        Art(truck, "WheelA", Sprite.Circle(0.6f, Color.FromHex("#17202A"), "Wheel"), new Vector2(-1.6f, 0.3f), 6);
        Art(truck, "WheelB", Sprite.Circle(0.6f, Color.FromHex("#17202A"), "Wheel"), new Vector2(1.8f, 0.3f), 6);
        // Its cargo door stands open with a light over it; the hero walking into it gets the offer.
        var light = Art(truck, "OpenLight", Sprite.Circle(0.5f, Color.FromHex("#F7DC6F"), "TruckLight"), new Vector2(-0.6f, 2.5f), 6);
        light.GameObject.SetActive(false);
        return (truck, light);
    }
}

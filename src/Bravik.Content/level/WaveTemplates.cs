using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;

namespace Bravik.Content.Level;

/// <summary>
/// The wave templates of the campaign, all drawn in the base look: a 40 by 14 cell arena closed by a floor, walls and
/// a ceiling, with platforms and one-way ledges, the hero's spawn marker on the left, the exit gate on the right, themed decoration,
/// marked spots for decoration pieces, and the wave's parts and turns.
/// </summary>
public sealed class WaveTemplates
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

    private readonly ContentBook _book;
    /// <summary>Where an air spot puts a hovering enemy (arena.json's "air").</summary>
    private readonly Numbers _air;
    /// <summary>How far in from the arena's walls an open column is looked for (arena.json's "columns").</summary>
    private readonly Numbers _columns;
    private readonly Numbers _crate;
    private readonly Numbers _supply;
    private readonly KindTemplates _kinds;
    private readonly GameObject _portal;
    private readonly BossTemplates _bosses;

    /// <summary>The waves of <paramref name="book"/>'s chapters (the shipped content when not given), fought by its kinds.</summary>
    public WaveTemplates(ContentBook? book = null, BossTemplates? bosses = null)
    {
        _book = book ?? ContentBook.Default;
        (_air, _columns, _crate, _supply) = (_book.Arena["air"], _book.Arena["columns"], _book.Arena["crate"], _book.Arena["supply"]);
        _bosses = bosses ?? new BossTemplates(new EnemyTemplates(), _book);
        _kinds = new KindTemplates(_bosses.Base, _book);
        _portal = Portal();
    }

    public KindTemplates Kinds => _kinds;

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

    private Turn AddTurn<T>(Wave part, Enemy enemy, IEnumerable<Vector2> positions, Turn.Type type, float begin = 0f, float each = 0.6f)
        where T : Turn, new() => AddTurn<T>(part, enemy, positions.Select(p => new Turn.SpawnPos { position = new Vector3(p, 0f) }), type, begin, each);

    private Turn AddTurn<T>(Wave part, Enemy enemy, IEnumerable<Turn.SpawnPos> positions, Turn.Type type, float begin = 0f, float each = 0.6f)
        where T : Turn, new()
    {
        var turn = new GameObject("Turn", part.Transform).AddComponent<T>();
        var reflection = turn.GameObject.AddComponent<TurnReflection>();
        turn.enemy = enemy;
        reflection.enemy = turn.enemy;
        turn.turnType = type;
        turn.timeToBegin = begin;
        turn.timeEach = each;
        turn.portal = _portal;
        turn.spawnPos.AddRange(positions);
        turn.ChangeTurnName();
        return turn;
    }

    private static T Part<T>(Bravik.Game.Level.Level level, string name) where T : Wave, new() => new GameObject(name, level.Transform).AddComponent<T>();

    /// <summary>A standing point on top of layout platform <paramref name="index"/>, at a fraction of its length.</summary>
    private static Vector2 On((int X, int Y, int Length, bool OneWay)[] layout, int index, float along)
    {
        var (x, y, length, _) = layout[index % layout.Length];
        return new Vector2(x + 0.5f + (length - 1) * along, y + (layout[index % layout.Length].OneWay ? 0.25f : 1f) + 0.05f);
    }

    /// <summary>The solid platforms of a layout; every layout has one.</summary>
    internal static (int X, int Y, int Length, bool OneWay)[] Solid((int X, int Y, int Length, bool OneWay)[] layout) => layout.Where(p => !p.OneWay).ToArray();

    private static Vector2 Floor(float x) => new(x, 2.05f);

    /// <summary>
    /// A point near <paramref name="x"/>, apart from <paramref name="avoid"/>, skimming the floor in the line of fire of a hero
    /// standing on its spot: neither on the gun's muzzle nor beyond the shots' reach. An open column is preferred; without one
    /// the point lies under a platform, which is still in the line of fire.
    /// </summary>
    /// <remarks>
    /// The air spot keeps "clearOfHero" from the hero's spot (closer, it sits on the gun's muzzle and the shots pass it)
    /// and within "reach" of it (it does not move, and the hero's shots fade out well past this), "apart" from the last,
    /// "clearOfPlatforms" from any platform if it can, at "height".
    /// </remarks>
    private Vector2 Air((int X, int Y, int Length, bool OneWay)[] layout, float x, float avoid = float.NaN)
    {
        var (nearest, farthest) = (HeroSpot.X + _air["clearOfHero"], HeroSpot.X + _air["reach"]);
        var (apart, clear, height) = (_air["apart"], _air["clearOfPlatforms"], _air["height"]);
        foreach (var needsOpen in new[] { true, false })
            for (var step = 0; step < Width; step++)
            {
                foreach (var candidate in new[] { x + step, x - step })
                {
                    if (candidate < nearest || candidate > farthest || MathF.Abs(candidate - avoid) < apart) continue;
                    var open = true;
                    foreach (var (px, _, length, _) in layout)
                        if (candidate > px - clear && candidate < px + length + clear) open = false;
                    if (open || !needsOpen) return new Vector2(candidate, height);
                }
            }
        return new Vector2(Math.Clamp(x, nearest, farthest), height);
    }

    /// <summary>The x nearest <paramref name="x"/> with no platform within <paramref name="clear"/> of it, or <paramref name="x"/> itself.</summary>
    private float OpenColumn((int X, int Y, int Length, bool OneWay)[] layout, float x, float clear)
    {
        for (var step = 0f; step < Width; step += 0.5f)
            foreach (var candidate in new[] { x + step, x - step })
            {
                if (candidate < _columns["fromLeft"] || candidate > Width - _columns["fromRight"]) continue;
                var open = true;
                foreach (var (px, _, length, _) in layout)
                    if (candidate > px - clear && candidate < px + length + clear) open = false;
                if (open) return candidate;
            }
        return x;
    }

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

    /// <summary>
    /// An enemy wave as <paramref name="wave"/> of <paramref name="chapter"/> writes it: its layout (moved on by
    /// <paramref name="copy"/>) with its painted tiles and obstacles, its hazards, and its parts with their turns. Each turn's kind brings its own level data:
    /// its companions' free turns and its calls at start.
    /// </summary>
    public GameObject EnemyWave(ChapterRecord chapter, WaveRecord wave, int copy = 0)
    {
        var variant = wave.Layout + copy;
        return Arena(wave.Name + "_" + copy.ToString(System.Globalization.CultureInfo.InvariantCulture), variant, (level, layout) =>
        {
            foreach (var hazard in wave.Hazards) Hazard(chapter, wave, level.Transform.Parent!, layout, hazard);
            var number = 0;
            foreach (var part in wave.Parts)
            {
                number++;
                var runner = part.Decor ? (Wave)Part<WaveDecor>(level, "Decor" + number) : Part<WaveSpawn>(level, "Spawn" + number);
                foreach (var turn in part.Turns) KindTurn(chapter, wave, runner, layout, turn, part.Decor);
            }
        }, painted: (chapter, wave));
    }

    /// <summary>The turn of one kind, at its spots, with that kind's level data.</summary>
    private Turn KindTurn(ChapterRecord chapter, WaveRecord wave, Wave part, (int X, int Y, int Length, bool OneWay)[] layout, TurnRecord record, bool decor)
    {
        var kind = _book.Kind(record.Kind, chapter.File, wave.Name);
        if (!_kinds.Has(kind.Name)) throw chapter.Error(wave.Name, "\"" + kind.Name + "\" is a " + kind.Role + ", not a kind a turn fields");
        var spots = new List<Turn.SpawnPos>();
        var lastAir = float.NaN;
        foreach (var text in record.Spots)
        {
            var spot = WaveSpot.Parse(text, chapter.File, wave.Name);
            var at = spot.Kind switch
            {
                WaveSpot.Place.Floor => Floor(spot.X),
                WaveSpot.Place.Air => Air(layout, spot.X, lastAir),
                WaveSpot.Place.On => On(layout, (int)spot.X, spot.Y),
                WaveSpot.Place.Solid => On(Solid(layout), (int)spot.X, spot.Y),
                _ => new Vector2(spot.X, spot.Y),
            };
            if (spot.Kind == WaveSpot.Place.Air) lastAir = at.X;
            spots.Add(new Turn.SpawnPos { position = new Vector3(at, 0f), rotateAngle = spot.Rotation, isFlip = spot.Flip });
        }
        var enemy = _kinds[kind.Name].GetComponent<Enemy>()!;
        var turn = decor
            ? AddTurn<TurnDecor>(part, enemy, spots, Turn.Type.Decor, record.Begin, record.Each)
            : AddTurn<Turn>(part, enemy, spots, Turn.Type.Spawn, record.Begin, record.Each);
        KindLevelData.Give(turn.GetComponent<TurnReflection>()!, kind, _book, _kinds);
        return turn;
    }

    /// <summary>A level hazard of a wave: "missilePad X" on the floor at x, or "crate X" hanging over the open column nearest x.</summary>
    private void Hazard(ChapterRecord chapter, WaveRecord wave, Transform root, (int X, int Y, int Length, bool OneWay)[] layout, string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || !float.TryParse(words[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x))
            throw chapter.Error(wave.Name, "hazard \"" + text + "\" is not \"missilePad X\" or \"crate X\"");
        switch (words[0])
        {
            case "missilePad":
                HazardArt.MissilePad(root, Floor(x) - new Vector2(0f, 0.05f));
                break;
            case "crate":
                HazardArt.HangingCrate(root, new Vector2(OpenColumn(layout, x, _crate["clear"]), _crate["height"]), _crate["sensorX"]);
                break;
            default:
                throw chapter.Error(wave.Name, "no hazard \"" + words[0] + "\"");
        }
    }

    /// <summary>
    /// The templates of one of <paramref name="chapter"/>'s ten lists, by its name in the chapter file: power0, power25,
    /// power50, supply and miniboss, and each with "Extra". A wave authored with copies gives that many templates.
    /// </summary>
    public List<GameObject> List(ChapterRecord chapter, string list)
    {
        var templates = new List<GameObject>();
        if (!chapter.Lists.TryGetValue(list, out var waves)) return templates;
        foreach (var wave in waves)
            for (var copy = 0; copy < Math.Max(wave.Copies, 1); copy++)
                templates.Add(list.StartsWith("supply", StringComparison.Ordinal) ? Supply(templates.Count + wave.Layout)
                    : list.StartsWith("miniboss", StringComparison.Ordinal) ? MiniBoss(chapter, wave, templates.Count)
                    : EnemyWave(chapter, wave, copy));
        return templates;
    }

    /// <summary>The names of the ten lists in a chapter file, in the driver's order.</summary>
    public static readonly string[] ListNames =
        ["power0", "power25", "power50", "supply", "miniboss", "power0Extra", "power25Extra", "power50Extra", "supplyExtra", "minibossExtra"];

    /// <summary>Every template list of <paramref name="chapter"/> set on the driver, and its boss wave.</summary>
    public void Fill(BravikChapManager driver, ChapterRecord chapter)
    {
        List<GameObject>[] lists =
        [
            driver._listWavePower0, driver._listWavePower25, driver._listWavePower50, driver._listWaveSupplyAndAds, driver._listWaveMiniBoss,
            driver._listWavePower0Extra, driver._listWavePower25Extra, driver._listWavePower50Extra, driver._listWaveSupplyAndAdsExtra, driver._listWaveMiniBossExtra,
        ];
        for (var i = 0; i < ListNames.Length; i++) lists[i].AddRange(List(chapter, ListNames[i]));
        driver._waveBoss = Boss(chapter.Chapter);
    }

    /// <summary>A supply wave: no enemies; the supply truck parks in the middle; force walls beyond it answer a floor switch.</summary>
    public GameObject Supply(int number)
    {
        var root = Arena("Supply_" + number, number + 1, null);
        var wallAt = OpenColumn(Layout(number + 1), _supply["wall"], _supply["wallClear"]);
        HazardArt.WallPack(root.Transform, _supply["switch"], wallAt, OpenColumn(Layout(number + 1), wallAt + _supply["wallGap"], _supply["wallClear"]));
        var truck = new GameObject("SupplyTruck", root.Transform);
        truck.Transform.Position = new Vector3(_supply["truck"], FloorTop, 0f);
        Art(truck, "Cargo", Sprite.RoundedBox(3.6f, 1.8f, 0.2f, Color.FromHex("#1E8449"), "TruckCargo"), new Vector2(-0.6f, 1.25f), 5);
        Art(truck, "Cab", Sprite.RoundedBox(1.4f, 1.3f, 0.2f, Color.FromHex("#27AE60"), "TruckCab"), new Vector2(1.9f, 1f), 5);
        Art(truck, "Cross", Sprite.Rectangle(0.9f, 0.25f, Color.FromHex("#F7DC6F"), "TruckMark"), new Vector2(-0.6f, 1.3f), 6);
        Art(truck, "WheelA", Sprite.Circle(0.6f, Color.FromHex("#17202A"), "Wheel"), new Vector2(-1.6f, 0.3f), 6);
        Art(truck, "WheelB", Sprite.Circle(0.6f, Color.FromHex("#17202A"), "Wheel"), new Vector2(1.8f, 0.3f), 6);
        // Its cargo door stands open with a light over it; the hero walking into it gets the offer.
        var light = Art(truck, "OpenLight", Sprite.Circle(0.5f, Color.FromHex("#F7DC6F"), "TruckLight"), new Vector2(-0.6f, 2.5f), 6);
        light.GameObject.SetActive(false);
        var reach = truck.AddComponent<BoxCollider>();
        reach.Size = _supply.Pair("reachWidth", "reachHeight");
        reach.Offset = new Vector2(0f, _supply["reachHeight"] / 2f);
        reach.IsTrigger = true;
        truck.AddComponent<SupplyReward>()._decorOpen = light.GameObject;
        return root;
    }

    /// <summary>
    /// A boss turn of <paramref name="template"/> at <paramref name="at"/> in <paramref name="part"/>, with the boss's
    /// level data; <paramref name="spots"/> are where it may move to, for the bosses that teleport.
    /// </summary>
    private Turn BossTurn(Wave part, GameObject template, Vector3 at, Vector3[]? spots = null)
    {
        var turn = AddTurn<Turn>(part, template.GetComponent<Enemy>()!, [new Vector2(at.X, at.Y)], Turn.Type.Spawn);
        _bosses.LevelData(template, turn.GetComponent<TurnReflection>()!, Width / 2f, at, spots);
        return turn;
    }

    /// <summary>The top of every arena's floor.</summary>
    private const float FloorTop = 2f;

    /// <summary>A boss turn of the miniboss, boss or part <paramref name="name"/> where its fight has it come out, with its spots.</summary>
    private Turn OwnBossTurn(Wave part, string name)
    {
        var template = _bosses.Template(name);
        var spots = _bosses.RecordOf(template).NeededFight.Spots.Select(s => new Vector3(s[0], s[1], 0f)).ToArray();
        return BossTurn(part, template, _bosses.SpawnPoint(template, FloorTop), spots.Length > 0 ? spots : null);
    }

    /// <summary>
    /// A miniboss wave: the miniboss <paramref name="wave"/> names comes through a portal with its escort, announced by
    /// the short warning. A flier's arena is one whose solid platforms stay low: it follows the hero from wall to wall
    /// at its height, over the platforms and under the top of the level's bounds.
    /// </summary>
    public GameObject MiniBoss(ChapterRecord chapter, WaveRecord wave, int number)
    {
        var record = _book.Kind(wave.Miniboss ?? throw chapter.Error(wave.Name, "a miniboss wave names its \"miniboss\""), chapter.File, wave.Name);
        var template = BossWaves.Miniboss(_bosses, record.Recipe) ?? throw chapter.Error(wave.Name, "\"" + record.Name + "\" is not a miniboss");
        var variant = template.GetComponent<CharacterFly>() is null ? number + 2 : LowSolidPlatformsLayout;
        return Arena("MiniBoss_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), variant, (level, layout) =>
        {
            var part = Part<WaveSpawn>(level, "Spawn1");
            var boss = BossTurn(part, template, _bosses.SpawnPoint(template, FloorTop));
            foreach (var escort in wave.Parts.SelectMany(p => p.Turns)) KindTurn(chapter, wave, part, layout, escort, false);
            BossWaves.Warning(level.Transform.Parent!.GameObject, boss);
        });
    }

    /// <summary>Miniboss wave <paramref name="number"/> of the first chapter.</summary>
    public GameObject MiniBoss(int number)
    {
        var chapter = _book.Chapter(1);
        var waves = chapter.Lists["miniboss"];
        return MiniBoss(chapter, waves[number % waves.Count], number);
    }

    /// <summary>Template <paramref name="number"/> of the first chapter's list <paramref name="list"/>, as the driver gets it.</summary>
    public GameObject FirstChapterWave(string list, int number)
    {
        var chapter = _book.Chapter(1);
        var index = 0;
        foreach (var wave in chapter.Lists[list])
            for (var copy = 0; copy < Math.Max(wave.Copies, 1); copy++, index++)
                if (index == number) return EnemyWave(chapter, wave, copy);
        throw chapter.Error(list, "has no template " + number);
    }

    /// <summary>The layout whose solid platforms are lowest: their tops stand three cells over the floor.</summary>
    private const int LowSolidPlatformsLayout = 8;

    /// <summary>
    /// The boss wave of a chapter's boss node: the boss its chapter file names (the drone fighter, the time portal, Diduz
    /// Iverad or the Dozedazidided pair) on the right of an arena whose platforms keep to the left, and the boss warning.
    /// </summary>
    public GameObject Boss(int chapter = 1)
    {
        var record = _book.Chapter(chapter);
        var boss = _book.Kind(record.Boss, record.File, "boss");
        return Arena("Boss", BossLayout, (level, _) =>
        {
            var part = Part<WaveSpawn>(level, "Spawn1");
            if (boss.Role != "boss") throw record.Error("boss", "\"" + boss.Name + "\" is not a boss");
            // The halves of a pair come out together, each where its own fight says, and are tied to each other.
            var turns = (boss.Fight?.Pair is { Count: > 0 } pair ? pair : [boss.Name]).Select(name => OwnBossTurn(part, name)).ToList();
            if (turns.Count == 2) _bosses.PairLevelData(turns[0].GetComponent<TurnReflection>()!, turns[1].GetComponent<TurnReflection>()!);
            var turn = turns[0];
            BossWaves.Warning(level.Transform.Parent!.GameObject, turn);
        });
    }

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
}

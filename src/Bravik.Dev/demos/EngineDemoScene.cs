/*
 * Builds a physics playground from code: Build lays out the camera, floor, platform, trigger zone,
 * title, spawner and restart button, after which the components run on their own. BodySpawner
 * drops bodies on a timer, and TriggerTint counts the colliders inside the zone and recolours the
 * sprite that Box put on the same object. Breathe runs an endless tween tied to the title's
 * Transform. The restart button loads the scene by Name, so Build has to be registered under that
 * constant for it to work.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Dev.Demos;

/// <summary>
/// A small scene that shows the engine at work until the game's own first scene exists: bodies fall onto a tile floor
/// and a one-way platform, a trigger changes colour while something is inside, a title breathes, and a button restarts it.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    private static readonly Color Background = Color.FromHex("#1B2631");
    private static readonly Color FloorColour = Color.FromHex("#5D6D7E");
    private static readonly Color PlatformColour = Color.FromHex("#A9CCE3");
    /// <summary>
    /// Shared with TriggerTint, which swaps between these two; Build starts the zone on the idle
    /// one, so it looks right before anything enters.
    /// </summary>
    internal static readonly Color TriggerIdle = Color.FromHex("#27AE6055");
    internal static readonly Color TriggerHit = Color.FromHex("#F1C40FAA");

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;

        BuildFloor();

        var platform = Box("OneWayPlatform", new Vector2(-3.5f, -1.2f), new Vector2(4f, 0.25f), PlatformColour);
        // The collider's size is set apart from the sprite's, so both have to change together or
        // bodies land beside what is drawn.
        platform.GameObject.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.25f);
        platform.GameObject.GetComponent<BoxCollider>()!.OneWay = true;

        // Centre plus or minus half the size: the zone covers x from 2 to 5 and y from -4 to -2.5.
        var zone = Box("Trigger", new Vector2(3.5f, -3.25f), new Vector2(3f, 1.5f), TriggerIdle);
        zone.SortingOrder = -1;
        var zoneCollider = zone.GameObject.AddComponent<BoxCollider>();
        zoneCollider.Size = new Vector2(3f, 1.5f);
        zoneCollider.IsTrigger = true;
        zone.GameObject.AddComponent<TriggerTint>();

        var title = new GameObject("Title").AddComponent<TextRenderer>();
        title.Text = "Bravik engine";
        title.FontSize = 0.6f;
        title.Transform.Position = new Vector3(0, 3.9f, 0);
        title.GameObject.AddComponent<Breathe>();

        new GameObject("Spawner").AddComponent<BodySpawner>();
        BuildRestartButton();
    }

    private static void BuildFloor()
    {
        var grid = new GameObject("Grid").AddComponent<Grid>();
        grid.CellSize = new Vector2(1f, 1f);
        var floor = new GameObject("Floor", grid.Transform);
        var map = floor.AddComponent<Tilemap>();
        var tile = new Tile("stone");
        for (var x = -9; x < 9; x++)
        {
            // The map holds the cells, while the visible blocks are separate sprites placed at the
            // same cells; a cell changed here must change in both.
            map.SetTile(new Cell(x, -5), tile);
            var look = new GameObject($"tile {x}", floor.Transform).AddComponent<SpriteRenderer>();
            // The bit test also works left of zero: -9 & 1 is 1, where -9 % 2 would be -1. The
            // 0.96 size leaves a thin gap between one-unit cells.
            look.Sprite = Sprite.RoundedBox(0.96f, 0.96f, 0.12f, (x & 1) == 0 ? FloorColour : Color.Lerp(FloorColour, Color.White, 0.12f));
            look.Transform.Position = new Vector3(grid.CellCentreWorld(new Cell(x, -5)), 0);
        }
        floor.AddComponent<TilemapCollider>();
    }

    private static void BuildRestartButton()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Restart", canvas.Transform);
        var rect = go.AddComponent<UIRect>();
        // Anchor and pivot share the top right corner, so the offset below is a plain margin of 32
        // from both edges.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-32f, -32f);
        rect.SizeDelta = new Vector2(260f, 90f);
        var image = go.AddComponent<UIImage>();
        image.Shape = ImageShape.Rounded;
        image.Color = Color.FromHex("#2E86C1");
        var button = go.AddComponent<UIButton>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => World.Current.Scenes.Load(Name));

        var label = new GameObject("Label", go.Transform);
        label.AddComponent<UIRect>().Stretch();
        var text = label.AddComponent<UIText>();
        text.Text = "Restart";
        text.FontSize = 44f;
        text.Alignment = TextAlignment.Centre;
    }

    internal static SpriteRenderer Box(string name, Vector2 at, Vector2 size, Color color)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Rectangle(size.X, size.Y, color, name);
        r.Transform.Position = new Vector3(at, 0);
        return r;
    }
}

/// <summary>Colours its sprite while any collider is inside its trigger.</summary>
public sealed class TriggerTint : Behaviour, ITriggerListener
{
    /// <summary>
    /// A count, not a flag: with two bodies inside, one leaving gives 1 and the zone stays lit.
    /// </summary>
    private int _inside;

    public int Inside => _inside;

    public void OnTriggerEnter(Collider other)
    {
        _inside++;
        Paint();
    }

    public void OnTriggerExit(Collider other)
    {
        // Held at zero, since a stray exit would otherwise leave -1 and the next enter would only
        // reach 0, showing the idle colour.
        _inside = Math.Max(0, _inside - 1);
        Paint();
    }

    /// <summary>
    /// Needs a SpriteRenderer with a sprite already set on the same object, as Box provides.
    /// </summary>
    private void Paint()
    {
        var sprite = GetComponent<SpriteRenderer>()!;
        sprite.Sprite = sprite.Sprite!.WithColor(_inside > 0 ? EngineDemoScene.TriggerHit : EngineDemoScene.TriggerIdle);
    }
}

/// <summary>Grows and shrinks its object for ever.</summary>
public sealed class Breathe : Behaviour
{
    protected override void OnFirstFrame() =>
        Transform.ScaleTo(1.12f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(Transform);

    /// <summary>
    /// The tween loops without end, so it has to be killed here; SetTarget above is what lets it be
    /// found by Transform.
    /// </summary>
    protected override void OnDestroyed() => Tweens.Kill(Transform);
}

/// <summary>Drops a ball or a crate every so often and clears the oldest when there are too many.</summary>
public sealed class BodySpawner : Behaviour
{
    public int MaxBodies = 24;
    public float Interval = 0.45f;

    [DontCopy] private readonly Queue<GameObject> _bodies = new();
    private float _wait;
    private int _count;

    public int Spawned => _count;

    protected override void OnUpdate()
    {
        _wait -= Clock.DeltaTime;
        if (_wait > 0f) return;
        // Starts afresh instead of adding the interval, so a long frame yields one body, not a
        // burst to catch up.
        _wait = Interval;
        Spawn();
        // One in, one out: the 25th body removes the first. Lowering MaxBodies while running
        // therefore stops growth but doesn't shrink the queue.
        if (_bodies.Count > MaxBodies) Destroy(_bodies.Dequeue());
    }

    private void Spawn()
    {
        // Tests the count before raising it: 0 gives a ball, 1 a crate, and so on by turns.
        var ball = (_count++ & 1) == 0;
        var size = GameRandom.Range(0.35f, 0.7f);
        var colour = Color.Lerp(Color.FromHex("#E74C3C"), Color.FromHex("#8E44AD"), GameRandom.Value);
        var go = new GameObject(ball ? "Ball" : "Crate");
        go.Transform.Position = new Vector3(GameRandom.Range(-7f, 7f), 6f, 0f);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = ball ? Sprite.Circle(size, colour) : Sprite.RoundedBox(size, size, size * 0.15f, colour);
        // The size is a full width, so the radius is half of it: 0.5 gives 0.25.
        if (ball) go.AddComponent<CircleCollider>().Radius = size / 2f;
        else go.AddComponent<BoxCollider>().Size = new Vector2(size, size);
        var body = go.AddComponent<Rigidbody>();
        body.Bounce = ball ? 0.45f : 0.1f;
        body.Velocity = new Vector2(GameRandom.Range(-1.5f, 1.5f), 0f);
        _bodies.Enqueue(go);
    }
}

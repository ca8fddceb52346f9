using Bravik.Engine.Animation;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Storage;
using Bravik.Engine.Tiles;
using Bravik.Engine.UI;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;
using Bravik.Content.Level;
using Bravik.Content.Scenes;
using Bravik.Content.Campaign;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Dev.Tools;

/// <summary>
/// The blank test level over the level base: an empty arena of the campaign's first layout whose wave runner waits
/// for the wave editor, the hero at the arena's spawn, and the editor's screen: lists of the campaign's enemy kinds,
/// four obstacles and the arena's tiles, the eraser, save and load of the wave, and start.
/// </summary>
public static class WaveEditorLevel
{
    public const string Name = "WaveEditor";

    public static void Register(World world)
    {
        BaseInGameScene.Register(world);
        world.Scenes.Register(Name, _ =>
        {
            // Started on its own (./play --scene), the level base comes first.
            if (world.FindObjectOfType<BravikLevelManager>() is null) SceneController.instance.LoadWaveEditor();
            else Build();
        });
        // The editor with three enemies, two obstacles and painted tiles, and the enemy list open.
        world.Scenes.Register(Name + ".Placed", _ =>
        {
            var go = new GameObject("WaveEditorPlacer");
            go.KeepAcrossLoads();
            go.AddComponent<WaveEditorPlacer>();
            SceneController.instance.LoadWaveEditor();
        });
    }

    public static void Build()
    {
        var waves = new WaveTemplates();
        var arena = waves.EnemyWave(ContentBook.Default.Chapter(1), new WaveRecord { Name = "BlankWave", Layout = 0 });
        arena.GetComponentInChildren<Bravik.Game.Level.Level>(true)!.isBlankScene = true;
        var holder = new GameObject("BlankWave");
        var editor = Screen(waves);
        holder.AddComponent<BlankWaveStart>().template = arena;
        editor.store = new WaveFileStore(Path.Combine(StorageSystem.Current.Folder.Path, WaveFileStore.FolderName), waves.Kinds, editor._obstacles);
        editor.onTurnAdded = turn =>
        {
            if (turn.enemy is { } enemy && WaveFileStore.KindOf(waves.Kinds, enemy) is { } name && turn.GetComponent<TurnReflection>() is { } reflection)
                KindLevelData.Give(reflection, ContentBook.Default.Kinds[name], ContentBook.Default, waves.Kinds);
        };
    }

    /// <summary>The editor's screen and its templates; hidden until the blank wave has loaded.</summary>
    private static UITestEnemiesTurn Screen(WaveTemplates waves)
    {
        var canvas = new GameObject("WaveEditor");
        SceneKit.Canvas(canvas, 700);
        var editorObject = new GameObject(nameof(UITestEnemiesTurn), canvas.Transform);
        editorObject.SetActive(false);
        var editor = editorObject.AddComponent<UITestEnemiesTurn>();
        var root = Fill("Editor", canvas.Transform);
        editor._root = root.GameObject;
        var t = root.Transform;

        UIButton Tool(string name, string text, int row, Action action, Color? color = null)
        {
            var button = Button(name, t, new Vector2(0f, 1f), new Vector2(190f, 64f), text, new Vector2(110f, -140f - row * 76f), color ?? ButtonColor, 26f);
            button.OnClick.AddListener(action);
            return button;
        }

        editor._bgButtonEnemies = Tool("Enemies", "Enemies", 0, editor.TogglePanel).GetComponent<UIImage>();
        editor._bgButtonObstacles = Tool("Obstacles", "Obstacles", 1, editor.TogglePanelObstacles).GetComponent<UIImage>();
        editor._bgButtonTiles = Tool("Tiles", "Tiles", 2, editor.TogglePanelTile).GetComponent<UIImage>();
        editor._bgButtonErase = Tool("Erase", "Erase", 3, editor.ToggleErase).GetComponent<UIImage>();
        Tool("Save", "Save", 4, editor.SaveWave);
        Tool("Load", "Load", 5, editor.LoadWave);
        Tool("StartWave", "Start", 6, editor.ClickActiveLevel, AcceptColor);
        editor.textStatus = Label("Status", t, new Vector2(0f, 1f), new Vector2(420f, 40f), "", 24f, new Vector2(230f, -140f - 7 * 76f), SceneKit.Ink, TextAlignment.Left);

        // The enemies: the campaign's ordinary kinds, as their turns field them.
        var kinds = waves.Kinds.Kinds;
        editor._panel = ListPanel("EnemiesPanel", t, out var enemyList);
        editor._itemEnemy = Entry<UITestEnemiesTurnItem>(enemyList, out var enemyText);
        editor._itemEnemy.text = enemyText;
        foreach (var (_, template) in kinds) editor._enemies.Add(template.GetComponent<Enemy>()!);
        var preview = new GameObject("EnemyPreview", canvas.Transform).AddComponent<SkeletonAnimation>();
        editor._pointPreview = preview;

        editor._panelObstacles = ListPanel("ObstaclesPanel", t, out var obstacleList);
        editor._itemObstacle = Entry<UITestEnemiesTurnObstacleItem>(obstacleList, out var obstacleText);
        editor._itemObstacle.text = obstacleText;
        foreach (var name in WaveObstacle.Names) editor._obstacles.Add(WaveObstacle.Template(name));
        editor._pointPreviewObstacle = new GameObject("ObstaclePreview", canvas.Transform).AddComponent<SpriteRenderer>();
        editor._pointPreviewObstacle.SortingOrder = 20;

        editor._panelTiles = ListPanel("TilesPanel", t, out var tileList);
        editor._itemTile = Entry<UITestEnemiesTurnTileItem>(tileList, out var tileText);
        editor._itemTile.text = tileText;
        editor._tilesPlatform.AddRange([LevelArt.TileOf("platform", 0), LevelArt.TileOf("ground", 0)]);
        editor._tilesOnewayPlatformUp.Add(LevelArt.TileOf("ledge", 0));
        editor._tilemapOnewayPlatformUpCollider = OneWayCollider();

        var eraser = new GameObject("Eraser", canvas.Transform);
        var box = eraser.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 0.8f);
        box.IsTrigger = true;
        eraser.AddComponent<Rigidbody>().IsKinematic = true;
        var mark = eraser.AddComponent<SpriteRenderer>();
        mark.Sprite = Sprite.RoundedBox(0.8f, 0.8f, 0.15f, Color.FromHex("#E74C3C").WithAlpha(0.5f), "Eraser");
        mark.SortingOrder = 20;
        editor._erase = eraser.AddComponent<UITestEnemiesTurnErase>();

        var wave = GameObject.CreateTemplate("EditorWave");
        wave.AddComponent<WaveSpawn>();
        editor._waveTemplate = wave;
        var turn = GameObject.CreateTemplate("Turn");
        var blank = turn.AddComponent<Turn>();
        turn.AddComponent<TurnReflection>();
        blank.timeEach = 0.6f;
        editor._turnBlank = blank;

        editor._panel.SetActive(false);
        editor._panelObstacles.SetActive(false);
        editor._panelTiles.SetActive(false);
        root.GameObject.SetActive(false);
        editorObject.SetActive(true);
        return editor;
    }

    /// <summary>A panel on the right with a four-column grid of entries.</summary>
    private static GameObject ListPanel(string name, Transform parent, out Transform list)
    {
        var panel = Panel(name, parent, new Vector2(1f, 1f), new Vector2(900f, 600f), new Vector2(-470f, -330f));
        var grid = Fill("List", panel.Transform, 16f);
        var layout = grid.GameObject.AddComponent<UIGridLayoutGroup>();
        layout.CellSize = new Vector2(210f, 60f);
        layout.Spacing = new Vector2(6f, 6f);
        layout.Columns = 4;
        list = grid.Transform;
        return panel.GameObject;
    }

    private static T Entry<T>(Transform list, out UIText text) where T : Behaviour, new()
    {
        var rect = Rect("Entry", list, new Vector2(0.5f, 0.5f), new Vector2(210f, 60f));
        Image(rect, ButtonColor, 8f);
        text = Label(Fill("Label", rect.Transform, 4f), "", 20f);
        text.RaycastTarget = false;
        return rect.GameObject.AddComponent<T>();
    }

    // Where the level base puts the collider of every ledge tile of a wave it loads.
    private static GameObject OneWayCollider() => BaseInGameScene.LedgeCollider("EditorOneWayCollider");
}

/// <summary>
/// Puts the blank wave into the level once the base's managers stand (its root tells them when it has loaded), and sets
/// the hero down at its spawn.
/// </summary>
public sealed class BlankWaveStart : Behaviour
{
    public GameObject? template;

    protected override void OnFirstFrame() => StartRoutine(Begin());

    private IEnumerator<object?> Begin()
    {
        yield return null;
        if (template is null) yield break;
        var wave = World.Instantiate(template, Transform, Vector3.Zero, 0f);
        InGameEvent.OnWaveStartedLoad?.Invoke(wave);
        if (wave.GetComponentInChildren<SpawnController>() is { } spawn && ObjectInGameManager.HasInstance)
        {
            var at = spawn.Transform.Position;
            ObjectInGameManager.Instance.SetupCharacterSpawnPos(at.X, at.Y, at.Z);
            ObjectInGameManager.Instance.SpawnPlayer();
        }
        yield return null;
        yield return null;
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
    }
}

/// <summary>
/// Builds a small wave through the editor's own entries and the pointer, once the editor opens: the first three enemies
/// of its list dragged onto the floor, a crate and a barrel, a platform and a ledge painted cell by cell with the pointer
/// held down, and a floor cell erased; then the enemy list is left open.
/// </summary>
public sealed class WaveEditorPlacer : Behaviour, IInputDevice
{
    [DontCopy] private IInputDevice? _inner;
    [DontCopy] private Vector2 _pointer;
    [DontCopy] private bool _down;
    [DontCopy] private bool _started;

    public bool IsKeyDown(Key key) => _inner?.IsKeyDown(key) ?? false;

    public bool IsPointerDown(PointerButton button) => button == PointerButton.Left ? _down : _inner?.IsPointerDown(button) ?? false;

    public Vector2 PointerPosition => _pointer;

    public float WheelDelta => 0f;

    void IInputDevice.BeginFrame() => _inner?.BeginFrame();

    protected override void OnUpdate()
    {
        if (_started || World.FindObjectOfType<UITestEnemiesTurn>() is not { CurrentWave: not null } editor || Camera.Main is null) return;
        _started = true;
        var input = World.GetSystem<InputSystem>();
        _inner = input.Device;
        input.Device = this;
        StartRoutine(Build(editor, input));
    }

    private static Vector2 Screen(float x, float y) => Camera.Main!.WorldToScreen(new Vector2(x, y));

    private IEnumerator<object?> Build(UITestEnemiesTurn editor, InputSystem input)
    {
        var entries = World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Where(i => i.Enemy is not null).Take(3).ToList();
        float[] xs = [12f, 18f, 25f];
        for (var i = 0; i < entries.Count; i++)
        {
            var at = Screen(xs[i], 2.1f);
            entries[i].Drag(at);
            entries[i].EndDrag(at);
        }
        foreach (var (name, x) in new[] { ("Crate", 15.5f), ("Barrel", 21.5f) })
            if (World.FindObjectsOfType<UITestEnemiesTurnObstacleItem>(includeInactive: true).FirstOrDefault(o => o.Obstacle?.Name == name) is { } item)
            {
                item.Drag(Screen(x, 2.5f));
                item.EndDrag(Screen(x, 2.5f));
            }
        editor.TogglePanelTile();
        foreach (var (tile, cells) in new[] { ("platform0", new[] { (9, 7), (10, 7), (11, 7) }), ("ledge0", new[] { (3, 6), (4, 6) }) })
        {
            World.FindObjectsOfType<UITestEnemiesTurnTileItem>(includeInactive: true).FirstOrDefault(t => t.Tile?.Name == tile)?.OnSelectTile();
            foreach (var (x, y) in cells)
            {
                _pointer = Screen(x + 0.5f, y + 0.5f);
                _down = true;
                yield return null;
                _down = false;
                yield return null;
            }
        }
        editor.TogglePanelTile();
        editor.ToggleErase();
        _pointer = Screen(8.5f, 1.5f);
        yield return null;
        yield return null;
        editor.ToggleErase();
        editor.TogglePanel();
        input.Device = _inner;
        Destroy(GameObject);
    }
}

/*
 * Registers two scenes that open a wave editor over an empty arena, and wires the editor's
 * buttons, lists and templates in code. The scene builds only when the level base is present;
 * otherwise it hands over to SceneController. One WaveTemplates passes through Build and Screen,
 * so the listed enemies, the file store and the turn callback share the same template objects,
 * which the store tells apart by reference. The arena enters the level some frames later, from the
 * routine of BlankWaveStart. For the ".Placed" scene, WaveEditorPlacer waits for the finished
 * editor, works it through its own entries and removes itself.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Storage;
using Bravik.Engine.Tiles;
using Bravik.Engine.UI;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;
using static Bravik.Content.MenuKit;

namespace Bravik.Content;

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
        // The editor with three enemies dragged in from its list, and the list open.
        world.Scenes.Register(Name + ".Placed", _ =>
        {
            var go = new GameObject("WaveEditorPlacer");
            // The placer is kept before the load is asked for, so it is still there to find the
            // editor afterwards.
            go.KeepAcrossLoads();
            go.AddComponent<WaveEditorPlacer>();
            SceneController.instance.LoadWaveEditor();
        });
    }

    /// <summary>
    /// Screen has already activated the editor when the store and the callback are assigned here,
    /// so code that runs on its activation cannot count on either.
    /// </summary>
    public static void Build()
    {
        var waves = new WaveTemplates();
        var arena = waves.EnemyWave(ContentBook.Default.Chapter(1), new WaveRecord { Name = "BlankWave", Layout = 0 });
        arena.GetComponentInChildren<Level>(true)!.isBlankScene = true;
        var holder = new GameObject("BlankWave");
        var editor = Screen(waves);
        holder.AddComponent<BlankWaveStart>().template = arena;
        editor.store = new WaveFileStore(Path.Combine(StorageSystem.Current.Folder.Path, WaveFileStore.FolderName), waves.Kinds);
        editor.onTurnAdded = turn =>
        {
            // KindOf gives null for an enemy that is not one of these kinds' own template objects,
            // and the turn then stays as it was added.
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
        // The editor stays inactive while its fields are filled, so it first wakes with its lists
        // and templates in place; it is activated as the last step.
        editorObject.SetActive(false);
        var editor = editorObject.AddComponent<UITestEnemiesTurn>();
        var root = Fill("Editor", canvas.Transform);
        editor._root = root.GameObject;
        var t = root.Transform;

        // Adds a button to the left column, 76 units below the one before: row 0 sits at -140 and
        // row 6 at -140 - 456 = -596. The status line takes row 7's place, so an eighth button
        // would cover it.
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
        // Each kind's template must carry an Enemy on its own object, not on a child, or a null
        // enters the list.
        foreach (var (_, template) in kinds) editor._enemies.Add(template.GetComponent<Enemy>()!);
        var preview = new GameObject("EnemyPreview", canvas.Transform).AddComponent<SkeletonAnimation>();
        editor._pointPreview = preview;

        editor._panelObstacles = ListPanel("ObstaclesPanel", t, out var obstacleList);
        editor._itemObstacle = Entry<UITestEnemiesTurnObstacleItem>(obstacleList, out var obstacleText);
        editor._itemObstacle.text = obstacleText;
        string[] names = ["Crate", "Barrel", "Mound", "Spike"];
        // The place in the names array also picks the decor sprite, so reordering the names
        // changes which picture each obstacle gets.
        for (var i = 0; i < names.Length; i++) editor._obstacles.Add(Obstacle(names[i], LevelArt.DecorSprite(i, 0)));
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
        // A trigger on a kinematic body reports what it overlaps without pushing it or falling.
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
        // Build's turn callback looks for this component on the turn's own object; without it an
        // added turn gets no level data.
        turn.AddComponent<TurnReflection>();
        blank.timeEach = 0.6f;
        editor._turnBlank = blank;

        editor._panel.SetActive(false);
        editor._panelObstacles.SetActive(false);
        editor._panelTiles.SetActive(false);
        // The editor's object hangs beside this root under the canvas, not inside it, so it can
        // run while its screen is hidden.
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
        // Four cells of 210 and three gaps of 6 make 858, which leaves 42 of the panel's 900 for
        // margins; a wider cell needs a wider panel.
        layout.CellSize = new Vector2(210f, 60f);
        layout.Spacing = new Vector2(6f, 6f);
        layout.Columns = 4;
        list = grid.Transform;
        return panel.GameObject;
    }

    /// <summary>
    /// Builds the entry a list is filled from. The label goes back through an out parameter because
    /// T is known only as a Behaviour, so the caller sets the text field. The label ignores the
    /// pointer, leaving it to the entry behind.
    /// </summary>
    private static T Entry<T>(Transform list, out UIText text) where T : Behaviour, new()
    {
        var rect = Rect("Entry", list, new Vector2(0.5f, 0.5f), new Vector2(210f, 60f));
        Image(rect, ButtonColor, 8f);
        text = Label(Fill("Label", rect.Transform, 4f), "", 20f);
        text.RaycastTarget = false;
        return rect.GameObject.AddComponent<T>();
    }

    private static GameObject Obstacle(string name, Sprite sprite)
    {
        var piece = GameObject.CreateTemplate(name).AddComponent<GameObjectInGrid>();
        piece.ruleSetDecor.listPositions.Add(Vector3.Zero);
        piece.Recreate();
        var art = piece.GameObject.AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = 2;
        return piece.GameObject;
    }

    private static GameObject OneWayCollider()
    {
        var collider = GameObject.CreateTemplate("EditorOneWayCollider");
        collider.Layer = Physics2D.LayerIndex(InGameConst.LAYER_ONE_WAY_PLATFORMS);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 0.25f);
        // The centre at 0.375 and half the height, 0.125, put the top at 0.5 and the bottom at
        // 0.25: the upper quarter of a cell one unit high.
        box.Offset = new Vector2(0f, 0.375f);
        box.OneWay = true;
        return collider;
    }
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
        // Without a spawn point or the object manager no hero is placed, yet the ready event below
        // is still sent. The position is set first because SpawnPlayer is given none.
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

/// <summary>Drags the first three enemies of the editor's list onto the floor, through their entries, once the editor opens.</summary>
public sealed class WaveEditorPlacer : Behaviour
{
    protected override void OnUpdate()
    {
        // Tries again every frame until the editor has a current wave and there is a main camera.
        if (World.FindObjectOfType<UITestEnemiesTurn>() is not { CurrentWave: not null } editor || Camera.Main is not { } camera) return;
        // Inactive entries count because the enemy panel starts closed. Taking three matches the
        // three positions below; with fewer entries, fewer are dropped.
        var entries = World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Where(i => i.Enemy is not null).Take(3).ToList();
        float[] xs = [12f, 18f, 25f];
        for (var i = 0; i < entries.Count; i++)
        {
            // Drag takes a screen point, so the floor position is converted through the camera
            // first.
            var at = camera.WorldToScreen(new Vector2(xs[i], 2.1f));
            entries[i].Drag(at);
            entries[i].EndDrag(at);
        }
        editor.TogglePanel();
        // Removing the placer ends the updates; otherwise the next frame would drop the enemies
        // again and toggle the panel back.
        Destroy(GameObject);
    }
}

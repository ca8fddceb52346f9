using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The wave editor of the blank test level: enemies, obstacles and tiles dragged or painted onto the playfield from
/// three lists, an eraser, and the start of the built wave, which then plays like an authored one. What was built (the
/// enemies, the obstacles, and the tiles painted or erased over the wave it opened on) can be saved as a wave in the
/// campaign's own form and loaded back.
/// </summary>
public class UITestEnemiesTurn : Behaviour
{
    public static readonly Color ActiveBackground = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color InactiveBackground = new(1f, 1f, 1f, 1f);

    public List<Enemy> _enemies = new();
    public UITestEnemiesTurnItem? _itemEnemy;
    public GameObject? _panel;
    public SkeletonAnimation? _pointPreview;
    public UIImage? _bgButtonEnemies;

    public List<GameObject> _obstacles = new();
    public UITestEnemiesTurnObstacleItem? _itemObstacle;
    public GameObject? _panelObstacles;
    public SpriteRenderer? _pointPreviewObstacle;
    public UIImage? _bgButtonObstacles;

    public List<Tile> _tilesPlatform = new();
    public List<Tile> _tilesOnewayPlatformUp = new();
    public List<Tile> _tilesOnewayPlatformDown = new();
    public GameObject? _tilemapOnewayPlatformUpCollider;
    public GameObject? _tilemapOnewayPlatformDownCollider;
    public UITestEnemiesTurnTileItem? _itemTile;
    public GameObject? _panelTiles;
    public UIImage? _bgButtonTiles;

    public UITestEnemiesTurnErase? _erase;
    public UIImage? _bgButtonErase;

    /// <summary>The editor's screen, shown while a blank wave is under construction.</summary>
    public GameObject? _root;
    public GameObject? _waveTemplate;
    public Turn? _turnBlank;
    public Vector3 _defaultScale = new(0.3f, 0.3f, 0.3f);

    /// <summary>Where saved waves go; none leaves saving out.</summary>
    [DontCopy] public IWaveStore? store;
    /// <summary>Told of every turn the editor adds, so content can give the kind's own turn settings.</summary>
    [DontCopy] public Action<Turn>? onTurnAdded;
    public string waveName = "EditorWave";
    public UIText? textStatus;

    [DontCopy] public Tile? tileSelected;
    [DontCopy] private bool _isErase;
    [DontCopy] private Wave? _currentWave;
    [DontCopy] private Tilemap? _tilemapPlatform;
    [DontCopy] private Tilemap? _tilemapOnewayPlatform;
    [DontCopy] private readonly Dictionary<UIImage, Color> _authored = new();
    [DontCopy] private GameObject? _waveRoot;
    [DontCopy] private readonly Dictionary<Cell, (Tile? Platform, Tile? OneWay)> _openingTiles = new();
    [DontCopy] private readonly List<(GameObject Instance, GameObject Template)> _placedObstacles = new();

    public Wave? CurrentWave => _currentWave;
    public bool IsErase => _isErase;

    protected override void OnCreate()
    {
        Detach(_pointPreview?.GameObject);
        Detach(_pointPreviewObstacle?.GameObject);
        if (_erase != null)
        {
            _erase.Transform.SetParent(null, true);
            _erase.Transform.LocalScale = Vector3.One;
            _erase.GameObject.SetActive(false);
        }
        if (_itemEnemy != null)
        {
            foreach (var enemy in _enemies)
            {
                var item = Entry(_itemEnemy);
                item.SetItemData(enemy, _pointPreview, _turnBlank, this);
                if (item.text != null) item.text.Text = enemy.GameObject.Name.Replace('_', ' ');
            }
            _itemEnemy.GameObject.SetActive(false);
        }
        if (_itemObstacle != null)
        {
            foreach (var obstacle in _obstacles)
            {
                var item = Entry(_itemObstacle);
                item.SetItemData(obstacle, _pointPreviewObstacle, this);
                if (item.image != null && obstacle.GetComponentInChildren<SpriteRenderer>(true) is { Sprite: { } sprite })
                    item.image.Sprite = sprite;
                if (item.text != null) item.text.Text = obstacle.Name.Replace('_', ' ');
            }
            _itemObstacle.GameObject.SetActive(false);
        }
        if (_itemTile != null)
        {
            foreach (var tile in _tilesPlatform.Concat(_tilesOnewayPlatformUp).Concat(_tilesOnewayPlatformDown))
            {
                var item = Entry(_itemTile);
                item.SetItemData(tile, this);
                if (item.image != null && tile.Sprite is Sprite sprite) item.image.Sprite = sprite;
                if (item.text != null) item.text.Text = tile.Name.Replace('_', ' ');
            }
            _itemTile.GameObject.SetActive(false);
        }
        InGameEvent.OnWaveEndedLoad += SetupWave;
    }

    protected override void OnDestroyed() => InGameEvent.OnWaveEndedLoad -= SetupWave;

    private void Detach(GameObject? preview)
    {
        if (preview == null) return;
        preview.Transform.SetParent(null, true);
        preview.Transform.LocalScale = _defaultScale;
        preview.SetActive(false);
    }

    private T Entry<T>(T template) where T : Component
    {
        var entry = World.Instantiate(template, template.Transform.Parent, Vector3.Zero);
        entry.GameObject.SetActive(true);
        return entry;
    }

    private bool IsBlankScene => Level.Current is { isBlankScene: true };

    /// <summary>A wave that finished loading in the blank level opens a fresh wave under construction.</summary>
    private void SetupWave(GameObject wave)
    {
        if (!IsBlankScene || _currentWave != null)
        {
            _root?.SetActive(false);
            return;
        }
        _root?.SetActive(true);
        _waveRoot = World.FindObjectOfType<WorldLevelManager>()?.GameObject ?? wave;
        _placedObstacles.Clear();
        _openingTiles.Clear();
        var (platform, oneWay) = Maps(_waveRoot);
        foreach (var cell in Cells(platform, oneWay)) _openingTiles[cell] = (platform?.GetTile(cell), oneWay?.GetTile(cell));
        var level = Level.Current!;
        var built = _waveTemplate != null ? World.Instantiate(_waveTemplate, level.Transform, Vector3.Zero, 0f) : new GameObject("Wave", level.Transform);
        _currentWave = built.GetComponent<Wave>() ?? built.AddComponent<WaveSpawn>();
    }

    /// <summary>The button's background tinted: half its own colour while its tool is on, its own colour otherwise.</summary>
    public void SetColorActiveBackground(UIImage? image, bool active)
    {
        if (image == null) return;
        if (!_authored.TryGetValue(image, out var own)) _authored[image] = own = image.Color;
        var tint = active ? ActiveBackground : InactiveBackground;
        image.Color = new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * tint.A);
    }

    public void TogglePanel() => TogglePair(_panel, _bgButtonEnemies, _panelObstacles, _bgButtonObstacles);

    public void TogglePanelObstacles() => TogglePair(_panelObstacles, _bgButtonObstacles, _panel, _bgButtonEnemies);

    private void TogglePair(GameObject? panel, UIImage? button, GameObject? other, UIImage? otherButton)
    {
        other?.SetActive(false);
        SetColorActiveBackground(otherButton, false);
        SetErase(false);
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        SetColorActiveBackground(button, panel.ActiveSelf);
    }

    public void TogglePanelTile()
    {
        tileSelected = null;
        _panel?.SetActive(false);
        SetColorActiveBackground(_bgButtonEnemies, false);
        SetErase(false);
        if (_panelTiles == null) return;
        _panelTiles.SetActive(!_panelTiles.ActiveSelf);
        SetColorActiveBackground(_bgButtonTiles, _panelTiles.ActiveSelf);
    }

    public void ClosePanelTile() => _panelTiles?.SetActive(true);

    public void ToggleErase()
    {
        _panel?.SetActive(false);
        _panelObstacles?.SetActive(false);
        SetColorActiveBackground(_bgButtonEnemies, false);
        SetColorActiveBackground(_bgButtonObstacles, false);
        SetErase(!_isErase);
    }

    private void SetErase(bool on)
    {
        _isErase = on;
        SetColorActiveBackground(_bgButtonErase, on);
    }

    public bool IsSetupTurn() => _currentWave != null && _currentWave.Transform.ChildCount > 0;

    /// <summary>The pointer's world position at z 0, through the main camera.</summary>
    public Vector3 PointerWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        var world = camera != null ? camera.ScreenToWorld(screen) : screen;
        return new Vector3(world, 0f);
    }

    /// <summary>A turn of <paramref name="enemy"/> with one spawn position, at the end of the wave under construction.</summary>
    public Turn? AddTurn(Enemy enemy, Vector3 position)
    {
        if (_currentWave == null) return null;
        Turn turn;
        if (_turnBlank != null) turn = World.Instantiate(_turnBlank, _currentWave.Transform, Vector3.Zero);
        else turn = new GameObject("Turn", _currentWave.Transform).AddComponent<TurnSpawn>();
        turn.GameObject.SetActive(true);
        turn.enemy = enemy;
        if (turn.GetComponent<TurnReflection>() is { } reflection) reflection.enemy = enemy;
        turn.spawnPos.Clear();
        turn.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(position.X, position.Y, 0f), rotateAngle = 0f, isFlip = false });
        turn.ChangeTurnName();
        onTurnAdded?.Invoke(turn);
        return turn;
    }

    /// <summary>The enemy's stand-in at the drop, right after its turn: its rig, a box to erase it by and a kinematic body.</summary>
    public GameObject? VisualEnemy(Enemy enemy, Vector3 position)
    {
        if (_currentWave == null) return null;
        var preview = new GameObject("VisualEnemy_" + enemy.GameObject.Name, _currentWave.Transform);
        preview.Transform.Position = new Vector3(position.X, position.Y, 0f);
        var rig = preview.AddComponent<SkeletonAnimation>();
        if (enemy.GetComponentInChildren<SkeletonAnimation>(true) is { } source)
        {
            CopyRig(source, rig);
            preview.Transform.LocalScale = source.Transform.LocalScale;
        }
        var box = preview.AddComponent<BoxCollider>();
        box.Size = enemy.GetComponent<BoxCollider>()?.Size ?? new Vector2(1f, 1.6f);
        var body = preview.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Simulated = true;
        return preview;
    }

    /// <summary>Gives <paramref name="to"/> the rig, skin and first track's animation (looped) of <paramref name="from"/>.</summary>
    public static void CopyRig(SkeletonComponent from, SkeletonComponent to)
    {
        if (from.SkeletonData is not { } data) return;
        to.SkeletonData = data;
        to.InitialSkinName = from.InitialSkinName;
        to.StartingAnimation = from.StartingAnimation;
        to.StartingLoop = true;
        to.Initialise(true);
        var animation = from.IsValid ? from.State.GetCurrent(0)?.AnimationName ?? from.StartingAnimation : from.StartingAnimation;
        if (animation is not null && to.HasAnimation(animation)) to.State.SetAnimation(0, animation, true);
    }

    /// <summary>An obstacle beside the level's wave runner, snapped to the grid; the eraser knows it by its name.</summary>
    public GameObject? PlaceObstacle(GameObject template, Vector3 position)
    {
        if (Level.Current is not { } level) return null;
        var obstacle = World.Instantiate(template, level.Transform.Parent);
        obstacle.SetActive(true);
        obstacle.Name = "VisualDecor_" + obstacle.Name;
        var box = obstacle.AddComponent<BoxCollider>();
        if (obstacle.GetComponentInChildren<SpriteRenderer>() is { Sprite: { } sprite }) box.Size = sprite.Size;
        obstacle.Transform.Position = new Vector3(position.X, position.Y, 0f);
        obstacle.GetComponent<GameObjectInGrid>()?.SetInGrid();
        _placedObstacles.Add((obstacle, template));
        return obstacle;
    }

    protected override void OnUpdate()
    {
        if (_isErase) Erase();
        else if (_erase != null) _erase.GameObject.SetActive(false);
        DrawTile();
    }

    private InputSystem Input => World.GetSystem<InputSystem>();

    private void FindTilemaps()
    {
        if (_tilemapPlatform != null && _tilemapOnewayPlatform != null) return;
        if (World.FindObjectOfType<WorldLevelManager>() is not { } root) return;
        var (platform, oneWay) = Maps(root.GameObject);
        _tilemapPlatform ??= platform;
        _tilemapOnewayPlatform ??= oneWay;
    }

    /// <summary>The wave's tile maps named "Platforms" and "OneWayPlatforms", each none when the wave has no such map.</summary>
    private static (Tilemap? Platform, Tilemap? OneWay) Maps(GameObject? root)
    {
        Tilemap? platform = null, oneWay = null;
        if (root == null) return (null, null);
        foreach (var map in root.GetComponentsInChildren<Tilemap>(true))
        {
            if (map.GameObject.Name == InGameConst.LAYER_ONE_WAY_PLATFORMS) oneWay ??= map;
            else if (map.GameObject.Name == InGameConst.LAYER_PLATFORMS) platform ??= map;
        }
        return (platform, oneWay);
    }

    private static IEnumerable<Cell> Cells(params Tilemap?[] maps)
    {
        var cells = new List<Cell>();
        foreach (var map in maps) map?.CellsWithTiles(cells);
        return cells.Distinct();
    }

    private void DrawTile()
    {
        if (tileSelected is null || !Input.IsPointerDown()) return;
        FindTilemaps();
        var at = PointerWorld(Input.PointerPosition);
        if (_tilesPlatform.Contains(tileSelected))
        {
            if (_tilemapPlatform != null) _tilemapPlatform.SetTile(_tilemapPlatform.WorldToCell(new Vector2(at.X, at.Y)), tileSelected);
            return;
        }
        var up = _tilesOnewayPlatformUp.Contains(tileSelected);
        if (!up && !_tilesOnewayPlatformDown.Contains(tileSelected)) return;
        if (_tilemapOnewayPlatform == null) return;
        SetOneWay(_tilemapOnewayPlatform.WorldToCell(new Vector2(at.X, at.Y)), tileSelected, up);
    }

    /// <summary>A one-way tile at <paramref name="cell"/>, with a pooled collider of its list at the cell's centre.</summary>
    private void SetOneWay(Cell cell, Tile tile, bool up)
    {
        _tilemapOnewayPlatform!.SetTile(cell, tile);
        var collider = up ? _tilemapOnewayPlatformUpCollider : _tilemapOnewayPlatformDownCollider;
        if (collider != null)
            PoolWrapper.Spawn(InGameConst.POOL_TILEMAP_OBJECTS, collider.Transform, new Vector3(_tilemapOnewayPlatform.CellCentreWorld(cell), 0f), 0f);
    }

    private void Erase()
    {
        var at = PointerWorld(Input.PointerPosition);
        if (_erase != null)
        {
            _erase.GameObject.SetActive(true);
            _erase.Transform.Position = at;
        }
        var point = new Vector2(at.X, at.Y);
        if (_tilemapPlatform != null) _tilemapPlatform.SetTile(_tilemapPlatform.WorldToCell(point), null);
        if (_tilemapOnewayPlatform != null) _tilemapOnewayPlatform.SetTile(_tilemapOnewayPlatform.WorldToCell(point), null);
    }

    /// <summary>Starts the built wave in the blank level: decoration over the blank cells, the stand-ins gone, the turns run.</summary>
    public void ClickActiveLevel()
    {
        if (!IsBlankScene || !IsSetupTurn()) return;
        if (World.FindObjectOfType<WorldLevelManager>() is { } root) World.FindObjectOfType<FillTileManager>()?.FillAllBlank(root.GameObject);
        ClearVisual();
        Level.Current!.StartLevel();
        _root?.SetActive(false);
        _currentWave = null;
    }

    private void ClearVisual()
    {
        if (_currentWave == null) return;
        var children = _currentWave.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].GameObject.GetComponent<SkeletonAnimation>() is not null) World.DestroyImmediate(children[i].GameObject);
    }

    /// <summary>The enemies placed so far, in drop order: each turn's template at its spawn position.</summary>
    public List<PlacedEnemy> Placed()
    {
        var placed = new List<PlacedEnemy>();
        if (_currentWave == null) return placed;
        foreach (var child in _currentWave.Transform.Children)
            if (child.GameObject.GetComponent<Turn>() is { enemy: { } enemy } turn)
                foreach (var spot in turn.spawnPos) placed.Add(new PlacedEnemy(enemy, spot.position));
        return placed;
    }

    /// <summary>The obstacles placed so far and not erased, in drop order, where they stand.</summary>
    public List<PlacedObstacle> PlacedObstacles() =>
        [.. _placedObstacles.Where(p => !p.Instance.IsDestroyed).Select(p => new PlacedObstacle(p.Template, p.Instance.Transform.Position))];

    /// <summary>
    /// The cells whose tiles differ from the wave as it opened, row by row from the bottom: a cell that lost or changed a
    /// tile is cleared first and then given what it holds now; a cell that only gained one is given that.
    /// </summary>
    public List<PaintedTile> PaintedTiles()
    {
        var painted = new List<PaintedTile>();
        var (platform, oneWay) = Maps(_waveRoot);
        foreach (var cell in Cells(platform, oneWay).Concat(_openingTiles.Keys).Distinct().OrderBy(c => c.Y).ThenBy(c => c.X))
        {
            var now = (Platform: platform?.GetTile(cell), OneWay: oneWay?.GetTile(cell));
            var was = _openingTiles.GetValueOrDefault(cell);
            if (ReferenceEquals(now.Platform, was.Platform) && ReferenceEquals(now.OneWay, was.OneWay)) continue;
            var clear = (was.Platform is not null && !ReferenceEquals(was.Platform, now.Platform)) || (was.OneWay is not null && !ReferenceEquals(was.OneWay, now.OneWay));
            if (clear) painted.Add(new PaintedTile(cell, null, false));
            if (now.Platform is { } solid && (clear || !ReferenceEquals(solid, was.Platform))) painted.Add(new PaintedTile(cell, solid, false));
            if (now.OneWay is { } ledge && (clear || !ReferenceEquals(ledge, was.OneWay))) painted.Add(new PaintedTile(cell, ledge, true));
        }
        return painted;
    }

    /// <summary>What stands in the wave under construction: its enemies, obstacles and painted tiles.</summary>
    public BuiltWave Built() => new(Placed(), PlacedObstacles(), PaintedTiles());

    /// <summary>Saves what was built so far as a wave of the campaign's form.</summary>
    public void SaveWave()
    {
        if (store is null || _currentWave == null) return;
        var built = Built();
        var path = store.Save(waveName, built);
        var status = path is null ? "Not saved: see the log" : "Saved " + Path.GetFileName(path) + ". " + Fits(store.ChaptersFor(built));
        if (textStatus != null) textStatus.Text = status;
    }

    /// <summary>Where the saved entry can go: a chapter whose roster lacks one of its kinds refuses it at load.</summary>
    private static string Fits(IReadOnlyList<int> chapters)
    {
        if (chapters.Count > 0) return "Fits the rosters of chapters " + string.Join(", ", chapters) + ".";
        LogManager.LogWarning("UITestEnemiesTurn - no chapter's roster holds every kind of the saved wave");
        return "No chapter's roster holds all its kinds.";
    }

    /// <summary>Puts a saved wave back into the wave under construction, after what stands there: its enemies, obstacles and tiles.</summary>
    public void LoadWave()
    {
        if (store is null || _currentWave == null) return;
        var built = store.Load(waveName);
        if (textStatus != null)
            textStatus.Text = built is null ? "Not loaded: see the log"
                : "Loaded " + built.Enemies.Count + " enemies, " + built.Obstacles.Count + " obstacles, " + built.Tiles.Count + " tiles";
        if (built is null) return;
        foreach (var placed in built.Enemies)
        {
            AddTurn(placed.Template, placed.Position);
            VisualEnemy(placed.Template, placed.Position);
        }
        foreach (var obstacle in built.Obstacles) PlaceObstacle(obstacle.Template, obstacle.Position);
        FindTilemaps();
        foreach (var (cell, tile, oneWay) in built.Tiles)
        {
            if (tile is null)
            {
                _tilemapPlatform?.SetTile(cell, null);
                _tilemapOnewayPlatform?.SetTile(cell, null);
            }
            else if (!oneWay) _tilemapPlatform?.SetTile(cell, tile);
            else if (_tilemapOnewayPlatform != null) SetOneWay(cell, tile, !_tilesOnewayPlatformDown.Contains(tile));
        }
    }
}

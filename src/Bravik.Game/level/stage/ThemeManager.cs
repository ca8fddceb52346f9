/*
 * Re-skins a loaded wave by swapping tile and sprite references, and keeps one pooled background
 * in step with it. The first frame picks a look index from the campaign chapter; each loaded wave
 * then goes through ApplyCurrentTheme to ApplyTheme, which handles tiles, sprites and background
 * in turn. A change between two looks goes through the base look: the old look is reverted by list
 * position, then the new one is applied by matching the base asset. _currentIndexTheme ties this
 * together, as it tells the revert step which look to undo. NextTheme and SetTheme reuse the wave
 * remembered from the last load.
 */
using Bravik.Engine.Tiles;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// Dresses every wave, drawn in the first chapter's look, in the look of the chapter being played: swaps tiles of the
/// wave's tile maps and sprites of its grid objects and decorations, and shows the chapter's background behind it.
/// </summary>
public class ThemeManager : Behaviour
{
    /// <summary>The base look: tiles, sprites and backgrounds the wave templates are drawn with.</summary>
    public sealed class Theme
    {
        /// <summary>
        /// List position is the key for reverting: entry i here must be the base of entry i in
        /// every look's replaceTiles, so inserting or reordering on one side alone brings back the
        /// wrong tile. The same holds for sprites and replaceSprites.
        /// </summary>
        public List<Tile> tileBases = new();
        public List<Sprite> sprites = new();
        public GameObject? background;
        public GameObject? backgroundAtBase;

        public GameObject? GetBackground() => background;

        public GameObject? GetBackgroundAtBase() => backgroundAtBase;

        /// <summary>Puts back the base tile that <paramref name="newTheme"/> replaced with <paramref name="tile"/>.</summary>
        public void RevertTileFromNewTheme(NewTheme newTheme, Tilemap tilemap, Cell cell, Tile? tile)
        {
            if (tile is null) return;
            // Stops at the shorter list, so entries without a partner are ignored. The first match
            // wins, so a look must use each new tile once to be undone exactly: if entries 2 and 5
            // shared one, a cell drawn with base 5 would come back as base 2.
            for (var i = 0; i < newTheme.replaceTiles.Count && i < tileBases.Count; i++)
            {
                var entry = newTheme.replaceTiles[i];
                if (entry.newTile is null || !ReferenceEquals(entry.newTile, tile)) continue;
                tilemap.SetTile(cell, tileBases[i]);
                return;
            }
        }

        public void RevertSpriteFromNewTheme(NewTheme newTheme, SpriteRenderer spriteRenderer, Sprite? newSprite)
        {
            for (var i = 0; i < newTheme.replaceSprites.Count && i < sprites.Count; i++)
            {
                if (!ReferenceEquals(newTheme.replaceSprites[i].newSprite, newSprite)) continue;
                spriteRenderer.Sprite = sprites[i];
                return;
            }
        }
    }

    public sealed class ReplaceTile
    {
        public Tile? oldTile;
        public Tile? newTile;
    }

    public sealed class ReplaceSprite
    {
        public Sprite? oldSprite;
        public Sprite? newSprite;
    }

    /// <summary>The look of one further chapter: entry i of each list replaces entry i of the base look.</summary>
    public sealed class NewTheme
    {
        public List<ReplaceTile> replaceTiles = new();
        public List<ReplaceSprite> replaceSprites = new();
        public GameObject? background;
        public GameObject? backgroundAtBase;

        public GameObject? GetBackground() => background;

        public GameObject? GetBackgroundAtBase() => backgroundAtBase;

        public void ReplaceTile(Tilemap tilemap, Cell cell, Tile? oldTile)
        {
            if (oldTile is null) return;
            foreach (var entry in replaceTiles)
            {
                // Matches by instance, not by position, so a tile that is not listed in this look
                // stays as drawn.
                if (!ReferenceEquals(entry.oldTile, oldTile)) continue;
                // An entry the author has not filled in yet keeps the drawn tile rather than emptying the cell.
                if (entry.newTile is not null) tilemap.SetTile(cell, entry.newTile);
                return;
            }
        }

        public void ReplaceSprite(SpriteRenderer spriteRenderer, Sprite? oldSprite)
        {
            foreach (var entry in replaceSprites)
            {
                if (!ReferenceEquals(entry.oldSprite, oldSprite)) continue;
                spriteRenderer.Sprite = entry.newSprite;
                return;
            }
        }
    }

    /// <summary>The small-theme number, drawn anew for every wave and shared by the whole run.</summary>
    public static int RandomNumTheme
    {
        // Kept with the current run, not in a static field, and 0 until something sets it.
        // RandomSpriteFollowTheme uses it as an index into its sprites and leaves its sprite alone
        // when the number is too high.
        get => GameRun.Current.Get<RunValues>().RandomNumTheme;
        set => GameRun.Current.Get<RunValues>().RandomNumTheme = value;
    }

    public Theme theme = new();
    public List<NewTheme> newThemes = new();
    public int _defaultNumsTheme = 2;

    [DontCopy] private Grid? _grid;
    [DontCopy] private WorldLevelManager? _worldLevelManager;
    /// <summary>
    /// -1 is the base look, and i from 0 up is newThemes[i].
    /// </summary>
    [DontCopy] private int _currentIndexTheme = -1;
    /// <summary>
    /// The ordinary background chosen earlier, kept as a template so that later waves can spawn it
    /// again.
    /// </summary>
    [DontCopy] private GameObject? _lastBackground;
    [DontCopy] private GameObject? _lastBackgroundAtBase;
    [DontCopy] private BackgroundController? _currentBackground;
    [DontCopy] private BackgroundController? _currentBackgroundAtBase;
    [DontCopy] private bool _isSetTheme;
    [DontCopy] private bool _subscribed;
    /// <summary>
    /// This list and _renderers are scratch buffers, refilled on each sprite pass to spare an
    /// allocation per wave.
    /// </summary>
    [DontCopy] private readonly List<GameObjectInGrid> _gridObjects = new();
    [DontCopy] private readonly List<SpriteRenderer> _renderers = new();

    public BackgroundController? CurrentBackground => _currentBackground;
    public BackgroundController? CurrentBackgroundAtBase => _currentBackgroundAtBase;

    protected override void OnFirstFrame()
    {
        _currentIndexTheme = -1;
        if (BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign })
        {
            var chapter = ChapterDataController.instance.chapterProgress?.currentChapterPlaying ?? 0;
            // Chapter 0 is drawn in the base look, so looks start one chapter later: chapter 0
            // gives -1, 1 gives 0, 2 gives 1. With two looks, chapter 3 gives 2, which is out of
            // range and falls back to -1. The log message counts chapters from 1.
            _currentIndexTheme = Math.Max(-1, chapter - 1);
            if (_currentIndexTheme >= newThemes.Count)
            {
                LogManager.LogError("ThemeManager: no look for chapter " + (chapter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the base look applies");
                _currentIndexTheme = -1;
            }
        }
        InGameEvent.OnWaveDestroyed += RandomSmallTheme;
        InGameEvent.OnWaveEndedLoad += ApplyCurrentTheme;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnWaveDestroyed -= RandomSmallTheme;
        InGameEvent.OnWaveEndedLoad -= ApplyCurrentTheme;
        _subscribed = false;
    }

    public int GetCurrentIndexTheme() => _currentIndexTheme;

    /// <summary>Authoring: a new look with one entry per base tile and sprite, in base order, for the author to fill in.</summary>
    public NewTheme CreateNewTheme()
    {
        // Copies the base references in order, which sets up both the instance match used to apply
        // a look and the position match used to revert it.
        var look = new NewTheme();
        foreach (var tile in theme.tileBases) look.replaceTiles.Add(new ReplaceTile { oldTile = tile });
        foreach (var sprite in theme.sprites) look.replaceSprites.Add(new ReplaceSprite { oldSprite = sprite });
        newThemes.Add(look);
        return look;
    }

    public void ApplyCurrentTheme(GameObject wave)
    {
        _worldLevelManager = wave.GetComponent<WorldLevelManager>() ?? wave.GetComponentInChildren<WorldLevelManager>(true);
        _grid = wave.GetComponentInChildren<Grid>(true);
        // A new wave arrives in the base look although the index may already name another; the
        // revert then finds none of that look's assets to undo, and only the replacement takes
        // effect.
        ApplyTheme(_worldLevelManager, _grid, _currentIndexTheme, false);
    }

    public void ApplyTheme(WorldLevelManager? worldLevelManager, Grid? grid, int indexNewTheme, bool forceNext)
    {
        if (grid is not null) ApplyThemeTile(grid, indexNewTheme);
        if (worldLevelManager is not null) ApplyThemeSprite(worldLevelManager, indexNewTheme);
        ApplyBackgrounds(indexNewTheme, forceNext);
        // Set last, because the tile and sprite passes above still need the index of the look
        // being left.
        _currentIndexTheme = indexNewTheme;
    }

    /// <summary>
    /// Cycles through the base look as well: with two looks the order is -1, 0, 1, then -1 again.
    /// </summary>
    public void NextTheme() => ApplyTheme(_worldLevelManager, _grid, _currentIndexTheme + 1 >= newThemes.Count ? -1 : _currentIndexTheme + 1, true);

    /// <summary>
    /// A negative index selects the base look; any other must be below newThemes.Count, since it is
    /// used as a list index unchecked.
    /// </summary>
    public void SetTheme(int themeIndex) => ApplyTheme(_worldLevelManager, _grid, themeIndex, true);

    /// <summary>
    /// Drawn as the old wave goes, so the number is in place before the next wave's decorations are
    /// enabled and read it.
    /// </summary>
    public void RandomSmallTheme(GameObject wave) => RandomNumTheme = RandomWrapper.Range(0, _defaultNumsTheme);

    private void ApplyThemeTile(Grid grid, int indexNewTheme)
    {
        foreach (var child in grid.Transform.Children)
        {
            if (child.GameObject.GetComponent<Tilemap>() is not { } map) continue;
            var bounds = map.CellBounds;
            for (var x = bounds.Min.X; x < bounds.Max.X; x++)
                for (var y = bounds.Min.Y; y < bounds.Max.Y; y++)
                {
                    var cell = new Cell(x, y);
                    if (indexNewTheme >= 0)
                    {
                        if (_currentIndexTheme >= 0) theme.RevertTileFromNewTheme(newThemes[_currentIndexTheme], map, cell, map.GetTile(cell));
                        // Reads the cell again, because the revert above may just have put a base
                        // tile there, and only base tiles match an entry's oldTile.
                        newThemes[indexNewTheme].ReplaceTile(map, cell, map.GetTile(cell));
                    }
                    else if (_currentIndexTheme >= 0) theme.RevertTileFromNewTheme(newThemes[_currentIndexTheme], map, cell, map.GetTile(cell));
                }
            map.RefreshAll();
        }
    }

    private void ApplyThemeSprite(WorldLevelManager worldLevelManager, int indexNewTheme)
    {
        _gridObjects.Clear();
        worldLevelManager.GameObject.GetComponentsInChildren(_gridObjects);
        foreach (var gridObject in _gridObjects)
            if (gridObject.GetComponent<SpriteRenderer>() is { } renderer) SwapSprite(renderer, indexNewTheme);
        // Cleared even when the wave has no ThemeDecor, otherwise the loop below would work on
        // renderers of an earlier wave.
        _renderers.Clear();
        if (worldLevelManager.GameObject.GetComponentInChildren<ThemeDecor>(true) is { } decor) decor.GameObject.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers) SwapSprite(renderer, indexNewTheme);
    }

    private void SwapSprite(SpriteRenderer renderer, int indexNewTheme)
    {
        if (indexNewTheme >= 0)
        {
            // Moving from look 0 to look 1, a sprite from entry 4 of look 0 first becomes base
            // sprite 4, which look 1 can then find as an oldSprite.
            if (_currentIndexTheme >= 0) theme.RevertSpriteFromNewTheme(newThemes[_currentIndexTheme], renderer, renderer.Sprite);
            newThemes[indexNewTheme].ReplaceSprite(renderer, renderer.Sprite);
        }
        else if (_currentIndexTheme >= 0) theme.RevertSpriteFromNewTheme(newThemes[_currentIndexTheme], renderer, renderer.Sprite);
    }

    private void ApplyBackgrounds(int indexNewTheme, bool forceNext)
    {
        // Both kinds go back to the pool before anything is spawned, so at most one of the two is
        // showing afterwards.
        if (_currentBackground != null) PoolWrapper.Despawn(InGameConst.POOL_BACKGROUNDS, _currentBackground.Transform, true);
        if (_currentBackgroundAtBase != null) PoolWrapper.Despawn(InGameConst.POOL_BACKGROUNDS, _currentBackgroundAtBase.Transform, true);
        _currentBackground = null;
        _currentBackgroundAtBase = null;
        if (BravikChapManager.Instance is { } driver && driver.GetCurrentEnemyLevel() == 0 && driver.CurrentWaveIndexWithoutWaveSupply != 0)
        {
            var template = indexNewTheme >= 0 ? newThemes[indexNewTheme].GetBackgroundAtBase() : theme.GetBackground();
            _lastBackgroundAtBase = template;
            if (template is null) return;
            _currentBackgroundAtBase = Spawn(template);
            return;
        }
        // The ordinary background is picked once and then repeated for later waves; only a forced
        // change picks again. The branch above returns before this point, so a wave shown at the
        // base leaves the remembered choice untouched.
        if (!_isSetTheme || forceNext)
        {
            _lastBackground = indexNewTheme >= 0 ? newThemes[indexNewTheme].GetBackground() : theme.GetBackground();
            _isSetTheme = true;
        }
        if (_lastBackground is not null) _currentBackground = Spawn(_lastBackground);
    }

    /// <summary>
    /// The returned controller is the handle by which the next change despawns the background, so a
    /// template needs a BackgroundController on its root object.
    /// </summary>
    private static BackgroundController? Spawn(GameObject template) =>
        PoolWrapper.Spawn(InGameConst.POOL_BACKGROUNDS, template.Transform, Vector3.Zero, 0f)?.GameObject.GetComponent<BackgroundController>();

    /// <summary>This run's value of the number above.</summary>
    private sealed class RunValues
    {
        public int RandomNumTheme;
    }
}

/*
 * Fills the marked gaps of a loaded wave and hands the pieces back when the wave goes. The end of
 * loading first looks up the decoration root, then runs the tile map search, the blank scan and
 * the placement; the wave's destruction runs DespawnRuleSet. Each step leaves its result in a
 * field that a later one reads, so their order matters. Shapes come from each piece's
 * RuleSetDecor, whose normalised cells are offsets from the anchor.
 */
using Bravik.Engine.Tiles;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// Covers the blank cells a designer marked in a wave's platform tile map with pooled decoration pieces, greedily,
/// each piece only where all its cells are still free; the pieces go back to the pool before the wave is destroyed.
/// </summary>
public class FillTileManager : Behaviour
{
    public List<Sprite> _spriteBlanks = new();
    public List<GameObjectInGrid> _objectsToFill = new();
    public int _offsetMinYToFill = 3;

    /// <summary>
    /// World centres with z 0, lowest row first and left to right within a row, which is also the
    /// order in which anchors are tried.
    /// </summary>
    [DontCopy] private List<Vector3> _positionBlanks = new();
    [DontCopy] private Tilemap? _tilemap;
    [DontCopy] private readonly List<GameObject> _fillDecorSpawned = new();
    [DontCopy] private ThemeDecor? _themeDecorManager;
    [DontCopy] private bool _subscribed;

    public IReadOnlyList<Vector3> PositionBlanks => _positionBlanks;
    public IReadOnlyList<GameObject> FillDecorSpawned => _fillDecorSpawned;

    protected override void OnFirstFrame()
    {
        // Subscribed ahead of FillAllBlank because handlers run in the order they were added, and
        // spawned pieces are parented to the root found here.
        InGameEvent.OnWaveEndedLoad += FindThemeDecorManager;
        InGameEvent.OnWaveEndedLoad += FillAllBlank;
        InGameEvent.OnWaveDestroyed += DespawnRuleSet;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnWaveEndedLoad -= FindThemeDecorManager;
        InGameEvent.OnWaveEndedLoad -= FillAllBlank;
        InGameEvent.OnWaveDestroyed -= DespawnRuleSet;
        _subscribed = false;
    }

    public void FindThemeDecorManager(GameObject wave) => _themeDecorManager = wave.GetComponentInChildren<ThemeDecor>(true);

    public void FillAllBlank(GameObject wave)
    {
        FindTilemap(wave);
        FindAllBlankInLevel();
        FillDecorAllRuleSets();
    }

    public void FindTilemap(GameObject wave)
    {
        if (wave.GetComponentInChildren<Grid>(true) is not { } grid) return;
        foreach (var child in grid.Transform.Children)
        {
            if (child.GameObject.Name != InGameConst.LAYER_PLATFORMS) continue;
            if (child.GameObject.GetComponent<Tilemap>() is { } map) _tilemap = map;
            return;
        }
    }

    public bool IsBlank(Tilemap tilemap, Cell cell)
    {
        var sprite = tilemap.SpriteAt(cell);
        if (sprite is null) return false;
        // Compares instances, so a tile counts as a marker only if it shows the very sprite object
        // listed in _spriteBlanks.
        foreach (var blank in _spriteBlanks)
            if (ReferenceEquals(blank, sprite)) return true;
        return false;
    }

    public void FindAllBlankInLevel()
    {
        _positionBlanks = new List<Vector3>();
        if (_tilemap is null) return;
        var bounds = _tilemap.CellBounds;
        // Leaves out the lowest rows: with Min.Y at -5 and an offset of 3, the scan starts at row
        // -2.
        for (var y = bounds.Min.Y + _offsetMinYToFill; y < bounds.Max.Y; y++)
            for (var x = bounds.Min.X; x < bounds.Max.X; x++)
            {
                var cell = new Cell(x, y);
                if (IsBlank(_tilemap, cell)) _positionBlanks.Add(new Vector3(_tilemap.CellCentreWorld(cell), 0f));
            }
    }

    public void FillDecorAllRuleSets()
    {
        // Runs backwards because destroying a child at once shifts the indices after it.
        for (var i = Transform.ChildCount - 1; i >= 0; i--) World.DestroyImmediate(Transform.GetChild(i).GameObject);
        var free = new HashSet<Vector3>(_positionBlanks);
        var candidates = new List<Vector3>(_positionBlanks);
        // The pieces share one free set, so list order is priority: a one-cell piece placed first
        // would leave no blank for the others.
        foreach (var piece in _objectsToFill) FillDecorAtBlank(piece, candidates, free);
    }

    public void FillDecorAtBlank(GameObjectInGrid piece, List<Vector3> listDefaults, HashSet<Vector3> listAfterApplyRuleSet)
    {
        foreach (var position in listDefaults) FillDecorAtBlankAtPosition(piece, position, listAfterApplyRuleSet);
    }

    /// <summary>Places the piece at <paramref name="position"/> only when every cell of its shape is still free.</summary>
    public void FillDecorAtBlankAtPosition(GameObjectInGrid piece, Vector3 position, HashSet<Vector3> listAfterApplyRuleSet)
    {
        var shape = piece.ruleSetDecor.GetListPositionsNormalized();
        var taken = new List<Vector3>(shape.Count);
        foreach (var offset in shape)
        {
            var cell = position + offset;
            // Remove tests and claims in one step, by exact Vector3 equality, so offsets must
            // match the world distance between cell centres. With blanks at x 0.5, 1.5 and 2.5 in
            // one row and the shape (0, 0), (1, 0), anchor 0.5 claims two cells, 1.5 fails at
            // once, and 2.5 is claimed, then put back because 3.5 is not blank.
            if (!listAfterApplyRuleSet.Remove(cell))
            {
                foreach (var back in taken) listAfterApplyRuleSet.Add(back);
                return;
            }
            taken.Add(cell);
        }
        SpawnRuleSetAtPosition(piece, position);
    }

    public void SpawnRuleSetAtPosition(GameObjectInGrid piece, Vector3 position)
    {
        if (PoolWrapper.Spawn(InGameConst.POOL_TILEMAP_OBJECTS, piece.Transform, position, 0f) is not { } placed) return;
        if (_themeDecorManager != null) placed.SetParent(_themeDecorManager.Transform, keepWorldPlacement: true);
        placed.Position = placed.Position with { Z = 0f };
        _fillDecorSpawned.Add(placed.GameObject);
        // The pool put the object's own origin on the cell; this shifts it so that its anchor
        // child lies there instead. Spawned at (4.5, 2.5) with the anchor at (4, 2), it moves to
        // (5, 3).
        placed.GameObject.GetComponent<GameObjectInGrid>()?.SetFirstColliderPosition(position);
    }

    /// <summary>
    /// Has to run while the wave still exists, since the pieces may hang under its ThemeDecor and
    /// would be destroyed along with it.
    /// </summary>
    public void DespawnRuleSet(GameObject wave)
    {
        for (var i = _fillDecorSpawned.Count - 1; i >= 0; i--)
            PoolWrapper.Despawn(InGameConst.POOL_TILEMAP_OBJECTS, _fillDecorSpawned[i].Transform, true);
        _fillDecorSpawned.Clear();
    }

    public void TEST_Fill()
    {
        Test_FindTilemap();
        FindAllBlankInLevel();
        FillDecorAllRuleSets();
    }

    public void Test_FindTilemap()
    {
        if (World.FindObjectOfType<Grid>() is not { } grid) return;
        foreach (var child in grid.Transform.Children)
        {
            if (child.GameObject.Name != InGameConst.LAYER_PLATFORMS) continue;
            if (child.GameObject.GetComponent<Tilemap>() is { } map) _tilemap = map;
            return;
        }
    }
}

/*
 * Runs a chain of handlers on the wave-loaded event, in the order they were subscribed. The old
 * colliders go back to their pool, the new wave's grid is searched, and the tile maps found there
 * feed the refresh, the collider placement and the bounds measurement. The maps and the platform
 * map are held in fields, so the search has to come before the steps that read them. The last
 * handler announces that the bounds are done.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// Prepares each wave's tile maps once it has loaded: refreshes them, places a pooled collider object on every
/// one-way platform tile, measures the level bounds from the platform tile map and announces that they are ready.
/// </summary>
public class TilemapColliderManager : Behaviour
{
    /// <summary>Which collider object belongs on which one-way tile.</summary>
    public sealed class InstantiateCollider
    {
        public Tile? tileBase;
        public GameObject? collider;
    }

    public const float DEFAULT_OFFSET_LEVEL_BOUND_MIN_X = 0.5f;
    public const float DEFAULT_OFFSET_LEVEL_BOUND_MIN_Y = 0.8f;
    public const float DEFAULT_OFFSET_LEVEL_BOUND_MAX_X = 1.7f;
    public const float DEFAULT_OFFSET_LEVEL_BOUND_MAX_Y = 3f;

    public List<InstantiateCollider> oneWayColliders = new();

    [DontCopy] private Grid? _grid;
    [DontCopy] private Tilemap[] _tilemapChilds = [];
    [DontCopy] private Tilemap? _tilemapPlatform;
    /// <summary>
    /// Holds the pooled objects placed for the current wave, so that the next wave's load can
    /// return them.
    /// </summary>
    [DontCopy] private readonly List<GameObject> _oneWayCollidersSpawned = new();
    [DontCopy] private bool _subscribed;

    public IReadOnlyList<GameObject> OneWayCollidersSpawned => _oneWayCollidersSpawned;

    protected override void OnFirstFrame()
    {
        // The subscription order is the running order: FindGrid fills the fields that the next
        // three handlers read, and the announcement must follow the measurement, or listeners
        // would read the previous wave's bounds.
        InGameEvent.OnWaveEndedLoad += DespawnPreviousOneWayColliders;
        InGameEvent.OnWaveEndedLoad += FindGrid;
        InGameEvent.OnWaveEndedLoad += RefreshAllTilemap;
        InGameEvent.OnWaveEndedLoad += SpawnOneWayCollider;
        InGameEvent.OnWaveEndedLoad += SetupLevelBound;
        InGameEvent.OnWaveEndedLoad += CallEventDoneSetupLevelBound;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnWaveEndedLoad -= DespawnPreviousOneWayColliders;
        InGameEvent.OnWaveEndedLoad -= FindGrid;
        InGameEvent.OnWaveEndedLoad -= RefreshAllTilemap;
        InGameEvent.OnWaveEndedLoad -= SpawnOneWayCollider;
        InGameEvent.OnWaveEndedLoad -= SetupLevelBound;
        InGameEvent.OnWaveEndedLoad -= CallEventDoneSetupLevelBound;
        _subscribed = false;
    }

    public void DespawnPreviousOneWayColliders(GameObject wave)
    {
        for (var i = _oneWayCollidersSpawned.Count - 1; i >= 0; i--)
            PoolWrapper.Despawn(InGameConst.POOL_TILEMAP_OBJECTS, _oneWayCollidersSpawned[i].Transform, false);
        _oneWayCollidersSpawned.Clear();
    }

    public void FindGrid(GameObject wave)
    {
        _grid = wave.GetComponentInChildren<Grid>(true);
        // Cleared before the search, so a wave without a grid or platform map does not measure the
        // previous wave's map.
        _tilemapPlatform = null;
        if (_grid is null)
        {
            _tilemapChilds = [];
            return;
        }
        var maps = new List<Tilemap>();
        var platform = Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS);
        // Looks at the grid's direct children; if several lie on the platform layer, the last one
        // is kept.
        foreach (var child in _grid.Transform.Children)
        {
            if (child.GameObject.GetComponent<Tilemap>() is not { } map) continue;
            maps.Add(map);
            if (child.GameObject.Layer == platform) _tilemapPlatform = map;
        }
        _tilemapChilds = [.. maps];
    }

    public void RefreshAllTilemap(GameObject wave)
    {
        foreach (var map in _tilemapChilds) map.RefreshAll();
    }

    public void SpawnOneWayCollider(GameObject wave)
    {
        foreach (var map in _tilemapChilds)
        {
            // The one-way map is picked by its object's name, while the platform map is picked by
            // layer.
            if (map.GameObject.Name != InGameConst.LAYER_ONE_WAY_PLATFORMS) continue;
            var bounds = map.CellBounds;
            // The upper bounds are exclusive: Min.X = -2 and Max.X = 3 visit columns -2 to 2.
            for (var x = bounds.Min.X; x < bounds.Max.X; x++)
                for (var y = bounds.Min.Y; y < bounds.Max.Y; y++)
                {
                    var cell = new Cell(x, y);
                    if (map.GetTile(cell) is not { } tile) continue;
                    foreach (var entry in oneWayColliders)
                    {
                        // Tiles match by reference, not by content. The loop does not stop at a
                        // match, so two entries for one tile place two colliders.
                        if (!ReferenceEquals(entry.tileBase, tile) || entry.collider is null) continue;
                        var centre = map.CellCentreWorld(cell);
                        if (PoolWrapper.Spawn(InGameConst.POOL_TILEMAP_OBJECTS, entry.collider.Transform, new Vector3(centre, 0f), 0f) is { } placed)
                            _oneWayCollidersSpawned.Add(placed.GameObject);
                    }
                }
        }
    }

    /// <summary>The platform tile map's used cells, less a margin on each side, become the level bounds.</summary>
    public void SetupLevelBound(GameObject wave)
    {
        // Without a platform map or a level manager the level bounds keep their old value, yet the
        // done event still follows.
        if (_tilemapPlatform is null || BravikLevelManager.Instance is not { } level) return;
        level.LevelBounds = MeasureLevelBounds(_tilemapPlatform);
    }

    public static Bounds MeasureLevelBounds(Tilemap platform)
    {
        // Shrinking comes first, because the size and local bounds read below should cover the
        // used cells.
        platform.ShrinkBoundsToTiles();
        var n = platform.Size;
        var local = platform.LocalBounds;
        var centre = Vector3.Zero;
        var half = Vector3.Zero;
        if (n.X > 0)
        {
            half.X = n.X / 2f;
            centre = new Vector3((local.Min + local.Max) * 0.5f, 0f);
        }
        if (n.Y > 0)
        {
            half.Y = n.Y / 2f;
            centre = new Vector3((local.Min + local.Max) * 0.5f, 0f);
        }
        // A 40 by 20 map centred on (0, 0) has half extents 20 and 10, one cell counting as one
        // unit. The minimum becomes (-19.5, -9.2) and the maximum (18.3, 7), so the bounds have
        // centre (-0.6, -1.1) and size (37.8, 16.2).
        var min = centre - half + new Vector3(DEFAULT_OFFSET_LEVEL_BOUND_MIN_X, DEFAULT_OFFSET_LEVEL_BOUND_MIN_Y, 0f);
        var max = centre + half - new Vector3(DEFAULT_OFFSET_LEVEL_BOUND_MAX_X, DEFAULT_OFFSET_LEVEL_BOUND_MAX_Y, 0f);
        return new Bounds((min + max) * 0.5f, max - min);
    }

    public void CallEventDoneSetupLevelBound(GameObject wave) => InGameEvent.OnWaveDoneCalculatedLevelBound?.Invoke();
}

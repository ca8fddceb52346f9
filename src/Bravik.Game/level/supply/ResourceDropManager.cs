/*
 * Spawns pooled resource items when an enemy dies or a resource perk is taken at the supply box,
 * and records them in one list per resource type. Those lists drive the rest: clearing the wave,
 * or the end of a timed wait, sends the listed active items to the hero's core, and the start of
 * the next wave's load returns them to the pool and empties the lists. The core is stored when a
 * character is instantiated, and until then absorbing does nothing. The counter properties pass
 * through to LevelResourceCounter and are independent of the items.
 */
using Bravik.Engine.Pools;

namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

/// <summary>
/// The coins, gems and energy cells that burst out of killed enemies and out of the supply box, and fly into the hero
/// once the wave is cleared (or a second and a half after a resource perk's shower). They are show only: the counters
/// here are raised by the resource perks alone. At most 30 items of a type are tracked in a wave.
/// </summary>
public class ResourceDropManager : SceneSingleton<ResourceDropManager>
{
    public const int GOLD_DROP_PER_ENEMY = 5;
    public const int GOLD_DROP_PER_SUPPLY_BOX = 20;
    public const int GEM_DROP_PER_SUPPLY_BOX = 5;
    public const int ENERGY_DROP_PER_SUPPLY_BOX = 8;
    /// <summary>
    /// Caps the list of one type, not the number lying in the level. After three enemies have added
    /// 15 gold items, a supply box asking for 20 adds 15 and skips 5.
    /// </summary>
    public const int RESOURCE_LIMIT = 30;

    [Serializable]
    public class Resource
    {
        public RESOURCE_TYPE type;
        public GameObject? prefab;
        /// <summary>
        /// Picked-up items stay listed until the next wave starts loading, so they still count
        /// towards the cap.
        /// </summary>
        [DontCopy] public List<ResourceItem> items = new();
    }

    public List<Resource> resources = new();

    [DontCopy] private readonly float _waitToAbsurbItem = 1.5f;
    [DontCopy] private Routine? _coroutineAbsurbItems;
    [DontCopy] private Transform? _playerCore;
    [DontCopy] private bool _subscribed;

    /// <summary>The level's counters; the resource perks keep them.</summary>
    public int Gold
    {
        get => (int)LevelResourceCounter.Get(RESOURCE_TYPE.GOLD);
        // The counter is changed by increments, so the setter passes the difference: from 100,
        // setting 120 passes 20 and setting 90 passes -10.
        set => LevelResourceCounter.Increase(RESOURCE_TYPE.GOLD, value - Gold);
    }

    public int Gem
    {
        get => (int)LevelResourceCounter.Get(RESOURCE_TYPE.GEM);
        set => LevelResourceCounter.Increase(RESOURCE_TYPE.GEM, value - Gem);
    }

    public int Energy
    {
        get => (int)LevelResourceCounter.Get(RESOURCE_TYPE.ENERGY);
        set => LevelResourceCounter.Increase(RESOURCE_TYPE.ENERGY, value - Energy);
    }

    public Transform? PlayerCore => _playerCore;

    protected override void OnCreate()
    {
        foreach (var r in resources) r.items = new List<ResourceItem>();
        InGameEvent.OnEnemyDead += SpawnResourceGoldAtEnemy;
        InGameEvent.OnWaveEnemiesCleared += AbsorbItems;
        InGameEvent.OnSupplySelectedPerk += OnSupplyBoxSpawnResources;
        InGameEvent.OnWaveStartedLoad += ClearLastItems;
        InGameEvent.OnCharacterInstantiated += SetPlayerCore;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // Pairs the removal with the subscription in OnCreate, and does nothing if that has not
        // run.
        if (!_subscribed) return;
        InGameEvent.OnEnemyDead -= SpawnResourceGoldAtEnemy;
        InGameEvent.OnWaveEnemiesCleared -= AbsorbItems;
        InGameEvent.OnSupplySelectedPerk -= OnSupplyBoxSpawnResources;
        InGameEvent.OnWaveStartedLoad -= ClearLastItems;
        InGameEvent.OnCharacterInstantiated -= SetPlayerCore;
        _subscribed = false;
    }

    public void IncreaseResource(RESOURCE_TYPE resourceType, int valueIncrease)
    {
        // Other resource types are ignored without an error.
        if (resourceType is RESOURCE_TYPE.GOLD or RESOURCE_TYPE.GEM or RESOURCE_TYPE.ENERGY) LevelResourceCounter.Increase(resourceType, valueIncrease);
    }

    /// <summary>
    /// The first entry of the type wins; null when the type is not configured, in which case
    /// spawning does nothing.
    /// </summary>
    public Resource? GetResource(RESOURCE_TYPE type) => resources.Find(r => r.type == type);

    /// <summary><paramref name="value"/> items of <paramref name="type"/> at the object's position, as far as the wave's cap allows.</summary>
    public void SpawnResourceAtGameObject(Transform? transformPosition, RESOURCE_TYPE type, int value)
    {
        if (transformPosition == null || GetResource(type) is not { prefab: { } prefab } entry) return;
        for (var i = 0; i < value; i++)
        {
            var pool = PoolManager.Current.Get(InGameConst.POOL_RESOURCES);
            // Checked before each spawn, since the list grows inside the loop; with 28 listed, a
            // request for 5 adds two new items and skips three.
            if (pool is null || entry.items.Count >= RESOURCE_LIMIT) continue;
            var spawned = PoolWrapper.Spawn(InGameConst.POOL_RESOURCES, prefab.Transform, transformPosition.Position, 0f);
            // The pool can hand back an item that was picked up earlier in the wave and is still
            // listed. Listing it twice would use up the cap and handle it twice when absorbing and
            // clearing.
            if (spawned?.GameObject.GetComponent<ResourceItem>() is { } item && !entry.items.Contains(item)) entry.items.Add(item);
        }
    }

    public void SpawnResourceGoldAtEnemy(Enemy enemy)
    {
        // Enemies that are not BaseEnemyLogic, or that have no core, drop nothing.
        if (enemy is not BaseEnemyLogic logic || logic.EnemyCore() is not { } core || core == null) return;
        SpawnResourceAtGameObject(core, RESOURCE_TYPE.GOLD, GOLD_DROP_PER_ENEMY);
    }

    public void OnSupplyBoxSpawnResources(PerkType perkResource)
    {
        switch (perkResource)
        {
            case PerkType.ResourceGem: SpawnResourceGemAtSupplyBox(SupplyBoxObject()); break;
            case PerkType.ResourceEnergy: SpawnResourceEnergyAtSupplyBox(SupplyBoxObject()); break;
            case PerkType.ResourceGold: SpawnResourceGoldAtSupplyBox(SupplyBoxObject()); break;
            // Returns instead of breaking, so a perk that is not a resource does not restart the
            // absorb wait.
            default: return;
        }
        CollectResourceFromSupply();
    }

    private static GameObject? SupplyBoxObject() => SupplyManager.HasInstance ? SupplyManager.Instance.InstanceSupplyBox : null;

    public void SpawnResourceGoldAtSupplyBox(GameObject? supplyBox) => SpawnAtBox(supplyBox, RESOURCE_TYPE.GOLD, GOLD_DROP_PER_SUPPLY_BOX);

    public void SpawnResourceGemAtSupplyBox(GameObject? supplyBox) => SpawnAtBox(supplyBox, RESOURCE_TYPE.GEM, GEM_DROP_PER_SUPPLY_BOX);

    public void SpawnResourceEnergyAtSupplyBox(GameObject? supplyBox) => SpawnAtBox(supplyBox, RESOURCE_TYPE.ENERGY, ENERGY_DROP_PER_SUPPLY_BOX);

    private void SpawnAtBox(GameObject? supplyBox, RESOURCE_TYPE type, int value)
    {
        if (supplyBox != null) SpawnResourceAtGameObject(supplyBox.Transform, type, value);
    }

    /// <summary>Restarts the wait after which every item flies to the hero.</summary>
    public void CollectResourceFromSupply()
    {
        // Stopping the earlier wait keeps one pending: a second perk taken 1 second after the
        // first moves the flight to 2.5 seconds after the first.
        if (_coroutineAbsurbItems is not null) StopRoutine(_coroutineAbsurbItems);
        _coroutineAbsurbItems = StartRoutine(WaitToAbsorbItems());
    }

    public IEnumerator<object?> WaitToAbsorbItems()
    {
        yield return Wait.Seconds(_waitToAbsurbItem);
        AbsorbItems();
    }

    /// <summary>Every live item of every type becomes pickable and flies to the hero's core; without a live hero nothing moves.</summary>
    public void AbsorbItems()
    {
        if (_playerCore == null || !_playerCore.GameObject.ActiveInHierarchy) return;
        foreach (var entry in resources)
            foreach (var item in entry.items)
            {
                // Skips items that are already back in the pool but still listed.
                if (item == null || !item.GameObject.ActiveSelf) continue;
                // Pickup is enabled here because a ResourceItem ignores the hero until then; this
                // also re-registers a hero who is already touching it.
                item.SetCanTrigger(true);
                item.AbsorbToTarget(_playerCore);
            }
    }

    public void ClearLastItems(GameObject newWave)
    {
        foreach (var entry in resources)
        {
            foreach (var item in entry.items)
                if (item != null) PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, item.Transform, false);
            // Emptied after the inner loop, as a list cannot be changed while it is enumerated.
            // This also gives the new wave its full cap.
            entry.items.Clear();
        }
    }

    public void SetPlayerCore(CharacterInf characterInf)
    {
        // The event's argument is not used; the core comes from ObjectInGameManager, and without
        // that manager the previous value stays.
        if (ObjectInGameManager.HasInstance) _playerCore = ObjectInGameManager.Instance.CurrentPlayerCore;
    }
}

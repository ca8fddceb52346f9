/*
 * The manager is driven by InGameEvent: OnCreate subscribes its handlers, and several events it
 * raises come back to its own handlers, which store the gate's doors, the chosen door and the
 * current perks. Boxes come from three requests, namely the hero's arrival on the first wave, the
 * box-spawn event and the random ad perk, and all pass through StartCoroutineSpawnSupplyBox, which
 * keeps one pending spawn. The perks must be stored before the box opens, because the box reads
 * CurrentPerks when it asks for the panel. A wave's loading or the panel's closing sends the box
 * back to the pool.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

/// <summary>
/// The supply flow between waves: at each wave's start it decides what the exit gate offers and which perks the
/// wave's box will hold; it drops the node's first box at a fixed spot shortly after the hero lands and, after each
/// cleared enemy wave, a box close to the hero; it remembers the door last chosen and takes the box away when the
/// perk panel closes.
/// </summary>
public class SupplyManager : SceneSingleton<SupplyManager>
{
    [Serializable]
    public class FxSpawnBox
    {
        public PerkDistributionDetail perkDistributionDetail1;
        public GameObject? fx;
    }

    [Serializable]
    public class FirstSupply
    {
        public CharacterClass characterClass;
        public List<PerkType> perks = new();
    }

    public GameObject? prefabSupplyBox;
    /// <summary>
    /// The burst shown for each door kind; a kind without an entry shows none.
    /// </summary>
    public List<FxSpawnBox> fxSpawnBoxes = new();
    /// <summary>
    /// The layers whose colliders make a candidate spot count as taken.
    /// </summary>
    public int layerMask;
    public List<FirstSupply> _firstSupplies = new();

    /// <summary>
    /// Offsets from the hero to the box's collider centre. SpawnSupplyBox shuffles this array in
    /// place, so its order here carries no meaning.
    /// </summary>
    [DontCopy] private readonly Vector3[] _localPositionToChecks =
    [
        new(0f, 2f, 0f), new(1f, 2f, 0f), new(0f, 3f, 0f), new(1f, 3f, 0f), new(2f, 3f, 0f), new(3f, 3f, 0f),
    ];
    [DontCopy] private readonly Vector3 _offsetCenterSupplyBox = new(0.5f, -1f, 0f);
    /// <summary>
    /// The space test uses a box a tenth larger than the collider, so a 1 by 1 box needs 1.1 by 1.1
    /// free.
    /// </summary>
    [DontCopy] private readonly float _offsetSize = 1.1f;
    [DontCopy] private readonly float _delaySpawnSupplyBoxInSeconds = 0.3f;
    [DontCopy] private readonly float _delayFirstSupply = 0.5f;
    [DontCopy] private readonly Vector3 _positionFirstSupply = new(8.5f, 1f, 0f);

    [DontCopy] private Vector3 _offsetColliderSupplyBox;
    /// <summary>
    /// Still points at the box after it has returned to the pool, so users check ActiveSelf before
    /// they despawn it.
    /// </summary>
    [DontCopy] private GameObject? _instanceSupplyBox;
    [DontCopy] private Routine? _spawnRoutine;
    [DontCopy] private Routine? _firstRoutine;
    /// <summary>
    /// Turns true with the first choice of a door and stays true; until then SetupPerkAtWaveStarted
    /// prepares no box offer.
    /// </summary>
    [DontCopy] private bool _isSelectedPerkDistributionDetail;
    [DontCopy] private PerkDistributionDetail _lastPerkDistributionDetailSelected;
    [DontCopy] private List<PerkDistributionDetail> _currentGatePerkDistributionDetails = new();
    [DontCopy] private List<PerkType> _currentPerks = new();

    public const float DelayFirstBox = 0.5f;

    /// <summary>
    /// Falls back to the enumeration's zero value without a manager, so boxes and tokens can ask
    /// without a check of their own.
    /// </summary>
    public static PerkDistributionDetail LastPerkDistributionDetailSelected =>
        HasInstance ? Instance._lastPerkDistributionDetailSelected : default;

    public bool IsSelectedPerkDistributionDetail => _isSelectedPerkDistributionDetail;
    public List<PerkDistributionDetail> CurrentGatePerkDistributionDetails => _currentGatePerkDistributionDetails;
    public List<PerkType> CurrentPerks => _currentPerks;
    public GameObject? InstanceSupplyBox => _instanceSupplyBox;
    public Vector3 PositionFirstSupply => _positionFirstSupply;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The distance from the prefab's pivot to its collider centre; it stays zero when the
        // prefab has no box collider.
        if (prefabSupplyBox?.GetComponent<BoxCollider>() is { } box) _offsetColliderSupplyBox = new Vector3(box.Offset, 0f);
        // Each subscription here has its removal in OnDestroyed. The events are static and outlive
        // the scene, so a handler added in one place alone would go on being called on a destroyed
        // manager.
        InGameEvent.OnWaveStartedLoad += ClearLastSupply;
        InGameEvent.OnGateInstantiated += SetupPerkAtWaveStarted;
        InGameEvent.OnGateSetupPerkDistributionDetail += SetupGatePerkDistributionDetail;
        InGameEvent.OnGateSelectedPerkDistributionDetail += SetupSelectPerkDistributionDetail;
        InGameEvent.OnSelectPerkDistributionDetail += SelectPerkDistributionDetail;
        InGameEvent.OnCharacterInstantiated += SpawnSupplyBoxFirstTime;
        InGameEvent.OnSupplyBoxSpawned += StartSpawnSupplyBox;
        InGameEvent.OnSupplySetupPerksInPopup += SetupPerksInPopup;
        InGameEvent.OnSupplyClosedPopupSelectPerk += DespawnSupplyBox;
        InGameEvent.OnSupplySelectedPerk += SpawnRandomPerk;
        InGameEvent.OnWaveEnemiesCleared += OnWaveEnemiesCleared;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveStartedLoad -= ClearLastSupply;
        InGameEvent.OnGateInstantiated -= SetupPerkAtWaveStarted;
        InGameEvent.OnGateSetupPerkDistributionDetail -= SetupGatePerkDistributionDetail;
        InGameEvent.OnGateSelectedPerkDistributionDetail -= SetupSelectPerkDistributionDetail;
        InGameEvent.OnSelectPerkDistributionDetail -= SelectPerkDistributionDetail;
        InGameEvent.OnCharacterInstantiated -= SpawnSupplyBoxFirstTime;
        InGameEvent.OnSupplyBoxSpawned -= StartSpawnSupplyBox;
        InGameEvent.OnSupplySetupPerksInPopup -= SetupPerksInPopup;
        InGameEvent.OnSupplyClosedPopupSelectPerk -= DespawnSupplyBox;
        InGameEvent.OnSupplySelectedPerk -= SpawnRandomPerk;
        InGameEvent.OnWaveEnemiesCleared -= OnWaveEnemiesCleared;
        base.OnDestroyed();
    }

    private static BravikChapManager? Driver => BravikChapManager.Instance;

    private static PerkGenerate? Roll => PerkGenerate.HasInstance ? PerkGenerate.Instance : null;

    private void ClearLastSupply(GameObject wave)
    {
        // A spawn still in its delay is cancelled too, or the old wave's box would drop into the
        // new one.
        StopRoutine(_spawnRoutine);
        _spawnRoutine = null;
        if (_instanceSupplyBox is { ActiveSelf: true } box) PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, box.Transform, true);
    }

    /// <summary>The gate offer and the box offer of the wave that starts.</summary>
    private void SetupPerkAtWaveStarted(GameObject gate)
    {
        var driver = Driver;
        // The gate shows what lies behind it, so these tests ask about the next wave, and a boss
        // takes precedence over an ad supply. Without a roll in the scene the gate offers the
        // single door OffensiveStats.
        if (driver is null) InGameEvent.OnGateSetupSupplyReward?.Invoke();
        else if (driver.IsNextWaveBoss()) InGameEvent.OnGateSetupGateBoss?.Invoke();
        else if (driver.IsNextWaveSupplyAds()) InGameEvent.OnGateSetupSupplyReward?.Invoke();
        else InGameEvent.OnGateSetupPerkDistributionDetail?.Invoke(Roll?.GeneratePerkDistribution() ?? [PerkDistributionDetail.OffensiveStats]);

        // Before any door is chosen there is nothing to roll from; the first wave's offer is made
        // in FirstSupplyRoutine instead.
        if (!_isSelectedPerkDistributionDetail) return;
        // The box belongs to the wave that starts, so these tests ask about the current wave,
        // unlike the gate's above.
        if (driver is null || driver.IsWaveSupplyAds() || driver.IsWaveBoss()) InGameEvent.OnSupplySetupPerksInPopup?.Invoke(SupplyOffer());
        else InGameEvent.OnSupplySetupPerksInPopup?.Invoke(DoorOffer());
    }

    private static List<PerkType> SupplyOffer() => Roll?.GetPerkTypesForSupply() ?? [];

    /// <summary>The offer of the door chosen last; a class with nothing left to take offers the small stat perks
    /// instead, so the box still has something to pick and the gate still opens.</summary>
    private static List<PerkType> DoorOffer()
    {
        // Null when the scene has no roll; that case and an empty list both fall through to the
        // supply offer.
        var offer = Roll?.GeneratePerkFromPerkDistributionDetail();
        return offer is { Count: > 0 } ? offer : SupplyOffer();
    }

    /// <summary>
    /// Keeps the list it is handed and not a copy, so later changes to that list show here too.
    /// </summary>
    private void SetupGatePerkDistributionDetail(List<PerkDistributionDetail> details) => _currentGatePerkDistributionDetails = details;

    /// <summary>
    /// Passes the choice to the roll alone; the manager's own memory of the door is set by
    /// SelectPerkDistributionDetail, through another event.
    /// </summary>
    private static void SetupSelectPerkDistributionDetail(PerkDistributionDetail detail) => Roll?.SelectPerkDistributionDetail(detail);

    private void SelectPerkDistributionDetail(PerkDistributionDetail detail)
    {
        _isSelectedPerkDistributionDetail = true;
        _lastPerkDistributionDetailSelected = detail;
    }

    private void SetupPerksInPopup(List<PerkType> perks) => _currentPerks = perks;

    public void SpawnSupplyBoxFirstTime(CharacterInf hero)
    {
        if (BravikLevelManager.Instance is not { CurrentMode: BravikLevelManager.Mode.Campaign }) return;
        // A hero created on a later wave gets no first box.
        if (Driver is not { CurrentWaveIndex: 0 }) return;
        StopRoutine(_firstRoutine);
        _firstRoutine = StartRoutine(FirstSupplyRoutine(hero));
    }

    private IEnumerator<object?> FirstSupplyRoutine(CharacterInf hero)
    {
        yield return Wait.Seconds(_delayFirstSupply);
        var heroClass = hero.charClass;
        // The class becomes a door by its number, so the values of the two enumerations must stay
        // aligned; reordering one of them would give a hero another door.
        var detail = (PerkDistributionDetail)(int)heroClass;
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(detail);
        // The choice has to reach the roll before DoorOffer below, which draws from the door
        // chosen last.
        Roll?.SelectPerkDistributionDetail(detail);
        // Without a roll in the scene the choice is still the hero's class.
        SelectPerkDistributionDetail(detail);
        // Missing progress counts as chapter 0, so such a player is treated as new and gets the
        // authored perks of the class.
        var newPlayer = (ChapterDataController.instance.chapterProgress?.maxChapterCanPlay ?? 0) <= 0;
        var offer = newPlayer ? GetPerkFirstSupplies(heroClass) : null;
        // A class with no authored entry, or an empty one, gets the rolled offer like an
        // experienced player.
        InGameEvent.OnSupplySetupPerksInPopup?.Invoke(offer is { Count: > 0 } ? offer : DoorOffer());
        StartCoroutineSpawnSupplyBox(_positionFirstSupply, false);
    }

    public List<PerkType>? GetPerkFirstSupplies(CharacterClass characterClass)
    {
        var entry = _firstSupplies.Find(s => s.characterClass == characterClass);
        if (entry is null) return null;
        // Shuffles the authored list itself and returns that same list, which then becomes
        // CurrentPerks; changing it afterwards changes the entry.
        CollectionUtils.ShuffleCurrentList(entry.perks);
        return entry.perks;
    }

    /// <summary>The last wave drops no box: once it is cleared its gate waits to open, and passing it wins the node.</summary>
    private static void OnWaveEnemiesCleared()
    {
        // Index 0 is left out, so a node whose first wave is also its last raises nothing here.
        if (Driver is { } driver && driver.CurrentWaveIndex > 0 && driver.IsLastWave()) InGameEvent.OnGateWaitToOpen?.Invoke();
    }

    private void StartSpawnSupplyBox(PerkDistributionDetail ignored)
    {
        // The door in the event is not used, since the box reads the remembered one. An ad supply
        // wave drops no box.
        if (Driver is null || !Driver.IsWaveSupplyAds()) SpawnSupplyBox();
    }

    /// <summary>A box over the hero at the first free spot of six, or on the hero, untouchable, when none is free.</summary>
    public void SpawnSupplyBox()
    {
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayerCore is not { } core) return;
        // A new order each time, so with several free spots the box does not keep choosing the
        // same one.
        CollectionUtils.ShuffleCurrentList(_localPositionToChecks);
        // Moves the pivot back so that the collider centre, not the pivot, lands on the offset:
        // with a collider offset of 0.5 and the hero at x 10 the origin is 9.5, and the collider
        // sits at 10 again.
        var origin = core.Position - _offsetColliderSupplyBox;
        foreach (var offset in _localPositionToChecks)
        {
            var candidate = origin + offset;
            if (!CanSpawnSupplyBoxAtPosition(candidate)) continue;
            StartCoroutineSpawnSupplyBox(candidate, true);
            return;
        }
        StartCoroutineSpawnSupplyBox(origin, false);
    }

    public bool CanSpawnSupplyBoxAtPosition(Vector3 position)
    {
        // The level bounds are tested with the pivot, the overlap below with the collider centre.
        // Without a level manager the bounds are not tested.
        if (BravikLevelManager.Instance is { } level && level.OutsideLevelBounds(position, 0f, 0f)) return false;
        var size = prefabSupplyBox?.GetComponent<BoxCollider>()?.Size ?? Vector2.One;
        var centre = new Vector2(position.X, position.Y) + new Vector2(_offsetColliderSupplyBox.X, _offsetColliderSupplyBox.Y);
        // No collider found on the masked layers means the spot is free.
        return Physics2D.OverlapBox(centre, size * _offsetSize, 0f, layerMask) is null;
    }

    public void StartCoroutineSpawnSupplyBox(Vector3 positionToSpawn, bool isDropToPlayerHead)
    {
        // The latest request wins: a box still waiting for its delay is dropped in favour of the
        // new one.
        StopRoutine(_spawnRoutine);
        _spawnRoutine = StartRoutine(SpawnBoxRoutine(positionToSpawn, isDropToPlayerHead));
    }

    private IEnumerator<object?> SpawnBoxRoutine(Vector3 position, bool isDropToPlayerHead)
    {
        // Burst and sound come at once and the box 0.3 s later, so the effect announces the drop.
        SpawnBurst(position);
        AudioSystem.Current.PlayOnce("Sound_Others_PerkChest");
        yield return Wait.Seconds(_delaySpawnSupplyBoxInSeconds);
        if (prefabSupplyBox is null) yield break;
        var spawned = PoolWrapper.Spawn(InGameConst.POOL_RESOURCES, prefabSupplyBox.Transform, position, 0f);
        _instanceSupplyBox = spawned?.GameObject;
        if (_instanceSupplyBox?.GetComponent<SupplyBox>() is { } box)
        {
            // Enabling the box does not reset these flags, so they are set on each spawn; a
            // touched flag left from an earlier use would make the box ignore the hero.
            box.IsTouchedPlayer = false;
            box.CanTouchPlayer = isDropToPlayerHead;
        }
    }

    private void SpawnBurst(Vector3 position)
    {
        // Looked up by the door remembered now, so the burst at a despawn can differ from the
        // box's skin if the choice has changed since.
        var entry = fxSpawnBoxes.Find(f => f.perkDistributionDetail1 == _lastPerkDistributionDetailSelected);
        if (entry?.fx is { } fx) PoolWrapper.SpawnParticle(fx, position + _offsetCenterSupplyBox, 0f);
    }

    private void DespawnSupplyBox()
    {
        // An inactive box is already back in the pool and must not be returned twice.
        if (_instanceSupplyBox is not { ActiveSelf: true } box) return;
        // Read before the despawn, after which the pooled object's position is no longer ours to
        // rely on.
        var at = box.Transform.Position;
        PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, box.Transform, true);
        SpawnBurst(at);
    }

    /// <summary>The ad reward that drops another box, holding what a random class still has to give.</summary>
    private void SpawnRandomPerk(PerkType perk)
    {
        if (perk != PerkType.Random) return;
        // Written straight to the field, with no select event. It comes before SpawnSupplyBox
        // because the burst, the skin and the token all read it.
        _lastPerkDistributionDetailSelected = (PerkDistributionDetail)RandomWrapper.Range(0, 6);
        var offer = Roll?.GetPerksCanActive(_lastPerkDistributionDetailSelected);
        // Stored directly and before the spawn, so the new box opens with these perks; an empty or
        // missing list falls back to the supply offer.
        _currentPerks = offer is { Count: > 0 } ? offer : SupplyOffer();
        SpawnSupplyBox();
    }
}

/*
 * Runs one campaign node as a walk along a list of wave templates. Creation works out the enemy
 * base level, restores or builds the list, subscribes to the level's events and loads the first
 * wave. After that a gate entry advances the index and asks for a fade, and the end of the fade
 * loads the template at the new index; a gate entry past the last template is the victory. A level
 * table indexed like the template list tells enemy waves from supply waves, and a second counter
 * that leaves supply waves out gives the enemy level reported at the end.
 */
using System.Globalization;
using Bravik.Engine.Pools;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// Directs one campaign node inside the chapter scene: how long it is and how strong its enemies are, the list of
/// wave templates, the one live wave instance, the count of waves passed, and the node's end with its result to the
/// server. Everything else in a level asks it which wave runs and which enemy level applies.
/// </summary>
/// <remarks>Content builds it on an inactive object, sets the template lists, then activates it: the node is set up
/// on creation, before the level's first frame.</remarks>
public partial class BravikChapManager : LazySingleton<BravikChapManager>
{
    public LevelLengthType _levelLengthType;
    public GameObject? _waveStart;
    public List<GameObject> _listWavePower0 = new();
    public List<GameObject> _listWavePower25 = new();
    public List<GameObject> _listWavePower50 = new();
    public List<GameObject> _listWaveSupplyAndAds = new();
    public List<GameObject> _listWaveMiniBoss = new();
    /// <summary>
    /// Creation overwrites this with a random miniboss template when the node is not a boss node
    /// and the miniboss list has entries.
    /// </summary>
    public GameObject? _waveBoss;
    public List<GameObject> _listWavePower0Extra = new();
    public List<GameObject> _listWavePower25Extra = new();
    public List<GameObject> _listWavePower50Extra = new();
    public List<GameObject> _listWaveSupplyAndAdsExtra = new();
    public List<GameObject> _listWaveMiniBossExtra = new();
    /// <summary>
    /// Looked at only when there is no saved wave list: a save takes precedence over the forced
    /// waves.
    /// </summary>
    public bool _isUsedListForceWave;
    public List<GameObject> _forceWave = new();

    /// <summary>
    /// Indexed by the wave index and added to the enemy base. An entry above 0 marks an enemy wave,
    /// an entry of exactly 0 a supply wave.
    /// </summary>
    [DontCopy] private int[] _currentEnemyLevelPower = [];
    [DontCopy] private List<GameObject?> _listCurrentWave = new();
    [DontCopy] private List<WaveInfo> _listWaveInfo = new();
    [DontCopy] private bool _isVictory;
    /// <summary>
    /// The number of table entries above 0, so supply waves are not part of it, unlike the length
    /// of the template list.
    /// </summary>
    [DontCopy] private int _waveLength;
    [DontCopy] private int _currentWaveIndex;
    /// <summary>
    /// Goes up when a gate leads to a wave that is not a supply wave, and stands still on the way
    /// into a supply wave. EndGame adds it to the base to report how far the player came.
    /// </summary>
    [DontCopy] private int _currentWaveIndexWithoutWaveSupply;
    [DontCopy] private int _levelEnemyBase;
    [DontCopy] private GameObject? _currentWave;
    [DontCopy] private LevelType _levelType = LevelType.Normal;
    [DontCopy] private bool _subscribed;

    public LevelLengthType LevelLengthType => _levelLengthType;
    public List<WaveInfo> ListWaveInfo => _listWaveInfo;
    public bool IsUsedListForceWave => _isUsedListForceWave;
    public int WaveLength => _waveLength;
    public int CurrentWaveIndex => _currentWaveIndex;
    public int CurrentWaveIndexWithoutWaveSupply => _currentWaveIndexWithoutWaveSupply;

    /// <summary>The node's wave templates, index 0 first.</summary>
    public IReadOnlyList<GameObject?> ListCurrentWave => _listCurrentWave;

    /// <summary>The live wave instance.</summary>
    public GameObject? CurrentWave => _currentWave;

    /// <summary>Whether the node has ended in victory.</summary>
    public bool IsVictory => _isVictory;

    /// <summary>
    /// The order of the steps matters. The template list must exist before a saved index can be
    /// checked against it, and the list, table and index must all be in place before StartLoadWave,
    /// because its event makes the wave's runner ask IsEnemyWave at once.
    /// </summary>
    protected override void OnCreate()
    {
        var node = ChapterDataController.instance.currentLevelNode;
        var savedProgress = SaveNodeProgressController.Instance.GetNodeProgress();

        // 1. Length and enemy base.
        _levelLengthType = ReadLengthType(node);
        // The base lies one full node length below the power: power 30 in a ten-wave node gives
        // base 20, so the tenth enemy wave is reported as level 30. Without a node the power
        // equals the length and the base is 0.
        var power = node?.power ?? EnemyWaveCount(_levelLengthType);
        _levelEnemyBase = power - EnemyWaveCount(_levelLengthType);
        _levelType = node is null ? LevelType.Normal : (LevelType)node.type;

        // 2. A node that is not a boss node ends with one of the miniboss waves.
        // A forced development list may come without minibosses; a generated list that needs one fails when it asks.
        if (_levelType != LevelType.Boss && _listWaveMiniBoss.Count > 0) _waveBoss = TakeRandom(_listWaveMiniBoss, "_listWaveMiniBoss");

        // 3. The wave list.
        var continued = false;
        if (savedProgress?.waves is { } savedWaves)
        {
            // The list is copied, so adding or removing entries here leaves the saved list as it
            // was.
            _listWaveInfo = new List<WaveInfo>(savedWaves);
            continued = LoadWaveSaved(_listWaveInfo);
            if (!continued) DropBadSave();
        }
        else if (_isUsedListForceWave) _listCurrentWave = new List<GameObject?>(_forceWave);
        else InitWorldLevel();

        // 4. The in-level counters start afresh.
        AchievementInGameController.instance.InitData();

        // 5. Subscriptions.
        InGameEvent.OnWaveEnemiesCleared += WaveEnemiesCleared;
        // The second half of a wave change: EnterGate has already moved the index when the fade
        // reports back, so loading needs no argument.
        InGameEvent.DoneFadeEndWave += StartLoadWave;
        InGameEvent.OnGateEntered += EnterGate;
        InGameEvent.OnLevelLoadPreviousWave += PreviousWave;
        InGameEvent.OnLevelLoadNextWave += NextWave;
        InGameEvent.OnLevelDefeated += Defeat;
        _subscribed = true;
        // Lets code that knows only NodePerkResources ask for the perk resources collected in this
        // node.
        NodePerkResources.Current = GetPerkResources;
        if (SaveNodeProgressInGame.HasInstance) SaveNodeProgressInGame.Instance.run = new NodeRunState(this);

        // 6. Mode.
        if (BravikLevelManager.Instance is { } levelManager) levelManager.CurrentMode = BravikLevelManager.Mode.Campaign;

        // 7. The enemy-level table.
        _currentEnemyLevelPower = EnemyLevelTable(_levelLengthType);
        // Counted from 0 over the fresh table; only entries above 0 are enemy waves.
        _waveLength = 0;
        foreach (var entry in _currentEnemyLevelPower)
            if (entry > 0) _waveLength++;

        // 8. Where a continued node starts.
        if (continued && savedProgress is not null)
        {
            // With 12 templates the saved index may be 0 to 11. Anything else would leave
            // StartLoadWave without a template, so the node is rebuilt instead.
            if (savedProgress.currentWave >= 0 && savedProgress.currentWave < _listCurrentWave.Count)
            {
                _currentWaveIndex = savedProgress.currentWave;
                _currentWaveIndexWithoutWaveSupply = savedProgress.currentWaveWithoutSupply;
            }
            else
            {
                LogManager.LogError("BravikChapManager: the saved wave " + savedProgress.currentWave.ToString(CultureInfo.InvariantCulture)
                    + " lies outside the node's " + _listCurrentWave.Count.ToString(CultureInfo.InvariantCulture) + " waves: the save is deleted and the node starts anew");
                // Deleting the save also puts both counters back to 0, which the newly generated
                // list needs to start at its first wave.
                DropBadSave();
                InitWorldLevel();
            }
        }

        // 9 to 12.
        StartLoadWave();
        // Raised after the first wave has been created and announced, so listeners already find a
        // live wave.
        InGameEvent.OnStartGame?.Invoke();
        InitAndCreateEnemyPool();
        // The bonus is held by the Enemy type and grows with every supply wave entered through a
        // gate; without the reset it would carry over from an earlier node.
        Enemy.ResetPowerBonus();
    }

    protected override void OnDestroyed()
    {
        // The events outlive this object, so handlers left on them would go on being called after
        // its destruction.
        if (_subscribed)
        {
            InGameEvent.OnWaveEnemiesCleared -= WaveEnemiesCleared;
            InGameEvent.DoneFadeEndWave -= StartLoadWave;
            InGameEvent.OnGateEntered -= EnterGate;
            InGameEvent.OnLevelLoadPreviousWave -= PreviousWave;
            InGameEvent.OnLevelLoadNextWave -= NextWave;
            InGameEvent.OnLevelDefeated -= Defeat;
            _subscribed = false;
        }
        // Delegates are equal when method and target object are the same, so this clears the hook
        // only if it still points to this manager and leaves one set by another instance alone.
        if (NodePerkResources.Current == GetPerkResources) NodePerkResources.Current = null;
        base.OnDestroyed();
    }

    /// <summary>The node's length type; a value the account should never hold falls back to the authored one.</summary>
    private LevelLengthType ReadLengthType(LevelNode? node)
    {
        if (node is null)
        {
            LogManager.LogError("BravikChapManager: no node is being played; the authored length " + _levelLengthType + " applies");
            return _levelLengthType;
        }
        // Checked before the cast, because casting an undefined number to an enum does not fail
        // and would carry the bad value into the wave count and the level table.
        if (node.lengthType is >= (int)LevelLengthType.Level10 and <= (int)LevelLengthType.Level20) return (LevelLengthType)node.lengthType;
        LogManager.LogError("BravikChapManager: the node's length type " + node.lengthType.ToString(CultureInfo.InvariantCulture)
            + " is none of 0, 1, 2; the authored length " + _levelLengthType + " applies");
        return _levelLengthType;
    }

    /// <summary>
    /// Gives the number of enemy waves, not of templates; supply waves come on top.
    /// </summary>
    private static int EnemyWaveCount(LevelLengthType lengthType) => lengthType switch
    {
        LevelLengthType.Level10 => 10,
        LevelLengthType.Level15 => 15,
        _ => 20,
    };

    /// <summary>
    /// Deletes the stored progress and resets both counters together, so that they never describe
    /// different waves. The wave list is left to the caller.
    /// </summary>
    private void DropBadSave()
    {
        SaveNodeProgressController.Instance.DeleteProgress();
        _currentWaveIndex = 0;
        _currentWaveIndexWithoutWaveSupply = 0;
    }

    /// <summary>
    /// Decided by position alone: with 12 templates index 11 is the boss wave, whatever template
    /// stands there. After the last gate the index is 12 and this is false again.
    /// </summary>
    public bool IsWaveBoss() => _currentWaveIndex == _listCurrentWave.Count - 1;

    public bool IsLastWave() => _currentWaveIndex == _listCurrentWave.Count - 1;

    public bool IsNextWaveBoss() => _currentWaveIndex == _listCurrentWave.Count - 2;

    /// <summary>
    /// An index past the table's end is no enemy wave. The index must not be negative here, as only
    /// the upper end is checked.
    /// </summary>
    public bool IsEnemyWave() => _currentWaveIndex < _currentEnemyLevelPower.Length && _currentEnemyLevelPower[_currentWaveIndex] > 0;

    public bool IsWaveSupplyAds() => IsSupplyAt(_currentWaveIndex);

    public bool IsNextWaveSupplyAds() => IsSupplyAt(_currentWaveIndex + 1);

    public bool IsPrevWaveSupplyAds() => _currentWaveIndex - 1 >= 0 && IsSupplyAt(_currentWaveIndex - 1);

    /// <summary>
    /// Positions outside the table are not supply waves, so the callers may ask one step past
    /// either end.
    /// </summary>
    private bool IsSupplyAt(int index) => index >= 0 && index < _currentEnemyLevelPower.Length && _currentEnemyLevelPower[index] == 0;

    /// <summary>
    /// With base 20 and entry 4 the level is 24. A supply wave, or an index outside the table,
    /// gives the bare base.
    /// </summary>
    public int GetCurrentEnemyLevel() =>
        _levelEnemyBase + (_currentWaveIndex >= 0 && _currentWaveIndex < _currentEnemyLevelPower.Length ? _currentEnemyLevelPower[_currentWaveIndex] : 0);

    /// <summary>
    /// Returns 0 rather than the base when no wave follows, so a caller can tell the end of the
    /// node from a supply wave ahead wherever the base is above 0.
    /// </summary>
    public int GetNextEnemyLevel() =>
        _currentWaveIndex + 1 < _currentEnemyLevelPower.Length ? _levelEnemyBase + _currentEnemyLevelPower[_currentWaveIndex + 1] : 0;

    /// <summary>Destroys the live wave and creates the one at the current index.</summary>
    public void StartLoadWave()
    {
        // Done before the template is looked up, so a missing template leaves no live wave at all.
        DestroyLastWave();
        var template = _currentWaveIndex >= 0 && _currentWaveIndex < _listCurrentWave.Count ? _listCurrentWave[_currentWaveIndex] : null;
        if (template is null)
        {
            LogManager.LogError("BravikChapManager: no wave template at index " + _currentWaveIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _currentWave = World.Instantiate(template, Transform, Vector3.Zero, 0f);
        // Activated before the event is raised: a wave's runner subscribes to the event when it is
        // created and would otherwise miss its own start.
        _currentWave.SetActive(true);
        InGameEvent.OnWaveStartedLoad?.Invoke(_currentWave);
    }

    /// <summary>
    /// Jumps straight to a wave, without fade or supply bonus. Both numbers are taken as given, so
    /// the caller must pass a pair that belongs together; an index outside the list logs an error
    /// and leaves no live wave.
    /// </summary>
    public void ForceWave(int wave, int waveWithoutSupply)
    {
        _currentWaveIndex = wave;
        _currentWaveIndexWithoutWaveSupply = waveWithoutSupply;
        StartLoadWave();
    }

    public void DestroyLastWave()
    {
        if (_currentWave == null) return;
        // Raised while the instance still exists, so listeners can still read from it.
        InGameEvent.OnWaveDestroyed?.Invoke(_currentWave);
        // Removed at once, so the old runner has left OnWaveStartedLoad before the next wave
        // raises it.
        World.DestroyImmediate(_currentWave);
        _currentWave = null;
    }

    public void EnterGate()
    {
        // Moved first, so the supply test below asks about the wave being entered: from index 4 it
        // looks at entry 5.
        _currentWaveIndex++;
        if (_currentWaveIndex >= _listCurrentWave.Count)
        {
            Victory();
            return;
        }
        if (IsWaveSupplyAds()) Enemy.IncreasePowerBonusWhenLoadSupplyWave();
        else _currentWaveIndexWithoutWaveSupply++;
        // Nothing is loaded here; the old wave stays until DoneFadeEndWave calls StartLoadWave.
        InGameEvent.StartFadeEndWave?.Invoke();
    }

    /// <summary>
    /// Offers the supply box after a cleared wave. The first wave and the last give none, and the
    /// node does not end here: after the last wave the victory waits for the gate.
    /// </summary>
    public void WaveEnemiesCleared()
    {
        if (_currentWaveIndex == 0) return;
        if (IsLastWave())
        {
            LogManager.Log("Wave BOSS", LogMember.mirvo);
            return;
        }
        InGameEvent.OnSupplyBoxSpawned?.Invoke(SupplyManager.LastPerkDistributionDetailSelected);
    }

    public void Victory()
    {
        if (_isVictory) return;
        // Set before the event goes out, so a listener that calls back into Victory or Defeat
        // cannot send a second result.
        _isVictory = true;
        InGameEvent.OnLevelVictory?.Invoke();
        if (BravikLevelManager.Instance is { } levelManager) levelManager.CurrentState = BravikLevelManager.State.Victory;
        EndGame(true);
    }

    public void Defeat()
    {
        // A defeat that arrives after the victory is ignored, so the result already sent stands.
        if (!_isVictory) EndGame(false);
    }

    /// <summary>Sends the node result: the enemy level of the first enemy wave and of the last one cleared.</summary>
    public void EndGame(bool isComplete)
    {
        // The last level is base plus counter, less one on defeat because the running wave was not
        // cleared. With base 20, a defeat in enemy wave 5 reports 21 to 24, a victory after ten
        // waves 21 to 30. Without a hero the id sent is -1.
        var hero = CharacterDataController.instance.CurrentCharacter;
        ChapterDataController.instance.RequestCompleteLevel(hero?.id ?? -1, isComplete, _levelEnemyBase + 1,
            _levelEnemyBase + _currentWaveIndexWithoutWaveSupply - (isComplete ? 0 : 1), GetPerkResources());
        InGameEvent.OnEndGame?.Invoke();
    }

    public List<PerkResource> GetPerkResources()
    {
        var list = new List<PerkResource>();
        AddPerkResource(list, PerkType.ResourceGold, 0);
        AddPerkResource(list, PerkType.ResourceGem, 1);
        AddPerkResource(list, PerkType.ResourceEnergy, 2);
        return list;
    }

    private static void AddPerkResource(List<PerkResource> list, PerkType perk, int type)
    {
        // Without a perk generator the count is 0, and a count of 0 adds no entry, so the list
        // holds only resources that were picked up.
        var num = PerkGenerate.HasInstance ? PerkGenerate.Instance.GetNumPerkActive(perk) : 0;
        if (num > 0) list.Add(new PerkResource { type = type, num = num });
    }

    /// <summary>
    /// Ends the node as won without playing the rest. The counter is set to the full length first,
    /// because Victory sends the result at once and takes the last level from it.
    /// </summary>
    public void ShipLevelAndReceiveResource()
    {
        _currentWaveIndexWithoutWaveSupply = _levelLengthType switch
        {
            LevelLengthType.Level20 => 20,
            LevelLengthType.Level15 => 15,
            _ => 10,
        };
        Victory();
    }

    public void NextWave()
    {
        _currentWaveIndex++;
        if (_currentWaveIndex >= _listCurrentWave.Count)
        {
            // Back to a valid index, because StartLoadWave below also runs after the victory and
            // then loads the first wave again.
            _currentWaveIndex = 0;
            Victory();
        }
        else if (!IsWaveSupplyAds()) _currentWaveIndexWithoutWaveSupply++;
        StartLoadWave();
    }

    public void PreviousWave()
    {
        _currentWaveIndex--;
        if (!IsWaveSupplyAds()) _currentWaveIndexWithoutWaveSupply--;
        if (_currentWaveIndex < 0) _currentWaveIndex = 0;
        StartLoadWave();
    }

    /// <summary>Sizes "EnemiesPool" per enemy template from the first spawn wave of every wave template.</summary>
    public void InitAndCreateEnemyPool()
    {
        // Keyed by object identity, so two templates count as one enemy only when they are the
        // same object.
        var counts = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var template in _listCurrentWave)
        {
            if (template is null) continue;
            var spawnWave = FirstActiveSpawnWave(template);
            if (spawnWave is null) continue;
            foreach (var child in spawnWave.Transform.Children)
            {
                if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<Turn>() is not { } turn) continue;
                // A turn without an enemy is reported and skipped, so one faulty turn does not
                // stop the preload of the others.
                if (turn.enemy == null)
                {
                    LogManager.LogError("Missing enemy from: " + template.Name + " - wave: " + spawnWave.GameObject.Name + " - turn: " + turn.GameObject.Name);
                    continue;
                }
                var key = turn.enemy.GameObject;
                // Keeps the largest single turn, not the sum: 3 positions in one turn and 5 in
                // another preload 5.
                counts[key] = Math.Max(counts.GetValueOrDefault(key), turn.spawnPos.Count);
            }
        }
        if (PoolManager.Current.Get(InGameConst.POOL_ENEMIES) is not { } pool)
        {
            // A missing pool is an error only when there is something to preload.
            if (counts.Count > 0) LogManager.LogError("BravikChapManager: no pool \"" + InGameConst.POOL_ENEMIES + "\" to preload the enemies in");
            return;
        }
        foreach (var (enemy, count) in counts) pool.Preload(enemy, count);
    }

    private static WaveSpawn? FirstActiveSpawnWave(GameObject template)
    {
        // Inactive objects are included in the search, and then each part's own switch decides, so
        // a part under an inactive parent still counts while one switched off itself does not.
        foreach (var spawn in template.GetComponentsInChildren<WaveSpawn>(true))
            if (spawn.GameObject.ActiveSelf) return spawn;
        return null;
    }
}

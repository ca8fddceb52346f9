using Bravik.Engine.Platformer;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// A test run through a list of wave templates, one after another, with the power log on the hero: the gate of each
/// cleared wave leads to the next, the wave buttons of the cheat panel step back and forth, and the last gate is the
/// run's one victory.
/// </summary>
public class TestLevelPower : Behaviour
{
    public List<GameObject> listLevels = new();
    public bool isShuffle;
    public bool isLogPower = true;
    public bool isUsedGenPerk;

    [DontCopy] private List<GameObject> _listLevelsNew = new();
    [DontCopy] private GameObject? _lastWave;
    [DontCopy] private int _currentLevelIndex;
    [DontCopy] private bool _isVictory;

    public int CurrentLevelIndex => _currentLevelIndex;
    public GameObject? LastWave => _lastWave;
    public IReadOnlyList<GameObject> PlayingOrder => _listLevelsNew;

    protected override void OnCreate()
    {
        InGameEvent.OnWaveEnemiesCleared += OnClearRoom;
        InGameEvent.OnLevelLoadPreviousWave += PreviousWave;
        InGameEvent.OnLevelLoadNextWave += EnterGate;
        ShuffleList();
        StartLoadWave();
        InGameEvent.DoneFadeEndWave += StartLoadWave;
        InGameEvent.OnGateEntered += EnterGate;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveEnemiesCleared -= OnClearRoom;
        InGameEvent.OnLevelLoadPreviousWave -= PreviousWave;
        InGameEvent.OnLevelLoadNextWave -= EnterGate;
        InGameEvent.DoneFadeEndWave -= StartLoadWave;
        InGameEvent.OnGateEntered -= EnterGate;
    }

    private void ShuffleList() => _listLevelsNew = isShuffle ? [.. CollectionUtils.Shuffle(listLevels)] : [.. listLevels];

    public void StartLoadWave()
    {
        InstantiateLevel();
        if (isLogPower) SetupLogPower();
    }

    public void InstantiateLevel()
    {
        if (_lastWave != null) Destroy(_lastWave);
        if (_currentLevelIndex >= _listLevelsNew.Count) return;
        _lastWave = World.Instantiate(_listLevelsNew[_currentLevelIndex], Transform, Vector3.Zero, 0f);
        InGameEvent.OnWaveStartedLoad?.Invoke(_lastWave);
    }

    /// <summary>The power log goes on the current hero, added when it has none.</summary>
    public void SetupLogPower()
    {
        if (ObjectInGameManager.Instance.CurrentPlayer is not { } hero || hero.GetComponent<Character>() is null) return;
        var log = hero.GetComponent<PlayerLogPower>() ?? hero.AddComponent<PlayerLogPower>();
        log.Enabled = true;
    }

    private void OnClearRoom()
    {
        if (isUsedGenPerk && _currentLevelIndex > 0 && _currentLevelIndex < _listLevelsNew.Count - 1)
            InGameEvent.OnSupplyBoxSpawned?.Invoke(SupplyManager.LastPerkDistributionDetailSelected);
        else InGameEvent.OnGateWaitToOpen?.Invoke();
    }

    public void EnterGate()
    {
        _currentLevelIndex++;
        if (_currentLevelIndex >= _listLevelsNew.Count) Victory();
        else InGameEvent.StartFadeEndWave?.Invoke();
    }

    public void PreviousWave()
    {
        _currentLevelIndex = Math.Max(0, _currentLevelIndex - 1);
        InstantiateLevel();
    }

    private void Victory()
    {
        if (_isVictory) return;
        _isVictory = true;
        InGameEvent.OnLevelVictory?.Invoke();
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Victory;
    }
}

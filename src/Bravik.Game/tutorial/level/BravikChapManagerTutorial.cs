/*
 * Runs the tutorial level as a sequence of waves, with one instance alive at a time. OnCreate
 * fixes the play order and loads the first wave; after that InGameEvent drives everything. A gate
 * event advances the index and asks for a fade, and the wave itself is swapped only when
 * DoneFadeEndWave calls StartLoadWave. Going past the last wave leads to Victory instead of a
 * fade.
 */
namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>One authored wave of the tutorial level; its root carries the wave's <see cref="WorldLevelManager"/>.</summary>
[Serializable]
public sealed class WaveTutorial
{
    public GameObject? wave;
}

/// <summary>
/// The tutorial level's wave director: it plays the authored waves one at a time, in order (or shuffled), loads the
/// next one behind the fade when a gate is entered, and declares victory after the last.
/// </summary>
/// <remarks>Content builds it on an inactive object with its waves set, then activates it.</remarks>
public class BravikChapManagerTutorial : Behaviour
{
    public List<WaveTutorial> _listLevels = new();
    public bool _isShuffle;

    /// <summary>
    /// The play order, a copy of _listLevels, so shuffling leaves the authored list as it was.
    /// </summary>
    [DontCopy] private List<WaveTutorial> _listLevelsNew = new();
    [DontCopy] private GameObject? _lastWave;
    /// <summary>
    /// Index into _listLevelsNew, not _listLevels; it reaches the list's count when the last wave's
    /// gate is entered.
    /// </summary>
    [DontCopy] private int _currentLevelIndex;
    [DontCopy] private bool _isVictory;
    [DontCopy] private bool _subscribed;

    public int CurrentLevelIndex => _currentLevelIndex;
    public GameObject? CurrentWave => _lastWave;
    public bool IsVictory => _isVictory;
    public IReadOnlyList<WaveTutorial> PlayOrder => _listLevelsNew;

    protected override void OnCreate()
    {
        InGameEvent.OnLevelLoadPreviousWave += PreviousWave;
        InGameEvent.OnLevelLoadNextWave += EnterGate;
        // The order must exist before StartLoadWave, which reads its template from it.
        ShuffleList();
        StartLoadWave();
        InGameEvent.DoneFadeEndWave += StartLoadWave;
        InGameEvent.OnGateEntered += EnterGate;
        _subscribed = true;
        if (BravikLevelManager.Instance is { } level) level.CurrentMode = BravikLevelManager.Mode.Tutorial;
    }

    protected override void OnFirstFrame()
    {
        InGameEvent.OnStartGame?.Invoke();
        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        UpdateTutorialWave();
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnLevelLoadPreviousWave -= PreviousWave;
        InGameEvent.OnLevelLoadNextWave -= EnterGate;
        InGameEvent.DoneFadeEndWave -= StartLoadWave;
        InGameEvent.OnGateEntered -= EnterGate;
        _subscribed = false;
    }

    public void ShuffleList()
    {
        _listLevelsNew = new List<WaveTutorial>(_listLevels);
        if (_isShuffle) CollectionUtils.ShuffleCurrentList(_listLevelsNew);
    }

    public void StartLoadWave()
    {
        // The old wave goes before the index is checked, so a bad index or an empty entry logs an
        // error and leaves no wave loaded.
        DestroyLastWave();
        if (_currentLevelIndex < 0 || _currentLevelIndex >= _listLevelsNew.Count || _listLevelsNew[_currentLevelIndex].wave is not { } template)
        {
            LogManager.LogError("BravikChapManagerTutorial: no wave at index " + _currentLevelIndex);
            return;
        }
        _lastWave = World.Instantiate(template, Transform, Vector3.Zero, 0f);
        _lastWave.SetActive(true);
        InGameEvent.OnWaveStartedLoad?.Invoke(_lastWave);
    }

    public void DestroyLastWave()
    {
        if (_lastWave == null) return;
        // Raised before the destruction, so listeners still receive a live wave object.
        InGameEvent.OnWaveDestroyed?.Invoke(_lastWave);
        World.DestroyImmediate(_lastWave);
        _lastWave = null;
    }

    /// <summary>
    /// Only moves the index and starts the fade; the old wave stays until the fade is done. With
    /// three waves, the calls bring the index to 1, 2 and then 3, and the third ends in Victory
    /// with the last wave still standing.
    /// </summary>
    public void EnterGate()
    {
        var was = _currentLevelIndex++;
        if (was == 0) CSLogPhase.LogPhase(1, -1);
        if (_currentLevelIndex >= _listLevelsNew.Count)
        {
            Victory();
            return;
        }
        InGameEvent.StartFadeEndWave?.Invoke();
        UpdateTutorialWave();
    }

    /// <summary>
    /// Sends the index and the last valid index, both zero-based: with three waves, the first
    /// reports 0 and 2.
    /// </summary>
    public void UpdateTutorialWave() => InGameEvent.OnTutorialWave?.Invoke(_currentLevelIndex, _listLevelsNew.Count - 1);

    public void Victory()
    {
        // Keeps the victory event from being raised twice.
        if (_isVictory) return;
        _isVictory = true;
        InGameEvent.OnLevelVictory?.Invoke();
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Victory;
    }

    public void PreviousWave()
    {
        // Stops at 0, where the first wave is simply reloaded; unlike EnterGate, the swap happens
        // at once, without a fade.
        _currentLevelIndex = Math.Max(0, _currentLevelIndex - 1);
        StartLoadWave();
    }
}

/*
 * Runs one wave from its load event to its end. StartLevel collects the wave's parts from the
 * child objects, starts the decor and the first spawn part, and on enemy waves schedules the
 * signal to fight. Each passing CheckEndLevel schedules the end after a delay, and EndLevel raises
 * the cleared event once. The queries further down all read listEnemies, which this class never
 * fills itself. The current runner is held in a slot of the game run, where the newest one
 * replaces the one before.
 */
namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// The wave runner of one wave instance: collects the wave's parts, starts them, keeps the wave's live enemies, gives
/// the hero the signal to fight on enemy waves, and ends the wave once every part has ended and no counted enemy is
/// left, raising <see cref="InGameEvent.OnWaveEnemiesCleared"/>. Also answers the enemy queries of skills and bullets.
/// </summary>
public class Level : Behaviour
{
    /// <summary>
    /// Fighting is reached only through ReadyRoutine, so a wave without the ready signal goes from
    /// Started straight to Ended.
    /// </summary>
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Fighting = 2,
        Ended = 3,
    }

    public Vector3 spawnPosition;
    public Vector3 gatePosition;
    [DontCopy] public SpawnController? spawnController;
    [DontCopy] public Gate? gateController;
    [DontCopy] public WaveDecor? waveDecor;
    [DontCopy] public List<WaveSpawn> waveSpawns = new();
    [DontCopy] public List<WaveFree> waveFrees = new();
    /// <summary>
    /// The distance queries, the mass kill and the pause work on this list, while the end of the
    /// wave is decided by the parts' own counts in GetTotalAliveEnemies.
    /// </summary>
    [DontCopy] public readonly List<BaseEnemy> listEnemies = new();
    [DontCopy] public State state = State.Waiting;
    public bool isBlankScene;
    public bool waveSpawnRunAtStart = true;
    [DontCopy] public Action? OnCompletedSetup;
    [DontCopy] public Action? OnStart;
    [DontCopy] public Action? OnEnded;
    /// <summary>
    /// Index of the next spawn part to start, not of the running one: 1 means that part 0 has been
    /// started.
    /// </summary>
    [DontCopy] public int indexSpawn;
    public bool _isSetDelayReadyInTurn;
    public float _delayReadyInTurn;
    /// <summary>
    /// Used unless the wave sets its own delay. A negative delay of either kind suppresses the
    /// ready signal altogether.
    /// </summary>
    public float _delayReadyDefault = 1f;
    public float _delayEndLevel;
    [DontCopy] public bool _isUsedSlowMotion;
    [DontCopy] public float _timeScaleDuration = 0.5f;
    [DontCopy] public float _timeScaleSlowMotion = 0.3f;

    [DontCopy] private Routine? _readyRoutine;
    [DontCopy] private Routine? _endRoutine;

    private static Held Slot => GameRun.Current.Get<Held>();

    /// <summary>The last runner created; searched for, then made empty, when none is held.</summary>
    public static Level Instance
    {
        get
        {
            var slot = Slot;
            // Tries the held runner first, then one in the world, and only then makes an empty
            // one. Use Current where a new object would be unwelcome.
            if (!SingletonHolder.Holds(slot.Value))
            {
                slot.Value = World.Current.FindObjectOfType<Level>();
                if (slot.Value == null) slot.Value = new GameObject(nameof(Level)).AddComponent<Level>();
            }
            return slot.Value!;
        }
    }

    /// <summary>The loaded runner, or none; never creates one.</summary>
    public static Level? Current
    {
        get
        {
            var slot = Slot;
            if (!SingletonHolder.Holds(slot.Value)) slot.Value = World.Current.FindObjectOfType<Level>();
            return slot.Value;
        }
    }

    /// <summary>The run's runner.</summary>
    private sealed class Held
    {
        public Level? Value;
    }

    public WaveDecor? CurrentWaveDecor => waveDecor;
    public List<WaveSpawn> CurrentWaveSpawns => waveSpawns;
    public List<WaveFree> CurrentWaveFrees => waveFrees;
    public List<BaseEnemy> ListEnemies => listEnemies;
    public float DelayEndLevel => _delayEndLevel;

    protected override void OnCreate()
    {
        Slot.Value = this;
        InGameEvent.OnWaveStartedLoad += StartLevel;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveStartedLoad -= StartLevel;
        // Cleared only if the slot still holds this runner, since a newer one may have taken it
        // over.
        if (ReferenceEquals(Slot.Value, this)) Slot.Value = null;
    }

    public void StartLevel(GameObject wave)
    {
        // A blank scene ignores the load event and starts only when StartLevel is called directly.
        // The wave passed in is not looked at.
        if (!isBlankScene) StartLevel();
    }

    public void StartLevel()
    {
        // Has to come first: the steps below and the end check rely on the collected parts.
        SetupWave();
        state = State.Started;
        OnStart?.Invoke();
        // Without a chapter manager the wave is treated as an enemy wave, so the ready signal
        // still comes.
        if (BravikChapManager.Instance is not { } driver || driver.IsEnemyWave())
        {
            StopRoutine(_readyRoutine);
            _readyRoutine = StartRoutine(ReadyRoutine());
        }
        waveDecor?.StartWave();
        // The index moves on before the part starts: a part can end within its own start.
        if (waveSpawnRunAtStart && indexSpawn < waveSpawns.Count) waveSpawns[indexSpawn++].StartWave();
        // Needed for waves where no part would report an end: with no parts and no enemies the
        // check passes at once and the wave is cleared after the end delay.
        CheckEndLevel();
    }

    /// <summary>
    /// Looks at direct children only and skips those switched off. The lists are added to, not
    /// emptied, so this must run once per wave instance. If several children carry a decor, the
    /// last one is kept.
    /// </summary>
    public void SetupWave()
    {
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<WaveDecor>() is { } decor)
            {
                // Set before SetupTurn, so the part can already reach its runner while it prepares
                // its turns.
                decor.currentLevel = this;
                decor.SetupTurn();
                waveDecor = decor;
            }
            if (go.GetComponent<WaveSpawn>() is { } spawn)
            {
                spawn.currentLevel = this;
                spawn.SetupTurn();
                waveSpawns.Add(spawn);
            }
            if (go.GetComponent<WaveFree>() is { } free)
            {
                free.currentLevel = this;
                free.SetupTurn();
                waveFrees.Add(free);
            }
        }
        OnCompletedSetup?.Invoke();
    }

    private IEnumerator<object?> ReadyRoutine()
    {
        var delay = _isSetDelayReadyInTurn ? _delayReadyInTurn : _delayReadyDefault;
        if (delay < 0f) yield break;
        yield return Wait.Seconds(delay);
        state = State.Fighting;
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
    }

    /// <summary>
    /// Each check that passes replaces the pending end, so the delay starts again from the latest
    /// one. A check that fails leaves a pending end running.
    /// </summary>
    public void CheckEndLevel()
    {
        if (!IsEndLevel()) return;
        StopRoutine(_endRoutine);
        _endRoutine = StartRoutine(EndRoutine());
    }

    private IEnumerator<object?> EndRoutine()
    {
        // Waits at least a frame even without a delay, so the cleared event is never raised from
        // inside the call that made the check, such as StartLevel.
        yield return _delayEndLevel > 0f ? Wait.Seconds(_delayEndLevel) : Wait.NextFrame;
        EndLevel();
    }

    public bool IsEndLevel()
    {
        // A part that has not ended holds the wave open even when no enemy is alive, so a gap
        // between two spawn parts does not end it.
        if (waveDecor is not null && waveDecor.state != Wave.State.Ended) return false;
        foreach (var spawn in waveSpawns)
            if (spawn.state != Wave.State.Ended) return false;
        foreach (var free in waveFrees)
            if (free.state != Wave.State.Ended) return false;
        return GetTotalAliveEnemies() <= 0;
    }

    public void EndLevel()
    {
        // Makes the cleared event a single one per wave, however often the end is asked for.
        if (state == State.Ended) return;
        state = State.Ended;
        if (_isUsedSlowMotion) TimeController.Instance.SetTimeScale(_timeScaleSlowMotion, _timeScaleDuration);
        OnEnded?.Invoke();
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
    }

    public int GetTotalAliveEnemies()
    {
        var total = waveDecor?.GetTotalAliveEnemies() ?? 0;
        foreach (var spawn in waveSpawns) total += spawn.GetTotalAliveEnemies();
        foreach (var free in waveFrees) total += free.GetTotalAliveEnemies();
        return total;
    }

    public void CheckNextWaveSpawn()
    {
        // The index moves on before StartWave runs, so a part that ends during its own start and
        // calls back here starts the following part and not itself again. Past the last part
        // nothing happens.
        if (indexSpawn < waveSpawns.Count) waveSpawns[indexSpawn++].StartWave();
    }

    /// <summary>Every placed enemy's valuation, once per spawn position, over the decor and spawn parts.</summary>
    public float GetTotalValuation()
    {
        var total = 0f;
        if (waveDecor is not null) total += Valuation(waveDecor);
        foreach (var spawn in waveSpawns) total += Valuation(spawn);
        return total;
    }

    private static float Valuation(Wave wave)
    {
        var total = 0f;
        // An enemy worth 2 with 3 spawn positions adds 6; a turn without an enemy adds nothing.
        foreach (var turn in wave.Turns)
            if (turn.enemy != null) total += turn.enemy.valuationEnemy * turn.spawnPos.Count;
        return total;
    }

    /// <summary>
    /// Only stores the values; EndLevel applies them when the wave ends.
    /// </summary>
    public void SetSlowMotion(float timeScale, float duration)
    {
        _isUsedSlowMotion = true;
        _timeScaleSlowMotion = timeScale;
        _timeScaleDuration = duration;
    }

    /// <summary>
    /// Starting value of the nearest-enemy searches, and so their limit: an enemy 999 or more away
    /// is not found.
    /// </summary>
    private const float FarAway = 999f;

    private static float Distance(BaseEnemy a, Vector3 b) => Vector3.Distance(a.Transform.Position, b);

    /// <summary>
    /// Takes every listed enemy closer than the distance, counted in a turn or not. The stack is
    /// not sorted by distance: popping gives the enemy latest in the list first.
    /// </summary>
    public Stack<BaseEnemy> GetEnemyNearly(Vector3 position, float distance)
    {
        var found = new Stack<BaseEnemy>();
        foreach (var enemy in listEnemies)
            if (Distance(enemy, position) < distance) found.Push(enemy);
        return found;
    }

    /// <summary>
    /// Considers only enemies counted in a turn. If the given enemy is included and is itself
    /// listed and counted, it lies at distance 0, so the result is normally that enemy.
    /// </summary>
    public BaseEnemy? GetEnemyNearly(BaseEnemy enemy, bool includeCurrentEnemy)
    {
        BaseEnemy? best = null;
        var bestDistance = FarAway;
        foreach (var other in listEnemies)
        {
            if (!other.isCountInTurn || (!includeCurrentEnemy && ReferenceEquals(other, enemy))) continue;
            var d = Distance(other, enemy.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (other, d);
        }
        return best;
    }

    /// <summary>
    /// Skips the given enemy but, unlike the overload above, also accepts enemies not counted in a
    /// turn. One at exactly maxDistance is left out.
    /// </summary>
    public BaseEnemy? GetEnemyNearly(BaseEnemy enemy, float maxDistance)
    {
        BaseEnemy? best = null;
        var bestDistance = FarAway;
        foreach (var other in listEnemies)
        {
            if (ReferenceEquals(other, enemy)) continue;
            var d = Distance(other, enemy.Transform.Position);
            if (d < maxDistance && d < bestDistance) (best, bestDistance) = (other, d);
        }
        return best;
    }

    /// <summary>
    /// Gives the nearest counted enemies in rising order of distance; numEnemy of 0 or less means
    /// no limit. With enemies at 2, 5 and 9 and a maxDistance of 6 the result is those at 2 and 5,
    /// or only the first when numEnemy is 1.
    /// </summary>
    public List<BaseEnemy> GetEnemyNearly(BaseEnemy enemy, int numEnemy, float maxDistance)
    {
        var sorted = new List<BaseEnemy>(listEnemies.Count);
        foreach (var other in listEnemies)
            if (!ReferenceEquals(other, enemy)) sorted.Add(other);
        var from = enemy.Transform.Position;
        for (var i = 0; i < sorted.Count; i++)
            for (var j = i + 1; j < sorted.Count; j++)
                if (Distance(sorted[j], from) < Distance(sorted[i], from)) (sorted[i], sorted[j]) = (sorted[j], sorted[i]);
        var result = new List<BaseEnemy>();
        foreach (var other in sorted)
        {
            if (!other.isCountInTurn) continue;
            // The list is sorted, so everything after the first enemy too far away is farther
            // still. One at exactly maxDistance is kept.
            if (Distance(other, from) > maxDistance) break;
            result.Add(other);
            if (numEnemy > 0 && result.Count >= numEnemy) break;
        }
        return result;
    }

    public BaseEnemy? GetEnemyNearly(Vector3 position)
    {
        BaseEnemy? best = null;
        var bestDistance = FarAway;
        foreach (var other in listEnemies)
        {
            if (!other.isCountInTurn) continue;
            var d = Distance(other, position);
            if (d < bestDistance) (best, bestDistance) = (other, d);
        }
        return best;
    }

    public BaseEnemy? GetRandomEnemy() => listEnemies.Count == 0 ? null : listEnemies[RandomWrapper.Range(0, listEnemies.Count)];

    /// <summary>Plays the death of every listed enemy but the exceptions, last first, so leaving the list disturbs nothing.</summary>
    public void ClearAllEnemiesWithException(List<Enemy>? enemiesException)
    {
        for (var i = listEnemies.Count - 1; i >= 0; i--)
        {
            // One death may take several enemies off the list, so the index can lie past the new
            // end.
            if (i >= listEnemies.Count) continue;
            var enemy = listEnemies[i];
            if (enemiesException is not null && enemiesException.Contains(enemy)) continue;
            if (enemy is BaseEnemyLogic logic) logic.DieSequence();
        }
    }

    public void Pause()
    {
        // Enemies that do not implement IPauseableEnemy are passed over and keep running.
        foreach (var enemy in listEnemies)
            if (enemy is IPauseableEnemy pauseable) pauseable.Pause();
    }

    public void Resume()
    {
        foreach (var enemy in listEnemies)
            if (enemy is IPauseableEnemy pauseable) pauseable.Resume();
        LogManager.LogError("Resume");
    }

    public void SetCamFirstEnemyAtTurn(Turn turn)
    {
        // The camera keeps its target when the turn has no enemies or there is no camera
        // controller.
        if (turn.Enemies.Count == 0 || ObjectInGameManager.Instance.cameraController is not { } camera) return;
        camera.SetTarget(turn.Enemies[0].EnemyCore().GameObject);
    }

    public void SetCamPlayer()
    {
        if (ObjectInGameManager.Instance is { cameraController: { } camera, CurrentPlayerCore: { } core }) camera.SetTarget(core.GameObject);
    }

    /// <summary>
    /// Reads the start positions from the two marker objects and then destroys these. A repeated
    /// call finds no markers and keeps the stored positions. The search begins at the parent, if
    /// there is one, so markers beside the runner are found too.
    /// </summary>
    public void GetPosition()
    {
        var root = Transform.Parent?.GameObject ?? GameObject;
        if (root.GetComponentInChildren<SpawnManager>(true) is { } spawn)
        {
            spawnPosition = spawn.startPos;
            World.DestroyImmediate(spawn.GameObject);
        }
        if (root.GetComponentInChildren<GateManager>(true) is { } gate)
        {
            gatePosition = gate.startPos;
            World.DestroyImmediate(gate.GameObject);
        }
    }

    /// <summary>
    /// Includes inactive objects; a controller that is not found sets its field to null.
    /// </summary>
    public void SetutSpawnAndGate()
    {
        var root = Transform.Parent?.GameObject ?? GameObject;
        spawnController = root.GetComponentInChildren<SpawnController>(true);
        gateController = root.GetComponentInChildren<Gate>(true);
    }

    /// <summary>
    /// Meaningful only after SetupWave, since before it no part has been collected. Free parts are
    /// not considered.
    /// </summary>
    public bool IsLevelBlank() => waveDecor is null && waveSpawns.Count == 0;
}

using Bravik.Engine.Pools;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>
/// One group of enemies of one template inside a wave part: spawn positions, a start delay, and how they appear, all
/// at once where they stand or one by one out of portals. It registers every enemy with itself and the runner, and
/// ends when none of its counted enemies is left alive and none is still to come out of a portal.
/// </summary>
public class Turn : Behaviour
{
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Ended = 2,
    }

    public enum Type
    {
        Decor = 0,
        Spawn = 1,
    }

    /// <summary>One authored spawn position; <see cref="isFlip"/> set faces the enemy right.</summary>
    public sealed class SpawnPos
    {
        public Vector3 position;
        public float rotateAngle;
        public bool isFlip;
    }

    [DontCopy] public List<Enemy> _enemies = new();
    public Enemy? enemy;
    public List<SpawnPos> spawnPos = new();
    public float timeToBegin;
    public float timeToEnd;
    [DontCopy] public Wave? motherWave;
    [DontCopy] public State state = State.Waiting;
    public Type turnType = Type.Spawn;
    public float timeDelayToSpawnEnemy = 0.2f;
    public float timePortalDuration = 1f;
    public float timeEach;
    public GameObject? portal;
    [DontCopy] public WaitSeconds? timeDelayToSpawnEnemyInSeconds;
    [DontCopy] public WaitSeconds? timePortalDurationInSeconds;
    [DontCopy] public Action? OnStart;
    [DontCopy] public Action? OnEnded;
    public Transform? spawnPoint;
    /// <summary>Enemies whose portal is open or still to open: until they are out, the turn cannot end.</summary>
    [DontCopy] private int _spawnsToCome;

    public List<Enemy> Enemies => _enemies;

    public Wave? MotherWave
    {
        get => motherWave;
        set => motherWave = value;
    }

    public virtual void StartWithDelay()
    {
        if (timeToBegin > 0f) StartRoutine(DelayStartTurn(timeToBegin));
        else StartTurn();
    }

    public virtual IEnumerator<object?> DelayStartTurn(float timeDelay)
    {
        yield return Wait.Seconds(timeDelay);
        StartTurn();
    }

    public virtual void StartTurn()
    {
        if (!BaseStart()) return;
        if (turnType == Type.Spawn)
        {
            timeDelayToSpawnEnemyInSeconds = Wait.Seconds(timeDelayToSpawnEnemy);
            timePortalDurationInSeconds = Wait.Seconds(timePortalDuration);
            _spawnsToCome += spawnPos.Count;
            StartRoutine(SpawnEnemyByTime(timeEach));
        }
        else
        {
            foreach (var pos in spawnPos) SpawnEnemy(pos.position, pos.rotateAngle, pos.isFlip);
        }
    }

    /// <summary>The bookkeeping every start shares; false when the kind spawns by itself or not at all from here.</summary>
    protected bool BaseStart()
    {
        if (GameObject.ActiveInHierarchy)
        {
            state = State.Started;
            OnStart?.Invoke();
        }
        if (this is TurnFree) return false;
        // Uncounted enemies never hold their part or their wave back.
        if (enemy != null && !enemy.isCountInTurn) EndTurn();
        return this is not TurnDecor;
    }

    public IEnumerator<object?> SpawnEnemyByTime(float timeEach)
    {
        for (var i = 0; i < spawnPos.Count; i++)
        {
            var pos = spawnPos[i];
            StartRoutine(SpawnEnemyAtPortal(portal, pos.position, pos.rotateAngle, pos.isFlip));
            if (timeEach > 0f && i < spawnPos.Count - 1) yield return Wait.Seconds(timeEach);
        }
    }

    public IEnumerator<object?> SpawnEnemyAtPortal(GameObject? portalTemplate, Vector3 position, float rotateAngle, bool isFlip)
    {
        var instance = portalTemplate is null ? null : PoolWrapper.Spawn(InGameConst.POOL_ENEMIES, portalTemplate.Transform, position, 0f);
        if (timeDelayToSpawnEnemy > 0f) yield return Wait.Seconds(timeDelayToSpawnEnemy);
        _spawnsToCome--;
        // An enemy that could not be made leaves nothing to wait for.
        if (SpawnEnemy(position, rotateAngle, isFlip) is null) CheckEndTurn();
        yield return Wait.Seconds(timePortalDuration);
        if (instance != null) PoolWrapper.Despawn(InGameConst.POOL_ENEMIES, instance, true);
    }

    public Enemy? SpawnEnemy(Vector3 position, float rotateAngle, bool isFlip)
    {
        if (enemy == null) return null;
        var instance = PoolWrapper.Spawn(InGameConst.POOL_ENEMIES, enemy.Transform, position, rotateAngle, Transform);
        if (instance?.GameObject.GetComponent<Enemy>() is not { } spawned) return null;
        spawned.GetComponent<Character>()?.RespawnAt(Transform.Position, isFlip ? FacingDirections.Right : FacingDirections.Left);
        spawned.Transform.Position = position;
        GetComponent<TurnReflection>()?.InitEnemy(spawned);
        _enemies.Add(spawned);
        if (motherWave?.currentLevel is { } level && spawned is BaseEnemy listed) level.listEnemies.Add(listed);
        spawned.motherTurn = this;
        spawned.Spawn();
        return spawned;
    }

    public IEnumerator<object?> WaitEndTurn(float timeToEnd)
    {
        yield return Wait.Seconds(timeToEnd);
        EndTurn();
    }

    public void EndTurn()
    {
        state = State.Ended;
        OnEnded?.Invoke();
        motherWave?.CheckEndWave();
    }

    public void CheckEndTurn()
    {
        if (IsEndWave()) EndTurn();
    }

    public bool IsEndWave()
    {
        if (_spawnsToCome > 0) return false;
        foreach (var e in _enemies)
            if (e != null && e.isCountInTurn && e.state != Enemy.State.Ended) return false;
        return true;
    }

    public void RemoveEnemyFromList(Enemy leaving)
    {
        if (!_enemies.Remove(leaving)) return;
        var level = motherWave?.currentLevel ?? Level.Current;
        if (leaving is BaseEnemy listed) level?.listEnemies.Remove(listed);
    }

    public void DespawnEnemy(Enemy leaving)
    {
        leaving.GetComponent<Character>()?.Reset();
        if (PoolManager.Current.Get(InGameConst.POOL_ENEMIES) is { } pool && pool.IsSpawned(leaving.GameObject)) pool.Despawn(leaving.GameObject, true);
    }

    public virtual int GetTotalEnemies() => 0;

    public int GetTotalAliveEnemies()
    {
        var count = 0;
        foreach (var e in _enemies)
            if (e != null && e.isCountInTurn) count++;
        return count;
    }

    /// <summary>Asks the level-layout visualiser in the scene, if any, to redraw.</summary>
    public void Visualize() => World.FindObjectOfType<ILayoutVisualiser>()?.Visualize();

    public void OnChangeEnemy()
    {
        if (enemy == null) return;
        UpdateTurnReflection();
        ChangeTurnName();
    }

    public void UpdateTurnReflection()
    {
        if (GetComponent<TurnReflection>() is { } reflection) reflection.enemy = enemy;
    }

    public void ChangeTurnName()
    {
        var index = Transform.SiblingIndex + 1;
        var name = "Turn_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + (enemy == null ? "NULL" : enemy.GameObject.Name);
        if (GameObject.Name != name) GameObject.Name = name;
    }
}

/// <summary>A turn of the plain kind: decor or portal spawning as its type says.</summary>
public class TurnSpawn : Turn
{
}

/// <summary>A turn that places every enemy at once where it stands, whatever its type.</summary>
public class TurnDecor : Turn
{
    public override void StartTurn()
    {
        BaseStart();
        foreach (var pos in spawnPos) SpawnEnemy(pos.position, pos.rotateAngle, pos.isFlip);
    }

    public override int GetTotalEnemies() => spawnPos.Count;
}

/// <summary>A turn used one enemy at a time by bosses and spawner enemies.</summary>
public class TurnFree : Turn
{
    public override void StartTurn()
    {
        state = State.Ended;
        OnEnded?.Invoke();
    }

    public Enemy? SpawnEnemyFromFreeTurn(Vector3 position, float rotateAngle, bool isFlip)
    {
        spawnPos.Clear();
        spawnPos.Add(new SpawnPos { position = position, rotateAngle = rotateAngle, isFlip = isFlip });
        BaseStart();
        var spawned = SpawnEnemy(position, rotateAngle, isFlip);
        spawnPos.Clear();
        return spawned;
    }

    public void StartTurn(Vector3 position, float rotateAngle, bool isFlip) => SpawnEnemyFromFreeTurn(position, rotateAngle, isFlip);
}

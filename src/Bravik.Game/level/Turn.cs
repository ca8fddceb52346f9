using System.Reflection;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;

namespace Bravik.Game;

/// <summary>
/// One spawn step of a wave: takes its enemy template from "EnemiesPool" at each spawn position, binds the turn's
/// level data, lists the enemy with the turn and the wave, and ends when every counted enemy it spawned has ended.
/// </summary>
public class Turn : Behaviour
{
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Ended = 2,
    }

    public const string EnemiesPool = InGameConst.POOL_ENEMIES;

    public GameObject? enemyTemplate;
    public List<Vector3> spawnPositions = new();
    [DontCopy] public List<BaseEnemyLogic> enemies = new();
    public Wave? motherWave;
    [DontCopy] public State state;
    [DontCopy] public Action? OnEnded;
    [DontCopy] public List<EnemyFinalField>? finalFields;
    [DontCopy] public Dictionary<FieldInfo, List<EnemyFinalEvent>>? finalEvents;

    /// <summary>The share of the wave's kill energy its positions stand for.</summary>
    public float GetValuation() => enemyTemplate?.GetComponent<Enemy>() is { } e ? e.valuationEnemy * spawnPositions.Count : 0f;

    public virtual BaseEnemyLogic? SpawnEnemy(Vector3 position, float rotateAngle, bool isFlip, bool isFromPortal)
    {
        if (enemyTemplate == null || PoolManager.Current.Get(EnemiesPool) is not { } pool) return null;
        var instance = pool.Spawn(enemyTemplate, position, rotateAngle, Transform);
        if (instance.GetComponent<BaseEnemyLogic>() is not { } enemy) return null;
        if (instance.GetComponent<Character>() is { } character)
        {
            character.RespawnAt(Transform.Position, isFlip ? FacingDirections.Right : FacingDirections.Left);
            if (enemy.enemyHealth != null) enemy.enemyHealth.ResetHealthToMaxHealth();
        }
        instance.Transform.Position = position;
        enemy.SetField(finalFields);
        enemy.SetAction(finalEvents);
        enemies.Add(enemy);
        LevelOf()?.ListEnemies.Add(enemy);
        enemy.motherTurn = this;
        if (state == State.Waiting) state = State.Started;
        enemy.Spawn();
        return enemy;
    }

    private Level? LevelOf() => motherWave != null && motherWave.level != null ? motherWave.level : Level.Current;

    public void RemoveEnemyFromList(BaseEnemyLogic enemy)
    {
        if (!enemies.Remove(enemy)) return;
        LevelOf()?.ListEnemies.Remove(enemy);
    }

    public void RemoveEnemyFromList(Enemy enemy)
    {
        if (enemy is BaseEnemyLogic logic) RemoveEnemyFromList(logic);
    }

    /// <summary>Ends the turn once every counted enemy it spawned is gone.</summary>
    public void CheckEndTurn()
    {
        if (state == State.Ended) return;
        foreach (var e in enemies)
            if (e.isCountInTurn && e.state != Enemy.State.Ended) return;
        EndTurn();
    }

    public void EndTurn()
    {
        state = State.Ended;
        OnEnded?.Invoke();
    }

    /// <summary>Resets the enemy's character and gives it back to "EnemiesPool" when that pool has it out.</summary>
    public void DespawnEnemy(Enemy enemy)
    {
        enemy.GetComponent<Character>()?.Reset();
        if (PoolManager.Current.Get(EnemiesPool) is { } pool && pool.IsSpawned(enemy.GameObject)) pool.Despawn(enemy.GameObject, true);
    }
}

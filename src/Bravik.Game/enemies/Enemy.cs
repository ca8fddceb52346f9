using System.Reflection;
using Bravik.Engine.Platformer;

namespace Bravik.Game;

/// <summary>An enemy of the level: its turn, its state in the wave, its level and what it is worth.</summary>
public class Enemy : Behaviour
{
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Ended = 2,
    }

    /// <summary>Every spawn after a supply wave is this much stronger; reset when a node starts.</summary>
    public static float powerBonus;

    public EnemyType Type;
    [DontCopy] public int level = 1;
    public bool isBoss;
    public bool isCountInTurn = true;
    public float valuationEnemy = 1f;
    [DontCopy] public Turn? motherTurn;
    [DontCopy] public State state = State.Waiting;

    public Character? enemyCharacter => GetComponent<Character>();

    public virtual Transform EnemyCore() => Transform;

    public static void ResetPowerBonus() => powerBonus = 0f;

    public static void IncreasePowerBonusWhenLoadSupplyWave() => powerBonus += (float)RemoteConfigManager.Config.ratioPowerBonusWhenLoadSupplyWave;

    public bool IsSpawnFromTurn() => motherTurn is not null;

    /// <summary>Takes the enemy level of the wave that spawned it, and starts.</summary>
    public virtual void Spawn()
    {
        SetupPower();
        state = State.Started;
    }

    public virtual void SetupPower()
    {
        level = BravikChapManager.Instance is { } driver && motherTurn?.MotherWave is not null ? driver.GetCurrentEnemyLevel() : 1;
    }

    /// <summary>Runs once per enemy that leaves: a counted one is announced, then its turn may end.</summary>
    public virtual void RemoveFromList()
    {
        if (state == State.Ended) return;
        state = State.Ended;
        if (isCountInTurn) InGameEvent.OnEnemyDead?.Invoke(this);
        if (motherTurn is { } turn)
        {
            turn.RemoveEnemyFromList(this);
            turn.CheckEndTurn();
        }
        else if (this is BaseEnemy listed) Level.Current?.listEnemies.Remove(listed);
    }

    public void SetField(List<EnemyFinalField> fields)
    {
        foreach (var (field, value) in fields) field.SetValue(this, value);
    }

    public void SetAction(Dictionary<FieldInfo, List<EnemyFinalEvent>> events)
    {
        foreach (var (field, finals) in events)
        {
            var target = field.GetValue(this);
            foreach (var final in finals)
                foreach (var (method, arguments) in final.FinalAction)
                {
                    if (target is EnemyEvent plain) plain.AddCall(this, method, arguments);
                    else if (target is not null) target.GetType().GetMethod(nameof(EnemyEvent<int>.AddCall))?.Invoke(target, [final.param, this, method, arguments]);
                }
        }
    }
}

public enum EnemyType
{
    None = 0,
    Human = 1,
    Beast = 2,
    Machine = 3,
}

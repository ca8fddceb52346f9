using System.Reflection;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>
/// The root of every enemy: its kind and boss flags, the pairing of its health and damage components with the enemy
/// sheet, the level and power scaling applied at each spawn, and the life cycle a spawning turn drives
/// (spawn, leave the turn, die, back to the pool). Enemy objects are pooled and never destroyed.
/// </summary>
public partial class Enemy : Behaviour
{
    public enum State
    {
        Waiting = 0,
        Started = 1,
        Ended = 2,
    }

    public EnemyType _type;
    public bool _isBoss;
    public bool _isMultipleBoss;

    /// <summary>Extra power ratio of the whole level; every setup multiplies by one plus it.</summary>
    public static float powerBonus
    {
        get => GameRun.Current.Get<RunValues>().powerBonus;
        set => GameRun.Current.Get<RunValues>().powerBonus = value;
    }

    public float _offsetLevelBounds;
    public PowerEnemyEditor powerEnemyEditor = new();
    public int level;
    public float valuationEnemy = 1f;
    [DontCopy] public List<long>? _valueHpEnemies;
    [DontCopy] public List<long>? _valueDamageEnemies;
    [DontCopy] public List<long>? _valueDamageCrashEnemies;
    [DontCopy] public List<long>? _valueDamageStayEnemies;
    [DontCopy] public Turn? motherTurn;
    public bool isCountInTurn = true;
    [DontCopy] public State state = State.Waiting;

    [EnemyEventCustom("BaseEnemy/BeforeRemoveFromList")]
    [DontCopy] public EnemyEvent? beforeRemoveFromList;

    public EnemyType Type => _type;
    public bool isBoss => _isBoss;
    public bool isMultipleBoss => _isMultipleBoss;

    public Turn? MotherTurn
    {
        get => motherTurn;
        set => motherTurn = value;
    }

    /// <summary>How many times this object has been spawned: each spawn is a new life.</summary>
    public int Lives => _lives;

    [DontCopy] private int _lives;

    /// <summary>Power setup, <see cref="State.Started"/>, then the bounds check; subclasses call it first.</summary>
    public virtual void Spawn()
    {
        _lives++;
        var found = SetupPower();
        state = State.Started;
        // An enemy with no row in the sheet has no numbers to fight with: it leaves at once, as one spawned off the map does.
        if (!found || IsOutsideLevelBounds()) Die();
    }

    private bool IsOutsideLevelBounds() =>
        BravikLevelManager.Instance is { } manager && manager.OutsideLevelBounds(GameObject, _offsetLevelBounds, _offsetLevelBounds);

    /// <summary>Leaves the turn once: later calls change nothing and raise nothing.</summary>
    public virtual void RemoveFromList()
    {
        if (state == State.Ended) return;
        state = State.Ended;
        beforeRemoveFromList?.Invoke();
        if (isCountInTurn)
        {
            InGameEvent.OnEnemyDead?.Invoke(this);
            if (!isBoss) InGameEvent.OnIncreaseSkillEnergyByKillEnemy?.Invoke(KillEnergy());
        }
        if (motherTurn != null)
        {
            motherTurn.RemoveEnemyFromList(this);
            motherTurn.CheckEndTurn();
        }
        else if (this is BaseEnemy self) Level.Current?.ListEnemies.Remove(self);
    }

    /// <summary>This enemy's share of the wave's kill energy; a wave that values nothing gives nothing.</summary>
    public float KillEnergy()
    {
        var total = Level.Current?.GetTotalValuation() ?? 0f;
        if (total <= 0f) return 0f;
        return SkillData.instance.GetEnergyPerWave() / total * valuationEnemy;
    }

    /// <summary>Leaves the turn, goes back to the pool and drops its level-data bindings.</summary>
    public virtual void Die()
    {
        RemoveFromList();
        if (motherTurn != null) motherTurn.DespawnEnemy(this);
        ClearData();
    }

    /// <summary>The point aims, indicators and hit numbers use.</summary>
    public virtual Transform EnemyCore() => Transform;

    public virtual Transform HeadTarget() => Transform;

    /// <summary>Respawns the kit character at the point, facing right.</summary>
    public void RespawnAt(Transform point)
    {
        if (GetComponent<Character>() is { } character) character.RespawnAt(point.Position, FacingDirections.Right);
    }

    public static void ResetPowerBonus() => powerBonus = 0f;

    public static void IncreasePowerBonusWhenLoadSupplyWave() => powerBonus += GetPowerBonusWhenPerSupplyWave();

    public static float GetPowerBonusWhenPerSupplyWave() => (float)RemoteConfigManager.Config.ratioPowerBonusWhenLoadSupplyWave;

    /// <summary>Hit points and damage from the sheet at the level of the current wave, times one plus the power bonus.</summary>
    /// <returns>False when the sheet has no row for this enemy at that level; nothing is written then.</returns>
    public bool SetupPower()
    {
        level = BravikChapManager.Instance is { } chap && motherTurn != null && motherTurn.motherWave != null
            ? chap.GetCurrentEnemyLevel()
            : 1;
        var ratio = powerBonus + 1f;
        if (!EnemyDataWrapper.HasRow(powerEnemyEditor.selectIDEnemy, level)) return false;
        SetupHealth(level, ratio);
        SetupDamageOnTouch(level, ratio);
        SetupQsh(level, ratio);
        SetupDamageOverTime(level, ratio);
        return true;
    }

    public void SetupHealth(float ratio) => SetupHealth(level, ratio);
    public void SetupDamageOnTouch(float ratio) => SetupDamageOnTouch(level, ratio);
    public void SetupQsh(float ratio) => SetupQsh(level, ratio);
    public void SetupDamageOverTime(float ratio) => SetupDamageOverTime(level, ratio);

    public void SetupHealth(int level, float ratio)
    {
        _valueHpEnemies = EnemyDataWrapper.GetEnemyHPs(powerEnemyEditor.selectIDEnemy, level);
        Apply(powerEnemyEditor.healths, _valueHpEnemies, ratio, " - healths - i: ", static p => p.health != null, static (p, v) =>
        {
            var h = p.health!;
            h.InitialHealth = v;
            h.MaximumHealth = v;
            h.CurrentHealth = v;
            h.UpdateHealthBar(false);
        });
    }

    public void SetupDamageOnTouch(int level, float ratio)
    {
        _valueDamageCrashEnemies = EnemyDataWrapper.GetEnemyDmgHits(powerEnemyEditor.selectIDEnemy, level);
        Apply(powerEnemyEditor.damageOnTouches, _valueDamageCrashEnemies, ratio, " - damageOnTouches - i: ",
            static p => p.damageOnTouch != null, static (p, v) => p.damageOnTouch!.DamageCaused = v);
    }

    public void SetupQsh(int level, float ratio)
    {
        _valueDamageEnemies = EnemyDataWrapper.GetEnemyDmgShots(powerEnemyEditor.selectIDEnemy, level);
        Apply(powerEnemyEditor.qshBaseShots, _valueDamageEnemies, ratio, " - qshBaseShots - i: ",
            static p => p.qshBaseShot != null, static (p, v) => p.qshBaseShot!.SetBulletPower((float)v));
    }

    public void SetupDamageOverTime(int level, float ratio)
    {
        _valueDamageStayEnemies = EnemyDataWrapper.GetEnemyDmgStays(powerEnemyEditor.selectIDEnemy, level);
        Apply(powerEnemyEditor.DamageOverTimes, _valueDamageStayEnemies, ratio, " - DamageOverTimes - i: ",
            static p => p.damageOverTime != null, static (p, v) => p.damageOverTime!.damage = (float)v);
    }

    private void Apply<TPower>(List<TPower>? pairings, List<long>? values, float ratio, string label,
        Func<TPower, bool> hasComponent, Action<TPower, long> write) where TPower : PowerSet
    {
        if (pairings is null || values is null) return;
        for (var i = 0; i < pairings.Count; i++)
        {
            var pairing = pairings[i];
            if (pairing is null || !hasComponent(pairing))
            {
                LogManager.Log(GameObject.Name + label + i + " NULL", LogMember.mirvo);
                continue;
            }
            if (pairing.index < 0 || pairing.index >= values.Count)
            {
                LogManager.LogError(GameObject.Name + label + i + " index " + pairing.index + " outside the sheet's " + values.Count + " values", LogMember.mirvo);
                continue;
            }
            write(pairing, Scale(values[pairing.index], ratio));
        }
    }

    /// <summary>A sheet value times a ratio in single precision, truncated toward zero.</summary>
    public static long Scale(long value, float ratio) => (long)((float)value * ratio);

    /// <summary>Assigns each resolved value to its field on this enemy, in order.</summary>
    public virtual void SetField(List<EnemyFinalField>? finalFields)
    {
        if (finalFields is null) return;
        foreach (var f in finalFields) f.field.SetValue(this, f.value);
    }

    public virtual void SetAction(Dictionary<FieldInfo, List<EnemyFinalEvent>>? finalEvents)
    {
        if (finalEvents is null) return;
        foreach (var (field, events) in finalEvents)
        {
            if (field.FieldType == typeof(EnemyEvent)) AddMethodToEvent(events, field, this);
            else if (EnemyEvents.ParameterType(field.FieldType) is not null) AddMethodToParameterEvent(events, field);
        }
    }

    public virtual List<FieldInfo> GetFields() => EnemyEvents.Members(GetType()).Fields;

    public virtual List<MethodInfo> GetMethods() => EnemyEvents.Members(GetType()).Methods;

    public virtual List<FieldInfo> GetEvents() => EnemyEvents.Members(GetType()).Events;

    /// <summary>Drops every level-data binding; parameterised events keep their object and lose their units.</summary>
    public virtual void ClearData()
    {
        foreach (var field in GetEvents())
        {
            if (field.FieldType == typeof(EnemyEvent)) field.SetValue(this, null);
            else if (field.GetValue(this) is IEnemyEventUnits units) units.ClearEvent();
        }
    }

    /// <summary>Replaces what the event field holds by one callback running every resolved action in order.</summary>
    public void AddMethodToEvent(List<EnemyFinalEvent> enemyEvents, FieldInfo eventField, object eventTarget)
    {
        EnemyEvent? combined = null;
        foreach (var e in enemyEvents)
        {
            if (e.FinalAction is { } action) combined += () => action(this);
            else DvnLog.ReflectionLogError("Event " + eventField.Name + " không có action");
        }
        eventField.SetValue(eventTarget, combined);
    }

    private void AddMethodToParameterEvent(List<EnemyFinalEvent> eventInfos, FieldInfo eventTarget)
    {
        if (eventTarget.GetValue(this) is not IEnemyEventUnits units)
        {
            DvnLog.ReflectionLogError("Event " + eventTarget.Name + " có tham số cần được khởi tạo trước trong code");
            return;
        }
        foreach (var e in eventInfos) units.AddEvent(e, this);
    }

    /// <summary>This run's value of <see cref="powerBonus"/>.</summary>
    private sealed class RunValues
    {
        public float powerBonus;
    }
}

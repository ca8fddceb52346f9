namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>A level-data event of an enemy: the turn's data binds the enemy's own actions to it at each spawn.</summary>
public delegate void EnemyEvent();

/// <summary>One resolved action list, called on the enemy that fires the event.</summary>
public delegate void FinalActionDelegate(Enemy target);

/// <summary>What the enemy's unbinding and the turn's binding need of a parameterised event, whatever its parameter.</summary>
public interface IEnemyEventUnits
{
    void AddEvent(EnemyFinalEvent eventInfo, Enemy enemy);

    void ClearEvent();
}

/// <summary>One unit of a parameterised event: its threshold or argument, and the actions bound to it.</summary>
public class EnemyEventUnit<T>
{
    public T param = default!;
    public EnemyEvent? action;

    public void Invoke() => action?.Invoke();
}

/// <summary>
/// A level-data event whose units each carry a parameter; the owning enemy decides when each unit runs.
/// The enemy class creates the object; level data only adds and clears its units.
/// </summary>
public class EnemyEvent<T> : IEnemyEventUnits, IEnumerable<EnemyEventUnit<T>>
{
    public List<EnemyEventUnit<T>> events = new();

    public void AddEvent(EnemyFinalEvent eventInfo, Enemy enemy)
    {
        if (eventInfo.param is not T value)
        {
            DvnLog.ReflectionLogError("Parameter " + (eventInfo.param?.ToString() ?? string.Empty) + " không phải kiểu " + typeof(T).Name);
            return;
        }
        var unit = new EnemyEventUnit<T> { param = value };
        if (eventInfo.FinalAction is { } action) unit.action = () => action(enemy);
        else DvnLog.ReflectionLogError("Tồn tại Event không có action");
        events.Add(unit);
    }

    public void ClearEvent() => events.Clear();

    public void ForEach(Action<EnemyEventUnit<T>> action) => events.ForEach(action);

    public List<EnemyEventUnit<T>>.Enumerator GetEnumerator() => events.GetEnumerator();

    IEnumerator<EnemyEventUnit<T>> IEnumerable<EnemyEventUnit<T>>.GetEnumerator() => events.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => events.GetEnumerator();
}

/*
 * Turns the names and strings authored on a turn into reflected members and typed values before
 * its enemies spawn. Wave runs CalculateReflectionParam to its end for each turn that has this
 * component, and only then starts the turns; Turn.SpawnEnemy later calls InitEnemy on each new
 * enemy, ahead of its Spawn. Fields are resolved first, then events, whose actions go through
 * ResolveAction. An unusable record is dropped by itself and the rest carry on. The authored lists
 * are emptied on the way, so afterwards only the final ones hold the overrides.
 */
using System.Reflection;

namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>
/// A turn's authored enemy overrides: field values and event bindings, resolved once per wave instance against the
/// enemy template's class (only through the members the enemy class marks as tunable) and copied onto every enemy the turn spawns.
/// </summary>
public class TurnReflection : Behaviour
{
    /// <summary>
    /// Decides the class the names are looked up in; when unset, the enemy of the Turn on the same
    /// object is used. Turn.UpdateTurnReflection keeps the two equal.
    /// </summary>
    public Enemy? enemy;
    public List<EnemyFieldInfo> enemyFields = new();
    public List<EnemyEventInfo> enemyEvents = new();
    /// <summary>
    /// Null until resolving begins; an empty list means resolved with no field to override.
    /// </summary>
    [DontCopy] public List<EnemyFinalField>? finalFields;
    [DontCopy] public Dictionary<FieldInfo, List<EnemyFinalEvent>> finalEvents = new();
    [DontCopy] public object[]? paramFinalValues;

    /// <summary>
    /// True from the first step of the resolve, not from its end: in a run spread over frames,
    /// events may still be pending.
    /// </summary>
    public bool IsCalculatedReflectionParam => finalFields is not null;

    private string TurnName => GameObject.Name;

    /// <summary>Resolves the authored records; with <paramref name="runOverMultipleFrames"/> it waits a frame after the fields and after each event.</summary>
    public virtual IEnumerator<object?> CalculateReflectionParam(bool runOverMultipleFrames)
    {
        if (IsCalculatedReflectionParam) yield break;
        // Set before the first yield, so a second call made meanwhile stops at the guard above
        // instead of resolving the records twice.
        finalFields = new List<EnemyFinalField>();
        finalEvents = new Dictionary<FieldInfo, List<EnemyFinalEvent>>();
        // With no enemy on either side the type stays null, and each named record below is logged
        // as missing and skipped.
        var type = (enemy != null ? enemy : GetComponent<Turn>()?.enemy)?.GetType();

        foreach (var record in enemyFields)
        {
            if (string.IsNullOrWhiteSpace(record.name)) continue;
            var field = type is null ? null : Find(EnemyEvents.Members(type).Fields, record.name);
            if (field is null)
            {
                DvnLog.ReflectionLogError("Không có Field: " + record.name + " Turn: " + TurnName);
                continue;
            }
            var added = false;
            if (record.isEngineObject)
            {
                if (record.objectValue != null)
                {
                    finalFields.Add(new EnemyFinalField(field, record.objectValue));
                    added = true;
                }
            }
            else if (ReflectionUtils.Decode(field.FieldType, record.stringValue) is { } value)
            {
                finalFields.Add(new EnemyFinalField(field, value));
                added = true;
            }
            // Without an entry in finalFields, InitEnemy passes nothing for this field.
            if (!added) DvnLog.ReflectionLogError(record.name + " đang để trống Turn: " + TurnName);
        }
        enemyFields.Clear();
        if (runOverMultipleFrames) yield return null;

        foreach (var record in enemyEvents)
        {
            if (string.IsNullOrWhiteSpace(record.name)) continue;
            var field = type is null ? null : Find(EnemyEvents.Members(type).Events, record.name);
            if (field is null)
            {
                DvnLog.ReflectionLogError("Không có Event: " + record.name + " Turn: " + TurnName);
                continue;
            }
            if (record.listAction.Count == 0)
            {
                DvnLog.ReflectionLogError("Event " + record.name + " không có action nào cả");
                continue;
            }
            var final = new EnemyFinalEvent();
            if (record.hasParameter)
            {
                final.param = record.parameter is { isEngineObject: true } p ? p.objectValue
                    : ReflectionUtils.GetEventParamType(field) is { } paramType ? ReflectionUtils.Decode(paramType, record.parameter?.stringValue) : null;
                // A declared parameter without a value drops the whole binding, its actions
                // included.
                if (final.param is null)
                {
                    DvnLog.ReflectionLogError("Có lỗi khi decode tham số của Event: " + record.name + " Turn: " + TurnName);
                    continue;
                }
            }
            foreach (var action in record.listAction) ResolveAction(type!, action, ref final);
            // Records naming the same event share one key and keep their authored order: two
            // records for one event give a list of two bindings.
            if (!finalEvents.TryGetValue(field, out var list)) finalEvents[field] = list = new List<EnemyFinalEvent>();
            list.Add(final);
            if (runOverMultipleFrames) yield return null;
        }
        enemyEvents.Clear();
    }

    private static FieldInfo? Find(List<FieldInfo> allowed, string name) => allowed.Find(f => f.Name == name);

    private void ResolveAction(Type type, EnemyActionInfo action, ref EnemyFinalEvent final)
    {
        if (string.IsNullOrWhiteSpace(action.name)) return;
        var methods = EnemyEvents.Members(type).Methods.FindAll(m => m.Name == action.name);
        // Records carry only a method name, so overloads cannot be told apart and the action is
        // left out.
        if (methods.Count > 1)
        {
            DvnLog.ReflectionLogError("Có nhiều hàm " + action.name + " Turn: " + TurnName);
            return;
        }
        if (methods.Count == 0)
        {
            DvnLog.ReflectionLogError("Không có Hàm " + action.name + " Turn: " + TurnName);
            return;
        }
        var method = methods[0];
        var parameters = method.GetParameters();
        // A new array for each action, so filling it cannot overwrite the values handed over for
        // the previous one.
        paramFinalValues = parameters.Length == 0 ? null : new object[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // Matched by name, so the order of the records is free. For parameters (int count,
            // float delay = 0.5f) and one record named count, slot 0 comes from the record and
            // slot 1 is 0.5.
            var record = action.parameters.Find(r => r.name == parameter.Name);
            if (record is not null)
            {
                // A null slot is a valid argument for a reference parameter.
                paramFinalValues![i] = (ReflectionUtils.IsEngineObject(parameter.ParameterType) ? record.objectValue
                    : ReflectionUtils.Decode(parameter.ParameterType, record.stringValue))!;
                action.parameters.Remove(record);
            }
            else paramFinalValues![i] = (parameter.HasDefaultValue ? parameter.DefaultValue : ReflectionUtils.GetDefault(parameter.ParameterType))!;
        }
        final.AddFinalActions(method, paramFinalValues);
    }

    /// <summary>Gives a spawned enemy the resolved field values, then the event bindings.</summary>
    public void InitEnemy(Enemy spawned)
    {
        // Null when nothing was resolved, while finalEvents starts as an empty dictionary and
        // needs only the count test.
        if (finalFields is not null) spawned.SetField(finalFields);
        if (finalEvents.Count > 0) spawned.SetAction(finalEvents);
    }
}

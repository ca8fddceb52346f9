using System.Globalization;
using System.Text.Json;
using Bravik.Game.Enemies;
using Bravik.Game.Level;
using Bravik.Content.Enemies;

namespace Bravik.Content.Campaign;

/// <summary>
/// The level data a kind's record asks of every turn that fields it: the calls its logic makes when it starts, and
/// the free turn of its companion handed over by the record's call.
/// </summary>
public static class KindLevelData
{
    public static void Give(TurnReflection turn, KindRecord kind, ContentBook book, KindTemplates kinds)
    {
        var logic = turn.enemy?.GetType() ?? throw kind.Error("its turn has no enemy");
        foreach (var call in kind.Started)
        {
            var method = Method(logic, kind, call.Call, call.Args.Count);
            var parameters = method.GetParameters();
            var action = new EnemyActionInfo { name = call.Call };
            for (var i = 0; i < parameters.Length; i++)
                action.parameters.Add(new EnemyFieldInfo { name = parameters[i].Name ?? "", stringValue = Text(call.Args[i]) });
            turn.enemyEvents.Add(new EnemyEventInfo { name = nameof(BaseEnemyLogic.started), listAction = [action] });
        }
        if (kind.Companion is not { } companion) return;
        var child = book.Kind(companion.Kind, kind.File, kind.Name);
        var method2 = Method(logic, kind, companion.Call, 1);
        var free = BossTemplates.FreeTurn(turn, kinds[child.Name], "Turn" + child.Name);
        turn.enemyEvents.Add(new EnemyEventInfo
        {
            name = nameof(BaseEnemyLogic.started),
            listAction = [new EnemyActionInfo { name = companion.Call, parameters = [new EnemyFieldInfo { name = method2.GetParameters()[0].Name ?? "", isEngineObject = true, objectValue = free }] }],
        });
    }

    private static System.Reflection.MethodInfo Method(Type logic, KindRecord kind, string name, int arguments) =>
        logic.GetMethods().FirstOrDefault(m => m.Name == name && m.GetParameters().Length == arguments && m.IsDefined(typeof(EnemyAction), true))
        ?? throw kind.Error(logic.Name + " has no level-data action " + name + " taking " + arguments.ToString(CultureInfo.InvariantCulture) + " values");

    /// <summary>A value as level data stores it: text for strings, and the number or word as written otherwise.</summary>
    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
}

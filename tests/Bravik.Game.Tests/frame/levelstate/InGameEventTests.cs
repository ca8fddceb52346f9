/*
 * Checks which in-game events lose their handlers when a level's events are cleared and which keep
 * them. Reflection fills the hub's fields with do-nothing handlers, so a newly added event is
 * covered without being named here. Whatever is still set after ClearAllEvent must match Kept
 * exactly.
 */
using System.Reflection;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class InGameEventTests : RunFixture
{
    /// <summary>
    /// These names are compared with the field names by ordinal order and spelling, so the odd
    /// capitals in OnTUtorialDeactiveAllButtons must stay as they are in the hub.
    /// </summary>
    private static readonly string[] Kept =
    {
        "OnSelectPerkDistributionDetail", "OnActivePerk", "OnStartGame", "OnEndGame", "OnSetSkillActive",
        "OnTUtorialDeactiveAllButtons", "OnTutorialDeactiveJoystick", "OnTutorialDeactiveJump", "OnTutorialDeactiveSkill",
        "OnTutorialActiveJoystick", "OnTutorialActiveJump", "OnTutorialActiveSkill",
    };

    private static FieldInfo[] Fields() => typeof(InGameEvent.Fields).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private InGameEvent.Fields Hub => GameRun.Get<InGameEvent.Fields>();

    // A handler of the field's own delegate type that does nothing.
    private static Delegate Handler(Type delegateType)
    {
        // The parameter types come from the delegate's Invoke method. The empty body returns
        // nothing, so this works for void delegates; one with a return value would make
        // Expression.Lambda throw.
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        return System.Linq.Expressions.Expression.Lambda(delegateType, System.Linq.Expressions.Expression.Empty(), parameters).Compile();
    }

    [Fact]
    public void ClearAllEvent_empties_the_68_level_fields_and_keeps_exactly_the_12()
    {
        // The hub's own 79, and OnEnemyDead, which the enemies keep in their part of the hub since it carries an Enemy.
        var fields = Fields();
        // Of the 79 fields 12 are kept and 67 cleared; OnEnemyDead, set and checked separately,
        // makes 68.
        Assert.Equal(79, fields.Length);
        Assert.Equal(79, typeof(InGameEvent).GetProperties(BindingFlags.Public | BindingFlags.Static).Length);
        foreach (var f in fields) f.SetValue(Hub, Handler(f.FieldType));
        InGameEvent.OnEnemyDead = _ => { };

        InGameEvent.ClearAllEvent();

        var kept = fields.Where(f => f.GetValue(Hub) is not null).Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(Kept.OrderBy(n => n, StringComparer.Ordinal), kept);
        Assert.Null(InGameEvent.OnEnemyDead);
    }

    [Fact]
    public void After_a_clear_a_handler_on_OnStartGame_is_still_called_and_cleared_events_reach_nobody()
    {
        var started = 0;
        var cleared = 0;
        // Held in a variable so that the same delegate can be removed at the end, because the
        // clear leaves it subscribed.
        Action onStart = () => started++;
        InGameEvent.OnStartGame += onStart;
        InGameEvent.OnWaveEnemiesCleared += () => cleared++;
        InGameEvent.ClearAllEvent();
        InGameEvent.OnStartGame?.Invoke();
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        InGameEvent.OnStartGame -= onStart;
        Assert.Equal(1, started);
        Assert.Equal(0, cleared);
    }
}

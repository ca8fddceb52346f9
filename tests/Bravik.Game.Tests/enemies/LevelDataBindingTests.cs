/*
 * Checks how level data reaches an enemy's members through reflection, using a small enemy class
 * made for the purpose. `GetFields`, `GetMethods` and `GetEvents` list what the data may touch,
 * while `SetField` and `SetAction` apply resolved values and event entries. The enemy is added
 * straight to a `GameObject`, without a turn or a pool, so the tests invoke `started` themselves.
 */
using System.Reflection;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;

public class LevelDataBindingTests
{
    private readonly Bravik.Engine.Host.HeadlessHost _host = new();

    /// <summary>
    /// An empty scene must exist before a test creates its `GameObject`.
    /// </summary>
    public LevelDataBindingTests() => _host.World.Scenes.CreateEmpty("Level");

    /// <summary>An enemy kind with a field level data may set and an action that records its calls.</summary>
    private sealed class Marked : BaseEnemyLogic
    {
        [EnemyField] public float speed = 1f;
        /// <summary>
        /// Public but unmarked, so it must not turn up among the fields level data may set.
        /// </summary>
        public readonly List<string> Calls = new();

        [EnemyAction("Test/Note")]
        public void Note(string text) => Calls.Add(text);
    }

    /// <summary>
    /// Builds one entry with a `Note` action for each text; the recorded calls then show the order
    /// in which entries and their actions ran.
    /// </summary>
    private static EnemyFinalEvent Entry(params string[] notes)
    {
        var entry = new EnemyFinalEvent(null);
        var note = typeof(Marked).GetMethod(nameof(Marked.Note))!;
        foreach (var n in notes) entry.AddFinalActions(note, [n]);
        return entry;
    }

    [Fact]
    public void The_members_level_data_may_use_are_the_marked_fields_the_marked_actions_and_every_event_field()
    {
        var enemy = new Bravik.Engine.Core.GameObject("Marked").AddComponent<Marked>();
        Assert.Equal(["speed"], enemy.GetFields().Select(f => f.Name));
        Assert.Contains("Note", enemy.GetMethods().Select(m => m.Name));
        Assert.Contains("SetRatioHealth", enemy.GetMethods().Select(m => m.Name));
        // The names are sorted first, so the check does not depend on the order reflection returns
        // them in.
        Assert.Equal(["beforeRemoveFromList", "killedByPlayer", "started"], enemy.GetEvents().Select(f => f.Name).Order());
    }

    [Fact]
    public void Two_entries_on_one_event_both_run_in_authored_order_and_death_unbinds_them()
    {
        var enemy = new Bravik.Engine.Core.GameObject("Marked").AddComponent<Marked>();
        var started = typeof(BaseEnemyLogic).GetField(nameof(BaseEnemyLogic.started))!;
        enemy.SetField([new EnemyFinalField(typeof(Marked).GetField(nameof(Marked.speed))!, 3.5f)]);
        enemy.SetAction(new Dictionary<FieldInfo, List<EnemyFinalEvent>> { [started] = [Entry("a", "b"), Entry("c")] });
        Assert.Equal(3.5f, enemy.speed);

        enemy.started!.Invoke();
        Assert.Equal(["a", "b", "c"], enemy.Calls);

        // Death clears the event bindings but leaves field values alone, so `speed` keeps the 3.5
        // from the level data.
        enemy.Die();
        Assert.Null(enemy.started);
        Assert.Equal(3.5f, enemy.speed);
    }

    [Fact]
    public void An_event_entry_without_actions_is_skipped_and_the_others_still_bind()
    {
        var enemy = new Bravik.Engine.Core.GameObject("Marked").AddComponent<Marked>();
        var started = typeof(BaseEnemyLogic).GetField(nameof(BaseEnemyLogic.started))!;
        // The empty entry comes first on purpose: if it ended the binding early, "x" would never
        // be recorded.
        enemy.SetAction(new Dictionary<FieldInfo, List<EnemyFinalEvent>> { [started] = [new EnemyFinalEvent(null), Entry("x")] });
        enemy.started!.Invoke();
        Assert.Equal(["x"], enemy.Calls);
    }
}

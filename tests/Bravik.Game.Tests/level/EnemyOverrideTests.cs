/*
 * Checks how override texts reach a spawned enemy, first through the codec that turns text into
 * typed values and back, then through a turn's reflection component. The component tests build a
 * template enemy, fill enemyFields or enemyEvents, run CalculateReflectionParam to its end and
 * then call InitEnemy on other instances, which receive the resolved values and bindings.
 * TunedEnemy is the target and writes its method calls into a list, so a binding can be read back
 * as plain strings. The last test leaves those steps to a level driver that spawns a wave.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

/// <summary>
/// The numbers are part of what is tested: the text "2" must decode to Charge just as the name
/// does, so renumbering would break a row of Texts.
/// </summary>
public enum Stance
{
    Idle = 0,
    Guard = 1,
    Charge = 2,
}

/// <summary>An enemy class with members of every kind the override texts can reach, and two it must not.</summary>
public sealed class TunedEnemy : BaseEnemyLogic
{
    [EnemyField] public float speedRatio = 1f;
    [EnemyField] public Vector3 patrolOffset;
    [EnemyField] public List<int> burst = new();
    /// <summary>
    /// Starts non-null so that a skipped empty override ("grr" stays) can be told from one that
    /// writes the null which Decode gives for an empty string.
    /// </summary>
    [EnemyField] public string? taunt = "grr";
    [EnemyField] public Stance stance;
    /// <summary>
    /// Has no EnemyField attribute, so an override that names it must be refused and the 7 must
    /// survive.
    /// </summary>
    public float untunable = 7f;
    /// <summary>
    /// Starts null, unlike onHit, so the binding test also shows that InitEnemy supplies an event
    /// where the enemy has none.
    /// </summary>
    [DontCopy] public EnemyEvent? onAlert;
    [DontCopy] public EnemyEvent<int> onHit = new();
    [DontCopy] public readonly List<string> calls = new();

    /// <summary>
    /// Neither parameter has a default, so an unnamed one falls back to the zero of its type: with
    /// delay alone given, the call reads "Fire 0 0.5".
    /// </summary>
    [EnemyAction("Test/Fire")]
    public void Fire(int count, float delay) => calls.Add("Fire " + count + " " + delay);

    [EnemyAction("Test/Wave")]
    public void Wave(int count = 4, float delay = 1f) => calls.Add("Wave " + count + " " + delay);

    /// <summary>
    /// Shares its name and action path with the overload below. A name alone cannot choose between
    /// them, so the binding reports the clash and adds no call.
    /// </summary>
    [EnemyAction("Test/Jump")]
    public void Jump() => calls.Add("Jump");

    [EnemyAction("Test/Jump")]
    public void Jump(float height) => calls.Add("Jump " + height);

    /// <summary>
    /// Carries no EnemyAction attribute, so an event entry that names it must be refused although
    /// the method is public.
    /// </summary>
    public void Explode() => calls.Add("Explode");
}

public class EnemyOverrideTests : LevelFixture
{
    /// <summary>
    /// Semicolons part vector and colour components, tildes part list elements. Surplus components
    /// are ignored ("3;-4;9" gives 3 and -4) and empty pieces are skipped ("3~5~~7~" gives three
    /// numbers). The comma is a group separator in the en-US form, so "2,5" reads as 25 and not as
    /// two and a half.
    /// </summary>
    public static TheoryData<Type, string?, object?> Texts => new()
    {
        { typeof(Vector3), "1.5;2;0", new Vector3(1.5f, 2f, 0f) },
        { typeof(Vector2), "3;-4;9", new Vector2(3f, -4f) },
        { typeof(List<int>), "3~5~~7~", new List<int> { 3, 5, 7 } },
        { typeof(List<int>), "", new List<int>() },
        { typeof(int[]), "1~2~", new[] { 1, 2 } },
        { typeof(float), "2,5", 25f },
        { typeof(float), "-3.25", -3.25f },
        { typeof(bool), "tRuE", true },
        { typeof(Stance), "Charge", Stance.Charge },
        { typeof(Stance), "2", Stance.Charge },
        { typeof(string), "", null },
        { typeof(string), "hello", "hello" },
        { typeof(Color), "1;0.5;0;1", new Color(1f, 0.5f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_reads_as_its_value(Type type, string? text, object? expected) => Assert.Equal(expected, ReflectionUtils.Decode(type, text));

    /// <summary>
    /// Too few components fail, while the surplus one in Texts does not. A failed read throws
    /// nothing: the caller gets the type's default and the warning is the one sign of it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Vector3), "1.5;2")]
    [InlineData(typeof(Stance), "Sleep")]
    [InlineData(typeof(int), "12x")]
    [InlineData(typeof(float), "fast")]
    public void A_text_that_does_not_read_gives_the_zero_value_and_a_warning(Type type, string text)
    {
        // Opened before Decode runs, because the warning is looked up in the captured lines
        // afterwards.
        using var log = new LogCapture();
        Assert.Equal(ReflectionUtils.GetDefault(type), ReflectionUtils.Decode(type, text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Error when try to parse " + text + " to " + type.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// The tilde ends an element rather than separating two, so 3, 5, 7 becomes "3~5~7~". Decode
    /// skips the empty piece after the last tilde, which lets the text read back as the same list.
    /// </summary>
    [Theory]
    [InlineData("3~5~7~", new[] { 3, 5, 7 })]
    [InlineData("", new int[0])]
    public void A_list_writes_each_element_followed_by_a_tilde(string expected, int[] values) =>
        Assert.Equal(expected, ReflectionUtils.Encode(new List<int>(values)));

    [Fact]
    public void Values_write_in_the_en_us_form()
    {
        Assert.Equal("1.5;-2;0.25", ReflectionUtils.Encode(new Vector3(1.5f, -2f, 0.25f)));
        Assert.Equal("0.1", ReflectionUtils.Encode(0.1f));
        Assert.Equal("True", ReflectionUtils.Encode(true));
        Assert.Equal("Guard", ReflectionUtils.Encode(Stance.Guard));
        // Null writes as the empty text, and Decode turns an empty text for a string back into
        // null.
        Assert.Equal("", ReflectionUtils.Encode(null));
    }

    /// <summary>
    /// The object's name matters: the log assertions expect their lines to end in "Turn: Turn_1".
    /// </summary>
    private static TurnReflection Reflection(Enemy template)
    {
        var turn = new GameObject("Turn_1").AddComponent<TurnReflection>();
        turn.enemy = template;
        return turn;
    }

    /// <summary>
    /// The calculation is a routine that advances by MoveNext, so it is drained here without
    /// stepping a world. Whatever it yields is ignored.
    /// </summary>
    private static void Resolve(TurnReflection reflection)
    {
        var routine = reflection.CalculateReflectionParam(false);
        while (routine.MoveNext())
        {
        }
    }

    private static EnemyFieldInfo Value(string name, string text) => new() { name = name, stringValue = text };

    [Fact]
    public void Fields_resolve_once_against_the_tunable_members_and_are_copied_onto_each_spawn()
    {
        var template = GameObject.CreateTemplate("Tuned").AddComponent<TunedEnemy>();
        var reflection = Reflection(template);
        // The first five names are tunable members, but the empty text for taunt is reported and
        // not applied. The names "untunable" and "missing" are both reported as having no field,
        // and the entry with a blank name must not upset the others.
        reflection.enemyFields.AddRange([Value("speedRatio", "1.5"), Value("patrolOffset", "2;1;0"), Value("burst", "2~3~"),
            Value("taunt", ""), Value("stance", "Guard"), Value("untunable", "99"), Value("missing", "1"), Value(" ", "1")]);
        using var log = new LogCapture();

        Resolve(reflection);
        var first = GameObject.CreateTemplate("a").AddComponent<TunedEnemy>();
        var second = GameObject.CreateTemplate("b").AddComponent<TunedEnemy>();
        reflection.InitEnemy(first);
        reflection.InitEnemy(second);

        Assert.Equal((1.5f, new Vector3(2f, 1f, 0f), Stance.Guard, "grr", 7f), (first.speedRatio, first.patrolOffset, first.stance, first.taunt, first.untunable));
        Assert.Equal([2, 3], first.burst);
        // The resolved list is handed over by reference, so both spawns hold the same burst. Code
        // that changes it on one enemy changes it for the other.
        Assert.Same(first.burst, second.burst);
        Assert.Contains(log.Lines, l => l.Text.EndsWith("Không có Field: untunable Turn: Turn_1", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.EndsWith("Không có Field: missing Turn: Turn_1", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.EndsWith("taunt đang để trống Turn: Turn_1", StringComparison.Ordinal));
        Assert.True(reflection.IsCalculatedReflectionParam);
        Assert.Empty(reflection.enemyFields);

        // The first run emptied the entries and set the calculated flag. A second run must leave
        // this late entry lying in the list, which shows that resolving happens once per
        // component.
        reflection.enemyFields.Add(Value("speedRatio", "9"));
        Resolve(reflection);
        Assert.Single(reflection.enemyFields);
    }

    [Fact]
    public void Events_bind_to_tunable_methods_with_arguments_matched_by_name_and_defaults_for_the_rest()
    {
        var template = GameObject.CreateTemplate("Tuned").AddComponent<TunedEnemy>();
        var reflection = Reflection(template);
        // One entry covers the four outcomes: Fire with a missing argument, Wave filling count
        // from its default of 4, Jump refused as ambiguous and Explode refused as not tunable.
        reflection.enemyEvents.Add(new EnemyEventInfo
        {
            name = "onAlert",
            listAction =
            [
                new EnemyActionInfo { name = "Fire", parameters = [Value("delay", "0.5")] },
                new EnemyActionInfo { name = "Wave", parameters = [Value("delay", "0.5")] },
                new EnemyActionInfo { name = "Jump" },
                new EnemyActionInfo { name = "Explode" },
            ],
        });
        // The event's own argument "3" is read as the int of EnemyEvent<int> and kept beside the
        // binding as param. Wave takes its count of 2 from its own parameters and its delay of 1
        // from the default, giving "Wave 2 1".
        reflection.enemyEvents.Add(new EnemyEventInfo
        {
            name = "onHit",
            hasParameter = true,
            parameter = Value("hp", "3"),
            listAction = [new EnemyActionInfo { name = "Wave", parameters = [Value("count", "2")] }],
        });
        // A plain event has no argument type, so an argument given to it cannot be read.
        reflection.enemyEvents.Add(new EnemyEventInfo { name = "onAlert", hasParameter = true, parameter = Value("hp", "3"), listAction = [new EnemyActionInfo { name = "Wave" }] });
        using var log = new LogCapture();

        Resolve(reflection);
        var enemy = GameObject.CreateTemplate("a").AddComponent<TunedEnemy>();
        reflection.InitEnemy(enemy);
        enemy.onAlert!.Invoke();
        foreach (var unit in enemy.onHit) unit.Invoke();

        // The rejected second onAlert entry must leave no call behind: had its Wave been bound, a
        // "Wave 4 1" would appear here too.
        Assert.Equal(["Fire 0 0.5", "Wave 4 0.5", "Wave 2 1"], enemy.calls);
        Assert.Equal(3, Assert.Single(enemy.onHit.events).param);
        Assert.Contains(log.Lines, l => l.Text.EndsWith("Có nhiều hàm Jump Turn: Turn_1", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.EndsWith("Không có Hàm Explode Turn: Turn_1", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.EndsWith("Có lỗi khi decode tham số của Event: onAlert Turn: Turn_1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_turn_applies_its_overrides_to_the_enemies_it_spawns_in_a_wave()
    {
        var template = GameObject.CreateTemplate("Tuned").AddComponent<TunedEnemy>();
        PlayNode(power: 30, lengthType: 0);
        var driver = Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._forceWave = [WaveTemplate("Wave", l =>
            {
                // The override goes in while the wave template is being built, so it is present
                // before the driver spawns from it. The pair of values expected below also shows
                // that two enemies came out of the turn.
                var turn = AddTurn<TurnDecor>(Part<WaveDecor>(l, "Decor"), template, 2);
                turn.GetComponent<TurnReflection>()!.enemyFields.Add(Value("speedRatio", "2.5"));
            })];
        });
        var enemies = driver.CurrentWave!.GetComponentsInChildren<TunedEnemy>();
        Assert.Equal([2.5f, 2.5f], enemies.Select(e => e.speedRatio));
    }
}

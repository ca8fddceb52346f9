/*
 * Compares the event names of the protocol's message classes with the constants in CSEventConst.
 * Reflection collects both sides, so a new class or constant is checked without being listed here.
 * A separate table pins some constants to literal names, because comparing classes with constants
 * would not notice both changing together.
 */
using System.Reflection;

namespace Bravik.Protocol.Tests;

public class EventNameTests
{
    // The session layer's own events and the demonstration pairs have no constant; "e0.02" has none either.
    private static readonly HashSet<string> Unnamed = new(StringComparer.Ordinal)
    {
        "v_cs_init_session", "v_sc_init_session", "v_sc_close_session", "v_ping", "v_pong", "cs_sc_response",
        "hello", "sc_0.1", "c_chat", "s_chat", "e0.02",
    };

    /// <summary>
    /// Takes concrete classes only, as the test creates each one through its parameterless
    /// constructor.
    /// </summary>
    private static IEnumerable<Type> MessageClasses() =>
        typeof(VMessage).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(VMessage).IsAssignableFrom(t));

    /// <summary>
    /// Keyed by constant name because values repeat: ERROR_MESSAGE and RESET_DATA are both "e0.2".
    /// GetRawConstantValue works on const fields only, so a public static field of another kind
    /// would throw here.
    /// </summary>
    private static Dictionary<string, string> Constants() =>
        typeof(CSEventConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_message_class_answers_to_a_named_event_and_every_name_but_the_classless_one_has_a_class()
    {
        var named = Constants().Values.ToHashSet(StringComparer.Ordinal);
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in MessageClasses())
        {
            var name = ((VMessage)Activator.CreateInstance(type)!).GetEvent();
            Assert.True(named.Contains(name) || Unnamed.Contains(name), $"{type.Name} answers to {name}, which has no constant");
            used.Add(name);
        }
        // Several classes may answer to one name, so the names go into a set. The one constant
        // left without a class is "e0.14", FORCE_QUIT.
        Assert.Equal(["e0.14"], named.Except(used).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("BV_INIT_SESSION", "e0.1")]
    [InlineData("ERROR_MESSAGE", "e0.2")]
    [InlineData("RESET_DATA", "e0.2")]
    [InlineData("FORCE_QUIT", "e0.14")]
    [InlineData("SELECT_CHAR_FOR_VEHI", "e2.6")]
    [InlineData("STARTZONE", "e5.4")]
    [InlineData("SHOP_UPDATE_AD_BANNER", "e6.9")]
    [InlineData("RESET_MILEAGE", "e8.2")]
    [InlineData("LOG_AD", "e14.2")]
    [InlineData("UPDATE_RATING", "e22.2")]
    public void Constants_carry_the_names_of_the_message_tables(string constant, string eventName) =>
        Assert.Equal(eventName, Constants()[constant]);

    [Theory]
    [InlineData(typeof(SCResetBattlePassQuestDaily))]
    [InlineData(typeof(SCResetBattlePassQuestWeekly))]
    [InlineData(typeof(SCResetBattlePassReward))]
    public void The_battle_pass_resets_are_empty_and_no_messages(Type type)
    {
        // Deriving directly from object keeps these types out of MessageClasses. Private fields
        // are included in the next check so that the backing field of an auto-property would be
        // found too.
        Assert.Equal(typeof(object), type.BaseType);
        Assert.Empty(type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance));
    }
}

/*
 * Checks which server classes VClientManager knows and under which event names, and how LogUtil
 * writes messages down. Several classes can share one event name, so an event is decoded once for
 * each class that ClassesOf returns. The log tests capture the lines and check their colour, class
 * name and masked ids.
 */
using System.Text.Json;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class RegistryAndLogTests : RunFixture
{
    [Fact]
    public void Every_server_class_is_listed_and_a_shared_name_lists_both_classes()
    {
        var registry = VClientManager.instance;
        var classes = registry.GetSCClasses();
        Assert.Contains(typeof(SCBVInitSession), classes);
        Assert.Contains(typeof(CSSCResponse), classes);
        Assert.Contains(typeof(SCInitSession), classes);
        // Sorted by name so that the test does not depend on the order in which the registry lists
        // the two classes.
        Assert.Equal([typeof(SCErrorMessage), typeof(SCResetData)], registry.ClassesOf("e0.2").Order(Comparer<Type>.Create((a, b) => string.CompareOrdinal(a.Name, b.Name))));
        // Two classes share this name, so the test asks for some class here and not for a
        // particular one.
        Assert.NotNull(registry.getEventType("e0.2"));
        Assert.Null(registry.getEventType("e0.14"));
        Assert.Equal(typeof(SCUpdateRemoteConfig), registry.getEventType("e0.16"));
    }

    [Fact]
    public void Every_server_class_but_those_whose_arrival_does_nothing_has_an_effect_in_the_game()
    {
        // Limited to the assembly of VMessage, which keeps message classes declared by the tests
        // out of the count. A server class without an effect must appear in the list below, or
        // this fails.
        var idle = VClientManager.instance.GetSCClasses().Where(t => t.Assembly == typeof(VMessage).Assembly && !SCMessageEffects.Has(t)).Select(t => t.Name).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["SCCloseSession", "SCInitSession", "SCResetData", "SCStartChapter", "SCStartNode", "SCUnLockCharacterInTutorial", "VPong"],
            idle);
        Assert.DoesNotContain(typeof(SCResetBattlePassReward), VClientManager.instance.GetSCClasses());
    }

    [Fact]
    public void One_e0_2_event_is_decoded_into_each_class_that_shares_the_name()
    {
        var channel = new FakeChannel();
        // Making the session ties it to the channel, which passes decoded messages on to it; the
        // variable has no other use, hence the discard at the end.
        var session = new VSession(channel);
        var handled = new List<Type>();
        using var payload = JsonDocument.Parse("""{"status":1,"code":2,"message":3}""");
        foreach (var type in VClientManager.instance.ClassesOf("e0.2"))
        {
            if (MessageJson.Decode(type, payload.RootElement) is VMessage message)
            {
                handled.Add(message.GetType());
                channel.OnMessage(message);
            }
        }
        // A class that could not be decoded is skipped by the loop and would show here as a count
        // below 2.
        Assert.Equal(2, handled.Distinct().Count());
        // The payload has no r, so neither message may cause an acknowledgement.
        Assert.Empty(channel.Sent);
        _ = session;
    }

    [Fact]
    public void CSLogPhase_goes_out_under_its_own_name()
    {
        // Event names are compared as text: "e0.02" and "e0.2" are different events, though they
        // look like equal numbers.
        Assert.Equal("e0.02", new CSLogPhase().GetEvent());
        Assert.Equal("e0.2", new CSResetData().GetEvent());
    }

    [Fact]
    public void Pings_and_pongs_are_never_logged_and_an_acknowledgement_is_logged_as_a_server_class()
    {
        using var log = new LogCapture();
        LogUtil.debug(new VPing());
        LogUtil.debug(new VPong());
        Assert.Empty(log.Lines);

        LogUtil.debug(new CSSCResponse { success = true });
        LogUtil.debug(new CSGetResource());
        LogUtil.debug(new CSInitSession());
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(Engine.Core.LogLevel.Warning, l.Level));
        // Server classes get this colour and client classes the one below. CSSCResponse counts as
        // a server class despite the CS at the start of its name.
        Assert.StartsWith("<color=#779933>", log.Lines[0].Text);
        Assert.Contains(" -- Varesk.CSSCResponse: {", log.Lines[0].Text);
        Assert.StartsWith("<color=#0092cc>", log.Lines[1].Text);
        Assert.Contains(" -- CSGetResource: {", log.Lines[1].Text);
        Assert.EndsWith("</color>", log.Lines[1].Text);
        Assert.Contains(" -- Varesk.CSInitSession: {", log.Lines[2].Text);
    }

    [Fact]
    public void The_login_line_masks_the_device_id()
    {
        using var log = new LogCapture();
        LogUtil.debug(new CSBVInitSession { deviceId = "0123456789abcdef", hashRemoteConfig = -1 });
        var line = Assert.Single(log.Lines).Text;
        Assert.DoesNotContain("0123456789abcdef", line);
        // The 16 characters become 12 stars and the last four, so lines can still be matched to a
        // device.
        Assert.Contains("\"deviceId\":\"************cdef\"", line);
        Assert.Contains("\"hashRemoteConfig\":-1", line);
    }

    [Fact]
    public void The_session_introduction_masks_the_session_id()
    {
        using var log = new LogCapture();
        // The channel is marked open and the connect is announced by hand, since nothing here
        // connects it.
        var session = new VSession(new FakeChannel { Open = true });
        session.OnChannelConnected();

        var line = Assert.Single(log.Lines, l => l.Text.Contains(" -- Varesk.CSInitSession: ", StringComparison.Ordinal)).Text;
        Assert.DoesNotContain(session.sessionId[..8], line);
        // The id is 36 characters long, hence 32 stars and the last four.
        Assert.Contains(new string('*', 32) + session.sessionId[^4..], line);
    }
}

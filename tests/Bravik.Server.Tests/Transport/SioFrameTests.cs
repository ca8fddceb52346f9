/*
 * Pins the exact text of outgoing frames, so a change in field order, escaping or defaults shows
 * up as a string difference. WireMessage.Frame is tested with the envelope it puts around a
 * message, and SioFrame.Event with loose arguments.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>Frames written straight to UTF-8 carry the same text the node-built frames did, character for character.</summary>
public class SioFrameTests
{
    [Fact]
    public void A_message_frame_has_the_envelope_first_then_the_fields_escaped_as_before()
    {
        var message = new OutgoingMessage(new SCUpdateCurrency { currency = new Currency { gem = 5, gold = 1234567890123, energy = 3 } });

        var frame = WireMessage.Frame(message, 1700000000123, "id-\"é<", AckRequest.AfterHandling);

        // The one time given fills both ts and tc. The quote, the accented letter and the
        // less-than sign of the id are escaped, and currency fields left unset are written as 0,
        // not omitted.
        Assert.Equal(
            """42["e0.3",{"_id":"id-\u0022\u00E9\u003C","ts":1700000000123,"tc":1700000000123,"r":2,"currency":{"gem":5,"gold":1234567890123,"energy":3,"mileagePoint":0,"supplyBox":0,"battlePassPoint":0,"nextTime":0}}]""",
            frame.ToString());
    }

    [Fact]
    public void The_message_s_own_envelope_values_give_way_to_the_sending_ones()
    {
        // None of the message's own envelope values may show: Frame gets just the time 5, so _id
        // becomes null and r becomes 0.
        var message = new OutgoingMessage(new SCErrorMessage { status = 400, code = 2, message = 0, _id = "mine", ts = 9, tc = 9, r = 1 });

        Assert.Equal("""42["e0.2",{"_id":null,"ts":5,"tc":5,"r":0,"status":400,"code":2,"message":0}]""", WireMessage.Frame(message, 5).ToString());
    }

    [Fact]
    public void An_event_of_nodes_writes_each_argument_after_the_name()
    {
        var frame = SioFrame.Event("add", [2, "x\u2028ü", null, new JsonObject { ["a"] = 1 }]);

        Assert.Equal("""42["add",2,"x\u2028\u00FC",null,{"a":1}]""", frame.ToString());
    }
}

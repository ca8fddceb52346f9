/*
 * Sends the server requests it must turn down and checks that the error event carries the expected
 * code, the gold is unchanged and the connection still answers. Frames are written as raw text,
 * since several are not valid JSON. RegisterRules adds two rules that alter the gold before they
 * throw, so comparing the balance before and after shows whether the change was undone. Each test
 * starts its own server and initialises a session before sending anything else.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class BadInputTests
{
    private const string Charge = "t.charge";
    private const string Crash = "t.crash";

    /// <summary>
    /// A row holds the event name, the argument exactly as it is pasted into the frame, and the
    /// expected code. An argument can be a JSON string with JSON inside it: "{not json" is a valid
    /// string in the frame, and only its contents fail to parse.
    /// </summary>
    public static TheoryData<string, string, ErrorCode> Requests => new()
    {
        { "e99.1", """{"_id":null,"ts":0,"tc":1,"r":0}""", ErrorCode.UnknownEvent },
        { "e0.1", "\"{not json\"", ErrorCode.MalformedJson },
        { "e0.1", "17", ErrorCode.MalformedJson },
        { "e0.1", """{"deviceId":5}""", ErrorCode.WrongFieldType },
        { "e0.1", """{"deviceId":"d","hashRemoteConfig":"abc"}""", ErrorCode.WrongFieldType },
        { "e0.1", """{"deviceId":"d","hashRemoteConfig":1.5}""", ErrorCode.WrongFieldType },
        { "e0.1", """{"deviceId":"d","gameInfo":[1]}""", ErrorCode.WrongFieldType },
        { "e0.1", """{"deviceId":"d","r":"1"}""", ErrorCode.WrongFieldType },
        { "e0.1", """{"deviceId":""}""", ErrorCode.OutOfRange },
        { "e0.1", """{"deviceId":"d","hashRemoteConfig":123456789012345678901234567890}""", ErrorCode.OutOfRange },
        { "e0.1", "{\"deviceId\":\"" + new string('d', 200) + "\"}", ErrorCode.OutOfRange },
        { "e0.1", """{"fbId":null}""", ErrorCode.MissingField },
        { Charge, """{"amount":-5}""", ErrorCode.OutOfRange },
        { Charge, """{"amount":100000}""", ErrorCode.Refused },
        { Crash, "{}", ErrorCode.ServerFault },
        { SessionProtocol.InitEvent, """{"sessionId":7}""", ErrorCode.WrongFieldType },
        { "\\ud800", "{}", ErrorCode.MalformedJson },
        { "e0.1", """{"deviceId":"d","_id":"\udc00"}""", ErrorCode.MalformedJson },
        { "e0.1", """{"deviceId":"\ud800"}""", ErrorCode.MalformedJson },
        { "e0.17", """{"code":"\ud83dx"}""", ErrorCode.MalformedJson },
        { Charge, """{"amount":0,"amount":0}""", ErrorCode.MalformedJson },
        { "e0.1", "\"{\\\"deviceId\\\":\\\"a\\\",\\\"deviceId\\\":\\\"b\\\"}\"", ErrorCode.MalformedJson },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Bad_input_gets_the_error_message_changes_nothing_and_keeps_the_connection(string eventName, string argument, ErrorCode code)
    {
        await using var server = await TestServer.StartAsync(register: RegisterRules);
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        // The Charge and Crash rules need an account on the connection, which this login supplies
        // along with the starting balance.
        await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = "device-bad", ["hashRemoteConfig"] = -1 });
        var gold = (await client.NextEventAsync("e0.1")).Payload["userData"]!["currency"]!["gold"]!.GetValue<long>();

        await client.SendAsync($"42[\"{eventName}\",{argument}]");
        // An ordinary reply sent ahead of the error would land in before and fail the test.
        var (before, error) = await client.NextEventAsync(RequestDispatcher.ErrorEvent);

        Assert.Empty(before);
        Assert.Equal((int)code, error["code"]!.GetValue<int>());
        Assert.Equal(0, error["message"]!.GetValue<int>());
        Assert.InRange(error["status"]!.GetValue<int>(), 400, 599);
        // Logging in again over the same client proves the connection survived and reads the
        // account's present gold.
        await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = "device-bad", ["hashRemoteConfig"] = -1 });
        var after = (await client.NextEventAsync("e0.1")).Payload["userData"]!["currency"]!["gold"]!.GetValue<long>();
        Assert.Equal(gold, after);
    }

    [Fact]
    public async Task A_body_broken_past_the_event_name_gets_the_error_message()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        // The event name is complete, but the object and the array around it are never closed.
        await client.SendAsync("42[\"e0.1\",{\"deviceId\":");
        var error = (await client.NextEventAsync(RequestDispatcher.ErrorEvent)).Payload;
        await client.SendMessageAsync(SessionProtocol.PingEvent, []);

        Assert.Equal((int)ErrorCode.MalformedJson, error["code"]!.GetValue<int>());
        await client.NextEventAsync(SessionProtocol.PongEvent);
    }

    [Fact]
    public async Task A_request_that_waits_for_a_socket_ack_gets_its_reply_or_its_error()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        // In 423 the digits 4 and 2 mark a Socket.IO event and 3 is the ack id; its answer starts
        // with 433.
        await client.SendAsync("423[\"e99.1\",{}]");
        var refused = await NextAck(client);
        await client.SendAsync("424[\"v_ping\",{}]");
        var pong = await NextAck(client);

        Assert.Equal(3, refused.Id);
        Assert.Equal((int)ErrorCode.UnknownEvent, refused.Body["code"]!.GetValue<int>());
        Assert.Equal(4, pong.Id);
    }

    /// <summary>
    /// Discards frames until one starts with 43, reads the digits before the bracket as the id and
    /// takes the array's first element as the body, so 433[{}] gives id 3 and an empty object.
    /// </summary>
    private static async Task<(int Id, JsonObject Body)> NextAck(RawClient client)
    {
        while (true)
        {
            var frame = await client.ReceiveAsync();
            if (!frame.StartsWith("43", StringComparison.Ordinal)) continue;
            var open = frame.IndexOf('[', StringComparison.Ordinal);
            return (int.Parse(frame[2..open]), JsonNode.Parse(frame[open..])![0]!.AsObject());
        }
    }

    /// <summary>Rules that change the account and then refuse or fail: their changes must not survive.</summary>
    private static void RegisterRules(RequestTable table)
    {
        // The gold is taken before the balance is checked, so a charge of 100000 has already made
        // it negative when the refusal is thrown. A negative amount fails earlier, in the range
        // check, with the account untouched.
        table.Register(Charge, (context, payload) =>
        {
            var amount = payload.Long("amount", 0, long.MaxValue);
            var currency = context.RequireAccount().Data.Currency;
            currency.Gold -= amount;
            if (currency.Gold < 0) throw new RequestException(ErrorCode.Refused, "not enough gold");
            return RequestResult.None;
        });
        // Throws something other than a RequestException after emptying the gold, which the client
        // must see as ServerFault.
        table.Register(Crash, (context, _) =>
        {
            context.RequireAccount().Data.Currency.Gold = 0;
            throw new InvalidOperationException("a rule's own fault");
        });
    }
}

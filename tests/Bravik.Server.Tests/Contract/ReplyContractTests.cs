/*
 * Plays one new account through a long script of requests and checks the answers in two passes.
 * During the run, each request must get its expected reply and no unexpected error; afterwards
 * each collected payload is deserialized strictly into the message classes found by reflection for
 * its event name. Requests yields each event name with a function that builds its fields, and the
 * loop calls that function just before sending, so ids can come from earlier replies. A ping
 * follows each request, and Until gathers events up to the pong. Since one account goes through
 * the whole script, its order is part of the test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// Everything the server sends must read as one of the client's own message classes, with no key the class lacks: the
/// client ignores such keys, so a server that wrote a field under the wrong name would be misread in silence.
/// </summary>
public class ReplyContractTests
{
    // Requests the client sends without a reply class, and the ten-level upgrades, which answer as one upgrade.
    private static readonly Dictionary<string, string?> AnsweredAs = new(StringComparer.Ordinal)
    {
        ["e0.02"] = null, ["e0.12"] = null, ["e0.13"] = null, ["e0.17"] = null, ["e6.9"] = null, ["e8.2"] = null,
        ["e14.2"] = null, ["e22.1"] = null, ["e22.2"] = null, ["e2.9"] = "e2.2", ["e3.7"] = "e3.2", ["e4.7"] = "e4.2",
    };

    /// <summary>
    /// Requests that a new account can only be refused, which still answer with their normal reply after the error; the
    /// ad counts among them are sent with no ad shown.
    /// </summary>
    private static readonly HashSet<string> RefusedButAnswered = new(StringComparer.Ordinal) { "e7.2", "e7.3", "e7.4", "e7.5", "e10.2", "e6.8", "e6.9", "e11.2", "e11.3", "e18.3", "e19.3", "e18.4", "e19.2", "e19.4", "e19.5", "e20.1" };

    /// <summary>
    /// Creates one instance of each concrete message class that has a public parameterless
    /// constructor and files the class under the event name the instance reports. A lookup allows
    /// several classes for one event, and gives an empty sequence instead of an exception for an
    /// unknown name.
    /// </summary>
    private static readonly ILookup<string, Type> s_classes = typeof(SCMessage).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(SCMessage).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
        .ToLookup(t => ((SCMessage)Activator.CreateInstance(t)!).GetEvent(), StringComparer.Ordinal);

    private static JsonObject Tutorial(int phase, bool canActivePhase) => new()
    {
        ["tutorial"] = new JsonObject { ["phase"] = phase, ["complete"] = false, ["canActivePhase"] = canActivePhase, ["charId"] = 0 },
    };

    /// <summary>Every request the server answers, in an order in which each is valid for the account it meets.</summary>
    private static IEnumerable<(string Event, Func<JsonObject> Fields)> Requests(Func<int> item, Func<int> itemType, Func<string> order, Func<string, JsonObject> last)
    {
        (string, Func<JsonObject>) R(string name, JsonObject fields) => (name, () => fields);
        // R wraps fields that are known in advance. Requests whose fields depend on earlier
        // replies yield their own lambda instead.
        yield return R("e0.02", new() { ["phase"] = 2, ["value"] = -1 });
        yield return R("e0.3", []);
        yield return R("e0.10", new() { ["charId"] = 2 });
        // The first chapter played opens phase 2, whose run leads to the free level-up.
        yield return R(CampaignProgress.Event, new() { ["max"] = 1 });
        yield return R("e0.9", Tutorial(2, canActivePhase: true));
        yield return R("e0.13", []);
        yield return R("e0.11", []);
        yield return R("e0.12", new() { ["amount"] = 20 });
        yield return R("e0.17", new() { ["code"] = "en" });
        yield return R("e1.1", []);
        yield return R("e1.2", new() { ["id"] = 0 });
        yield return R("e2.1", new() { ["id"] = 3 });
        foreach (var name in (string[])["e2.2", "e2.3", "e2.4"]) yield return R(name, new() { ["id"] = 0 });
        yield return R("e2.5", []);
        yield return R("e2.6", new() { ["charId"] = 0, ["vehiId"] = 0, ["index"] = 1 });
        // A ten-level upgrade is answered under the name of the single upgrade, here e2.2, which
        // AnsweredAs maps. The same holds for e3.7 and e4.7.
        yield return R("e2.9", new() { ["id"] = 0, ["numLevel"] = 10 });
        yield return R("e3.1", new() { ["id"] = 2 });
        foreach (var name in (string[])["e3.2", "e3.3", "e3.4"]) yield return R(name, new() { ["id"] = 0 });
        yield return R("e3.5", []);
        yield return R("e3.7", new() { ["id"] = 0, ["numLevel"] = 10 });
        yield return R("e4.5", []);
        // item() reads the first entry of the equipment list returned by e4.5, so e4.5 must stay
        // ahead of these requests.
        foreach (var name in (string[])["e4.2", "e4.3", "e4.4"]) yield return (name, () => new() { ["id"] = item() });
        yield return ("e4.6", () => new() { ["equipId"] = item(), ["charId"] = 0, ["type"] = itemType() });
        yield return ("e4.7", () => new() { ["id"] = item(), ["numLevel"] = 10 });
        yield return R("e5.1", new() { ["ignoreStamina"] = false });
        yield return R("e5.8", new() { ["chapId"] = 0 });
        yield return R("e3.6", new() { ["vehiId"] = 0, ["chapId"] = 0, ["zoneId"] = 1 });
        yield return R("e5.11", new() { ["chapId"] = 0, ["zoneId"] = 1, ["charId"] = 3, ["index"] = 0 });
        yield return R("e5.4", new() { ["chapId"] = 0, ["tutorial"] = false });
        yield return R("e5.7", new() { ["charId"] = 0 });
        yield return R("e5.3", new()
        {
            ["charId"] = 0, ["nodeIndex"] = 0, ["complete"] = true, ["waveStart"] = 16, ["waveEnd"] = 25,
            ["perkResources"] = new JsonArray(new JsonObject { ["type"] = 0, ["num"] = 0 }),
        });
        yield return R("e5.9", new() { ["nodeIndex"] = 0, ["rewardIndex"] = 0 });
        yield return R("e5.10", []);
        yield return R("e5.6", []);
        // The largest gem pack, paid through an order, pays for the pulls after it.
        yield return R("e23.1", new() { ["good"] = 0, ["id"] = 5 });
        // order() gives the id from the latest e23.1 reply. The same id goes to e23.2 first and
        // then to the request that uses the paid order.
        yield return ("e23.2", () => new() { ["orderId"] = order() });
        yield return ("e6.6", () => new() { ["type"] = 5, ["orderId"] = order() });
        foreach (var name in (string[])["e6.1", "e6.2", "e6.3", "e6.4", "e6.5"]) yield return R(name, new() { ["quantity"] = 1 });
        foreach (var name in (string[])["e6.7", "e6.8", "e6.9", "e7.5"]) yield return R(name, new() { ["type"] = 0 });
        yield return R("e7.1", []);
        yield return R("e7.2", new() { ["questUpdateDaily"] = new JsonArray(), ["questUpdateWeekly"] = new JsonArray() });
        yield return R("e7.3", []);
        yield return R("e7.4", new() { ["type"] = 0, ["id"] = 0 });
        // A starter pack paid through an order; the first payment has opened the first-time weapon.
        yield return R("e23.1", new() { ["good"] = 1, ["id"] = 0 });
        // The e23.1 just above replaced the stored order id, so this pair works on the second
        // order.
        yield return ("e23.2", () => new() { ["orderId"] = order() });
        yield return ("e13.2", () => new() { ["id"] = 0, ["orderId"] = order() });
        // The weapon is looked up by its starting rank, so no id is fixed here. First throws if
        // the sheet has no such weapon.
        yield return R("e16.2", new() { ["id"] = WeaponInfoSheet.GetDictionary().Values.First(w => w.rankStart == 5).id });
        // Points and gold for the mileage and exchange shops.
        yield return R(Player.FillEvent, new() { ["count"] = 0, ["gold"] = 1_000_000, ["gem"] = 1_000_000, ["mileage"] = 1_000_000 });
        yield return R("e8.1", []);
        // The ids for e8.3, e8.2 and e9.2 come from the latest e8.1 and e9.1 replies, so each list
        // has to be requested before something is picked from it.
        yield return ("e8.3", () => new() { ["id"] = last("e8.1")["mileages"]![0]!["id"]!.GetValue<int>() });
        yield return ("e8.2", () => new() { ["listId"] = last("e8.1")["listId"]!.GetValue<int>() });
        yield return R("e9.1", []);
        yield return ("e9.2", () => new() { ["type"] = 0, ["id"] = last("e9.1")["exchanges"]![0]!["items"]![0]!["id"]!.GetValue<int>() });
        foreach (var name in (string[])["e10.1", "e11.1", "e12.1", "e12.2", "e13.1", "e15.1", "e16.1", "e17.1", "e17.2", "e18.1", "e19.1", "e19.3", "e19.5", "e20.1", "e22.1"])
            yield return R(name, []);
        foreach (var name in (string[])["e11.2", "e11.3"]) yield return R(name, new() { ["id"] = 0 });
        yield return R("e10.2", new() { ["rankIndex"] = 0, ["rewardIndex"] = 0 });
        yield return R("e14.2", new() { ["type"] = 8 });
        yield return R("e14.3", new() { ["type"] = 0 });
        foreach (var name in (string[])["e18.3", "e18.4", "e18.5", "e19.4"]) yield return R(name, new() { ["index"] = 0 });
        yield return R("e18.2", new() { ["index"] = 0, ["type"] = (int)RESOURCE_TYPE.PROMOTE_BOOK });
        yield return R("e19.2", new() { ["num"] = 1 });
        yield return R("e22.2", new() { ["ratingState"] = 0 });
        yield return R("e0.2", []);
    }

    [Fact]
    public async Task Every_message_the_server_sends_reads_as_a_client_class_with_no_unknown_key()
    {
        // The options are chosen to draw out pushes and allow the script: the required version 9.9
        // is above the client's 1.0, which brings the update notice, and the tutorial has not
        // begun, so its steps can be played.
        await using var server = await TestServer.StartAsync(o => o with
        {
            DevelopmentTools = true,
            NewAccountTutorialPhase = GameServerOptions.TutorialBefore,
            RequiredAppVersion = "9.9",
        }, table =>
        {
            // These two events exist for the tests. They are registered like real requests, so the
            // script must send them too, but they are left out of the class check at the end.
            table.Register(Player.FillEvent, Player.Fill);
            CampaignProgress.Register(table);
        });
        await using var client = await RawClient.ConnectAsync(server.Url);
        var received = new List<(string Name, JsonObject Payload)>();
        // Kept in a variable because the session is closed by this id at the end.
        var sessionId = Guid.NewGuid().ToString("D");

        await client.SendMessageAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = sessionId });
        received.AddRange(await Until(client, SessionProtocol.InitReplyEvent));
        await client.SendMessageAsync("e0.1", new JsonObject
        {
            ["deviceId"] = "device-contract", ["hashRemoteConfig"] = -1,
            ["gameInfo"] = new JsonObject { ["gameId"] = "g", ["gameName"] = "n", ["platform"] = "Linux", ["appVersion"] = "1.0" },
        });
        received.AddRange(await Until(client, "e0.1"));
        // The only request here sent with an r and an id of its own.
        await client.SendMessageAsync("e0.3", [], r: 1, id: "acked");
        received.AddRange(await Until(client, "e0.3"));

        JsonObject? items = null;
        string? orderId = null;
        // Both functions read items when they are called, not when they are created. They throw if
        // used before the e4.5 reply has been stored.
        var item = () => items!["equipmentInfs"]![0]!["idUnique"]!.GetValue<int>();
        var itemType = () => items!["equipmentInfs"]![0]!["eType"]!.GetValue<int>();
        // Starts with the login, which is sent before the loop but still counts as a tried
        // request.
        var tried = new HashSet<string>(StringComparer.Ordinal) { "e0.1" };
        var lastReply = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        // The iterator is lazy and moves on only after the loop body, so each reply is stored
        // before the next request is produced. Asking for a reply not yet seen throws.
        foreach (var (name, fields) in Requests(item, itemType, () => orderId!, n => lastReply[n]))
        {
            await client.SendMessageAsync(name, fields());
            // The pong marks the end of the answer. Without it, a request that has no reply would
            // leave nothing to wait for, and late pushes could be counted towards the next
            // request.
            await client.SendMessageAsync(SessionProtocol.PingEvent, []);
            var answer = await Until(client, SessionProtocol.PongEvent);
            received.AddRange(answer);
            tried.Add(name);
            var names = answer.Select(m => m.Name).ToList();
            // A null from the map means that no reply is required; a name missing from the map
            // must be answered under its own name.
            var expected = AnsweredAs.TryGetValue(name, out var other) ? other : name;
            // An error event fails the run unless the request is itself named like it or is listed
            // as one that a new account can only be refused.
            if (name != RequestDispatcher.ErrorEvent && !RefusedButAnswered.Contains(name)) Assert.False(names.Contains(RequestDispatcher.ErrorEvent), $"{name} was refused: {string.Join(", ", names)}");
            if (expected is not null) Assert.True(names.Contains(expected), $"{name} got {string.Join(", ", names)}, not {expected}");
            // A later payload of the same name replaces the earlier one, pushes included, so the
            // script sees the newest state.
            foreach (var (answered, payload) in answer) lastReply[answered] = payload;
            if (name == "e4.5") items = answer.Single(m => m.Name == "e4.5").Payload;
            if (name == "e23.1") orderId = answer.Single(m => m.Name == "e23.1").Payload["orderId"]!.GetValue<string>();
        }
        // An event name the server does not handle must bring the error event, otherwise this wait
        // does not end normally.
        await client.SendMessageAsync("e99.1", []);
        received.AddRange(await Until(client, RequestDispatcher.ErrorEvent));
        // Closing from the server side brings out the close message, which no request in the
        // script causes.
        server.Server.Sessions!.Close(sessionId, 2);
        received.AddRange(await Until(client, "v_sc_close_session"));

        // Each event the server has registered must have been tried. A new request handler
        // therefore fails here until the script covers it.
        Assert.Empty(server.Server.Requests.Events.Except(tried));
        // These names must be among the received events. Otherwise the class check below could
        // pass merely because a push was never sent.
        Assert.Superset(new HashSet<string> { "v_sc_init_session", "v_pong", "cs_sc_response", "e0.15", "e0.16", "e2.8", "e5.12", "e0.4", "v_sc_close_session" },
            received.Select(m => m.Name).ToHashSet());
        foreach (var (name, payload) in received.Where(m => m.Name is not Player.FillEvent and not CampaignProgress.Event))
        {
            var classes = s_classes[name].ToList();
            Assert.True(classes.Count > 0, $"the client has no class for {name}");
            // Null stands for a clean read, so where several classes share an event name it is
            // enough that one of them fits.
            var problems = classes.Select(c => Problem(c, payload)).ToList();
            Assert.True(problems.Contains(null), $"{name} {payload.ToJsonString()} reads as none of its classes: {string.Join("; ", problems)}");
        }
    }

    /// <summary>
    /// Returns null when the payload reads as the type, or the reason when it does not. Only
    /// JsonException counts as a misfit; another exception ends the test.
    /// </summary>
    private static string? Problem(Type type, JsonObject payload)
    {
        try
        {
            _ = payload.Deserialize(type, MessageJson.StrictOptions);
            return null;
        }
        catch (JsonException e)
        {
            return $"{type.Name}: {e.Message}";
        }
    }

    /// <summary>The events up to and including the first named <paramref name="last"/>.</summary>
    private static async Task<List<(string Name, JsonObject Payload)>> Until(RawClient client, string last)
    {
        // Keeps the events in order of arrival. The named event is the loop's only normal exit, so
        // a wait for one that never comes ends only if NextEventAsync throws.
        var events = new List<(string, JsonObject)>();
        while (true)
        {
            var (name, payload) = await client.NextEventAsync();
            events.Add((name, payload));
            if (name == last) return events;
        }
    }
}

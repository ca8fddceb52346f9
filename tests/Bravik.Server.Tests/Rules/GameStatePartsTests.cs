/*
 * Checks how an account's game state is stored: one document for each part, with accounts held in
 * a single game_state document still readable. Register adds test requests that rewrite the state
 * whole, list the stored document kinds, or change the state and then refuse. The tests drive
 * these beside the ordinary requests and read the result back, in two cases over a second
 * connection after a server restart, so that the answers come from the store and not from memory.
 * A last test compares the field lists of ChapterSnapshot with what the serializer writes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>The account's game state kept in parts: each request writes the parts it changed, and accounts saved whole still load.</summary>
public class GameStatePartsTests
{
    private const string SaveWhole = "t.whole";
    private const string Kinds = "t.kinds";
    private const string ChangeThenRefuse = "t.refuse";

    /// <summary>Test requests: the state put back as one document as earlier servers saved it, the account's document kinds, and a refusal after a change.</summary>
    private static void Register(RequestTable table)
    {
        // Level 7 and the completed node mark the saved state, since a new account has level 1 and
        // an unlocked node. The state is loaded before its parts are deleted, and the whole
        // document is written last because game_state is itself among the kinds the loop deletes.
        table.Register(SaveWhole, (context, payload) =>
        {
            var id = context.RequireAccount().Id;
            var state = GameState.Load(context);
            state.heroes[0].level = 7;
            state.chapters[0].zones![0].nodes![0].status = (int)LevelStatus.Completed;
            foreach (var kind in KindsOf(context)) context.Store.DeleteDocument(kind, id);
            context.Store.WriteDocument("game_state", id, JsonSerializer.Serialize(state, MessageJson.Options));
            return new RequestResult().Reply(new TestReply(SaveWhole));
        });
        table.Register(Kinds, (context, payload) => new RequestResult().Reply(new KindsReply { kinds = KindsOf(context) }));
        // The handler changes the loaded state in two different parts, the heroes and a chapter,
        // before it throws, so a change that leaked out of either would show in the next request.
        table.Register(ChangeThenRefuse, GameRules.WithState((context, payload, state) =>
        {
            state.heroes[0].level = 50;
            state.chapters[0].zones![0].nodes![0].status = (int)LevelStatus.Completed;
            throw Wire.Refuse("refused after changing the state");
        }));
    }

    private sealed class KindsReply : SCMessage
    {
        public List<string> kinds = [];

        public override string GetEvent() => Kinds;
    }

    /// <summary>
    /// For the second connection, which is a bare client and not a Player: sends the request and
    /// waits for the next message of the same name.
    /// </summary>
    private static async Task<JsonObject> AskAsync(SocketLibraryClient client, string request, JsonObject fields)
    {
        await client.EmitAsync(request, fields);
        return (await client.NextAsync(request)).Payload;
    }

    /// <summary>
    /// Probes a fixed list of names and keeps those with a document, in list order. Chapters are
    /// looked for at 0 to 63 only. A new kind of part has to be added here, or the tests will not
    /// see it and SaveWhole will leave it beside the whole document.
    /// </summary>
    private static List<string> KindsOf(RequestContext context)
    {
        var id = context.RequireAccount().Id;
        var kinds = new List<string> { "game_state", "game.rest", "game.heroes", "game.equipment", "game.vehicles", "game.perks", "game.pass", "game.career" };
        kinds.AddRange(Enumerable.Range(0, 64).Select(i => $"game.chapter.{i}"));
        return [.. kinds.Where(kind => context.Store.ReadDocument(kind, id) is not null)];
    }

    private static async Task<List<string>> KindsAsync(Player player) =>
        [.. (await player.AskAsync(Kinds, [])).Payload["kinds"]!.AsArray().Select(k => k!.GetValue<string>())];

    private static async Task<int> FirstNodeStatusAsync(Player player) =>
        (await player.AskAsync("e5.1", new JsonObject { ["ignoreStamina"] = false })).Payload["chapters"]![0]!["zones"]![0]!["nodes"]![0]!["status"]!.GetValue<int>();

    [Fact]
    public async Task An_account_saved_whole_loads_as_saved_and_its_next_request_writes_it_in_parts()
    {
        await using var player = await Player.StartAsync(register: Register);
        // An ordinary request first, so that the account is stored in parts before it is saved
        // whole.
        await player.AskAsync("e2.5", []);
        Assert.Contains("game.chapter.0", await KindsAsync(player));

        await player.AskAsync(SaveWhole, []);
        Assert.Equal(["game_state"], await KindsAsync(player));

        // This request finds only the whole document. Its answer proves the load, and the kinds
        // listed next prove that the same request replaced that document with parts, one of them
        // for each chapter of the starting state.
        Assert.Equal(7, (await player.HeroAsync(0))["level"]!.GetValue<int>());
        var kinds = await KindsAsync(player);
        Assert.DoesNotContain("game_state", kinds);
        Assert.Contains("game.rest", kinds);
        Assert.Contains("game.heroes", kinds);
        Assert.Equal(StartingState.Chapters().Count, kinds.Count(k => k.StartsWith("game.chapter.", StringComparison.Ordinal)));

        // Read back from the parts, after a restart so that nothing is served from memory.
        await player.Server.RestartAsync(register: table =>
        {
            // The restart takes its own registration callback, so the test requests are handed
            // over again.
            table.Register(Player.FillEvent, Player.Fill);
            Register(table);
        });
        await using var again = await player.SecondConnectionAsync();
        var heroes = await AskAsync(again, "e2.5", []);
        Assert.Equal(7, heroes["characters"]![0]!["level"]!.GetValue<int>());
        var chapters = await AskAsync(again, "e5.1", new JsonObject { ["ignoreStamina"] = false });
        Assert.Equal((int)LevelStatus.Completed, chapters["chapters"]![0]!["zones"]![0]!["nodes"]![0]!["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_request_refused_after_changing_the_state_leaves_the_next_request_the_state_as_stored()
    {
        await using var player = await Player.StartAsync(register: Register);
        // Twice, so that the second time the state comes from what the store kept of the first.
        for (var round = 0; round < 2; round++)
        {
            // Sent through the client directly because the answer awaited is the refusal e0.2, not
            // a reply under the request's own name.
            await player.Client.EmitAsync(ChangeThenRefuse, []);
            await player.Client.NextAsync("e0.2");

            // Still 1 and not 50; the node status below checks the chapter part in the same way.
            Assert.Equal(1, (await player.HeroAsync(0))["level"]!.GetValue<int>());
            Assert.Equal((int)LevelStatus.UnLocked, await FirstNodeStatusAsync(player));
        }
    }

    [Fact]
    public async Task What_each_kind_of_request_changes_is_written_and_read_back_after_a_restart()
    {
        await using var player = await Player.StartAsync(register: Register);
        // Stocks large enough that the upgrades and the zone start below are not refused for their
        // cost.
        await player.FillAsync(count: 1000, gold: 1_000_000, energy: 1000, supplyBox: 1000);
        // The perk, and further down the zone and the hero, are taken from the server's replies,
        // so the test does not rest on fixed ids for them.
        var perk = (await player.AskAsync("e1.1", [])).Payload["perkLevels"]![0]!["id"]!.GetValue<int>();

        // A perk, a hero and a vehicle upgraded, a squad seated and a zone run with a won node, each its own request.
        await player.AskAsync("e1.2", new JsonObject { ["id"] = perk });
        await player.AskAsync("e2.2", new JsonObject { ["id"] = StartingState.StartingHero });
        await player.AskAsync("e3.2", new JsonObject { ["id"] = StartingState.StartingVehicle });
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        var (_, started) = await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        var zone = started["chapterProgress"]!["currentZonePlaying"]!.GetValue<int>();
        var (_, chapters) = await player.AskAsync("e5.1", new JsonObject { ["ignoreStamina"] = false });
        var node = chapters["chapters"]![0]!["zones"]![zone]!["nodes"]![0]!;
        // The reported range ends at the node's power and includes both ends: power 25 with ten
        // waves gives 25 - 10 + 1 = 16 up to 25.
        var waves = LevelNode.WaveCount(node["lengthType"]!.GetValue<int>());
        var power = node["power"]!.GetValue<int>();
        await player.AskAsync("e5.3", new JsonObject
        {
            ["charId"] = started["characterInfos"]![0]!["id"]!.GetValue<int>(),
            ["nodeIndex"] = 0,
            ["complete"] = true,
            ["waveStart"] = power - waves + 1,
            ["waveEnd"] = power,
        });

        await player.Server.RestartAsync(register: table =>
        {
            table.Register(Player.FillEvent, Player.Fill);
            Register(table);
        });
        await using var again = await player.SecondConnectionAsync();
        // One upgrade each: the perk is found by its id and stands at level 1, while the first
        // hero and the first vehicle stand at level 2.
        Assert.Equal(1, (await AskAsync(again, "e1.1", []))["perkLevels"]!.AsArray().Single(p => p!["id"]!.GetValue<int>() == perk)!["level"]!.GetValue<int>());
        Assert.Equal(2, (await AskAsync(again, "e2.5", []))["characters"]![0]!["level"]!.GetValue<int>());
        Assert.Equal(2, (await AskAsync(again, "e3.5", []))["vehicleInfs"]![0]!["level"]!.GetValue<int>());
        var after = await AskAsync(again, "e5.1", new JsonObject { ["ignoreStamina"] = false });
        Assert.Equal(0, after["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.Equal((int)LevelStatus.Completed, after["chapters"]![0]!["zones"]![zone]!["nodes"]![0]!["status"]!.GetValue<int>());
        // Winning node 0 also opened node 1, and that second change to the chapter must have been
        // stored too.
        Assert.True(after["chapters"]![0]!["zones"]![zone]!["nodes"]![1]!["status"]!.GetValue<int>() != (int)LevelStatus.Lock);
    }

    /// <summary>
    /// Guards against a field added to a campaign record but not to ChapterSnapshot. An instance of
    /// each type is serialized with the message options and its property names are compared,
    /// sorted, with the listed ones, so a missing, extra or repeated name fails. The types need a
    /// constructor without parameters for this.
    /// </summary>
    [Fact]
    public void The_chapters_copy_and_comparison_know_every_stored_field_of_the_campaign_records()
    {
        foreach (var (type, fields) in ChapterSnapshot.Fields)
        {
            var stored = JsonSerializer.SerializeToNode(Activator.CreateInstance(type), type, MessageJson.Options)!.AsObject().Select(p => p.Key);
            Assert.Equal(stored.Order(), fields.Order());
        }
    }
}

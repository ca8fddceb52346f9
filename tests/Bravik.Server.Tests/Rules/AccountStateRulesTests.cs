/*
 * Plays a new account against a test server and checks what a client can get from it: revives paid
 * in gems, the reset, the development tools, and the tutorial's hero, level-up and phase record. A
 * test sends an event through Player and waits for a reply by name; the wait also yields the names
 * of the events that came before it, which shows errors and pushes in order. Refusals arrive as
 * e0.2 and balances as e0.3. TutorialAccountAsync and RecordAsync carry most of the tutorial
 * tests, where each claim starts from the state the last one left.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class AccountStateRulesTests
{
    /// <summary>
    /// The price is 20, so 19 and 21 miss it by one on either side; 0 and -5 are not positive, and
    /// the last row asks for one gem more than a new account owns.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(StartingAccount.Gem + 1)]
    public async Task A_gem_spend_that_is_not_positive_or_not_the_revive_price_is_refused_and_the_balance_pushed(long amount)
    {
        await using var player = await Player.StartAsync();

        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = amount });
        // The error must be awaited first: a wait passes over events with other names, so a
        // balance sent ahead of the error would be gone by the time the next line looks for it.
        await player.Client.NextAsync("e0.2");
        var (_, currency) = await player.Client.NextAsync("e0.3");

        Assert.Equal(StartingAccount.Gem, currency["currency"]!["gem"]!.GetValue<long>());
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(AccountStateRules.ReviveGems, true)]
    public async Task A_revive_is_acknowledged_as_it_went_a_refusal_as_a_failure_after_the_balance(long amount, bool taken)
    {
        await using var player = await Player.StartAsync();

        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = amount }, r: 2);
        var (before, ack) = await player.Client.NextAsync(WireMessage.AckEvent);

        Assert.Equal(taken, ack["success"]!.GetValue<bool>());
        // The whole list is compared, so order and count both matter: a spend at the price gives
        // just the balance, while 19 gives the error and then the balance, both ahead of the ack.
        Assert.Equal(taken ? ["e0.3"] : ["e0.2", "e0.3"], before);
    }

    [Fact]
    public async Task A_valid_gem_spend_is_taken_and_pushed()
    {
        await using var player = await Player.StartAsync();

        // A refusal pushes e0.3 too, so the wait alone proves nothing; the balance being 20 lower
        // does.
        var (_, currency) = await player.AskAsync("e0.12", new JsonObject { ["amount"] = 20 }, "e0.3");

        Assert.Equal(StartingAccount.Gem - 20, currency["currency"]!["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_third_revive_in_one_node_is_refused_and_changes_nothing()
    {
        await using var player = await Player.StartAsync();

        await player.AskAsync("e0.12", new JsonObject { ["amount"] = 20 }, "e0.3");
        await player.AskAsync("e0.12", new JsonObject { ["amount"] = 20 }, "e0.3");
        // Two revives at 20 each have gone through, so the balance stands 40 below the start and
        // must not fall to 60 below. This one is emitted without naming a reply, since both the
        // error and the balance are read after it.
        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = 20 });
        var (_, error) = await player.Client.NextAsync("e0.2");
        var (_, currency) = await player.Client.NextAsync("e0.3");

        Assert.Equal((int)ErrorCode.Refused, error["code"]!.GetValue<int>());
        Assert.Equal(StartingAccount.Gem - 40, currency["currency"]!["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_reset_puts_the_account_back_to_its_start_heroes_included()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(count: 50, gold: 9);
        // Filled stocks and an extra hero make the account differ from a new one, so the reads
        // after the reset cannot pass on an untouched account.
        await player.AskAsync("e2.1", new JsonObject { ["id"] = 3 });

        await player.AskAsync("e0.2", []);

        var (_, resource) = await player.AskAsync("e0.11", []);
        Assert.Equal(StartingAccount.Gold, resource["resource"]!["currency"]!["gold"]!.GetValue<long>());
        Assert.Equal(0, resource["resource"]!["resourceCharacter"]!["promoteBook"]!.GetValue<long>());
        // A new account holds no books: its first level-up is the tutorial's.
        Assert.Equal(0, resource["resource"]!["resourceCharacter"]!["basicTacticsBook"]!.GetValue<long>());
        var (_, heroes) = await player.AskAsync("e2.5", []);
        Assert.Single(heroes["characters"]!.AsArray());
    }

    [Fact]
    public async Task The_shop_families_get_well_formed_empty_replies()
    {
        await using var player = await Player.StartAsync();

        var (_, pass) = await player.AskAsync("e7.1", []);
        var (_, shop) = await player.AskAsync("e15.1", []);
        var (_, exchange) = await player.AskAsync("e9.1", []);

        Assert.Equal(30, pass["normalRewards"]!.AsArray().Count);
        Assert.Equal(1, pass["questDaily"]!["mul"]!.GetValue<int>());
        Assert.Equal(3, shop["starterPackBoughts"]!.AsArray().Count);
        Assert.Equal(6, exchange["exchanges"]!.AsArray().Count);
    }

    [Theory]
    [InlineData("e0.2", "{}")]
    [InlineData("e2.1", """{"id": 3}""")]
    [InlineData("e3.1", """{"id": 2}""")]
    public async Task The_development_tools_are_refused_unless_the_server_serves_them(string request, string fields)
    {
        await using var player = await Player.StartAsync(o => o with { DevelopmentTools = false });
        await player.FillAsync(count: 50, gold: 9);

        var (before, error) = await player.AskAsync(request, JsonNode.Parse(fields)!.AsObject(), "e0.2");

        Assert.Equal((int)ErrorCode.NotServed, error["code"]!.GetValue<int>());
        Assert.DoesNotContain("e0.3", before);
        var (_, resource) = await player.AskAsync("e0.11", []);
        // The three reads run for each row, though each guards one tool: the 9 gold set above
        // shows that no reset ran, the single hero that hero 3 was not granted, and the vehicle
        // list that vehicle 2 was not.
        Assert.Equal(9, resource["resource"]!["currency"]!["gold"]!.GetValue<long>());
        var (_, heroes) = await player.AskAsync("e2.5", []);
        Assert.Single(heroes["characters"]!.AsArray());
        var (_, vehicles) = await player.AskAsync("e3.5", []);
        Assert.DoesNotContain(vehicles["vehicleInfs"]!.AsArray(), v => v!["id"]!.GetValue<int>() == 2);
    }

    /// <summary>Each claim of the tutorial hero is answered (0) or refused with its error code.</summary>
    [Theory]
    [InlineData(GameServerOptions.TutorialBefore, new[] { 2 }, new[] { 0 }, new[] { 0, 2 })]
    [InlineData(GameServerOptions.TutorialBefore, new[] { 2, 1 }, new[] { 0, (int)ErrorCode.NotServed }, new[] { 0, 2 })]
    [InlineData(GameServerOptions.TutorialBefore, new[] { 4, 1 }, new[] { (int)ErrorCode.OutOfRange, 0 }, new[] { 0, 1 })]
    [InlineData(0, new[] { 1 }, new[] { (int)ErrorCode.NotServed }, new[] { 0 })]
    [InlineData(GameServerOptions.TutorialDone, new[] { 1 }, new[] { (int)ErrorCode.NotServed }, new[] { 0 })]
    public async Task The_tutorial_hero_is_one_of_the_three_granted_once_and_only_in_the_tutorial_level(int phase, int[] claims, int[] answers, int[] owned)
    {
        // In the third row, claim 4 is out of range and does not use up the grant, so claim 1
        // still succeeds and the account ends with heroes 0 and 1. In the second row hero 2 is
        // already granted, so claim 1 is refused.
        await using var player = await Player.StartAsync(o => o with { NewAccountTutorialPhase = phase });

        for (var i = 0; i < claims.Length; i++)
        {
            // The event to wait for depends on the expected answer: 0 means the claim's own reply,
            // anything else the error, whose code is then compared.
            var (_, reply) = await player.AskAsync("e0.10", new JsonObject { ["charId"] = claims[i] }, answers[i] == 0 ? "e0.10" : "e0.2");
            if (answers[i] != 0) Assert.Equal(answers[i], reply["code"]!.GetValue<int>());
        }

        var (_, heroes) = await player.AskAsync("e2.5", []);
        Assert.Equal(owned, heroes["characters"]!.AsArray().Select(h => h!["id"]!.GetValue<int>()).Order());
    }

    [Theory]
    [InlineData(2, true, false, true)]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(5, false, true, false)]
    [InlineData(-1, true, false, false)]
    public async Task The_tutorial_level_up_is_free_once_and_only_while_its_menu_phase_runs(int phase, bool canActivePhase, bool complete, bool served)
    {
        // Chapter 4 is far enough even for phase 5, so no row fails merely for lack of chapters.
        await using var player = await TutorialAccountAsync(maxChapter: 4);
        var tutorial = new JsonObject { ["phase"] = phase, ["complete"] = complete, ["canActivePhase"] = canActivePhase, ["charId"] = 0 };
        await player.AskAsync("e0.9", new JsonObject { ["tutorial"] = tutorial });

        await player.Client.EmitAsync("e0.13", []);
        // The request goes out twice with no wait between. The e2.5 query after it serves as a
        // marker: the test relies on both answers being in the list of events ahead of its reply.
        await player.Client.EmitAsync("e0.13", []);
        var (before, heroes) = await player.AskAsync("e2.5", []);

        // When served, the first request gives e2.8 and the second e0.2, leaving the hero at level
        // 2; otherwise both give e0.2 and the level stays 1.
        Assert.Equal(served ? 1 : 0, before.Count(e => e == "e2.8"));
        Assert.Equal(served ? 1 : 2, before.Count(e => e == "e0.2"));
        Assert.Equal(served ? 2 : 1, heroes["characters"]![0]!["level"]!.GetValue<int>());
    }

    /// <summary>A claimed record, whether the server takes it, and the phase it then holds.</summary>
    public static TheoryData<(int Phase, bool CanActive, bool Complete, int CharId)[], bool[], int> TutorialRecords => new()
    {
        // The whole road: the level's record, each raise and each pass, phase 5's pass completing it.
        { [(0, true, false, 0), (0, false, false, 0), (1, true, false, 0), (1, false, false, 0), (4, true, false, 0), (5, true, false, 0), (5, false, true, 0)],
            [true, true, true, true, true, true, true], 5 },
        // Back to an earlier phase, or opening a passed phase again: refused, the held phase stays.
        { [(3, true, false, 0), (1, true, false, 0)], [true, false], 3 },
        { [(3, true, false, 0), (3, false, false, 0), (3, true, false, 0)], [true, true, false], 3 },
        // Complete only when phase 5 is passed.
        { [(2, false, true, 0)], [false], -1 },
        { [(5, true, true, 0)], [false], -1 },
        // Once complete, nothing moves it.
        { [(5, false, true, 0), (5, true, false, 0)], [true, false], 5 },
    };

    [Theory]
    [MemberData(nameof(TutorialRecords))]
    public async Task A_tutorial_record_moves_only_forward_and_keeps_the_servers_hero((int Phase, bool CanActive, bool Complete, int CharId)[] claims, bool[] taken, int finalPhase)
    {
        // The server grants hero 1 while each record below claims charId 2, so a server that
        // copied the client's hero would fail the last check in the loop. The CharId in the rows
        // is not used.
        await using var player = await TutorialAccountAsync(maxChapter: 4, hero: 1);

        for (var i = 0; i < claims.Length; i++)
        {
            var (phase, canActive, complete, _) = claims[i];
            var record = new JsonObject { ["phase"] = phase, ["complete"] = complete, ["canActivePhase"] = canActive, ["charId"] = 2 };
            var (before, reply) = await player.AskAsync("e0.9", new JsonObject { ["tutorial"] = record });
            Assert.Equal(taken[i] ? 0 : 1, before.Count(e => e == "e0.2"));
            if (taken[i]) Assert.Equal(phase, reply["tutorial"]!["phase"]!.GetValue<int>());
            // The reply always carries the record the server holds, with the hero it granted.
            Assert.Equal(1, reply["tutorial"]!["charId"]!.GetValue<int>());
        }
        // A new login on the same device reads what the server kept, not what it last answered.
        // Where the only claim was refused, that is still phase -1.
        var login = (await player.Client.LoginAsync(player.DeviceId)).Payload;
        Assert.Equal(finalPhase, login["userData"]!["tutorial"]!["phase"]!.GetValue<int>());
    }

    /// <summary>A new account before the tutorial level, its hero chosen unless null, with the campaign open to <paramref name="maxChapter"/>.</summary>
    private static async Task<Player> TutorialAccountAsync(int maxChapter, int? hero = 0)
    {
        var player = await Player.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore }, CampaignProgress.Register);
        // The pattern matches hero 0 as well; only null skips the choice. A maxChapter of 0
        // likewise sends nothing and leaves progress as it started.
        if (hero is { } id) await player.AskAsync("e0.10", new JsonObject { ["charId"] = id });
        if (maxChapter > 0) await player.AskAsync(CampaignProgress.Event, new JsonObject { ["max"] = maxChapter });
        return player;
    }

    /// <summary>
    /// Sends one incomplete record and tells whether it was taken, judged by there being no e0.2
    /// ahead of the reply. The assertion compares this with the phase in the reply, so a claim
    /// expected to be refused must name a phase other than the held one: with phase 3 held, a
    /// refused claim for 3 would fail here.
    /// </summary>
    private static async Task<bool> RecordAsync(Player player, int phase, bool canActive)
    {
        var record = new JsonObject { ["phase"] = phase, ["complete"] = false, ["canActivePhase"] = canActive, ["charId"] = 0 };
        var (before, reply) = await player.AskAsync("e0.9", new JsonObject { ["tutorial"] = record });
        var taken = !before.Contains("e0.2");
        Assert.Equal(taken, reply["tutorial"]!["phase"]!.GetValue<int>() == phase);
        return taken;
    }

    /// <summary>The highest chapter open, whether the hero was chosen, each claim as (phase, canActivePhase), and which the server takes.</summary>
    public static TheoryData<int, bool, (int Phase, bool CanActive)[], bool[]> ReachedPhases => new()
    {
        // Phase 0 needs the hero the tutorial level chose.
        { 0, false, [(0, true)], [false] },
        { 0, true, [(0, true)], [true] },
        // Phase 1 needs phase 0 passed; phase 2 needs the first chapter done.
        { 0, true, [(0, true), (1, true), (0, false), (1, true), (1, false), (2, true)], [true, false, true, true, true, false] },
        // A jump is taken only as far as the chapters reach.
        { 0, true, [(5, true)], [false] },
        { 2, true, [(4, true), (3, true)], [false, true] },
        { 4, true, [(5, true)], [true] },
        { 4, false, [(5, true)], [false] },
    };

    [Theory]
    [MemberData(nameof(ReachedPhases))]
    public async Task A_tutorial_phase_is_taken_only_as_far_as_the_recorded_progress_reaches(int maxChapter, bool heroChosen, (int Phase, bool CanActive)[] claims, bool[] taken)
    {
        await using var player = await TutorialAccountAsync(maxChapter, heroChosen ? 0 : null);

        // The claims of a row run on one account. With chapter 2 open, phase 4 is refused and
        // phase 3 then taken, so a refusal does not block a smaller step. The message names the
        // claim that failed.
        for (var i = 0; i < claims.Length; i++) Assert.True(taken[i] == await RecordAsync(player, claims[i].Phase, claims[i].CanActive), $"claim {i}");
    }

    [Fact]
    public async Task A_forged_jump_grants_nothing_and_each_phase_reached_honestly_grants_its_own_reward_once()
    {
        await using var player = await TutorialAccountAsync(maxChapter: 0);
        Assert.False(await RecordAsync(player, 5, true));
        Assert.Equal([0], await HeroIdsAsync(player));
        Assert.DoesNotContain(4, await WeaponRanksAsync(player));

        // These steps bring the account to phase 1; once chapter 1 is recorded, phase 2 is taken
        // and brings one weapon of rank 4.
        await RecordAsync(player, 0, true);
        await RecordAsync(player, 0, false);
        await RecordAsync(player, 1, true);
        await player.AskAsync(CampaignProgress.Event, new JsonObject { ["max"] = 1 });
        Assert.True(await RecordAsync(player, 2, true));
        // This overload wants exactly one element equal to 4 and ignores other ranks, so a reward
        // given twice would fail.
        Assert.Single(await WeaponRanksAsync(player), 4);
        Assert.Equal([0], await HeroIdsAsync(player));

        await player.AskAsync(CampaignProgress.Event, new JsonObject { ["max"] = 3 });
        // Phase 4 is reached from 2 without claiming 3. It adds heroes 1 and 2, while the count of
        // rank 4 weapons stays at one, so the weapon of phase 2 is not granted again.
        Assert.True(await RecordAsync(player, 4, true));
        Assert.Equal([0, 1, 2], await HeroIdsAsync(player));
        Assert.Single(await WeaponRanksAsync(player), 4);
        Assert.False(await RecordAsync(player, 5, true));
        var (_, vehicles) = await player.AskAsync("e3.5", []);
        Assert.DoesNotContain(5, vehicles["vehicleInfs"]!.AsArray().Select(v => v!["id"]!.GetValue<int>()));
    }

    private static async Task<List<int>> HeroIdsAsync(Player player) =>
        [.. (await player.AskAsync("e2.5", [])).Payload["characters"]!.AsArray().Select(h => h!["id"]!.GetValue<int>()).Order()];

    /// <summary>
    /// Duplicates stay in the list, so that a second weapon of the same rank can be counted.
    /// </summary>
    private static async Task<List<int>> WeaponRanksAsync(Player player) =>
        [.. (await player.AskAsync("e4.5", [])).Payload["equipmentInfs"]!.AsArray()
            .Where(e => e!["eType"]!.GetValue<int>() == (int)EquipmentType.Weapon).Select(e => e!["rank"]!.GetValue<int>())];
}

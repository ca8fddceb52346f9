/*
 * Checks the server's ad gifts, emergency slots, lucky wheel, day gifts, free banner pulls and
 * rating prompt under a clock that the tests move by hand. Each test gets its own server and two
 * connections, _a and _b, logged in to the same account; _a does the ordinary steps and _b joins
 * in for races. Ask sends a request and returns its reply, Refused also demands an error ahead of
 * that reply, and Seen obtains an ad id and lets the ad's length pass. An ad must go through Seen
 * before its counting request, or the server refuses it. The wheel's chances are tested without
 * the server, by calling the roll directly.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// The ad rewards and day gifts through real sockets: a day's caps hold, claims are granted once, a refusal answers
/// the unchanged record after its error, also when two connections of one account race.
/// </summary>
public sealed class AdSupplyRulesTests : IAsyncLifetime
{
    /// <summary>
    /// Event names handed to each connection when it opens, covering replies as well as pushes such
    /// as e0.3. The tests only send e6.9 and e22.2 and never wait for them: a banner ad, for one,
    /// is answered under e6.7.
    /// </summary>
    private static readonly string[] Events =
        ["e0.3", "e0.4", "e0.5", "e0.6", "e0.7", "e0.8", "e0.11", "e4.1", "e4.5", "e5.3", "e6.7", "e6.8", "e11.1", "e11.2", "e11.3", "e12.2", "e17.1", "e17.2",
         "e18.1", "e18.2", "e18.3", "e18.4", "e18.5", "e19.1", "e19.2", "e19.3", "e19.4", "e19.5", "e20.1", "e22.1", "e14.3"];

    /// <summary>
    /// The server takes its time from this clock, so advancing it ages issued ads, adds online time
    /// and brings on the daily reset without any real waiting.
    /// </summary>
    private readonly ManualTime _time = new();
    /// <summary>
    /// Both connections log in with this one id and so share an account. xUnit builds a new
    /// instance of the class for each test, which gives each test a new id.
    /// </summary>
    private readonly string _device = "device-" + Guid.NewGuid().ToString("N");
    private TestServer _server = null!;
    private SocketLibraryClient _a = null!;
    private SocketLibraryClient _b = null!;

    public async Task InitializeAsync()
    {
        var config = TestServer.RemoteConfig;
        // The caps are chosen against what the rewards need. Banner ads stop at 3 a day while the
        // helmet pull needs 4, and emergency ads at 2 while a slot needs 3, so both take a second
        // day. Lucky ads have cap and target both at 3, so they fill in one day and a fourth is
        // over the cap.
        config["maxAdPerDayBannerAd"] = 3;
        config["maxAdPerDaySupplyAd"] = 4;
        config["maxAdPerDayEmergencyAd"] = 2;
        config["maxAdPerDayLuckyAd"] = 3;
        config["numAdTargetLuckyAd"] = 3;
        _server = await TestServer.StartAsync(o => o with { Time = _time, RemoteConfig = config });
        _a = await Connect();
        _b = await Connect();
    }

    /// <summary>
    /// The session must be opened before the login. The session id is new for each connection,
    /// while the device id is shared.
    /// </summary>
    private async Task<SocketLibraryClient> Connect()
    {
        var client = await SocketLibraryClient.ConnectAsync(_server.Url, Events);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await client.LoginAsync(_device);
        return client;
    }

    public async Task DisposeAsync()
    {
        await _a.DisposeAsync();
        await _b.DisposeAsync();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Leaves out the names of earlier events, so an error ahead of the reply goes unnoticed here;
    /// callers tell success by the payload. Without a reply name it waits for the request's own
    /// name.
    /// </summary>
    private static async Task<JsonObject> Ask(SocketLibraryClient client, string request, JsonObject? fields = null, string? reply = null)
    {
        await client.EmitAsync(request, fields ?? []);
        return (await client.NextAsync(reply ?? request)).Payload;
    }

    /// <summary>A refused request: its error first, then its normal reply holding the unchanged record.</summary>
    private static async Task<JsonObject> Refused(SocketLibraryClient client, string request, JsonObject? fields = null, string? reply = null)
    {
        await client.EmitAsync(request, fields ?? []);
        var (before, payload) = await client.NextAsync(reply ?? request);
        Assert.Contains("e0.2", before);
        return payload;
    }

    /// <summary>An ad asked for as the ad wrapper asks and played to its end: the request's fields with the id the server issued.</summary>
    private async Task<JsonObject> Seen(SocketLibraryClient client, CSLogAd.AdType type, JsonObject? fields = null)
    {
        var issued = await Ask(client, "e14.3", new() { ["type"] = (int)type });
        // Advances by exactly the ad's length, the shortest wait the server accepts. The clock is
        // common to both connections, so this also ages ads issued earlier to the other one.
        _time.Advance(TimeSpan.FromMilliseconds(AdVerification.AdLengthMs));
        var seen = fields ?? [];
        // The id is written into the caller's own object, so pass a new one for each ad.
        seen["adId"] = issued["adId"]!.GetValue<string>();
        return seen;
    }

    /// <summary>
    /// Read through _a, yet it also shows what _b was granted, since the account is the same.
    /// </summary>
    private async Task<long> Gems() => (await Ask(_a, "e0.3"))["currency"]!["gem"]!.GetValue<long>();

    /// <summary>
    /// Rewards count 0 while not yet earned, 1 when ready to claim and 2 once taken. Day gifts use
    /// the same numbers, with 0 for a day not yet open.
    /// </summary>
    private static int State(JsonNode? item) => item!["state"]!.GetValue<int>();

    [Fact]
    public async Task An_ad_gift_counts_up_to_the_days_cap_is_claimed_once_and_comes_back_after_the_reset()
    {
        var list = await Ask(_a, "e11.1");
        Assert.Equal([0, 1, 2, 3, 4, 5], list["adGiftItems"]!.AsArray().Select(g => g!["id"]!.GetValue<int>()));
        Assert.Equal(4, list["adGiftItems"]![1]!["numAdRemain"]!.GetValue<int>());
        var gems = await Gems();

        // Gift 0 takes two ads; gift 1 three, and the day allows four per gift.
        Assert.Equal(0, State((await Ask(_a, "e11.2", await Seen(_a, CSLogAd.AdType.MenuSupplyAd, new() { ["id"] = 0 })))["adGiftItem"]));
        Assert.Equal(1, State((await Ask(_a, "e11.2", await Seen(_a, CSLogAd.AdType.MenuSupplyAd, new() { ["id"] = 0 })))["adGiftItem"]));
        var claim = await Ask(_a, "e11.3", new() { ["id"] = 0 });
        Assert.Equal((int)RESOURCE_TYPE.GEM, claim["resourceValues"]![0]!["type"]!.GetValue<int>());
        Assert.Equal(gems + AdRewardSheet.Get(0).amount, await Gems());
        // A second claim must bring an empty list and leave state 2, and a further ad on the taken
        // gift is refused as well. The gem balance is read again afterwards to show that neither
        // paid out.
        var again = await Refused(_a, "e11.3", new() { ["id"] = 0 });
        Assert.Empty(again["resourceValues"]!.AsArray());
        Assert.Equal(2, State(again["adGiftItem"]));
        Assert.Equal(2, State((await Refused(_a, "e11.2", await Seen(_a, CSLogAd.AdType.MenuSupplyAd, new() { ["id"] = 0 })))["adGiftItem"]));
        Assert.Equal(gems + AdRewardSheet.Get(0).amount, await Gems());

        // A forged id is read as out of range and changes nothing.
        await _a.EmitAsync("e11.2", new() { ["id"] = 6 });
        // Gift ids run from 0 to 5, so 6 is the first one past the end.
        await _a.NextAsync("e0.2");

        _time.Advance(TimeSpan.FromDays(1));
        var next = await Ask(_a, "e11.1");
        Assert.Equal(0, State(next["adGiftItems"]![0]));
        Assert.True(next["timeReset"]!.GetValue<long>() > _time.GetUtcNow().ToUnixTimeMilliseconds());
    }

    [Fact]
    public async Task Two_connections_claiming_one_gift_at_once_are_granted_once()
    {
        await Ask(_a, "e11.2", await Seen(_a, CSLogAd.AdType.MenuSupplyAd, new() { ["id"] = 0 }));
        // The second ad comes from the other connection and still completes the gift, because both
        // count towards the one account.
        await Ask(_b, "e11.2", await Seen(_b, CSLogAd.AdType.MenuSupplyAd, new() { ["id"] = 0 }));
        var gems = await Gems();

        // Both claims are sent before either reply is read, so they can overlap on the server.
        // Either may win, so the checks ask only for one payout and one error between them.
        await Task.WhenAll(_a.EmitAsync("e11.3", new() { ["id"] = 0 }), _b.EmitAsync("e11.3", new() { ["id"] = 0 }));
        var replies = await Task.WhenAll(_a.NextAsync("e11.3"), _b.NextAsync("e11.3"));

        Assert.Single(replies, r => r.Payload["resourceValues"]!.AsArray().Count > 0);
        Assert.Single(replies, r => r.Before.Contains("e0.2"));
        Assert.Equal(gems + AdRewardSheet.Get(0).amount, await Gems());
    }

    [Fact]
    public async Task An_emergency_slot_takes_only_offered_materials_and_the_days_ads_and_grants_its_material_once()
    {
        var slots = await Ask(_a, "e18.1");
        // A resourceType of -1 marks a slot with no material chosen.
        Assert.All(slots["items"]!.AsArray(), s => Assert.Equal(-1, s!["resourceType"]!.GetValue<int>()));
        var offer = (await Ask(_a, "e18.5", new() { ["index"] = 1 }))["resources"]!.AsArray();
        var kind = offer[1]!["type"]!.GetValue<int>();
        Assert.InRange(kind, 50, 61);

        Assert.Equal(-1, (await Refused(_a, "e18.2", new() { ["index"] = 0, ["type"] = (int)RESOURCE_TYPE.GEM }, "e18.2"))["item"]!["resourceType"]!.GetValue<int>());
        // An ad for a slot without a material is refused, so the choice has to come before the
        // first ad.
        Assert.Equal(-1, (await Refused(_a, "e18.3", await Seen(_a, CSLogAd.AdType.MenuEmergencyAd, new() { ["index"] = 0 })))["item"]!["resourceType"]!.GetValue<int>());
        Assert.Equal(kind, (await Ask(_a, "e18.2", new() { ["index"] = 0, ["type"] = kind }))["item"]!["resourceType"]!.GetValue<int>());
        // Once chosen, the material stays: another one from the same offer is refused.
        await Refused(_a, "e18.2", new() { ["index"] = 0, ["type"] = offer[2]!["type"]!.GetValue<int>() });

        // Two ads a day, three to fill the slot: the third ad of the day is refused and the slot stays unclaimable.
        await Ask(_a, "e18.3", await Seen(_a, CSLogAd.AdType.MenuEmergencyAd, new() { ["index"] = 0 }));
        // Both ads are issued and aged before the race, so neither is refused for being too short.
        // One ad is already counted and the cap is 2, which leaves room for just one of them.
        var seenA = await Seen(_a, CSLogAd.AdType.MenuEmergencyAd, new() { ["index"] = 0 });
        var seenB = await Seen(_b, CSLogAd.AdType.MenuEmergencyAd, new() { ["index"] = 0 });
        await Task.WhenAll(_a.EmitAsync("e18.3", seenA), _b.EmitAsync("e18.3", seenB));
        var raced = await Task.WhenAll(_a.NextAsync("e18.3"), _b.NextAsync("e18.3"));
        Assert.Single(raced, r => r.Before.Contains("e0.2"));
        var claim = await Refused(_a, "e18.4", new() { ["index"] = 0 });
        Assert.Equal(2, claim["item"]!["currentAd"]!.GetValue<int>());
        Assert.Equal(0, claim["item"]!["numAdRemain"]!.GetValue<int>());

        _time.Advance(TimeSpan.FromDays(1));
        // The two ads of the day before are kept over the reset, so this third one fills the slot.
        Assert.Equal(1, State((await Ask(_a, "e18.3", await Seen(_a, CSLogAd.AdType.MenuEmergencyAd, new() { ["index"] = 0 })))["item"]));
        await _a.EmitAsync("e18.4", new() { ["index"] = 0 });
        var (before, granted) = await _a.NextAsync("e18.4");
        Assert.Contains("e0.6", before);
        Assert.Equal(kind, granted["resourceValues"]![0]!["type"]!.GetValue<int>());
        Assert.Equal(2, State(granted["item"]));
        await Refused(_a, "e18.4", new() { ["index"] = 0 });

        _time.Advance(TimeSpan.FromDays(1));
        // The reset empties a slot whose material was claimed, whereas the unfilled one above kept
        // both its material and its count.
        Assert.Equal(-1, (await Ask(_a, "e18.1"))["items"]![0]!["resourceType"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_wheel_spins_only_on_tickets_which_come_from_session_time_and_ads_each_once()
    {
        var info = await Ask(_a, "e19.1");
        Assert.Equal(0, info["numTicket"]!.GetValue<int>());
        var gold = (await Ask(_a, "e0.3"))["currency"]!["gold"]!.GetValue<long>();
        // With no tickets the spin pays nothing, and the mission is still closed because no time
        // has passed. Gold is read before and after to show that the refused spin did not touch
        // it.
        var refused = await Refused(_a, "e19.2", new() { ["num"] = 1 });
        Assert.Empty(refused["resourceValues"]!.AsArray());
        await Refused(_a, "e19.4", new() { ["index"] = 0 });
        Assert.Equal(gold, (await Ask(_a, "e0.3"))["currency"]!["gold"]!.GetValue<long>());

        // Ten minutes online open the first mission; it pays its ticket once, raced or not.
        _time.Advance(TimeSpan.FromMinutes(AdLuckyItemSheet.Get(0).time));
        Assert.Equal(1, (await Ask(_a, "e19.1"))["luckyTicketItemStates"]![0]!.GetValue<int>());
        await Task.WhenAll(_a.EmitAsync("e19.4", new() { ["index"] = 0 }), _b.EmitAsync("e19.4", new() { ["index"] = 0 }));
        var claims = await Task.WhenAll(_a.NextAsync("e19.4"), _b.NextAsync("e19.4"));
        Assert.Single(claims, r => r.Before.Contains("e0.2"));
        Assert.Equal(AdLuckyItemSheet.Get(0).numTicket, (await Ask(_a, "e19.1"))["numTicket"]!.GetValue<int>());

        // Three ads fill the ad item; the fourth of the day is refused; its claim pays one ticket.
        for (var i = 0; i < 3; i++) await Ask(_a, "e19.3", await Seen(_a, CSLogAd.AdType.MenuLuckyAd));
        Assert.Equal(1, State((await Ask(_a, "e19.1"))["luckyAdTicketItem"]));
        await Refused(_a, "e19.3", await Seen(_a, CSLogAd.AdType.MenuLuckyAd));
        // The total of 2 is the mission's ticket plus the one paid for the ads.
        Assert.Equal(2, (await Ask(_a, "e19.5"))["numTicket"]!.GetValue<int>());
        await Refused(_a, "e19.5");

        // Two tickets, raced spins of one each: both go through, a third finds none.
        await Task.WhenAll(_a.EmitAsync("e19.2", new() { ["num"] = 1 }), _b.EmitAsync("e19.2", new() { ["num"] = 1 }));
        var spins = await Task.WhenAll(_a.NextAsync("e19.2"), _b.NextAsync("e19.2"));
        Assert.All(spins, s => Assert.Single(s.Payload["resourceValues"]!.AsArray()));
        // The spins may finish in either order, so the tickets left are sorted before comparing:
        // one reply shows 1 and the other 0. Two equal numbers would mean that a ticket was spent
        // twice or lost.
        Assert.Equal([0, 1], spins.Select(s => s.Payload["numTicket"]!.GetValue<int>()).Order());
        Assert.Equal(0, (await Refused(_a, "e19.2", new() { ["num"] = 1 }))["numTicket"]!.GetValue<int>());
        await _a.EmitAsync("e19.2", new() { ["num"] = 3 });
        await _a.NextAsync("e0.2");
    }

    [Fact]
    public async Task Commander_day_gifts_open_one_a_day_and_an_unopened_day_is_refused()
    {
        var days = (await Ask(_a, "e17.1"))["commanderSupplies"]!.AsArray();
        Assert.Equal(NewDailyGiftSheet.GetDictionary().Count, days.Count);
        // On the first day only the first gift is open. The request carries no day number, so the
        // server itself picks the gift to pay.
        Assert.Equal([1, 0], days.Take(2).Select(State));

        var claim = await Ask(_a, "e17.2");
        Assert.Equal((int)NewDailyGiftSheet.Get(1).type, claim["resources"]![0]!["type"]!.GetValue<int>());
        Assert.Equal([2, 0], claim["commanderSupplies"]!.AsArray().Take(2).Select(State));
        Assert.Empty((await Refused(_a, "e17.2"))["resources"]!.AsArray());

        _time.Advance(TimeSpan.FromDays(1));
        // The second day opens one more gift. Two claims race for it, and the third gift must stay
        // at 0, so the losing claim cannot take the next day's gift instead.
        await Task.WhenAll(_a.EmitAsync("e17.2", []), _b.EmitAsync("e17.2", []));
        var raced = await Task.WhenAll(_a.NextAsync("e17.2"), _b.NextAsync("e17.2"));
        Assert.Single(raced, r => r.Before.Contains("e0.2"));
        Assert.Equal([2, 2, 0], (await Ask(_a, "e17.1"))["commanderSupplies"]!.AsArray().Take(3).Select(State));
    }

    private static JsonObject Banner(int type) => new() { ["type"] = type };

    /// <summary>Watches <paramref name="ads"/> ads on a banner, each answered by the banner's pushed item.</summary>
    private async Task<JsonNode> WatchBannerAds(SocketLibraryClient client, int type, int ads)
    {
        // Stays null if no ad is watched, so ads must be at least 1.
        JsonNode item = null!;
        for (var i = 0; i < ads; i++)
        {
            // The placement is found by adding the banner type to the soldier placement, which
            // holds only while the banner placements follow each other in the order of the types.
            // Type 3, for example, must land on MenuBannerHelmet.
            await client.EmitAsync("e6.9", await Seen(client, CSLogAd.AdType.MenuBannerSoldier + type, Banner(type)));
            item = (await client.NextAsync("e6.7")).Payload["adItem"]!;
        }
        return item;
    }

    /// <summary>The helmet banner's ads over two days: three a day (the configuration's cap) towards its four.</summary>
    private async Task EarnHelmetPull()
    {
        // The steps below add up to this target, 3 ads on the first day and 1 on the next. If the
        // sheet's amount changes, the test stops here instead of failing later for a less clear
        // reason.
        Assert.Equal(4, AdBannerSheet.Get(ServerBanner.Helmet).amount);
        await WatchBannerAds(_a, ServerBanner.Helmet, 3);
        _time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, State(await WatchBannerAds(_a, ServerBanner.Helmet, 1)));
    }

    [Fact]
    public async Task A_free_pull_is_earned_by_the_days_capped_ads_and_granted_once_as_a_pull_of_its_own_banner()
    {
        // Each ad pushes the banner's new count; the day's cap stops the fourth short of the target.
        for (var i = 1; i <= 3; i++)
        {
            var item = await WatchBannerAds(_a, ServerBanner.Helmet, 1);
            // After the first ad the count is 1 with 2 remaining; after the third it is 3 with 0
            // remaining.
            Assert.Equal(i, item["currentAd"]!.GetValue<int>());
            Assert.Equal(3 - i, item["numAdRemain"]!.GetValue<int>());
        }
        var capped = (await Refused(_a, "e6.9", await Seen(_a, CSLogAd.AdType.MenuBannerSoldier + ServerBanner.Helmet, Banner(ServerBanner.Helmet)), "e6.7"))["adItem"]!;
        Assert.Equal((3, 0, 0), (capped["currentAd"]!.GetValue<int>(), capped["numAdRemain"]!.GetValue<int>(), State(capped)));
        var early = await Refused(_a, "e6.8", Banner(ServerBanner.Helmet));
        Assert.Empty(early["resources"]!.AsArray());
        Assert.Equal(0, State(early["adItem"]));
        // Forged banner types are out of range; a banner without ads has no pull.
        foreach (var forged in new[] { -1, 5, 9 })
        {
            await _a.EmitAsync("e6.9", Banner(forged));
            await _a.NextAsync("e0.2");
            await _a.EmitAsync("e6.8", Banner(forged));
            await _a.NextAsync("e0.2");
        }
        Assert.Empty((await Refused(_a, "e6.8", Banner(ServerBanner.Armor)))["resources"]!.AsArray());

        // The next day's ad completes it; the pull is one roll of the helmet banner, pushed to the account.
        _time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, State(await WatchBannerAds(_a, ServerBanner.Helmet, 1)));
        // The stocks are read before the pull, so that a material won can be checked as a
        // difference.
        var stocks = (await Ask(_a, "e0.11"))["resource"]!["resourceHelmet"]!.AsObject();
        await _a.EmitAsync("e6.8", Banner(ServerBanner.Helmet));
        var (before, pulled) = await _a.NextAsync("e6.8");
        Assert.Equal(ServerBanner.Helmet, pulled["type"]!.GetValue<int>());
        Assert.Equal(2, State(pulled["adItem"]));
        var granted = Assert.Single(pulled["resources"]!.AsArray())!;
        var kind = granted["type"]!.GetValue<int>();
        Assert.Contains(kind, ServerBanner.OfKind(ServerBanner.Helmet).Slots.Select(s => s.Kind));
        // The roll is random, so either kind of prize must pass: a special one is announced by
        // e4.1, a material by e0.8 and a higher stock.
        if (RewardGrants.IsSpecial(kind))
        {
            // A new account owns no helmet the banner draws: the pull unlocks it.
            Assert.InRange(kind, (int)RESOURCE_TYPE.HELMET_3_STAR, (int)RESOURCE_TYPE.HELMET_5_STAR);
            Assert.Contains("e4.1", before);
        }
        else
        {
            Assert.Contains("e0.8", before);
            // The stock's name is found by the kind's distance from the first helmet material, so
            // FirstKind + 2 reads the third entry of Counts. A stock missing from the earlier
            // reading counts as 0.
            var name = MaterialGroup.Helmet.Counts[kind - MaterialGroup.Helmet.FirstKind];
            var after = (await Ask(_a, "e0.11"))["resource"]!["resourceHelmet"]!;
            Assert.Equal((stocks[name]?.GetValue<long>() ?? 0) + granted["value"]!.GetValue<long>(), after[name]!.GetValue<long>());
        }

        // Taken: no second pull and no more ads until the reset.
        Assert.Empty((await Refused(_a, "e6.8", Banner(ServerBanner.Helmet)))["resources"]!.AsArray());
        Assert.Equal(2, State((await Refused(_a, "e6.9", await Seen(_a, CSLogAd.AdType.MenuBannerSoldier + ServerBanner.Helmet, Banner(ServerBanner.Helmet)), "e6.7"))["adItem"]));
        _time.Advance(TimeSpan.FromDays(1));
        var fresh = (await Ask(_a, "e6.7", Banner(ServerBanner.Helmet)))["adItem"]!;
        Assert.Equal((0, 3, 0), (fresh["currentAd"]!.GetValue<int>(), fresh["numAdRemain"]!.GetValue<int>(), State(fresh)));
    }

    [Fact]
    public async Task Two_connections_taking_one_free_pull_at_once_are_granted_one_pull()
    {
        await EarnHelmetPull();

        await Task.WhenAll(_a.EmitAsync("e6.8", Banner(ServerBanner.Helmet)), _b.EmitAsync("e6.8", Banner(ServerBanner.Helmet)));
        var replies = await Task.WhenAll(_a.NextAsync("e6.8"), _b.NextAsync("e6.8"));

        // The inner check finds the one reply that paid; the outer one makes sure that it holds a
        // single prize.
        Assert.Single(Assert.Single(replies, r => r.Payload["resources"]!.AsArray().Count > 0).Payload["resources"]!.AsArray());
        Assert.Single(replies, r => r.Before.Contains("e0.2"));
        // The refused connection also gets state 2, so both clients see the pull as taken.
        Assert.All(replies, r => Assert.Equal(2, State(r.Payload["adItem"])));
    }

    [Fact]
    public async Task The_rating_prompt_is_asked_for_until_answered_and_a_close_asks_again_the_next_day()
    {
        await Ask(_a, "e22.1");
        await _a.EmitAsync("e22.2", new() { ["ratingState"] = 0 });
        // Silence cannot be awaited, so a gift list request follows as a marker. If the prompt
        // were asked for again, e22.1 would be among the events ahead of the e11.1 reply.
        await _a.EmitAsync("e22.1", []);
        await _a.EmitAsync("e11.1", []);
        Assert.DoesNotContain("e22.1", (await _a.NextAsync("e11.1")).Before);
        _time.Advance(TimeSpan.FromDays(1));
        await Ask(_a, "e22.1");
        // After state 0 the prompt came back the next day; after state 2 it stays away even three
        // days later.
        await _a.EmitAsync("e22.2", new() { ["ratingState"] = 2 });
        _time.Advance(TimeSpan.FromDays(3));
        await _a.EmitAsync("e22.1", []);
        await _a.EmitAsync("e11.1", []);
        Assert.DoesNotContain("e22.1", (await _a.NextAsync("e11.1")).Before);
    }

    [Fact]
    public async Task Ten_thousand_spins_from_a_fixed_seed_follow_the_wheel_tables_chances()
    {
        await Task.CompletedTask;
        // The fixed seed makes each run draw the same numbers, so the result does not vary from
        // run to run.
        var random = new Random(30);
        var counts = new Dictionary<int, int>();
        const int spins = 10_000;
        for (var i = 0; i < spins; i++)
        {
            var id = LuckyWheelRules.Roll(random.NextDouble);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        var rows = AdLuckyWheelSheet.GetDictionary().Values.ToList();
        // Ratios are divided by their sum, so they need not add up to any set total.
        var total = rows.Sum(r => (double)r.ratio);
        foreach (var row in rows)
        {
            var p = row.ratio / total;
            var sd = Math.Sqrt(spins * p * (1 - p));
            // Allows four standard deviations either way. At a chance of 0.25, 2500 hits are
            // expected with a deviation of about 43, so roughly 2327 to 2673 pass. An id that
            // never came up counts as 0.
            Assert.InRange(counts.GetValueOrDefault(row.id), spins * p - 4 * sd, spins * p + 4 * sd);
        }
    }

    /// <summary>Each ad-counting request: its reply, fields, placement, a placement of another kind, and where its reply holds the count.</summary>
    public static TheoryData<string, string, string, int, int, string> AdCountingRequests => new()
    {
        { "e11.2", "e11.2", """{"id":1}""", (int)CSLogAd.AdType.MenuSupplyAd, (int)CSLogAd.AdType.MenuLuckyAd, "adGiftItem" },
        { "e18.3", "e18.3", """{"index":0}""", (int)CSLogAd.AdType.MenuEmergencyAd, (int)CSLogAd.AdType.MenuSupplyAd, "item" },
        { "e19.3", "e19.3", "{}", (int)CSLogAd.AdType.MenuLuckyAd, (int)CSLogAd.AdType.MenuEmergencyAd, "luckyAdTicketItem" },
        { "e6.9", "e6.7", """{"type":3}""", (int)CSLogAd.AdType.MenuBannerHelmet, (int)CSLogAd.AdType.InGameRevive, "adItem" },
    };

    [Theory]
    [MemberData(nameof(AdCountingRequests))]
    public async Task A_watched_ad_counts_only_with_an_id_issued_for_its_placement_its_length_earlier_and_only_once(
        string request, string reply, string fields, int placement, int otherPlacement, string item)
    {
        // An emergency slot counts ads only once it has a material, so one is chosen first;
        // otherwise the last step could not succeed.
        if (request == "e18.3")
        {
            var kind = (await Ask(_a, "e18.5", new() { ["index"] = 1 }))["resources"]![1]!["type"]!.GetValue<int>();
            await Ask(_a, "e18.2", new() { ["index"] = 0, ["type"] = kind });
        }
        // Parses the fields anew on each call, so an id added for one request does not carry over
        // to the next. Null leaves the field out altogether.
        JsonObject With(string? adId)
        {
            var sent = JsonNode.Parse(fields)!.AsObject();
            if (adId is not null) sent["adId"] = adId;
            return sent;
        }
        async Task<string> IssueAsync(int type) => (await Ask(_a, "e14.3", new() { ["type"] = type }))["adId"]!.GetValue<string>();
        int Count(JsonObject answer) => answer[item]!["currentAd"]!.GetValue<int>();

        // No ad, a forged one, one of another placement, one not yet played to its length: none counts.
        Assert.Equal(0, Count(await Refused(_a, request, With(null), reply)));
        // The forged id has the proper length, so it cannot be turned down for its length alone.
        Assert.Equal(0, Count(await Refused(_a, request, With(new string('f', AdVerification.AdIdLength)), reply)));
        var other = await IssueAsync(otherPlacement);
        var shown = await IssueAsync(placement);
        // Stops one millisecond short of the ad's length; the last millisecond is added further
        // down.
        _time.Advance(TimeSpan.FromMilliseconds(AdVerification.AdLengthMs - 1));
        Assert.Equal(0, Count(await Refused(_a, request, With(other), reply)));
        Assert.Equal(0, Count(await Refused(_a, request, With(shown), reply)));
        // Another account cannot use it either.
        await using var stranger = await SocketLibraryClient.ConnectAsync(_server.Url, Events);
        await stranger.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await stranger.LoginAsync("device-" + Guid.NewGuid().ToString("N"));
        // From here the ad is old enough. Its earlier refusal did not use it up, and neither does
        // the stranger's attempt, since the account it was issued to can still count it
        // afterwards.
        _time.Advance(TimeSpan.FromMilliseconds(1));
        if (request == "e18.3")
        {
            await stranger.EmitAsync(request, With(shown));
            await stranger.NextAsync("e0.2");
        }
        else Assert.Equal(0, Count(await Refused(stranger, request, With(shown), reply)));

        // Played to its length, the ad counts once.
        Assert.Equal(1, Count(await Ask(_a, request, With(shown), reply)));
        // The same id sent again is refused and the count stays at 1.
        Assert.Equal(1, Count(await Refused(_a, request, With(shown), reply)));
    }
}

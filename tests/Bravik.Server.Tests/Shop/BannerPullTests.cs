/*
 * Checks banner pulls at three levels: the price and balance arithmetic on its own, the roll
 * against each banner's chances, and whole pulls sent through a player's connection. The
 * connection tests set an exact balance with SetGemsAsync, ask for pulls by event name and read
 * the balance back with PaymentOrderTests.GemsAsync, so a charge that does not match its grant
 * shows up as a wrong number. A refused pull is answered by e0.2 in place of the pull's own event.
 * Where the outcome depends on the draws, the random source is seeded.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>Banner pulls rolled by the server from the banner's chances, charged in the transaction that grants them.</summary>
public class BannerPullTests
{
    private const string Soldier = "e6.2";

    /// <summary>
    /// Sets the balance and does not add to it: a call with price - 1 followed by one with price
    /// leaves exactly price. Mileage goes back to 0 unless given. The reply is awaited so that the
    /// next request already sees the new amounts.
    /// </summary>
    internal static async Task SetGemsAsync(Player player, long gems, long mileage = 0)
    {
        await player.Client.EmitAsync(Player.FillEvent, new JsonObject { ["count"] = 0, ["gold"] = 0, ["gem"] = gems, ["mileage"] = mileage });
        await player.Client.NextAsync(Player.FillEvent);
    }

    /// <summary>
    /// Takes the expected price from the same sheet the tests of BannerPrices cover; a quantity
    /// other than 10 is priced as a single pull.
    /// </summary>
    private static long Price(int priceKey, int quantity)
    {
        var gemPrice = BannerPriceSheet.Get(priceKey).gemPrice;
        return quantity == 10 ? BannerPrices.Ten(gemPrice) : BannerPrices.One(gemPrice);
    }

    /// <summary>
    /// The fraction is dropped after multiplying by nine and not before: 27.5 gives 247.5 and so
    /// 247, where nine times the single price of 27 would be 243. In the same way 0.9 costs nothing
    /// once but 8 for ten.
    /// </summary>
    [Theory]
    [InlineData(27.5f, 27L, 247L)]
    [InlineData(300f, 300L, 2700L)]
    [InlineData(0.9f, 0L, 8L)]
    [InlineData(33.3f, 33L, 299L)]
    public void Prices_drop_their_fraction_and_ten_cost_nine_in_single_precision(float gemPrice, long one, long ten)
    {
        Assert.Equal(one, BannerPrices.One(gemPrice));
        Assert.Equal(ten, BannerPrices.Ten(gemPrice));
    }

    /// <summary>
    /// The large rows catch a comparison in a smaller type. 4,294,967,297 cut to 32 bits is 1 and
    /// would not pay 2700, and as single-precision floats the last row's two numbers are equal, so
    /// the short balance would pay.
    /// </summary>
    [Theory]
    [InlineData(2700L, 2700L, true)]
    [InlineData(2699L, 2700L, false)]
    [InlineData(4_294_967_296L + 1, 2700L, true)]
    [InlineData(4_294_967_296L, 4_294_967_297L, false)]
    public void A_balance_pays_a_price_when_it_is_at_least_as_large_as_64_bit_numbers(long gems, long price, bool pays) =>
        Assert.Equal(pays, BannerPrices.Affords(gems, price));

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public async Task Exactly_the_price_pays_a_pull_and_one_gem_less_is_refused_with_nothing_changed(int quantity)
    {
        await using var player = await Player.StartAsync();
        var price = Price(1, quantity);

        await SetGemsAsync(player, price - 1);
        var (before, error) = await player.AskAsync(Soldier, new JsonObject { ["quantity"] = quantity }, "e0.2");
        Assert.DoesNotContain(Soldier, before);
        Assert.Equal((int)ErrorCode.Refused, error["code"]!.GetValue<int>());
        Assert.Equal(price - 1, await PaymentOrderTests.GemsAsync(player));

        // Setting the exact price on the same account shows the boundary from its other side: the
        // pull succeeds and leaves 0.
        await SetGemsAsync(player, price);
        var (_, reply) = await player.AskAsync(Soldier, new JsonObject { ["quantity"] = quantity });
        Assert.Equal(quantity, reply["resources"]!.AsArray().Count);
        Assert.Equal(0, await PaymentOrderTests.GemsAsync(player));
    }

    [Fact]
    public async Task A_balance_above_32_bits_pays_and_keeps_its_high_part()
    {
        await using var player = await Player.StartAsync();
        const long Gems = 5_000_000_000L;
        await SetGemsAsync(player, Gems);

        await player.AskAsync("e6.5", new JsonObject { ["quantity"] = 10 });

        // The pull sent as e6.5 is priced by key 2. Subtracting in 32 bits would lose the high
        // part: of 5,000,000,000 just 705,032,704 would remain before the price is taken off.
        Assert.Equal(Gems - Price(2, 10), await PaymentOrderTests.GemsAsync(player));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("11")]
    [InlineData("1000000000")]
    [InlineData("1e9")]
    [InlineData("10.5")]
    [InlineData("\"10\"")]
    [InlineData("null")]
    public async Task A_forged_quantity_is_refused_and_charges_nothing(string quantity)
    {
        await using var player = await Player.StartAsync();
        await SetGemsAsync(player, 100_000);

        // Splicing the raw token into the text keeps its JSON kind: 10 in quotes arrives as a
        // string, 1e9 as a number in exponent form and null as a field that is present without a
        // value.
        var (before, _) = await player.AskAsync(Soldier, JsonNode.Parse("{\"quantity\":" + quantity + "}")!.AsObject(), "e0.2");

        Assert.DoesNotContain(Soldier, before);
        Assert.Equal(100_000, await PaymentOrderTests.GemsAsync(player));
    }

    /// <summary>Critical values of the chi-square distribution at 0.001, by degrees of freedom.</summary>
    private static readonly Dictionary<int, double> ChiSquare001 = new()
    {
        [11] = 31.264, [12] = 32.909, [13] = 34.528, [14] = 36.123,
    };

    [Fact]
    public void A_hundred_thousand_pulls_of_each_banner_follow_its_chance_table()
    {
        const int Pulls = 100_000;
        // The fixed seed gives the same draws on each run, so a failure means that a table, the
        // roll or the generator changed. All banners share this one source, so their order also
        // affects what each of them draws.
        var random = new ServerRandom(20261228);
        foreach (var banner in ServerBanner.All)
        {
            var counts = new Dictionary<int, int>();
            foreach (var slot in banner.Roll(random, Pulls)) counts[slot.Kind] = counts.GetValueOrDefault(slot.Kind) + 1;
            // Chances are weights and need not add up to 1; dividing by their sum turns them into
            // probabilities.
            var total = banner.Slots.Sum(s => (double)s.Chance);
            var chi = 0.0;
            var cells = 0;
            foreach (var slot in banner.Slots)
            {
                var p = slot.Chance / total;
                var seen = counts.GetValueOrDefault(slot.Kind);
                // A slot without a chance must not be drawn at all. It is also left out of the
                // cells, because its expected count of 0 would be a divisor below.
                if (p <= 0)
                {
                    Assert.Equal(0, seen);
                    continue;
                }
                var expected = Pulls * p;
                // Standard deviation of a binomial count. With p = 0.1 the expected count is
                // 10,000 and sd about 94.9, so up to about 379 draws off is accepted.
                var sd = Math.Sqrt(Pulls * p * (1 - p));
                Assert.True(Math.Abs(seen - expected) <= 4 * sd, $"{banner.Event} kind {slot.Kind}: {seen} drawn, {expected:F0} expected (sd {sd:F1})");
                chi += (seen - expected) * (seen - expected) / expected;
                cells++;
            }
            // The total is given, so the degrees of freedom are one less than the cells: 12 cells
            // are held against 31.264. The table covers 12 to 15 cells; a banner with another
            // number throws KeyNotFoundException until its value is added.
            Assert.True(chi < ChiSquare001[cells - 1], $"{banner.Event}: chi-square {chi:F2} over {cells - 1} degrees of freedom");
        }
    }

    [Fact]
    public async Task Every_pull_is_charged_once_grants_what_it_lists_and_turns_owned_specials_into_mileage()
    {
        await using var player = await Player.StartAsync(o => o with { Random = new ServerRandom(7) });
        const int Tens = 30;
        var price = Price(5, 10);
        // The balance pays exactly thirty tens, so a pull charged twice would have one of the
        // later ones refused, and one not charged would leave gems at the end.
        await SetGemsAsync(player, Tens * price);
        var (_, before) = await player.AskAsync("e3.5", []);
        var owned = before["vehicleInfs"]!.AsArray().Select(v => v!["id"]!.GetValue<int>()).ToHashSet();
        long mileage = 0;
        var materials = new Dictionary<int, long>();

        for (var i = 0; i < Tens; i++)
        {
            var (_, reply) = await player.AskAsync("e6.4", new JsonObject { ["quantity"] = 10 });
            var resources = reply["resources"]!.AsArray();
            Assert.Equal(10, resources.Count);
            foreach (var r in resources)
            {
                var kind = r!["type"]!.GetValue<int>();
                var value = (long)r["value"]!.GetValue<float>();
                if (kind is >= 65 and <= 67)
                {
                    var id = r["typeDetail"]!.GetValue<int>();
                    // The three special kinds map to starting ranks: 65 to 3, 66 to 4 and 67 to 5.
                    Assert.Equal(kind - 62, VehicleInfoSheet.Get(id).rankStart);
                    if (owned.Contains(id)) Assert.True(value > 0, $"vehicle {id} was owned: its mileage points were due");
                    else Assert.Equal(0, value);
                    // Added after the check, so a vehicle drawn for the second time counts as
                    // owned, even within the same ten.
                    owned.Add(id);
                    mileage += value;
                }
                else
                {
                    Assert.InRange(kind, 38, 49);
                    materials[kind] = materials.GetValueOrDefault(kind) + value;
                }
            }
        }

        var (_, currency) = await player.AskAsync("e0.3", []);
        Assert.Equal(0, currency["currency"]!["gem"]!.GetValue<long>());
        Assert.Equal(mileage, currency["currency"]!["mileagePoint"]!.GetValue<long>());
        var (_, after) = await player.AskAsync("e3.5", []);
        Assert.Equal(owned, after["vehicleInfs"]!.AsArray().Select(v => v!["id"]!.GetValue<int>()).ToHashSet());
        var (_, stocks) = await player.AskAsync("e0.11", []);
        var vehicleGroup = stocks["resource"]!["resourceVehicle"]!.AsObject();
        Assert.Equal(materials.Values.Sum(), vehicleGroup.Sum(c => c.Value!.GetValue<long>()));
        await player.AskAsync("e6.4", new JsonObject { ["quantity"] = 1 }, "e0.2");
    }

    [Fact]
    public async Task Sixty_ten_pulls_racing_from_two_connections_of_one_account_charge_and_grant_consistently()
    {
        await using var player = await Player.StartAsync();
        var price = Price(1, 10);
        const int Affordable = 45;
        // Enough for 45 pulls and one gem short of a 46th, so the number granted is known although
        // the order of the requests is not.
        await SetGemsAsync(player, Affordable * price + price - 1);
        await using var second = await player.SecondConnectionAsync();

        async Task<(int Granted, int Refused)> Race(SocketLibraryClient client)
        {
            var sends = Enumerable.Range(0, 30).Select(_ => client.EmitAsync(Soldier, new JsonObject { ["quantity"] = 10 }));
            // All thirty requests are sent before a reply is read, so requests from both
            // connections can be in progress together.
            await Task.WhenAll(sends);
            int granted = 0, refused = 0;
            while (granted + refused < 30)
            {
                var (before, reply) = await client.NextAnyAsync(Soldier, "e0.2");
                if (before == Soldier)
                {
                    Assert.Equal(10, reply["resources"]!.AsArray().Count);
                    granted++;
                }
                else refused++;
            }
            return (granted, refused);
        }

        var results = await Task.WhenAll(Race(player.Client), Race(second));

        // How the grants split between the connections is left open; only the sums are settled.
        // The remainder below catches what the counts miss: a lost deduction would leave more than
        // price - 1.
        Assert.Equal(Affordable, results.Sum(r => r.Granted));
        Assert.Equal(60 - Affordable, results.Sum(r => r.Refused));
        Assert.Equal(price - 1, await PaymentOrderTests.GemsAsync(player));
    }
}

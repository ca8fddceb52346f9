using System.Text.Json;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What the shop keeps of an account: its paid orders, the starter packs and the first-time payment, the mileage
/// shop's offers and the exchange shop's containers, with their refresh times. One document per account in a table
/// of its own, in the request's transaction.
/// </summary>
public sealed class ShopState
{
    public const int StarterPacks = 3;

    public List<PaidOrder> orders = [];
    public bool[] starterPackBoughts = new bool[StarterPacks];

    /// <summary>0 before the first payment, 1 once a payment has been granted and the weapon can be claimed, 2 claimed.</summary>
    public int firstTimePaymentState;

    public List<Mileage> mileages = [];
    public long mileageResetMs;
    public List<ExchangeItemContainer> exchanges = [];
    public long exchangeResetMs;
    public int nextOfferId = 1;

    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS shop_state (
            account_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            data TEXT NOT NULL
        );
        """;

    public static ShopState Load(RequestContext context)
    {
        var account = context.RequireAccount();
        using (var create = context.Store.Command(CreateTable)) create.ExecuteNonQuery();
        using var select = context.Store.Command("SELECT data FROM shop_state WHERE account_id = $id;");
        select.Parameters.AddWithValue("$id", account.Id);
        if (select.ExecuteScalar() is not string json) return new ShopState();
        var state = JsonSerializer.Deserialize<ShopState>(json, MessageJson.Options) ?? throw new JsonException($"the shop state of account {account.Id} is null");
        if (state.starterPackBoughts.Length != StarterPacks) Array.Resize(ref state.starterPackBoughts, StarterPacks);
        return state;
    }

    public void Save(RequestContext context)
    {
        using var upsert = context.Store.Command("""
            INSERT INTO shop_state (account_id, data) VALUES ($id, $data)
            ON CONFLICT (account_id) DO UPDATE SET data = excluded.data;
            """);
        upsert.Parameters.AddWithValue("$id", context.RequireAccount().Id);
        upsert.Parameters.AddWithValue("$data", JsonSerializer.Serialize(this, MessageJson.Options));
        upsert.ExecuteNonQuery();
    }
}

/// <summary>One order of a paid good: opened by a purchase, confirmed by the payment, granted once.</summary>
public sealed class PaidOrder
{
    public string id = "";
    public int good;
    public int goodId;
    public OrderState state;
    public long openedMs;
}

public enum OrderState
{
    Open = 0,
    Confirmed = 1,
    Granted = 2,
}

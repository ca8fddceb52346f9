using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>The daily caps and targets of the ad rewards, from the remote configuration the server hands out.</summary>
public sealed record LiveOpsCaps(int BannerAdsPerDay, int GiftAdsPerDay, int EmergencyAdsPerDay, int LuckyAdsPerDay, int LuckyAdTarget)
{
    /// <summary>Ads an emergency slot needs before it can be claimed; the server's own setting.</summary>
    public const int EmergencyAdTarget = 3;

    private static readonly ConditionalWeakTable<JsonObject, LiveOpsCaps> s_read = new();
    private static readonly Lazy<LiveOpsCaps> s_shipped = new(() => From(RemoteConfigSettings.LoadShipped().Record()));

    public static LiveOpsCaps Of(GameServerOptions options) =>
        options.RemoteConfig is { } config ? s_read.GetValue(config, c => From(new RemoteConfigSettings(c).Record())) : s_shipped.Value;

    private static LiveOpsCaps From(RemoteConfig config) => new(
        Math.Max(0, config.maxAdPerDayBannerAd), Math.Max(0, config.maxAdPerDaySupplyAd), Math.Max(0, config.maxAdPerDayEmergencyAd),
        Math.Max(0, config.maxAdPerDayLuckyAd), Math.Max(1, config.numAdTargetLuckyAd));
}

/// <summary>
/// Grants of the live-operation rewards to the account, and the pushes of what they changed: currencies, upgrade
/// materials, wheel tickets, and bundles, which are rolled on their table into one of their entries.
/// </summary>
public sealed class LiveOpsGrants(AccountData account, LiveOpsState state, Func<double> draw)
{
    private readonly HashSet<MaterialGroup> _groups = [];
    private bool _currency;

    /// <summary>What was granted, as the reply lists it.</summary>
    public List<ResourceValue> Granted { get; } = [];

    public void Grant(int kind, long amount)
    {
        if (amount <= 0) return;
        if (BundleRows(kind) is { } rows)
        {
            for (var i = 0; i < amount; i++)
            {
                var row = rows[Pick(rows.Select(r => (double)r.ratio).ToList())];
                Grant(row.typeInt, row.num);
            }
            return;
        }
        if (kind == (int)RESOURCE_TYPE.LUCKY_ADS_TICKET) state.tickets += (int)amount;
        else if (MaterialOf(kind) is { } group)
        {
            var name = group.Counts[kind - group.FirstKind];
            MaterialTable.Set(account, group.Name, name, MaterialTable.Get(account, group.Name, name) + amount);
            _groups.Add(group);
        }
        else
        {
            Stocks.Grant(account, kind, amount);
            _currency = true;
        }
        Granted.Add(new ResourceValue { type = kind, value = amount });
    }

    /// <summary>The pushes of the stocks the grants changed, added to <paramref name="result"/>.</summary>
    public RequestResult Pushes(RequestResult result)
    {
        if (_currency) result.PushCurrency(account);
        foreach (var group in MaterialGroup.All)
            if (_groups.Contains(group)) result.PushGroup(account, group);
        return result;
    }

    /// <summary>An index drawn by the weights, from the server's own draws.</summary>
    public int Pick(IReadOnlyList<double> weights) => Pick(weights, draw);

    public static int Pick(IReadOnlyList<double> weights, Func<double> draw)
    {
        var total = weights.Where(w => w > 0).Sum();
        if (total <= 0) throw new InvalidDataException("a table to draw from holds no weight above 0");
        var roll = draw() * total;
        var last = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0) continue;
            last = i;
            roll -= weights[i];
            if (roll < 0) return i;
        }
        return last;
    }

    /// <summary>The material group a kind belongs to, or null for kinds outside the upgrade materials (2 to 61).</summary>
    public static MaterialGroup? MaterialOf(int kind) =>
        MaterialGroup.All.FirstOrDefault(g => kind >= g.FirstKind && kind < g.FirstKind + g.Counts.Length);

    private static IReadOnlyList<(int typeInt, int num, float ratio)>? BundleRows(int kind) => kind switch
    {
        (int)RESOURCE_TYPE.CHARACTER_BUNDLE => Rows(CharacterBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.WEAPON_BUNDLE => Rows(WeaponBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.ARMOR_BUNDLE => Rows(ArmorBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.HELMET_BUNDLE => Rows(HelmetBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.VEHICLE_BUNDLE => Rows(VehicleBundleSheet.GetDictionary().Values),
        _ => null,
    };

    private static List<(int typeInt, int num, float ratio)> Rows<T>(IEnumerable<BundleSheetRow<T>> rows) where T : BundleSheetRow<T> =>
        [.. rows.Select(r => (r.typeInt, r.num, r.ratio))];
}

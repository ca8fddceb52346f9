using System.Text.Json;
using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>The wire records of an account, built as the client's own record classes so both sides share one shape.</summary>
public static class AccountWire
{
    public static UserDataInit UserDataInit(AccountRecord account) => new()
    {
        tutorial = Tutorial(account.Data.Tutorial),
        currency = Currency(account.Data.Currency),
        resource = SoldierResource(account.Data),
        userInfo = UserInfo(account),
    };

    public static UserInfo UserInfo(AccountRecord account) => new()
    {
        id = account.Id,
        name = account.Data.Name,
        rank = account.Data.Rank,
        idAvatar = account.Data.IdAvatar,
        languageCode = account.Data.LanguageCode,
    };

    public static Tutorial Tutorial(TutorialData tutorial) => new()
    {
        phase = tutorial.Phase,
        complete = tutorial.Complete,
        canActivePhase = tutorial.CanActivePhase,
        charId = tutorial.CharId,
    };

    public static Currency Currency(CurrencyData currency) => new()
    {
        gem = currency.Gem,
        gold = currency.Gold,
        energy = currency.Energy,
        mileagePoint = currency.MileagePoint,
        supplyBox = currency.SupplyBox,
        battlePassPoint = currency.BattlePassPoint,
        nextTime = currency.NextTime,
    };

    /// <summary>The five material groups; counts the account lacks go out as 0.</summary>
    public static SoldierResource SoldierResource(AccountData account) => Record<SoldierResource>(MaterialGroups(account));

    /// <summary>The five material groups and the currency.</summary>
    public static Resource Resource(AccountData account)
    {
        var resource = Record<Resource>(MaterialGroups(account));
        resource.currency = Currency(account.Currency);
        return resource;
    }

    /// <summary>One material group as its push carries it.</summary>
    public static T Group<T>(AccountData account, string group) where T : class => Record<T>(MaterialGroups(account)[group]!);

    /// <summary>
    /// The client's record filled from the material table; a count name the record lacks is a fault of the table and
    /// fails here rather than vanishing on the way to the client.
    /// </summary>
    private static T Record<T>(JsonNode counts) where T : class
    {
        try
        {
            return counts.Deserialize<T>(MessageJson.StrictOptions) ?? throw new InvalidOperationException($"{typeof(T).Name} is null");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"the material table does not match {typeof(T).Name}: {e.Message}", e);
        }
    }

    private static JsonObject MaterialGroups(AccountData account)
    {
        var resource = new JsonObject();
        foreach (var (group, counts) in MaterialTable.Groups)
        {
            var record = new JsonObject();
            foreach (var count in counts) record[count] = MaterialTable.Get(account, group, count);
            resource[group] = record;
        }
        return resource;
    }
}

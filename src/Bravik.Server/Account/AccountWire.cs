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
    public static SoldierResource SoldierResource(AccountData account) =>
        MessageJson.Decode<SoldierResource>(MaterialGroups(account).ToJsonString())
        ?? throw new InvalidOperationException("the material table does not match the material records");

    /// <summary>The five material groups and the currency.</summary>
    public static Resource Resource(AccountData account)
    {
        var resource = MessageJson.Decode<Resource>(MaterialGroups(account).ToJsonString())
            ?? throw new InvalidOperationException("the material table does not match the material records");
        resource.currency = Currency(account.Currency);
        return resource;
    }

    /// <summary>One material group as its push carries it.</summary>
    public static T Group<T>(AccountData account, string group) where T : class =>
        MessageJson.Decode<T>(MaterialGroups(account)[group]!.ToJsonString())
        ?? throw new InvalidOperationException($"the material table's {group} does not match {typeof(T).Name}");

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

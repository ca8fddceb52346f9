using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>The wire records of an account, keyed and ordered as the client reads them.</summary>
public static class AccountWire
{
    public static JsonObject UserDataInit(AccountRecord account) => new()
    {
        ["tutorial"] = Tutorial(account.Data.Tutorial),
        ["currency"] = Currency(account.Data.Currency),
        ["resource"] = SoldierResource(account.Data),
        ["userInfo"] = UserInfo(account),
    };

    public static JsonObject UserInfo(AccountRecord account) => new()
    {
        ["id"] = account.Id,
        ["name"] = account.Data.Name,
        ["rank"] = account.Data.Rank,
        ["idAvatar"] = account.Data.IdAvatar,
        ["languageCode"] = account.Data.LanguageCode,
    };

    public static JsonObject Tutorial(TutorialData tutorial) => new()
    {
        ["phase"] = tutorial.Phase,
        ["complete"] = tutorial.Complete,
        ["canActivePhase"] = tutorial.CanActivePhase,
        ["charId"] = tutorial.CharId,
    };

    public static JsonObject Currency(CurrencyData currency) => new()
    {
        ["gem"] = currency.Gem,
        ["gold"] = currency.Gold,
        ["energy"] = currency.Energy,
        ["mileagePoint"] = currency.MileagePoint,
        ["supplyBox"] = currency.SupplyBox,
        ["battlePassPoint"] = currency.BattlePassPoint,
        ["nextTime"] = currency.NextTime,
    };

    /// <summary>The five material groups; counts the account lacks go out as 0.</summary>
    public static JsonObject SoldierResource(AccountData account)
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

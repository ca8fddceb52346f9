using System.Text.Json.Nodes;
using Bravik.Protocol;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// Family 0 beyond the login: the account's currency and stocks, the tutorial record, the language and progress logs.
/// Every value the client sends is checked against the account.
/// </summary>
public sealed class AccountStateHandlers
{
    /// <summary>One energy point comes back every this many milliseconds, up to the cap.</summary>
    public const long EnergyIntervalMs = 6 * 60 * 1000;

    private readonly ILogger _log;

    public AccountStateHandlers(ILogger log) => _log = log;

    /// <summary>Registers each request that has no handler yet, so a host may replace any of them.</summary>
    public void Register(RequestTable table)
    {
        (string Event, RequestHandler Handler)[] handlers =
        [
            (RequestTable.EventOf<CSLogPhase>(), LogPhase),
            (CSEventConst.UPDATE_CURRENCY, UpdateCurrency),
            (CSEventConst.UPDATE_TUTORIAL, UpdateTutorial),
            (CSEventConst.GET_RESOURCE, GetResource),
            (CSEventConst.UPDATE_LANGUAGE, UpdateLanguage),
        ];
        foreach (var (eventName, handler) in handlers)
        {
            if (!table.Contains(eventName)) table.Register(eventName, handler);
        }
    }

    /// <summary>The currency push, with the energy regained by now.</summary>
    public static OutgoingMessage CurrencyPush(AccountRecord account) =>
        new(new SCUpdateCurrency { currency = AccountWire.Currency(account.Data.Currency) });

    /// <summary>The five material pushes.</summary>
    public static IEnumerable<OutgoingMessage> MaterialPushes(AccountRecord account) =>
        MaterialGroup.All.Select(group => new OutgoingMessage(group.Push(account.Data)));

    /// <summary>Energy comes back one point per interval while below the cap; a full stock waits for nothing.</summary>
    public static void RegainEnergy(AccountData account, long nowMs)
    {
        var currency = account.Currency;
        var cap = StartingAccount.EnergyCap(account.Rank);
        if (currency.Energy >= cap)
        {
            currency.NextTime = 0;
            return;
        }
        if (currency.NextTime <= 0) currency.NextTime = nowMs + EnergyIntervalMs;
        while (currency.Energy < cap && nowMs >= currency.NextTime)
        {
            currency.Energy++;
            currency.NextTime += EnergyIntervalMs;
        }
        if (currency.Energy >= cap) currency.NextTime = 0;
    }

    private RequestResult LogPhase(RequestContext context, RequestPayload payload)
    {
        var phase = Number(payload, "phase");
        var value = Number(payload, "value");
        _log.LogInformation("Account {Account} reached phase {Phase} ({Value})", context.RequireAccount().Id, phase, value);
        return RequestResult.None;
    }

    private static RequestResult UpdateCurrency(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        RegainEnergy(account.Data, context.NowMs);
        return new RequestResult().Add(CurrencyPush(account));
    }

    private static RequestResult UpdateTutorial(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        var tutorial = payload.Object("tutorial");
        var held = account.Data.Tutorial;
        account.Data.Tutorial = new TutorialData
        {
            Phase = tutorial.Int("phase", GameServerOptions.TutorialBefore, GameServerOptions.TutorialDone),
            Complete = tutorial.Has("complete") && tutorial.Bool("complete"),
            CanActivePhase = tutorial.Has("canActivePhase") && tutorial.Bool("canActivePhase"),
            CharId = tutorial.OptionalInt("charId", 0, 1_000_000) ?? 0,
            HeroChosen = held.HeroChosen,
            LevelUpGiven = held.LevelUpGiven,
        };
        return new RequestResult().Reply(new SCUpdateTutorial { tutorial = AccountWire.Tutorial(account.Data.Tutorial) });
    }

    private static RequestResult GetResource(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        RegainEnergy(account.Data, context.NowMs);
        return new RequestResult().Reply(new SCGetResource { resource = AccountWire.Resource(account.Data) });
    }

    private static RequestResult UpdateLanguage(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        var code = payload.String("code", 16);
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_')
                throw new RequestException(ErrorCode.OutOfRange, "code is not a language code");
        }
        account.Data.LanguageCode = code;
        return RequestResult.None;
    }

    private static double Number(RequestPayload payload, string name)
    {
        var node = payload.Fields[name];
        if (node is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number)) return number;
        throw new RequestException(ErrorCode.WrongFieldType, $"{name} is not a number");
    }
}

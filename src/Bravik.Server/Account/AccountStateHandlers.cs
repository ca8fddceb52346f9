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
    private readonly int _vehicleIdRewardTut;

    public AccountStateHandlers(ILogger log, int vehicleIdRewardTut = 5)
    {
        _log = log;
        _vehicleIdRewardTut = vehicleIdRewardTut;
    }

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

    /// <summary>
    /// The client records the phases it passes, but the record stays the server's: a phase never goes back, a phase
    /// already passed is not opened again, the tutorial is complete only once phase 5 is, and the hero is the one the
    /// server granted in the tutorial level. A phase is taken only as far as the account's own recorded progress
    /// reaches (<see cref="ReachablePhase"/>). A refused record leaves the held one and sends it back, so the client's
    /// mirror follows the server.
    /// </summary>
    private RequestResult UpdateTutorial(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        var tutorial = payload.Object("tutorial");
        var held = account.Data.Tutorial;
        var phase = tutorial.Int("phase", GameServerOptions.TutorialBefore, GameServerOptions.TutorialDone);
        var canActivePhase = tutorial.Has("canActivePhase") && tutorial.Bool("canActivePhase");
        var complete = tutorial.Has("complete") && tutorial.Bool("complete");
        var state = phase > held.Phase ? GameState.Load(context) : null;
        var reachable = state is null ? held.Phase : ReachablePhase(held, state.progress.maxChapterCanPlay);
        var refusal = phase < held.Phase ? $"the tutorial is at phase {held.Phase}; it does not go back to {phase}"
            : held.Complete && !(phase == held.Phase && !canActivePhase && complete) ? "the tutorial is complete"
            : phase == held.Phase && canActivePhase && !held.CanActivePhase ? $"phase {phase} is already passed"
            : complete && (phase != GameServerOptions.TutorialDone || canActivePhase) ? "the tutorial completes when phase 5 is passed"
            : phase > reachable ? $"the recorded progress reaches phase {reachable}, not {phase}"
            : null;
        var result = new RequestResult();
        if (refusal is not null) result.Add(RequestDispatcher.Error(new RequestException(ErrorCode.Refused, refusal)));
        else
        {
            // A raise hands over the reward of every menu phase it reaches, before the record tells the client of it:
            // a raise that jumps phases loses none of theirs, and each was reached by its own recorded progress.
            if (state is not null && canActivePhase)
            {
                for (var reached = held.Phase + 1; reached <= phase; reached++)
                    foreach (var push in TutorialGrants.Grant(state, reached, held.CharId, _vehicleIdRewardTut)) result.Push(push);
                state.Save(context);
            }
            account.Data.Tutorial = new TutorialData
            {
                Phase = phase,
                Complete = complete,
                CanActivePhase = canActivePhase,
                CharId = held.CharId,
                HeroChosen = held.HeroChosen,
                LevelUpGiven = held.LevelUpGiven,
            };
        }
        return result.Reply(new SCUpdateTutorial { tutorial = AccountWire.Tutorial(account.Data.Tutorial) });
    }

    /// <summary>
    /// The highest phase the account's recorded progress allows: phase 0 once the tutorial level's hero choice is
    /// recorded, 1 once phase 0 is passed, and 2 to 5 once the campaign has opened chapter index 1 to 4. The held
    /// phase is always allowed, so an account started further on records its phases as passed.
    /// </summary>
    public static int ReachablePhase(TutorialData held, int maxChapterCanPlay)
    {
        var byProgress = !held.HeroChosen && held.Phase < 0 ? GameServerOptions.TutorialBefore
            : maxChapterCanPlay >= 1 ? Math.Min(GameServerOptions.TutorialDone, 1 + maxChapterCanPlay)
            : held.Phase >= 1 || held.Phase == 0 && !held.CanActivePhase ? 1
            : 0;
        return Math.Max(held.Phase, byProgress);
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

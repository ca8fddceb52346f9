using System.Text.Json.Nodes;
using Bravik.Game;

namespace Bravik.Server;

/// <summary>Family 0 beyond the login: currency and energy, the resource list, gem spends, tutorial and language records.</summary>
public static class AccountStateRules
{
    /// <summary>One energy point comes back every five minutes, up to the cap.</summary>
    public const long EnergyIntervalMs = 5 * 60 * 1000;

    public const int MaxTutorialPhase = 5;

    public static void Register(RequestTable table)
    {
        table.Register("e0.3", (context, payload) =>
        {
            var account = context.RequireAccount().Data;
            RegainEnergy(account, context.NowMs);
            return new RequestResult().Reply("e0.3", new JsonObject { ["currency"] = AccountWire.Currency(account.Currency) });
        });
        table.Register("e0.11", (context, payload) =>
        {
            var account = context.RequireAccount().Data;
            RegainEnergy(account, context.NowMs);
            var resource = AccountWire.SoldierResource(account);
            resource["currency"] = AccountWire.Currency(account.Currency);
            return new RequestResult().Reply("e0.11", new JsonObject { ["resource"] = resource });
        });
        table.Register("e0.12", MinusGem);
        table.Register("e0.2", Reset);
        table.Register("e0.02", (context, payload) =>
        {
            payload.OptionalLong("phase");
            payload.OptionalLong("value");
            return RequestResult.None;
        });
        table.Register("e0.17", (context, payload) =>
        {
            context.RequireAccount().Data.LanguageCode = payload.String("code", 16);
            return RequestResult.None;
        });
        table.Register("e0.9", (context, payload) =>
        {
            var tutorial = payload.Object("tutorial");
            var stored = context.RequireAccount().Data.Tutorial;
            stored.Phase = tutorial.Int("phase", -1, MaxTutorialPhase);
            stored.Complete = tutorial.Bool("complete");
            stored.CanActivePhase = tutorial.Bool("canActivePhase");
            stored.CharId = tutorial.Int("charId", 0, CharacterInfoSheet.GetDictionary().Count - 1);
            return RequestResult.None;
        });
        table.Register("e0.10", GameRules.WithState((context, payload, state) =>
        {
            var id = payload.Int("charId", 0, CharacterInfoSheet.GetDictionary().Count - 1);
            if (state.Hero(id) is null) Grants.UnlockHero(state, id);
            return new RequestResult().Reply("e0.10", []);
        }));
        table.Register("e0.13", GameRules.WithState((context, payload, state) =>
        {
            var account = context.RequireAccount().Data;
            var hero = state.Hero(account.Tutorial.CharId) ?? throw Wire.Refuse("the tutorial hero is not owned");
            if (hero.level < UpgradeRules.MaxLevel) hero.level++;
            return new RequestResult()
                .Push("e2.8", new JsonObject { ["characters"] = Wire.List([hero]) })
                .PushCurrency(account)
                .PushGroup(account, MaterialGroup.Character);
        }));
    }

    /// <summary>A development tool: the calling account starts over, keeping its number, name and device.</summary>
    private static RequestResult Reset(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount().Data;
        var fresh = StartingAccount.Build(context.Options.NewAccountTutorialPhase);
        account.Rank = fresh.Rank;
        account.Tutorial = fresh.Tutorial;
        account.Currency = fresh.Currency;
        account.Materials = fresh.Materials;
        StartingState.Build().Save(context);
        return new RequestResult().Reply("e0.2", []);
    }

    /// <summary>
    /// A spend the client made by itself (a revive). Only a positive amount within the balance is taken; either way
    /// the currency is pushed, so the client's mirror follows what the server holds.
    /// </summary>
    private static RequestResult MinusGem(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount().Data;
        var amount = payload.Long("amount");
        if (amount <= 0 || amount > account.Currency.Gem)
        {
            return new RequestResult()
                .Add(RequestDispatcher.Error(new RequestException(ErrorCode.OutOfRange, $"a gem spend of {amount} with {account.Currency.Gem} held")))
                .PushCurrency(account);
        }
        account.Currency.Gem -= amount;
        return new RequestResult().PushCurrency(account);
    }

    /// <summary>Adds the points due since <c>nextTime</c>; below the cap <c>nextTime</c> names the next point, at the cap it is 0.</summary>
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
        while (currency.Energy < cap && currency.NextTime <= nowMs)
        {
            currency.Energy++;
            currency.NextTime += EnergyIntervalMs;
        }
        if (currency.Energy >= cap) currency.NextTime = 0;
    }
}

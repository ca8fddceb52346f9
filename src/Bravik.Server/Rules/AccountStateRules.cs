using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The family-0 requests that touch heroes (the tutorial hero and its free level-up), the development reset, and the
/// gem spend of a revive, whose refusal must also tell the client the balance it lowered by itself. The other family-0
/// requests are the account handlers' own. The tutorial's grants are served once each, and only in the phase that
/// sends them: the hero choice in the tutorial level (phase -1), one of the three tutorial heroes; the free level-up
/// while phase 2's menu run, which leads to it, is still to be passed.
/// </summary>
public static class AccountStateRules
{
    public const long ReviveGems = 20;
    public const int RevivesPerNode = 2;

    /// <summary>The tutorial heroes the tutorial level offers: ids 0 to 2.</summary>
    public const int TutorialHeroes = 3;

    /// <summary>The menu phase whose run leads the player to the free level-up.</summary>
    public const int TutorialLevelUpPhase = 2;

    public static void Register(RequestTable table)
    {
        table.Register<CSMinusGem>(GameRules.WithState(MinusGem));
        table.Register<CSResetData>(GameRules.DevelopmentOnly(Reset));
        table.Register<CSUnLockCharacterInTutorial>(GameRules.WithState((context, payload, state) =>
        {
            var id = payload.Int("charId", 0, TutorialHeroes - 1);
            var tutorial = context.RequireAccount().Data.Tutorial;
            if (tutorial.Phase != GameServerOptions.TutorialBefore || tutorial.HeroChosen)
                throw new RequestException(ErrorCode.NotServed, "the tutorial hero is chosen once, in the tutorial level");
            tutorial.CharId = id;
            tutorial.HeroChosen = true;
            if (state.Hero(id) is null) Grants.UnlockHero(state, id);
            return new RequestResult().Reply(new SCUnLockCharacterInTutorial());
        }));
        table.Register<CSTutorialUpgradeLevelCharacter>(GameRules.WithState((context, payload, state) =>
        {
            var account = context.RequireAccount().Data;
            var tutorial = account.Tutorial;
            if (tutorial.Complete || !tutorial.CanActivePhase || tutorial.Phase != TutorialLevelUpPhase || tutorial.LevelUpGiven)
                throw new RequestException(ErrorCode.NotServed, "the tutorial level-up is given once, in the tutorial's menu phase " + TutorialLevelUpPhase);
            var hero = state.Hero(tutorial.CharId) ?? throw Wire.Refuse("the tutorial hero is not owned");
            tutorial.LevelUpGiven = true;
            if (hero.level < UpgradeRules.MaxLevel) hero.level++;
            return new RequestResult()
                .Push(new SCUpdateCharacter { characters = [hero] })
                .PushCurrency(account)
                .PushGroup(account, MaterialGroup.Character);
        }));
    }

    /// <summary>A development tool: the calling account starts over, its heroes, items and campaign included.</summary>
    private static RequestResult Reset(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount();
        var fresh = StartingAccount.Build(context.Options.NewAccountTutorialPhase);
        account.Data.Tutorial = fresh.Tutorial;
        account.Data.Currency = fresh.Currency;
        account.Data.Materials = fresh.Materials;
        account.Data.Rank = fresh.Rank;
        StartingState.Build().Save(context);
        var result = new RequestResult().Reply(new SCResetData()).Add(AccountStateHandlers.CurrencyPush(account));
        foreach (var push in AccountStateHandlers.MaterialPushes(account)) result.Add(push);
        return result.Push(new SCUpdateTutorial { tutorial = AccountWire.Tutorial(account.Data.Tutorial) });
    }

    /// <summary>
    /// A revive paid in gems. Only the revive's price, within the balance and within the revives a node allows, is
    /// taken; a refusal is still followed by the currency, so the client's mirror follows what the server holds.
    /// </summary>
    private static RequestResult MinusGem(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var amount = payload.Long("amount");
        (ErrorCode Code, string Why)? refusal = amount <= 0 ? (ErrorCode.OutOfRange, $"a gem spend of {amount}")
            : amount != ReviveGems ? (ErrorCode.Refused, $"a revive costs {ReviveGems} gems, not {amount}")
            : amount > account.Currency.Gem ? (ErrorCode.Refused, $"{amount} gems asked, {account.Currency.Gem} held")
            : state.revivesInNode >= RevivesPerNode ? (ErrorCode.Refused, $"a node allows {RevivesPerNode} revives")
            : null;
        if (refusal is { } no) throw new RequestException(no.Code, no.Why) { Pushes = new RequestResult().PushCurrency(account).Messages };
        account.Currency.Gem -= amount;
        state.revivesInNode++;
        return new RequestResult().PushCurrency(account);
    }
}

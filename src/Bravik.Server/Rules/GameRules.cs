using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>A request handler that works on the caller's game state; the state is saved with the request's transaction.</summary>
public delegate RequestResult StateHandler(RequestContext context, RequestPayload payload, GameState state);

/// <summary>The game's rules: every request family the client sends, over the server's own copy of the static data set.</summary>
public static class GameRules
{
    /// <summary>An event the rules answer, to tell whether they are registered already.</summary>
    public const string FirstEvent = CSEventConst.GET_CHARACTER;

    public static void Register(RequestTable table)
    {
        AccountStateRules.Register(table);
        OwnedItemRules.Register(table);
        CampaignRules.Register(table);
        BattlePassRules.Register(table);
        CareerRules.Register(table);
        LiveOpsRules.Register(table);
        ShopRules.Register(table);
    }

    /// <summary>A development tool: served only when the server runs with <see cref="GameServerOptions.DevelopmentTools"/>.</summary>
    public static RequestHandler DevelopmentOnly(RequestHandler handler) => (context, payload) =>
        context.Options.DevelopmentTools ? handler(context, payload) : throw new RequestException(ErrorCode.NotServed, "the development tools are off");

    public static RequestHandler WithState(StateHandler handler) => (context, payload) =>
    {
        var state = GameState.Load(context);
        var result = handler(context, payload, state);
        state.Save(context);
        return result;
    };
}

using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>A request handler that works on the caller's game state; the state is saved with the request's transaction.</summary>
public delegate RequestResult StateHandler(RequestContext context, RequestPayload payload, GameState state);

/// <summary>The game's rules: every request family the client sends, over the same static data set the client reads.</summary>
public static class GameRules
{
    /// <summary>An event the rules answer, to tell whether they are registered already.</summary>
    public const string FirstEvent = CSEventConst.GET_CHARACTER;

    private static readonly object DataLock = new();

    public static void Register(RequestTable table)
    {
        EnsureData();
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

    /// <summary>Loads the shipped data set unless the process has one already (the App loads it for the client).</summary>
    private static void EnsureData()
    {
        lock (DataLock)
        {
            if (CharacterInfoSheet.GetDictionary().Count > 0) return;
            Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        }
    }
}

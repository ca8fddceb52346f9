using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// "e0.1": the login of every new session. The device id names the account; the first login of a device creates it.
/// A client whose remote configuration is not the current one gets it pushed before the login reply, so that it is in
/// place when the reply makes the client load its first scene.
/// </summary>
public sealed class LoginHandler
{
    public const string Event = CSEventConst.BV_INIT_SESSION;
    public const string RemoteConfigEvent = CSEventConst.UPDATE_REMOTE_CONFIG;
    public const string ForceUpdateEvent = CSEventConst.FORCE_UPDATE;

    private readonly RemoteConfigSettings _remoteConfig;

    public LoginHandler(RemoteConfigSettings remoteConfig) => _remoteConfig = remoteConfig;

    public void Register(RequestTable table) => table.Register(Event, Handle, needsAccount: false);

    public RequestResult Handle(RequestContext context, RequestPayload payload)
    {
        var deviceId = payload.String("deviceId", 128);
        foreach (var social in (ReadOnlySpan<string>)["fbId", "googleId", "appleId"]) payload.OptionalString(social);
        var hash = payload.OptionalLong("hashRemoteConfig") ?? RemoteConfigSettings.NoneHash;
        string? appVersion = null;
        if (payload.OptionalObject("gameInfo") is { } gameInfo)
        {
            foreach (var field in (ReadOnlySpan<string>)["gameId", "gameName", "platform"]) gameInfo.OptionalString(field);
            appVersion = gameInfo.OptionalString("appVersion", 64);
        }

        var account = context.Store.FindByDevice(deviceId) ?? Create(context, deviceId);
        context.LogIn(account);
        AccountStateHandlers.RegainEnergy(account.Data, context.NowMs);

        var result = new RequestResult();
        if (IsOlder(appVersion, context.Options.RequiredAppVersion))
            result.Push(new SCForceUpdate { newVersion = context.Options.RequiredAppVersion });
        if (hash != _remoteConfig.Hash)
            result.Push(new SCUpdateRemoteConfig { hash = _remoteConfig.Hash, config = _remoteConfig.Record() });
        return result.Reply(new SCBVInitSession { userData = AccountWire.UserDataInit(account) });
    }

    /// <summary>Whether a client of <paramref name="version"/> must update; one that names no version is not asked to.</summary>
    public static bool IsOlder(string? version, string? required) =>
        required is not null && Version.TryParse(version, out var have) && Version.TryParse(required, out var need) && have < need;

    private static AccountRecord Create(RequestContext context, string deviceId)
    {
        var account = context.Store.Create(deviceId, StartingAccount.Build(context.Options.NewAccountTutorialPhase), context.NowMs);
        account.Data.Name = StartingAccount.NameFor(account.Id);
        return account;
    }
}

using System.Runtime.CompilerServices;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// What the link's own server messages do when they arrive. The message classes are shared with the server and carry
/// only their fields, so each room registers the effects of its own messages beside its controllers, once, before any
/// game code runs; the link knows none of them.
/// </summary>
internal static class MessageEffects
{
    [ModuleInitializer]
    internal static void Register()
    {
        SCMessageEffects.On<SCForceUpdate>(m => ImportantNotificationController.instance.SetTargetVersion(m.newVersion ?? ""));

        SCMessageEffects.On<SCUpdateRemoteConfig>(m =>
        {
            if (m.config is null)
            {
                LogManager.LogError("SCUpdateRemoteConfig without config: ignored");
                return;
            }
            RemoteConfigManager.SaveHash(m.hash);
            RemoteConfigManager.Config = m.config;
        });

        SCMessageEffects.On<SCErrorMessage>(ServerRefusals.Tell);

        SCMessageEffects.On<SCHello>(m => LogManager.LogError(m.msg));

        SCMessageEffects.On<SCChat>(m => LogManager.Log("___________" + m.text));

        SCMessageEffects.On<SCBVInitSession>(m =>
        {
            if (m.userData is null)
            {
                LogManager.LogError("SCBVInitSession without userData: ignored");
                return;
            }
            NetworkController.instance.OnNewBVInitSession(m.userData);
        });

        SCMessageEffects.On<CSSCResponse>(m => VFutureManager.instance.OnResponse(m));
    }

    /// <summary>Applies a reply's record, or logs and ignores a reply that lacks it.</summary>
    internal static void WithRecord<TRecord>(TRecord? record, string missing, Action<TRecord> apply) where TRecord : class
    {
        if (record is not null) apply(record);
        else LogManager.LogError(missing + ": ignored");
    }
}

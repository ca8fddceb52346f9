/*
 * Keeps the device id that Init reads and sends it, with the remote config hash and game info, to
 * open a session; Init must run first for the request to carry that id.
 */
using Bravik.Engine.Services;

namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The player's login: the device's unique id is the account's only key.</summary>
public partial class AccountController : NMSingleton<AccountController>
{
    private string _deviceUniqueId = "";

    public string DeviceUniqueId => _deviceUniqueId;

    protected override void Init()
    {
        _deviceUniqueId = Device.Current.DeviceUniqueId;
    }

    public void BVInitSession() => new CSBVInitSession
    {
        deviceId = DeviceUniqueId,
        fbId = null,
        googleId = null,
        appleId = null,
        hashRemoteConfig = RemoteConfigManager.GetRemoteConfigHash(),
        gameInfo = GameInfo.FromDevice(),
    }.Send();
}

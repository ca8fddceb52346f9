namespace Bravik.Game;

/// <summary>The login of every new session: the device id names the account.</summary>
public sealed class CSBVInitSession : CSMessage
{
    public string? deviceId;
    public string? fbId;
    public string? googleId;
    public string? appleId;
    public long hashRemoteConfig;
    public GameInfo? gameInfo;

    public override string GetEvent() => "e0.1";
}

public sealed class SCBVInitSession : SCMessage
{
    public UserDataInit? userData;

    public override string GetEvent() => "e0.1";

    public override void OnData()
    {
        if (userData is null)
        {
            LogManager.LogError("SCBVInitSession without userData: ignored");
            return;
        }
        NetworkController.instance.OnNewBVInitSession(userData);
    }
}

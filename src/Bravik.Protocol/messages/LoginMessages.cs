namespace Bravik.Protocol;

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
}

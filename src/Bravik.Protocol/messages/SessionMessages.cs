namespace Varesk;

/// <summary>Introduces the session on every socket connect.</summary>
public sealed class CSInitSession : CSMessage
{
    public string? sessionId;

    public override string GetEvent() => "v_cs_init_session";
}

/// <summary>The server's answer to the introduction: a new session or the old one continued.</summary>
public sealed class SCInitSession : SCMessage
{
    public const int STATE_NEW_SESSION = 0;
    public const int STATE_OLD_SESSION = 1;

    public int state;

    public override string GetEvent() => "v_sc_init_session";

    public int GetState() => state;

    public void SendPing()
    {
    }
}

/// <summary>The server ends the session for good.</summary>
public sealed class SCCloseSession : SCMessage
{
    public int reason;

    public override string GetEvent() => "v_sc_close_session";
}

public sealed class VPing : CSMessage
{
    public override string GetEvent() => "v_ping";
}

public sealed class VPong : SCMessage
{
    public override string GetEvent() => "v_pong";
}

/// <summary>The acknowledgement, in both directions: its <c>_id</c> is the id of the message it answers.</summary>
public sealed class CSSCResponse : SCMessage
{
    public bool success;
    public string? message;
    public string? code;

    public override string GetEvent() => "cs_sc_response";
}

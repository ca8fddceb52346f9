namespace Bravik.Protocol;

// The demonstration pairs the server may still use; no game screen depends on them.

public sealed class CSHello : CSMessage
{
    public override string GetEvent() => "hello";
}

public sealed class SCHello : SCMessage
{
    public string? msg;

    public override string GetEvent() => "sc_0.1";
}

public sealed class CSChat : CSMessage
{
    public string? text;

    public override string GetEvent() => "c_chat";
}

public sealed class SCChat : SCMessage
{
    public string? text;

    public override string GetEvent() => "s_chat";
}

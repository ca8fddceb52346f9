using Bravik.Game.Net;

namespace Varesk;

/// <summary>A reply awaited for one sent message: resolved by the acknowledgement with the same id, or timed out.</summary>
public sealed class VFuture
{
    public const int DefaultTimeOutSeconds = 5;

    /// <summary>Marks a send that asks for an acknowledgement on receipt.</summary>
    public static readonly VFuture RECEIVED = new(null, 0);

    /// <summary>Marks a send that asks for an acknowledgement after the server has handled the message.</summary>
    public static readonly VFuture PROCESSED = new(null, 0);

    public readonly string? messageId;
    public readonly long timeSend;

    /// <summary>The Unix second after which the future has expired.</summary>
    public readonly int timeOut;

    public Action<CSSCResponse>? onResponse;

    public VFuture(string? messageId, int timeOutSeconds)
    {
        this.messageId = messageId;
        timeSend = VareskTimeUtils.CurrentTimeMillis();
        timeOut = (int)(timeSend / 1000) + timeOutSeconds;
    }

    public void AddActionOnResponse(Action<CSSCResponse> callback) => onResponse = callback;

    public string? GetMessageId() => messageId;

    public long GetTimeSend() => timeSend;

    public int GetTimeOut() => timeOut;

    public void OnResponse(CSSCResponse response) => onResponse?.Invoke(response);

    public void OnTimeout()
    {
    }
}

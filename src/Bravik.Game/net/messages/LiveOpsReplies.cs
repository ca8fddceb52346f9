namespace Bravik.Game;

/// <summary>
/// Where the replies of the shop and live-operation families arrive until their controllers take them over: each is
/// decoded whole and handed to whoever listens, in arrival order.
/// </summary>
public static class LiveOpsReplies
{
    public static event Action<SCMessage>? Received;

    public static void Deliver(SCMessage reply) => Received?.Invoke(reply);
}

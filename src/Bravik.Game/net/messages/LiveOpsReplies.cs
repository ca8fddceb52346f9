namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// Where the replies of the shop and live-operation families arrive until their controllers take them over: each is
/// decoded whole and handed to whoever listens in this run, in arrival order.
/// </summary>
public static class LiveOpsReplies
{
    public static event Action<SCMessage>? Received
    {
        add => Listeners.Received += value;
        remove => Listeners.Received -= value;
    }

    public static void Deliver(SCMessage reply) => Listeners.Received?.Invoke(reply);

    private static Held Listeners => GameRun.Current.Get<Held>();

    private sealed class Held
    {
        public Action<SCMessage>? Received;
    }
}

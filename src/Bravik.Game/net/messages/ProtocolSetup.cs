using System.Runtime.CompilerServices;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>Points the shared rules at the game's log, clock and settings before any game code runs.</summary>
internal static class ProtocolSetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        ProtocolLog.Sink = message => LogManager.LogError(message);
        VMessage.Clock = new CurrentRunClock();
        _ = GameSettings.AdsKeyAndroid;
    }

    /// <summary>Messages are stamped by the clock of the run that makes them.</summary>
    private sealed class CurrentRunClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => VareskTimeUtils.Clock.GetUtcNow();
    }
}

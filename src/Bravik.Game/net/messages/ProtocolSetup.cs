using System.Runtime.CompilerServices;

namespace Bravik.Game;

/// <summary>Points the shared rules at the game's log and settings before any game code runs.</summary>
internal static class ProtocolSetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        ProtocolLog.Sink = message => LogManager.LogError(message);
        _ = GameSettings.AdsKeyAndroid;
    }
}

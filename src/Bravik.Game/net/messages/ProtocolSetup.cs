using System.Runtime.CompilerServices;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>Points the shared rules at the current run (its tables, clock and log) before any game code runs.</summary>
internal static class ProtocolSetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        ProtocolOwner.FindWith(static () => World.HasCurrent ? GameRun.Current : null);
    }
}

namespace Bravik.Game;

/// <summary>The debug console's settings: when enabled, the development tools are reachable and the log writes.</summary>
public static class DebugConsole
{
    public static bool IsEnabled { get; set; }
}

namespace Bravik.Game.Frame;

/// <summary>Every diagnostic line of the game goes through here: developer channels colour or mute their lines.</summary>
public static class LogManager
{
    /// <summary>Whether anything reaches the platform log; follows the debug console setting from start-up on. Where no
    /// world runs, nothing has switched it off.</summary>
    public static bool IsEnabled { get => !World.HasCurrent || Held.IsEnabled; set => Held.IsEnabled = value; }

    public static void Log(object? message, LogMember member = LogMember.general)
    {
        var text = Channel(message, member, error: false);
        if (text is not null) Write(LogLevel.Info, text);
    }

    /// <summary>The context object is named after the line so the reader can find it.</summary>
    public static void Log(object? message, EngineObject? context, LogMember member = LogMember.general)
    {
        var text = Channel(message, member, error: false);
        if (text is not null) Write(LogLevel.Info, WithContext(text, context));
    }

    /// <summary>A line for a developer: kept from the player's console unless the debug console is on.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, Text(message));

    public static void LogError(object? message, LogMember member = LogMember.general)
    {
        var text = Channel(message, member, error: true);
        if (text is not null) Write(LogLevel.Error, text);
    }

    public static void LogError(object? message, EngineObject? context) => Write(LogLevel.Error, WithContext(Text(message), context));

    public static void LogWarning(object? message) => Write(LogLevel.Warning, Text(message));

    public static void LogWarning(object? message, EngineObject? context) => Write(LogLevel.Warning, WithContext(Text(message), context));

    public static void BriselLog(object? message) => Log(message, LogMember.tolsen);

    public static void BriselLogError(object? message) => LogError(message, LogMember.tolsen);

    /// <summary>The line a channel writes, or null when the channel is muted.</summary>
    internal static string? Channel(object? message, LogMember member, bool error)
    {
        var text = Text(message);
        return member switch
        {
            LogMember.dovrin => Colour("#FFC255", text),
            LogMember.kalest or LogMember.yarek => null,
            LogMember.mirvo => Colour(error ? "#AA3F42" : "#000000", text),
            LogMember.tolsen => Colour("#D60000", text),
            _ => text,
        };
    }

    private static string Colour(string colour, string text) => "<color=" + colour + ">" + text + "</color>";

    private static string Text(object? message) => message?.ToString() ?? string.Empty;

    private static string WithContext(string text, EngineObject? context) =>
        context is null ? text : text + " (" + context + ")";

    internal static void Write(LogLevel level, string text)
    {
        if (IsEnabled) EngineLog.Write(level, text);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public bool IsEnabled = true;
    }
}

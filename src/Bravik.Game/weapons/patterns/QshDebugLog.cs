namespace Bravik.Game;

/// <summary>The switchable log of the bullet-pattern engine; switched off it swallows warnings and errors too.</summary>
public static class QshDebugLog
{
    public const string PREFIX = "[QSH] ";

    private static bool s_enableDebugLog = true;

    public static void EnableDebugLog() => s_enableDebugLog = true;

    public static void DisableDebugLog() => s_enableDebugLog = false;

    public static bool IsEnableLog() => s_enableDebugLog;

    public static void Log(object? message) => Write(LogLevel.Info, message, null);

    public static void Log(object? message, EngineObject? context) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, null);

    public static void LogWarning(object? message, EngineObject? context) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message) => Write(LogLevel.Error, message, null);

    public static void LogError(object? message, EngineObject? context) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        if (!s_enableDebugLog) return;
        var text = PREFIX + message;
        if (context is not null) text += " (" + context + ")";
        EngineLog.Write(level, text);
    }
}

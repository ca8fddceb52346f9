/*
 * Sends the pattern engine's messages to the engine log through one private writer, which checks a
 * switch and adds a prefix. The switch is held by the current run, not by a static field, and a
 * new holder starts with logging on.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>The switchable log of the bullet-pattern engine; switched off it swallows warnings and errors too.</summary>
public static class QshDebugLog
{
    public const string PREFIX = "[QSH] ";

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    public static void EnableDebugLog() => Held.EnableDebugLog = true;

    public static void DisableDebugLog() => Held.EnableDebugLog = false;

    /// <summary>Where no world runs, nothing has switched it off.</summary>
    public static bool IsEnableLog() => !World.HasCurrent || Held.EnableDebugLog;

    public static void Log(object? message) => Write(LogLevel.Info, message, null);

    public static void Log(object? message, EngineObject? context) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, null);

    public static void LogWarning(object? message, EngineObject? context) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message) => Write(LogLevel.Error, message, null);

    public static void LogError(object? message, EngineObject? context) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        // IsEnableLog asks for a world before it touches the run's values, so this check also
        // works while no world is running.
        if (!IsEnableLog()) return;
        var text = PREFIX + message;
        // With a context, the message "no gun" becomes "[QSH] no gun (context)"; a null message
        // leaves just the prefix.
        if (context is not null) text += " (" + context + ")";
        EngineLog.Write(level, text);
    }

    /// <summary>This run's switch.</summary>
    private sealed class RunValues
    {
        public bool EnableDebugLog = true;
    }
}

namespace Bravik.Engine.Core;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The platform log: the console, and a hook for whoever listens.</summary>
public static class EngineLog
{
    /// <summary>Whether lines reach the console.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// The lowest level the console shows: a player's console says only what a player needs, and the lines for a
    /// developer (what the stand-in services are asked, frame counts) are debug lines, shown from this level down.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line, whether or not the console shows it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!ConsoleEnabled || level < ConsoleLevel) return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level is LogLevel.Info or LogLevel.Debug ? message : $"[{level}] {message}");
    }
}

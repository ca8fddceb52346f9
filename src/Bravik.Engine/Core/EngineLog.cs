namespace Bravik.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log: the console, and a hook for whoever listens.</summary>
public static class EngineLog
{
    /// <summary>Whether lines reach the console.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Every line, whether or not the console shows it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!ConsoleEnabled) return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

namespace Bravik.Game.Frame;

/// <summary>The log of the enemy and turn reflection kit: a coloured tag before every line.</summary>
public static class DvnLog
{
    private const string Tag = "<color=#03A9F4>Dravelon  </color>";
    private const string ReflectionTag = "<color=#03A9F4>Dravelon(Reflection)  </color>";

    public static void Log(string msg) => LogManager.Write(LogLevel.Info, Tag + msg);

    public static void LogWarning(string msg) => LogManager.Write(LogLevel.Warning, Tag + msg);

    public static void LogError(string msg) => LogManager.Write(LogLevel.Error, Tag + msg);

    public static void ReflectionLog(string msg) => LogManager.Write(LogLevel.Info, ReflectionTag + msg);

    /// <summary>An authored override that cannot be applied: a warning, since the turn goes on with the template's values.</summary>
    public static void ReflectionLogError(string msg) => LogManager.Write(LogLevel.Warning, ReflectionTag + msg);
}

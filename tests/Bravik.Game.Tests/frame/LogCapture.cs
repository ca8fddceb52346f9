/*
 * Subscribes to the static engine log on construction and mutes its console. Disposing
 * unsubscribes and turns the console on whatever its earlier state, so hold it in a using.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.frame;

/// <summary>Collects the platform log's lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public LogCapture()
    {
        EngineLog.ConsoleEnabled = false;
        EngineLog.Written += OnWritten;
    }

    private void OnWritten(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose()
    {
        EngineLog.Written -= OnWritten;
        EngineLog.ConsoleEnabled = true;
    }
}

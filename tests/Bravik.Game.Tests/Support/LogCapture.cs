using Bravik.Engine.Core;

namespace Bravik.Game.Tests.frame;

/// <summary>Collects the platform log's lines written for the test's own world while it lives; tests running beside
/// it write into the same log, and their lines are left out.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly World _world;

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public LogCapture()
    {
        // A capture made before the test's world would collect nothing and let a test of "no error" pass unseen.
        _world = World.HasCurrent ? World.Current : throw new InvalidOperationException("make the test's world before capturing its log");
        EngineLog.ConsoleEnabled = false;
        EngineLog.Written += OnWritten;
    }

    private void OnWritten(LogLevel level, string text)
    {
        var writer = World.HasCurrent ? World.Current : null;
        if (!ReferenceEquals(writer, _world)) return;
        lock (Lines) Lines.Add((level, text));
    }

    public void Dispose()
    {
        EngineLog.Written -= OnWritten;
        EngineLog.ConsoleEnabled = true;
    }
}

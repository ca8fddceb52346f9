using System.Runtime.CompilerServices;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.frame;

/// <summary>
/// Collects the platform log's lines written for the test's own world while it lives. The platform log is one for the
/// whole process and tests run side by side, so a single listener hands each line to the captures of the world it
/// was written in (the world current in the writing flow, which follows into the threads and tasks the world starts),
/// and a capture sees its own world's lines only.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly Lock s_lock = new();

    // Keyed weakly by world, so a capture nobody disposes neither keeps its world alive nor stays on the listener.
    private static readonly ConditionalWeakTable<World, LogCapture[]> s_byWorld = new();
    private static int s_open;

    private readonly World _world;
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private bool _disposed;

    static LogCapture() => EngineLog.Written += Route;

    public LogCapture()
        : this(World.HasCurrent ? World.Current : null)
    {
    }

    /// <summary>Collects the lines of <paramref name="world"/>, whichever flow makes the capture.</summary>
    public LogCapture(World? world)
    {
        // A capture without a world would collect nothing and let a test of "no error" pass unseen.
        _world = world ?? throw new InvalidOperationException("make the test's world before capturing its log");
        lock (s_lock)
        {
            s_byWorld.AddOrUpdate(_world, s_byWorld.TryGetValue(_world, out var others) ? [.. others, this] : [this]);
            // The console stays quiet while any capture lives, not only until the first one ends.
            if (s_open++ == 0) EngineLog.ConsoleEnabled = false;
        }
    }

    /// <summary>The lines so far, copied, so a line written meanwhile by another thread of the world cannot break
    /// a test reading them.</summary>
    public List<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines) return new List<(LogLevel, string)>(_lines);
        }
    }

    private static void Route(LogLevel level, string text)
    {
        if (!World.HasCurrent || !s_byWorld.TryGetValue(World.Current, out var captures)) return;
        foreach (var capture in captures)
        {
            lock (capture._lines) capture._lines.Add((level, text));
        }
    }

    public void Dispose()
    {
        lock (s_lock)
        {
            if (_disposed) return;
            _disposed = true;
            if (s_byWorld.TryGetValue(_world, out var captures))
            {
                var rest = Array.FindAll(captures, c => !ReferenceEquals(c, this));
                if (rest.Length == 0) s_byWorld.Remove(_world);
                else s_byWorld.AddOrUpdate(_world, rest);
            }

            if (--s_open == 0) EngineLog.ConsoleEnabled = true;
        }
    }
}

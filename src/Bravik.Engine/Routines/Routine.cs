using System.Collections;
using Bravik.Engine.Core;

namespace Bravik.Engine.Routines;

/// <summary>A handle to a running routine.</summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Seconds, RealSeconds, Condition, EndOfFrame, PhysicsStep, Other }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour? Owner;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal WaitUntil? Condition;
    internal Routine? WaitingOn;
    internal int YieldFrame;
    internal RoutineScheduler? Scheduler;
    /// <summary>A timed call without an enumerator: called once, or (<see cref="Tick"/>) again after each wait it returns.</summary>
    internal Action? Call;
    internal Func<float>? Tick;
    /// <summary>Set on the scheduler's reusable routines, which are handed out only inside a <see cref="RoutineHandle"/>.</summary>
    internal bool Reused;
    /// <summary>Counts the runs of a reusable routine, so that a handle of an earlier run never reaches a later one.</summary>
    internal int Run;

    /// <summary>A handle that has already finished.</summary>
    public static Routine Finished { get; } = new() { IsDone = true };

    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Scheduler?.NoteEnded();
        Stack.Clear();
        Owner?._routines?.Forget(this);
    }
}

/// <summary>
/// A handle to one run of a timed call (<see cref="Behaviour.Invoke"/>, <see cref="Behaviour.Repeat"/>). The
/// scheduler reuses the routine behind it once the run ends, so the handle names the run: after that it reads as done
/// and stopping it does nothing, whatever the routine runs next. The default handle is done.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _run;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _run = routine.Run;
    }

    public bool IsRunning => _routine is { } r && r.Run == _run && !r.IsDone;
    public bool IsDone => !IsRunning;

    /// <summary>Stops this run if it still goes on; it is not called again.</summary>
    public void Stop()
    {
        if (IsRunning) _routine!.Stop();
    }
}

/// <summary>The routines one behaviour runs.</summary>
internal sealed class RoutineSet
{
    private readonly List<Routine> _running = new();

    public void Add(Routine r) => _running.Add(r);
    public void Forget(Routine r) => _running.Remove(r);

    public void StopAll()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (!r.IsDone) r.Scheduler?.NoteEnded();
            r.IsDone = true;
            r.Stack.Clear();
        }
        _running.Clear();
    }
}

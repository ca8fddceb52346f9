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

    /// <summary>A handle that has already finished.</summary>
    public static Routine Finished { get; } = new() { IsDone = true };

    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Owner?._routines?.Forget(this);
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
            r.IsDone = true;
            r.Stack.Clear();
        }
        _running.Clear();
    }
}

using System.Collections;
using Bravik.Engine.Core;
using Bravik.Engine.Time;

namespace Bravik.Engine.Routines;

/// <summary>Resumes the world's routines at their phases of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!Behaviour.IsAlive(owner) || owner._gameObject is not { ActiveInHierarchy: true }) return Routine.Finished;
        var r = new Routine { Owner = owner, Scheduler = this };
        r.Stack.Push(body);
        (owner._routines ??= new RoutineSet()).Add(r);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void ResumeFrame() => Resume(Routine.WaitKind.Frame);
    internal void ResumeEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);
    internal void ResumePhysics() => Resume(Routine.WaitKind.PhysicsStep);

    private void Resume(Routine.WaitKind phase)
    {
        var clock = _world.Clock;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !Ready(r, phase, clock)) continue;
            Advance(r);
        }
        if (phase != Routine.WaitKind.PhysicsStep) _routines.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r, Routine.WaitKind phase, FrameClock clock)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: return phase == Routine.WaitKind.EndOfFrame;
            case Routine.WaitKind.PhysicsStep: return phase == Routine.WaitKind.PhysicsStep;
        }
        if (phase != Routine.WaitKind.Frame || r.YieldFrame >= clock.FrameCount) return false;
        return r.Kind switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.Seconds => clock.Time >= r.ResumeAt,
            Routine.WaitKind.RealSeconds => clock.UnscaledTime >= r.ResumeAt,
            Routine.WaitKind.Condition => r.Condition!.IsMet,
            Routine.WaitKind.Other => r.WaitingOn is null || r.WaitingOn.IsDone,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Stop();
                _world.ReportException(e, r.Owner);
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            r.YieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.ResumeAt = clock.Time + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.ResumeAt = clock.UnscaledTime + s.Seconds;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = u;
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    return;
                case Routine other:
                    r.Kind = Routine.WaitKind.Other;
                    r.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
            }
        }
    }
}

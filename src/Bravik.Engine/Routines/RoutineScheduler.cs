using System.Collections;
using Bravik.Engine.Core;
using Bravik.Engine.Time;

namespace Bravik.Engine.Routines;

/// <summary>Resumes the world's routines at their phases of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    // Ended timed calls, kept for the next one: a busy frame starts many and should not allocate for them.
    private readonly Stack<Routine> _spare = new();
    private readonly World _world;
    /// <summary>How many routines ended since the ended ones were last dropped: while none did, nothing is walked to drop them.</summary>
    private int _ended;
    /// <summary>
    /// How many waits for the end of the frame, and for a physics step, were begun since that phase's routines were last
    /// resumed: only such a wait is resumed there, so while none was begun that phase's walk would resume nothing.
    /// </summary>
    private int _endOfFrameWaits, _physicsWaits;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines that have ended but have not been removed yet.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!CanRun(owner)) return Routine.Finished;
        var r = new Routine { Owner = owner, Scheduler = this };
        r.Stack.Push(body);
        // Listed before its first step, so a body that ends in that step is also taken out of the
        // owner's set, and routines it starts come after it.
        Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Calls <paramref name="call"/> once, or <paramref name="tick"/> until it returns a negative wait, after
    /// <paramref name="seconds"/>: a routine without an enumerator, resumed in the same phase and order as one.
    /// </summary>
    internal RoutineHandle Call(Behaviour owner, Action? call, Func<float>? tick, float seconds, bool realTime)
    {
        if (!CanRun(owner)) return default;
        var r = _spare.Count > 0 ? _spare.Pop() : new Routine { Scheduler = this, Reused = true };
        // A new run number comes with the cleared done flag, so handles of the earlier run keep
        // reading as done.
        r.Run++;
        r.IsDone = false;
        r.Owner = owner;
        r.Call = call;
        r.Tick = tick;
        r.Kind = realTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.Seconds;
        // WaitFor picks the clock by Kind, so Kind has to be set by now.
        WaitFor(r, seconds);
        Add(r);
        return new RoutineHandle(r);
    }

    private static bool CanRun(Behaviour owner) => Behaviour.IsAlive(owner) && owner._gameObject is { ActiveInHierarchy: true };

    private void Add(Routine r)
    {
        (r.Owner!._routines ??= new RoutineSet()).Add(r);
        _routines.Add(r);
    }

    private void WaitFor(Routine r, float seconds)
    {
        var clock = _world.Clock;
        r.ResumeAt = (r.Kind == Routine.WaitKind.RealSeconds ? clock.UnscaledTime : clock.Time) + seconds;
        r.YieldFrame = clock.FrameCount;
    }

    internal void ResumeFrame() => Resume(Routine.WaitKind.Frame);
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrameWaits == 0) RemoveEnded();
        else
        {
            _endOfFrameWaits = 0;
            Resume(Routine.WaitKind.EndOfFrame);
        }
    }

    internal void ResumePhysics()
    {
        if (_physicsWaits == 0) return;
        _physicsWaits = 0;
        Resume(Routine.WaitKind.PhysicsStep);
    }

    /// <summary>How many places ahead of its turn the walk asks for a routine, and for what its resuming reads.</summary>
    private const int AskAhead = 16, ReachesAhead = 8;

    /// <summary>The lines of a routine's owner asked for: an enemy's watch reads its flags well into its logic's object.</summary>
    private const int OwnerLines = 6;

    /// <summary>
    /// Resumes the routines of <paramref name="phase"/> in order. A crowd's routines (an enemy's watch each frame) lie far
    /// apart in memory, each resumed through its own routine, call and owner; so the walk asks for the routine some places
    /// ahead, and, that one in by then, for its call and its owner a few places later (<see cref="Reach.Ask"/>).
    /// </summary>
    private void Resume(Routine.WaitKind phase)
    {
        var clock = _world.Clock;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            if (i + AskAhead < count) Reach.Ask(_routines[i + AskAhead]);
            if (i + ReachesAhead < count && _routines[i + ReachesAhead] is { IsDone: false } ahead && ResumesIn(ahead.Kind, phase))
            {
                Reach.Ask((object?)ahead.Tick ?? ahead.Call);
                Reach.Ask(ahead.Owner, OwnerLines);
            }
            var r = _routines[i];
            if (r.IsDone || !Ready(r, phase, clock)) continue;
            Advance(r);
        }
        if (phase != Routine.WaitKind.PhysicsStep) RemoveEnded();
    }

    internal void NoteEnded() => _ended++;

    /// <summary>Drops ended routines, keeping the order of the rest; ended timed calls are kept for reuse.</summary>
    private void RemoveEnded()
    {
        if (_ended == 0) return;
        _ended = 0;
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone)
            {
                _routines[kept++] = r;
                continue;
            }
            if (!r.Reused) continue;
            r.Owner = null;
            r.Call = null;
            r.Tick = null;
            _spare.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>Whether a routine waiting in this way can be resumed in <paramref name="phase"/>.</summary>
    private static bool ResumesIn(Routine.WaitKind kind, Routine.WaitKind phase) => kind switch
    {
        Routine.WaitKind.EndOfFrame or Routine.WaitKind.PhysicsStep => kind == phase,
        _ => phase == Routine.WaitKind.Frame,
    };

    private static bool Ready(Routine r, Routine.WaitKind phase, FrameClock clock)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.EndOfFrame: return phase == Routine.WaitKind.EndOfFrame;
            case Routine.WaitKind.PhysicsStep: return phase == Routine.WaitKind.PhysicsStep;
        }
        // These waits end only in the frame phase of a later frame: a zero-second wait begun in
        // frame 10 resumes in frame 11 at the earliest.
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
        if (r.Reused)
        {
            RunCall(r);
            return;
        }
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
                    _endOfFrameWaits++;
                    return;
                case WaitPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    _physicsWaits++;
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

    private void RunCall(Routine r)
    {
        // Stays negative for a one-time call, which therefore ends by the same test as a tick that
        // returns a negative wait.
        var next = -1f;
        try
        {
            if (r.Call is { } call) call();
            else next = r.Tick!();
        }
        catch (Exception e)
        {
            r.Stop();
            _world.ReportException(e, r.Owner);
            return;
        }
        if (r.IsDone) return;
        // The next wait counts from the current time, not the missed deadline: 0.5 returned at
        // 10.2 is due at 10.7.
        if (next < 0f) r.Stop();
        else WaitFor(r, next);
    }
}

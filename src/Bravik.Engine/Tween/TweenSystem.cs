using Bravik.Engine.Core;

namespace Bravik.Engine.Tween;

/// <summary>
/// Plays every live motion of the world once a frame, after the behaviours' update, each by scaled or real time as it was set.
/// A motion made during that pass first moves on the next frame. Running motions allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Motion> _running = new();
    private readonly List<Motion> _added = new();

    /// <summary>Motions alive and not placed in a sequence.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var m in _running) if (m.IsActive && !m._nested) n++;
            foreach (var m in _added) if (m.IsActive && !m._nested) n++;
            return n;
        }
    }

    /// <summary>Puts a motion under this system; the tween calls do it for every motion they make.</summary>
    public T Add<T>(T motion) where T : Motion
    {
        _added.Add(motion);
        return motion;
    }

    protected internal override void OnUpdate()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        var clock = World.Clock;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var m = _running[i];
            if (!m.IsActive || m._nested) continue;
            try
            {
                m.Advance(m._ignoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                m.MarkKilledQuietly();
                World.ReportException(e, m._target as EngineObject);
            }
        }
        _running.RemoveAll(static m => !m.IsActive || m._nested);
    }

    private int ForEach(Func<Motion, bool> match, Action<Motion> act)
    {
        var n = 0;
        for (var list = 0; list < 2; list++)
        {
            var motions = list == 0 ? _running : _added;
            for (var i = 0; i < motions.Count; i++)
            {
                var m = motions[i];
                if (!m.IsActive || m._nested || !match(m)) continue;
                act(m);
                n++;
            }
        }
        return n;
    }

    /// <summary>The very object: every destroyed engine object compares equal to null, and so to every other destroyed one.</summary>
    private static bool SameTarget(Motion m, object target) =>
        ReferenceEquals(m._target, target) || (m._target is not EngineObject && m._target is not null && m._target.Equals(target));

    /// <summary>Kills every motion of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForEach(m => SameTarget(m, target), m => m.Kill(complete));

    /// <summary>Kills every motion with this id; returns how many.</summary>
    public int Kill(string id, bool complete = false) => ById(id, complete ? IdOp.KillComplete : IdOp.Kill);

    public int KillAll(bool complete = false) => ForEach(static _ => true, m => m.Kill(complete));

    public int Complete(string id) => ById(id, IdOp.Complete);
    public int Complete(object target) => ForEach(m => SameTarget(m, target), static m => m.Complete());
    public int Restart(string id, bool includeDelay = true) => ById(id, includeDelay ? IdOp.Restart : IdOp.RestartNoDelay);
    public int Rewind(string id) => ById(id, IdOp.Rewind);
    public int PlayBackwards(string id) => ById(id, IdOp.PlayBackwards);
    public int PlayForward(string id) => ById(id, IdOp.PlayForward);
    public int Pause(string id) => ById(id, IdOp.Pause);
    public int Play(string id) => ById(id, IdOp.Play);
    public int GotoEnd(string id) => ById(id, IdOp.GotoEnd);

    private enum IdOp
    {
        Kill,
        KillComplete,
        Complete,
        Restart,
        RestartNoDelay,
        Rewind,
        PlayBackwards,
        PlayForward,
        Pause,
        Play,
        GotoEnd,
    }

    /// <summary>The id operations, without a closure: they run every frame in places (a hit effect replayed per hit).</summary>
    private int ById(string id, IdOp op)
    {
        var n = 0;
        for (var list = 0; list < 2; list++)
        {
            var motions = list == 0 ? _running : _added;
            for (var i = 0; i < motions.Count; i++)
            {
                var m = motions[i];
                if (!m.IsActive || m._nested || m._id != id) continue;
                switch (op)
                {
                    case IdOp.Kill: m.Kill(); break;
                    case IdOp.KillComplete: m.Kill(complete: true); break;
                    case IdOp.Complete: m.Complete(); break;
                    case IdOp.Restart: m.Restart(includeDelay: true); break;
                    case IdOp.RestartNoDelay: m.Restart(includeDelay: false); break;
                    case IdOp.Rewind: m.Rewind(); break;
                    case IdOp.PlayBackwards: m.PlayBackwards(); break;
                    case IdOp.PlayForward: m.PlayForward(); break;
                    case IdOp.Pause: m.Pause(); break;
                    case IdOp.Play: m.Play(); break;
                    case IdOp.GotoEnd: m.GotoEnd(); break;
                }
                n++;
            }
        }
        return n;
    }

    /// <summary>True when a live motion of <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target) => ForEach(m => SameTarget(m, target) && m.IsPlaying, static _ => { }) > 0;

    public bool IsTweening(string id) => ForEach(m => m._id == id && m.IsPlaying, static _ => { }) > 0;
}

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
    public int Kill(string id, bool complete = false) => ForEach(m => m._id == id, m => m.Kill(complete));

    public int KillAll(bool complete = false) => ForEach(static _ => true, m => m.Kill(complete));

    public int Complete(string id) => ForEach(m => m._id == id, static m => m.Complete());
    public int Complete(object target) => ForEach(m => SameTarget(m, target), static m => m.Complete());
    public int Restart(string id, bool includeDelay = true) => ForEach(m => m._id == id, m => m.Restart(includeDelay));
    public int Rewind(string id) => ForEach(m => m._id == id, static m => m.Rewind());
    public int PlayBackwards(string id) => ForEach(m => m._id == id, static m => m.PlayBackwards());
    public int PlayForward(string id) => ForEach(m => m._id == id, static m => m.PlayForward());
    public int Pause(string id) => ForEach(m => m._id == id, static m => m.Pause());
    public int Play(string id) => ForEach(m => m._id == id, static m => m.Play());
    public int GotoEnd(string id) => ForEach(m => m._id == id, static m => m.GotoEnd());

    /// <summary>True when a live motion of <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target) => ForEach(m => SameTarget(m, target) && m.IsPlaying, static _ => { }) > 0;

    public bool IsTweening(string id) => ForEach(m => m._id == id && m.IsPlaying, static _ => { }) > 0;
}

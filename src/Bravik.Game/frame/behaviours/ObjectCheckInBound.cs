/*
 * Watches whether an object's position is inside a box and calls back only when that changes. The
 * first frame starts a routine that remembers the last state and compares it with the current one
 * each frame.
 */
namespace Bravik.Game.Frame;

/// <summary>An axis-aligned box in world space, tested on all three axes.</summary>
public struct WorldBox
{
    public Vector3 center;
    public Vector3 size;

    public readonly bool Contains(Vector3 p)
    {
        // The size is the full extent: center 0 and size 4 cover -2 to 2, edges included. A size
        // of 0 on an axis accepts just the center's exact value, and a negative size accepts
        // nothing.
        var half = size * 0.5f;
        var min = center - half;
        var max = center + half;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }
}

/// <summary>Reports entering and leaving a box, checked once per frame from its first frame.</summary>
public class ObjectCheckInBound : Behaviour
{
    public WorldBox _bounds;
    public Action? _OnInBounds;
    public Action? _OnOutBounds;

    [DontCopy] private Routine? _check;
    [DontCopy] private bool _inBounds;

    protected override void OnFirstFrame() => StartCoroutineCheckBound();

    public void StartCoroutineCheckBound()
    {
        // Stops the earlier routine first, since two running at once would share _inBounds.
        _check?.Stop();
        _check = StartRoutine(CheckBound());
    }

    public bool IsInBound(Vector3 position) => _bounds.Contains(position);

    private IEnumerator<object?> CheckBound()
    {
        // Records the starting state without a callback, so an object that begins inside reports
        // nothing until it leaves.
        _inBounds = IsInBound(Transform.Position);
        while (GameObject.ActiveInHierarchy)
        {
            yield return null;
            var inside = IsInBound(Transform.Position);
            if (inside && !_inBounds)
            {
                _inBounds = true;
                _OnInBounds?.Invoke();
            }
            else if (!inside && _inBounds)
            {
                _inBounds = false;
                _OnOutBounds?.Invoke();
            }
        }
    }
}

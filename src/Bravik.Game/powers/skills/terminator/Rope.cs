/*
 * Simulates a rope as a chain of points and draws it. The first frame lays the chain out, each
 * physics step moves the points by their last displacement plus gravity and then repeatedly
 * corrects the spacing, and the late update copies them to the line renderer. Targets should be
 * set before the first frame, as the chain starts from the first one.
 */
namespace Bravik.Game.Powers;

/// <summary>One point of a rope: where it is and where it was a step ago.</summary>
public struct RopeSegment(Vector2 position)
{
    public Vector2 posNow = position;
    public Vector2 posOld = position;
}

/// <summary>
/// A hanging rope between two points (Omega's drone and the hero): points under gravity kept a fixed length apart,
/// the first pinned to <see cref="Target1"/> and the last to <see cref="Target2"/>, drawn as a line.
/// </summary>
public class Rope : Behaviour
{
    public LineRenderer? lineRenderer;
    public float ropeSegLen = 0.1f;
    public int segmentLength = 16;
    public float lineWidth = 0.075f;
    public Vector2 gravity = new(0f, -5.5f);
    /// <summary>
    /// More passes bring the links closer to their set length, at more cost per step.
    /// </summary>
    public int constraintIterations = 10;

    [DontCopy] private Transform? _target1, _target2;
    [DontCopy] public readonly List<RopeSegment> ropeSegments = [];
    [DontCopy] private Vector2[] _line = [];

    public Transform? Target1 { get => _target1; set => _target1 = value; }
    public Transform? Target2 { get => _target2; set => _target2 = value; }

    protected override void OnFirstFrame()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        var start = _target1?.Position2 ?? Transform.Position2;
        ropeSegments.Clear();
        // Lays the points straight down: 16 points 0.1 apart span 1.5, as there are 15 links.
        for (var i = 0; i < segmentLength; i++)
        {
            ropeSegments.Add(new RopeSegment(start));
            start.Y -= ropeSegLen;
        }
        _line = new Vector2[segmentLength];
    }

    protected override void OnPhysicsStep()
    {
        if (ropeSegments.Count < 2) return;
        var step = gravity * World.Clock.FixedDeltaTime;
        // Point 0 is skipped because the first target places it.
        for (var i = 1; i < ropeSegments.Count; i++)
        {
            var s = ropeSegments[i];
            var velocity = s.posNow - s.posOld;
            // Must follow the velocity reading, since the gap between the two positions is the
            // only record of speed.
            s.posOld = s.posNow;
            s.posNow += velocity + step;
            ropeSegments[i] = s;
        }
        for (var k = 0; k < constraintIterations; k++) ApplyConstraint();
    }

    private void ApplyConstraint()
    {
        if (_target1 is not null) Pin(0, _target1.Position2);
        for (var i = 0; i < ropeSegments.Count - 1; i++)
        {
            var a = ropeSegments[i];
            var b = ropeSegments[i + 1];
            var d = Vector2.Distance(a.posNow, b.posNow);
            var error = MathF.Abs(d - ropeSegLen);
            // Points along the way b must move. At a distance of 0.3 the error is 0.2, so each end
            // moves 0.1 inward and the link is 0.1 again.
            var direction = d > ropeSegLen ? Normal(a.posNow - b.posNow) : d < ropeSegLen ? Normal(b.posNow - a.posNow) : Vector2.Zero;
            var change = direction * error;
            // The first point is held, so its neighbour takes the whole correction.
            if (i == 0)
            {
                b.posNow += change;
            }
            else
            {
                a.posNow -= change * 0.5f;
                b.posNow += change * 0.5f;
            }
            // Segments are structs, so the changed copies must be written back.
            ropeSegments[i] = a;
            ropeSegments[i + 1] = b;
        }
        if (_target2 is not null) Pin(ropeSegments.Count - 1, _target2.Position2);
    }

    private void Pin(int index, Vector2 at)
    {
        var s = ropeSegments[index];
        s.posNow = at;
        ropeSegments[index] = s;
    }

    /// <summary>
    /// A zero vector cannot be normalized; points in the same place get no push.
    /// </summary>
    private static Vector2 Normal(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;

    protected override void OnLateUpdate()
    {
        if (lineRenderer is null || ropeSegments.Count < 2) return;
        lineRenderer.Width = lineWidth;
        for (var i = 0; i < ropeSegments.Count; i++) _line[i] = ropeSegments[i].posNow;
        lineRenderer.SetPositions(_line);
    }
}

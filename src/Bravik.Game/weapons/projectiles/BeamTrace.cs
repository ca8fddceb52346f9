using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// The tracing the segmented beams share: from the emitter along its up, one ray per segment; a hit ends a segment and
/// the next starts just short of the surface, mirrored or sent back; a miss leaves that point and the rest at the emitter.
/// </summary>
internal static class BeamTrace
{
    /// <summary>Fills <paramref name="positions"/> and, when given, the turn of each new direction in <paramref name="angles"/>.</summary>
    public static void Run(Vector2 origin, Vector2 up, Vector2[] positions, float[]? angles, int layerMask, float length, float almostHitPoint,
        bool reverses, ref RayHit hit, ref Vector2 current)
    {
        current = origin;
        Array.Fill(positions, origin);
        var direction = up;
        for (var k = 1; k < positions.Length; k++)
        {
            hit = Physics2D.Raycast(current, Vector2.Normalize(direction), length, layerMask);
            if (!hit) continue;
            positions[k] = hit.Point;
            // The next ray starts just short of the surface, so that it does not begin inside it.
            current = positions[k - 1] + almostHitPoint * (hit.Point - positions[k - 1]);
            direction = reverses ? -direction : Physics2D.Reflect(direction, hit.Normal);
            // The signed turn from +y to the new direction, counter-clockwise positive.
            if (angles is not null) angles[k] = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
        }
    }
}

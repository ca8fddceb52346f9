namespace Bravik.Game.Frame;

/// <summary>Angles in degrees.</summary>
public static class AngleUtilities
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>The bearing clockwise from +Y in [0, 360): up 0, right 90, down 180, left 270.</summary>
    public static float Angle(Vector2 vector)
    {
        var angle = MathF.Atan2(vector.X, vector.Y) * Rad2Deg;
        return vector.X < 0f ? angle + 360f : angle;
    }

    public static float Angle(float x, float y) => Angle(new Vector2(x, y));

    /// <summary>A single wrap: 0 below 0.01 in magnitude, +360 when negative (so -400 gives -40).</summary>
    public static float Angle360(float angle)
    {
        if (MathF.Abs(angle) < 0.01f) return 0f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The z angle in [0, 360) of the rotation that turns +Y onto (to - from): left gives 90, right 270.</summary>
    public static float Angle360Clockwise(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var angle = MathF.Atan2(-d.X, d.Y) * Rad2Deg;
        if (angle < 0f) angle += 360f;
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Compares magnitudes, so 1 and -1 count as equal.</summary>
    public static bool IsFloatEqual(float a, float b) => MathF.Abs(MathF.Abs(a) - MathF.Abs(b)) < 0.01f;
}

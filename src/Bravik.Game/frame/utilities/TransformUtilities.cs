namespace Bravik.Game.Frame;

/// <summary>Scale changes spread over time on the behaviour's own transform.</summary>
/// <remarks>Only the change since the last frame is applied, so what other code does to the scale meanwhile survives.</remarks>
public static class TransformUtilities
{
    public static Routine ScaleAddition(Behaviour behaviour, float scaleAddition, float duration) =>
        behaviour.StartRoutine(CoroutineScaleAddition(behaviour.Transform, scaleAddition, duration));

    public static Routine ScaleSumation(Behaviour behaviour, float ratio, float duration) =>
        behaviour.StartRoutine(CoroutineScaleSummation(behaviour.Transform, ratio, duration));

    public static Routine ScaleMultiplication(Behaviour behaviour, float ratio, float duration) =>
        behaviour.StartRoutine(CoroutineScaleMultiplication(behaviour.Transform, ratio, duration));

    public static IEnumerator<object?> CoroutineScaleAddition(Transform transform, float scaleAddition, float duration)
    {
        var elapsed = 0f;
        var change = new Vector3(scaleAddition);
        var applied = Vector3.Zero;
        if (duration <= 0f) yield break;
        while (elapsed < duration)
        {
            yield return null;
            elapsed = MathF.Min(elapsed + Clock.DeltaTime, duration);
            var done = elapsed / duration * change;
            transform.LocalScale = transform.LocalScale + done - applied;
            applied = done;
        }
    }

    /// <summary>x reaches <paramref name="ratio"/> times its value; y and z grow by the same amount.</summary>
    public static IEnumerator<object?> CoroutineScaleSummation(Transform transform, float ratio, float duration)
    {
        yield return CoroutineScaleAddition(transform, transform.LocalScale.X * (ratio - 1f), duration);
    }

    public static IEnumerator<object?> CoroutineScaleMultiplication(Transform transform, float ratio, float duration)
    {
        var elapsed = 0f;
        var start = transform.LocalScale;
        var end = ratio * start;
        var last = start;
        if (duration <= 0f) yield break;
        while (elapsed < duration)
        {
            yield return null;
            elapsed = MathF.Min(elapsed + Clock.DeltaTime, duration);
            var next = start + elapsed * (end - start) / duration;
            // An axis that starts at zero stays zero.
            var scale = transform.LocalScale;
            transform.LocalScale = new Vector3(
                last.X == 0f ? scale.X : scale.X / last.X * next.X,
                last.Y == 0f ? scale.Y : scale.Y / last.Y * next.Y,
                last.Z == 0f ? scale.Z : scale.Z / last.Z * next.Z);
            last = next;
        }
    }
}

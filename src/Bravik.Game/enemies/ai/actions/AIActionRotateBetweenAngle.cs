using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>
/// Keeps a part turning inside an angle range: positive turns until it passes the end angle, then it hovers at that
/// edge; outside the range it turns back. The turning outlives its state until the object is switched off.
/// </summary>
public class AIActionRotateBetweenAngle : AIAction
{
    public Transform? transformToRotate;
    public float startEngle;
    public float endEndgle = 90f;
    public float speed = 30f;
    public float offsetAngle;
    public Ease ease = Ease.OutBack;

    [DontCopy] private Routine? _rotateTweener;

    public override void PerformAction() => StartRotate(0f);

    public void StartRotate(float angle)
    {
        if (_rotateTweener is { IsRunning: true }) return;
        _rotateTweener = StartRoutine(Rotate());
    }

    private IEnumerator<object?> Rotate()
    {
        while (true)
        {
            if (transformToRotate != null)
            {
                var z = Clamp0360(transformToRotate.Rotation);
                var step = speed * World.Clock.DeltaTime;
                transformToRotate.Rotation += z > endEndgle || z < startEngle ? -step : step;
            }
            yield return null;
        }
    }

    /// <summary>Any angle in [0, 360).</summary>
    public static float Clamp0360(float eulerAngles)
    {
        var result = eulerAngles - MathF.Ceiling(eulerAngles / 360f) * 360f;
        return result < 0f ? result + 360f : result;
    }
}

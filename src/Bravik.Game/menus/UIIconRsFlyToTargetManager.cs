using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game;

/// <summary>
/// The reward fly effect: a burst of resource icons springs out of a point and flies in an arc to where that resource
/// is counted. Decoration only; points are screen positions.
/// </summary>
public class UIIconRsFlyToTargetManager : Behaviour
{
    public const string POOL_NAME = "IconResource_Fly";
    public const string ICON_TEMPLATE = "UIIcon_TrailRenderer";

    public static UIIconRsFlyToTargetManager? Instance

    {

        get => GameRun.Current.Get<RunValues>().Instance;

        set => GameRun.Current.Get<RunValues>().Instance = value;

    }

    /// <summary>The flying-icon template, spawned from the pool.</summary>
    public GameObject? iconTemplate;
    public WaitSeconds waitSpawnIcon = new(0.1f);

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Spawn(int number, Vector3 original, Vector3 target, RESOURCE_TYPE type, float scale)
    {
        if (number > 0) StartRoutine(IEPool(number, original, target, type, scale));
    }

    public static float GetTimeRatioBasedOnNumber(float currentNum, float numMax, float timeMax) => currentNum / MathF.Max(numMax, 1f) * timeMax;

    private IEnumerator<object?> IEPool(int number, Vector3 original, Vector3 target, RESOURCE_TYPE type, float scale)
    {
        for (var i = 0; i < number; i++)
        {
            var pause = GetTimeRatioBasedOnNumber(i, number - 1, 0.1f);
            waitSpawnIcon = new WaitSeconds(pause);
            SpawnIcon(original, target, type, scale);
            // A pause of 0 still lasts a frame.
            if (pause <= 0f) yield return Wait.NextFrame;
            else yield return waitSpawnIcon;
        }
        yield return Wait.Seconds(0.35f);
    }

    public void SpawnIcon(Vector3 original, Vector3 target, RESOURCE_TYPE type, float scale)
    {
        if (iconTemplate == null) return;
        var spawned = PoolWrapper.Spawn(POOL_NAME, iconTemplate.Transform, Vector3.Zero, 0f, Transform);
        if (spawned == null || spawned.GameObject.GetComponent<UIRect>() is not { } icon) return;
        spawned.SetAsLastSibling();
        if (spawned.GameObject.GetComponent<UIImage>() is { } image)
        {
            image.Sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite(type);
            image.SetNativeSize();
            icon.SizeDelta *= scale;
        }
        var from = ToLocal(original);
        var to = ToLocal(target);
        icon.AnchorMin = icon.AnchorMax = new Vector2(0.5f);
        icon.AnchoredPosition = from;
        var pop = from + new Vector2(RandomWrapper.Range(-50, 50), RandomWrapper.Range(-24, 1));
        icon.AnchorMoveTo(pop, 0.25f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            var start = icon.AnchoredPosition;
            Tweens.To(() => 0f, t =>
                {
                    // One jump: along the line, lifted by the jump power at the middle.
                    var p = Vector2.Lerp(start, to, t);
                    icon.AnchoredPosition = p + new Vector2(0f, 12.5f * 4f * t * (1f - t));
                }, 1f, 0.75f)
                .SetEase(Ease.InOutSine).SetDelay(0.15f).SetTarget(icon)
                .OnComplete(() => PoolWrapper.Despawn(POOL_NAME, spawned, false));
        });
    }

    /// <summary>A screen point in this object's rectangle, counted from its middle.</summary>
    private Vector2 ToLocal(Vector3 screen)
    {
        if (GetComponent<UIRect>() is not { } r || !r.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local)) return Vector2.Zero;
        var rect = r.Rect;
        return local - new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public UIIconRsFlyToTargetManager? Instance;
    }
}

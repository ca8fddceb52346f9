using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// The reward fly effect: a burst of resource icons springs out of a point and flies in an arc to where that resource
/// is counted. Decoration only; points are screen positions.
/// </summary>
public class UIIconRsFlyToTargetManager : Behaviour
{
    public const string POOL_NAME = "IconResource_Fly";
    public const string ICON_TEMPLATE = "UIIcon_TrailRenderer";
    public const string TRAIL_TEMPLATE = "UIIcon_TrailRendererObject";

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
        var sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite(type);
        if (spawned.GameObject.GetComponent<SpriteTrailRenderer>() is { } trail) trail.ChangeIconSprite(sprite, scale);
        else if (spawned.GameObject.GetComponent<UIImage>() is { } image)
        {
            image.Sprite = sprite;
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

/// <summary>When a flying icon leaves its copies behind: every so many seconds, or every so much distance moved.</summary>
public enum SpawnType
{
    TIME = 0,
    DISTANCE = 1,
}

/// <summary>Sits on a flying icon and leaves copies of its image behind it while it moves, in game time.</summary>
public class SpriteTrailRenderer : Behaviour
{
    public Vector2 _startScale = Vector2.One;
    public Vector2 _endScale = Vector2.One;
    public float _trailLifetime = 1f;
    public SpawnType _spawnType = SpawnType.TIME;
    public float _timeBetweenTrailSpawn = 0.5f;
    public float _distanceBetweenTrailSpawn;
    public bool _alphaUpdateOn;
    public float _maxAlpha;
    public float _minAlpha;

    /// <summary>The copy template, spawned from the same pool as the icon.</summary>
    public GameObject? _trailObjectTemplate;

    [DontCopy] public UIImage? _image;
    // Kept across spawns of the pooled icon, as the icon's own record of its last copy.
    [DontCopy] public float _lastSpawnTime;
    [DontCopy] public Vector2 _lastSpawnLocation;

    private UIRect Rect => _image!.Rect;

    protected override void OnCreate()
    {
        _image = GetComponent<UIImage>();
        _lastSpawnLocation = Vector2.Zero;
    }

    public void ChangeIconSprite(Sprite? icon, float scale)
    {
        if (_image == null) return;
        _image.Sprite = icon;
        _image.SetNativeSize();
        _image.Rect.SizeDelta *= scale;
    }

    protected override void OnUpdate()
    {
        if (_image == null) return;
        var position = Rect.AnchoredPosition;
        if (_spawnType == SpawnType.TIME)
        {
            var now = (float)Clock.Time;
            if (now - _lastSpawnTime < _timeBetweenTrailSpawn) return;
            _lastSpawnTime = now;
        }
        else
        {
            if (Vector2.Distance(_lastSpawnLocation, position) <= _distanceBetweenTrailSpawn) return;
            _lastSpawnLocation = position;
        }
        SpawnFlyObject();
    }

    private void SpawnFlyObject()
    {
        if (_trailObjectTemplate == null) return;
        var spawned = PoolWrapper.Spawn(UIIconRsFlyToTargetManager.POOL_NAME, _trailObjectTemplate.Transform, Vector3.Zero, 0f, Transform.Parent);
        if (spawned == null || spawned.GameObject.GetComponent<SpriteTrailObject>() is not { } copy) return;
        SetValues(copy);
    }

    private void SetValues(SpriteTrailObject copy)
    {
        // Drawn under the icons: the copies lie behind what leaves them.
        copy.Transform.SetAsFirstSibling();
        if (copy.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchorMin = Rect.AnchorMin;
            rect.AnchorMax = Rect.AnchorMax;
            rect.Pivot = Rect.Pivot;
            rect.AnchoredPosition = Rect.AnchoredPosition;
        }
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        copy.SetSpawnValues(_image!, this);
    }
}

/// <summary>One copy left by a flying icon: it grows or shrinks and fades over its life, then goes back to the pool.</summary>
public class SpriteTrailObject : Behaviour
{
    [DontCopy] public SpriteTrailRenderer? _spriteTrailValues;
    [DontCopy] public UIImage? _image;
    [DontCopy] public float _timeAlive;
    [DontCopy] public bool _active;

    protected override void OnCreate()
    {
        _image = GetComponent<UIImage>();
        _timeAlive = 0f;
        _active = false;
    }

    public void SetSpawnValues(UIImage imageRender, SpriteTrailRenderer spriteTrailRenderer)
    {
        _spriteTrailValues = spriteTrailRenderer;
        if (_image != null)
        {
            _image.Sprite = imageRender.Sprite;
            _image.Rect.SizeDelta = imageRender.Rect.SizeDelta;
            _image.Color = imageRender.Color;
        }
        _active = true;
        _timeAlive = 0f;
    }

    protected override void OnUpdate()
    {
        if (!_active || _spriteTrailValues is not { } values) return;
        _timeAlive += Clock.DeltaTime;
        var t = MathF.Min(_timeAlive / values._trailLifetime, 0.999f);
        var scale = Transform.LocalScale;
        var x = Lerp(values._startScale.X, values._endScale.X, t);
        var y = Lerp(values._startScale.Y, values._endScale.Y, t);
        // A mirrored copy stays mirrored.
        Transform.LocalScale = new Vector3(scale.X < 0f ? -x : x, scale.Y < 0f ? -y : y, 0f);
        if (values._alphaUpdateOn && _image != null)
            _image.Color = _image.Color with { A = values._minAlpha + (1f - t) * (values._maxAlpha - values._minAlpha) };
        if (_timeAlive < values._trailLifetime) return;
        _active = false;
        PoolWrapper.Despawn(UIIconRsFlyToTargetManager.POOL_NAME, Transform, false);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/*
 * Frames the level and moves the camera after its target. Creation records the camera's depth,
 * detaches it from its parent and sets up bars and zoom; each late update redoes the framing if
 * the aspect changed, refreshes the limits of the camera centre, then follows if following is on.
 * A new wave's bounds make it jump to the target instead of gliding. Jumping and following share
 * one calculation of the wanted position, and both do nothing without a target.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// The level's side-view camera: a 16:9 view 11 units high that follows its target with smoothing, stays inside the
/// wave's level bounds wherever they are larger than the view, letterboxes screens narrower than 16:9 with two bars,
/// shakes, looks up or down, and answers whether a point is in view.
/// </summary>
public class BravikCameraController : Behaviour
{
    public const float DEFAULT_WIDTH = 16f;
    public const float DEFAULT_HEIGHT = 9f;
    /// <summary>
    /// Half the view height, as an orthographic size is: 2 * 5.5 gives the 11 units.
    /// </summary>
    public const float DEFAULT_ZOOM = 5.5f;
    /// <summary>
    /// How far each bar reaches past the screen edge, in the units of the bars' parent.
    /// </summary>
    public const float DEFAULT_OFFSET_SIZE = 200f;

    public UIRect? top;
    public UIRect? bottom;
    public UIRect? left;
    public UIRect? right;
    public Vector3 CameraOffset;
    public float ManualUpDownLookDistance = 3f;
    /// <summary>
    /// A smoothing time in seconds, not a speed: a larger value makes the camera slower to catch
    /// up.
    /// </summary>
    public float CameraSpeed = 0.3f;
    [DontCopy] public GameObject? Target;
    [DontCopy] public bool FollowsPlayer;
    public bool check = true;

    [DontCopy] private Camera? _camera;
    /// <summary>
    /// Height and width of the visible view in world units, without what the bars hide.
    /// </summary>
    [DontCopy] private float _cameraHeight;
    [DontCopy] private float _cameraWidth;
    [DontCopy] private Vector2 _leftBottom;
    [DontCopy] private Vector2 _rightTop;
    [DontCopy] private Bounds _levelBounds;
    [DontCopy] private float _xMin;
    [DontCopy] private float _xMax;
    [DontCopy] private float _yMin;
    [DontCopy] private float _yMax;
    [DontCopy] private float _offsetZ;
    [DontCopy] private Vector3 _currentVelocity;
    [DontCopy] private float _shakeIntensity;
    [DontCopy] private float _shakeDecay;
    [DontCopy] private float _shakeDuration;
    [DontCopy] private Vector3 _lookDirectionModifier;
    [DontCopy] private float _setupAspect;
    [DontCopy] private bool _subscribed;

    public float CameraWidth => _cameraWidth;
    public float CameraHeight => _cameraHeight;
    public float XMin => _xMin;
    public float XMax => _xMax;
    public float YMin => _yMin;
    public float YMax => _yMax;
    public float ShakeDuration => _shakeDuration;

    protected override void OnCreate() => Initialization();

    protected override void OnFirstFrame()
    {
        InGameEvent.OnWaveDoneCalculatedLevelBound += TeleportCameraToTarget;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveDoneCalculatedLevelBound -= TeleportCameraToTarget;
        _subscribed = false;
    }

    public virtual void Initialization()
    {
        _camera = GetComponent<Camera>() ?? Camera.Main;
        FollowsPlayer = false;
        // Must be read before the teleport below, which writes a new z.
        _offsetZ = Transform.Position.Z;
        if (Transform.Parent is not null) Transform.SetParent(null);
        TeleportCameraToTarget();
        SetupRectTopBottom();
        Zoom();
    }

    /// <summary>
    /// Without a camera the ratio is exactly 16:9, which does not count as narrow.
    /// </summary>
    private float Aspect => _camera?.Aspect ?? DEFAULT_WIDTH / DEFAULT_HEIGHT;

    private static bool IsNarrow(float aspect) => aspect < DEFAULT_WIDTH / DEFAULT_HEIGHT;

    public virtual void SetTarget(GameObject newTarget) => Target = newTarget;

    public void SetTarget(Transform newTarget) => SetTarget(newTarget.GameObject);

    public virtual void StartFollowing() => FollowsPlayer = true;

    public virtual void StopFollowing() => FollowsPlayer = false;

    protected override void OnLateUpdate()
    {
        // A desktop window can be resized at any time: the framing follows its shape.
        if (_camera is not null && _camera.Aspect != _setupAspect)
        {
            SetupRectTopBottom();
            Zoom();
        }
        GetLevelBounds();
        if (FollowsPlayer) FollowPlayer();
    }

    /// <summary>
    /// X is the strength, Y the duration and Z the decay. The duration runs down by decay per
    /// second, so a duration of 1 with a decay of 2 lasts half a second. It runs down only in
    /// FollowPlayer, so a shake waits while the camera is not following.
    /// </summary>
    public virtual void Shake(Vector3 shakeParameters)
    {
        _shakeIntensity = shakeParameters.X;
        _shakeDuration = shakeParameters.Y;
        _shakeDecay = shakeParameters.Z;
    }

    /// <summary>
    /// Amplitude becomes the strength and frequency the decay; the other arguments besides duration
    /// are ignored.
    /// </summary>
    public virtual void OnCameraShakeEvent(float duration, float amplitude, float frequency, float amplitudeX, float amplitudeY, float amplitudeZ,
        bool infinite, int channel, bool useUnscaledTime) => Shake(new Vector3(amplitude, duration, frequency));

    /// <summary>
    /// Holds until LookDown replaces it or ResetLookUpDown clears it.
    /// </summary>
    public virtual void LookUp() => _lookDirectionModifier = new Vector3(0f, ManualUpDownLookDistance, 0f);

    public virtual void LookDown() => _lookDirectionModifier = new Vector3(0f, -ManualUpDownLookDistance, 0f);

    public virtual void ResetLookUpDown() => _lookDirectionModifier = Vector3.Zero;

    /// <summary>
    /// A positive offset widens the view on all four sides and a negative one shrinks it. Points on
    /// the edge count as inside, and z is ignored.
    /// </summary>
    public bool IsInsideViewPoint(Vector3 pos, float offset)
    {
        var lb = GetLeftBottom();
        var rt = GetRightTop();
        return lb.X - offset <= pos.X && pos.X <= rt.X + offset && lb.Y - offset <= pos.Y && pos.Y <= rt.Y + offset;
    }

    public Vector2 GetLeftBottom()
    {
        var p = Transform.Position;
        _leftBottom = new Vector2(p.X - _cameraWidth / 2f, p.Y - _cameraHeight / 2f);
        return _leftBottom;
    }

    public Vector2 GetRightTop()
    {
        var p = Transform.Position;
        _rightTop = new Vector2(p.X + _cameraWidth / 2f, p.Y + _cameraHeight / 2f);
        return _rightTop;
    }

    /// <summary>The limits of the camera centre inside the current level bounds.</summary>
    public virtual void GetLevelBounds()
    {
        if (_camera is null || BravikLevelManager.Instance is not { } level) return;
        _levelBounds = level.LevelBounds;
        var size = _levelBounds.size;
        // Bounds of zero size leave the former limits in place; Wanted does not clamp to them in
        // that case.
        if (size == Vector3.Zero) return;
        var s = _camera.OrthographicSize;
        var a = Aspect;
        var min = _levelBounds.min;
        var max = _levelBounds.max;
        // Half the view is s high and s * a wide. At 16:9 that is 5.5 and about 9.78, so a level
        // from x 0 to 40 keeps the centre between 9.78 and 30.22.
        _xMin = min.X + s * a;
        _xMax = max.X - s * a;
        _yMin = min.Y + s;
        _yMax = max.Y - s;
        // In a level narrower than the view the limits would cross: 16 units wide from 0 gives
        // 9.78 and 6.22, so both become the middle, 8.
        if (size.X <= 2f * s * a) _xMin = _xMax = _levelBounds.center.X;
        if (size.Y <= 2f * s) _yMin = _yMax = _levelBounds.center.Y;
        if (IsNarrow(a))
        {
            // On a narrow screen s also covers the strips behind the bars, so the limits come from
            // the visible height. At 4:3, s is 7.33 but half the visible height is 5.5.
            _yMin = min.Y + _cameraHeight / 2f;
            _yMax = max.Y - _cameraHeight / 2f;
        }
    }

    /// <summary>
    /// With crossed limits this returns one of them, where Math.Clamp would throw.
    /// </summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// The caller must have checked Target. Look and offset are added before clamping, so looking
    /// up at the level's edge does not push the centre past its limit.
    /// </summary>
    private Vector2 Wanted()
    {
        var t = Target!.Transform.Position;
        var x = t.X + _lookDirectionModifier.X + CameraOffset.X;
        var y = t.Y + _lookDirectionModifier.Y + CameraOffset.Y;
        if (_levelBounds.size != Vector3.Zero)
        {
            x = Clamp(x, _xMin, _xMax);
            y = Clamp(y, _yMin, _yMax);
        }
        return new Vector2(x, y);
    }

    public virtual void TeleportCameraToTarget()
    {
        if (Target == null) return;
        // The limits must be fresh before Wanted clamps to them, since a new wave may just have
        // changed the bounds.
        GetLevelBounds();
        var wanted = Wanted();
        var z = Target.Transform.Position.Z + _offsetZ + _lookDirectionModifier.Z + CameraOffset.Z;
        Transform.Position = new Vector3(wanted, z);
        // Speed left from the old place would carry the camera off the target on the next follow.
        _currentVelocity = Vector3.Zero;
    }

    public virtual void FollowPlayer()
    {
        if (Target == null) return;
        var wanted = Wanted();
        var p = Transform.Position;
        var dt = Clock.DeltaTime;
        // Each axis keeps its own velocity from frame to frame, passed by reference.
        var x = SmoothDamp(p.X, wanted.X, ref _currentVelocity.X, CameraSpeed, dt);
        var y = SmoothDamp(p.Y, wanted.Y, ref _currentVelocity.Y, CameraSpeed, dt);
        if (_shakeDuration > 0f)
        {
            var r = RandomInsideUnitSphere();
            // The strength scales with the time left, so the shake fades out instead of stopping
            // at full force.
            var k = _shakeIntensity * _shakeDuration;
            Transform.Position = new Vector3(x + r.X * k, y + r.Y * k, _offsetZ + r.Z * k);
            _shakeDuration -= _shakeDecay * dt;
        }
        else Transform.Position = new Vector3(x, y, _offsetZ);
    }

    /// <summary>Critically damped approach of <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // With no time passed nothing moves, and the division by deltaTime below is never reached
        // with zero.
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A cheap approximation of e^-x. With a smooth time of 0.3 and a 0.02 s frame, omega is
        // 6.67, x is 0.133 and exp about 0.875; from rest at 0 towards 10, the first step is about
        // 0.08.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            // Output now equals target, so the velocity becomes 0 and the next frame starts from
            // rest.
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            // Draws from a cube until a point falls inside the sphere; about half do, so two tries
            // are typical.
            var v = new Vector3(RandomWrapper.Range(-1f, 1f), RandomWrapper.Range(-1f, 1f), RandomWrapper.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>On a screen narrower than 16:9 two bars hide what lies outside a centred 16:9 band.</summary>
    public void SetupRectTopBottom()
    {
        var a = Aspect;
        // Kept so that OnLateUpdate can tell when the shape has changed.
        _setupAspect = _camera?.Aspect ?? 0f;
        _cameraHeight = 2f * DEFAULT_ZOOM;
        if (IsNarrow(a))
        {
            top?.GameObject.SetActive(true);
            bottom?.GameObject.SetActive(true);
            left?.GameObject.SetActive(false);
            right?.GameObject.SetActive(false);
            var parentHeight = (top?.ParentRect ?? bottom?.ParentRect)?.Size.Y ?? 0f;
            var q = DEFAULT_WIDTH / a;
            // At 4:3 with a parent 1200 high, q is 12 and each hidden strip is 150, so f is 350
            // with the overhang. Then y is 625: the bar spans 450 to 800 from the middle, covering
            // the strip up to the edge at 600 and 200 beyond.
            var f = DEFAULT_OFFSET_SIZE + (q - DEFAULT_HEIGHT) * 0.5f / q * parentHeight;
            var y = DEFAULT_OFFSET_SIZE + (parentHeight - f) / 2f;
            PlaceBar(top, parentHeight, f, y);
            PlaceBar(bottom, parentHeight, f, -y);
            _cameraWidth = _cameraHeight * DEFAULT_WIDTH / DEFAULT_HEIGHT;
        }
        else
        {
            top?.GameObject.SetActive(false);
            bottom?.GameObject.SetActive(false);
            _cameraWidth = _cameraHeight * a;
        }
    }

    private static void PlaceBar(UIRect? bar, float parentHeight, float height, float y)
    {
        if (bar is null) return;
        // The caller measures y from the parent's middle, so both anchors must sit there.
        bar.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var width = bar.ParentRect?.Size.X ?? 0f;
        bar.SizeDelta = new Vector2(width, height);
        bar.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>On a narrow screen the view keeps the width a 16:9 view 11 units high would have.</summary>
    public void Zoom()
    {
        if (Camera.Main is not { } main) return;
        var a = main.Aspect;
        // At 4:3 this gives about 7.33, so the view is 14.67 high and 19.56 wide, the same width
        // as at 16:9.
        main.OrthographicSize = IsNarrow(a) ? DEFAULT_WIDTH / a / DEFAULT_HEIGHT * DEFAULT_ZOOM : DEFAULT_ZOOM;
    }
}

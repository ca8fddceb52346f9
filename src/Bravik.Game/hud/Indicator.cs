namespace Bravik.Game.Hud;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// An arrow pinned to the edge of the view, pointing at an enemy (or, once the wave has ended, its gate) that lies
/// outside it.
/// </summary>
public class Indicator : Behaviour
{
    public enum IndicatorType
    {
        Character = 0,
        Gate = 1,
    }

    public GameObject? indicator;
    public IndicatorType _indicatorType;
    public float _offsetEnemyOutside = 0.3f;

    /// <summary>
    /// Turns in degrees, counter-clockwise from an arrow that points up at 0.
    /// </summary>
    private static readonly float _rotateUp = 0f, _rotateDown = 180f, _rotateLeft = 90f, _rotateRight = 270f;

    /// <summary>
    /// What a frame's check reads beyond this object: the target, its object and parent, and the arrow's object, its
    /// placement and its parent's. An enemy's parts lie far apart in memory and each is found through the one before,
    /// so they are kept here to be asked for all at once (<see cref="OnReachAhead"/>); only hints, found again when the
    /// target is.
    /// </summary>
    [DontCopy] private object? _reachTargetObject, _reachTargetParent, _reachArrowTransform, _reachArrowParent;
    /// <summary>Whether the last check showed the arrow: only a shown arrow is placed, so only then are its parts asked for.</summary>
    [DontCopy] private bool _shownLast;
    [DontCopy] private Transform? _target;
    [DontCopy] private Vector3 _positionInscreen;

    public Transform? Target => _target;

    protected override void OnFirstFrame() => SetupTarget();

    public void SetupTarget()
    {
        _target = _indicatorType == IndicatorType.Gate
            ? GameObject.GetComponentInParent<Gate>(includeInactive: true)?.Transform
            : GameObject.GetComponentInParent<BaseEnemyLogic>(includeInactive: true)?.EnemyCore();
        _reachTargetObject = _target?.GameObject;
        _reachTargetParent = _target?.Parent;
        _reachArrowTransform = indicator?.Transform;
        _reachArrowParent = indicator?.Transform.Parent;
    }

    protected override void OnReachAhead()
    {
        AskAhead(_target, 3);
        AskAhead(_reachTargetObject, 2);
        AskAhead(_reachTargetParent, 3);
        AskAhead(indicator);
        if (!_shownLast) return;
        AskAhead(_reachArrowTransform, 3);
        AskAhead(_reachArrowParent, 3);
    }

    protected override void OnLateUpdate() => CheckToShowIndicator();

    /// <summary>
    /// Late updates stop while this is disabled, so an arrow left on would freeze in place.
    /// </summary>
    protected override void OnDisabled() => indicator?.SetActive(false);

    private static BravikCameraController? CameraController => ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.cameraController : null;

    public void CheckToShowIndicator()
    {
        // The camera is looked up once a check, not once for the test and again for the placing: a crowd's arrows each ask for it.
        var camera = CameraController;
        var show = CanShowIndicator(camera, out var p) && (_indicatorType == IndicatorType.Character || Level.Current is { state: Level.State.Ended });
        _shownLast = show;
        if (!show)
        {
            indicator?.SetActive(false);
            return;
        }
        EnableIndicator(camera!, p);
    }

    /// <summary>Whether the target lies outside the view, and where it lies when asked: the arrow placed after uses that same answer.</summary>
    private bool CanShowIndicator(BravikCameraController? camera, out Vector3 p)
    {
        p = default;
        if (_target is null || !_target.GameObject.ActiveInHierarchy || camera is null) return false;
        p = _target.Position;
        return !camera.IsInsideViewPoint(p, _offsetEnemyOutside);
    }

    private void EnableIndicator(BravikCameraController camera, Vector3 p)
    {
        if (indicator is null || _target is null) return;
        indicator.SetActive(true);
        var lb = camera.GetLeftBottom();
        var rt = camera.GetRightTop();
        _positionInscreen = new Vector3(Math.Clamp(p.X, lb.X, rt.X), Math.Clamp(p.Y, lb.Y, rt.Y), 0f);
        var arrow = indicator.Transform;
        // Placed and turned in one call: the enemy carrying the arrow is asked for its placement once.
        if (RotationTowards(p, lb, rt) is { } rotation) arrow.SetPositionAndRotation(_positionInscreen, rotation);
        else arrow.Position = _positionInscreen;
    }

    /// <summary>Which way the arrow points at <paramref name="p"/> outside the view from <paramref name="lb"/> to <paramref name="rt"/>: null to leave it as it is.</summary>
    private static float? RotationTowards(Vector3 p, Vector2 lb, Vector2 rt)
    {
        var outY = p.Y < lb.Y || p.Y > rt.Y;
        var outX = p.X < lb.X || p.X > rt.X;
        if (outY && outX)
        {
            if (ObjectInGameManager.Instance.CurrentPlayerCore is not { } hero) return null;
            var d = p - hero.Position;
            return -AngleUtilities.Angle(d.X, d.Y);
        }
        if (p.Y < lb.Y) return _rotateDown;
        if (p.Y > rt.Y) return _rotateUp;
        if (p.X < lb.X) return _rotateLeft;
        if (p.X > rt.X) return _rotateRight;
        return null;
    }
}

/// <summary>Puts an arrow on every counted enemy as it starts.</summary>
public class IndicatorController : Behaviour
{
    public GameObject? _characterIndicator;

    protected override void OnCreate() => InGameEvent.OnEnemyCreated += SetIndicatorAtEnemy;

    /// <summary>
    /// Pairs with OnCreate, as the event would otherwise go on calling a destroyed controller.
    /// </summary>
    protected override void OnDestroyed() => InGameEvent.OnEnemyCreated -= SetIndicatorAtEnemy;

    public void SetIndicatorAtEnemy(GameObject enemy)
    {
        // The search includes inactive children, so an enemy whose arrow is switched off doesn't
        // get a second.
        if (_characterIndicator is null || enemy.GetComponentInChildren<Indicator>(true) is not null) return;
        World.Instantiate(_characterIndicator, enemy.Transform, enemy.Transform.Position, 0f, keepLocalPlacement: false).SetActive(true);
    }
}

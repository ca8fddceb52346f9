using Bravik.Engine.Storage;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

/// <summary>
/// The on-screen movement stick with a floating base: a touch inside the inner zone re-centres it, a touch elsewhere
/// in the outer zone deflects it at once, and a drag pulls the base along so that the knob stays within range. Its
/// output passes a drop gate (a touch-down must push down hard to drop) and a steepness gate (a steep push moves no
/// sideways) and goes to the hero's movement axes. The arrow keys and A/D lean the knob the way the hero moves.
/// Positions are screen pixels.
/// </summary>
public class CustomUltimateJoystick : Behaviour, IPressHandler, IDragHandler, IReleaseHandler, IDragEndHandler
{
    public const string KEY_MIN_Y_DROP_DOWN = "key_min_y_drop_down";

    public UIRect? zoneBig;
    public UIRect? zoneSmall;
    public CanvasGroup? canvasGroup;
    public UIRect? knobTransform;
    public UIRect? BackgroundCanvasGroup;
    public float PressedOpacity = 0.5f;
    public float ReleasesedOpacity = 1f;
    public float yToDropDown = 0.65f;
    public float yToStopMoveX = 0.8f;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    [DontCopy] private Vector2 _defaultPos;
    [DontCopy] private Vector2 _neutralPosition;
    [DontCopy] private Vector2 _joystickValue;
    [DontCopy] private Vector2 _newPosition;
    [DontCopy] private Vector2 _newTargetPosition;
    [DontCopy] private float _maxRange = 100f;
    [DontCopy] private readonly float _defaultWidth = 1920f;
    [DontCopy] private Vector2 _rawAxis;
    [DontCopy] private bool _touching;
    [DontCopy] private float _screenWidth;

    /// <summary>The gated output handed to the hero.</summary>
    public Vector2 JoystickValue => _joystickValue;

    /// <summary>The stick's own deflection, before the gates (what the tutorial's wait-for-move reads).</summary>
    public float HorizontalAxisValue => _rawAxis.X;

    public float MaxRange => _maxRange;
    public Vector2 RestPosition => _defaultPos;
    public Vector2 NeutralPosition => _neutralPosition;

    protected override void OnFirstFrame() => Measure();

    /// <summary>Rest position and range follow the window: the range is 100 at the reference width of 1920.</summary>
    private void Measure()
    {
        _screenWidth = World.Renderer.Width;
        if (knobTransform is null) return;
        _defaultPos = knobTransform.ParentRect is { } parent ? parent.LocalToScreenPoint(RestLocal) : Vector2.Zero;
        if (!_touching) _neutralPosition = _defaultPos;
        _maxRange = 100f * _screenWidth / _defaultWidth;
    }

    [DontCopy] private Vector2 _restLocal;
    [DontCopy] private bool _restTaken;

    private Vector2 RestLocal
    {
        get
        {
            if (!_restTaken && knobTransform is not null)
            {
                _restLocal = knobTransform.AnchoredPosition;
                _restTaken = true;
            }
            return _restLocal;
        }
    }

    private float ReadDropGate() => yToDropDown = Preferences.Current.GetFloat(KEY_MIN_Y_DROP_DOWN, yToDropDown);

    void IPressHandler.OnPressed(PointerEvent e) => OnPointerDown(e.Position);

    void IDragHandler.OnDragged(PointerEvent e) => OnDrag(e.Position);

    void IReleaseHandler.OnReleased(PointerEvent e) => OnPointerUp();

    void IDragEndHandler.OnDragEnded(PointerEvent e) => OnPointerUp();

    public void OnPointerDown(Vector2 point)
    {
        _touching = true;
        _newPosition = point;
        _neutralPosition = point;
        if (zoneSmall is null || !zoneSmall.ContainsScreenPoint(point))
        {
            var d = point - _defaultPos;
            d = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
            _neutralPosition = point - d * _maxRange;
            Place(point);
            ReadDropGate();
            var v = Clamp((point - _neutralPosition) / _maxRange);
            _rawAxis = v;
            _joystickValue = Gate(v, dragging: false);
        }
        if (zoneBig is null || zoneBig.ContainsScreenPoint(point))
        {
            if (canvasGroup is not null) canvasGroup.Alpha = PressedOpacity;
            Place(point);
        }
    }

    public void OnDrag(Vector2 point)
    {
        _newPosition = point;
        _newTargetPosition = point;
        if (zoneBig is not null && !zoneBig.ContainsScreenPoint(point))
        {
            ResetPosition();
            return;
        }
        if (canvasGroup is not null) canvasGroup.Alpha = PressedOpacity;
        var distance = Vector2.Distance(_neutralPosition, point);
        if (distance > _maxRange) _neutralPosition += Vector2.Normalize(point - _neutralPosition) * (distance - _maxRange);
        ReadDropGate();
        var v = Clamp((point - _neutralPosition) / _maxRange);
        _rawAxis = v;
        _joystickValue = Gate(v, dragging: true);
        Place(point);
    }

    public void OnPointerUp()
    {
        _touching = false;
        ResetPosition();
        if (canvasGroup is not null) canvasGroup.Alpha = ReleasesedOpacity;
    }

    public void ResetPosition()
    {
        _neutralPosition = _defaultPos;
        Place(_defaultPos);
        _joystickValue = Vector2.Zero;
        _rawAxis = Vector2.Zero;
    }

    /// <summary>Screen y grows downward; the stick's output is y up.</summary>
    private static Vector2 Clamp(Vector2 screenDelta)
    {
        var v = new Vector2(screenDelta.X, -screenDelta.Y);
        return v.Length() > 1f ? Vector2.Normalize(v) : v;
    }

    private Vector2 Gate(Vector2 v, bool dragging)
    {
        var y = dragging ? (v.Y <= yToDropDown ? v.Y : 0f) : (v.Y <= -yToDropDown ? v.Y : 0f);
        var x = y > -yToStopMoveX && y < yToStopMoveX ? v.X : 0f;
        return new Vector2(x, y);
    }

    /// <summary>The knob under <paramref name="knob"/>, the base at the base centre.</summary>
    private void Place(Vector2 knob)
    {
        if (knobTransform is not null) knobTransform.AnchoredPosition = RestLocal + ToLocal(knob - _defaultPos);
        if (BackgroundCanvasGroup is not null) BackgroundCanvasGroup.AnchoredPosition = RestLocal + ToLocal(_neutralPosition - _defaultPos);
    }

    private Vector2 ToLocal(Vector2 screenDelta)
    {
        var scale = knobTransform?.Canvas?.RootCanvas.ScaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        return new Vector2(screenDelta.X, -screenDelta.Y) / scale;
    }

    protected override void OnUpdate()
    {
        if (World.Renderer.Width != _screenWidth) Measure();
        var input = World.GetSystem<InputSystem>();
        input.TryGetAxis(HorizontalAxis, out var horizontal);
        input.TryGetAxis(VerticalAxis, out var vertical);
        horizontal?.SetVirtual(_joystickValue.X);
        vertical?.SetVirtual(_joystickValue.Y);
        if (_touching) return;
        // Keys held: the knob leans the way the hero is told to go.
        var lean = new Vector2(KeysOf(input, horizontal), KeysOf(input, vertical));
        if (lean.LengthSquared() > 1f) lean = Vector2.Normalize(lean);
        _rawAxis = lean;
        if (knobTransform is not null) knobTransform.AnchoredPosition = RestLocal + ToLocal(new Vector2(lean.X, -lean.Y) * _maxRange);
        // Only the pointer brings the stick up: played from the keys it stays as faint as at rest, clear of the hero.
        if (canvasGroup is not null) canvasGroup.Alpha = ReleasesedOpacity;
    }

    private static float KeysOf(InputSystem input, InputAxis? axis)
    {
        if (axis is null) return 0f;
        var value = 0f;
        var positive = axis.PositiveKeys;
        for (var i = 0; i < positive.Count; i++)
            if (input.IsKeyDown(positive[i])) value = 1f;
        var negative = axis.NegativeKeys;
        for (var i = 0; i < negative.Count; i++)
            if (input.IsKeyDown(negative[i])) value -= 1f;
        return Math.Clamp(value, -1f, 1f);
    }

    protected override void OnDisabled()
    {
        var input = World.GetSystem<InputSystem>();
        if (input.TryGetAxis(HorizontalAxis, out var h)) h.SetVirtual(0f);
        if (input.TryGetAxis(VerticalAxis, out var v)) v.SetVirtual(0f);
    }
}

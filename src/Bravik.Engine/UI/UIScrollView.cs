using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Time;
using Bravik.Engine.Tween;

namespace Bravik.Engine.UI;

/// <summary>
/// A content rectangle moved inside a viewport by dragging and by the mouse wheel, on real time. The content hangs from
/// the viewport's top-left corner; the scroll position counts how far it has moved right-to-left and top-to-bottom, from
/// 0 to the scrollable range (the content's size beyond the viewport's), and never leaves that range. A drag let go with
/// speed glides on and slows down (inertia). With <see cref="Snap"/> set the view comes to rest on whole multiples of
/// <see cref="SnapStep"/>: after a drag, a glide or a turn of the wheel it eases to the nearest one and reports its index.
/// </summary>
public sealed class UIScrollView : Behaviour, IDragStartHandler, IDragHandler, IDragEndHandler, IScrollHandler, IPressHandler
{
    public UIRect? Viewport;
    private UIRect? _content;

    /// <summary>What scrolls; given it, it hangs from the viewport's top-left corner.</summary>
    public UIRect? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is not null) value.AnchorMin = value.AnchorMax = value.Pivot = new Vector2(0f, 1f);
        }
    }
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units one notch of the wheel scrolls (without snapping).</summary>
    public float WheelStep = 120f;
    public bool Snap;
    /// <summary>The distance between two resting places of a snapping view, along its scrolling axis.</summary>
    public Vector2 SnapStep = new(100f, 100f);
    public float SnapDuration = 0.25f;

    [DontCopy] private readonly UIEvent<Vector2> _onValueChanged = new();
    [DontCopy] private readonly UIEvent<int> _onSnapped = new();
    [DontCopy] private Motion? _snap;
    [DontCopy] private Vector2 _velocity;

    /// <summary>Raised with the new scroll position whenever it changes.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;
    /// <summary>Raised with the resting index when a snapping view comes to rest.</summary>
    public UIEvent<int> OnSnapped => _onSnapped;

    public bool IsDragging { get; private set; }

    /// <summary>Scroll speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    protected override void OnCreate()
    {
        Viewport ??= GetComponent<UIRect>();
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>How far the content reaches beyond the viewport, per axis (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content is null || Viewport is null) return Vector2.Zero;
            return Vector2.Max(Content.Size - Viewport.Size, Vector2.Zero);
        }
    }

    /// <summary>How far the content has moved: x to the left, y upwards, each within the range.</summary>
    public Vector2 ScrollPosition
    {
        get => Content is null ? Vector2.Zero : new Vector2(-Content.AnchoredPosition.X, Content.AnchoredPosition.Y);
        set
        {
            if (Content is null) return;
            var range = ScrollRange;
            var v = new Vector2(Horizontal ? Math.Clamp(value.X, 0f, range.X) : 0f, Vertical ? Math.Clamp(value.Y, 0f, range.Y) : 0f);
            var before = ScrollPosition;
            Content.AnchoredPosition = new Vector2(-v.X, v.Y);
            if (v != before) _onValueChanged.Invoke(v);
        }
    }

    /// <summary>0 to 1 along each axis: x from the left end, y from the bottom end (1 is the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var p = ScrollPosition;
            return new Vector2(range.X > 0f ? p.X / range.X : 0f, range.Y > 0f ? 1f - p.Y / range.Y : 1f);
        }
        set
        {
            var range = ScrollRange;
            ScrollPosition = new Vector2(value.X * range.X, (1f - value.Y) * range.Y);
        }
    }

    /// <summary>The resting index nearest to the current position.</summary>
    public int SnapIndex
    {
        get
        {
            var p = ScrollPosition;
            return Horizontal && !Vertical
                ? SnapStep.X > 0f ? (int)MathF.Round(p.X / SnapStep.X) : 0
                : SnapStep.Y > 0f ? (int)MathF.Round(p.Y / SnapStep.Y) : 0;
        }
    }

    /// <summary>The number of resting places of a snapping view.</summary>
    public int SnapCount
    {
        get
        {
            var range = ScrollRange;
            return Horizontal && !Vertical
                ? SnapStep.X > 0f ? (int)MathF.Round(range.X / SnapStep.X) + 1 : 1
                : SnapStep.Y > 0f ? (int)MathF.Round(range.Y / SnapStep.Y) + 1 : 1;
        }
    }

    /// <summary>Stops any glide and moves to resting place <paramref name="index"/> (kept within the range).</summary>
    public void SnapTo(int index, bool animate = true)
    {
        _velocity = Vector2.Zero;
        _snap?.Kill();
        _snap = null;
        index = Math.Clamp(index, 0, Math.Max(0, SnapCount - 1));
        var target = Horizontal && !Vertical ? new Vector2(index * SnapStep.X, 0f) : new Vector2(0f, index * SnapStep.Y);
        if (!animate || SnapDuration <= 0f)
        {
            ScrollPosition = target;
            _onSnapped.Invoke(index);
            return;
        }
        _snap = Tweens.To(() => ScrollPosition, v => ScrollPosition = v, target, SnapDuration)
            .SetUpdate(true).SetTarget(this).OnComplete(() =>
            {
                _snap = null;
                _onSnapped.Invoke(index);
            });
    }

    /// <summary>Stops a glide or a snap where it is.</summary>
    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _snap?.Kill();
        _snap = null;
    }

    void IPressHandler.OnPressed(PointerEvent e) => StopMovement();

    void IDragStartHandler.OnDragStarted(PointerEvent e)
    {
        StopMovement();
        IsDragging = true;
    }

    void IDragHandler.OnDragged(PointerEvent e)
    {
        if (!IsDragging) return;
        var scale = Viewport?.Canvas?.RootCanvas.ScaleFactor ?? 1f;
        // The content follows the pointer: a move up or to the left scrolls on.
        var move = new Vector2(Horizontal ? -e.Delta.X / scale : 0f, Vertical ? -e.Delta.Y / scale : 0f);
        ScrollPosition += move;
        var dt = Clock.UnscaledDeltaTime;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    void IDragEndHandler.OnDragEnded(PointerEvent e)
    {
        IsDragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
        if (Snap && _velocity.Length() < SnapSpeed) SnapTo(SnapIndex);
    }

    void IScrollHandler.OnScrolled(PointerEvent e)
    {
        if (Snap)
        {
            SnapTo(SnapIndex - Math.Sign(e.ScrollDelta));
            return;
        }
        StopMovement();
        var step = e.ScrollDelta * WheelStep;
        ScrollPosition += Vertical ? new Vector2(0f, -step) : new Vector2(-step, 0f);
    }

    /// <summary>Below this speed a glide ends, and a snapping view eases to its resting place.</summary>
    private const float SnapSpeed = 60f;

    protected override void OnLateUpdate()
    {
        if (IsDragging || _velocity == Vector2.Zero) return;
        var dt = Clock.UnscaledDeltaTime;
        var before = ScrollPosition;
        ScrollPosition += _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        // At an end of the range the glide has nowhere to go.
        var moved = ScrollPosition - before;
        if (MathF.Abs(moved.X) < 1e-4f) _velocity.X = 0f;
        if (MathF.Abs(moved.Y) < 1e-4f) _velocity.Y = 0f;
        if (_velocity.Length() >= SnapSpeed) return;
        _velocity = Vector2.Zero;
        if (Snap) SnapTo(SnapIndex);
    }
}

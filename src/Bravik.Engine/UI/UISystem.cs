using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// Draws the canvases over the world, lowest sorting order first (equal orders in the order they came live), each tree
/// depth first so later siblings are on top; and sends the primary pointer's down, up, click and drag, and the wheel, to
/// the topmost raycast target under it, from where each event goes to the nearest handler at or above it.
/// Inactive objects, disabled graphics and subtrees of groups that let the pointer through are skipped; a mask clips
/// what lies under it, for drawing and for the pointer. Layout groups arrange their children before each hit test and
/// each drawing, innermost first.
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>Pixels the pointer must move while down before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private long _nextRegistration;
    private readonly PointerEvent _event = new();
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _clickEligible;

    // Set while walking a tree for a hit test.
    private Vector2 _probe;
    private UIGraphic? _hit;

    private readonly List<UILayoutGroup> _layouts = new();
    private readonly List<UILayoutGroup> _layoutOrder = new();
    private bool _layoutsChanged;

    // Screen clips of the masks being walked, innermost last.
    private readonly List<(int X, int Y, int Width, int Height)> _clips = new();

    /// <summary>After the world's drawing (order 0), and after the input system has read the frame.</summary>
    public override int Order => 100;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The topmost raycast target under the pointer this frame, as routing saw it.</summary>
    public UIGraphic? Hovered { get; private set; }

    /// <summary>True when the pointer is over a UI element this frame: the world should leave the press alone.</summary>
    public bool IsPointerOverUI => Hovered is not null;

    /// <summary>The click handler a press would reach this frame (the hovered button), or null.</summary>
    public Component? HoveredClickHandler { get; private set; }

    internal void Register(UILayoutGroup group)
    {
        if (_layouts.Contains(group)) return;
        _layouts.Add(group);
        _layoutsChanged = true;
    }

    internal void Unregister(UILayoutGroup group)
    {
        if (_layouts.Remove(group)) _layoutsChanged = true;
    }

    /// <summary>Arranges every live layout group now, the deepest first so that sizes they fit reach the groups above.</summary>
    public void RunLayouts()
    {
        if (_layouts.Count == 0) return;
        if (_layoutsChanged)
        {
            _layoutOrder.Clear();
            _layoutOrder.AddRange(_layouts);
            _layoutOrder.Sort(static (a, b) => Depth(b).CompareTo(Depth(a)));
            _layoutsChanged = false;
        }
        for (var i = 0; i < _layoutOrder.Count; i++)
            if (_layoutOrder[i].IsActiveAndEnabled) _layoutOrder[i].Arrange();
    }

    private static int Depth(Component c)
    {
        var d = 0;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent) d++;
        return d;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._registration = _nextRegistration++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) canvas._registration = -1;
    }

    /// <summary>Sorts the canvases in place (insertion sort: the list is short and nearly sorted; allocates nothing).</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a._registration < b._registration;

    protected internal override void OnDraw()
    {
        if (_canvases.Count == 0) return;
        RunLayouts();
        SortCanvases();
        var renderer = World.Renderer;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.DrawsOnItsOwn) continue;
            Walk(canvas, renderer, hitTest: false);
        }
    }

    /// <summary>
    /// The button a tap on the middle of <paramref name="rect"/> would press: the nearest button at or above the topmost
    /// raycast target there, or null when nothing there takes a tap (off the screen, or under something that is no button).
    /// </summary>
    public UIButton? ButtonTappedAtMiddleOf(UIRect rect)
    {
        var box = rect.ScreenRect;
        var hit = Raycast(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UIButton>() is { } reached) return reached;
        return null;
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public UIGraphic? Raycast(Vector2 screen)
    {
        RunLayouts();
        SortCanvases();
        _probe = screen;
        _hit = null;
        var renderer = World.Renderer;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.DrawsOnItsOwn) continue;
            Walk(canvas, renderer, hitTest: true);
        }
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private void Walk(Canvas canvas, IRenderer renderer, bool hitTest)
    {
        var rect = canvas.GameObject.GetComponent<UIRect>();
        if (rect is null) return;
        rect.Resolve(out var toCanvas, out var size);
        var toScreen = toCanvas * UIRect.CanvasToScreen(canvas.RootCanvas, renderer);
        var parent = canvas.Transform.Parent;
        var alpha = parent is null ? 1f : CanvasGroup.AlphaAt(parent.GameObject);
        if (hitTest && parent is not null && !CanvasGroup.BlocksRaycastsAt(parent.GameObject)) return;
        Visit(canvas.GameObject, toScreen, size, rect.EffectivePivot, alpha, renderer, hitTest);
    }

    private void Visit(GameObject go, Matrix3x2 toScreen, Vector2 size, Vector2 pivot, float alpha, IRenderer renderer, bool hitTest)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group) continue;
            if (hitTest && !group.BlocksRaycasts) return;
            alpha *= group.Alpha;
        }
        if (!hitTest && alpha <= 0f) return;

        var local = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        UIMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIMask m && m.IsActiveAndEnabled) mask = m;
            if (components[i] is not UIGraphic g || !g.IsActiveAndEnabled) continue;
            if (mask is not null && !mask.ShowMaskGraphic && !hitTest) continue;
            if (hitTest)
            {
                if (g.RaycastTarget && Contains(toScreen, local, _probe)) _hit = g;
            }
            else g.Draw(new UIDrawContext(renderer, toScreen, local, alpha));
        }
        if (mask is not null)
        {
            if (hitTest && !Contains(toScreen, local, _probe)) return;
            PushClip(UIGeometry.PixelBounds(local, toScreen), renderer, hitTest);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<Canvas>() is { OverrideSorting: true }) continue;
            var childToScreen = toScreen;
            var childSize = size;
            var childPivot = pivot;
            if (child.GetComponent<UIRect>() is { } r)
            {
                r.Layout(size, pivot, out var toParent, out childSize);
                childToScreen = toParent * toScreen;
                childPivot = r.Pivot;
            }
            Visit(child, childToScreen, childSize, childPivot, alpha, renderer, hitTest);
        }
        if (mask is not null) PopClip(renderer, hitTest);
    }

    private void PushClip((int X, int Y, int Width, int Height) clip, IRenderer renderer, bool hitTest)
    {
        if (_clips.Count > 0)
        {
            var o = _clips[^1];
            var x0 = Math.Max(o.X, clip.X);
            var y0 = Math.Max(o.Y, clip.Y);
            var x1 = Math.Min(o.X + o.Width, clip.X + clip.Width);
            var y1 = Math.Min(o.Y + o.Height, clip.Y + clip.Height);
            clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            if (!hitTest) renderer.EndClip();
        }
        _clips.Add(clip);
        if (!hitTest) renderer.BeginClip(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void PopClip(IRenderer renderer, bool hitTest)
    {
        _clips.RemoveAt(_clips.Count - 1);
        if (hitTest) return;
        renderer.EndClip();
        if (_clips.Count > 0)
        {
            var o = _clips[^1];
            renderer.BeginClip(o.X, o.Y, o.Width, o.Height);
        }
    }

    private static bool Contains(Matrix3x2 toScreen, RectF local, Vector2 screen) =>
        Matrix3x2.Invert(toScreen, out var inverse) && local.Contains(Vector2.Transform(screen, inverse));

    protected internal override void OnInput()
    {
        if (_canvases.Count == 0 && _downHandler is null && _dragHandler is null)
        {
            Hovered = null;
            HoveredClickHandler = null;
            return;
        }
        var input = World.GetSystem<InputSystem>();
        var position = input.PointerPosition;
        var e = _event;
        e.Delta = input.PointerDelta;
        e.Position = position;
        e.Button = PointerButton.Left;
        Hovered = Raycast(position);
        HoveredClickHandler = HandlerFor<IClickHandler>(Hovered);
        e.ScrollDelta = input.WheelDelta;
        if (e.ScrollDelta != 0f) Send(HandlerFor<IScrollHandler>(Hovered), PointerCall.Scroll);

        switch (input.GetPointerState(PointerButton.Left))
        {
            case ButtonState.Pressed:
                e.PressPosition = position;
                e.PressedGraphic = Hovered;
                e.Dragging = false;
                _downHandler = HandlerFor<IPressHandler>(Hovered);
                _clickHandler = HandlerFor<IClickHandler>(Hovered);
                _dragHandler = HandlerFor<IDragHandler>(Hovered);
                _clickEligible = _clickHandler is not null;
                Send(_downHandler, PointerCall.Down);
                break;
            case ButtonState.Held:
                if (_dragHandler is null) break;
                if (!e.Dragging && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
                {
                    e.Dragging = true;
                    if (!ReferenceEquals(_dragHandler.GameObject, _clickHandler?.GameObject)) _clickEligible = false;
                    Send(_dragHandler, PointerCall.BeginDrag);
                }
                if (e.Dragging && e.Delta != Vector2.Zero) Send(_dragHandler, PointerCall.Drag);
                break;
            case ButtonState.Released:
                Send(_downHandler, PointerCall.Up);
                var clickHere = HandlerFor<IClickHandler>(Hovered);
                if (_clickEligible && clickHere is not null && ReferenceEquals(clickHere, _clickHandler)) Send(clickHere, PointerCall.Click);
                if (e.Dragging) Send(_dragHandler, PointerCall.EndDrag);
                _downHandler = _clickHandler = _dragHandler = null;
                e.Dragging = false;
                e.PressedGraphic = null;
                break;
        }
    }

    private enum PointerCall { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    private static bool Alive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : EngineObject.IsAlive(c) && c.GameObject.ActiveInHierarchy;

    /// <summary>The nearest live component of kind T on the hit element or above it.</summary>
    private static Component? HandlerFor<T>(UIGraphic? hit) where T : class
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && Alive(components[i])) return components[i];
        }
        return null;
    }

    /// <summary>Calls a handler that is still live; its fault is reported, and the routing goes on.</summary>
    /// <remarks>Drag begin and end go to the handlers of those kinds on the dragged object.</remarks>
    private void Send(Component? handler, PointerCall call)
    {
        if (handler is null || !Alive(handler)) return;
        var e = _event;
        try
        {
            switch (call)
            {
                case PointerCall.Down: (handler as IPressHandler)?.OnPressed(e); break;
                case PointerCall.Up: (handler as IReleaseHandler)?.OnReleased(e); break;
                case PointerCall.Click: (handler as IClickHandler)?.OnClicked(e); break;
                case PointerCall.Drag: (handler as IDragHandler)?.OnDragged(e); break;
                case PointerCall.BeginDrag: handler.GameObject.GetComponent<IDragStartHandler>()?.OnDragStarted(e); break;
                case PointerCall.EndDrag: handler.GameObject.GetComponent<IDragEndHandler>()?.OnDragEnded(e); break;
                case PointerCall.Scroll: (handler as IScrollHandler)?.OnScrolled(e); break;
            }
        }
        catch (Exception ex)
        {
            World.ReportException(ex, handler);
        }
    }
}

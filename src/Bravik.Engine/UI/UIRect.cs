using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's. UI space is in canvas units with y up: anchors and pivot
/// run from (0,0), the parent's lower-left corner, to (1,1), its upper-right. The anchors fix two points of the parent;
/// <see cref="SizeDelta"/> is what the rectangle has beyond the space between them, and <see cref="AnchoredPosition"/> places
/// the pivot relative to the anchor point the pivot picks. The transform's local scale and z-rotation turn and grow the
/// rectangle about its pivot; its local position is not used.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
    }

    /// <summary>The canvas this rectangle is laid out on, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public UIRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UIRect>();

    /// <summary>A canvas without a parent rectangle covers the whole screen and ignores its own anchors.</summary>
    internal bool IsScreenRoot => ParentRect is null && GameObject.GetComponent<Canvas>() is not null;

    /// <summary>The pivot that local coordinates are counted from; a screen root counts from its lower-left corner.</summary>
    internal Vector2 EffectivePivot => IsScreenRoot ? Vector2.Zero : Pivot;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out _, out var size);
            return size;
        }
    }

    /// <summary>The rectangle in its own space (pivot at the origin, y up).</summary>
    public RectF Rect
    {
        get
        {
            Resolve(out _, out var size);
            var p = EffectivePivot;
            return new RectF(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Maps points of the rectangle's own space to screen pixels (y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(out var toCanvas, out _);
            return toCanvas * CanvasToScreen(Canvas?.RootCanvas, World.Renderer);
        }
    }

    /// <summary>The axis-aligned screen rectangle that holds this one (exact when it is not turned).</summary>
    public RectF ScreenRect => UIGeometry.Bounds(Rect, LocalToScreen);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The point of this rectangle's own space under a screen point; false when the rectangle has no area.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Maps a point of this rectangle's own space to screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Where canvas units go on the screen: scaled by the canvas factor, y flipped.</summary>
    internal static Matrix3x2 CanvasToScreen(Canvas? root, IRenderer renderer)
    {
        var scale = root?.ScaleFactor ?? 1f;
        return Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, renderer.Height);
    }

    /// <summary>Works out this rectangle's size and its map to canvas units, from the top of its tree down.</summary>
    internal void Resolve(out Matrix3x2 toCanvas, out Vector2 size)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                toCanvas = Matrix3x2.Identity;
                size = canvas.Size;
                return;
            }
            var r = World.Renderer;
            Layout(new Vector2(r.Width, r.Height), Vector2.Zero, out var local, out size);
            toCanvas = local;
            return;
        }
        parent.Resolve(out var parentToCanvas, out var parentSize);
        Layout(parentSize, parent.EffectivePivot, out var mine, out size);
        toCanvas = mine * parentToCanvas;
    }

    /// <summary>Lays this rectangle out in a parent of <paramref name="parentSize"/> whose own space starts at its pivot.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot, out Matrix3x2 toParent, out Vector2 size)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorMin = parentMin + AnchorMin * parentSize;
        var anchorMax = parentMin + AnchorMax * parentSize;
        size = anchorMax - anchorMin + SizeDelta;
        var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var t = Transform;
        var scale = t.LocalScale;
        toParent = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotAt);
    }
}

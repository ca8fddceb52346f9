using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;

namespace Bravik.Engine.UI;

/// <summary>What a UI element draws, in its rectangle's own space; the UI system calls it in drawing order.</summary>
public readonly struct UIDrawContext(IRenderer renderer, Matrix3x2 toScreen, RectF rect, float alpha)
{
    public IRenderer Renderer { get; } = renderer;
    /// <summary>Maps the rectangle's own space (y up) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; } = toScreen;
    public RectF Rect { get; } = rect;
    /// <summary>The alpha of the canvas groups above.</summary>
    public float Alpha { get; } = alpha;
}

/// <summary>A drawn UI element: it has a colour and, when a raycast target, catches the pointer.</summary>
public abstract class UIGraphic : Behaviour, IColored
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>When false the pointer goes through this element.</summary>
    public bool RaycastTarget = true;

    /// <summary>A button that tints this graphic for its state, if any.</summary>
    [DontCopy] internal UIButton? _tintSource;

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>The colour drawn: the colour, the button's tint and the groups' alpha together.</summary>
    protected Color DrawColor(in UIDrawContext context)
    {
        var c = _color;
        if (_tintSource is { } b && EngineObject.IsAlive(b) && ReferenceEquals(b.TargetGraphic, this)) c *= b.CurrentTint;
        return c with { A = c.A * context.Alpha };
    }

    internal override void EngineCreate()
    {
        if (GameObject.GetComponent<UIRect>() is null) GameObject.AddComponent<UIRect>();
    }

    protected internal abstract void Draw(in UIDrawContext context);
}

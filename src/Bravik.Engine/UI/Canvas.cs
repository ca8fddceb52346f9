using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>
/// The top of a UI tree, drawn over the world in screen space. Layouts are made for a screen <see cref="ReferenceWidth"/>
/// units wide and scaled to the real width. Canvases draw in <see cref="SortingOrder"/> (higher on top); a canvas inside
/// another draws with it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferenceWidth = 1920f;

    public int SortingOrder;
    /// <summary>For a canvas inside another: draw at its own sorting order instead of with its parent.</summary>
    public bool OverrideSorting;
    public float ReferenceWidth = DefaultReferenceWidth;

    [DontCopy] internal long _registration = -1;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var width = World.Renderer.Width;
            return width > 0 && ReferenceWidth > 0f ? width / ReferenceWidth : 1f;
        }
    }

    /// <summary>The canvas's size in its own units: the reference width by the screen's height at that scale.</summary>
    public Vector2 Size
    {
        get
        {
            var r = World.Renderer;
            var s = ScaleFactor;
            return new Vector2(r.Width / s, r.Height / s);
        }
    }

    /// <summary>The outermost canvas above (or this one): its scale applies to the whole tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>True when this canvas draws as its own layer: at the top of its tree, or overriding the sorting.</summary>
    public bool DrawsOnItsOwn => OverrideSorting || ReferenceEquals(RootCanvas, this);

    internal override void EngineCreate()
    {
        if (GameObject.GetComponent<UIRect>() is null) GameObject.AddComponent<UIRect>();
    }

    internal override void EngineEnable() => World.GetSystem<UISystem>().Register(this);

    internal override void EngineDisable()
    {
        if (World.TryGetSystem<UISystem>(out var ui)) ui.Unregister(this);
    }
}

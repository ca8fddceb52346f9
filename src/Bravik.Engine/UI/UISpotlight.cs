using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// A dark layer over the whole of its rectangle with a hole in it: four dark panels surround the hole, so what lies
/// under the hole shows and takes pointer input while the rest is dimmed and blocked. <see cref="Fit"/> moves the hole
/// over a target rectangle; call it every frame to follow a target that moves or scales.
/// </summary>
public sealed class UISpotlight : Behaviour
{
    public Color Shade = new(0f, 0f, 0f, 0.72f);

    /// <summary>The hole, a child rectangle anchored at the layer's centre.</summary>
    [DontCopy] public UIRect? Hole;

    [DontCopy] private readonly UIRect?[] _panels = new UIRect?[4];

    public UIRect Layer => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    protected override void OnCreate() => Build();

    /// <summary>Makes the hole and the shades; creation does it, and a builder of an inactive layer may call it first.</summary>
    public void Build()
    {
        if (Hole is not null) return;
        Hole = GameObject.Transform.Find("Hole")?.GameObject.GetComponent<UIRect>() ?? new GameObject("Hole", Transform).AddComponent<UIRect>();
        Hole.SizeDelta = Vector2.Zero;
        for (var i = 0; i < 4; i++)
        {
            var name = "Shade" + i;
            var go = Transform.Find(name)?.GameObject ?? new GameObject(name, Transform);
            var image = go.GetComponent<UIImage>() ?? go.AddComponent<UIImage>();
            image.Color = Shade;
            // A layer built inactive has images that have not made their rectangles yet.
            _panels[i] = go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
        }
        Layout();
    }

    /// <summary>Places the hole over the screen rectangle of <paramref name="target"/>; nothing when either has no area.</summary>
    public void Fit(UIRect target)
    {
        Build();
        var screen = target.ScreenRect;
        var layer = Layer;
        if (!layer.ScreenToLocal(new Vector2(screen.X, screen.Y + screen.Height), out var a)
            || !layer.ScreenToLocal(new Vector2(screen.X + screen.Width, screen.Y), out var b)) return;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var rect = layer.Rect;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        Hole!.AnchorMin = Hole.AnchorMax = new Vector2(0.5f, 0.5f);
        Hole.Pivot = new Vector2(0.5f, 0.5f);
        Hole.AnchoredPosition = (min + max) * 0.5f - centre;
        Hole.SizeDelta = max - min;
        Layout();
    }

    /// <summary>The four shades fill the layer around the hole: above, below, left and right of it.</summary>
    private void Layout()
    {
        var layer = Layer;
        var rect = layer.Rect;
        if (Hole is null || _panels[0] is null) return;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var holeMin = centre + Hole.AnchoredPosition - Hole.SizeDelta * 0.5f;
        var holeMax = holeMin + Hole.SizeDelta;
        holeMin = Vector2.Clamp(holeMin, new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        holeMax = Vector2.Clamp(holeMax, holeMin, new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        Place(_panels[0]!, new Vector2(rect.X, holeMax.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), centre);
        Place(_panels[1]!, new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, holeMin.Y), centre);
        Place(_panels[2]!, new Vector2(rect.X, holeMin.Y), new Vector2(holeMin.X, holeMax.Y), centre);
        Place(_panels[3]!, new Vector2(holeMax.X, holeMin.Y), new Vector2(rect.X + rect.Width, holeMax.Y), centre);
    }

    private static void Place(UIRect panel, Vector2 min, Vector2 max, Vector2 centre)
    {
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = (min + max) * 0.5f - centre;
        panel.SizeDelta = Vector2.Max(max - min, Vector2.Zero);
    }
}

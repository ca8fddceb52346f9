/*
 * Makes the menu screens' interface objects in code, with shared colours, corner radii and text
 * settings. Rect and Fill create the game object and place it; Image, Label and Icon put something
 * visible on it; Panel, Button, Badge and LockOverlay combine these into finished pieces. Badges
 * and lock overlays come back inactive, and the caller shows them when needed.
 */
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Content.Scenes;

/// <summary>The pieces the menu screens are built from: panels, buttons, labels and icons, in one look.</summary>
internal static class MenuKit
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.12f, 0.92f);
    public static readonly Color PanelEdge = new(0.42f, 0.5f, 0.6f, 0.9f);
    public static readonly Color ButtonColor = new(0.2f, 0.36f, 0.52f);
    public static readonly Color AcceptColor = new(0.2f, 0.55f, 0.3f);
    public static readonly Color CancelColor = new(0.45f, 0.22f, 0.22f);
    public static readonly Color Gold = Color.FromHex("#F5C542");
    public static readonly Color Gem = Color.FromHex("#4FC3F7");
    public static readonly Color Energy = Color.FromHex("#8BC34A");

    /// <summary>
    /// The term is looked up at the moment of the call, so a label given the result keeps that
    /// string if the language changes later.
    /// </summary>
    public static string T(string term) => Localiser.Current.Translate(term);

    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var rect = new GameObject(name, parent).AddComponent<UIRect>();
        // Both anchors are the same point, so the rectangle keeps its given size and does not
        // stretch with its parent.
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static UIRect Fill(string name, Transform parent, float inset = 0f)
    {
        var rect = new GameObject(name, parent).AddComponent<UIRect>();
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A dark translucent panel with a one-pixel lighter edge and round corners.</summary>
    public static UIRect Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var edge = Rect(name, parent, anchor, size, offset);
        // This fills the whole rectangle, not just a rim, so a little of its colour also shows
        // through the body, whose alpha is 0.92.
        Image(edge, PanelEdge, 16f);
        // The inset of 2 is what leaves the edge visible, and the body's radius of 14 is the
        // edge's 16 less that inset, which keeps the corners parallel.
        var body = Fill("Body", edge.Transform, 2f);
        Image(body, PanelColor, 14f).RaycastTarget = false;
        return edge;
    }

    public static UIImage Image(UIRect rect, Color color, float radius = 0f)
    {
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        // With a radius of zero the shape is left as the component creates it.
        if (radius > 0f)
        {
            image.Shape = ImageShape.Rounded;
            image.CornerRadius = radius;
        }
        return image;
    }

    public static UIText Label(UIRect rect, string text, float size, Color? color = null, TextAlignment alignment = TextAlignment.Centre)
    {
        var label = rect.GameObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? SceneKit.Ink;
        label.Alignment = alignment;
        // Labels lie over buttons and panels, so they must not take the pointer from what is
        // beneath.
        label.RaycastTarget = false;
        return label;
    }

    public static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 size, string text, float fontSize, Vector2 offset = default,
        Color? color = null, TextAlignment alignment = TextAlignment.Centre) =>
        Label(Rect(name, parent, anchor, size, offset), text, fontSize, color, alignment);

    /// <summary>A rounded button with a centred label.</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 size, string text, Vector2 offset = default, Color? color = null, float fontSize = 36f)
    {
        var rect = Rect(name, parent, anchor, size, offset);
        Image(rect, color ?? ButtonColor, 12f);
        var button = rect.GameObject.AddComponent<UIButton>();
        // An empty text makes a button with no label object, for callers that add their own
        // content. The label's rectangle is 12 narrower than the button and the words are fitted
        // to 16 less, so a 380 wide button fits them to 364. Text set later is not fitted again.
        if (text.Length > 0) FitWidth(Label(Fill("Label", rect.Transform, 6f), text, fontSize), size.X - 16f);
        return button;
    }

    /// <summary>Lowers a label's size until each of its words fits the width: long words of some languages overran their buttons.</summary>
    public static void FitWidth(UIText label, float width)
    {
        var (text, wrap) = (label.Text, label.WordWrap);
        // Wrapping is off while measuring so that the preferred width is that of the whole word on
        // one line.
        label.WordWrap = false;
        foreach (var word in text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            // The size only goes down and carries over from word to word, so it ends at one that
            // suits the widest. Each step takes 8 percent, 36 to 33.12 to 30.47, and stops at 12,
            // where a very long word may still be too wide. A text without spaces counts as one
            // word.
            label.Text = word;
            while (label.FontSize > 12f && label.PreferredSize.X > width) label.FontSize = MathF.Max(12f, label.FontSize * 0.92f);
        }
        (label.Text, label.WordWrap) = (text, wrap);
    }

    /// <summary>A round red dot in a corner of <paramref name="parent"/>, hidden.</summary>
    public static UIRect Badge(Transform parent)
    {
        // The dot's centre sits 6 in from the top right corner and its radius is 14, so it
        // overhangs the corner by 8.
        var dot = Rect("Badge", parent, new Vector2(1f, 1f), new Vector2(28f, 28f), new Vector2(-6f, -6f));
        var image = dot.GameObject.AddComponent<UIImage>();
        image.Sprite = Sprite.Circle(1f, Color.FromHex("#E53935"));
        image.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot;
    }

    public static readonly Color LockShade = new(0.05f, 0.05f, 0.05f, 0.6f);
    public static readonly Color LockMetal = Color.FromHex("#E0C068");

    /// <summary>
    /// The lock over a button, hidden: a shade of the button's size that takes its taps (the lock manager says on a tap
    /// what opens it), and a small drawn padlock at its left, beside the label and not over it.
    /// </summary>
    public static UIRect LockOverlay(string name, Transform parent, Vector2 size, bool padlockAtRight = false)
    {
        var overlay = Rect(name, parent, new Vector2(0.5f), size);
        Image(overlay, LockShade, 12f).RaycastTarget = true;
        overlay.GameObject.AddComponent<UIButton>();
        // The padlock is half the button's height, up to 34: a button 50 high gets 25, one 80 high
        // gets 34.
        Padlock(overlay.Transform, MathF.Min(34f, size.Y * 0.5f), padlockAtRight);
        overlay.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>A padlock <paramref name="height"/> tall at an edge of <paramref name="parent"/>: shackle, body and keyhole.</summary>
    private static void Padlock(Transform parent, float height, bool atRight)
    {
        // Half the padlock's width is 0.4 of its height, so its near side stays 8 from the
        // parent's edge at any size.
        var inset = 8f + height * 0.4f;
        var lockRect = Rect("Padlock", parent, new Vector2(atRight ? 1f : 0f, 0.5f), new Vector2(height * 0.8f, height), new Vector2(atRight ? -inset : inset, 0f));
        var w = height * 0.8f;
        // The bar's thickness has a floor of 2, which applies to padlocks less than about 18 high.
        var bar = MathF.Max(2f, height * 0.11f);
        var shackle = new Vector2(w * 0.62f, height * 0.5f);
        // Half a bar is taken off the offset so the post's outer side lines up with the end of the
        // top bar.
        Icon("Left", lockRect.Transform, new Vector2(0.5f, 1f), new Vector2(bar, shackle.Y), Sprite.Rectangle(1f, 1f, LockMetal), new Vector2(-shackle.X / 2f + bar / 2f, -shackle.Y / 2f));
        Icon("Right", lockRect.Transform, new Vector2(0.5f, 1f), new Vector2(bar, shackle.Y), Sprite.Rectangle(1f, 1f, LockMetal), new Vector2(shackle.X / 2f - bar / 2f, -shackle.Y / 2f));
        Icon("Top", lockRect.Transform, new Vector2(0.5f, 1f), new Vector2(shackle.X, bar), Sprite.Rectangle(1f, 1f, LockMetal), new Vector2(0f, -bar / 2f));
        // The body rises to 0.58 of the height while the posts reach down to 0.5, and this overlap
        // leaves no gap between them.
        Icon("Body", lockRect.Transform, new Vector2(0.5f, 0f), new Vector2(w, height * 0.58f), Sprite.RoundedBox(1f, 1f, 0.18f, LockMetal), new Vector2(0f, height * 0.29f));
        Icon("Keyhole", lockRect.Transform, new Vector2(0.5f, 0f), new Vector2(bar * 1.4f, bar * 1.8f), Sprite.Rectangle(1f, 1f, new Color(0.15f, 0.12f, 0.05f, 1f)), new Vector2(0f, height * 0.27f));
    }

    /// <summary>An icon from a sprite, not catching the pointer.</summary>
    public static UIImage Icon(string name, Transform parent, Vector2 anchor, Vector2 size, Sprite? sprite, Vector2 offset = default)
    {
        var image = Rect(name, parent, anchor, size, offset).GameObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}

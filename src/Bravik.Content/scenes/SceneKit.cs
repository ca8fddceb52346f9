using Bravik.Engine.UI;

namespace Bravik.Content;

/// <summary>The pieces the first screens are drawn from: a camera, texts and panels.</summary>
internal static class SceneKit
{
    public static readonly Color Background = Color.FromHex("#1B2631");
    public static readonly Color Ink = Color.FromHex("#F4F6F7");
    public static readonly Color Muted = Color.FromHex("#AEB6BF");

    public static Camera Camera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;
        return camera;
    }

    public static TextRenderer Text(string name, string text, Vector2 at, float size, Color color, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var label = go.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Transform.Position = new Vector3(at, 0f);
        return label;
    }

    public static SpriteRenderer Panel(string name, Vector2 size, Color color, int order, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var panel = go.AddComponent<SpriteRenderer>();
        panel.Sprite = Sprite.Rectangle(size.X, size.Y, color, name);
        panel.SortingOrder = order;
        return panel;
    }

    /// <summary>A screen-space canvas covering the whole screen.</summary>
    public static Canvas Canvas(GameObject owner, int sortingOrder)
    {
        owner.AddComponent<UIRect>();
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>: anchored at <paramref name="anchor"/> (0..1 of the parent),
    /// or stretched over the parent when no size is given.</summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2? size = null, Vector2 offset = default)
    {
        var rect = new GameObject(name, parent).AddComponent<UIRect>();
        if (size is null)
        {
            rect.Stretch();
            return rect;
        }
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size.Value;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static UIImage Image(UIRect rect, Color color)
    {
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    public static UIText Label(UIRect rect, string text, float size, Color color)
    {
        var label = rect.GameObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.Centre;
        return label;
    }

    /// <summary>A screen with a camera and a title, for scenes whose own objects come later.</summary>
    public static void TitleScreen(string title)
    {
        Camera();
        Text("Title", title, new Vector2(0f, 0.5f), 0.9f, Ink);
    }
}

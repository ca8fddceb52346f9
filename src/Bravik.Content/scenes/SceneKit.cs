using Bravik.Engine.UI;

namespace Bravik.Content.Scenes;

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

    /// <summary>A rounded button with a centred label under <paramref name="parent"/>.</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 size, string text, Color color, Action onClick)
    {
        var rect = Rect(name, parent, anchor, size);
        var image = Image(rect, color);
        image.Shape = ImageShape.Rounded;
        var button = rect.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label(Rect("Label", rect.Transform, Vector2.Zero), text, 40f, Ink);
        return button;
    }

    /// <summary>
    /// A popup over the whole screen: a dim backing, a dark box with a title and a message, and the box's rectangle
    /// for its buttons. The popup's root starts hidden.
    /// </summary>
    public static (GameObject Root, UIRect Box, UIText Message) Popup(Transform canvas, string title, string message)
    {
        var root = Rect("Panel", canvas, Vector2.Zero);
        Image(root, new Color(0f, 0f, 0f, 0.55f));
        var box = Rect("Box", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(980f, 440f));
        Image(box, Color.FromHex("#5D6D7E")).Shape = ImageShape.Rounded;
        var inner = Rect("Inner", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(976f, 436f));
        Image(inner, Color.FromHex("#212F3DF2")).Shape = ImageShape.Rounded;
        Label(Rect("Title", inner.Transform, new Vector2(0.5f, 0.82f), new Vector2(900f, 70f)), title, 52f, Ink);
        var text = Label(Rect("Message", inner.Transform, new Vector2(0.5f, 0.52f), new Vector2(900f, 130f)), message, 34f, Muted);
        text.WordWrap = true;
        root.GameObject.SetActive(false);
        return (root.GameObject, inner, text);
    }

    /// <summary>A screen with a camera and a title, for scenes whose own objects come later.</summary>
    public static void TitleScreen(string title)
    {
        Camera();
        Text("Title", title, new Vector2(0f, 0.5f), 0.9f, Ink);
    }
}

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

    /// <summary>A screen with a camera and a title, for scenes whose own objects come later.</summary>
    public static void TitleScreen(string title)
    {
        Camera();
        Text("Title", title, new Vector2(0f, 0.5f), 0.9f, Ink);
    }
}

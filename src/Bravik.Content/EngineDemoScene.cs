/*
 * Puts together a still picture from a camera, two coloured rectangles and a line of text, adding
 * no colliders or behaviours, so it draws without needing physics or input.
 */
namespace Bravik.Content;

/// <summary>A small scene that shows the engine at work until the game's own first scene exists.</summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromHex("#1B2631");

        Box("Floor", new Vector2(0, -4.5f), new Vector2(18, 1), Color.FromHex("#5D6D7E"));
        Box("Platform", new Vector2(-3, -1.5f), new Vector2(4, 0.3f), Color.FromHex("#A9CCE3"));

        var title = new GameObject("Title").AddComponent<TextRenderer>();
        title.Text = "Bravik engine";
        title.FontSize = 0.6f;
        title.Transform.Position = new Vector3(0, 3.8f, 0);
    }

    /// <summary>
    /// The colour and size go into the sprite itself, and the object keeps its own scale; the name
    /// labels both the object and its sprite.
    /// </summary>
    private static SpriteRenderer Box(string name, Vector2 at, Vector2 size, Color color)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Rectangle(size.X, size.Y, color, name);
        r.Transform.Position = new Vector3(at, 0);
        return r;
    }
}

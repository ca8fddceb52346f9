namespace Bravik.Content;

/// <summary>A small scene that shows the engine at work until the game's own first scene exists.</summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    public static void Build(Scene scene)
    {
        new GameObject("Demo");
    }
}

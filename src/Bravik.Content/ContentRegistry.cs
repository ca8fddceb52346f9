namespace Bravik.Content;

/// <summary>Everything content gives a world: its scenes, and which one the game starts in.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene => EngineDemoScene.Name;

    /// <summary>Registers every scene of the game with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        AnimationTestScene.Register(world);
        HeroGalleryScene.Register(world);
    }
}

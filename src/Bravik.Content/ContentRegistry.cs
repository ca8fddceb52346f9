using Bravik.Engine.Localisation;

namespace Bravik.Content;

/// <summary>Everything content gives a world: its scenes, and which one the game starts in.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene => LoadingScene.Name;

    /// <summary>The English terms and any other language's, one file per language.</summary>
    public static string TermsFolder => Path.Combine(AppContext.BaseDirectory, "content", "terms");

    /// <summary>Registers every scene of the game with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        world.GetSystem<Localiser>().LoadFolder(TermsFolder);
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.Scenes.Register(BaseInGameScene.Name, BaseInGameScene.Build);
        world.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        AnimationTestScene.Register(world);
        BlankLevelScene.Register(world);
    }
}

using Bravik.Engine.Localisation;
using Bravik.Game.Frame;
using Bravik.Content.Scenes;
using Bravik.Content.Campaign;
using Bravik.Content.Level;
using Bravik.Content.Tutorial;

namespace Bravik.Content;

/// <summary>Everything content gives a world: its scenes, and which one the game starts in.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene => LoadingScene.Name;

    /// <summary>The English terms and any other language's, one file per language.</summary>
    public static string TermsFolder => Path.Combine(AppContext.BaseDirectory, "content", "terms");

    /// <summary>
    /// Names the world's layers, loads the terms and registers the scenes a player reaches with <paramref name="world"/>:
    /// loading, menu, the level base, every chapter, the story's opening and the tutorial level. The development scenes live in an assembly
    /// of their own, which the game loads only for --scene and --debug-console.
    /// </summary>
    public static void Register(World world)
    {
        ContentBook.ReadAhead();
        ProjectLayers.NameEngineLayers(world);
        world.GetSystem<Localiser>().LoadFolder(TermsFolder);
        GameSounds.Register(world.GetSystem<Bravik.Engine.Audio.AudioSystem>());
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        BaseInGameScene.Register(world);
        ChapterScene.Register(world);
        TutorialScene.Register(world);
        StoryScene.Register(world);
    }
}

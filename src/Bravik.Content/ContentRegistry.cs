using Bravik.Engine.Localisation;
using Bravik.Game.Frame;
using Bravik.Content.Scenes;
using Bravik.Content.Campaign;
using Bravik.Content.Level;
using Bravik.Content.Tutorial;
using Bravik.Content.Dev;

namespace Bravik.Content;

/// <summary>Everything content gives a world: its scenes, and which one the game starts in.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene => LoadingScene.Name;

    /// <summary>The English terms and any other language's, one file per language.</summary>
    public static string TermsFolder => Path.Combine(AppContext.BaseDirectory, "content", "terms");

    /// <summary>
    /// Names the world's layers, loads the terms and registers the scenes of the game with <paramref name="world"/>:
    /// the ones a player reaches (loading, menu, the level base, every chapter and the tutorial level), and with
    /// <paramref name="development"/> also the development scenes (galleries, arenas, test levels and the scripted
    /// player), which the game registers only for --scene and --debug-console.
    /// </summary>
    public static void Register(World world, bool development = false)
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
        if (development) DevelopmentScenes.Register(world);
    }
}

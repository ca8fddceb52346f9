using Bravik.Engine.Localisation;
using Bravik.Game.Frame;

namespace Bravik.Content;

/// <summary>Everything content gives a world: its scenes, and which one the game starts in.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene => LoadingScene.Name;

    /// <summary>The English terms and any other language's, one file per language.</summary>
    public static string TermsFolder => Path.Combine(AppContext.BaseDirectory, "content", "terms");

    /// <summary>Names the world's layers, loads the terms and registers every scene of the game with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ProjectLayers.NameEngineLayers(world);
        world.GetSystem<Localiser>().LoadFolder(TermsFolder);
        GameSounds.Register(world.GetSystem<Bravik.Engine.Audio.AudioSystem>());
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        BulletStormScene.Register(world);
        AnimationTestScene.Register(world);
        SupplyGalleryScene.Register(world);
        PlatformerCharacterScene.Register(world);
        PlatformerBrainScene.Register(world);
        BlankLevelScene.Register(world);
        SkillTestScene.Register(world);
        PerkTestScene.Register(world);
        SkillArenaScene.Register(world);
        PerkIconGalleryScene.Register(world);
        EnemyArenaScene.Register(world);
        EnemyKindsScene.Register(world);
        ProjectilesScene.Register(world);
        BossArenaScene.Register(world);
        HeroGalleryScene.Register(world);
        HudGalleryScene.Register(world);
        MenuGalleryScene.Register(world);
        BaseInGameScene.Register(world);
        ChapterScene.Register(world);
        TutorialScene.Register(world);
        StoryScene.Register(world);
        TutorialBot.Register(world);
        SoldierScreenScene.Register(world);
        AdSuppliesBot.Register(world);
        ShopTourScene.Register(world);
        WaveEditorLevel.Register(world);
        TestMenuScene.Register(world);
    }
}

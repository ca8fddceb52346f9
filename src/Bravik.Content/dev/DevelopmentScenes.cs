/*
 * Gathers the registration of the development scenes in one call on the world: the scene classes
 * are handed the world to register themselves, while the engine demo and the play bot are
 * registered here by name with a builder.
 */
namespace Bravik.Content;

/// <summary>The development scenes: galleries, arenas, test levels and the scripted player; no player reaches them.</summary>
public static class DevelopmentScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(EngineDemoScene.Name, EngineDemoScene.Build);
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
        SoldierScreenScene.Register(world);
        // Has no content of its own: when built, it installs the bot in the captured world first,
        // then moves on to the loading scene.
        world.Scenes.Register(PlayBot.SceneName, _ =>
        {
            PlayBot.Install(world);
            world.Scenes.Load(LoadingScene.Name);
        });
    }
}

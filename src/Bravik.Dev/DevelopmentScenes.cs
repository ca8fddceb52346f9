using Bravik.Dev.Demos;
using Bravik.Dev.Arenas;
using Bravik.Dev.Galleries;
using Bravik.Dev.Bots;
using Bravik.Dev.Tools;
using Bravik.Content.Scenes;
using Bravik.Content.Campaign;
using Bravik.Content.Level;
using Bravik.Content;
namespace Bravik.Dev;

/// <summary>The development scenes: galleries, arenas, test levels and the scripted players; no player reaches them.</summary>
public static class DevelopmentScenes
{
    /// <summary>Registers the game's scenes with <paramref name="world"/>, and the development scenes beside them.</summary>
    public static void Register(World world)
    {
        ContentRegistry.Register(world);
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
        SoldierScreenScene.Register(world);
        ShopTourScene.Register(world);
        AdSuppliesBot.Register(world);
        TutorialBot.Register(world);
        WaveEditorLevel.Register(world);
        TestMenuScene.Register(world);
        world.Scenes.Register(PlayBot.SceneName, _ =>
        {
            PlayBot.Install(world);
            world.Scenes.Load(LoadingScene.Name);
        });
        // A node of one chapter, entered as its development start enters it and played until it ends.
        foreach (var record in ContentBook.Default.Chapters)
        {
            var chapter = record.Chapter;
            world.Scenes.Register(PlayBot.SceneName + ".Chap" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), _ =>
            {
                var bot = PlayBot.Install(world);
                bot.playsLevelsOnly = true;
                bot.stopAtFirstVictory = true;
                LevelDevStart.Begin(world, chapter);
            });
        }
        // A node won, then back through the node's result and the map to a screen of the home.
        foreach (var (name, button) in new[] { ("BattlePass", "btnBP"), ("CareerRank", "btnCareerRank") })
        {
            world.Scenes.Register(PlayBot.SceneName + "." + name, _ =>
            {
                var bot = PlayBot.Install(world);
                bot.stopAtFirstVictory = true;
                bot.tapsWhenDone = ["[btn_Accept]", "[btn_Back]", button];
                world.Scenes.Load(LoadingScene.Name);
            });
            // The same screen straight from the home, with no node played.
            world.Scenes.Register("menu-" + (name == "BattlePass" ? "battle-pass" : "career-rank"), _ =>
            {
                var bot = PlayBot.Install(world);
                bot.playsNoNode = true;
                bot.tapsWhenDone = [button];
                world.Scenes.Load(LoadingScene.Name);
            });
        }
    }
}

using System.Globalization;
using Bravik.Game.Frame;
using Bravik.Game.Level;

namespace Bravik.Content;

/// <summary>
/// The chapter scenes "Chap1" to "Chap10", one for every chapter file (and "Chap1_Fixed", the first play of the first
/// chapter): each holds the campaign driver with the chapter's wave templates. Every chapter is drawn in the base look;
/// the theme manager of the base level scene dresses it in the chapter's own. Started alone (./play --scene Chap1), a chapter scene
/// logs in first and then enters the chapter's first node as the account's campaign would.
/// </summary>
public static class ChapterScene
{
    public static void Register(World world)
    {
        foreach (var record in ContentBook.Default.Chapters)
        {
            var number = record.Chapter;
            world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_WORLD + number.ToString(CultureInfo.InvariantCulture), _ => Build(world, number));
        }
        world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_CHAP1_FIXED, _ => Build(world, 1));
        world.Scenes.Register(PlayBot.SceneName, _ =>
        {
            PlayBot.Install(world);
            world.Scenes.Load(LoadingScene.Name);
        });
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

    private static void Build(World world, int chapter)
    {
        if (world.FindObjectOfType<BravikLevelManager>() is null)
        {
            LevelDevStart.Begin(world, chapter);
            return;
        }
        Driver(chapter);
    }

    /// <summary>
    /// The node's driver and <paramref name="chapter"/>'s ten template lists from its chapter file; the boss node ends
    /// with the chapter's boss.
    /// </summary>
    public static BravikChapManager Driver(int chapter = 1)
    {
        var waves = new WaveTemplates();
        var go = new GameObject(nameof(BravikChapManager));
        go.SetActive(false);
        var driver = go.AddComponent<BravikChapManager>();
        driver._waveStart = waves.Arrival();
        waves.Fill(driver, ContentBook.Default.Chapter(chapter));
        if (BossWaves.DevBossFight)
        {
            driver._isUsedListForceWave = true;
            driver._forceWave = [driver._waveStart, driver._waveBoss!];
        }
        go.SetActive(true);
        return driver;
    }
}

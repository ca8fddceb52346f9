using System.Globalization;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Campaign;

namespace Bravik.Content.Level;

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
        // By the files' names, so registering waits for no reading of the content (it is read ahead on a worker).
        foreach (var number in ContentBook.ShippedChapterNumbers())
        {
            world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_WORLD + number.ToString(CultureInfo.InvariantCulture), _ => Build(world, number));
        }
        world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_CHAP1_FIXED, _ => Build(world, 1));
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

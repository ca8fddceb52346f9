using System.Globalization;
using Bravik.Game.Frame;
using Bravik.Game.Level;

namespace Bravik.Content;

/// <summary>
/// The chapter scenes "Chap1" to "Chap3" (and "Chap1_Fixed", the first play of the first chapter): each holds the
/// campaign driver with the wave templates of the node. Every chapter is drawn in the base look; the theme manager
/// of the base level scene dresses it in the chapter's own. Started alone (./play --scene Chap1), a chapter scene
/// logs in first and then enters the chapter's first node as the account's campaign would.
/// </summary>
public static class ChapterScene
{
    public static void Register(World world)
    {
        for (var chapter = 1; chapter <= LevelArt.ChapterCount; chapter++)
        {
            var number = chapter;
            world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_WORLD + number.ToString(CultureInfo.InvariantCulture), _ => Build(world, number));
        }
        world.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_CHAP1_FIXED, _ => Build(world, 1));
        world.Scenes.Register(PlayBot.SceneName, _ =>
        {
            PlayBot.Install(world);
            world.Scenes.Load(LoadingScene.Name);
        });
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
    /// The node's driver and its template lists: enough of each kind for the longest node, and a few extras; the boss
    /// node ends with <paramref name="chapter"/>'s boss.
    /// </summary>
    public static BravikChapManager Driver(int chapter = 1)
    {
        var bosses = new BossTemplates(new EnemyTemplates());
        var enemies = LevelEnemies.Templates(bosses);
        var waves = new WaveTemplates(enemies, LevelEnemies.Portal(), bosses);
        var go = new GameObject(nameof(BravikChapManager));
        go.SetActive(false);
        var driver = go.AddComponent<BravikChapManager>();
        driver._waveStart = waves.Arrival();
        for (var i = 0; i < 12; i++) driver._listWavePower0.Add(waves.EnemyWave(0, i));
        for (var i = 0; i < 9; i++) driver._listWavePower25.Add(waves.EnemyWave(25, i));
        for (var i = 0; i < 4; i++) driver._listWavePower50.Add(waves.EnemyWave(50, i));
        for (var i = 0; i < 5; i++) driver._listWaveSupplyAndAds.Add(waves.Supply(i));
        for (var i = 0; i < 6; i++) driver._listWaveMiniBoss.Add(waves.MiniBoss(i));
        for (var i = 0; i < 3; i++) driver._listWavePower0Extra.Add(waves.EnemyWave(0, 20 + i));
        for (var i = 0; i < 3; i++) driver._listWavePower25Extra.Add(waves.EnemyWave(25, 20 + i));
        driver._waveBoss = waves.Boss(chapter);
        if (BossWaves.DevBossFight)
        {
            driver._isUsedListForceWave = true;
            driver._forceWave = [driver._waveStart, driver._waveBoss];
        }
        go.SetActive(true);
        return driver;
    }
}

using Bravik.Game.Frame;
using Bravik.Content.Campaign;
using Bravik.Content.Level;

namespace Bravik.Dev.Tools;

/// <summary>
/// The boss test (scene "BossTest", loaded over the level base by the test menu): the chapters' bosses one after
/// another, each in its chapter's boss wave with its warning, from the first chapter's on; every boss the chapter files
/// name comes once, and a gate after each leads to the next until the last one's fall wins the run.
/// </summary>
public static class BossTestScene
{
    public const string Name = "BossTest";

    public static void Register(World world) => world.Scenes.Register(Name, _ =>
    {
        // Started on its own (./play --scene), the level base comes first.
        if (world.FindObjectOfType<BravikLevelManager>() is null) SceneController.instance.LoadBossTest();
        else Build();
    });

    /// <summary>The chapters whose boss waves the test plays, in order: the first chapter to name each boss.</summary>
    public static List<int> Chapters(ContentBook? book = null)
    {
        var seen = new HashSet<string>();
        return [.. (book ?? ContentBook.Default).Chapters.Where(c => seen.Add(c.Boss)).Select(c => c.Chapter)];
    }

    private static void Build()
    {
        var waves = new WaveTemplates();
        LevelPowerStart.Run(Name, [.. Chapters().Select(waves.Boss)], logPower: false);
    }
}

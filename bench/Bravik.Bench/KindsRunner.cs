using System.Diagnostics;
using System.Globalization;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Game.Data;
using Bravik.Game.Weapons;
using Bravik.Protocol;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Dev.Arenas;

namespace Bravik.Bench;

/// <summary>
/// The enemy kinds scene run headless for a number of frames, the hero unhurt: every stretch of frames prints how
/// many enemies are alive and the median frame time of the stretch, so a crowd that grows with the run shows.
/// </summary>
/// <remarks><c>kinds [FRAMES] [STRETCH]</c>, 30,000 and 3,000 frames by default.</remarks>
internal static class KindsRunner
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30_000;
        var stretch = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3_000;
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        host.World.RethrowExceptions = false;
        GameRandom.Seed(17);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        InGameEvent.ClearAllEvent();
        QshDebugLog.DisableDebugLog();
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        EnemyKindsScene.Register(host.World);
        host.World.Scenes.Load(EnemyKindsScene.Name);
        host.Step(5);
        if (ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>() is { } hero) hero.Invulnerable = true;

        var times = new double[stretch];
        var most = 0;
        Console.WriteLine("frame    alive   median frame");
        for (var done = 0; done < frames; done += stretch)
        {
            for (var i = 0; i < stretch; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            Array.Sort(times);
            var alive = Level.Current?.ListEnemies.Count(e => e.state != Enemy.State.Ended) ?? 0;
            most = Math.Max(most, alive);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done + stretch,6} {alive,7} {times[stretch / 2],10:F1} us"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"most alive at a stretch's end: {most}"));
        return 0;
    }
}

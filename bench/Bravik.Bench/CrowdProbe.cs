using System.Globalization;
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Game.Level;

namespace Bravik.Bench;

/// <summary>
/// Reads what a busy wave's enemies do: each 100 frames, a checksum of every enemy's place, health, first track and
/// its time, and every bone of its skeleton, and where the crowd stands. Two builds that print the same sums moved
/// the crowd the same way (<c>probe 640 2000 900</c>).
/// </summary>
internal static class CrowdProbe
{
    public static int Run(string[] args)
    {
        var enemies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 640;
        var bullets = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 900;
        var wave = new BusyWave(enemies, bullets);
        for (var frame = 100; frame <= frames; frame += 100)
        {
            wave.Host.Step(100);
            ulong sum = 14695981039346656037UL;
            void Add(ulong v) { sum = (sum ^ v) * 1099511628211UL; }
            var bins = new int[24];
            foreach (var enemy in Level.Current!.listEnemies)
            {
                var at = enemy.Transform.Position;
                Add(BitConverter.SingleToUInt32Bits(at.X)); Add(BitConverter.SingleToUInt32Bits(at.Y));
                bins[Math.Clamp((int)(at.X / 2f), 0, bins.Length - 1)]++;
                if (enemy.enemyHealth is { } health) Add((ulong)health.CurrentHealth);
                if (enemy.GetComponentInChildren<SkeletonAnimation>() is not { IsValid: true } rig) continue;
                if (rig.State.GetCurrent(0) is { } track) { foreach (var c in track.AnimationName) Add(c); Add(BitConverter.SingleToUInt32Bits(track.TrackTime)); }
                foreach (var bone in rig.Skeleton.Bones)
                {
                    var m = bone.SkeletonMatrix;
                    foreach (var v in new[] { m.M11, m.M12, m.M21, m.M22, m.M31, m.M32 }) Add(BitConverter.SingleToUInt32Bits(v));
                }
            }
            Console.WriteLine($"frame {frame}: enemies {Level.Current.listEnemies.Count}, bullets {wave.BulletsFlying}, sum {sum:x16}, by 2 units of x: {string.Join(' ', bins)}");
        }
        return 0;
    }
}

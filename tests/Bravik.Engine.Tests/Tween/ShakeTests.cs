/*
 * Checks that a camera shake stays in bounds, ends where it began and can be repeated from a seed.
 * The helper seeds the shared random source, shakes a new camera and returns its position after
 * each frame for the tests to compare.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Tests.Input;
using Bravik.Engine.Tween;

namespace Bravik.Engine.Tests.Tween;

/// <summary>
/// The seed is global state; xUnit does not run tests of one collection in parallel, so they cannot
/// disturb each other's sequence.
/// </summary>
[Collection(GlobalRandomCollection.Name)]
public class ShakeTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);

    public ShakeTests() => _host.World.Scenes.CreateEmpty("Test");

    private List<Vector3> Shake(int seed, bool fade)
    {
        GameRandom.Seed(seed);
        var camera = new GameObject("camera");
        camera.Transform.LocalPosition = new Vector3(3, 4, -10);
        camera.Transform.ShakePosition(1f, strength: 2f, vibrato: 8, randomness: 30f, fade: fade);
        var path = new List<Vector3>();
        // Nine frames of 0.125 make 1.125 seconds, just past the one-second shake, so the last
        // entry is the resting place.
        for (var i = 0; i < 9; i++)
        {
            _host.Step();
            path.Add(camera.Transform.LocalPosition);
        }
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_returns_home()
    {
        var path = Shake(3, fade: true);
        var home = new Vector3(3, 4, -10);
        Assert.Equal(home, path[^1]);
        Assert.All(path, p => Assert.InRange(Vector3.Distance(p, home), 0f, 2.0001f));
        Assert.Contains(path, p => Vector3.Distance(p, home) > 0.5f);
        Assert.All(path, p => Assert.Equal(-10f, p.Z));
    }

    [Fact]
    public void A_fading_shake_shrinks_and_a_seeded_shake_repeats()
    {
        Assert.Equal(Shake(5, fade: true), Shake(5, fade: true));
        GameRandom.Seed(1);
        // With home at zero, a point's length is its distance from home, so each must be shorter
        // than the one before.
        var m = new ShakeMotion(() => Vector3.Zero, _ => { }, 1f, new Vector3(1, 1, 0), vibrato: 10, fade: true);
        m.Complete();
        var sizes = m.Points.Select(p => p.Length()).ToList();
        for (var i = 1; i < sizes.Count; i++) Assert.True(sizes[i] < sizes[i - 1]);
    }
}

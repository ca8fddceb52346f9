/*
 * Checks the bulk circle query, which answers for many centres in one call, against the one-circle
 * query and against small scenes whose answer is known. Colliders are laid out with the scene
 * helpers of the base class, the host is stepped, and then the query is asked directly, with no
 * contact journals involved. For each centre the bulk query leaves one collider or null in the
 * caller's array, and it returns how many centres hit something.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

public class SwarmQueryTests : PhysicsScene
{
    /// <summary>
    /// A field of mixed shapes (turned boxes, circles, a capsule, a trigger, a switched-off one, two layers, one far
    /// away and one wider than many cells) and a cloud of circles over it: each circle's answer is what the one-circle
    /// query says of it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, PhysicsWorld.AllLayers, false)]
    [InlineData(0.3f, PhysicsWorld.AllLayers, false)]
    [InlineData(0.3f, 1 << 3, false)]
    [InlineData(0f, PhysicsWorld.AllLayers, true)]
    public void Each_circle_hits_what_the_one_circle_query_finds_there(float radius, int mask, bool seeTriggers)
    {
        // The fixed seed gives the same field and cloud on every run. All draws share this one
        // sequence, so an added or reordered draw shifts every later shape and centre.
        var random = new Random(5);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(random.NextSingle() * 20f - 10f, random.NextSingle() * 12f - 6f);
            // Boxes alternate between layer 3 (i = 0, 6, 12) and layer 0 (i = 3, 9, 15), so the
            // mask 1 << 3 must drop shapes that the full mask finds.
            Collider c = (i % 3) switch
            {
                0 => Box($"box{i}", at, new Vector2(0.4f + random.NextSingle(), 0.3f + random.NextSingle()), layer: i % 2 == 0 ? 3 : 0),
                1 => Circle($"circle{i}", at, 0.2f + random.NextSingle() * 0.6f, layer: 3),
                _ => Place<CapsuleCollider>($"capsule{i}", at),
            };
            c.Transform.Rotation = random.NextSingle() * 360f;
        }
        Box("trigger", new Vector2(1f, 1f), new Vector2(3f, 3f), layer: 3, trigger: true);
        Box("off", new Vector2(-1f, -1f), new Vector2(3f, 3f), layer: 3).Enabled = false;
        Box("wall", new Vector2(0f, -7f), new Vector2(60f, 0.5f), layer: 3);
        Circle("far", new Vector2(400f, 300f), 1f, layer: 3);
        Host.Step();
        Physics.QueriesSeeTriggers = seeTriggers;

        var centres = new Vector2[3000];
        for (var i = 0; i < centres.Length; i++) centres[i] = new Vector2(random.NextSingle() * 64f - 32f, random.NextSingle() * 18f - 9f);
        // Random centres stay within 32 of the origin on x, so only this one can reach the far
        // circle.
        centres[^1] = new Vector2(400f, 300f);
        var hits = new Collider?[centres.Length];

        var count = Physics.OverlapCircles(centres, radius, hits, mask);

        var found = new Collider[64];
        var expectedCount = 0;
        for (var i = 0; i < centres.Length; i++)
        {
            var n = Physics.OverlapCircle(centres[i], radius, found, mask);
            if (n == 0)
            {
                Assert.Null(hits[i]);
                continue;
            }
            expectedCount++;
            // Where shapes overlap, the bulk query may pick any of them, so the test asks for
            // membership and not for the first one found.
            Assert.Contains(hits[i], found[..n]);
        }
        Assert.Equal(expectedCount, count);
        // At least one hit and one miss are required, or the comparison above could pass without
        // showing anything.
        Assert.InRange(count, 1, centres.Length - 1);
    }

    [Fact]
    public void A_collider_moved_since_the_last_step_is_met_where_it_stands()
    {
        var box = Box("box", Vector2.Zero, Vector2.One);
        Host.Step();
        // No step follows the move, so the query itself must take up the new transform.
        box.Transform.Position2 = new Vector2(5f, 0f);
        var hits = new Collider?[2];

        Assert.Equal(1, Physics.OverlapCircles([Vector2.Zero, new Vector2(5f, 0f)], 0.1f, hits));
        Assert.Null(hits[0]);
        Assert.Same(box, hits[1]);
    }

    [Fact]
    public void Old_hits_are_cleared_and_too_few_slots_are_refused()
    {
        var hits = new Collider?[3];
        hits[0] = Box("stale", new Vector2(50f, 50f), Vector2.One);
        Host.Step();

        Assert.Equal(0, Physics.OverlapCircles([Vector2.Zero], 0.1f, hits));
        Assert.Null(hits[0]);
        Assert.Equal(0, Physics.OverlapCircles([], 0.1f, hits));
        // Four centres do not fit three slots.
        Assert.Throws<ArgumentException>(() => Physics.OverlapCircles(new Vector2[4], 0.1f, hits));
    }
}

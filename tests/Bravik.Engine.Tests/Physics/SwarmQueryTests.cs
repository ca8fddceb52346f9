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

    /// <summary>
    /// A crowd of boxes standing upright (turned by whole right angles or not at all, of many sizes), turned boxes and
    /// circles, near the origin or thousands of units away, and members of a small box's or a circle's shape placed
    /// on their edges, inside them and between them, turned and scaled: each member meets what the one-shape query of
    /// its shape finds there, once, in the order of the colliders' ids. A swarm of a few members among a crowd of
    /// colliders outnumbering them is read from a grid of wider cells than one outnumbering its colliders: it meets the same.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 3000, 60)]
    [InlineData(true, 0f, 0f, 3000, 60)]
    [InlineData(false, 3000f, -2000f, 3000, 60)]
    [InlineData(true, 3000f, -2000f, 3000, 60)]
    [InlineData(false, 0f, 0f, 200, 900)]
    [InlineData(true, 3000f, -2000f, 200, 900)]
    public void Each_member_meets_what_the_one_shape_query_finds_there(bool round, float x, float y, int count, int colliders)
    {
        var origin = new Vector2(x, y);
        var random = new Random(11);
        var upright = new List<BoxCollider>();
        for (var i = 0; i < colliders; i++)
        {
            var at = origin + new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 10f - 5f);
            Collider c = (i % 6) switch
            {
                < 4 => Box($"box{i}", at, new Vector2(0.3f + random.NextSingle() * 1.5f, 0.3f + random.NextSingle()), trigger: i % 2 == 0),
                4 => Box($"turned{i}", at, new Vector2(0.5f + random.NextSingle(), 0.4f + random.NextSingle()), layer: 3),
                _ => Circle($"circle{i}", at, 0.2f + random.NextSingle() * 0.5f, trigger: true),
            };
            if (i % 6 < 4)
            {
                c.Transform.Rotation = 90f * (i % 4);
                upright.Add((BoxCollider)c);
            }
            else c.Transform.Rotation = random.NextSingle() * 360f;
        }
        var size = new Vector2(0.32f, 0.19f);
        var template = round ? (Collider)Circle("member", new Vector2(1e5f), 0.15f, trigger: true) : Box("member", new Vector2(1e5f), size, trigger: true);
        Host.Step();
        Physics.QueriesSeeTriggers = true;
        var form = Physics.FormOf(template)!;

        var members = new SwarmShape[count];
        var angles = new float[members.Length];
        var scales = new float[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            Vector2 at;
            if (i % 2 == 0)
            {
                // On or near an edge or a corner of an upright box, where a member is partly inside it.
                var box = upright[random.Next(upright.Count)];
                var half = (box.Transform.Rotation % 180f == 0f ? box.Size : new Vector2(box.Size.Y, box.Size.X)) * 0.5f;
                var side = new Vector2(random.Next(3) - 1, random.Next(3) - 1);
                if (side == Vector2.Zero) side = Vector2.UnitX;
                at = box.Transform.Position2 + side * half + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.4f;
            }
            else at = origin + new Vector2(random.NextSingle() * 18f - 9f, random.NextSingle() * 12f - 6f);
            angles[i] = i % 5 == 0 ? 90f * random.Next(4) : random.NextSingle() * 360f;
            scales[i] = i % 3 == 0 ? 1f : 0.5f + random.NextSingle() * 1.5f;
            var placement = Matrix3x2.CreateScale(scales[i]) * Matrix3x2.CreateRotation(angles[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(at);
            members[i] = new SwarmShape(form, placement, PhysicsWorld.AllLayers);
        }
        var hits = new List<SwarmHit>();

        Physics.OverlapSwarm(members, hits);

        // Within a rounding of touching, the one-shape query (its corners placed otherwise) may see it either way.
        var slack = 2e-3f;
        var h = 0;
        var met = 0;
        for (var i = 0; i < members.Length; i++)
        {
            var at = members[i].Placement.Translation;
            var from = h;
            while (h < hits.Count && hits[h].Index == i) h++;
            var got = hits[from..h].Select(hit => hit.Id).ToArray();
            Assert.Equal(got.Order().Distinct(), got);
            Assert.All(hits[from..h], hit => Assert.Equal(hit.Id, hit.Other.InstanceId));
            Assert.Empty(Found(-slack).Except(got));
            Assert.Empty(got.Except(Found(slack)));
            if (got.Length > 0) met++;

            int[] Found(float grow)
            {
                var found = new Collider[64];
                var n = round
                    ? Physics.OverlapCircle(at, 0.15f * scales[i] + grow, found)
                    : Physics.OverlapBox(at, size * scales[i] + new Vector2(2f * grow), angles[i], found);
                return found[..n].Where(c => !ReferenceEquals(c, template)).Select(c => c.InstanceId).ToArray();
            }
        }
        Assert.Equal(hits.Count, h);
        Assert.InRange(met, members.Length / 3, members.Length - members.Length / 30);
    }

    /// <summary>
    /// Members of shapes of more corners than a box (an octagon, a hexagon, a triangle) among members of a box's shape,
    /// each kind next to the others in the swarm, over a crowd of upright boxes they reach into, cross or miss: a
    /// member meets every box its inner circle meets, and none its outer circle misses.
    /// </summary>
    [Fact]
    public void Members_of_many_corners_meet_what_lies_between_their_inner_and_outer_circles()
    {
        var random = new Random(23);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 10f - 5f);
            var box = Box($"box{i}", at, new Vector2(0.2f + random.NextSingle(), 0.2f + random.NextSingle()));
            box.Transform.Rotation = 90f * (i % 4);
            boxes.Add(box);
        }
        var kinds = new[] { 8, 6, 3, 4 };
        var forms = new SwarmForm[kinds.Length];
        for (var k = 0; k < kinds.Length; k++)
        {
            var polygon = Place<PolygonCollider>($"form{k}", new Vector2(1e5f + 10f * k));
            polygon.IsTrigger = true;
            var corners = new Vector2[kinds[k]];
            for (var c = 0; c < corners.Length; c++)
            {
                var angle = c * (2f * MathF.PI / corners.Length);
                corners[c] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.4f;
            }
            polygon.SetPoints(corners);
            forms[k] = Physics.FormOf(polygon) ?? throw new InvalidOperationException($"no form of {kinds[k]} corners");
        }
        Host.Step();

        var members = new SwarmShape[2400];
        var kindOf = new int[members.Length];
        var angles = new float[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            var box = boxes[random.Next(boxes.Count)];
            var at = box.Transform.Position2 + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1.6f;
            kindOf[i] = i % kinds.Length;
            angles[i] = random.NextSingle() * 360f;
            var placement = Matrix3x2.CreateRotation(angles[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(at);
            members[i] = new SwarmShape(forms[kindOf[i]], placement, PhysicsWorld.AllLayers);
        }
        var hits = new List<SwarmHit>();

        Physics.OverlapSwarm(members, hits);

        var slack = 2e-3f;
        var h = 0;
        var partly = 0;
        for (var i = 0; i < members.Length; i++)
        {
            var from = h;
            while (h < hits.Count && hits[h].Index == i) h++;
            var got = hits[from..h].Select(hit => hit.Id).ToArray();
            var at = members[i].Placement.Translation;
            var inner = 0.4f * MathF.Cos(MathF.PI / kinds[kindOf[i]]);
            var surely = Found(at, inner - slack);
            var maybe = Found(at, 0.4f + slack);
            Assert.Empty(surely.Except(got));
            Assert.Empty(got.Except(maybe));
            if (maybe.Length > surely.Length) partly++;
        }
        Assert.Equal(hits.Count, h);
        Assert.InRange(partly, members.Length / 10, members.Length);

        int[] Found(Vector2 at, float radius)
        {
            var found = new Collider[64];
            var n = Physics.OverlapCircle(at, radius, found);
            return found[..n].Where(c => c is BoxCollider).Select(c => c.InstanceId).ToArray();
        }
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

    /// <summary>
    /// What the last step noted of each collider (its layer, whether its body takes part) is read beside it while it
    /// stands: each change since that step is met as the collider stands now.
    /// </summary>
    [Theory]
    [InlineData("layer changed", false)]
    [InlineData("layer changed back", true)]
    [InlineData("body off", false)]
    [InlineData("body on again", true)]
    [InlineData("added", true)]
    public void A_collider_changed_since_the_last_step_is_met_as_it_stands(string change, bool met)
    {
        var box = Box("box", Vector2.Zero, Vector2.One, layer: 1);
        var body = Body(box, BodyType.Kinematic);
        var member = Box("member", new Vector2(1e5f), new Vector2(0.2f, 0.2f), trigger: true);
        Host.Step();
        var form = Physics.FormOf(member)!;
        switch (change)
        {
            case "layer changed back":
                box.GameObject.Layer = 2;
                Host.Step();
                box.GameObject.Layer = 1;
                break;
            case "layer changed": box.GameObject.Layer = 2; break;
            case "body on again":
                body.Simulated = false;
                Host.Step();
                body.Simulated = true;
                break;
            case "body off": body.Simulated = false; break;
            case "added":
                box.GameObject.Layer = 2;
                box = Box("late", new Vector2(0.2f, 0f), Vector2.One, layer: 1);
                break;
        }
        var hits = new List<SwarmHit>();

        Physics.OverlapSwarm([new SwarmShape(form, Matrix3x2.CreateTranslation(0.1f, 0f), 1 << 1)], hits);

        Assert.Equal(met ? new[] { box.InstanceId } : [], hits.Select(h => h.Id));
    }

    /// <summary>
    /// An edge of three segments, each a part of its own, beside a box of the next id: a member over one, two or all of
    /// its segments meets the edge once, a member over its last segment alone meets it as well, and the box after it
    /// is met in its turn.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, 0.05f, true, false)]
    [InlineData(0f, 0.5f, 1f, true, false)]
    [InlineData(0.98f, 0.5f, 0.05f, true, false)]
    [InlineData(1.5f, 0.5f, 1f, true, true)]
    [InlineData(1.5f, 0.5f, 0.05f, false, true)]
    [InlineData(0f, -2f, 0.05f, false, false)]
    public void A_collider_of_several_parts_is_met_once_whichever_of_them_a_member_meets(float x, float y, float scale, bool edgeMet, bool boxMet)
    {
        var edge = Place<EdgeCollider>("edge", Vector2.Zero);
        edge.SetPoints([new Vector2(-1f, 0f), new Vector2(-1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        edge.IsTrigger = true;
        var box = Box("box", new Vector2(1.6f, 0.5f), new Vector2(0.4f, 0.4f), trigger: true);
        var member = Box("member", new Vector2(1e5f), new Vector2(2.4f, 2.4f), trigger: true);
        Host.Step();
        var form = Physics.FormOf(member)!;
        var shape = new SwarmShape(form, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(x, y), PhysicsWorld.AllLayers);
        var hits = new List<SwarmHit>();

        Physics.OverlapSwarm([shape], hits);

        var expected = new List<int>();
        if (edgeMet) expected.Add(edge.InstanceId);
        if (boxMet) expected.Add(box.InstanceId);
        Assert.True(edge.InstanceId < box.InstanceId);
        Assert.Equal(expected, hits.Select(h => h.Id));
        Assert.All(hits, hit => Assert.Same(hit.Id == edge.InstanceId ? edge : box, hit.Other));
    }

    /// <summary>
    /// A pile of colliders over one member, some destroyed and others made between the queries (so proxies are handed
    /// on to new colliders), some switched off and on: the member meets every one there, in the order of their ids.
    /// </summary>
    [Fact]
    public void A_member_meets_a_changing_pile_in_the_order_of_its_ids()
    {
        var random = new Random(5);
        var pile = new List<BoxCollider>();
        for (var i = 0; i < 40; i++) pile.Add(Box($"box{i}", new Vector2(random.NextSingle() - 0.5f, 0f), Vector2.One, trigger: i % 3 == 0));
        var member = Box("member", new Vector2(1e5f), new Vector2(0.2f, 0.2f), trigger: true);
        Host.Step();
        var form = Physics.FormOf(member)!;
        var hits = new List<SwarmHit>();
        for (var round = 0; round < 12; round++)
        {
            Physics.OverlapSwarm([new SwarmShape(form, Matrix3x2.Identity, PhysicsWorld.AllLayers)], hits);

            var there = pile.Where(c => c.IsActiveAndEnabled).Select(c => c.InstanceId).Order().ToArray();
            Assert.Equal(there, hits.Select(h => h.Id));
            for (var k = 0; k < 4; k++)
            {
                var which = random.Next(pile.Count);
                switch (random.Next(3))
                {
                    case 0:
                        Host.World.DestroyImmediate(pile[which].GameObject);
                        pile.RemoveAt(which);
                        break;
                    case 1: pile[which].Enabled = !pile[which].Enabled; break;
                }
                pile.Add(Box("late", new Vector2(random.NextSingle() - 0.5f, 0f), Vector2.One));
            }
            if (round % 2 == 0) Host.Step();
        }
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

using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>Colliders switched off and on again, as pooled objects are, are filed where they are now and nowhere else.</summary>
public class RejoinTests : PhysicsScene
{
    [Fact]
    public void A_collider_switched_off_and_on_is_found_where_it_is_and_only_there()
    {
        var box = Box("crate", new Vector2(0, 0), Vector2.One);
        Host.Step();
        for (var round = 1; round <= 3; round++)
        {
            box.GameObject.SetActive(false);
            var other = Circle($"newcomer {round}", new Vector2(-20 * round, 0), 0.5f);
            box.Transform.Position2 = new Vector2(10 * round, 0);
            box.GameObject.SetActive(true);
            Host.Step();

            Assert.Same(box, Physics2D.OverlapPoint(new Vector2(10 * round, 0)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(10 * (round - 1), 0)));
            Assert.Same(other, Physics2D.OverlapPoint(new Vector2(-20 * round, 0)));
        }

        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);
        Host.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(30, 0)));
    }

    [Fact]
    public void A_collider_that_gained_parts_while_off_is_filed_with_all_of_them()
    {
        var edge = Place<EdgeCollider>("ledge", Vector2.Zero);
        edge.SetPoints([new Vector2(0, 0), new Vector2(4, 0)]);
        Host.Step();
        edge.GameObject.SetActive(false);
        edge.SetPoints([new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(8, 4)]);
        edge.GameObject.SetActive(true);
        Host.Step();

        foreach (var probe in new[] { new Vector2(2, 0), new Vector2(4, 2), new Vector2(6, 4) })
            Assert.Same(edge, Physics2D.OverlapCircle(probe, 0.1f));
        edge.GameObject.SetActive(false);
        edge.GameObject.SetActive(true);
        Host.Step();
        Assert.Same(edge, Physics2D.OverlapCircle(new Vector2(6, 4), 0.1f));
    }
}

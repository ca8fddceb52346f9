/*
 * Feeds faulty rigs and shapes to the animation builders and checks that they are refused, then
 * checks what a good rig reports about itself. Each entry in Faults pairs a fragment of the
 * expected message with a function that puts one mistake into a fresh builder. One theory runs
 * them all, so a new rule needs just a new entry.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>A rig with a wrong name or shape fails when built, naming the rig and what is wrong.</summary>
public class SkeletonBuilderTests
{
    /// <summary>
    /// Entries that add an animation return b itself, because the chain has moved on to the
    /// animation by then. This works since the builder keeps what was declared on it.
    /// </summary>
    public static TheoryData<string, Func<SkeletonBuilder, SkeletonBuilder>> Faults => new()
    {
        { "parent \"hip\"", b => b.Bone("root").Bone("leg", "hip") },
        { "already the root", b => b.Bone("root").Bone("second") },
        { "bone \"root\" is declared twice", b => b.Bone("root").Bone("root", "root") },
        { "names bone \"tail\"", b => b.Bone("root").Slot("s", "tail") },
        { "shows \"hat\", which no skin has", b => b.Bone("root").Slot("s", "root", "hat") },
        { "names slot \"cape\"", b => b.Bone("root").Attach("cape", new CircleAttachment("c", Vector2.Zero, 1f, Color.White)) },
        { "event \"Boom\"", b => { b.Bone("root").Animation("A", 1f).Event(0.5f, "Boom"); return b; } },
        { "lies after its end", b => { b.Bone("root").Event("E").Animation("A", 1f).Event(2f, "E"); return b; } },
        { "in time order", b => { b.Bone("root").Animation("A").Rotate("root", (1f, 0f), (0.5f, 10f)); return b; } },
        { "names bone \"arm\"", b => { b.Bone("root").Animation("A").Rotate("arm", (0f, 0f)); return b; } },
        { "keys one property twice", b => { b.Bone("root").Animation("A").Rotate("root", (0f, 0f)).Rotate("root", (1f, 0f)); return b; } },
        { "at least one bone", b => b },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_wrong_rig_fails_to_build_with_the_fault_named(string fault, Func<SkeletonBuilder, SkeletonBuilder> author)
    {
        // Authoring and Build run inside the same check, so a fault may be raised at either point
        // and with any exception type. The message is what tells one fault from another.
        var e = Assert.ThrowsAny<Exception>(() => author(new SkeletonBuilder("rig")).Build());
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Shapes_refuse_bad_geometry()
    {
        // The corner at (1, 0.2) turns the opposite way from the one before it, which makes the
        // outline concave.
        Vector2[] dart = [new(0, 0), new(2, 0), new(1, 0.2f), new(1, 2)];
        Assert.Throws<ArgumentException>(() => new PolygonAttachment("dart", dart, Color.White));
        // Three points on one line enclose no area.
        Assert.Throws<ArgumentException>(() => new PolygonAttachment("line", [new(0, 0), new(1, 1), new(2, 2)], Color.White));
        Assert.Throws<ArgumentException>(() => new CircleAttachment("dot", Vector2.Zero, 0f, Color.White));
        Assert.Throws<ArgumentException>(() => new RectangleAttachment("flat", Vector2.Zero, 1f, 0f, Color.White));
        var clockwise = new PolygonAttachment("tri", [new(0, 0), new(0, 1), new(1, 0)], Color.White);
        // The points were given clockwise with y up. Finding the last one first shows that the
        // polygon stores them reversed, counter-clockwise.
        Assert.Equal(new Vector2(1, 0), clockwise.Points[0]);
    }

    [Fact]
    public void A_rig_reports_its_animations_durations_and_skins()
    {
        var data = TestRig.Build();
        Assert.True(data.HasAnimation("Walk"));
        Assert.False(data.HasAnimation("Fly"));
        Assert.Equal(0.25f, data.GetDuration("Shoot"));
        // HasAnimation answers false for an unknown name, whereas asking for its duration throws.
        Assert.Throws<ArgumentException>(() => data.GetDuration("Fly"));
        Assert.Equal(["default", "red", "strong"], data.Skins.Select(s => s.Name));
        Assert.Equal(1, data.FindEvent("Step")!.Int);

        var rig = new SkeletonBuilder("implicit").Bone("root");
        rig.Animation("A").Rotate("root", (0f, 0f), (0.75f, 10f));
        // No length was given to Animation, so the time of the last key, 0.75 s, becomes the
        // duration.
        Assert.Equal(0.75f, rig.Build().GetDuration("A"));
    }
}

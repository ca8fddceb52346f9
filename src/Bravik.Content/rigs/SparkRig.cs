/*
 * Builds one shared skeleton on the first read of Data; its circle hangs from the root bone, so
 * scaling the root scales the drawing.
 */
using Bravik.Engine.Animation;

namespace Bravik.Content.Rigs;

/// <summary>A small pulsing spark: one bone, one circle, a looping scale.</summary>
public static class SparkRig
{
    public const string Pulse = "Pulse";

    private static readonly Lazy<SkeletonData> s_data = new(Build);

    public static SkeletonData Data => s_data.Value;

    private static SkeletonData Build()
    {
        var rig = new SkeletonBuilder("Spark")
            .Bone("root")
            .Slot("glow", "root", "glow")
            .Attach("glow", new CircleAttachment("glow", Vector2.Zero, 0.08f, Color.FromHex("#FFB03BCC")));
        // The radius swells from 0.08 to 0.128 and returns, so the loop closes smoothly.
        rig.Animation(Pulse, 0.4f).Scale("root", (0f, 1f, 1f), (0.2f, 1.6f, 1.6f), (0.4f, 1f, 1f));
        return rig.Build();
    }
}

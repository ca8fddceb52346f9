/*
 * Builds the skeleton data that the animation tests pose and play. One builder takes the bones,
 * slots, attachments and events, then the animations, and turns them into data in a last call, so
 * each caller gets its own build. Tests assert the durations, angles and radii set here, so
 * changing a number breaks sums elsewhere.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>A small rig: a body with an arm, a hand and a muzzle flash, two skins, events and a few animations.</summary>
public static class TestRig
{
    public static readonly Color BodyGrey = new(0.5f, 0.5f, 0.5f);

    public static SkeletonData Build()
    {
        var rig = new SkeletonBuilder("tester")
            .Bone("root")
            .Bone("body", "root", y: 1f)
            .Bone("arm", "body", x: 0.5f)
            .Bone("hand", "arm", x: 0.5f)
            .Slot("body", "body", "torso")
            .Slot("arm", "arm", "arm")
            .Slot("flash", "hand")
            .Attach("body", new RectangleAttachment("torso", Vector2.Zero, 0.6f, 1f, BodyGrey))
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.5f, 0), 0.1f, Color.White))
            .Attach("flash", new CircleAttachment("flash", Vector2.Zero, 0.2f, Color.Yellow))
            .Attach("body", new RectangleAttachment("torso", Vector2.Zero, 0.6f, 1f, Color.Red), skin: "red")
            .Attach("arm", new CapsuleAttachment("arm", Vector2.Zero, new Vector2(0.5f, 0), 0.2f, Color.Green), skin: "strong")
            .Event("Step", intValue: 1)
            .Event("Shout", stringValue: "hey");

        // The second Step gives its own int, 2, where the event was declared with 1.
        rig.Animation("Walk", 1f)
            .Rotate("arm", (0f, 0f), (0.5f, 90f), (1f, 0f))
            .Event(0.25f, "Step")
            .Event(0.75f, "Step", intValue: 2);
        // A single key holds the arm at 40 degrees throughout, so a half-done mix to the setup
        // pose reads 20.
        rig.Animation("Wave", 0.5f).Rotate("arm", (0f, 40f));
        rig.Animation("Shoot", 0.25f).Show("flash", (0f, "flash")).Rotate("hand", (0f, 30f));
        rig.Animation("Lift", 1f).Translate("body", (0f, 0f, 0f), (1f, 0f, 1f)).Scale("body", (0f, 1f, 1f), (1f, 2f, 1f));
        rig.Animation("Fade", 1f).Tint("body", (0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        rig.Animation("Idle", 2f).Event(0f, "Shout");
        return rig.Build();
    }
}

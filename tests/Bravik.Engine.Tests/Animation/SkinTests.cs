/*
 * Checks how a skeleton finds the shape behind an attachment name: first in its current skin, then
 * in the default one. Each test poses its own skeleton or component over the rig data, switches
 * skins and reads the outcome back through two helpers, since body colour and arm radius tell the
 * skins apart. The last test goes through a component, where a skin change also resets the slots
 * and applies the tracks again.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Animation;

/// <summary>Skins choose the shapes behind attachment names; mixed skins combine them.</summary>
public class SkinTests
{
    private readonly SkeletonData _data = TestRig.Build();

    /// <summary>
    /// Needs an attachment in the body slot: with nothing shown there, the read throws instead of
    /// giving a colour.
    /// </summary>
    private static Color BodyColor(Skeleton s) => s.FindSlot("body")!.Attachment!.Color;
    private static float ArmRadius(Skeleton s) => ((CapsuleAttachment)s.FindSlot("arm")!.Attachment!).Radius;

    [Fact]
    public void A_skin_swaps_the_attachments_it_has_and_falls_back_on_the_default_skin_for_the_rest()
    {
        var s = new Skeleton(_data);
        Assert.Equal(TestRig.BodyGrey, BodyColor(s));
        s.SetSkin("red");
        Assert.Equal(Color.Red, BodyColor(s));
        // The red skin holds only a body, so the arm's 0.1 comes from the default skin.
        Assert.Equal(0.1f, ArmRadius(s));
        s.SetSkin("strong");
        // Skins do not stack: strong has only an arm, so the body goes back to the default grey.
        Assert.Equal(TestRig.BodyGrey, BodyColor(s));
        Assert.Equal(0.2f, ArmRadius(s));
    }

    [Fact]
    public void A_mixed_skin_combines_several_skins()
    {
        var s = new Skeleton(_data);
        s.SetSkin(Skin.Mix("red and strong", _data.FindSkin("red")!, _data.FindSkin("strong")!));
        Assert.Equal(Color.Red, BodyColor(s));
        Assert.Equal(0.2f, ArmRadius(s));
    }

    [Fact]
    public void A_skin_change_keeps_the_shown_names_and_an_attachment_keyed_later_comes_from_the_new_skin()
    {
        var s = new Skeleton(_data);
        s.ShowAttachment("body", null);
        s.SetSkin("red");
        Assert.Null(s.FindSlot("body")!.Attachment);
        s.ShowAttachment("body", "torso");
        Assert.Equal(Color.Red, BodyColor(s));
    }

    [Fact]
    public void An_unknown_skin_is_refused_and_the_skeleton_keeps_its_own()
    {
        var s = new Skeleton(_data);
        s.SetSkin("red");
        Assert.Throws<ArgumentException>(() => s.SetSkin("gold"));
        Assert.Equal("red", s.Skin!.Name);
        Assert.True(_data.HasSkin("strong"));
        Assert.False(_data.HasSkin("gold"));
    }

    [Fact]
    public void The_components_skin_change_resets_the_slots_and_poses_them_again_from_the_tracks()
    {
        var host = new HeadlessHost(frameDelta: 0.125f);
        host.World.Scenes.CreateEmpty("Test");
        var anim = new GameObject("s").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = _data;
        anim.State.SetAnimation(0, "Shoot", true);
        anim.Skeleton.FindSlot("body")!.Color = Color.Blue;
        host.Step();
        anim.SetSkin("red");
        Assert.Equal(Color.White, anim.Skeleton.FindSlot("body")!.Color);
        // The flash slot starts out bare in the rig, so a flash after the reset can only come from
        // applying the Shoot track again.
        Assert.Equal("flash", anim.Skeleton.FindSlot("flash")!.AttachmentName);
        Assert.Equal(Color.Red, BodyColor(anim.Skeleton));
    }
}

/*
 * Plays the hero rigs' animations in a headless host and checks what gameplay depends on:
 * durations, event timing, which slots show an attachment, and where bones stand. Tests that need
 * motion build a hero with Hero in the empty scene made by the constructor, set animations on its
 * tracks and step the host in frames of a sixtieth of a second. The remaining tests read the rig
 * data directly, without stepping.
 */
using Bravik.Content;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Content.Rigs.Heroes;

namespace Bravik.Game.Tests.Content;

/// <summary>The rigs' animations play as the hero's code and the skills expect: lengths, events, shown gear, facing.</summary>
public class HeroAnimationTests
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(frameDelta: Frame);

    /// <summary>
    /// A scene must exist before Hero creates its GameObject, so it is made ahead of each test.
    /// </summary>
    public HeroAnimationTests() => _host.World.Scenes.CreateEmpty("Test");

    private static IEnumerable<SkeletonData> ClassRigs => Enum.GetValues<CharacterClass>().Select(HeroRigs.ForClass);

    /// <summary>
    /// Takes in each vehicle's body and door besides the class rigs; a rig shared by several
    /// vehicles would simply be checked again.
    /// </summary>
    private static IEnumerable<SkeletonData> AllRigs =>
        ClassRigs.Concat(Enumerable.Range(0, VehicleRigs.Count).SelectMany(id => new[] { VehicleRigs.For(id).Body, VehicleRigs.For(id).Door }));

    public static TheoryData<CharacterClass> Classes() => [.. Enum.GetValues<CharacterClass>()];

    private SkeletonAnimation Hero(CharacterClass heroClass)
    {
        var anim = new GameObject("hero").AddComponent<SkeletonAnimation>();
        anim.SkeletonData = HeroRigs.ForClass(heroClass);
        return anim;
    }

    [Fact]
    public void Every_animation_of_every_rig_lasts_a_positive_time()
    {
        // Written as a negated comparison so that a NaN duration is caught too, which "<= 0" would
        // let through.
        var empty = AllRigs.SelectMany(r => r.Animations.Where(a => !(a.Duration > 0f)).Select(a => $"{r.Name}/{a.Name}")).ToList();
        Assert.Empty(empty);
    }

    [Theory]
    // Slashes and throws start once a second, grenade lobs every half second: a longer swing would be cut short.
    [InlineData(CharacterClass.Brawler, 1f)]
    [InlineData(CharacterClass.SWAT, 0.5f)]
    public void A_repeated_skill_swing_ends_before_the_next_one_starts(CharacterClass heroClass, float interval)
    {
        Assert.True(HeroRigs.ForClass(heroClass).GetDuration(HeroRigNames.SkillIdle) <= interval);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_event_fires_once_within_its_animation(CharacterClass heroClass)
    {
        var anim = Hero(heroClass);
        foreach (var animation in anim.SkeletonData!.Animations.Where(a => a.Events.Count > 0))
        {
            var fired = new List<(string Name, float At)>();
            // Notes the track time at the moment the event is heard, for the range check below.
            void Heard(TrackEntry entry, AnimationEvent e) => fired.Add((e.Name, entry.TrackTime));
            anim.State.Event += Heard;
            var entry = anim.State.SetAnimation(0, animation.Name, false);
            // Playing 0.1 seconds past the end lets an event placed on the last key still fire.
            _host.StepSeconds(animation.Duration + 0.1f);
            // The handler is removed and the tracks are cleared so that nothing from this
            // animation reaches the next one's list.
            anim.State.Event -= Heard;
            anim.State.ClearTracks();

            // Compares names in order, so a missing, repeated or misplaced event fails. The time
            // may run one frame over, because events are noticed only when a frame is stepped.
            Assert.Equal(animation.Events.Select(e => e.Name), fired.Select(f => f.Name));
            Assert.All(fired, f => Assert.InRange(f.At, 0f, animation.Duration + Frame));
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_looping_run_steps_twice_per_pass(CharacterClass heroClass)
    {
        var anim = Hero(heroClass);
        var steps = 0;
        anim.State.Event += (_, e) => steps += e.Name == HeroRigNames.Footstep ? 1 : 0;
        var run = anim.State.SetAnimation(0, HeroRigNames.Run, true);
        _host.StepSeconds(3f * run.Animation.Duration);
        // Three passes of two steps make 6; 5 is accepted because a step near the very end may
        // fall just outside the stepped time.
        Assert.InRange(steps, 5, 6);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_muzzle_flash_shows_only_at_the_start_of_a_shot(CharacterClass heroClass)
    {
        var anim = Hero(heroClass);
        var flash = anim.Skeleton.FindSlot("flash")!;
        // The slot starts out empty, shows the flash after two frames, about 0.033 seconds, and
        // must be empty again 0.1 seconds later.
        Assert.Null(flash.Attachment);
        anim.State.SetAnimation(2, HeroRigNames.Shoot, false);
        _host.Step(2);
        Assert.NotNull(flash.Attachment);
        _host.StepSeconds(0.1f);
        Assert.Null(flash.Attachment);
    }

    [Fact]
    public void The_rocket_pod_shows_from_raising_to_folding()
    {
        var anim = Hero(CharacterClass.SWAT);
        var pod = anim.Skeleton.FindSlot("pod")!;
        Assert.Null(pod.Attachment);
        anim.State.SetAnimation(4, HeroRigNames.SkillOn, false);
        _host.StepSeconds(1f);
        Assert.NotNull(pod.Attachment);
        anim.State.SetAnimation(4, HeroRigNames.SkillOff, false);
        // Queued behind the folding animation, so the last check sees the pod still hidden once
        // the idle has followed it.
        anim.State.AddAnimation(4, HeroRigNames.SkillOffIdle, true, 0f);
        _host.StepSeconds(1f);
        Assert.Null(pod.Attachment);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_rig_faces_left_as_authored_and_its_death_lays_it_down(CharacterClass heroClass)
    {
        var anim = Hero(heroClass);
        _host.Step();
        var muzzle = anim.GetBonePosition(HeroRigNames.MuzzleBone);
        // Taken before the death animation starts, as the height the fallen head is compared with:
        // it must end below half of it.
        var standingHead = anim.GetBonePosition(HeroRigNames.HeadBone);
        Assert.True(muzzle.X < 0f, "the hero's code mirrors the rig to face right, so it must face left");
        Assert.True(anim.GetBonePosition(HeroRigNames.AimBone).X < anim.GetBonePosition(HeroRigNames.ShoulderBone).X);

        anim.State.SetAnimation(0, HeroRigNames.Die, false);
        _host.StepSeconds(anim.GetAnimationDuration(HeroRigNames.Die) + 0.1f);
        Assert.True(anim.GetBonePosition(HeroRigNames.HeadBone).Y < standingHead.Y * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Every_hero_skin_dresses_every_shown_slot(CharacterClass heroClass)
    {
        var data = HeroRigs.ForClass(heroClass);
        // Slots that name no attachment are passed over, since they have nothing for a skin to
        // supply.
        foreach (var skin in data.Skins)
            foreach (var slot in data.Slots.Where(s => s.AttachmentName is not null))
                Assert.True(skin.Find(slot.Index, slot.AttachmentName!) is not null, $"{data.Name} skin {skin.Name} leaves slot {slot.Name} bare");
    }
}

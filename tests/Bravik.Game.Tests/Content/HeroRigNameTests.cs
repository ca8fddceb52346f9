/*
 * Checks by name that the hero rigs carry the animations, events and bones other code looks up.
 * One theory tests a shared list against each hero id, another tests the names particular heroes'
 * skills need, and both go through Has. The last two theories look inside single animations for
 * the events they raise. The names are written out as text, so renaming something in a rig means
 * changing it here too.
 */
using Bravik.Content;
using Bravik.Engine.Animation;
using Bravik.Content.Rigs.Heroes;

namespace Bravik.Game.Tests.Content;

/// <summary>The animation, event and bone names the hero's code and the skills ask for are on the rigs that need them.</summary>
public class HeroRigNameTests
{
    /// <summary>
    /// Public because the public theory below takes it as a parameter, which C# does not allow for
    /// a less accessible type.
    /// </summary>
    public enum Kind { Animation, Event, Bone }

    /// <summary>What every hero's rig carries: movement, aim, shot, death, the footstep, and the bones aimed at or followed.</summary>
    private static readonly (Kind Kind, string Name)[] Common =
    [
        (Kind.Animation, "Idle"), (Kind.Animation, "Run"), (Kind.Animation, "Run_Back"),
        (Kind.Animation, "Jump_Start"), (Kind.Animation, "Jump_OnTop"), (Kind.Animation, "Jump_Stop"),
        (Kind.Animation, "Aim"), (Kind.Animation, "Shoot"), (Kind.Animation, "Hit"), (Kind.Animation, "Die"),
        (Kind.Event, "Run1"),
        (Kind.Bone, "Core"), (Kind.Bone, "Aim"), (Kind.Bone, "Shoulder"), (Kind.Bone, "Muzzle"), (Kind.Bone, "Shell"),
        (Kind.Bone, "Bullet"), (Kind.Bone, "Head"), (Kind.Bone, "L_Foot"), (Kind.Bone, "R_Foot"),
    ];

    /// <summary>
    /// Runs over ids 0 to Count - 1, so a hero added to the rigs is covered without a change here.
    /// </summary>
    public static TheoryData<int> HeroIds()
    {
        var data = new TheoryData<int>();
        for (var id = 0; id < HeroRigs.Count; id++) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(HeroIds))]
    public void Every_hero_rig_has_the_common_names(int heroId)
    {
        var data = HeroRigs.For(heroId).Data;
        // Collects all the missing names first, so one failure lists the lot instead of stopping
        // at the first.
        var missing = Common.Where(n => !Has(data, n.Kind, n.Name)).Select(n => $"{n.Kind} {n.Name}").ToList();
        Assert.True(missing.Count == 0, $"{data.Name} lacks {string.Join(", ", missing)}");
    }

    [Theory]
    // Arm laser and drill.
    [InlineData("Cyborg", Kind.Animation, "Skill_Open")]
    [InlineData("Cyborg", Kind.Animation, "Skill_Close")]
    [InlineData("Cyborg", Kind.Animation, "Skill_Shoot")]
    [InlineData("Cyborg", Kind.Bone, "SkillGun_Tip")]
    [InlineData("Redi", Kind.Animation, "Skill_Open")]
    [InlineData("Redi", Kind.Animation, "Skill_Stop")]
    [InlineData("Redi", Kind.Event, "Shoot")]
    [InlineData("Redi", Kind.Event, "Skill")]
    [InlineData("Redi", Kind.Bone, "Skill_Hand")]
    // Slash and boomerang.
    [InlineData("Rocky", Kind.Animation, "Skill_Idle")]
    [InlineData("Rocky", Kind.Event, "Skill_Shoot")]
    [InlineData("Maw", Kind.Animation, "Skill_Idle")]
    [InlineData("Maw", Kind.Event, "Skill_Shoot")]
    // Rocket pod and grenade lob.
    [InlineData("Leon", Kind.Animation, "Skill_On")]
    [InlineData("Leon", Kind.Animation, "Skill_Off")]
    [InlineData("Leon", Kind.Animation, "Skill_OffIdle")]
    [InlineData("Leon", Kind.Bone, "Skill_GunBarrel")]
    [InlineData("Leon", Kind.Bone, "Skill_GunBarrel2")]
    [InlineData("Sophia", Kind.Animation, "Skill_Idle")]
    [InlineData("Sophia", Kind.Event, "Skill_Shoot")]
    public void A_hero_rig_has_the_names_its_skill_uses(string hero, Kind kind, string name)
    {
        // Finds the hero by name instead of id; Single throws if the name is absent or used twice.
        var data = Enumerable.Range(0, HeroRigs.Count).Select(HeroRigs.For).Single(h => h.Name == hero).Data;
        Assert.True(Has(data, kind, name), $"{hero}'s rig {data.Name} lacks {kind} {name}");
    }

    [Theory]
    [InlineData("Skill_Open", "Shoot")]
    [InlineData("Skill_Stop", "Skill")]
    public void The_drill_events_are_raised_by_the_animations_that_need_them(string animation, string eventName)
    {
        var data = HeroRigs.ForClass(CharacterClass.Terminator);
        // Has only shows that a rig knows an event. This looks at the animation's own event list,
        // since an event that is defined but not keyed there would not be raised by playing it.
        Assert.Contains(data.FindAnimation(animation)!.Events, e => e.Name == eventName);
    }

    [Theory]
    [InlineData(CharacterClass.Brawler)]
    [InlineData(CharacterClass.SWAT)]
    public void The_skill_swing_raises_the_skill_shot(CharacterClass heroClass)
    {
        var events = HeroRigs.ForClass(heroClass).FindAnimation("Skill_Idle")!.Events;
        // Exactly one is allowed: a second key would raise the skill's event twice in one swing.
        Assert.Single(events, e => e.Name == "Skill_Shoot");
    }

    /// <summary>
    /// Bone is the default arm, so a new Kind would be looked up as a bone until it gets an arm of
    /// its own.
    /// </summary>
    private static bool Has(SkeletonData data, Kind kind, string name) => kind switch
    {
        Kind.Animation => data.HasAnimation(name),
        Kind.Event => data.FindEvent(name) is not null,
        _ => data.FindBone(name) is not null,
    };
}

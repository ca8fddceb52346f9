/*
 * Checks the link between the hero's skeleton and its state: facing, aiming, death, materials and
 * arm pose. The first class builds a minimal hero in its Rig and feeds the aim by hand, so each
 * reaction can be provoked in a chosen frame. The hologram and arm tests need a fully equipped
 * hero and therefore use the blank level.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Content.Rigs;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

public class CharacterSpineTests
{
    /// <summary>
    /// The first vector has length 5 and is cut to 2, a factor of 0.4. The second, of length 0.1,
    /// is stretched to 1. The third is about 0.71 long, inside its limits, and comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 1.2f, 1.6f)]
    [InlineData(0.1f, 0f, 1f, 99f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 99f, 0.5f, 0.5f)]
    public void Clamp_magnitude_stretches_or_cuts_to_its_limits(float x, float y, float min, float max, float ex, float ey)
    {
        var v = SpineAvatarControl.ClampMagnitude(new Vector3(x, y, 0f), min, max);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    /// <summary>
    /// A hero with just the components that CharacterSpine works with, plus a skeleton on a child
    /// object. There is no level and no gun, so a target appears only when AimAt supplies one.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly CharacterSpine Spine;
        public readonly CheckAutoAimTarget Aim;
        public readonly Character Character;
        public readonly PlayerHealth Health;
        public readonly SkeletonAnimation Skeleton;

        public Rig()
        {
            // Names the layers before any component is added that may look one up.
            ProjectLayers.NameEngineLayers(Host.World);
            var hero = new GameObject("Hero");
            hero.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
            hero.AddComponent<CharacterController>();
            Character = hero.AddComponent<Character>();
            Health = hero.AddComponent<PlayerHealth>();
            Aim = hero.AddComponent<CheckAutoAimTarget>();
            Aim._interval = 0;
            var model = new GameObject("Model", hero.Transform);
            // The model is authored with a negative X scale. Facing right therefore shows as +1
            // and facing left as -1, which the facing test relies on.
            model.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            Skeleton = model.AddComponent<SkeletonAnimation>();
            Skeleton.SkeletonData = SoldierRig.Data;
            Spine = hero.AddComponent<CharacterSpine>();
            Spine.animCharIdle = SoldierRig.Idle;
            Spine.animCharAim = SoldierRig.Aim;
            Spine.animCharDie = SoldierRig.Die;
            // The skeleton data and the animation names are set before this first frame, so the
            // components start with them in place.
            Host.Step();
        }

        /// <summary>
        /// The scan sees only the newly made enemy, so it replaces the earlier target whatever the
        /// distance.
        /// </summary>
        public void AimAt(float x)
        {
            var enemy = new GameObject("Enemy").AddComponent<BaseEnemy>();
            enemy.Transform.Position = new Vector3(x, 0f, 0f);
            Aim.Scan([enemy]);
        }
    }

    [Fact]
    public void Facing_right_mirrors_the_authored_skeleton_and_a_target_at_the_same_x_counts_as_right()
    {
        var rig = new Rig();
        Assert.True(rig.Character.IsFacingRight);
        Assert.Equal(1f, rig.Skeleton.Transform.LocalScale.X);
        rig.AimAt(-3f);
        rig.Host.Step();
        Assert.False(rig.Character.IsFacingRight);
        Assert.Equal(-1f, rig.Skeleton.Transform.LocalScale.X);
        // The hero faces left at this point, so turning right proves that an equal x is treated as
        // right and does not merely keep the old facing.
        rig.AimAt(0f);
        rig.Host.Step();
        Assert.True(rig.Character.IsFacingRight);
    }

    [Fact]
    public void Aiming_is_announced_once_per_target_found()
    {
        var rig = new Rig();
        var aims = 0;
        rig.Spine.AimEvent += () => aims++;
        rig.AimAt(3f);
        // Five frames with the same target must give one announcement, not five.
        rig.Host.Step(5);
        Assert.Equal(1, aims);
        rig.Aim.Scan([]);
        // The spine needs a frame without a target to notice the loss; only then does the next
        // target count as newly found.
        rig.Host.Step();
        rig.AimAt(4f);
        rig.Host.Step();
        Assert.Equal(2, aims);
    }

    [Fact]
    public void The_revive_question_comes_a_fifth_of_a_second_after_the_death_animation()
    {
        var rig = new Rig();
        // -1 marks that the question has not been asked yet; otherwise it holds the frame number.
        var asked = -1;
        InGameEvent.OnCharacterCheckToRevive += () => asked = rig.Host.World.Clock.FrameCount;
        rig.Health.InitDefensiveStat(new DefensiveStat(100f, 0f, 0f));
        // 1000 damage against 100 hit points kills in one hit, so the death starts in the current
        // frame.
        rig.Health.Damage(1000L);
        var died = rig.Host.World.Clock.FrameCount;
        var deathLength = rig.Skeleton.GetAnimationDuration(SoldierRig.Die);
        // Stops 0.1 seconds after the animation ends, halfway through the pause, where the hero is
        // dead but the question must still be open.
        rig.Host.StepSeconds(deathLength + 0.1f);
        Assert.Equal(CharacterConditions.Dead, rig.Character.ConditionState.CurrentState);
        Assert.Equal(-1, asked);
        rig.Host.StepSeconds(0.2f);
        // Frames are turned into seconds at 60 per second. The window around the 0.2 second pause
        // allows for rounding to whole frames.
        Assert.InRange((asked - died) / 60f, deathLength + 0.15f, deathLength + 0.3f);
    }
}

/// <summary>
/// Covers swapping a skeleton's materials while it keeps being rebuilt, where a swap made only once
/// could be overwritten by the next rebuild.
/// </summary>
public class HologramDressTests
{
    [Fact]
    public void A_dressed_skeleton_is_drawn_in_its_hologram_materials_at_every_rebuild()
    {
        var level = new BlankLevelFixture();
        var skeleton = level.Hero.GetComponent<CharacterSpine>()!.spineAnimationCharacter!;
        var renderer = skeleton.GetComponent<Bravik.Engine.Animation.SkeletonRenderer>()!;
        // A named texture on the normal material makes it possible to see that the hologram takes
        // over the same atlas.
        renderer.SharedMaterial.MainTexture = new Bravik.Engine.Rendering.Texture(2, 2) { Name = "HeroAtlas" };
        var dress = skeleton.GameObject.AddComponent<ChangeMaterialSpine>();
        level.Host.Step();
        Assert.Same(renderer.SharedMaterial, Assert.Single(renderer.Materials));

        var hologram = new Bravik.Engine.Rendering.Material("Hologram", Bravik.Engine.Rendering.Color.FromHex("#4FC3F780"));
        dress.ChangeMaterial([hologram]);
        // The texture is handed over within the call, before any frame runs; the renderer's
        // material list is checked after two more frames.
        Assert.Same(renderer.SharedMaterial.MainTexture, hologram.MainTexture);
        level.Host.Step(2);
        Assert.Same(hologram, Assert.Single(renderer.Materials));
    }
}

/// <summary>
/// Compares real bone positions with the direction to the target, so it covers the whole chain from
/// the aim through the arm pose to the gun point.
/// </summary>
public class AimPoseTests
{
    /// <summary>
    /// Angle counter-clockwise from the positive X axis, from -180 to 180, unlike the game's own
    /// bearings, which start at up.
    /// </summary>
    private static float Degrees(System.Numerics.Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    [Theory]
    [InlineData(-4f)]
    [InlineData(14f)]
    public void The_arm_turns_at_the_shoulder_so_the_muzzle_points_at_a_higher_target(float heroX)
    {
        var level = new BlankLevelFixture();
        level.Hero.Transform.Position = new System.Numerics.Vector3(heroX, 1f, 0f);
        // Only the target on the high platform is left to aim at.
        foreach (var name in new[] { "TargetNear", "TargetFar" })
        {
            var other = level.Target(name);
            // Taking a target off the level's list keeps it from being chosen; deactivating it
            // removes the object from play as well.
            level.Level.listEnemies.Remove(other);
            other.GameObject.SetActive(false);
        }
        level.Host.Step(40);
        var aim = level.Hero.GetComponent<CheckAutoAimTarget>()!;
        var high = level.Target("TargetHigh");
        Assert.Same(high.EnemyCore(), aim.Target);

        var skeleton = level.Hero.GetComponent<CharacterSpine>()!.spineAnimationCharacter!;
        var shoulder = skeleton.GetBonePosition(Bravik.Content.Rigs.Heroes.HeroRigNames.ShoulderBone);
        var muzzle = skeleton.GetBonePosition(Bravik.Content.Rigs.Heroes.HeroRigNames.MuzzleBone);
        var target = high.EnemyCore().Position2;
        var toTarget = Degrees(target - shoulder);
        // Height of the target above the horizontal, whichever side it is on: a direction of 150
        // degrees to a target on the left is a rise of 30. More than 10 is required, since a level
        // arm could otherwise pass.
        var rise = heroX < target.X ? toTarget : 180f - toTarget;
        Assert.True(rise > 10f, $"the target is above the shoulder ({toTarget})");
        // Both angles are rounded to whole degrees before they are compared.
        Assert.Equal(toTarget, Degrees(muzzle - shoulder), 0);
        // The shots leave from the turned muzzle toward the target.
        var gunPoint = level.Hero.GetComponent<CharacterSpine>()!.QshGunPoint;
        Assert.Equal(muzzle.X, gunPoint.Position.X, 2);
        Assert.Equal(muzzle.Y, gunPoint.Position.Y, 2);
    }
}

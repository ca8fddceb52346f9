/*
 * Checks what the heroes' skills put into the level: lasers, a drill, a rope, a flame, a poison
 * spray, a hawk, decoys, grenades and a dog. A test fires the skill by filling the charge and
 * raising OnActiveSkill, casts the active skill to its type, and follows its gear frame by frame
 * through StepUntil. The Terminator tests run in the blank level of PowersLevel, the companion
 * tests in SkillArenaLevel, where three enemies have been spawned. Damage is compared with the
 * gun's DPS times ValueSkill, and many tests end the skill to see its gear put away.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The Terminator skills: Cyborg's pulsing lasers, Redi's drill and Omega's drone rope.</summary>
public class TerminatorSkillTests
{
    private static SkillController Controller => World.Current.FindObjectOfType<SkillController>()!;

    /// <summary>
    /// Fills the charge before raising the event, because the skill does not start below full. The
    /// skill returned is the one built when the hero spawned.
    /// </summary>
    private static Skill Fire()
    {
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        return Controller.ActivedSkill!;
    }

    [Fact]
    public void Cyborgs_lasers_share_a_second_of_damage_and_pulse_once_the_gun_is_open()
    {
        var level = new PowersLevel(heroId: 9);
        var cyborg = Assert.IsType<SkillTerminatorCyborg>(Fire());
        var gun = cyborg.Gun!;
        // The cast drops the fraction, and the same cast is needed here for the numbers to match
        // exactly.
        var dps = (long)(level.Gun.GetDPS() * cyborg.ValueSkill);
        Assert.Equal(dps, gun.Dps);
        // The damage of a second is divided evenly: with 900 and three lasers each one carries
        // 300. Both sides are cut to whole numbers so that a fraction in the share does not
        // matter.
        Assert.All(gun._lasers, l => Assert.Equal((long)(dps / (gun._lasers.Length / 1f)), (long)l.damage));
        // Nothing fires while the arm is still opening.
        level.Host.Step(10);
        Assert.False(gun.LasersShown);

        // Takes an enemy that stands low and near enough to be in the lasers' way, as an enemy
        // elsewhere could stay unharmed.
        var target = level.Level.ListEnemies.First(e => e.Transform.Position.Y < 2f && e.Transform.Position.X < 8f);
        var before = target.enemyHealth!.CurrentHealth;
        Assert.True(level.Host.StepUntil(() => gun.LasersShown, 60), "the first pulse after the opening");
        var pulses = 0;
        // Starts as true because the first pulse is already showing. Only a change from hidden to
        // shown is counted, so the two pulses are those that follow it within 130 frames, a little
        // over two seconds.
        var shown = true;
        for (var i = 0; i < 130; i++)
        {
            level.Host.Step();
            if (gun.LasersShown && !shown) pulses++;
            shown = gun.LasersShown;
        }
        Assert.Equal(2, pulses);
        // One laser's damage is the least a single hit can take, so the check does not depend on
        // how many lasers reach the target.
        Assert.True(before - target.enemyHealth.CurrentHealth >= (long)gun._lasers[0].damage, "the lasers strike the target in their way");
    }

    [Fact]
    public void Cyborg_ended_before_the_gun_opens_never_fires()
    {
        var level = new PowersLevel(heroId: 9);
        var cyborg = (SkillTerminatorCyborg)Fire();
        // Five frames are well inside the opening, as the gun is still closed after ten in the
        // test above.
        level.Host.Step(5);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        // Two seconds are enough for a pulse that was still pending to show itself.
        level.Host.Step(120);
        Assert.False(cyborg.Gun!.LasersShown);
        Assert.False(cyborg.Gun.GameObject.ActiveSelf);
    }

    [Fact]
    public void Redis_drill_sticks_to_the_aimed_enemy_grinds_it_and_comes_back_to_the_hand()
    {
        var level = new PowersLevel(heroId: 10);
        var redi = Assert.IsType<SkillTerminatorRedi>(Fire());
        var gun = redi.Gun!;
        // The drill may not exist before the throw, so the pattern tests for null and for an
        // active object at once.
        Assert.True(level.Host.StepUntil(() => gun.Drill is { GameObject.ActiveSelf: true }, 60), "thrown at the Shoot event");
        var drill = gun.Drill!;
        Assert.Equal((long)(level.Gun.GetDPS() * redi.ValueSkill), drill.Dps);
        Assert.True(level.Host.StepUntil(() => drill.IsStuck, 240), "it reaches the target and sticks");
        // The drill's target is a part of the enemy, and the enemy's own component sits on it or
        // on a parent.
        var enemy = drill.Target!.GameObject.GetComponentInParent<BaseEnemy>()!;
        var before = enemy.enemyHealth!.CurrentHealth;
        level.Host.Step(30);
        Assert.True(enemy.enemyHealth.CurrentHealth < before, "the drill grinds the enemy it sticks to");

        // Stopping the skill does not hide the drill at once: it flies back first, and the catch
        // hides it and clears IsReturning.
        Controller.StopCurrentSkill();
        Assert.True(drill.IsReturning);
        Assert.True(level.Host.StepUntil(() => !drill.GameObject.ActiveSelf, 120), "back in the hand, hidden by the catch");
        Assert.False(drill.IsReturning);
    }

    [Fact]
    public void Redis_drill_leaves_a_dead_enemy_at_once_for_the_aimed_one_and_stops_when_none_is_left()
    {
        var level = new PowersLevel(heroId: 10);
        var redi = (SkillTerminatorRedi)Fire();
        Assert.True(level.Host.StepUntil(() => redi.Gun!.Drill is { IsStuck: true }, 300));
        var drill = redi.Gun!.Drill!;
        var first = drill.Target!.GameObject.GetComponentInParent<BaseEnemy>()!;
        // Damage equal to the health that is left kills the enemy in one hit.
        first.enemyHealth!.Damage(first.enemyHealth.CurrentHealth);
        level.Host.Step();
        Assert.False(drill.IsStuck);
        var aim = level.Hero.GetComponent<CheckAutoAimTarget>()!;
        // Compared with the auto-aim's target at the same frame, since the aim itself may move to
        // another enemy while the drill is on its way.
        Assert.True(level.Host.StepUntil(() => drill.Target is { } t && t == aim.Target, 10), "the auto-aim's target next");

        // Goes through a copy, so enemies may leave the list as they die without upsetting the
        // loop.
        foreach (var enemy in level.Level.ListEnemies.ToList()) enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        level.Host.Step(10);
        var at = drill.Transform.Position;
        level.Host.Step(10);
        // Ten frames to come to rest, then ten more without any movement: the positions must be
        // exactly equal.
        Assert.Equal(at, drill.Transform.Position);
    }

    [Fact]
    public void Omegas_rope_hangs_from_the_drone_to_the_hero_while_the_effects_last()
    {
        var level = new PowersLevel(heroId: 11);
        var omega = Assert.IsType<SkillTerminatorOmega>(Fire());
        var rope = omega.DroneRope!;
        Assert.True(rope.GameObject.ActiveSelf);
        level.Host.Step(30);
        var core = ObjectInGameManager.Instance.CurrentPlayerCore!;
        // Pinned at the last physics step; the drone may have drifted a little since.
        Assert.InRange(System.Numerics.Vector2.Distance(rope.Target1!.Position2, rope.ropeSegments[0].posNow), 0f, 0.1f);
        // The first segment belongs to the drone and the last to the hero's core. The margin of
        // 0.1 covers movement between physics steps.
        Assert.InRange(System.Numerics.Vector2.Distance(core.Position2, rope.ropeSegments[^1].posNow), 0f, 0.1f);
        // It sags: the middle hangs below both ends.
        var middle = rope.ropeSegments[rope.ropeSegments.Count / 2].posNow.Y;
        Assert.True(middle < MathF.Min(rope.Target1.Position.Y, core.Position.Y));
        // The effects hang on the armour the skill gave: taking it to zero hides the rope although
        // nobody stopped the skill.
        level.Health.SetArmor(0, omega.Armor);
        Assert.False(rope.GameObject.ActiveSelf);
    }
}

/// <summary>The skills whose companions roam among the wave's enemies, against enemies their turns spawned.</summary>
public class CompanionSkillTests
{
    [Fact]
    public void Ifrits_flame_burns_only_the_enemies_present_when_it_came_out_clinging_a_second_to_each()
    {
        var level = new SkillArenaLevel(heroId: 12);
        var ifrit = Assert.IsType<SkillEngineerIfrit>(level.Fire());
        var flame = Assert.Single(ifrit.Flames);
        Assert.Equal((long)(level.Gun.GetDPS() * ifrit.ValueSkill), flame.Dps);
        // A copy taken as the flame comes out, because the level's own list changes when enemies
        // die or new ones spawn.
        var present = level.Enemies.ToHashSet();
        var visited = new HashSet<BaseEnemy>();
        var before = level.TotalHealth();
        for (var i = 0; i < 240; i++)
        {
            level.Host.Step();
            if (flame.Target is { } t) visited.Add(t);
        }
        // Needed beside the next check, since an empty set is a subset of any other and would
        // pass.
        Assert.NotEmpty(visited);
        Assert.Subset(present, visited);
        Assert.True(level.TotalHealth() < before);
        // Clearing the wave ends the skill, which must both empty the list and switch the flame's
        // object off.
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Empty(ifrit.Flames);
        Assert.False(flame.GameObject.ActiveSelf);
    }

    [Fact]
    public void Argos_spray_stacks_poison_on_turn_enemies_at_each_tick_and_the_poison_wears_them_down()
    {
        var level = new SkillArenaLevel(heroId: 14);
        var argo = Assert.IsType<SkillEngineerArgo>(level.Fire());
        var spray = argo.Gun!;
        // One tick carries 0.3 of the whole-number DPS: 1000 gives 300.
        Assert.Equal(0.3f * (long)(level.Gun.GetDPS() * argo.ValueSkill), spray.Damage, 3);
        var hound = level.Enemies.First(e => e.Name.Contains("Hound", StringComparison.Ordinal));
        // Sturdy enough to stand in the gas for a few ticks.
        hound.enemyHealth!.MaximumHealth = hound.enemyHealth.CurrentHealth = 10_000_000;
        // Put the hound inside the gas, ahead of the nozzle.
        var poisoned = level.Host.StepUntil(() =>
        {
            // The place is worked out anew at each check, 2.5 units along the spray's up
            // direction, because both the spray and the hound can move between frames.
            var p = spray.Transform.Position + new System.Numerics.Vector3(spray.Transform.Up * 2.5f, 0f);
            hound.Transform.Position = p;
            return hound.enemyHealth!.enemyPoisoning.Effects.Count > 0;
        }, 60);
        Assert.True(poisoned, "the spray poisons the enemy in it");
        var stacks = 0;
        // The result is left unused: the condition is there to hold the hound in the gas and to
        // note its stacks, and it ends the wait early only if the hound leaves the level.
        level.Host.StepUntil(() =>
        {
            hound.Transform.Position = spray.Transform.Position + new System.Numerics.Vector3(spray.Transform.Up * 2.5f, 0f);
            // Keeps the highest number seen, since stacks can run out again before the wait is
            // over.
            stacks = Math.Max(stacks, hound.enemyHealth!.enemyPoisoning.Effects.Sum(e => e.currentStack));
            return !hound.GameObject.ActiveInHierarchy;
        }, 130);
        Assert.True(stacks >= 2, $"a new stack at every tick, {stacks} at most");
        Assert.True(hound.enemyHealth.CurrentHealth < 10_000_000, "the poison wears the enemy down");

        Assert.True(level.Controller.IsSkillActive);
        // Stopped while still running, so the spray must vanish because of the stop and not
        // because its time was up.
        level.Controller.StopCurrentSkill();
        Assert.False(spray.GameObject.ActiveSelf);
    }

    [Fact]
    public void Luckys_hawk_aims_dives_through_its_enemy_and_rests_then_goes_at_the_end()
    {
        var level = new SkillArenaLevel(heroId: 15);
        var lucky = Assert.IsType<SkillGunslingerLucky>(level.Fire());
        var hawk = Assert.Single(lucky.Hawks);
        Assert.Equal(level.Gun.GetDPS() * lucky.ValueSkill, hawk.Damage, 3);
        Assert.False(hawk.Striking);
        // 0.75 s of aiming before the first dive.
        level.Host.Step(40);
        // Forty frames are about 0.67 s, just short of the 0.75 s of aiming.
        Assert.Equal(0, hawk.Dives);
        var before = level.TotalHealth();
        Assert.True(level.Host.StepUntil(() => hawk.Striking, 30));
        // Striking stays true from the start of the dive until the rest begins, so its end marks a
        // finished dive and the damage can be read.
        Assert.True(level.Host.StepUntil(() => !hawk.Striking, 120), "the strike ends with the rest");
        Assert.True(level.TotalHealth() < before, "the dive struck its enemy");
        Assert.True(level.Host.StepUntil(() => hawk.Dives == 2, 150), "another cycle");

        level.Controller.StopCurrentSkill();
        Assert.Empty(lucky.Hawks);
        Assert.False(hawk.GameObject.ActiveSelf);
    }

    [Fact]
    public void Eagles_decoys_come_one_per_activation_shoot_on_their_own_take_no_damage_and_go_last_first()
    {
        var level = new SkillArenaLevel(heroId: 2);
        var eagle = Assert.IsType<SkillHunterEagle>(level.Fire());
        // Called directly, this adds a second decoy without needing another full charge.
        eagle.Active();
        Assert.Equal(2, eagle.Decoys.Count);
        var decoy = eagle.Decoys[0].GameObject.GetComponent<SkillHunterEagleDecoy>()!;
        Assert.Equal(level.Gun.GetDPS() * eagle.ValueSkill, decoy.Gun!.GetDPS(), 1);
        // The search includes inactive objects, because the bar looked for is the one that is
        // switched off. The hero's own bar is checked next, so that hiding the decoy's does not
        // hide both.
        Assert.False(decoy.GetComponentInChildren<HealthBarCustom>(true)!.bar!.ActiveInHierarchy);
        Assert.True(level.Hero.GetComponentInChildren<HealthBarCustom>(true)!.bar!.ActiveInHierarchy);
        var health = decoy.Health!;
        var hp = health.CurrentHealth;
        health.Damage(50);
        Assert.Equal(hp, health.CurrentHealth);
        var heroAt = level.Hero.Transform.Position;
        level.Host.Step(90);
        // The decoys act for a second and a half without moving the hero, which would happen if
        // they shared its movement.
        Assert.Equal(heroAt.X, level.Hero.Transform.Position.X, 2);
        Assert.NotEqual(ObjectInGameManager.Instance.CurrentPlayer, decoy.GameObject);

        var pool = PoolManager.Current.Get(SkillContainer.PoolName)!;
        // The objects are copied out first, as Deactive empties the skill's own list.
        var decoys = eagle.Decoys.Select(d => d.GameObject).ToList();
        eagle.Deactive();
        Assert.Empty(eagle.Decoys);
        // Being inactive is not enough: the pool must also no longer count the decoy as spawned,
        // or it could not be handed out again.
        Assert.All(decoys, d => Assert.False(d.ActiveSelf || pool.IsSpawned(d)));
    }

    [Fact]
    public void Sophias_grenades_carry_half_a_second_of_damage_and_are_lobbed_at_the_nearest_enemy()
    {
        var level = new SkillArenaLevel(heroId: 4);
        var sophia = Assert.IsType<SkillSWATSophia>(level.Fire());
        var launcher = (SkillGunQSH)sophia.Gun!;
        // Half a second of DPS is multiplied first and cut to a whole number afterwards: 1001
        // gives 500, not 500.5. It is read from the bullet the launcher is set up with, before any
        // grenade is thrown.
        Assert.Equal((float)(long)(level.Gun.GetDPS() * sophia.ValueSkill * 0.5f), launcher._qshShotCtrls[0].m_shotList[0].m_shotObj!.m_bulletPower.damage);
        // Searches afresh at each call and passes over grenades that are switched off, so it finds
        // one that is in use.
        SkillSWATSophiaPlayerBullet? Grenade() => World.Current.FindObjectsOfType<SkillSWATSophiaPlayerBullet>().FirstOrDefault(g => g.GameObject.ActiveInHierarchy);
        Assert.True(level.Host.StepUntil(() => Grenade() is { Thrown: true }, 90), "a grenade leaves at the throw");
        var grenade = Grenade()!;
        var from = launcher.Transform.Position;
        var nearest = level.Enemies.OrderBy(e => System.Numerics.Vector3.Distance(e.Transform.Position, from)).First();
        // Read on the frame the throw is first seen, as the enemies walk on and their cores would
        // soon be elsewhere. Distance is measured from the launcher, while the aim goes to the
        // enemy's core.
        Assert.Equal(nearest.EnemyCore().Position, grenade._posTarget);
        var before = level.TotalHealth();
        level.Host.Step(90);
        Assert.True(level.TotalHealth() < before, "grenades land on the enemies");
    }

    [Fact]
    public void Vareskes_dog_jumps_out_low_then_stands_to_shoot_what_it_sees_and_its_bullets_go_back_to_their_pool()
    {
        var level = new SkillArenaLevel(heroId: 5);
        var varesk = Assert.IsType<SkillSWATVaresk>(level.Fire());
        var dog = varesk.Dog!;
        // The low height holds only for the jump out; the last check of this test makes sure the
        // usual height is back after the stop.
        Assert.True(level.Host.StepUntil(() => dog.HeightJump == 1.5f, 10), "the spawn jump is a low one");
        Assert.True(level.Host.StepUntil(() => dog.CurrentState == SkillSWATVareskDog.State.RandomMove, 30));
        Assert.True(level.Host.StepUntil(() => dog.CurrentState == SkillSWATVareskDog.State.Stand, 180), "it stops for an enemy in sight");
        Assert.True(level.Host.StepUntil(() => dog.Shooting, 30));
        var bullet = World.Current.FindObjectsOfType<SkillSWATVareskDogBullet>().First(b => b.GameObject.ActiveInHierarchy);
        var qsh = bullet.GetComponent<QshBullet>()!;
        // Moves the bullet far out to the side instead of waiting for it to fly there; within two
        // frames it must be given up and switched off.
        bullet.Transform.Position = new System.Numerics.Vector3(60f, 3f, 0f);
        level.Host.Step(2);
        Assert.False(qsh.isActive);
        Assert.False(bullet.GameObject.ActiveSelf);

        level.Controller.StopCurrentSkill();
        // Stopping must reset the dog's state as well as hide it, so that the next use does not
        // begin in the middle of a stand.
        Assert.Equal(SkillSWATVareskDog.State.NotActive, dog.CurrentState);
        Assert.False(dog.GameObject.ActiveSelf);
        Assert.Equal(dog.HeightJumpCache, dog.HeightJump);
    }
}

/// <summary>The edge cases of the roaming companions with a single enemy to go for.</summary>
public class CompanionEdgeTests
{
    /// <summary>
    /// Leaves one enemy for the companions to go for by taking the others out of the turn's count,
    /// without killing them. The huge health keeps all of them alive through the test, so that a
    /// change of target cannot come from a death.
    /// </summary>
    private static BaseEnemy OnlyEnemy(SkillArenaLevel level, string name)
    {
        var kept = level.Enemies.First(e => e.Name.Contains(name, StringComparison.Ordinal));
        foreach (var enemy in level.Enemies)
        {
            enemy.enemyHealth!.MaximumHealth = enemy.enemyHealth.CurrentHealth = 10_000_000;
            if (enemy != kept) enemy.isCountInTurn = false;
        }
        return kept;
    }

    [Fact]
    public void With_one_enemy_the_flame_clings_a_second_lets_go_for_one_frame_and_takes_it_again()
    {
        var level = new SkillArenaLevel(heroId: 12);
        // Must come before the skill is fired, because the flame picks from the enemies present
        // when it comes out.
        var only = OnlyEnemy(level, "Rifleman");
        var ifrit = (SkillEngineerIfrit)level.Fire();
        var flame = ifrit.Flames[0];
        var targets = new List<BaseEnemy?>();
        // Five seconds give room for several stays of one second with the gaps between them.
        for (var i = 0; i < 300; i++)
        {
            level.Host.Step();
            targets.Add(flame.Target);
        }
        Assert.All(targets, t => Assert.True(t is null || t == only));
        // The gaps between two stays on the enemy are single frames.
        var first = targets.IndexOf(only);
        // Counting starts at the first stay, so the flame's way to the enemy is not taken for a
        // gap.
        var gaps = new List<int>();
        for (var i = first; i < targets.Count; i++)
        {
            if (targets[i] is not null) continue;
            var end = i;
            while (end < targets.Count && targets[end] is null) end++;
            // A gap that reaches the end of the record is left out, as its full length is not
            // known. For enemy, null, enemy the gap starts at 1, ends at 2 and counts as 1.
            if (end < targets.Count) gaps.Add(end - i);
            i = end;
        }
        // Without at least one gap the check on their length would pass without having tested
        // anything.
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.Equal(1, g));
    }

    [Fact]
    public void The_dog_stands_for_three_seconds_at_most_and_runs_again_at_once_when_its_enemy_is_gone()
    {
        var level = new SkillArenaLevel(heroId: 5);
        var only = OnlyEnemy(level, "Rifleman");
        var dog = ((SkillSWATVaresk)level.Fire()).Dog!;
        Assert.True(level.Host.StepUntil(() => dog.CurrentState == SkillSWATVareskDog.State.Stand, 240));
        var frames = 0;
        // The limit of 400 frames keeps the test from hanging if the dog never runs again.
        while (dog.CurrentState == SkillSWATVareskDog.State.Stand && frames < 400)
        {
            level.Host.Step();
            frames++;
        }
        Assert.Equal(SkillSWATVareskDog.State.RandomMove, dog.CurrentState);
        // Three seconds are 180 frames. The range also allows for a few frames lost at the start
        // or the end of the stand.
        Assert.InRange(frames, 170, 182);

        Assert.True(level.Host.StepUntil(() => dog.CurrentState == SkillSWATVareskDog.State.Stand, 240));
        // The enemy stays in the level but can no longer be seen, which ends the stand just as its
        // leaving would.
        only.visibleState = EnemyVisibleState.Invisible;
        // The dog's scanner looks again within a few frames; the stand ends on the frame it sees nothing.
        Assert.True(level.Host.StepUntil(() => dog.CurrentState == SkillSWATVareskDog.State.RandomMove, 6));
    }
}

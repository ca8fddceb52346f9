/*
 * Drives each hero's active skill in a headless level and checks what it does to health, armour,
 * gun damage, fire rate, projectiles and pools. A test builds a PowersLevel for one hero id, fills
 * the energy, raises OnActiveSkill (the perk test presses the key instead), then steps frames and
 * reads the result. The level comes first because the skill controller is looked up in the current
 * world. Gun values are read before the skill fires, so that the end of the skill can be compared
 * with them exactly. Frame counts take 60 steps as one second.
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

public class SkillTests
{
    /// <summary>
    /// Looked up again at each use, so it follows whichever world the running test has made
    /// current; it is only good once a PowersLevel exists.
    /// </summary>
    private static SkillController Controller => Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;

    /// <summary>
    /// Fills the energy first, then raises the activation event directly, so tests that use it do
    /// not depend on key input.
    /// </summary>
    private static void Fire()
    {
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
    }

    [Theory]
    [InlineData(PerkType.BigIncreaseSkillDuration, true)]
    [InlineData(PerkType.SmallIncreaseSkillDuration, true)]
    [InlineData(PerkType.BigIncreaseSkillEffectiveness, false)]
    [InlineData(PerkType.SmallIncreaseSkillEffectiveness, false)]
    public void A_skill_perk_taken_in_the_level_counts_from_the_skills_next_use(PerkType perk, bool duration)
    {
        var level = new PowersLevel(heroId: 11);
        level.Host.Step(5);
        // The hero's skill object is already there before it is fired, which lets the base values
        // be read ahead of the perk.
        var skill = Controller.ActivedSkill!;
        var (baseDuration, baseValue) = (skill.Duration, skill.TotalValueSkill);
        level.Roll.ActivePerk(perk);
        var a = PerkDataController.instance.GetPerkPowerApply(perk).a;
        SkillData.instance.SetMaxEnergy();
        // Goes through the real key, so the perk has to be in the values by the time the input
        // path has started the skill.
        level.Press(Key.E);
        Assert.True(skill.IsActive, "the skill key fires the skill");
        // The perk's a is a fraction added to one: with a = 0.2 a 10 second skill lasts 12. The
        // value that the perk does not touch must stay at its base.
        Assert.Equal(duration ? baseDuration * (1f + a) : baseDuration, skill.Duration, 4);
        Assert.Equal(duration ? baseValue : baseValue * (1f + a), skill.TotalValueSkill, 4);
        if (!duration) Assert.Equal((long)(skill.TotalValueSkill * level.Health.MaximumHealth), level.Health.CurrentArmor);
    }

    [Fact]
    public void Chrysa_heals_only_while_moving_a_share_every_fifth_of_a_second()
    {
        var level = new PowersLevel(heroId: 6);
        var health = level.Health;
        // Takes off half the health so that there is room to heal; at full health a heal would not
        // show.
        health.Damage(health.MaximumHealth / 2);
        level.Host.Step(60);
        var hurt = health.CurrentHealth;
        Fire();
        var skill = Controller.ActivedSkill!;
        level.Host.Step(60);
        // A second with the skill on but no movement must leave health where it was.
        Assert.Equal(hurt, health.CurrentHealth);

        level.Press(Key.D, 60);
        // One tick is a fifth of a second's share, cut to a whole number. With 1030 health, a
        // total of 0.5 and a duration of 5 it is 1030 * 0.02 = 20.6, so 20.
        var step = (long)(health.MaximumHealth * (skill.TotalValueSkill / skill.Duration * 0.2f));
        var healed = health.CurrentHealth - hurt;
        Assert.True(healed > 0 && healed % step == 0, $"healed {healed} in steps of {step}");
        // Sixty frames hold five fifths of a second; the range leaves room for where the ticks
        // fall against the start and end of the movement.
        Assert.InRange(healed / step, 3, 6);
    }

    [Fact]
    public void Omega_armours_the_hero_raises_the_gun_and_gives_back_exactly_the_damage_it_had()
    {
        var level = new PowersLevel(heroId: 11);
        var gun = level.Gun;
        var before = gun.GetQshPower();
        Fire();
        var omega = Assert.IsType<SkillTerminatorOmega>(Controller.ActivedSkill);
        Assert.Equal((long)(omega.TotalValueSkill * level.Health.MaximumHealth), level.Health.CurrentArmor);
        // Raised damage is cut to a whole number: 11 becomes 14.3 and then 14. Dividing 14 by 1.3
        // would not give 11 back, so the exact comparison after the wave is cleared catches a
        // restore done by division.
        Assert.Equal(before.Select(d => (float)(long)(d * 1.3f)), gun.GetQshPower());
        Assert.True(omega.Drone!.IsOpen);

        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(before, gun.GetQshPower());
        Assert.Equal(0, level.Health.CurrentArmor);
        Assert.False(omega.Drone.IsOpen);
    }

    [Fact]
    public void Omegas_broken_armour_ends_its_effects_while_the_skill_runs_on()
    {
        var level = new PowersLevel(heroId: 11);
        var before = level.Gun.GetQshPower();
        Fire();
        var omega = (SkillTerminatorOmega)Controller.ActivedSkill!;
        // Empties only the armour entry that belongs to the skill, which stands in for enemies
        // shooting it away.
        level.Health.SetArmor(0, omega.Armor);
        Assert.False(omega.EffectsOn);
        Assert.Equal(before, level.Gun.GetQshPower());
        // Broken armour ends the damage bonus but not the skill: the controller still reports it
        // active, and an energy gain raised now leaves the energy at 1000.
        Assert.True(Controller.IsSkillActive);
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp?.Invoke(100f);
        Assert.Equal(1000f, SkillData.instance.CurrentEnergy);
    }

    [Fact]
    public void Rozas_aura_raises_the_fire_rate_while_the_hero_stands_in_it_and_takes_it_off_when_the_cat_goes()
    {
        var level = new PowersLevel(heroId: 7);
        var gun = level.Gun;
        var rates = gun.GetQshFirerate();
        Fire();
        var roza = Assert.IsType<SkillHunterRoza>(Controller.ActivedSkill);
        level.Host.Step(10);
        var aura = roza.Cat!.Buff!;
        Assert.Equal(roza.ValueSkill, aura.FireRateBonus);
        Assert.True(aura.IsBoosting);
        // A change to a shooting gun waits for the end of its volley.
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        // The rate values are times between shots, so a smaller number means faster fire.
        Assert.All(gun.GetQshFirerate().Zip(rates), p => Assert.True(p.First < p.Second));

        // The cat goes with the hero still inside: the bonus must not outlive it.
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.False(aura.IsBoosting);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        Assert.Equal(rates, gun.GetQshFirerate());
    }

    [Fact]
    public void Rozas_aura_takes_its_bonus_off_once_per_leave_and_adds_it_again_on_return()
    {
        var level = new PowersLevel(heroId: 7);
        var gun = level.Gun;
        var rates = gun.GetQshFirerate();
        Fire();
        level.Host.Step(3);
        var cat = ((SkillHunterRoza)Controller.ActivedSkill!).Cat!;
        var home = level.Hero.Transform.Position;
        // Eight units to the side puts the hero outside the aura, and the three steps let the aura
        // notice.
        level.Hero.Transform.Position = home + new System.Numerics.Vector3(8f, 0f, 0f);
        level.Host.Step(3);
        Assert.False(cat.Buff!.IsBoosting);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        Assert.Equal(rates, gun.GetQshFirerate());
        level.Hero.Transform.Position = home;
        level.Host.Step(3);
        Assert.True(cat.Buff.IsBoosting);
        // Stops the skill with the hero back inside, after one full leave and return. A bonus
        // taken off twice or added twice on the way would leave the rates different from those
        // read at the start.
        Controller.StopCurrentSkill();
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        Assert.Equal(rates, gun.GetQshFirerate());
    }

    [Fact]
    public void Rocky_slashes_each_second_with_a_gun_whose_bullets_carry_a_second_of_skill_damage()
    {
        var level = new PowersLevel(heroId: 0);
        var slashes = 0;
        // Subscribed before the skill fires so that the first slash is counted too.
        level.Hero.GetComponent<CharacterSpine>()!.OnAnimEvent += e => { if (e.Name == "Skill_Shoot") slashes++; };
        Fire();
        var rocky = Assert.IsType<SkillBrawlerRocky>(Controller.ActivedSkill);
        var gun = (SkillGunQSH)rocky.Gun!;
        // Bullet damage is the gun's damage per second times the skill value, cut to a whole
        // number before it goes back to float.
        Assert.Equal((float)(long)(level.Gun.GetDPS() * rocky.ValueSkill), gun._qshShotCtrls[0].m_shotList[0].m_shotObj!.m_bulletPower.damage);
        // Searches again on every call and skips inactive objects, since a slash that is not in
        // flight can still exist in the world.
        SkillBrawlerRockyPlayerBullet? Slash() => Bravik.Engine.Core.World.Current.FindObjectsOfType<SkillBrawlerRockyPlayerBullet>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
        Assert.True(level.Host.StepUntil(() => Slash() is not null, 90), "a slash flies");
        var from = Slash()!.Transform.Position.X;
        level.Host.Step(5);
        Assert.True(Slash()!.Transform.Position.X > from, "the slash flies the way the hero aims");
        // Runs the full duration plus ten frames on top of those already stepped, so the skill
        // must have ended by itself.
        level.Host.Step((int)(rocky.Duration * 60f) + 10);
        Assert.False(Controller.IsSkillActive);
        // One slash a second, with one fewer allowed at the edges: a duration of 8 accepts 7 or 8.
        Assert.InRange(slashes, (int)rocky.Duration - 1, (int)rocky.Duration);
        Assert.False(gun.GameObject.ActiveSelf);
    }
}

public class LeonSkillTests
{
    private static SkillController Controller => Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;

    [Fact]
    public void Each_rocket_carries_the_dps_times_a_cycle_shared_by_its_rockets()
    {
        var level = new PowersLevel(heroId: 1);
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var leon = Assert.IsType<SkillSWATLeon>(Controller.ActivedSkill);
        var dps = (long)(level.Gun.GetDPS() * leon.ValueSkill);
        // Ten rockets share a cycle of 1.65 seconds of damage. With a dps of 100 each carries 100
        // / 6.06 = 16.5, cut to 16.
        Assert.Equal((long)(dps / (10 / 1.65f)), leon.Gun!.RocketDamage());
        Assert.True(level.Host.StepUntil(() => leon.Gun.Bullets.Count == 10, 120), "a fan of five lines from two barrels");
    }

    [Fact]
    public void Rockets_fly_on_to_the_levels_own_edge_and_then_go_back_to_the_skill_pool()
    {
        // The bounds have to exist before the level loads. A centre of x = 20 with a width of 60
        // spans x from -10 to 50.
        var level = new PowersLevel(heroId: 1, beforeLoad: () =>
        {
            var manager = new Bravik.Engine.Core.GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
            manager.LevelBounds = new Bounds(new System.Numerics.Vector3(20f, 5f, 0f), new System.Numerics.Vector3(60f, 40f, 1f));
        });
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var gun = ((SkillSWATLeon)Controller.ActivedSkill!).Gun!;
        Assert.True(level.Host.StepUntil(() => gun.Bullets.Count > 0, 120));
        var rocket = gun.Bullets[0];
        // No new rockets are fired from here on, so the list changes only through the one being
        // moved by hand.
        gun.StopShoot();
        // Past x = 20, where a fixed edge would have put it away, but inside the wave's bounds (up to x = 50).
        rocket.Transform.Position = new System.Numerics.Vector3(30f, 3f, 0f);
        rocket.Transform.Rotation = -90f;
        level.Host.Step();
        Assert.True(rocket.GameObject.ActiveSelf);
        rocket.Transform.Position = new System.Numerics.Vector3(53f, 3f, 0f);
        level.Host.Step(2);
        Assert.False(rocket.GameObject.ActiveSelf);
        Assert.DoesNotContain(rocket, gun.Bullets);
        // Being inactive is not enough: the pool itself must no longer count the rocket as
        // spawned.
        Assert.False(Bravik.Engine.Pools.PoolManager.Current.Get(SkillContainer.PoolName)!.IsSpawned(rocket.GameObject));
    }
}

public class LenaSkillTests
{
    [Fact]
    public void Lena_fires_one_step_faster_for_the_skill_and_gets_exactly_her_old_rate_back()
    {
        var level = new PowersLevel(heroId: 17);
        var controller = Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;
        var gun = level.Gun;
        var rates = gun.GetQshFirerate();
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var lena = Assert.IsType<SkillGunslingerLena>(controller.ActivedSkill);
        Assert.True(lena.FxParent!.ActiveSelf);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        // The time between shots is divided by one plus the skill value: at 0.25 a gap of 0.5
        // becomes 0.4.
        Assert.All(gun.GetQshFirerate().Zip(rates), p => Assert.Equal(p.Second / (1f + lena.ValueSkill), p.First, 4));

        // Lets the skill run out by itself instead of stopping it, then waits for the queued rate
        // change before comparing.
        level.Host.Step((int)(lena.Duration * 60f) + 5);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        Assert.Equal(rates, gun.GetQshFirerate());
        Assert.False(lena.FxParent.ActiveSelf);
    }
}

public class DawnSkillTests
{
    [Fact]
    public void Dawns_drone_reaches_its_point_below_the_levels_top_before_it_bombs_and_flies_home_at_the_end()
    {
        // A centre of y = 4 and a height of 12 put the top at y = 10, so the expected shooting
        // point at y = 8 is two units below it.
        var level = new PowersLevel(heroId: 13, beforeLoad: () =>
            new Bravik.Engine.Core.GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>().LevelBounds =
                new Bounds(new System.Numerics.Vector3(0f, 4f, 0f), new System.Numerics.Vector3(40f, 12f, 1f)));
        var controller = Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var dawn = Assert.IsType<SkillEngineerDawn>(controller.ActivedSkill);
        var drone = Assert.Single(dawn.Drones);
        Assert.Equal(new System.Numerics.Vector3(0f, 8f, 0f), drone.ShootingPoint);
        Assert.False(drone.Firing);
        Assert.True(level.Host.StepUntil(() => drone.Firing, 240));
        Assert.InRange(drone.Transform.Position.Y, 7.8f, 8.2f);

        controller.StopCurrentSkill();
        // The skill lets go of its drone at once, while the drone object stays active until it has
        // flown home; the local reference is what lets the test follow it.
        Assert.Empty(dawn.Drones);
        Assert.True(level.Host.StepUntil(() => !drone.GameObject.ActiveSelf, 300));
        Assert.False(drone.Firing);
    }
}

public class KizanSkillTests
{
    [Fact]
    public void Kizan_steps_up_per_kill_while_the_skill_runs_and_loses_every_step_at_its_end()
    {
        var level = new PowersLevel(heroId: 16);
        var controller = Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;
        var gun = level.Gun;
        var rates = gun.GetQshFirerate();
        var enemy = level.Level.ListEnemies[0];
        // A kill before the skill starts must not count, which is why Times is expected to be 2
        // and not 3 further down. Only the event is raised, so the same enemy can serve for every
        // kill.
        InGameEvent.OnEnemyDead?.Invoke(enemy);
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var kizan = Assert.IsType<SkillGunslingerKizan>(controller.ActivedSkill);
        InGameEvent.OnEnemyDead?.Invoke(enemy);
        InGameEvent.OnEnemyDead?.Invoke(enemy);
        Assert.Equal(2, kizan.Times);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        // Steps add up and do not compound: at a skill value of 0.1 two kills divide the gap by
        // 1.2, not by 1.21.
        Assert.All(gun.GetQshFirerate().Zip(rates), p => Assert.Equal(p.Second / (1f + 2 * kizan.ValueSkill), p.First, 4));

        controller.StopCurrentSkill();
        // A kill after the stop must neither raise the count again nor touch the restored rates.
        InGameEvent.OnEnemyDead?.Invoke(enemy);
        Assert.Equal(0, kizan.Times);
        Assert.True(level.Host.StepUntil(() => gun.pendingFirerateChanges == 0, 120));
        Assert.Equal(rates, gun.GetQshFirerate());
    }
}

public class GilSkillTests
{
    [Fact]
    public void Gils_bullets_deal_the_skill_value_and_burst_into_blasts_that_go_back_to_the_pool()
    {
        // The log is captured because the last check reads its lines for errors that mention a
        // stun.
        var level = new PowersLevel(heroId: 8, captureLog: true);
        var controller = Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var gil = Assert.IsType<SkillHunterGil>(controller.ActivedSkill);
        var gun = (SkillGunQSH)gil.Gun!;
        // Damage here is the skill value alone, cut to a whole number; the gun's own damage plays
        // no part.
        Assert.Equal((float)(long)gil.ValueSkill, gun._qshShotCtrls[0].m_shotList[0].m_shotObj!.m_bulletPower.damage);
        SkillHunterGilExplosion? Blast() => Bravik.Engine.Core.World.Current.FindObjectsOfType<SkillHunterGilExplosion>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
        Assert.True(level.Host.StepUntil(() => Blast() is not null, 180), "a slug bursts on a target");
        var blast = Blast()!;
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        // Clearing the wave must put away a blast that is already open, in the same call and
        // without another step.
        Assert.False(blast.GameObject.ActiveSelf);
        Assert.DoesNotContain(level.Log!.Lines, l => l.Level == Bravik.Engine.Core.LogLevel.Error && l.Text.Contains("Stun", StringComparison.Ordinal));
    }
}

public class MawSkillTests
{
    [Fact]
    public void Maws_boomerang_flies_out_comes_back_through_the_targets_and_goes_back_to_the_pool_by_its_thrower()
    {
        var level = new PowersLevel(heroId: 3);
        var controller = Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;
        SkillData.instance.SetMaxEnergy();
        InGameEvent.OnActiveSkill?.Invoke();
        var maw = Assert.IsType<SkillBrawlerMaw>(controller.ActivedSkill);
        var gun = maw.Gun!;
        Assert.True(level.Host.StepUntil(() => gun.Bullets.Count > 0, 90), "a boomerang is thrown");
        var boomerang = gun.Bullets[0];
        var start = boomerang.Transform.Position;
        level.Host.Step(55);
        Assert.True(boomerang.GameObject.ActiveSelf);
        // At 15 units a second, 55 frames cover about 13.75 units, so the limit of 8 leaves slack
        // for the turn.
        Assert.True(boomerang.Transform.Position.X > start.X + 8f, "out about a second at 15 units a second");
        // Ends on either sign of return, an inactive object or removal from the gun's list; the
        // next check then insists on the removal.
        Assert.True(level.Host.StepUntil(() => !boomerang.GameObject.ActiveSelf || !gun.Bullets.Contains(boomerang), 120), "back to its thrower");
        Assert.DoesNotContain(boomerang, gun.Bullets);
    }
}

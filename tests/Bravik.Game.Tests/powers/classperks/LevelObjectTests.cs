/*
 * Follows what class perks put into a level, from traps and turrets to clones, flames and a laser,
 * and when each comes and goes. A test builds a PowersLevel, takes the perk, starts the fight, and
 * then steps the host by counted frames or until a condition holds, at 60 frames to the second.
 * Most times come from the perk's own powers, so the checks sit a few frames either side of the
 * expected moment. The objects are reached mainly through the perk's component on the hero, and
 * the wave is ended by ClearWave or by raising the load event by hand.
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The objects class perks leave in a fighting level: traps, turrets, shields and clouds, and their times.</summary>
public class LevelObjectTests
{
    /// <summary>
    /// The fight starts before the takes, and a kind passed twice is taken twice, which is how a
    /// test gets the upgraded perk. A test that needs the perk in place before the fight builds its
    /// own level.
    /// </summary>
    private static PowersLevel Fighting(params PerkType[] takes)
    {
        var level = new PowersLevel();
        level.Fight();
        foreach (var take in takes) PerkItemContainer.Instance!.ActivePerk(take);
        level.Host.Step(2);
        return level;
    }

    /// <summary>
    /// Rounded, not cut, so that a product a hair under a whole number does not lose a frame: 0.55
    /// seconds is 33 frames.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    [Fact]
    public void A_trap_flashes_in_its_tenth_second_and_goes_back_to_the_stack_at_ten()
    {
        var level = Fighting(PerkType.JumpGunslingerTrapJump);
        var jump = level.Hero.GetComponent<JumpGunslingerTrapJump>()!;
        level.Press(Key.Space, 2);
        var trap = Assert.Single(jump.ActiveTraps);
        var flash = trap.GetComponent<FlashCharacterEffect>()!;
        Assert.True(level.Host.StepUntil(() => trap.IsArmed, 120), "the trap lands and opens");
        // Counted from the moment the trap opens: no flash up to 8.6 seconds, the first by 9.6,
        // and the trap gone by 10.7 at the latest.
        level.Host.Step(Frames(8.6f));
        Assert.Equal(0, flash.flashesShown);
        Assert.True(level.Host.StepUntil(() => flash.flashesShown > 0, Frames(1f)), "the trap flashes before it goes");
        Assert.True(trap.GameObject.ActiveSelf);
        Assert.True(level.Host.StepUntil(() => !trap.GameObject.ActiveSelf, Frames(1.1f)), "the trap goes at ten seconds");
        Assert.Empty(jump.ActiveTraps);
    }

    [Fact]
    public void After_the_upgrade_a_double_jump_throws_the_second_trap_at_the_top_and_a_third_jump_none()
    {
        var level = Fighting(PerkType.JumpGunslingerTrapJump, PerkType.JumpGunslingerTrapJump);
        var jump = level.Hero.GetComponent<JumpGunslingerTrapJump>()!;
        level.Press(Key.Space, 2);
        Assert.Single(jump.ActiveTraps);
        // The hero is still in the air after ten frames, so the next press is an air jump.
        level.Host.Step(10);
        level.Press(Key.Space, 2);
        // Still one right after the press, because the second trap waits for the top of the jump.
        Assert.Single(jump.ActiveTraps);
        Assert.True(level.Host.StepUntil(() => jump.ActiveTraps.Count == 2, 90), "the second trap at the top of the air jump");
    }

    [Fact]
    public void Loading_the_next_wave_takes_every_trap_back_at_once()
    {
        var level = Fighting(PerkType.JumpGunslingerTrapJump);
        var jump = level.Hero.GetComponent<JumpGunslingerTrapJump>()!;
        level.Press(Key.Space, 2);
        var trap = Assert.Single(jump.ActiveTraps);
        // Raised by hand with no frame stepped afterwards, so the traps must be back before the
        // event call returns.
        InGameEvent.OnWaveStartedLoad?.Invoke(level.Level.GameObject);
        Assert.Empty(jump.ActiveTraps);
        Assert.False(trap.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_turret_shows_its_shadow_at_half_a_second_stands_at_the_build_time_and_folds_after_its_active_time()
    {
        var level = Fighting(PerkType.UltilityTerminatorTurretConstruction);
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityTerminatorTurretConstruction);
        var turrets = level.Hero.GetComponent<UltilityTerminatorTurretConstruction>()!;
        // The hero steps and stops: standing still from now on.
        level.Press(Key.D, 6);
        Assert.True(level.Host.StepUntil(() => turrets.AllContainers.Any(), 60), "a build starts when the hero stands still");
        var container = turrets.AllContainers.Single();
        // The state is ActiveShadow from the start of the build, although the shadow itself stays
        // hidden for the first half second. The state alone does not tell what is on screen.
        Assert.Equal(UltilityTerminatorTurretConstruction.TurretState.ActiveShadow, container.turretState);
        Assert.False(container.turretShadow!.GameObject.ActiveSelf);
        level.Host.Step(Frames(0.55f));
        Assert.True(container.turretShadow.GameObject.ActiveSelf);
        // Together with the 0.55 seconds above this stops 0.05 before the build time. With b at 3
        // that is 2.95 seconds: the shadow is nearly at its strongest and the turret is not out
        // yet.
        level.Host.Step(Frames(p.b - 0.5f - 0.1f));
        Assert.InRange(container.turretShadow.alpha, 0.4f, 0.5f);
        Assert.False(container.turret!.GameObject.ActiveSelf);
        level.Host.Step(Frames(0.2f));
        Assert.True(container.turret.GameObject.ActiveSelf);
        Assert.False(container.turretShadow.GameObject.ActiveSelf);
        Assert.Equal(UltilityTerminatorTurretConstruction.TurretState.Active, container.turretState);
        // The clock stood 0.15 seconds past the build time, so this ends 0.05 before the active
        // time is over. The 0.4 that follow carry it 0.35 past the end.
        level.Host.Step(Frames(p.c - 0.2f));
        Assert.True(container.turret.GameObject.ActiveSelf);
        level.Host.Step(Frames(0.4f));
        Assert.False(container.turret.GameObject.ActiveSelf);
        Assert.Equal(UltilityTerminatorTurretConstruction.TurretState.DeActive, container.turretState);
    }

    [Fact]
    public void Moving_during_a_build_removes_the_shadow_and_the_list_is_reused_for_the_next_stand()
    {
        var level = Fighting(PerkType.UltilityTerminatorTurretConstruction);
        var turrets = level.Hero.GetComponent<UltilityTerminatorTurretConstruction>()!;
        level.Press(Key.D, 6);
        level.Host.Step(Frames(1f));
        var container = turrets.AllContainers.Single();
        Assert.True(container.turretShadow!.GameObject.ActiveSelf);
        level.Press(Key.A, 10);
        // Moving stopped the build and put the shadow away; stopping again started a new build with the same list.
        Assert.False(container.turretShadow.GameObject.ActiveSelf);
        Assert.Equal(UltilityTerminatorTurretConstruction.TurretState.ActiveShadow, container.turretState);
        // Two seconds into the new build are still short of the build time, so only the shadow can
        // be out.
        level.Host.Step(Frames(2f));
        Assert.False(container.turret!.GameObject.ActiveSelf);
        // Single shows that no second container was added, and Same that the first one serves the
        // new build.
        Assert.Same(container, turrets.AllContainers.Single());
    }

    [Fact]
    public void Clearing_the_wave_folds_a_shooting_turret_at_once_and_only_once()
    {
        var level = Fighting(PerkType.UltilityTerminatorTurretConstruction);
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityTerminatorTurretConstruction);
        var turrets = level.Hero.GetComponent<UltilityTerminatorTurretConstruction>()!;
        level.Press(Key.D, 6);
        level.Host.Step(Frames(p.b + 0.3f));
        var container = turrets.AllContainers.Single();
        Assert.True(container.turret!.GameObject.ActiveSelf);
        var changes = 0;
        // The callback already in place is kept and called from the counting one, since replacing
        // it outright would cut off whatever reacts to the state change.
        var inner = container.onStateChange;
        container.onStateChange = s =>
        {
            changes++;
            inner?.Invoke(s);
        };
        level.ClearWave();
        Assert.False(container.turret.GameObject.ActiveSelf);
        // The whole active time passes after the early fold, so a timer left running would fold
        // the turret again and raise the count to two.
        level.Host.Step(Frames(p.c));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_swat_shield_stands_for_its_window_after_the_wait_and_a_cleared_wave_hides_it_at_once()
    {
        var level = new PowersLevel();
        // Taken before the fight, so that the wait for the first window can be counted from the
        // start of the fight.
        level.Roll.ActivePerk(PerkType.UltimateSwat);
        level.Fight();
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltimateSwat);
        var shield = level.Hero.GetComponent<UltimateSwat>()!._shield!;
        // The four checks fall a tenth of a second before and after each edge of the window:
        // hidden at b - 0.1, up at b + 0.1, still up at b + c - 0.1, hidden at b + c + 0.1.
        level.Host.Step(Frames(p.b - 0.1f));
        Assert.False(shield.ActiveSelf);
        level.Host.Step(Frames(0.2f));
        Assert.True(shield.ActiveSelf);
        Assert.True(level.Health.ImmuneToDamage);
        level.Host.Step(Frames(p.c - 0.2f));
        Assert.True(shield.ActiveSelf);
        level.Host.Step(Frames(0.2f));
        Assert.False(shield.ActiveSelf);
        // The next window: the wave is cleared inside it.
        level.Host.Step(Frames(p.b + 0.5f));
        Assert.True(shield.ActiveSelf);
        level.ClearWave();
        Assert.False(shield.ActiveSelf);
    }

    [Fact]
    public void A_hero_in_the_smoke_when_it_goes_gets_its_exact_dodge_back()
    {
        var level = Fighting(PerkType.UltilitySwatSmokeBomb);
        level.Host.Step(Frames(0.5f));
        var dodge = level.Health.DodgeRatio;
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilitySwatSmokeBomb);
        // The hit takes a tenth more than b of the current health, enough to set the bomb off in
        // one blow. With b at 0.3 and 1000 health it is about 400.
        level.Health.Damage((long)(level.Health.CurrentHealth * (p.b + 0.1f)));
        var smoke = level.Hero.GetComponent<UltilitySwatSmokeBomb>()!._smokeBomb!;
        Assert.True(smoke.GameObject.ActiveSelf);
        level.Host.Step(3);
        Assert.Equal(dodge + p.a, level.Health.DodgeRatio, 5);
        level.Host.Step(Frames(p.d));
        Assert.False(smoke.GameObject.ActiveSelf);
        // Compared without a tolerance, unlike the raise above. Adding and then subtracting a
        // float can leave a rounding error, so the old value itself has to come back.
        Assert.Equal(dodge, level.Health.DodgeRatio);
    }
}

/// <summary>
/// Checks the clones of the decoy jump: how many are placed, how they look and shoot, and that they
/// go when their time ends.
/// </summary>
public class DecoyJumpTests
{
    [Fact]
    public void After_the_upgrade_two_ground_jumps_place_both_clones_and_a_third_within_their_time_none()
    {
        var level = new PowersLevel(heroId: 2);
        level.Fight();
        PerkItemContainer.Instance!.ActivePerk(PerkType.JumpHunterDecoyJump);
        PerkItemContainer.Instance!.ActivePerk(PerkType.JumpHunterDecoyJump);
        level.Host.Step(2);
        var decoy = level.Hero.GetComponent<JumpHunterDecoy>()!;
        Assert.Equal(2, decoy.FreeClones);
        // Three jumps for two clones: the last one finds none free, so the count below must stay
        // at two.
        for (var i = 0; i < 3; i++)
        {
            level.Press(Key.Space, 2);
            // Waiting for the landing makes the next press a ground jump and not an air jump.
            Assert.True(level.Host.StepUntil(() => level.Hero.GetComponent<Engine.Platformer.CharacterController>()!.IsGrounded, 90));
            level.Host.Step(2);
        }
        Assert.Equal(2, decoy.ActiveClones.Count);
        var clone = decoy.ActiveClones.First();
        // Drawn at the hero's size where it was left.
        var body = clone.GetComponent<CharacterSpine>()!.spineAnimationCharacter!;
        // Only the size counts here, so the sign of the scale is dropped on both sides.
        Assert.Equal(MathF.Abs(level.Hero.GetComponent<CharacterSpine>()!.spineAnimationCharacter!.Transform.LocalScale.Y), MathF.Abs(body.Transform.LocalScale.Y));
        Assert.True(clone.GameObject.ActiveInHierarchy);
        Assert.True(clone.GetComponent<PlayerQsh>()!.QshShotMain!.shooting);
        // The hologram shows no health bar; the hero keeps its own.
        Assert.False(clone.GetComponentInChildren<HealthBarCustom>(true)!.bar!.ActiveInHierarchy);
        Assert.True(level.Hero.GetComponentInChildren<HealthBarCustom>(true)!.bar!.ActiveInHierarchy);
        // Two and a half more seconds are enough for both clones to run out, the later one
        // included.
        level.Host.Step(150);
        Assert.Empty(decoy.ActiveClones);
        Assert.False(clone.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Checks that the flame patches are a fixed stock, used up by jumps and refilled when the next
/// wave loads.
/// </summary>
public class FlamingJumpTests
{
    [Fact]
    public void Each_ground_jump_leaves_a_patch_until_none_is_free_and_loading_the_next_wave_puts_them_all_out()
    {
        var level = new PowersLevel();
        level.Fight();
        PerkItemContainer.Instance!.ActivePerk(PerkType.JumpEngineerFlamingJump);
        level.Host.Step(2);
        var jump = level.Hero.GetComponent<JumpFiremanFlamingJump>()!;
        // The power c is the number of patches, held as a float and cut to a whole count.
        var max = (int)PerkDataController.instance.GetPerkPowerApply(PerkType.JumpEngineerFlamingJump).c;
        Assert.Equal(max, jump.FreeFlames);
        // The bound is inclusive, so there is one jump more than patches: with c at 3, four jumps.
        // The first patch must still be burning after the last jump, or the free count would be
        // above zero.
        for (var i = 0; i <= max; i++)
        {
            level.Press(Key.Space, 2);
            Assert.True(level.Host.StepUntil(() => level.Hero.GetComponent<Engine.Platformer.CharacterController>()!.IsGrounded, 90));
            level.Host.Step(2);
        }
        // One more jump than there are patches: the last leaves none.
        Assert.Equal(0, jump.FreeFlames);
        InGameEvent.OnWaveStartedLoad?.Invoke(level.Level.GameObject);
        // No frame is stepped after the event, so the patches must be free again as soon as it
        // returns.
        Assert.Equal(max, jump.FreeFlames);
    }
}

/// <summary>
/// Times two perks that wait before they fire: the shotgun, once an enemy is in front, and the
/// emergency explosion, after a strong hit.
/// </summary>
public class ShotgunAndCountdownTests
{
    [Fact]
    public void The_shotgun_fires_half_a_second_after_an_enemy_comes_in_front_then_at_its_pace_and_goes_when_none_is_left()
    {
        var level = new PowersLevel(heroId: 4);
        level.Fight();
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltilityGunslingerCowboyShotgun);
        level.Host.Step(2);
        var shotgun = level.Hero.GetComponent<UltilityGunslingerCowboyShotgun>()!._gunslingerCowboyShotgun!;
        Assert.False(shotgun._isActive);
        // The hero steps up close to the near target.
        level.Hero.Transform.Position = level.Hero.Transform.Position with { X = 2.5f };
        Assert.True(level.Host.StepUntil(() => shotgun._isActive, 30), "an enemy in front brings the shotgun out");
        Assert.Equal(0, shotgun.volleys);
        // Half a second is 30 frames. The count is still zero at 25 and must be one at 33, which
        // brackets the first volley.
        level.Host.Step(25);
        Assert.Equal(0, shotgun.volleys);
        level.Host.Step(8);
        Assert.Equal(1, shotgun.volleys);
        var b = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityGunslingerCowboyShotgun).b;
        // Here b is volleys per second, so 60 / b is the gap in frames: with b at 2, 32 frames
        // must bring exactly one more.
        level.Host.Step((int)(60f / b) + 2);
        Assert.Equal(2, shotgun.volleys);
        level.ClearWave();
        Assert.False(shotgun._isActive);
    }

    [Fact]
    public void The_emergency_countdown_reads_three_two_one_and_the_explosion_comes_at_zero()
    {
        var level = new PowersLevel();
        level.Fight();
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltilityEngineerEmergencyExplosion);
        level.Host.Step(30);
        var emergency = level.Hero.GetComponent<UltilityFiremanEmergencyExplosion>()!;
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityEngineerEmergencyExplosion);
        // The hit takes slightly more than b of the maximum health, which is what starts the
        // countdown.
        level.Health.Damage((long)(level.Health.MaximumHealth * (p.b + 0.05f)));
        var text = emergency._txtCountDown!;
        // Read before a frame is stepped, so the hit itself must put up the first number.
        Assert.Equal("3", text.Text);
        // Stays false while the countdown runs and is true again only after the explosion.
        Assert.False(emergency._canActive);
        // Two frames over a second, so that this reading and the later ones, each 60 frames on,
        // fall just after a change and not on it.
        level.Host.Step(62);
        Assert.Equal("2", text.Text);
        level.Host.Step(60);
        Assert.Equal("1", text.Text);
        // Only explosions that are switched on count, here and below, so one that exists but is
        // inactive does not matter.
        Assert.DoesNotContain(level.Host.World.FindObjectsOfType<ExplosionEmergency>(), e => e.GameObject.ActiveInHierarchy);
        level.Host.Step(60);
        Assert.Single(level.Host.World.FindObjectsOfType<ExplosionEmergency>(), e => e.GameObject.ActiveInHierarchy);
        level.Host.Step(2);
        Assert.True(emergency._canActive);
        Assert.False(emergency._emergencyCountDown!.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Checks the rhythm of the hunter's heavy shot, the direction of its beam, and that a hit on the
/// hero restarts the charge.
/// </summary>
public class HunterUltimateTests
{
    [Fact]
    public void The_heavy_shot_comes_every_period_from_the_fight_start_and_a_hit_on_the_hero_starts_the_charge_over()
    {
        var level = new PowersLevel(heroId: 2);
        level.Roll.ActivePerk(PerkType.UltimateHunter);
        level.Fight();
        var hunter = level.Hero.GetComponent<UltimateHunter>()!;
        var period = PerkDataController.instance.GetPerkPowerApply(PerkType.UltimateHunter).c;
        // Stops ten frames short of the period. The 14 that follow end four frames past it, so the
        // shot must fall between the two checks.
        level.Host.Step((int)(period * 60f) - 10);
        Assert.Equal(0, hunter.heavyShots);
        level.Host.Step(14);
        Assert.Equal(1, hunter.heavyShots);
        var laser = Assert.Single(level.Host.World.FindObjectsOfType<DamageOnHit>(), d => d.GameObject.Name.StartsWith("FxHunterLaser", StringComparison.Ordinal) && d.GameObject.ActiveInHierarchy);
        // The beam leaves the gun the way the hero faces.
        level.Host.Step(2);
        var beam = laser.GetComponent<Engine.Physics.Collider>()!.Bounds;
        // Wider than tall means that the beam lies level, and its centre beyond the hero shows
        // that it points forward.
        Assert.True(beam.Size.X > beam.Size.Y);
        Assert.True(beam.Centre.X > level.Hero.Transform.Position.X + 2f);
        // This stands six frames after the first period, so the step ends 26 frames before the
        // second shot is due. The 40 frames after the hit run 14 past that moment, and the count
        // stays at one only if the charge started over.
        level.Host.Step((int)(period * 60f) - 32);
        // One point is enough, since the hit itself restarts the charge and not its size.
        level.Health.Damage(1);
        level.Host.Step(40);
        Assert.Equal(1, hunter.heavyShots);
    }
}

/*
 * Checks when the hero's gun is switched on and off by wave events, target scans, death and level
 * state. The switch, the aim and a level manager live in a small headless world that is stepped
 * once before each test. After that no frames run: tests raise events or call Scan themselves and
 * read IsShooting at once.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

public class ShootSwitchTests
{
    private readonly HeadlessHost _host = new();
    private readonly CharacterQshShoot _switch;
    private readonly CheckAutoAimTarget _aim;
    private readonly BravikLevelManager _level;

    public ShootSwitchTests()
    {
        _level = new GameObject("Level").AddComponent<BravikLevelManager>();
        var hero = new GameObject("Hero");
        hero.AddComponent<PlayerQsh>();
        _aim = hero.AddComponent<CheckAutoAimTarget>();
        _aim._interval = 0;
        _switch = hero.AddComponent<CharacterQshShoot>();
        _host.Step();
    }

    [Fact]
    public void The_ready_event_starts_the_gun_with_no_enemy_and_an_empty_scan_leaves_it_on()
    {
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Assert.True(_switch.IsShooting);
        // There was no target before, so an empty scan is not the loss of one and must not stop
        // the gun.
        _aim.Scan([]);
        Assert.True(_switch.IsShooting);
    }

    [Fact]
    public void A_target_starts_the_gun_only_once_ready_and_losing_it_stops_the_gun()
    {
        var enemy = new GameObject("Enemy").AddComponent<BaseEnemy>();
        _aim.Scan([enemy]);
        Assert.False(_switch.IsShooting);
        _switch.SetPlayerReady();
        // The enemy was already a target before the player became ready. Losing it here makes the
        // next scan find it anew, which is what starts the gun.
        _aim.Scan([]);
        _aim.Scan([enemy]);
        Assert.True(_switch.IsShooting);
        _aim.Scan([]);
        Assert.False(_switch.IsShooting);
    }

    [Fact]
    public void A_new_wave_turns_the_gun_off_until_that_wave_makes_the_player_ready()
    {
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("Wave"));
        Assert.False(_switch.IsShooting);
        // The new wave has withdrawn readiness, so even a direct start is refused until the event
        // comes again.
        _switch.StartShoot();
        Assert.False(_switch.IsShooting);
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Assert.True(_switch.IsShooting);
    }

    [Theory]
    [InlineData(BravikLevelManager.State.PlayerDied)]
    [InlineData(BravikLevelManager.State.Defeated)]
    public void No_start_succeeds_after_death_or_defeat_but_a_forced_shot_does(BravikLevelManager.State state)
    {
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        InGameEvent.OnCharacterDie?.Invoke();
        Assert.False(_switch.IsShooting);
        // Set by hand after the death event so that both states are tried against the same calls.
        _level.CurrentState = state;
        _switch.StartShoot();
        Assert.False(_switch.IsShooting);
        // Unlike StartShoot, this is not held back by the level state.
        _switch.ForceShot();
        Assert.True(_switch.IsShooting);
    }
}

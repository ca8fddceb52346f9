/*
 * Checks the time portal boss: its two kinds of laser, the hounds and guards it sends out, its
 * change of guns at half health, and its reuse from the pool. Which laser it uses depends on
 * tutorial data held in a shared instance, so each test sets that data before spawning. Spawn then
 * places the portal at its template's own spawn point, with its level data resolved first.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Level;

public class TimePortalTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public TimePortalTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    private BossTimePortalLogic Spawn(string name = "Portal")
    {
        var turn = _world.Turn(_bosses.TimePortal, name: name);
        // The template works out the position from the 6 and 0 passed in, and that result goes to
        // both the level data and the spawn.
        var at = _bosses.SpawnPoint(_bosses.TimePortal, 6f, 0f);
        _bosses.LevelData(_bosses.TimePortal, turn.GetComponent<TurnReflection>()!, 0f, at);
        BossStage.Resolve(turn);
        return (BossTimePortalLogic)_world.Spawn(turn, at);
    }

    /// <summary>
    /// Takes one point and restores it, so the probe leaves the portal's health as it was.
    /// </summary>
    private static bool Hurts(BaseEnemyLogic boss)
    {
        var health = boss.enemyHealth!;
        var before = health.CurrentHealth;
        health.Damage(1);
        var hurt = health.CurrentHealth < before;
        health.CurrentHealth = before;
        return hurt;
    }

    /// <summary>
    /// The first row alone has both phase 0 and canActivePhase false. The second and third each
    /// change one of the two, which shows that both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(3, true, false)]
    public void Only_the_tutorials_first_phase_turns_the_laser_into_the_one_hit_laser_and_makes_it_immune(int phase, bool canActivePhase, bool oneHit)
    {
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, canActivePhase = canActivePhase };
        BossStage.Hero(-6f);
        var portal = Spawn();
        _world.Step(2);
        Assert.Equal(oneHit, portal.IsTutorialLaser);
        // Immunity goes with the laser: the portal can be hurt exactly when it does not use the
        // one-hit one.
        Assert.Equal(!oneHit, Hurts(portal));
        // The first laser comes 3 s in: its warning, then its beam, of the kind the phase asks for.
        var (warning, beam, other) = oneHit ? (portal._warningLaserOneHit!, portal._laserOneHit!, portal._laser!) : (portal._warningLaser!, portal._laser!, portal._laserOneHit!);
        _world.StepSeconds(3.1f);
        Assert.True(warning.GameObject.ActiveSelf);
        _world.StepSeconds(1.2f);
        Assert.True(beam.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        // No step follows, so stopping must hide the beam and its warning within the call itself.
        portal.StopShootLaser();
        Assert.False(beam.GameObject.ActiveSelf || warning.GameObject.ActiveSelf);
    }

    [Fact]
    public void It_sends_hounds_out_of_its_gate_keeps_a_guard_in_it_and_swaps_its_guns_at_half_health()
    {
        // A phase other than 0 gives the ordinary laser and leaves the portal open to damage,
        // which the half-health part below needs.
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, canActivePhase = false };
        BossStage.Hero(-6f);
        var portal = Spawn();
        _world.StepSeconds(2f);
        Assert.All(portal._gunsPhase1, g => Assert.True(g.shooting));
        _world.StepSeconds(4f);
        var guard = Assert.IsAssignableFrom<Enemy>(portal.EnemyInGate);
        Assert.Single(portal._turnEnemiesWalk[0].Enemies);
        // A guard that stays blocks every other guard.
        _world.StepSeconds(6f);
        // Six more seconds pass with the guard still in the gate. It must be the same object, and
        // its turn must still hold just one enemy.
        Assert.Same(guard, portal.EnemyInGate);
        Assert.Single(portal._turnEnemiesStand[0].Enemies);

        portal.enemyHealth!.Damage(portal.enemyHealth.MaximumHealth / 2 + 1);
        _world.StepSeconds(1.5f);
        Assert.All(portal._gunsPhase2, g => Assert.True(g.shooting));
        // With 2 as its second argument the call starts neither set of guns and silences the one
        // that was firing.
        portal.ActiveGunPhase(0f, 2);
        Assert.All(portal._gunsPhase1.Concat(portal._gunsPhase2), g => Assert.False(g.shooting));
    }

    [Fact]
    public void A_portal_reused_from_the_pool_dies_again_and_its_death_ends_the_enemies_it_sent_out()
    {
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, canActivePhase = false };
        BossStage.Hero(-6f);
        // Both rounds run in one world, so the second spawn can draw on the pool the first portal
        // went back to. It must not come out still marked dead.
        foreach (var name in new[] { "First", "Second" })
        {
            var portal = Spawn(name);
            Assert.False(portal.IsDead);
            _world.StepSeconds(6.5f);
            // The list is copied before the portal dies, so the check covers the enemies it sent
            // out even if its death changes the turns' own lists.
            var sent = portal._turnEnemiesWalk.SelectMany(t => t.Enemies).Concat(portal._turnEnemiesStand.SelectMany(t => t.Enemies)).ToList();
            Assert.NotEmpty(sent);
            portal.enemyHealth!.Damage(portal.enemyHealth.CurrentHealth);
            Assert.True(portal.IsDead);
            Assert.All(sent, e => Assert.Equal(Enemy.State.Ended, e.state));
            Assert.True(_world.Host.StepUntil(() => !portal.GameObject.ActiveSelf, 60 * 6), name + " portal never died");
            Assert.True(portal._deadBody!.GameObject.ActiveSelf);
        }
    }
}

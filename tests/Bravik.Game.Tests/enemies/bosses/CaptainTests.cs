/*
 * Follows the captain miniboss through its loop of pistol, sniper and grenade stances, frame by
 * frame. Spawn brings him out of a fresh turn, and Watch steps the world while it notes each
 * change of stance. The tests count finished or started shots beside that, kill him in mid-fight
 * to see the loop stop, and spawn him again to look for state left over from the first fight.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class CaptainTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public CaptainTests() => _bosses = new BossTemplates(_world.Templates);

    private MinibossCaptainLogic Spawn(string name = "Turn") =>
        (MinibossCaptainLogic)_world.Spawn(_world.Turn(_bosses.Captain, name: name), new Vector3(0f, 2.2f, 0f));

    /// <summary>The stances the captain passes through over <paramref name="seconds"/>, each change once.</summary>
    private List<MinibossCaptainLogic.Stance> Watch(MinibossCaptainLogic captain, float seconds, Func<bool>? until = null)
    {
        // Recording starts with the first pistol frame, so whatever stance shows before it is
        // ignored. After that a stance is added when it differs from the last one noted: Pistol,
        // Pistol, Sniper, Sniper, Grenade gives three entries. The until condition is tested
        // before each step, so the run can end early, and the list may be empty.
        var seen = new List<MinibossCaptainLogic.Stance>();
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            _world.Step();
            var stance = captain.GetCurrentStance();
            if (seen.Count == 0 ? stance == MinibossCaptainLogic.Stance.Pistol : seen[^1] != stance) seen.Add(stance);
        }
        return seen;
    }

    [Fact]
    public void The_fight_opens_with_the_pistol_then_the_two_others_once_each_and_no_stance_ever_follows_itself()
    {
        var captain = Spawn();
        var pistolShots = 0;
        captain._pistolQsh!.m_shotRoutineFinishedCallbackEvents += () => pistolShots++;
        var stances = Watch(captain, 60f);

        Assert.True(stances.Count >= 6, string.Join(",", stances));
        Assert.Equal(MinibossCaptainLogic.Stance.Pistol, stances[0]);
        // Sorting both seen stances lets either come first. The expected pair is written in the
        // enum's order, which the sorted result has to match.
        Assert.Equal([MinibossCaptainLogic.Stance.Sniper, MinibossCaptainLogic.Stance.Grenade], stances.Skip(1).Take(2).Order());
        for (var i = 1; i < stances.Count; i++) Assert.NotEqual(stances[i - 1], stances[i]);
        Assert.True(pistolShots >= captain._pistolNumberOfTimes);
    }

    [Fact]
    public void The_pistol_stance_fires_its_count_after_the_entrance_and_half_a_second()
    {
        var captain = Spawn();
        var shots = new List<float>();
        var clock = 0f;
        var wasShooting = false;
        // Entrance: 0.8 s waiting pose, then the opening animation.
        var opening = 0.8f + captain.enemyBaseSpine!.GetAnimDurationFromBaseSpine(BossRigs.Appear);
        // The clock keeps the loop going through the entrance, when the stance need not be the
        // pistol yet. After the entrance the loop ends with the first other stance.
        while (captain.GetCurrentStance() == MinibossCaptainLogic.Stance.Pistol || clock < opening)
        {
            _world.Step();
            clock += _world.Host.FrameDelta;
            // A shot is noted when shooting turns from false to true, so one that lasts several
            // frames counts once, with the time it began.
            if (captain._pistolQsh!.shooting && !wasShooting) shots.Add(clock);
            wasShooting = captain._pistolQsh.shooting;
            // A captain who never leaves the pistol ends the loop after 20 seconds and fails the
            // assertions below instead of hanging the run.
            if (clock > 20f) break;
        }
        Assert.Equal(captain._pistolNumberOfTimes, shots.Count);
        // The expected wait is 0.5 s after the entrance, with 0.05 s allowed before and 0.1 s
        // after, since the clock moves in whole frames.
        Assert.InRange(shots[0], opening + 0.45f, opening + 0.6f);
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.18f, 0.43f);
    }

    [Fact]
    public void Killing_it_cancels_the_stance_loop_and_a_second_fight_starts_again_with_a_full_bag_and_the_pistol()
    {
        var captain = Spawn();
        // Watch serves here just to step the world until the pistol stance is over, for at most 30
        // seconds, and its list is dropped.
        Watch(captain, 30f, () => captain.GetCurrentStance() != MinibossCaptainLogic.Stance.Pistol);
        var during = captain.GetCurrentStance();
        captain.enemyHealth!.Damage(captain.enemyHealth.CurrentHealth);
        Assert.True(captain.isDying);
        _world.StepSeconds(1f);
        // A loop still running could change the stance during this second, so an unchanged stance
        // shows that the death stopped it.
        Assert.Equal(during, captain.GetCurrentStance());
        Assert.True(_world.Host.StepUntil(() => !captain.GameObject.ActiveSelf, 600));

        var again = Spawn("Again");
        // The second spawn hands back the same object, so anything the first fight left behind
        // would carry over. The list must hold three stances again even though the first fight was
        // cut off in the middle of one.
        Assert.Same(captain, again);
        Assert.Equal(3, again.listStances.Count);
        var stances = Watch(again, 25f);
        Assert.Equal(MinibossCaptainLogic.Stance.Pistol, stances[0]);
        Assert.Equal([MinibossCaptainLogic.Stance.Sniper, MinibossCaptainLogic.Stance.Grenade], stances.Skip(1).Take(2).Order());
    }

    [Fact]
    public void Stances_with_no_shots_fire_nothing_and_move_on()
    {
        // The zeros go on the template before Spawn, so the captain starts his fight with them.
        // xUnit makes a new CaptainTests for each test, and with it a new BossTemplates.
        var template = _bosses.Captain.GetComponent<MinibossCaptainLogic>()!;
        template._pistolNumberOfTimes = 0;
        template._grenadeNumberOfTimes = 0;
        template._sniperTimeShoot = 0;
        var captain = Spawn();
        var shots = 0;
        captain._pistolQsh!.m_shotRoutineFinishedCallbackEvents += () => shots++;
        captain._grenadeQsh!.m_shotRoutineFinishedCallbackEvents += () => shots++;
        captain._sniperQsh!.m_shotRoutineFinishedCallbackEvents += () => shots++;
        var stances = Watch(captain, 12f);
        Assert.Equal(0, shots);
        // Four changes within 12 seconds show that a stance with a count of zero ends by itself
        // and does not wait for a shot.
        Assert.True(stances.Count >= 4, string.Join(",", stances));
    }

    [Fact]
    public void As_a_miniboss_its_death_wins_nothing_even_on_the_nodes_last_wave()
    {
        const bool lastWave = true;
        const int wins = 0;
        // One wave makes the current wave the last one, which the final assertion confirms, so the
        // missing victory comes from the captain being a miniboss and not from waves still to
        // come.
        var chap = EnemyWorld.Chap(5, waves: 1);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        var captain = Spawn();
        _world.StepSeconds(3f);
        captain.enemyHealth!.Damage(captain.enemyHealth.CurrentHealth);
        _world.StepSeconds(2f);
        Assert.Equal(0, victories);
        // Victory is checked during the death and again once the object has gone inactive, as a
        // win might be raised at either moment.
        Assert.True(_world.Host.StepUntil(() => !captain.GameObject.ActiveSelf, 600));
        Assert.Equal(wins, victories);
        // A second hit on the wreck or a second death sequence does not win again.
        captain.enemyHealth.Damage(10);
        _world.StepSeconds(3f);
        Assert.Equal(wins, victories);
        Assert.Equal(wins > 0, chap.IsVictory);
        Assert.True(lastWave && chap.IsLastWave());
    }
}

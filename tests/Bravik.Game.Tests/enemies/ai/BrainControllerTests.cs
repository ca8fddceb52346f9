/*
 * Checks how a boss's controller swaps between brains held on child objects, one per phase, and
 * how a helper component changes and restores a brain's tick frequencies. No frame is stepped: the
 * tests call the components directly and read the result at once, so state changes seen here come
 * from those calls. The Boss helper supplies the shared setup, with the array index serving as the
 * phase number.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;

public class BrainControllerTests
{
    private readonly AiFixture _f = new();

    private (Character Boss, AIBrainController Controller, AIBrain[] Brains) Boss()
    {
        var boss = _f.Character("Boss", Vector2.Zero, flies: true);
        var controller = boss.GameObject.AddComponent<AIBrainController>();
        var brains = new AIBrain[2];
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject("Phase" + i);
            go.Transform.SetParent(boss.Transform, false);
            brains[i] = go.AddComponent<AIBrain>();
            // Keeps a first-frame reset out of the picture, so that a return to the first state
            // can be credited to the controller.
            brains[i].ResetBrainOnFirstFrame = false;
            brains[i].States.Add(new AIState { StateName = "First" });
            brains[i].States.Add(new AIState { StateName = "Second" });
            // Both brain objects start switched off, so an active one shows that the controller
            // turned it on.
            go.SetActive(false);
        }
        controller._brains = brains;
        return (boss, controller, brains);
    }

    [Fact]
    public void A_phase_change_switches_the_old_brain_off_and_hands_its_target_to_the_reset_new_one()
    {
        var (boss, controller, brains) = Boss();
        var hero = new GameObject("HeroMark").Transform;
        // A reset selects phase 0, and gives the boss that brain as well as activating it.
        controller.ResetBrain();
        Assert.Same(brains[0], boss.CharacterBrain);
        Assert.True(brains[0].GameObject.ActiveSelf);
        brains[0].Target = hero;
        brains[0].TransitionToState("Second");
        controller.ChangePhase(1);
        Assert.Equal(1, controller.CurrentPhase);
        Assert.False(brains[0].GameObject.ActiveSelf);
        Assert.Same(brains[1], boss.CharacterBrain);
        Assert.Same(hero, brains[1].Target);
        // This brain was never stepped or moved to a state, so the phase change itself must have
        // reset it. Its owner is the boss, not the child object that carries it.
        Assert.Equal("First", brains[1].CurrentState!.StateName);
        Assert.Same(boss.GameObject, brains[1].Owner);
    }

    [Fact]
    public void Changing_to_the_phase_already_on_resets_that_brain_and_keeps_its_target()
    {
        var (_, controller, brains) = Boss();
        var hero = new GameObject("HeroMark").Transform;
        controller.ChangePhase(0);
        brains[0].Target = hero;
        brains[0].TransitionToState("Second");
        // Repeating the phase must not leave the brain off as if it were the old one; the state
        // goes back from Second to First, while the target survives.
        controller.ChangePhase(0);
        Assert.True(brains[0].GameObject.ActiveSelf);
        Assert.Equal("First", brains[0].CurrentState!.StateName);
        Assert.Same(hero, brains[0].Target);
    }

    [Fact]
    public void Without_keeping_the_target_the_new_brain_keeps_its_own_and_an_unknown_phase_changes_nothing()
    {
        var (boss, controller, brains) = Boss();
        controller.KeepTarget = false;
        var own = new GameObject("Own").Transform;
        // Set before the brain is first used, so it also shows that the reset does not clear a
        // target.
        brains[1].Target = own;
        controller.ChangePhase(0);
        brains[0].Target = new GameObject("HeroMark").Transform;
        controller.ChangePhase(1);
        Assert.Same(own, brains[1].Target);
        // Capturing has to begin before the bad call, which reports the missing phase in the log
        // instead of throwing.
        using var log = new frame.LogCapture();
        controller.ChangePhase(5);
        Assert.Same(brains[1], boss.CharacterBrain);
        Assert.Contains(log.Lines, l => l.Text.Contains("no brain for phase 5"));
    }

    [Fact]
    public void Frequency_changes_are_put_back_to_what_the_brain_had()
    {
        var (_, _, brains) = Boss();
        // The value to return to is set before the control is added. The decision frequency is
        // left alone, so its default of 0 is what must come back.
        brains[0].ActionsFrequency = 0.5f;
        brains[0].GameObject.SetActive(true);
        var control = brains[0].GameObject.AddComponent<AIBrainFrequencyControl>();
        control.ChangeActionFrequency(-1f);
        control.ChangeDecisionFrequency(2f);
        Assert.Equal(-1f, brains[0].ActionsFrequency);
        control.RevertActionFrequency();
        control.RevertDecisionFrequency();
        Assert.Equal(0.5f, brains[0].ActionsFrequency);
        Assert.Equal(0f, brains[0].DecisionFrequency);
    }
}

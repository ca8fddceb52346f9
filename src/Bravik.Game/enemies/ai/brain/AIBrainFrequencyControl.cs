/*
 * The brain's two frequencies are read once at creation and kept as the values to return to.
 * Changes write straight to the brain and leave the kept values alone, so several changes in a row
 * are undone by one revert.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Changes a brain's action and decision frequencies from authored wiring and puts back the ones it had when created.</summary>
public class AIBrainFrequencyControl : Behaviour
{
    public AIBrain? brain;

    [DontCopy] public float initialActionFrequency;
    [DontCopy] public float initialDecisionFrequency;

    protected override void OnCreate()
    {
        if (brain == null) brain = GetComponent<AIBrain>();
        if (brain == null) return;
        // Created at 0.5, then changed to 0.1 and 0.2, the frequency reverts to 0.5.
        initialActionFrequency = brain.ActionsFrequency;
        initialDecisionFrequency = brain.DecisionFrequency;
    }

    public void ChangeActionFrequency(float frequency)
    {
        if (brain != null) brain.ActionsFrequency = frequency;
    }

    public void RevertActionFrequency()
    {
        if (brain != null) brain.ActionsFrequency = initialActionFrequency;
    }

    public void ChangeDecisionFrequency(float frequency)
    {
        if (brain != null) brain.DecisionFrequency = frequency;
    }

    public void RevertDecisionFrequency()
    {
        if (brain != null) brain.DecisionFrequency = initialDecisionFrequency;
    }
}

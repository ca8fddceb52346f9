/*
 * Builds the state machines that drive enemies, one public recipe for each way of fighting. A
 * recipe makes a child object holding the brain, adds the actions and decisions to it as
 * components, then lists states that refer to those components. States reach one another by name
 * only, so a transition's text must match a StateName in the same recipe. Distances and waits are
 * read from the record once, while the template is being built.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>
/// The brains of the arena's enemies: patrol and chase for the hound, hover, follow and fire for the drone, patrol, warn,
/// aim and fire for the rifleman; their sight, distances and waits are their records' "brain".
/// </summary>
public static class EnemyBrains
{
    /// <summary>
    /// A layer mask is one bit per layer, so the index must be shifted: layer 3 gives 1 &lt;&lt; 3,
    /// which is 8.
    /// </summary>
    private static int PlayerMask => 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
    private static int PlatformMask => 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS);

    /// <summary>
    /// Hangs the brain on a child and registers it with the Character, which must therefore already
    /// be on the object.
    /// </summary>
    private static AIBrain Brain(GameObject go)
    {
        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        go.GetComponent<Character>()!.CharacterBrain = brain;
        return brain;
    }

    /// <summary>
    /// Adds a component beside the brain and labels it. Actions and decisions are separate base
    /// types, hence the switch; a part of neither kind is added without a label.
    /// </summary>
    private static T Part<T>(AIBrain brain, string label) where T : Component, new()
    {
        var part = brain.GameObject.AddComponent<T>();
        switch (part)
        {
            case AIAction a: a.Label = label; break;
            case AIDecision d: d.Label = label; break;
        }
        return part;
    }

    private static AIDecisionDetectTargetRadius See(AIBrain brain, float radius)
    {
        var see = Part<AIDecisionDetectTargetRadius>(brain, "SeeHero");
        see.Radius = radius;
        see.TargetLayer = PlayerMask;
        see.ObstacleMask = PlatformMask;
        return see;
    }

    /// <summary>
    /// The wait lies between the two bounds; passing one number twice gives a fixed wait.
    /// </summary>
    private static AIDecisionTimeInState After(AIBrain brain, string label, float min, float max)
    {
        var time = Part<AIDecisionTimeInState>(brain, label);
        time.AfterTimeMin = min;
        time.AfterTimeMax = max;
        return time;
    }

    /// <summary>
    /// Each decision comes with a flag that inverts it: (see, true) stands for not seeing the hero.
    /// </summary>
    private static AITransition When(string next, params (AIDecision Decision, bool Inverted)[] decisions) => new()
    {
        TrueState = next,
        Decisions = decisions.Select(d => new AIDecisionEntry { Decision = d.Decision, Inverted = d.Inverted }).ToList(),
    };

    /// <summary>The wait before it loses the hero: "giveUpMin" to "giveUpMax" seconds.</summary>
    private static AIDecisionTimeInState GiveUp(AIBrain brain, KindRecord r) => After(brain, "GiveUp", r.Num("giveUpMin"), r.Num("giveUpMax"));

    /// <summary>
    /// Needs "keep", "sight", "giveUpMin" and "giveUpMax" in the record. The captain's template
    /// uses this recipe too.
    /// </summary>
    public static void Walker(GameObject go, KindRecord r)
    {
        var brain = Brain(go);
        var patrol = Part<AIActionPatrol>(brain, "Patrol");
        var chase = Part<AIActionMoveTowardsTarget>(brain, "Chase");
        chase.MinimumDistance = r.Num("keep");
        var see = See(brain, r.Num("sight"));
        var giveUp = GiveUp(brain, r);
        brain.States.Add(new AIState { StateName = "Patrol", Actions = [patrol], Transitions = [When("Chase", (see, false))] });
        brain.States.Add(new AIState { StateName = "Chase", Actions = [chase], Transitions = [When("Patrol", (giveUp, false), (see, true))] });
    }

    public static void Flyer(GameObject go, QshShotCtrl gun, KindRecord r)
    {
        var brain = Brain(go);
        var hover = Part<AIActionDoNothing>(brain, "Hover");
        var follow = Part<AIActionFlyTowardsTarget>(brain, "Follow");
        follow.MinimumDistance = r.Num("keep");
        var fire = Part<AIActionShootQSH>(brain, "Fire");
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var see = See(brain, r.Num("sight"));
        var giveUp = GiveUp(brain, r);
        brain.States.Add(new AIState { StateName = "Hover", Actions = [hover], Transitions = [When("Follow", (see, false))] });
        // Following and firing are actions of the same state, so the drone shoots while it moves.
        brain.States.Add(new AIState { StateName = "Follow", Actions = [follow, fire], Transitions = [When("Hover", (giveUp, false), (see, true))] });
    }

    public static void Shooter(GameObject go, EnemyAim aim, QshShotCtrl gun, KindRecord r)
    {
        var brain = Brain(go);
        var patrol = Part<AIActionPatrol>(brain, "Patrol");
        var stand = Part<AIActionMoveTowardsTarget>(brain, "Stand");
        // This one component serves both Aim and Shoot, so "keep" governs the distance in both.
        stand.MinimumDistance = r.Num("keep");
        // The warning line shows for a moment before the first shot.
        var warn = Part<AIActionSetAim>(brain, "Warn");
        warn._enemyAim = aim;
        warn.aimOptionExit = AIActionSetAim.AimOption.None;
        var warned = After(brain, "Warned", r.Num("warn"), r.Num("warn"));
        var fire = Part<AIActionQshShootBase>(brain, "AimAndFire");
        fire._qshShotCtrl = gun;
        fire._enemyAim = aim;
        var see = See(brain, r.Num("sight"));
        var giveUp = GiveUp(brain, r);
        brain.States.Add(new AIState { StateName = "Patrol", Actions = [patrol], Transitions = [When("Aim", (see, false))] });
        // Only the timer ends this state. A hero who hides during the warning still brings on
        // Shoot, and sight counts again only there.
        brain.States.Add(new AIState { StateName = "Aim", Actions = [stand, warn], Transitions = [When("Shoot", (warned, false))] });
        brain.States.Add(new AIState { StateName = "Shoot", Actions = [stand, fire], Transitions = [When("Patrol", (giveUp, false), (see, true))] });
    }
}

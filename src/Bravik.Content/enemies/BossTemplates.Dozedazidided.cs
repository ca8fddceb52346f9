/*
 * Assembles the sniper, the spider boss, its small spider and the target marker as game objects,
 * wiring logic, guns, colliders and brains together by hand. Each boss gets two brains under one
 * controller, the first active and the second switched off. A brain comes from Ring, which turns a
 * list of named, timed states into a closed loop entered through a waking state. Act and Call add
 * the actions to the brain's own object, and tunable numbers come from the campaign record.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

namespace Bravik.Content.Enemies;

/// <summary>The Dozedazidided pair, the small spider and the target marker, with their brains.</summary>
public sealed partial class BossTemplates
{
    public static int SmallSpiderId => SheetOf("SmallSpider");
    private static AIDecisionTimeInState After(GameObject mind, float seconds)
    {
        var time = mind.AddComponent<AIDecisionTimeInState>();
        // Equal minimum and maximum make the delay fixed instead of a range.
        time.AfterTimeMin = time.AfterTimeMax = seconds;
        return time;
    }

    /// <summary>
    /// A brain on a child of <paramref name="parent"/> whose states follow one another on timers, in a ring. It wakes in a
    /// still state first, until it has found the hero anywhere in the arena (its target from then on); the timer of the
    /// state a brain starts in is drawn only at the end of its first frame.
    /// </summary>
    /// <remarks>It wakes "wakeAfter" seconds in, once it finds the hero within its record's "sight", walls or not.</remarks>
    private static AIBrain Ring(GameObject parent, Campaign.KindRecord r, string name, Func<GameObject, (string State, float Seconds, AIAction[] Actions)[]> states)
    {
        var mind = new GameObject(name, parent.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var list = states(mind);
        // Each call adds a fresh timer component, so no two transitions share one. The target is
        // given by name and must match a StateName in the same brain.
        AITransition To(string state, float seconds) => new() { TrueState = state, Decisions = [new AIDecisionEntry { Decision = After(mind, seconds) }] };
        var see = mind.AddComponent<AIDecisionDetectTargetRadius>();
        see.Label = "FindHero";
        see.Radius = r.Num("sight");
        see.ObstacleDetection = false;
        // TargetLayer is a bit mask, so the layer's index is shifted into its bit.
        see.TargetLayer = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
        var wake = To(list[0].State, r.Num("wakeAfter"));
        // Waking has this second condition besides its timer; the transitions of the ring have the
        // timer alone.
        wake.Decisions.Add(new AIDecisionEntry { Decision = see });
        brain.States.Add(new AIState { StateName = "Wake", Actions = [Act<AIActionDoNothing>(mind, "Wake")], Transitions = [wake] });
        for (var i = 0; i < list.Length; i++)
        {
            var (state, seconds, actions) = list[i];
            // The modulo closes the ring: with four states, index 3 leads to (3 + 1) % 4 = 0.
            // Nothing leads back to Wake, so it runs only at the start.
            brain.States.Add(new AIState { StateName = state, Actions = [.. actions], Transitions = [To(list[(i + 1) % list.Length].State, seconds)] });
        }
        return brain;
    }

    /// <summary>
    /// One object may carry several actions of the same type, and the label tells them apart.
    /// </summary>
    private static T Act<T>(GameObject mind, string label) where T : AIAction, new()
    {
        var action = mind.AddComponent<T>();
        action.Label = label;
        return action;
    }

    /// <summary>
    /// The caller fills the action's event through the callback, so one action can run several
    /// methods on the boss logic.
    /// </summary>
    private static AIActionEvent Call(GameObject mind, string label, Action<AuthoredEvent> calls)
    {
        var action = mind.AddComponent<AIActionEvent>();
        action.Label = label;
        calls(action.TargetEvent);
        return action;
    }

    private GameObject BuildSniper()
    {
        var r = Record("DozeSniper");
        var (go, logic, skeleton, size) = Body<BossDozedazididedSniperLogic, EnemyBaseSpine>(r, "DozeSniper", BossRigs.Sniper, flying: false);
        logic._isBoss = true;
        logic._isMultipleBoss = true;
        logic._boxCollider = go.GetComponent<BoxCollider>();
        logic._healthBarCustom = HideableBar(go, new Vector2(size.X * 1.6f, size.Y / 2f));
        logic._fxExplosion = EnemyEffects.Burst("FxSniperExplosion", Color.FromHex("#48C9B0"), 40, 7f, 0.3f, 0.8f);
        var shadow = new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = Sprite.Ellipse(1.6f, 0.3f, Color.FromHex("#000000").WithAlpha(0.35f), "SniperShadow");
        shadow.SortingOrder = 5;
        // Puts the shadow 0.05 above the lower edge of the body, measured from its centre: for a
        // height of 4, at -1.95.
        shadow.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f + 0.05f, 0f);
        logic._shadow = shadow.GameObject;
        logic._fxTeleport = Flame(go, "TeleportGlow", new Vector2(0f, -size.Y / 2f + 0.2f));

        // Both guns share the muzzle bone and the record but are set up under different names. The
        // first brain fires Rifle and the second Burst.
        var rifle = Gun(go, logic, skeleton, BossRigs.SniperMuzzle, r, "Rifle");
        logic._gun = rifle.GameObject;
        var burst = Gun(go, logic, skeleton, BossRigs.SniperMuzzle, r, "Burst");
        // The melee hit is a trigger on a child object, so it overlaps without blocking and can be
        // handled apart from the body. Its mask admits only the player's layer.
        var stab = new GameObject("Stab", go.Transform) { Layer = EnemyLayer };
        stab.Transform.LocalPosition = new Vector3(-1.2f, 0.2f, 0f);
        var stabBox = stab.AddComponent<BoxCollider>();
        stabBox.Size = new Vector2(r.Num("stabWidth"), r.Num("stabHeight"));
        stabBox.IsTrigger = true;
        var cut = stab.AddComponent<DamageOnTouch>();
        cut.TargetLayerMask = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = cut, index = 1 });
        logic._attackCollider = stab;
        var aim = Aim(go, rifle, r);
        aim.lineRenderer = WarningLine(go, 0.04f, 20f);
        // The logic gets the very line object that the aim draws with, so switching that object
        // affects both.
        logic._aimTarget = aim.lineRenderer.GameObject;

        // Each brain: show up on another spot, aim with the warning line, fire, vanish; the second one faster and in bursts.
        var brains = new GameObject("Brains", go.Transform);
        var controller = brains.AddComponent<AIBrainController>();
        // The two brains differ only in gun, aiming time and hiding time. Ring calls the lambda
        // with a separate object for each, so they share no action components, but both steer the
        // same aim.
        AIBrain SniperBrain(string name, QshShotCtrl gun, float aimFor, float hideFor) => Ring(brains, r, name, mind =>
        {
            // The move comes before the return to the normal state, which undoes the state set by
            // Vanish, so the boss is already on its new spot when that happens.
            var show = Call(mind, "ShowUp", e =>
            {
                e.Add(logic, l => l.JumpToNextPosition());
                e.Add(logic, l => l.ChangeEnemyStateNormal());
                e.Add(logic, l => l.PlaySoundShowUp());
            });
            var face = Act<AIActionFaceTarget>(mind, "Face");
            var warn = Act<AIActionSetAim>(mind, "Warn");
            warn._enemyAim = aim;
            warn.aimOptionExit = AIActionSetAim.AimOption.None;
            var fire = Act<AIActionQshShootBase>(mind, "Fire");
            fire._qshShotCtrl = gun;
            fire._enemyAim = aim;
            var hide = Call(mind, "Vanish", e =>
            {
                e.Add(logic, l => l.ChangeEnemyStateIvisible());
                e.Add(logic, l => l.PlaySoundTeleport());
            });
            // The same face action serves Show and Aim. Shoot leaves it out, so this brain does
            // not turn the sniper while it fires.
            return [("Show", r.Num("showFor"), [show, face]), ("Aim", aimFor, [face, warn]), ("Shoot", r.Num("shootFor"), [fire]), ("Hide", hideFor, [hide])];
        });
        controller._brains = [SniperBrain("Hunt", rifle, r.Num("huntAimFor"), r.Num("huntHideFor")), SniperBrain("Fury", burst, r.Num("furyAimFor"), r.Num("furyHideFor"))];
        // Each brain sits on its own child object, so switching this one off leaves the other
        // running. Index 0 must stay the active one, as the character is given it just below.
        controller._brains[1].GameObject.SetActive(false);
        go.GetComponent<Character>()!.CharacterBrain = controller._brains[0];
        logic.brainController = controller;
        return go;
    }

    /// <summary>
    /// One method builds both sizes from the same rig and logic class. The flag picks the record
    /// and the boss settings, and the small spider leaves early with a simple walker brain, without
    /// guns, marker or controller.
    /// </summary>
    private GameObject BuildSpider(bool boss)
    {
        var r = Record(boss ? "DozeSpider" : "SmallSpider");
        var (go, logic, skeleton, size) = Body<BossDozedazididedSpiderLogic, EnemyBaseSpine>(r, r.Name, BossRigs.Spider, flying: false, pushed: !boss);
        logic._isBoss = boss;
        logic._isMultipleBoss = boss;
        var move = go.GetComponent<CharacterHorizontalMovement>()!;
        if (!boss)
        {
            // Shrinks the skeleton's transform alone, not the whole object.
            skeleton.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            EnemyBrains.Walker(go, r);
            return go;
        }
        HideableBar(go, new Vector2(size.X * 0.7f, size.Y / 2f));
        logic._targetIndicator = BuildMarkerTemplate();
        var mouth = Gun(go, logic, skeleton, BossRigs.SpiderMouth, r, "Spit");

        var brains = new GameObject("Brains", go.Transform);
        var controller = brains.AddComponent<AIBrainController>();
        AIBrain SpiderBrain(string name, bool chase, float walkFor) => Ring(brains, r, name, mind =>
        {
            // Only the chosen branch runs, so only that movement component is added to the brain's
            // object.
            var walking = new List<AIAction> { chase ? Act<AIActionMoveTowardsTarget>(mind, "Chase") : Act<AIActionPatrol>(mind, "Patrol") };
            // Only the chasing brain spits. The mouth gun exists in either case, but Prowl has no
            // action that fires it.
            if (chase)
            {
                var spit = Act<AIActionShootQSH>(mind, "Spit");
                spit.qshShotCtrls = [mouth];
                spit._isLoop = true;
                walking.Add(spit);
            }
            var throwing = Call(mind, "Brood", e =>
            {
                e.Add(logic, l => l.SpawnTargetIndicator(0f));
                e.Add(logic, l => l.SpawnChilds());
            });
            // The walking time is set per brain, while the brood time is shared. The movement
            // action is absent from Brood, and a do-nothing action stands beside the spawning
            // calls.
            return [("Walk", walkFor, [.. walking]), ("Brood", r.Num("broodFor"), [Act<AIActionDoNothing>(mind, "Stop"), throwing])];
        });
        controller._brains = [SpiderBrain("Prowl", false, r.Num("prowlFor")), SpiderBrain("Frenzy", true, r.Num("frenzyFor"))];
        controller._brains[1].GameObject.SetActive(false);
        go.GetComponent<Character>()!.CharacterBrain = controller._brains[0];
        logic.brainController = controller;
        Aim(go, mouth, r);
        return go;
    }

    /// <summary>
    /// Made as a template and handed to the spider's logic as its target indicator. It carries only
    /// the marker's art, with no collider or behaviour added here.
    /// </summary>
    private static GameObject BuildMarkerTemplate()
    {
        var go = GameObject.CreateTemplate("TargetIndicator");
        var art = go.AddComponent<SkeletonAnimation>();
        art.SkeletonData = BossRigs.TargetMarker;
        art.SortingOrder = 25;
        return go;
    }
}

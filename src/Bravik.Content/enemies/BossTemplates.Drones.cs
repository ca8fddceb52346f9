/*
 * Builds the object trees of two drone fighters and a small drone from their records: body,
 * animations, guns, effects and, for two of them, brains. Flier makes the body both fighters
 * share, and it has to run first because the gun calls need the logic and skeleton it returns. The
 * build methods then attach parts and store references to them in the logic, which has to find
 * them there during the fight. WarningLine and LaserGun return parts that start switched off.
 * LaserGun also serves the fortress and the portal, so a change to it reaches those bosses too.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>The drone-fighter miniboss, the small drone and the drone-fighter boss, with their guns, lasers and brains.</summary>
public sealed partial class BossTemplates
{
    /// <summary>
    /// Looked up by record name on every read, not stored, so it follows whatever SheetOf returns
    /// at that moment.
    /// </summary>
    public static int DroneFighterId => SheetOf("DroneFighter");
    public static int BossId => SheetOf("DroneFighterBoss");

    /// <summary>
    /// Both fighters use the same spine component and animation names and differ in rig and logic
    /// type. A new animation name set here therefore has to exist in both rigs.
    /// </summary>
    private (GameObject Go, TLogic Logic, SkeletonAnimation Skeleton) Flier<TLogic>(KindRecord r, string name, SkeletonData rig)
        where TLogic : BaseGroundBossLogic, new()
    {
        var (go, logic, skeleton, size) = Body<TLogic, MiniBossDroneFighter2Spine>(r, name, rig, flying: true, modelY: 0f);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X * 0.6f, size.Y / 2f - 0.4f));
        var spine = go.GetComponent<MiniBossDroneFighter2Spine>()!;
        spine.animCloseIdle = BossRigs.CloseIdle;
        spine.animLanding = BossRigs.Landing;
        spine.animTurnLeftP1 = BossRigs.TurnLeft;
        spine.animTurnRightP1 = BossRigs.TurnRight;
        spine.animP2Open = BossRigs.P2Open;
        spine.animP2Idle = BossRigs.P2Idle;
        spine.animP2Invi = BossRigs.P2Invisible;
        spine.animP2Appear = BossRigs.P2Appear;
        spine.animP2Die = BossRigs.P2Die;
        return (go, logic, skeleton);
    }

    private GameObject BuildDroneFighter()
    {
        var r = Record("DroneFighter");
        var (go, logic, skeleton) = Flier<MiniBossDroneFighter>(r, "DroneFighter", BossRigs.DroneFighter);
        // Brain 0 follows the hero along the arena at its hover height and fires its nose gun; brain 1 follows faster
        // and adds the pods.
        var nose = Gun(go, logic, skeleton, BossRigs.NoseMuzzle, r, "NoseGun");
        var pods = Gun(go, logic, skeleton, BossRigs.PodMuzzle, r, "Pods");
        // The logic gets both guns, while each brain below gets just the ones it may fire. They
        // are the same controllers, so what the logic does to a gun also affects the brain using
        // it.
        logic._qshShotCtrls = [nose, pods];
        logic._explosion = EnemyEffects.Burst("FxDroneFighterExplosion", Color.FromHex("#58D68D"), 40, 7f, 0.3f, 0.8f);

        var brains = new GameObject("Brains", go.Transform);
        var controller = brains.AddComponent<AIBrainController>();
        // Both brains keep the same distance and share the nose gun. They differ in speed, read
        // from "hover" or "hunt", and in the pods. The order matters: index 0 is the starting
        // brain below.
        controller._brains = [FlierBrain(brains, "Hover", [nose], r.Num("hover"), r.Num("keep")), FlierBrain(brains, "Hunt", [nose, pods], r.Num("hunt"), r.Num("keep"))];
        // Two active brains would steer the same body at once, so the second starts switched off.
        // The active brain and the one given to the character must be the same, here index 0.
        controller._brains[1].GameObject.SetActive(false);
        go.GetComponent<Character>()!.CharacterBrain = controller._brains[0];
        logic.brainController = controller;
        return go;
    }

    /// <summary>
    /// A brain of the drone-fighter miniboss: it waits until it has the hero as its target (wherever the hero is), then
    /// tracks the hero's x at its own height at <paramref name="speed"/>, to within <paramref name="keep"/>, its guns
    /// firing; without a hero it waits again.
    /// </summary>
    private static AIBrain FlierBrain(GameObject parent, string name, QshShotCtrl[] guns, float speed, float keep)
    {
        // The brain, its actions and its decision sit on one child object, so switching that
        // object off stops this brain without touching the other one.
        var mind = new GameObject(name, parent.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var wait = mind.AddComponent<AIActionDoNothing>();
        wait.Label = "Wait";
        var pace = mind.AddComponent<AIActionChangeFlySpeed>();
        pace.Label = "Pace";
        // The speed is handed to the pace action and not to the follow action, which is only told
        // its distance. Removing the pace action would leave the speed parameter without effect.
        pace._flySpeedLaunchToTarget = speed;
        var follow = mind.AddComponent<AIActionFlyHorizontalToTarget>();
        follow.Label = "Follow";
        follow.MinimumDistance = keep;
        var fire = mind.AddComponent<AIActionShootQSH>();
        fire.Label = "Fire";
        fire.qshShotCtrls = guns;
        fire._isLoop = true;
        // One decision serves both transitions: true leads out of the waiting state, and the
        // inverted entry leads back when it turns false.
        var sight = mind.AddComponent<AIDecisionTargetInSight>();
        sight.Label = "HeroAbout";
        // Solids between drone and hero don't break the sight, so the brain doesn't drop back to
        // waiting when the hero steps behind a wall.
        sight.canAimThroughLayers = true;
        brain.States.Add(new AIState
        {
            StateName = "Wait",
            Actions = [wait],
            Transitions = [new AITransition { TrueState = name, Decisions = [new AIDecisionEntry { Decision = sight }] }],
        });
        // The state carries the brain's own name, and the transition out of "Wait" looks for that
        // same text. A brain must therefore not be called "Wait", or its two states could not be
        // told apart.
        brain.States.Add(new AIState
        {
            StateName = name,
            Actions = [pace, follow, fire],
            Transitions = [new AITransition { TrueState = "Wait", Decisions = [new AIDecisionEntry { Decision = sight, Inverted = true }] }],
        });
        return brain;
    }

    private GameObject BuildSmallDrone()
    {
        var r = Record("SmallDrone");
        var (go, logic, _, _) = Body<MnBossDroneFighter2SmallDroneLogic, MnBossDroneFighter2SmallDroneSpine>(r, "SmallDrone", BossRigs.SmallDrone,
            flying: true, modelY: 0f, pushed: true);
        logic.characterFly = go.GetComponent<CharacterFly>()!;
        logic._spineAvatar = go.GetComponent<Character>()!.CharacterModel!.Transform;
        logic._fxExplosion = Base.Effects.Explosion;
        var killer = go.AddComponent<KillerDroneSpine>();
        // Takes the animation the logic already holds; if the logic has no spine, or that spine
        // has no animation, it falls back to the one on the component Body added. Either way the
        // killer spine drives an existing skeleton and creates none.
        killer.spineAnimationEnemyBase = logic.enemyBaseSpine?.spineAnimationEnemyBase ?? go.GetComponent<MnBossDroneFighter2SmallDroneSpine>()!.spineAnimationEnemyBase;
        killer.animEnemyTurnLeft = BossRigs.TurnLeft;
        killer.animEnemyTurnRight = BossRigs.TurnRight;
        killer.animEnemyAttackOpen = BossRigs.AttackOpen;
        killer.animEnemyAttackClose = BossRigs.AttackClose;
        logic.baseSpine = killer;
        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var follow = mind.AddComponent<AIActionFlyTowardsTarget>();
        follow.Label = "Follow";
        follow.MinimumDistance = r.Num("keep");
        // A single state without transitions: the drone follows its target for as long as this
        // brain runs, and it has no waiting state as the fighter's brains do.
        brain.States.Add(new AIState { StateName = "Follow", Actions = [follow] });
        go.GetComponent<Character>()!.CharacterBrain = brain;
        logic.brain = brain;
        var aim = go.AddComponent<EnemyAim>();
        aim.bone = logic.enemyCore;
        aim.speedAim = r.NeededAim.Speed;
        // The line comes back hidden, so the aim has to switch it on before it can be seen.
        aim.lineRenderer = WarningLine(go, 0.03f, 6f);
        return go;
    }

    /// <summary>A thin red line along the object's up axis, the warning of an aim or a laser.</summary>
    private static LineRenderer WarningLine(GameObject parent, float width, float length)
    {
        var line = new GameObject("WarningLine", parent.Transform).AddComponent<LineRenderer>();
        // Local points make the line move and turn with its parent. With a length of 6 it runs
        // from (0, 0) to (0, 6) in the parent's space, whichever way the parent faces.
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, length, 0f));
        line.Width = width;
        line.Color = new Color(1f, 0.3f, 0.3f, 0.6f);
        line.SortingOrder = 21;
        line.GameObject.SetActive(false);
        return line;
    }

    /// <summary>
    /// A laser gun turned about the screen axis, firing along its up axis: a warning line and a beam that hurts the
    /// hero on touch with the boss's touch damage, cut where it first meets a solid.
    /// </summary>
    private static (GameObject Gun, GameObject Warning, GameObject Beam) LaserGun(GameObject go, BaseEnemyLogic logic, KindRecord r, string name, Vector2 at, Color colour)
    {
        // Length and width come from the record under the gun's name, so the name passed in must
        // match an entry there as well as label the object.
        var (length, width) = r.BeamOf(name);
        var gun = new GameObject(name, go.Transform);
        gun.Transform.LocalPosition = new Vector3(at, 0f);
        var warning = WarningLine(gun, 0.05f, length).GameObject;
        var beam = new GameObject("Beam", gun.Transform) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_ENEMY) };
        // The art and the collider are centred on the beam object, so it is moved up by half its
        // length to start at the gun. A beam of length 10 sits at y 5 and covers 0 to 10.
        beam.Transform.LocalPosition = new Vector3(0f, length / 2f, 0f);
        var art = beam.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Rectangle(width, length, colour, name + "Beam");
        art.SortingOrder = 22;
        var core = new GameObject("Core", beam.Transform).AddComponent<SpriteRenderer>();
        core.Sprite = Sprite.Rectangle(width * 0.4f, length, Color.FromHex("#FDFEFE"), name + "BeamCore");
        core.SortingOrder = 23;
        var box = beam.AddComponent<BoxCollider>();
        // The collider is narrower than the picture: a beam 0.5 wide hurts over 0.4, so brushing
        // its outer edge does no damage.
        box.Size = new Vector2(width * 0.8f, length);
        box.IsTrigger = true;
        var burn = beam.AddComponent<DamageOnTouch>();
        // The mask holds one bit per layer, so the layer index is shifted into place: index 3
        // would give 8. Passing the bare index would select the wrong layers.
        burn.TargetLayerMask = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
        // No damage figure is set on the beam itself. Registering it with the logic's power editor
        // is what links it to the enemy's numbers.
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = burn, index = 1 });
        // The cutter needs art, core and collider together so that picture and hurting area can be
        // shortened alike, and the full length as the upper limit.
        var cut = gun.AddComponent<BeamToSolid>();
        (cut.beam, cut.art, cut.core, cut.box, cut.length) = (beam, art, core, box, length);
        beam.SetActive(false);
        // Gun, warning and beam all start off, and a child shows only while its parent is active.
        // A caller that means to toggle just the warning and beam must therefore switch the gun on
        // itself.
        gun.SetActive(false);
        return (gun, warning, beam);
    }

    private GameObject BuildDroneFighterBoss()
    {
        var r = Record("DroneFighterBoss");
        var (go, logic, skeleton) = Flier<BossDroneFighter>(r, "DroneFighterBoss", BossRigs.DroneFighterBoss);
        logic._isBoss = true;
        go.AddComponent<BossDroneFighterLogic>();
        // The pattern accepts exactly two numbers. A missing list, or one with one or three
        // entries, stops the build with the record's error instead of leaving the boss without a
        // roaming area.
        logic.areaRandom = r.NeededFight.Wander is [var across, var up] ? new Vector2(across, up) : throw r.Error("the recipe needs \"fight\": { \"wander\": [across, up] }");
        // Phase 1: the nose gun; phase 2: the ring from the body, and the downward burst after its warning beam.
        var nose = Gun(go, logic, skeleton, BossRigs.NoseMuzzle, r, "NoseGun");
        var ring = Gun(go, logic, skeleton, BossRigs.PodMuzzle, r, "RingGun");
        // It shares the nose muzzle with the phase 1 gun but has its own controller and patterns,
        // so either can be started or stopped without the other.
        var burstGun = Gun(go, logic, skeleton, BossRigs.NoseMuzzle, r, "BurstGun");
        logic._qshP1 = nose;
        logic._qshP2 = ring;
        logic._qshBornBulletP2 = burstGun;

        var (gun, warning, beam) = LaserGun(go, logic, r, "LaserGun", new Vector2(0f, -0.9f), Color.FromHex("#E74C3C"));
        logic.laserGun = gun;
        logic._laserWarningObj = warning;
        logic._laserObj = beam;
        var charge = new List<Transform>();
        // The two glows hang on the laser gun, 0.7 apart, and so appear and vanish with it. Their
        // transforms go to the logic as the laser's warning parts.
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            var glow = new GameObject("Charge", gun.Transform).AddComponent<SpriteRenderer>();
            glow.Sprite = Sprite.Circle(0.45f, Color.FromHex("#F5B041"), "LaserCharge");
            glow.SortingOrder = 24;
            glow.Transform.LocalPosition = new Vector3(x, 0.2f, 0f);
            charge.Add(glow.Transform);
        }
        logic.laserWarningComponents = [.. charge];
        logic._explosion = EnemyEffects.Burst("FxDroneBossExplosion", Color.FromHex("#E74C3C"), 50, 8f, 0.35f, 0.9f);
        logic._fxAppear = EnemyEffects.Burst("FxDroneAppear", Color.FromHex("#F5B7B1"), 16, 3f, 0.2f, 0.4f);
        var decor = Flame(go, "Engines", new Vector2(0f, -0.7f));
        logic._decorObj = decor;
        // Flame returns an active, looping effect, so the engines would burn from the start if
        // they weren't switched off here.
        decor.SetActive(false);
        return go;
    }
}

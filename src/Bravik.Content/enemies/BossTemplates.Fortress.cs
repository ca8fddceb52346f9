/*
 * Assembles the fortress boss: a body, doors that are enemies in their own right, guns for three
 * stages, a crown laser, focus points, a wreck and three brains. BuildFortress runs top to bottom,
 * since the stage brains capture the doors and guns made before them. Door, DoorLook and DoorGun
 * make the parts of one door, and StageBrain wraps a stage's opening calls in an event action.
 * Only the first brain starts active, and none has transitions, so changing stage is left to the
 * logic and its brain controller. Heights are measured from the fortress's floor line.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>Diduz Iverad: the fortress, its door enemies, its three brains and its guns.</summary>
public sealed partial class BossTemplates
{
    /// <summary>The sheet row the fortress's doors take their numbers from, and which of its hit-point columns.</summary>
    public const int FortressDoorId = 23;
    public const int FortressDoorHealthColumn = 3;

    private static int EnemyLayer => Physics2D.LayerIndex(InGameConst.LAYER_ENEMY);

    /// <summary>
    /// Each door has its own collider, health and power component, so it takes damage and dies
    /// apart from the fortress. All doors read their hit points from the same sheet row and column,
    /// whatever their type T.
    /// </summary>
    private T Door<T>(GameObject boss, string name, Vector2 at, Vector2 size) where T : BaseEnemyLogic, new()
    {
        var go = new GameObject(name, boss.Transform) { Layer = EnemyLayer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        var health = go.AddComponent<EnemyHealth>();
        // A door is part of the wall, so no force may push it when it dies.
        health.DeathForce = Vector2.Zero;
        health.ApplyDeathForce = false;
        // Death leaves the collider setting alone; the door's collider is switched through
        // EnableCollider, which the stage brains call when a stage opens.
        health.CollisionsOffOnDeath = false;
        var flash = go.AddComponent<FeedbackPlayer>();
        flash.Feedbacks.Add(new FlashFeedback { FlashColor = Color.White, Duration = 0.08f });
        health.DamageFeedbacks = flash;
        go.AddComponent<EnemyPower>();
        var door = go.AddComponent<T>();
        door._type = EnemyType.Machine;
        door.aimTarget = go.Transform;
        door.powerEnemyEditor.selectIDEnemy = FortressDoorId;
        // The entry ties this health component to the sheet column. Without it the door's health
        // would have no link to the sheet's numbers.
        door.powerEnemyEditor.healths.Add(new Enemy.PowerHealth { health = health, index = FortressDoorHealthColumn });
        return door;
    }

    private static BossDiduzIveradDoorSpine DoorLook(GameObject parent, string name, Vector2 at)
    {
        var art = Part(parent.Transform, name, BossRigs.FortressDoor, at, 10);
        // Part has already placed the art at the given point; this lowers it by half of the 1.9
        // door height, to the collider's bottom edge. An art position of (-0.65, 0) becomes
        // (-0.65, -0.95). Change it along with the door sizes below.
        art.Transform.LocalPosition += new Vector3(0f, -0.95f, 0f);
        var look = art.GameObject.AddComponent<BossDiduzIveradDoorSpine>();
        look.skeletonAnimationDoor = art;
        look.animDoorClose = BossRigs.Close;
        look.animDoorCloseIdle = BossRigs.CloseIdle;
        return look;
    }

    /// <summary>A door's gun, firing the fortress record's patterns of <paramref name="name"/> with the door's own numbers.</summary>
    private QshShotCtrl DoorGun(GameObject door, BaseEnemyLogic logic, KindRecord r, string name) =>
        Guns(new GameObject(name, door.Transform), logic, r, name);

    /// <summary>
    /// Makes one empty child per position, in the order given, with the index added to the name:
    /// "FocusP1" yields "FocusP10" and "FocusP11". The order matters to whoever picks a point by
    /// index.
    /// </summary>
    private static Transform[] Points(GameObject boss, string name, params Vector2[] at) =>
        [.. at.Select((p, i) =>
        {
            var point = new GameObject(name + i, boss.Transform);
            point.Transform.LocalPosition = new Vector3(p, 0f);
            return point.Transform;
        })];

    private GameObject BuildFortress()
    {
        var r = Record("DiduzIverad");
        var (go, logic, skeleton, _) = Body<BossDiduzIveradLogic, BossDiduzIveradSpine>(r, "DiduzIverad", BossRigs.Fortress, flying: true, modelY: 0f);
        logic._isBoss = true;
        HideableBar(go, new Vector2(5f, 1.6f));
        var spine = go.GetComponent<BossDiduzIveradSpine>()!;
        spine.animBossCloseIdle = BossRigs.CloseIdle;
        spine.animBossOpen = BossRigs.Open;
        // The floor's height in the fortress's own space, below its origin. Door, focus and wreck
        // heights add to it, so a changed drop moves them together.
        var floor = -BossRigs.FortressDrop;

        // Stage 1: two pairs of doors low on the walls and the crown's jittered gun.
        var pairs = new List<BossDiduzIveradDoorsP1>();
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            // One enemy stands for two door leaves: a single collider, 2.5 wide, and one health,
            // with a look on either side. Its centre at 1.15 and height of 1.9 put it from 0.2 to
            // 2.1 above the floor.
            var pair = Door<BossDiduzIveradDoorsP1>(go, "DoorsP1_" + (x < 0 ? "L" : "R"), new Vector2(x, floor + 1.15f), new Vector2(2.5f, 1.9f));
            pair._doorLSpine = DoorLook(pair.GameObject, "DoorL", new Vector2(-0.65f, 0f));
            pair._doorRSpine = DoorLook(pair.GameObject, "DoorR", new Vector2(0.65f, 0f));
            // The gun gets the pair as its logic, not the fortress, so it fires with the pair's
            // numbers while its patterns come from the fortress's record.
            pair.qsh = [DoorGun(pair.GameObject, pair, r, "LowDoor")];
            pairs.Add(pair);
        }
        logic._listDoorsP1 = [.. pairs];
        var jitter = new GameObject("JitterGun", go.Transform);
        jitter.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var jitterCtrl = Guns(jitter, logic, r, "JitterGun");
        logic._qsh1M = jitterCtrl;

        // Stage 2: three doors on the middle row, each with three shot sets that grow fiercer as the others fall.
        var doors = new List<BossDiduzIveradDoor>();
        foreach (var x in new[] { -2.4f, 0f, 2.4f })
        {
            // The name uses the count before the door is added, giving 0, 1 and 2 from left to
            // right. The door spans 2.4 to 4.3 above the floor, which clears the low doors' top at
            // 2.1.
            var door = Door<BossDiduzIveradDoor>(go, "DoorP2_" + doors.Count, new Vector2(x, floor + 3.35f), new Vector2(1.2f, 1.9f));
            var look = DoorLook(door.GameObject, "Look", Vector2.Zero);
            // DoorLook puts its spine on a child object. This second one sits on the door itself,
            // beside the door's logic, and drives the same skeleton, so no extra art is drawn.
            var own = door.GameObject.AddComponent<BossDiduzIveradDoorSpine>();
            own.skeletonAnimationDoor = look.skeletonAnimationDoor;
            own.animDoorClose = BossRigs.Close;
            own.animDoorCloseIdle = BossRigs.CloseIdle;
            door.qsh = [DoorGun(door.GameObject, door, r, "MiddleDoor")];
            door.qshP2 = [DoorGun(door.GameObject, door, r, "MiddleDoorFierce")];
            door.qshP3 = [DoorGun(door.GameObject, door, r, "MiddleDoorFiercest")];
            doors.Add(door);
        }
        logic._listDoorsP2 = doors;

        // Stage 3: lightning down from the crown and a laser that turns a sixteenth after every shot.
        var lightning = Gun(go, logic, skeleton, EnemyRigs.MuzzleBone, r, "Lightning");
        logic._qshLightning = lightning;
        // The logic turns the pivot, while the gun beneath it keeps its own fixed rotation. The
        // two add up, so the pivot can start at zero.
        var pivot = new GameObject("LaserPivot", go.Transform);
        logic._laserTrans = pivot.Transform;
        var (laserGun, laserWarning, laserBeam) = LaserGun(pivot, logic, r, "CrownLaser", Vector2.Zero, Color.FromHex("#C0392B"));
        // A laser fires along its up axis, so half a turn makes it point down from the crown when
        // the pivot is unturned.
        laserGun.Transform.LocalRotation = 180f;
        // LaserGun hands the gun back switched off. The logic receives just the warning and the
        // beam, which could not show under an inactive gun.
        laserGun.SetActive(true);
        logic._warningLaser = laserWarning;
        logic._laser = laserBeam;

        // These repeat the door positions above, in the same left to right order. Moving a door
        // means moving its focus point too.
        logic._posSpawnFocusP1 = Points(go, "FocusP1", new Vector2(-2.2f, floor + 1.15f), new Vector2(2.2f, floor + 1.15f));
        logic._posSpawnFocusP2 = Points(go, "FocusP2", new Vector2(-2.4f, floor + 3.35f), new Vector2(0f, floor + 3.35f), new Vector2(2.4f, floor + 3.35f));
        logic._posSpawnFocusP3 = Points(go, "FocusP3", Vector2.Zero);
        logic._focusPoint = BuildFocusMarker();
        logic.doorExplosion = Base.Effects.Explosion;
        logic._dieExplosion = EnemyEffects.Burst("FxFortressDie", Color.FromHex("#AF7AC5"), 60, 9f, 0.4f, 1f);
        var wreck = new GameObject("DeadBody", go.Transform);
        var rubble = new GameObject("Rubble", wreck.Transform).AddComponent<SpriteRenderer>();
        rubble.Sprite = Sprite.RoundedBox(8f, 1.6f, 0.3f, Color.FromHex("#3B2A40"), "FortressRubble");
        rubble.SortingOrder = 7;
        // The rubble is 1.6 high and centred, so raising it by 0.8 rests its lower edge on the
        // floor line.
        rubble.Transform.LocalPosition = new Vector3(0f, floor + 0.8f, 0f);
        // The fortress's remains finish its death on their own: small blasts, the big one, then they burn on.
        var remains = wreck.AddComponent<BossBeHolderDeadbody>();
        remains._fxSmallExplodes = Flame(wreck, "SmallExplodes", new Vector2(0f, floor + 2.5f));
        remains._fxSmallExplodes.SetActive(false);
        remains._fxDeadbodyDecor = Flame(wreck, "Burning", new Vector2(0f, floor + 1.4f));
        remains._fxDeadbodyDecor.SetActive(false);
        remains._fxDie = EnemyEffects.Burst("FxFortressRemains", Color.FromHex("#F39C12"), 70, 10f, 0.45f, 1.1f);
        remains._fxFlash = EnemyEffects.Burst("FxFortressFlash", Color.FromHex("#FDFEFE"), 30, 14f, 0.6f, 0.3f);
        var explode = new GameObject("ExplodePos", wreck.Transform);
        explode.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        remains._explodePos = explode.Transform;
        // The wreck is a child of the fortress and stays hidden, with all its effects, until the
        // logic brings it out.
        wreck.SetActive(false);
        logic._deadBody = wreck;

        // The three brains: each opens its stage's doors (or the crown) and sets their guns firing.
        var brains = new GameObject("Brains", go.Transform);
        var controller = brains.AddComponent<AIBrainController>();
        var stage1 = StageBrain(brains, "Stage1", e =>
        {
            foreach (var pair in pairs)
            {
                // Colliders open before the guns start, so a door that fires can also be hit. The
                // calls are only recorded here and run when the brain's event fires.
                e.Add(pair, p => p.EnableCollider(true));
                e.Add(pair, p => p.ShootAllQsh());
            }
            e.Add(logic, l => l.PlaySoundAttack(0));
        }, jitterCtrl);
        var stage2 = StageBrain(brains, "Stage2", e =>
        {
            // Stage 1 fires the crown's jittered gun in a loop. Switching brains need not end a
            // running shot routine, so stage 2 stops it explicitly first.
            e.Add(jitterCtrl, g => g.StopShotRoutine());
            foreach (var door in doors)
            {
                e.Add(door, d => d.EnableCollider(true));
                // The phase is read when the event fires, not while building, so the door picks
                // the shot set that applies at that moment.
                e.Add(door, d => d.ShootAllQsh(d.CurrentQshPhase));
            }
            e.Add(logic, l => l.PlaySoundAttack(2));
        }, null);
        var stage3 = StageBrain(brains, "Stage3", e =>
        {
            // The fortress's own collider is switched on only in this opening; the two earlier
            // stages open door colliders instead.
            e.Add(logic, l => l.EnableCollider(true));
            e.Add(logic, l => l.StartLoopAttackP3());
            e.Add(logic, l => l.PlaySoundAttack(3));
        }, null);
        stage2.GameObject.SetActive(false);
        stage3.GameObject.SetActive(false);
        controller._brains = [stage1, stage2, stage3];
        // Must be the one brain left active above, and the first in the controller's list.
        go.GetComponent<Character>()!.CharacterBrain = stage1;
        logic.brainController = controller;
        logic._brainP1 = stage1;
        return go;
    }

    private static AIBrain StageBrain(GameObject parent, string name, Action<AuthoredEvent> open, QshShotCtrl? gun)
    {
        var mind = new GameObject(name, parent.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var opening = mind.AddComponent<AIActionEvent>();
        opening.Label = "Open";
        // Runs once, during the build, to fill the event with the stage's calls; the calls
        // themselves wait for the action.
        open(opening.TargetEvent);
        var actions = new List<AIAction> { opening };
        // With no gun the state holds just the opening action. Stages 2 and 3 pass null because
        // their opening calls start the shooting.
        if (gun != null)
        {
            var fire = mind.AddComponent<AIActionShootQSH>();
            fire.Label = "Fire";
            fire.qshShotCtrls = [gun];
            fire._isLoop = true;
            actions.Add(fire);
        }
        brain.States.Add(new AIState { StateName = name, Actions = actions });
        return brain;
    }

    private static GameObject BuildFocusMarker()
    {
        var go = GameObject.CreateTemplate("FocusPoint");
        var art = go.AddComponent<SkeletonAnimation>();
        art.SkeletonData = BossRigs.Focus;
        art.SortingOrder = 25;
        return go;
    }
}

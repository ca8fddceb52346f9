/*
 * Runs a flying drone boss, its animation, and the small drones that dash at the hero. The boss
 * logic forwards phase changes to a brain controller found among its children, and its death stops
 * the guns, freezes it and calls Die after a delay. A small drone grows and flies out while
 * invulnerable; when the growth tween completes, its brain resumes and a looping routine
 * alternates slow flight with dashes. Disabling or killing a small drone stops its routines and
 * movement tweens, so each enabling starts the cycle afresh. The animation classes choose the
 * movement loop from the character's state and stand aside while the enemy is dying or a specific
 * animation runs.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The drone-fighter miniboss: a flying war drone driven wholly by its authored brains, one per phase; its code
/// switches brains for level data, plays its sounds and stages its death.
/// </summary>
public class MiniBossDroneFighter : BaseGroundBossLogic
{
    /// <summary>
    /// The member names double as sound names, because PlayAudioBoss plays the result of ToString.
    /// Renaming a member changes the sound requested, and renumbering one changes which index
    /// selects it.
    /// </summary>
    public enum audioType
    {
        Sound_Boss_GreenDrone_Attack_Dash = 0,
        Sound_Boss_GreenDrone_Attack_Firework = 1,
        Sound_Boss_GreenDrone_Attack_missle = 2,
        Sound_Boss_GreenDrone_Attack = 3,
        Sound_Boss_GreenDrone_EyeGlow = 4,
    }

    public GameObject? _explosion;
    /// <summary>
    /// Delay between the start of the death sequence and the call to Die.
    /// </summary>
    public float _timeWaitCallDie = 2f;
    public string _sound_die = "Sound_Boss_GreenDrone_Die";
    /// <summary>
    /// Guns silenced at death. Empty slots are tolerated, but the array itself must not be null.
    /// </summary>
    public QshShotCtrl[] _qshShotCtrls = [];

    [DontCopy] private AIBrainController? _aiBrainController;

    protected override void OnCreate()
    {
        base.OnCreate();
        _aiBrainController = GetComponentInChildren<AIBrainController>(true);
        // Fills the inherited controller only when it is still null, so one assigned earlier is
        // kept. ChangeBrain uses the child controller either way.
        brainController ??= _aiBrainController;
    }

    [EnemyAction("Boss/ChangeBrain")]
    public void ChangeBrain(int indexBrain)
    {
        if (_aiBrainController == null) return;
        _aiBrainController.ChangePhase(indexBrain);
        // The phase is read back after the change, so the sound follows the controller's resulting
        // phase rather than the requested index. It plays on every call that ends in phase 1,
        // including a repeated one.
        if (_aiBrainController.CurrentPhase == 1) AudioSystem.Current.PlayOnce("Sound_Others_Explosion_bossphase2");
    }

    public void PlayAudioBoss(int typeIndex)
    {
        // An index outside the enum is ignored. Without this check the cast would still succeed
        // and ToString would give a bare number, such as "7", as the sound name.
        if (Enum.IsDefined(typeof(audioType), typeIndex)) AudioSystem.Current.PlayOnce(((audioType)typeIndex).ToString());
    }

    /// <summary>
    /// Replaces the inherited sequence without calling it, so everything the death needs happens
    /// here. The guns stop first, so their shot routines do not run on through the death animation
    /// and the wait before Die.
    /// </summary>
    public override void DieSequence()
    {
        foreach (var gun in _qshShotCtrls) gun?.StopShotRoutine();
        AudioSystem.Current.PlayOnce(_sound_die);
        Level.Instance.SetSlowMotion(0.3f, 2f);
        FreezeCustom(true);
        if (enemyBaseSpine != null)
        {
            // Tracks are cleared before the death pose is played, so that no attack or shoot layer
            // stays on top of it.
            enemyBaseSpine.ClearAnimTracks(0f);
            BossSpineTracks.Play(enemyBaseSpine, EnemyBaseSpine.animEnemyDie, false, EnemyBaseSpine.TrackMovement);
        }
        if (_explosion != null) PoolWrapper.SpawnParticle(_explosion, Transform.Position, 0f);
        this.Delay(_timeWaitCallDie, Die);
    }
}

/// <summary>
/// The animation of the drone fighters: the idle loop while flying, the phase-2 idle once the drone-fighter boss is in
/// phase 2, and the boss's opening, vanishing and death poses.
/// </summary>
public class MiniBossDroneFighter2Spine : EnemyBaseSpine
{
    public string animCloseIdle = "CloseIdle";
    public string animLanding = "Landing";
    public string animTurnLeftP1 = "TurnLeft";
    public string animTurnRightP1 = "TurnRight";
    public string animP2Open = "P2Open";
    public string animP2Idle = "P2Idle";
    public string animP2Invi = "P2Invisible";
    public string animP2Appear = "P2Appear";
    public string animP2Die = "P2Die";

    /// <summary>
    /// Looked up on the same object and may be missing; UpdateAnimators then treats the boss as not
    /// being in phase 2 and uses the ordinary idle.
    /// </summary>
    [DontCopy] private BossDroneFighter? _bossLogic;

    protected override void OnCreate()
    {
        base.OnCreate();
        _bossLogic = GetComponent<BossDroneFighter>();
    }

    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        // Movement states other than Flying and Idle leave the current animation as it is.
        if (_character.MovementState.CurrentState != MovementStates.Flying && _character.MovementState.CurrentState != MovementStates.Idle) return;
        var phase2 = _bossLogic != null && _bossLogic.GetCurrentPhase() == BaseGroundBossLogic.BossPhase.Phase2;
        SetAnimationMovement(phase2 ? animP2Idle : animEnemyIdle, true);
    }

    /// <summary>
    /// Plays the opening once and queues the looping phase-2 idle behind it. Without an opening
    /// animation nothing changes. The idle, not the opening, is recorded as current, since that is
    /// where the track ends up.
    /// </summary>
    public void ChangeSpineP2()
    {
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animP2Open)) return;
        s.State.SetAnimation(TrackMovement, animP2Open, false);
        if (s.HasAnimation(animP2Idle)) s.State.AddAnimation(TrackMovement, animP2Idle, true, 0f);
        currentAnimation = animP2Idle;
    }

    public float GetTimeSpineP2() => BossSpineTracks.Length(this, animP2Open);
}

/// <summary>
/// A small drone of the drone-fighter boss: it flies out, slowly follows the hero, stops, turns to the hero and dashes
/// through where the hero stood to a point beyond, again and again until it is shot down.
/// </summary>
public class MnBossDroneFighter2SmallDroneLogic : BaseEnemyLogic
{
    public CharacterFly? characterFly;
    public AIBrain? brain;
    public KillerDroneSpine? baseSpine;
    public float slowFlySpdMin = 1f;
    public float slowFlySpdMax = 1.5f;
    public float timeSlowMin = 3f;
    public float timeSlowMax = 3f;
    public float timeToTargetMin = 1f;
    public float timeToTargetMax = 1.5f;
    public float _timeDelayAtStart = 2f;
    public float passDistance = 1f;
    public Transform? _spineAvatar;
    public GameObject? _fxExplosion;

    /// <summary>
    /// Taken from the game manager on the first frame; null when there is no manager, in which case
    /// the attack loop skips the turn and the dash.
    /// </summary>
    [DontCopy] public Transform? playerCore;
    [DontCopy] private Routine? _IEMove;
    /// <summary>
    /// Rolled once per enabling and reused by every pass of the loop, whereas the slow flying speed
    /// is rolled again on each pass.
    /// </summary>
    [DontCopy] private float _timeFlySlow;
    [DontCopy] private EnemyAim? _enemyAim;

    /// <summary>Whether the attack loop runs: it starts once the fly-out is over.</summary>
    public bool IsAttacking => _IEMove is { IsRunning: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        _enemyAim = GetComponent<EnemyAim>();
    }

    /// <summary>
    /// Starts the fly-out: up to 3 units sideways and 0.5 to 1 unit up. The brain stays paused and
    /// the drone invulnerable until the scale tween completes. That completion is the step that
    /// starts the attack loop, so the drone depends on _spineAvatar being set.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (enemyHealth != null) enemyHealth.Invulnerable = true;
        _timeFlySlow = GameRandom.Range(timeSlowMin, timeSlowMax);
        brain?.Pause();
        var p = Transform.Position;
        var to = new Vector3(GameRandom.Range(p.X - 3f, p.X + 3f), GameRandom.Range(p.Y + 0.5f, p.Y + 1f), p.Z);
        // Tagging the tween with the transform lets Tweens.Kill(Transform) find it when the drone
        // dies or is disabled.
        Transform.MoveTo(to, _timeDelayAtStart).SetEase(Ease.OutSine).SetTarget(Transform);
        if (_spineAvatar == null) return;
        _spineAvatar.ScaleTo(new Vector3(1.75f, 1.75f, 1f), _timeDelayAtStart).SetEase(Ease.OutSine).SetTarget(_spineAvatar).OnComplete(() =>
        {
            // The callback can arrive when the object is no longer active, and the attack loop
            // must not start then.
            if (!GameObject.ActiveInHierarchy) return;
            brain?.Resume();
            if (enemyHealth != null) enemyHealth.Invulnerable = false;
            // Guards against two attack loops driving the same drone.
            if (_IEMove is { IsRunning: true }) StopRoutine(_IEMove);
            _IEMove = StartRoutine(LoopFastSlowFly(_timeFlySlow));
        });
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        playerCore = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
        if (brain != null) brain.Target = playerCore;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopAllRoutines();
        if (_spineAvatar != null)
        {
            Tweens.Kill(_spineAvatar);
            // Puts the scale back to one so that the next enabling grows from the normal size to
            // 1.75 again.
            _spineAvatar.LocalScale = Vector3.One;
        }
        Tweens.Kill(Transform);
    }

    /// <summary>
    /// One pass is slow flight, stop, open, turn, dash, close. With the default fields it lasts
    /// about 5 to 6 seconds: 3 slow, 0.2 to 0.7 opening, 0.3 turning, 1 to 1.5 dashing and 0.5
    /// resting. The loop has no exit of its own and ends when its routine is stopped.
    /// </summary>
    private IEnumerator<object?> LoopFastSlowFly(float timeFlySlow)
    {
        yield return Wait.Seconds(GameRandom.Range(0.5f, 1.5f));
        _enemyAim?.StartAim(true);
        while (true)
        {
            if (brain != null) brain.Target = playerCore;
            if (characterFly != null) characterFly.FlySpeed = GameRandom.Range(slowFlySpdMin, slowFlySpdMax);
            yield return Wait.Seconds(timeFlySlow);
            // Flying speed is zeroed so the drone holds still while it opens and turns; the next
            // pass sets it again.
            if (characterFly != null) characterFly.FlySpeed = 0f;
            if (baseSpine?.Skeleton is { IsValid: true } s && s.HasAnimation(baseSpine.animEnemyAttackOpen))
            {
                // The attack uses its own track, so it layers over the movement loop. The opening
                // plays once, then the attack repeats until the closing animation replaces it.
                s.State.SetAnimation(5, baseSpine.animEnemyAttackOpen, false);
                if (s.HasAnimation(EnemyBaseSpine.animEnemyAttack)) s.State.AddAnimation(5, EnemyBaseSpine.animEnemyAttack, true, 0f);
            }
            yield return Wait.Seconds(GameRandom.Range(0.2f, 0.7f));
            if (playerCore != null && baseSpine != null)
            {
                var heroX = playerCore.Position.X;
                var x = Transform.Position.X;
                // When the hero is at exactly the same X, neither turn is played.
                if (heroX < x) baseSpine.SetAnimationTrack4(baseSpine.animEnemyTurnLeft);
                else if (heroX > x) baseSpine.SetAnimationTrack4(baseSpine.animEnemyTurnRight);
            }
            yield return Wait.Seconds(0.3f);
            if (playerCore != null)
            {
                // The hero's position is copied as the dash begins, so a hero who moves afterwards
                // can dodge it. The loop then waits frame by frame for the dash to finish.
                var dash = StartRoutine(MovePassPlayer(playerCore.Position));
                while (dash.IsRunning) yield return null;
            }
            if (baseSpine?.Skeleton is { IsValid: true } k && k.HasAnimation(baseSpine.animEnemyAttackClose))
            {
                k.State.SetAnimation(5, baseSpine.animEnemyAttackClose, false);
                // Empties the track after the closing animation so the movement loop shows through
                // again.
                k.State.AddEmptyAnimation(5, 0f, 0f);
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    private IEnumerator<object?> MovePassPlayer(Vector3 playerPos) =>
        MoveObject.CoroutineMoveToPoint(Transform, PointPassPlayer(playerPos), GameRandom.Range(timeToTargetMin, timeToTargetMax), enemyController,
            Ease.InOutSine, null, null, 0, LoopType.Restart, false);

    /// <summary><see cref="passDistance"/> beyond the hero's position, on the line from the drone's core through it.</summary>
    public Vector3 PointPassPlayer(Vector3 playerPos)
    {
        var c = EnemyCore().Position;
        var d = playerPos - c;
        var length = d.Length();
        // With the core at (0, 0), the hero at (3, 4) and passDistance 1, the length is 5 and the
        // result is (3.6, 4.8), 6 units out. A zero length has no direction and would divide by
        // zero, so the core's own position is returned.
        return length > 0f ? c + d / length * (length + passDistance) : c;
    }

    /// <summary>
    /// Does not call the inherited sequence. The collider goes off and all motion stops before the
    /// effect spawns, so the explosion appears where the drone was hit. The boss class is told
    /// through a static call, then Die follows at once with no delay.
    /// </summary>
    public override void DieSequence()
    {
        if (GetComponent<Bravik.Engine.Physics.Collider>() is { } collider) collider.Enabled = false;
        Tweens.Kill(Transform);
        StopAllRoutines();
        enemyBaseSpine?.ClearAnimTracks(0f);
        if (_fxExplosion != null) PoolWrapper.SpawnParticle(_fxExplosion, Transform.Position, 0f);
        BossDroneFighter.DroneDied();
        Die();
    }
}

/// <summary>The small drone's animation: it opens when it comes out, then idles while flying.</summary>
public class MnBossDroneFighter2SmallDroneSpine : EnemyBaseSpine
{
    public string animEnemyDroneIdle = "Idle";
    public string animEnemyOpen = "Open";
    public string animEnemyTurnLeft = "TurnLeft";
    public string animEnemyTurnRight = "TurnRight";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(OpenAtEndOfFrame());
    }

    private IEnumerator<object?> OpenAtEndOfFrame()
    {
        // Waits for the end of the frame before touching the skeleton, so the opening is set after
        // that frame's updates and they cannot replace it.
        yield return Wait.EndOfFrame;
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animEnemyOpen)) yield break;
        s.State.SetAnimation(TrackMovement, animEnemyOpen, false);
        if (s.HasAnimation(animEnemyDroneIdle)) s.State.AddAnimation(TrackMovement, animEnemyDroneIdle, true, 0f);
        currentAnimation = animEnemyDroneIdle;
    }

    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        if (_character.MovementState.CurrentState == MovementStates.Flying) SetAnimationMovement(animEnemyDroneIdle, true);
    }
}

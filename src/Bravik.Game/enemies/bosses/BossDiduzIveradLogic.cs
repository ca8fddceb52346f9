/*
 * Runs a boss and its separately killable doors through two events and one stage check. Spawn
 * raises OnBossSpawn, on which the doors reset themselves and join the level; BeginStage1 then
 * starts the fight. A dying door calls CheckChangePhase, which reads the doors' health and the
 * controller's current phase to move on; a phase-2 door first raises OnDoorP2Death, which switches
 * the surviving doors to other guns. The controller's phase is the state that the aim loop and the
 * stage check share, so it must be 0 before stage 1 begins.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// Diduz Iverad: a fortress boss fought in three stages, one brain of its brain controller each. Its doors are enemies
/// of their own: the phase-1 door pairs first, then the phase-2 doors, whose deaths move the boss from brain to brain,
/// and last the body with its lightning and turning laser.
/// </summary>
public class BossDiduzIveradLogic : BaseGroundBossLogic
{
    public QshShotCtrl? _qshLightning;
    public QshShotCtrl? _qsh1M;
    public List<BaseEnemy?> _listDoorsP1 = new();
    public List<BossDiduzIveradDoor> _listDoorsP2 = new();
    public AIBrain? _brainP1;
    public Transform[] _posSpawnFocusP1 = [];
    public Transform[] _posSpawnFocusP2 = [];
    public Transform[] _posSpawnFocusP3 = [];
    public Transform? _laserTrans;
    public GameObject? _warningLaser;
    public GameObject? _laser;
    public float _timeWarningLaser = 0.7f;
    public float _timeShootLaser = 1.5f;
    public float _timeFireQshP3 = 2.3f;
    public float _timeWaitAfterLaserP3 = 1f;
    public GameObject? _dieExplosion;
    public GameObject? _focusPoint;
    public GameObject? doorExplosion;
    public GameObject? _deadBody;

    public string _sound_attack_P1 = "Sound_Boss_Zuvorivavi_Attack_2ndRow";
    public string _sound_attack_P1_bomb = "Sound_Boss_Zuvorivavi_Attack_2ndRow_DropBomb";
    public string _sound_attack_P2 = "Sound_Boss_Zuvorivavi_Attack_3rdstRow";
    public string _sound_attack_P3 = "Sound_Boss_Zuvorivavi_Attack_1stRow";
    public string _sound_attack_laserCharge = "Sound_Boss_Zuvorivavi_Attack_Laser_charge";
    public string _sound_attack_laserShoot = "Sound_Boss_Zuvorivavi_Attack_Laser_shot";
    public string _sound_close = "Sound_Boss_Zuvorivavi_Close";
    public string _sound_transform = "Sound_Boss_Zuvorivavi_Transform";
    public string _sound_die = "Sound_Boss_Zuvorivavi_Die";

    [DontCopy] public Action? OnDoorP2Death;
    [DontCopy] public Action? OnBossSpawn;
    [DontCopy] private BossDiduzIveradSpine? _bossSpine;
    [DontCopy] private Routine? _IELoopAttackP3;
    [DontCopy] private Routine? _IELoopAttackP1;
    [DontCopy] private bool _subscribedDoorDeaths;

    /// <summary>The brain the boss fights with: 0, 1 or 2 for stages 1 to 3.</summary>
    public int Stage => brainController?.CurrentPhase ?? 0;

    /// <summary>Whether the health bar has been made always visible, from stage 3 on.</summary>
    public bool HealthBarAlwaysVisible { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Searches the children only when no controller is set yet. If none is found, Stage reads
        // 0 and CheckChangePhase does nothing.
        brainController ??= GetComponentInChildren<AIBrainController>(true);
    }

    /// <summary>
    /// The boss stays Invisible from here until EnableCollider sets it to Normal.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ChangeEnemyState(EnemyState.Invisible);
    }

    public override void Spawn()
    {
        base.Spawn();
        HealthBarAlwaysVisible = false;
        // DieSequence shows the dead body and moves it out to the boss's parent, so a boss that
        // spawns again must hide it and take it back as a child.
        if (_deadBody != null)
        {
            _deadBody.SetActive(false);
            if (_deadBody.Transform.Parent != Transform) _deadBody.Transform.SetParent(Transform, true);
        }
        // The doors' handlers run inside this call and read the boss's level, so the level must
        // already hold its value for this spawn.
        OnBossSpawn?.Invoke();
        _bossSpine = GetComponent<BossDiduzIveradSpine>();
        SetCollider(false);
        // One subscription for the boss's life: the doors' escalation must not run once per earlier spawn.
        if (!_subscribedDoorDeaths)
        {
            _subscribedDoorDeaths = true;
            OnDoorP2Death += ChangeQshDoorsP2;
        }
        // Holds the first brain still while the opening plays; BeginStage1 resumes it.
        _brainP1?.Pause();
        AudioSystem.Current.PlayOnce(_sound_close);
        AudioSystem.Current.PlayOnce(_sound_transform);
        var spine = _bossSpine;
        CallDelayActionAtStart(spine?.animBossCloseIdle ?? "", spine?.animBossOpen ?? "", EnemyBaseSpine.animEnemyIdle, BeginStage1, EnemyBaseSpine.TrackMovement,
            false, 0.8f);
    }

    /// <summary>
    /// Handed to CallDelayActionAtStart by Spawn. The phase goes back to 0 before the aim loop
    /// starts, because that loop ends at any other phase, and a boss that spawns again may still
    /// have a later one.
    /// </summary>
    private void BeginStage1()
    {
        _brainP1?.Resume();
        brainController?.ChangePhase(0);
        StartRoutine(FocusMarkers(_posSpawnFocusP1));
        _IELoopAttackP1 = StartRoutine(AimLoopP1());
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    /// <summary>Every frame of stage 1 the jittered gun points 70 to 89 degrees toward the hero's side.</summary>
    private IEnumerator<object?> AimLoopP1()
    {
        while (brainController == null || brainController.CurrentPhase == 0)
        {
            var a = GameRandom.Range(70, 90);
            // The hero is looked up anew each frame, so a hero that is missing or replaced does no
            // harm to the loop. With no hero the gun aims left; a hero at exactly the gun's X
            // counts as right. For a draw of 80, the rotation is -80 for a hero on the right and
            // 80 for one on the left.
            if (_qsh1M != null)
            {
                var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
                // Angles turn counter-clockwise from up: a positive one aims to the left.
                var heroRight = hero != null && hero.Position.X >= _qsh1M.Transform.Position.X;
                _qsh1M.Transform.LocalRotation = heroRight ? -a : a;
            }
            yield return null;
        }
    }

    public void StartLoopAttackP3()
    {
        // Stops a loop that is still running, since two at once would switch the same laser on and
        // off and turn it twice per cycle. The laser's angle is not reset here; only
        // StopLoopAttackP3 does that.
        if (_IELoopAttackP3 is { IsRunning: true }) StopRoutine(_IELoopAttackP3);
        _IELoopAttackP3 = StartRoutine(LoopAttackP3());
    }

    public void StopLoopAttackP3()
    {
        if (_IELoopAttackP3 is { IsRunning: true }) StopRoutine(_IELoopAttackP3);
        // The loop can be stopped at any of its waits, with the warning or the beam still on, so
        // both are switched off here whatever the step. The angle returns to 0, so the next loop
        // starts its sweep from the beginning.
        _warningLaser?.SetActive(false);
        _laser?.SetActive(false);
        if (_laserTrans != null) _laserTrans.LocalRotation = 0f;
        _qshLightning?.StopShotRoutine();
    }

    /// <summary>
    /// One cycle is lightning, warning, beam, turn and rest. With the default times it lasts 2.3 +
    /// 0.7 + 1.5 + 1 = 5.5 s plus a frame. The loop has no end of its own: StopLoopAttackP3 or the
    /// StopAllRoutines in DieSequence ends it.
    /// </summary>
    private IEnumerator<object?> LoopAttackP3()
    {
        while (true)
        {
            _qshLightning?.StartShotRoutine(0f);
            yield return Wait.Seconds(_timeFireQshP3);
            _warningLaser?.SetActive(true);
            AudioSystem.Current.PlayOnce(_sound_attack_laserCharge);
            yield return Wait.Seconds(_timeWarningLaser);
            _warningLaser?.SetActive(false);
            _laser?.SetActive(true);
            AudioSystem.Current.PlayOnce(_sound_attack_laserShoot);
            yield return Wait.Seconds(_timeShootLaser);
            AudioSystem.Current.Stop(_sound_attack_laserShoot);
            _laser?.SetActive(false);
            // The turn waits a frame after the beam is switched off, so the beam is not swung
            // round in the frame that ends it. Each turn adds 22.5 degrees, so 16 cycles make a
            // full circle.
            yield return null;
            if (_laserTrans != null) _laserTrans.LocalRotation += 22.5f;
            yield return Wait.Seconds(_timeWaitAfterLaserP3);
        }
    }

    /// <summary>
    /// Only the collider follows the argument; the state becomes Normal either way, which ends the
    /// Invisible state set in OnEnabled.
    /// </summary>
    public void EnableCollider(bool enable)
    {
        SetCollider(enable);
        ChangeEnemyState(EnemyState.Normal);
    }

    public void PlaySoundAttack(int index)
    {
        // An index outside 0 to 3 gives null and plays nothing.
        var name = index switch
        {
            0 => _sound_attack_P1,
            1 => _sound_attack_P1_bomb,
            2 => _sound_attack_P2,
            3 => _sound_attack_P3,
            _ => null,
        };
        if (name != null) AudioSystem.Current.PlayOnce(name);
    }

    /// <summary>The stage rule, run by every dying door: all phase-1 doors down moves stage 1 on, all phase-2 doors down stage 2.</summary>
    public void CheckChangePhase()
    {
        if (brainController == null) return;
        // The phase test beside each list makes a stage change happen once, though later door
        // deaths run this again. In phase 1 the first list is still down, but its phase test
        // fails, so control reaches the second branch. One call moves at most one stage.
        if (AllDown(_listDoorsP1) && brainController.CurrentPhase == 0)
        {
            if (_IELoopAttackP1 is { IsRunning: true }) StopRoutine(_IELoopAttackP1);
            brainController.ChangePhase(1);
            StartRoutine(FocusMarkers(_posSpawnFocusP2));
        }
        else if (AllDown(_listDoorsP2) && brainController.CurrentPhase == 1)
        {
            brainController.ChangePhase(2);
            AudioSystem.Current.PlayOnce(_sound_transform);
            HealthBarAlwaysVisible = true;
            GetComponentInChildren<HealthBarCustom>(true)?.ShowProgressBar(true);
            StartRoutine(FocusMarkers(_posSpawnFocusP3));
        }
    }

    /// <summary>
    /// A door stands only while it exists, is alive and has health above 0. Null entries, destroyed
    /// doors and doors without a health component count as down, and so does an empty list.
    /// </summary>
    private static bool AllDown<T>(IEnumerable<T?> doors) where T : BaseEnemy
    {
        foreach (var door in doors)
            if (door != null && EngineObject.IsAlive(door) && door.enemyHealth is { CurrentHealth: > 0 }) return false;
        return true;
    }

    private IEnumerator<object?> FocusMarkers(Transform[] points)
    {
        if (_focusPoint == null || points.Length == 0) yield break;
        var shown = new List<Transform>();
        // Only markers that the pool really gave are remembered, so the despawn after 2.3 s never
        // gets a null one.
        foreach (var point in points)
        {
            if (PoolWrapper.Spawn(InGameConst.POOL_FX, _focusPoint.Transform, point.Position, 0f) is not { } marker) continue;
            shown.Add(marker);
            if (marker.GameObject.GetComponentInChildren<SkeletonAnimation>() is { IsValid: true } s && s.HasAnimation("animation"))
                s.State.SetAnimation(0, "animation", false);
        }
        yield return Wait.Seconds(2.3f);
        foreach (var marker in shown) PoolWrapper.Despawn(InGameConst.POOL_FX, marker, true);
    }

    private void ChangeQshDoorsP2()
    {
        // Dead doors are counted up too, but their ShootAllQsh returns at once. After the first
        // death the survivors go from phase 0 to 1 and fire qshP2; after the second they fire
        // qshP3.
        foreach (var door in _listDoorsP2)
        {
            door.CurrentQshPhase++;
            door.StopShootAllQsh();
            door.ShootAllQsh(door.CurrentQshPhase);
        }
    }

    public override void DieSequence()
    {
        // Ends the aim, laser and marker routines first, so none of them goes on acting during the
        // death.
        StopAllRoutines();
        FreezeCustom(true);
        enemyBaseSpine?.ClearAnimTracks(0f);
        var core = EnemyCore().Position;
        if (_dieExplosion != null) PoolWrapper.SpawnParticle(_dieExplosion, core - new Vector3(0f, 5f, 0f), 0f);
        if (Camera.Main is { } camera) camera.Transform.ShakePosition(0.7f, 0.4f, 3, 90f, true).SetEase(Ease.Linear).SetRelative();
        Level.Instance.SetSlowMotion(0.3f, 2f);
        if (_deadBody != null)
        {
            _deadBody.SetActive(true);
            // Moved to the boss's parent, the body no longer depends on the boss's own object, and
            // Spawn fetches it back.
            _deadBody.Transform.SetParent(Transform.Parent, true);
        }
        AudioSystem.Current.PlayOnce(_sound_die);
        Die();
    }

    /// <summary>Doors still standing when the fortress goes (a cleared wave, a pool reset) leave the level with it, uncounted.</summary>
    public override void Die()
    {
        foreach (var door in _listDoorsP1.Concat<BaseEnemy?>(_listDoorsP2))
        {
            // Setting the state directly, without running the door's DieSequence, keeps a door
            // removed this way from raising OnDoorP2Death or changing the stage in the middle of
            // the boss's death. Doors already Ended are left alone.
            if (door == null || !EngineObject.IsAlive(door) || door.state == State.Ended) continue;
            door.state = State.Ended;
            Level.Current?.ListEnemies.Remove(door);
        }
        base.Die();
    }
}

/// <summary>The fortress's animation: it never plays movement animations, only its opening and idle.</summary>
public class BossDiduzIveradSpine : EnemyBaseSpine
{
    public string animBossCloseIdle = "CloseIdle";
    public string animBossOpen = "Open";

    protected override void OnFirstFrame()
    {
        // Set before the base call, so the base's first frame already sees the flag.
        IsRunningSpecificAnim = true;
        base.OnFirstFrame();
    }

    public override void UpdateAnimators() { }
}

/// <summary>One door of the fortress: its closing, idle, firing and dying animations, on its own skeleton.</summary>
public class BossDiduzIveradDoorSpine : Behaviour
{
    public SkeletonAnimation? skeletonAnimationDoor;
    public string animDoorClose = "Close";
    public string animDoorCloseIdle = "CloseIdle";
    public string animDoorShoot = "Shoot";
    public string animDoorDie = "Die";

    public void PlayAnimClose()
    {
        if (skeletonAnimationDoor is not { IsValid: true } s || !s.HasAnimation(animDoorClose)) return;
        s.State.SetAnimation(0, animDoorClose, false);
        if (s.HasAnimation(animDoorCloseIdle)) s.State.AddAnimation(0, animDoorCloseIdle, true, 0f);
    }

    public void PlayAnimDoorShoot()
    {
        if (skeletonAnimationDoor is not { IsValid: true } s || !s.HasAnimation(animDoorShoot)) return;
        // Plays on track 1, over the close or idle animation on track 0. The empty animation
        // queued behind it releases track 1 when the shot ends, so track 0 shows through again.
        s.State.SetAnimation(1, animDoorShoot, false);
        s.State.AddEmptyAnimation(1, 0f, 0f);
    }

    public void PlayAnimDoorDie()
    {
        if (skeletonAnimationDoor is { IsValid: true } s && s.HasAnimation(animDoorDie)) s.State.SetAnimation(0, animDoorDie, false);
    }

    public void ChangeLayer(int layer)
    {
        if (skeletonAnimationDoor != null) skeletonAnimationDoor.SortingOrder = layer;
    }
}

/// <summary>What the fortress's door enemies share: they find their boss, join the level when it spawns, and show their collider on request.</summary>
public static class BossDiduzIveradDoors
{
    /// <summary>The door's boss among its parents, with the door listening for the boss's spawn.</summary>
    public static BossDiduzIveradLogic? Attach(BaseEnemyLogic door, Action onBossSpawn)
    {
        var boss = door.Transform.Parent?.GameObject.GetComponentInParent<BossDiduzIveradLogic>();
        if (boss != null) boss.OnBossSpawn += onBossSpawn;
        return boss;
    }

    /// <summary>The boss spawned: the door takes its numbers at the boss's level and joins the level's live enemies, shut.</summary>
    public static void Join(BaseEnemyLogic door, BossDiduzIveradLogic boss)
    {
        door.Spawn();
        // The bonus is a share on top of 1, so 0.25 gives a ratio of 1.25 for health, touch damage
        // and guns alike.
        var ratio = Enemy.powerBonus + 1f;
        door.level = boss.level;
        door.SetupHealth(boss.level, ratio);
        door.SetupDamageOnTouch(boss.level, ratio);
        door.SetupQsh(boss.level, ratio);
        SetCollider(door, false);
        // A fortress back from the pool shows its doors open again.
        foreach (var look in door.GameObject.GetComponentsInChildren<BossDiduzIveradDoorSpine>(true))
            if (look.skeletonAnimationDoor is { IsValid: true } s)
            {
                // Clearing the tracks stops the animations but leaves the skeleton in its last
                // pose, such as the end of the closing; the setup pose undoes that.
                s.State.ClearTracks();
                s.Skeleton.SetToSetupPose();
            }
        // The check keeps a door from being listed twice when the boss spawns again.
        if (Level.Current is { } level && !level.listEnemies.Contains(door)) level.listEnemies.Add(door);
    }

    /// <summary>
    /// Collider and state change together: a door that cannot be touched is also Invisible.
    /// </summary>
    public static void SetCollider(BaseEnemyLogic door, bool enable)
    {
        if (door.GetComponent<Collider>() is { } collider) collider.Enabled = enable;
        door.ChangeEnemyState(enable ? EnemyState.Normal : EnemyState.Invisible);
    }
}

/// <summary>A pair of phase-1 doors that is one enemy: it fires its guns until it dies, then stays in place, shut.</summary>
public class BossDiduzIveradDoorsP1 : BaseEnemyLogic
{
    public QshShotCtrl[] qsh = [];
    public BossDiduzIveradDoorSpine? _doorLSpine;
    public BossDiduzIveradDoorSpine? _doorRSpine;

    [DontCopy] private BossDiduzIveradLogic? _boss;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The handler reads _boss when the event fires, by which time Attach has returned and the
        // field is set.
        _boss = BossDiduzIveradDoors.Attach(this, () =>
        {
            if (_boss != null) BossDiduzIveradDoors.Join(this, _boss);
        });
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ChangeEnemyState(EnemyState.Invisible);
    }

    public void ShootAllQsh()
    {
        foreach (var gun in qsh) gun?.StartShotRoutine(0f);
    }

    public void StopShootAllQsh()
    {
        foreach (var gun in qsh) gun?.StopShotRoutine();
    }

    public void EnableCollider(bool enable) => BossDiduzIveradDoors.SetCollider(this, enable);

    /// <summary>
    /// Neither the base sequence nor Die is called, so the shut doors remain. The stage check comes
    /// last, once the guns are silent and the doors are closing.
    /// </summary>
    public override void DieSequence()
    {
        FreezeCustom(true);
        StopShootAllQsh();
        ChangeEnemyState(EnemyState.Invisible);
        if (_boss?.doorExplosion != null) PoolWrapper.SpawnParticle(_boss.doorExplosion, EnemyCore().Position, 0f);
        _doorLSpine?.PlayAnimClose();
        _doorRSpine?.PlayAnimClose();
        _boss?.CheckChangePhase();
    }
}

/// <summary>One phase-2 door: three shot sets, each death of a fellow door moving the survivors on to the next.</summary>
public class BossDiduzIveradDoor : BaseEnemyLogic
{
    public QshShotCtrl[] qsh = [];
    public QshShotCtrl[] qshP2 = [];
    public QshShotCtrl[] qshP3 = [];
    public int CurrentQshPhase { get; set; }

    [DontCopy] private BossDiduzIveradLogic? _boss;
    [DontCopy] private BossDiduzIveradDoorSpine? _doorSpine;
    [DontCopy] private bool _isDead;

    public bool IsDead => _isDead;

    protected override void OnCreate()
    {
        base.OnCreate();
        _doorSpine = GetComponent<BossDiduzIveradDoorSpine>();
        _boss = BossDiduzIveradDoors.Attach(this, () =>
        {
            if (_boss != null) BossDiduzIveradDoors.Join(this, _boss);
        });
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ChangeEnemyState(EnemyState.Invisible);
        _isDead = false;
        // A door that is switched on again starts with its first shot set, however far the last
        // fight took it.
        CurrentQshPhase = 0;
    }

    public void ShootAllQsh(int phase)
    {
        if (_isDead) return;
        // Phase 0, and any number other than 1 or 2, picks the first set.
        var set = phase switch
        {
            1 => qshP2,
            2 => qshP3,
            _ => qsh,
        };
        foreach (var gun in set) gun?.StartShotRoutine(0f);
    }

    public void StopShootAllQsh()
    {
        foreach (var gun in qsh.Concat(qshP2).Concat(qshP3)) gun?.StopShotRoutine();
    }

    public void ChangePhaseShootQsh()
    {
        // Counts up before firing so that the new set is chosen, and stops all three sets so that
        // the old one does not fire along with it.
        CurrentQshPhase++;
        StopShootAllQsh();
        ShootAllQsh(CurrentQshPhase);
    }

    public void EnableCollider(bool enable) => BossDiduzIveradDoors.SetCollider(this, enable);

    public override void DieSequence()
    {
        // Must come before the event below: the boss's handler calls ShootAllQsh on every phase-2
        // door, this one included, and only this flag keeps the dying door's guns from starting
        // again.
        _isDead = true;
        FreezeCustom(true);
        StopShootAllQsh();
        ChangeEnemyState(EnemyState.Invisible);
        if (_boss?.doorExplosion != null) PoolWrapper.SpawnParticle(_boss.doorExplosion, EnemyCore().Position, 0f);
        _doorSpine?.PlayAnimClose();
        _boss?.OnDoorP2Death?.Invoke();
        _boss?.CheckChangePhase();
    }
}

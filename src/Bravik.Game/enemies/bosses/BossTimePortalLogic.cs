/*
 * Provides a stationary boss as a set of independent switches for level data. Each start action
 * launches a routine and keeps its handle, so that a restart or the boss's death can stop it; the
 * spawn routines draw on turns that AddTurnWalk and AddTurnStand must supply first. Die stops
 * these routines, kills the spawned enemies and lets DeathRoutine play the end in timed steps
 * before it raises the gate event. The animation class beside it plays one-shot clips on several
 * skeletons and, once hooked up in the first frame, reacts to hits.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The time portal: a fixed boss, a gate with a gun on each side, a bottom gun and a laser gun. It has no fight of its
/// own: level data binds its building blocks (phase decorations and gun sets, swinging side guns, walkers sent out of
/// the gate, a guard kept standing in it, a repeating laser) to its phase and hit-point events. In the tutorial's first
/// phase its laser becomes a one-hit laser that tracks the hero, and it cannot be hurt.
/// </summary>
public class BossTimePortalLogic : BaseGroundBossLogic
{
    public Transform? _deadBody;
    public Transform? _transformSpawn;
    public QshShotCtrl[] _gunsPhase1 = [];
    public QshShotCtrl[] _gunsPhase2 = [];
    public Transform? _gunLeft;
    public Transform? _gunRight;
    public Transform? _warningLaser;
    public Transform? _laser;
    public Transform? _gunLaser;
    public Transform? _warningLaserOneHit;
    public Transform? _laserOneHit;
    public Transform? _warningZoneLaserOneHit;
    public GameObject? _fxSmallExplodes;
    public GameObject? _fxFlash;
    public GameObject? _fxDie;
    public GameObject? _fxDecorPhase1;
    public GameObject? _fxDecorPhase2;

    /// <summary>
    /// The three delays add up to the death sequence: with the defaults the death clip plays at 4
    /// s, the wreck shows at 4.3 s and the gate event follows at 6.3 s.
    /// </summary>
    public float _delayToExplode = 4f;
    public float _delayToDie = 0.3f;
    public float _delayToEnd = 2f;
    public float _durationLaserOneHit = 1f;
    /// <summary>
    /// Limits the living walkers of all walk turns together; guards in the gate do not count.
    /// </summary>
    public int _maxEnemyShield = 8;

    public string _sound_attack_laserCharge = "Sound_Boss_TimePortal_Attack_Laser_charge";
    public string _sound_attack_laserShoot = "Sound_Boss_TimePortal_Attack_Laser_shot";
    public string _sound_attack_laserCharge_2 = "Sound_Boss_TimePortal_Attack_Laser_charge_2";
    public string _sound_attack_laserShoot_2 = "Sound_Boss_TimePortal_Attack_Laser_shot_2";
    public string _sound_chargePhase2 = "Sound_Boss_TimePortal_ChargePhase2";
    public string _sound_attack_canon = "Sound_Boss_TimePortal_Attack_Canon";
    public string _sound_attack_dropbomb = "Sound_Boss_TimePortal_Attack_DropBomb";
    public string _sound_die = "Sound_Boss_TimePortal_Die";

    [EnemyEventCustom("Boss/OnBossDead")]
    [DontCopy] public EnemyEvent? OnBossDead;

    [DontCopy] public List<TurnFree> _turnEnemiesWalk = new();
    [DontCopy] public List<TurnFree> _turnEnemiesStand = new();
    /// <summary>
    /// The guard now holding the gate. SpawnGuards fills the place again once this one is null,
    /// inactive or ended.
    /// </summary>
    [DontCopy] private Enemy? _enemyInGate;
    /// <summary>
    /// Size of the warning zone before a laser shrinks it; LaserLoop restores it for each shot.
    /// </summary>
    [DontCopy] private Vector3 _defaultWarningZoneScale = Vector3.One;
    /// <summary>
    /// Set at the start of the death. It makes Die run once per life and stops further spawns at
    /// the gate.
    /// </summary>
    [DontCopy] private bool _isDead;
    [DontCopy] private Routine? _IESpawnWalk;
    [DontCopy] private Routine? _IESpawnStand;
    [DontCopy] private Routine? _IELaser;
    [DontCopy] private Routine? _IEAimLaser;
    [DontCopy] private Routine? _IEGunLeft;
    [DontCopy] private Routine? _IEGunRight;
    /// <summary>
    /// Remembers that the hit handler was added, so OnDestroyed removes it just in that case.
    /// </summary>
    [DontCopy] private bool _hookedHit;

    public bool IsDead => _isDead;
    public Enemy? EnemyInGate => _enemyInGate;

    /// <summary>Whether the laser now running is the tutorial's one-hit laser.</summary>
    public bool IsTutorialLaser { get; private set; }

    public override void Spawn()
    {
        base.Spawn();
        // A portal taken from the pool again must be able to die again.
        _isDead = false;
        _enemyInGate = null;
        if (_deadBody != null)
        {
            _deadBody.GameObject.SetActive(false);
            // Death hangs the wreck on the portal's own parent; a portal used again takes it back.
            if (_deadBody.Parent != Transform) _deadBody.SetParent(Transform, true);
        }
        _fxSmallExplodes?.SetActive(false);
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        if (enemyHealth != null && GetComponent<BossTimePortalSpine>() is { } spine)
        {
            _hookedHit = true;
            enemyHealth.OnHit += spine.PlayAnimBeHit;
        }
        // Has to be read before the first one-hit laser, whose warning shrinks the zone's height
        // to 0.
        if (_warningZoneLaserOneHit != null) _defaultWarningZoneScale = _warningZoneLaserOneHit.LocalScale;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_hookedHit && enemyHealth != null && GetComponent<BossTimePortalSpine>() is { } spine) enemyHealth.OnHit -= spine.PlayAnimBeHit;
    }

    /// <summary>
    /// The two guns share leg times and speed but have their own first delay, so they can swing out
    /// of step. A side without a gun is skipped.
    /// </summary>
    [EnemyAction("Boss/LoopRotateGunLeftRight")]
    public void LoopRotateGunLeftRight(float delayFirstTimeLeft, float delayFirstTimeRight, float durationRotateUp, float durationRotateDown, float speedAngle)
    {
        if (_gunLeft != null) _IEGunLeft = StartRoutine(SwingGun(_gunLeft, delayFirstTimeLeft, durationRotateUp, durationRotateDown, speedAngle));
        if (_gunRight != null) _IEGunRight = StartRoutine(SwingGun(_gunRight, delayFirstTimeRight, durationRotateUp, durationRotateDown, speedAngle));
    }

    /// <summary>
    /// The direction flips after the second leg, not after each one. With legs of 1 s and 2 s at
    /// speed 30, the gun turns by -90 degrees over 3 s, then back by 90 over the next 3 s, and so
    /// on. The routine ends when the gun goes inactive.
    /// </summary>
    private IEnumerator<object?> SwingGun(Transform gun, float delay, float up, float down, float speed)
    {
        yield return Wait.Seconds(delay);
        var upLeg = true;
        var timer = 0f;
        var length = up;
        var rate = -speed;
        while (gun.GameObject.ActiveInHierarchy)
        {
            if (timer >= length)
            {
                timer = 0f;
                if (upLeg) length = down;
                else
                {
                    // Reached at the end of the second leg, the one point where the turning
                    // direction changes.
                    rate = -rate;
                    length = up;
                }
                upLeg = !upLeg;
            }
            var dt = World.Clock.DeltaTime;
            gun.LocalRotation += rate * dt;
            timer += dt;
            yield return null;
        }
    }

    [EnemyAction("Boss/ActiveDecorPhase")]
    public void ActiveDecorPhase(int phase)
    {
        // Both go off first, so a single decoration is lit afterwards: the first for phase 0, the
        // second for any other number.
        _fxDecorPhase1?.SetActive(false);
        _fxDecorPhase2?.SetActive(false);
        (phase == 0 ? _fxDecorPhase1 : _fxDecorPhase2)?.SetActive(true);
    }

    [EnemyAction("Boss/ActiveGunPhase")]
    public void ActiveGunPhase(float delay, int phase)
    {
        // The previous set is silenced before the new one starts, so the sets do not overlap. A
        // phase other than 0 or 1 picks no guns and therefore just stops them.
        StopAllGuns();
        var guns = phase switch
        {
            0 => _gunsPhase1,
            1 => _gunsPhase2,
            _ => [],
        };
        foreach (var gun in guns) gun?.StartShotRoutine(delay);
    }

    private void StopAllGuns()
    {
        foreach (var gun in _gunsPhase1) gun?.StopShotRoutine();
        foreach (var gun in _gunsPhase2) gun?.StopShotRoutine();
    }

    [EnemyAction("Boss/ActiveGameObject")]
    public void ActiveGameObject(GameObject? gameObjectToActive, bool enabled) => gameObjectToActive?.SetActive(enabled);

    [EnemyAction("Boss/AddTurnWalk")]
    public void AddTurnWalk(TurnFree turnFree) => _turnEnemiesWalk.Add(turnFree);

    [EnemyAction("Boss/AddTurnStand")]
    public void AddTurnStand(TurnFree turnFree) => _turnEnemiesStand.Add(turnFree);

    [EnemyAction("Boss/StartSpawnEnemyWalk")]
    public void StartSpawnEnemyWalk(float timeEachSpawn)
    {
        // A second call replaces the running spawner, so a new interval takes over and does not
        // add a second stream.
        if (_IESpawnWalk is { IsRunning: true }) StopRoutine(_IESpawnWalk);
        _IESpawnWalk = StartRoutine(SpawnWalkers(timeEachSpawn));
    }

    private IEnumerator<object?> SpawnWalkers(float t)
    {
        var wait = Wait.Seconds(t);
        while (true)
        {
            // Waits first, so the first walker comes one interval after the start.
            yield return wait;
            if (_turnEnemiesWalk.Count > 0)
            {
                var index = GameRandom.Range(0, _turnEnemiesWalk.Count);
                var live = 0;
                foreach (var turn in _turnEnemiesWalk) live += turn.GetTotalAliveEnemies();
                // Living walkers are summed over all walk turns. At the default cap of 8 this
                // round is skipped and the next try comes one interval later.
                if (!_isDead && live < _maxEnemyShield) SpawnAtGate(_turnEnemiesWalk[index]);
            }
            // Checked after each round, so the routine ends by itself once the portal is inactive.
            if (!GameObject.ActiveInHierarchy) yield break;
        }
    }

    /// <summary>
    /// Uses the gate's spawn point, or the portal's own position when none is set. Both walkers and
    /// guards come through here.
    /// </summary>
    private Enemy? SpawnAtGate(TurnFree turn) =>
        turn.SpawnEnemyFromFreeTurn(_transformSpawn != null ? _transformSpawn.Position : Transform.Position, Transform.Rotation, false);

    [EnemyAction("Boss/StartSpawnEnemyStand")]
    public void StartSpawnEnemyStand(float timeSpawnAfterOneDie, float walkLeftDuration)
    {
        if (_IESpawnStand is { IsRunning: true }) StopRoutine(_IESpawnStand);
        _IESpawnStand = StartRoutine(SpawnGuards(timeSpawnAfterOneDie));
    }

    /// <summary>
    /// The timer advances just while the gate is empty, so t is the gap between losing a guard and
    /// the next one, and also the wait before the first.
    /// </summary>
    private IEnumerator<object?> SpawnGuards(float t)
    {
        var timer = 0f;
        while (GameObject.ActiveInHierarchy)
        {
            if (_enemyInGate == null || !_enemyInGate.GameObject.ActiveInHierarchy || _enemyInGate.state == Enemy.State.Ended)
            {
                if (timer >= t)
                {
                    if (_turnEnemiesStand.Count > 0)
                    {
                        var index = GameRandom.Range(0, _turnEnemiesStand.Count);
                        if (!_isDead) _enemyInGate = SpawnAtGate(_turnEnemiesStand[index]);
                    }
                    // Reset even when no guard came out, so the next try waits the full time
                    // again.
                    timer = 0f;
                }
                timer += World.Clock.DeltaTime;
            }
            yield return null;
        }
    }

    [EnemyAction("Boss/StartShootLaser")]
    public void StartShootLaser(float delayFirstTime, float durationWarning, float durationLaser, float delayEachTime)
    {
        var tutorial = TutorialDataController.instance.tutorial;
        LogManager.Log("TutorialDataController.instance.Tutorial.phase: " + tutorial.phase + " - TutorialDataController.instance.Tutorial.canActivePhase: "
            + (tutorial.canActivePhase ? "True" : "False"), LogMember.mirvo);
        // Loop and aiming are both stopped first, so a second call changes the laser's timing or
        // kind without two lasers running.
        if (_IELaser is { IsRunning: true }) StopRoutine(_IELaser);
        if (_IEAimLaser is { IsRunning: true }) StopRoutine(_IEAimLaser);
        // Decided anew at each start from the tutorial's state; a laser already running keeps its
        // kind until this method is called again.
        IsTutorialLaser = tutorial.phase == 0 && !tutorial.canActivePhase;
        if (!IsTutorialLaser)
        {
            _IELaser = StartRoutine(LaserLoop(_warningLaser, _laser, durationLaser, false, delayFirstTime, durationWarning, delayEachTime));
            return;
        }
        // Joins the tracking laser with an immunity to damage, so the tutorial portal cannot be
        // beaten while the laser is being taught.
        if (enemyHealth != null) enemyHealth.ImmuneToDamage = true;
        _IEAimLaser = StartRoutine(AimLaserAtHero());
        // The one-hit laser lasts _durationLaserOneHit; the durationLaser passed in applies to the
        // normal laser alone.
        _IELaser = StartRoutine(LaserLoop(_warningLaserOneHit, _laserOneHit, _durationLaserOneHit, true, delayFirstTime, durationWarning, delayEachTime));
    }

    private IEnumerator<object?> AimLaserAtHero()
    {
        var bar = GetComponentInChildren<HealthBarCustom>(true);
        while (GameObject.ActiveInHierarchy)
        {
            if (_gunLaser != null && ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } hero)
            {
                var d = hero.Position - _gunLaser.Position;
                // Gives degrees counter-clockwise from up: a hero straight to the left yields 90,
                // one straight to the right -90. When the hero stands exactly on the gun there is
                // no direction, so the last angle stays.
                if (d.LengthSquared() > 0f) _gunLaser.Rotation = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
            }
            // Repeated every frame, so the health bar stays hidden even if something else shows it
            // meanwhile.
            bar?.ShowProgressBar(false);
            yield return null;
        }
    }

    /// <summary>
    /// One shot takes durationWarning + beamTime + delayEachTime seconds, and the first begins
    /// after delayFirstTime. The tutorial flag adds the shrinking zone and picks the other pair of
    /// sounds.
    /// </summary>
    private IEnumerator<object?> LaserLoop(Transform? warning, Transform? beam, float beamTime, bool tutorial, float delayFirstTime, float durationWarning,
        float delayEachTime)
    {
        yield return Wait.Seconds(delayFirstTime);
        while (GameObject.ActiveInHierarchy)
        {
            if (tutorial && _warningZoneLaserOneHit is { } zone)
            {
                zone.GameObject.SetActive(true);
                // The last shot left the zone's height at 0, so full size is restored before it
                // shrinks again.
                zone.LocalScale = _defaultWarningZoneScale;
                // The height reaches 0 in exactly the warning time, so the zone closes as the beam
                // fires.
                Tweens.To(() => zone.LocalScale.Y, y => zone.LocalScale = zone.LocalScale with { Y = y }, 0f, durationWarning).SetTarget(zone)
                    .OnComplete(() => zone.GameObject.SetActive(false));
            }
            warning?.GameObject.SetActive(true);
            AudioSystem.Current.PlayOnce(tutorial ? _sound_attack_laserCharge_2 : _sound_attack_laserCharge);
            yield return Wait.Seconds(durationWarning);
            warning?.GameObject.SetActive(false);
            beam?.GameObject.SetActive(true);
            AudioSystem.Current.PlayOnce(tutorial ? _sound_attack_laserShoot_2 : _sound_attack_laserShoot);
            yield return Wait.Seconds(beamTime);
            warning?.GameObject.SetActive(false);
            beam?.GameObject.SetActive(false);
            yield return Wait.Seconds(delayEachTime);
        }
    }

    [EnemyAction("Boss/StopShootLaser")]
    public void StopShootLaser()
    {
        // A loop stopped halfway cannot switch off what it lit, so both warnings and both beams
        // are hidden below, whichever kind was running.
        if (_IELaser is { IsRunning: true }) StopRoutine(_IELaser);
        foreach (var part in new[] { _warningLaser, _laser, _warningLaserOneHit, _laserOneHit }) part?.GameObject.SetActive(false);
    }

    [EnemyAction("Boss/ActiveFx")]
    public void ActiveFx(GameObject? particleSystem)
    {
        // The effect is placed at the boss's core but given the portal's parent, not the portal
        // itself.
        if (particleSystem != null) PoolWrapper.SpawnParticle(particleSystem, EnemyCore().Position, 0f, Transform.Parent);
    }

    [EnemyAction("Boss/PlaySoundChangePhase")]
    public void PlaySoundChangePhase() => AudioSystem.Current.PlayOnce(_sound_chargePhase2);

    public void PlaySoundAttackCanon() => AudioSystem.Current.PlayOnce(_sound_attack_canon);

    public void PlaySoundAttackDropBomb() => AudioSystem.Current.PlayOnce(_sound_attack_dropbomb);

    /// <summary>
    /// Skips the base sequence: it freezes the boss and goes straight to Die, which runs its own
    /// timed ending.
    /// </summary>
    public override void DieSequence()
    {
        FreezeCustom(true);
        Die();
    }

    public override void Die()
    {
        // A second death call during the several seconds of DeathRoutine must not restart it.
        if (_isDead) return;
        _isDead = true;
        if (_IESpawnStand is { IsRunning: true }) StopRoutine(_IESpawnStand);
        if (_IESpawnWalk is { IsRunning: true }) StopRoutine(_IESpawnWalk);
        StopAllGuns();
        if (_IEGunLeft is { IsRunning: true }) StopRoutine(_IEGunLeft);
        if (_IEGunRight is { IsRunning: true }) StopRoutine(_IEGunRight);
        // Comes after both spawners are stopped, so no new enemy can slip out behind the clearing.
        ClearTurns(_turnEnemiesWalk);
        ClearTurns(_turnEnemiesStand);
        StopShootLaser();
        // Started last, after the other routines have been stopped by their handles; it alone
        // carries on the death.
        StartRoutine(DeathRoutine());
    }

    /// <summary>
    /// Kills each living enemy of the turns, with its explosion at the body's blast point or, when
    /// that is null, at its own position.
    /// </summary>
    private static void ClearTurns(List<TurnFree> turns)
    {
        foreach (var turn in turns)
            for (var i = turn.Enemies.Count - 1; i >= 0; i--)
            {
                // Goes backwards and checks the index again, because a death may remove entries,
                // even more than one. If the list shrinks from 5 to 3 while index 4 dies, index 3
                // is skipped and the loop goes on at 2.
                if (i >= turn.Enemies.Count || turn.Enemies[i] is not { } enemy || !EngineObject.IsAlive(enemy)) continue;
                if (enemy is BaseEnemy { enemyBaseSpine: { } spine } && spine.DieExplosion is { } fx)
                    PoolWrapper.SpawnParticle(fx, (spine.bodyExpodePoint ?? enemy.Transform).Position, 0f);
                enemy.Die();
            }
    }

    private IEnumerator<object?> DeathRoutine()
    {
        _fxSmallExplodes?.SetActive(true);
        AudioSystem.Current.PlayOnce(_sound_die);
        yield return Wait.Seconds(_delayToExplode);
        GetComponent<BossTimePortalSpine>()?.PlayAnimDie();
        if (_fxDie != null) PoolWrapper.SpawnParticle(_fxDie, Transform.Position, 0f);
        if (_fxFlash != null) PoolWrapper.SpawnParticle(_fxFlash, Transform.Position, 0f);
        yield return Wait.Seconds(_delayToDie);
        if (_deadBody != null)
        {
            _deadBody.GameObject.SetActive(true);
            // Moved out from under the portal before base.Die, so the wreck does not depend on
            // what becomes of the portal.
            _deadBody.SetParent(Transform.Parent, true);
        }
        // Calls the base directly: this class's own Die would return at once, as _isDead is
        // already set.
        base.Die();
        yield return Wait.Seconds(_delayToEnd);
        // Raised after one more wait, so this routine has to outlive base.Die for the level to go
        // on.
        InGameEvent.OnGateEntered?.Invoke();
    }
}

/// <summary>The time portal's animation: its body, its left side, the two side guns and the bottom gun, each a skeleton of its own.</summary>
public class BossTimePortalSpine : EnemyBaseSpine
{
    public SkeletonAnimation? spineAnimationLeftSide;
    public SkeletonAnimation? spineAnimationGunLeft;
    public SkeletonAnimation? spineAnimationGunRight;
    public SkeletonAnimation? spineAnimationGunBottom;
    public string _animDieSide = "Die";
    public string _animSideGunDie = "Die";
    public string _animBottomGunDie = "Die";
    public string _animDieBody = "Die";
    public string _animDoorHit = "DoorHit";
    public string _animBGIdle = "Idle";
    public string _animSideGunShoot = "Shoot";
    public string _animSideGunShootIdle = "Idle";
    public string _animBottomGunShoot = "Shoot";
    public string _animBottomGunOpen = "Open";
    public string _animBottomGunOpenIdle = "OpenIdle";
    public string _animBottomGunClose = "Close";
    public string _animBottomGunCloseIdle = "Idle";

    public override void ResetSpineToDefault()
    {
        base.ResetSpineToDefault();
        Play(Skeleton, _animBGIdle, true);
        // Records the looping clip by hand, because Play works on the skeleton and does not touch
        // this field.
        currentAnimation = _animBGIdle;
    }

    /// <summary>
    /// Left empty so that no regular update picks clips here; the portal's animation changes when
    /// one of the methods below, or the reset above, is called.
    /// </summary>
    public override void UpdateAnimators() { }

    /// <summary>
    /// Does nothing for a null or invalid skeleton or an unknown clip, so a portal lacking one of
    /// its parts still works. A follow-up clip is queued as a loop, if the rig has it.
    /// </summary>
    private static void Play(SkeletonAnimation? skeleton, string name, bool loop, string? then = null, int track = 0)
    {
        if (skeleton is not { IsValid: true } s || !s.HasAnimation(name)) return;
        s.State.SetAnimation(track, name, loop);
        if (then != null && s.HasAnimation(then)) s.State.AddAnimation(track, then, true, 0f);
    }

    public void PlayAnimShootGunSideLeft() => Play(spineAnimationGunLeft, _animSideGunShoot, false, _animSideGunShootIdle);

    public void PlayAnimShootGunSideRight() => Play(spineAnimationGunRight, _animSideGunShoot, false, _animSideGunShootIdle);

    /// <summary>
    /// Falls back to the open idle, not the closed one: the bottom gun stays open between shots
    /// until PlayAnimCloseGunBottom.
    /// </summary>
    public void PlayAnimShootGunBottom() => Play(spineAnimationGunBottom, _animBottomGunShoot, false, _animBottomGunOpenIdle);

    public void PlayAnimOpenGunBottom() => Play(spineAnimationGunBottom, _animBottomGunOpen, false, _animBottomGunOpenIdle);

    public void PlayAnimCloseGunBottom() => Play(spineAnimationGunBottom, _animBottomGunClose, false, _animBottomGunCloseIdle);

    /// <summary>
    /// No follow-up clip is queued, so no part returns to its idle after its death clip.
    /// </summary>
    public void PlayAnimDie()
    {
        Play(spineAnimationLeftSide, _animDieSide, false);
        Play(Skeleton, _animDieBody, false);
        Play(spineAnimationGunLeft, _animSideGunDie, false);
        Play(spineAnimationGunRight, _animSideGunDie, false);
        Play(spineAnimationGunBottom, _animBottomGunDie, false);
    }

    /// <summary>
    /// Plays on track 1, above the body's idle on track 0, so a hit does not interrupt the loop.
    /// </summary>
    public void PlayAnimBeHit() => Play(Skeleton, _animDoorHit, false, null, 1);
}

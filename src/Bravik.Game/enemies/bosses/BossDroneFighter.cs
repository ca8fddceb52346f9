/*
 * Runs a two-phase flying boss as a chain of routines. Spawn flies it in and hands over to
 * AfterLanding and BeginPhase1, which starts the endless phase-1 loop; level data then calls
 * ActionEndP1 and ActivePhase2, which end that loop and start the second one. Each loop starts
 * smaller routines for moves, lasers and bursts and waits for each to finish, so they share one
 * laser gun and one path buffer without clashing. The free turn must be handed over before phase
 * 2, or no drones appear. A counter kept with the run caps the drones.
 */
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
/// The drone-fighter boss: a large fighter drone over the arena. Phase 1 keeps a bullet pattern running, wanders
/// around a home point and alternates aimed lasers with one sweeping laser; level data ends it and opens phase 2, a
/// cycle of small drones, vanishing and drifting, reappearing, a second pattern and a downward burst. Its death clears
/// every other enemy and, 1.5 s later, wins the node when it is the last wave's single boss.
/// </summary>
public class BossDroneFighter : BaseGroundBossLogic
{
    [EnemyField] public Vector3 _posToMoveAtStart;
    public GameObject? laserGun;
    /// <summary>
    /// Centre of the draw for aimed lasers per cycle, not a fixed count; LoopActionP1 shows the
    /// resulting range.
    /// </summary>
    public int _timesShootLockOnP1 = 3;
    public float _timeDelayAtStart = 2f;
    public float _laserWarning = 1f;
    public float _laserDuration = 1.5f;
    /// <summary>
    /// Pause between the start of aiming and the laser. It has to exceed the 0.1 s turn, because
    /// the turn is cut off when the pause ends.
    /// </summary>
    public float _waitStopRotate = 0.6f;
    /// <summary>
    /// Gun angles are degrees counter-clockwise from up, so straight down is 180: 120 lies to the
    /// left of it and 240 to the right.
    /// </summary>
    public float _angleSweepLeft = 120f;
    public float _angleSweepRight = 240f;
    public float _timeSweepLaser = 3f;
    public float _timeInvisP2 = 5f;
    public float _timeMoveDroneP2 = 2f;
    /// <summary>
    /// Compared with the shared CountDrone, so it limits living drones over all rounds, not the
    /// three of one round.
    /// </summary>
    public int _maxDroneSpawn = 15;
    /// <summary>
    /// Half extents of the wander area: the default reaches 2 units to each side of the home point
    /// and 2 up and down.
    /// </summary>
    public Vector2 areaRandom = new(2f, 2f);
    public float durationRandomMin = 1.5f;
    public float durationRandomMax = 2f;
    public Ease easeRandom = Ease.InOutSine;
    public QshShotCtrl? _qshP1;
    public QshShotCtrl? _qshP2;
    public QshShotCtrl? _qshBornBulletP2;
    public Transform[] laserWarningComponents = [];
    public GameObject? _explosion;
    public GameObject? _fxAppear;
    public GameObject? _laserWarningObj;
    public GameObject? _laserObj;
    public GameObject? _decorObj;

    public string _sound_attack_laserCharge = "Sound_Boss_RedDrone_Charge";
    public string _sound_attack_laserShoot = "Sound_Boss_RedDrone_Attack_Laser";
    public string _sound_die = "Sound_Boss_RedDrone_Die";
    public string _sound_phase2 = "Sound_Boss_RedDrone_Phase2";
    public string _sound_invis = "Sound_Boss_RedDrone_Skill_Bienmat";
    public string _sound_spawnDrones = "Sound_Boss_RedDrone_Skill_De";
    public string _sound_appear = "Sound_Boss_RedDrone_Skill_Hienlen";
    public string _sound_attack_fireball = "Sound_Boss_RedDrone_Attack_fireball";
    public string _sound_attack_firework = "Sound_Boss_RedDrone_Attack_Firework";

    /// <summary>Live small drones of every drone fighter of the run: one more per drone spawned, one less per drone killed.</summary>
    public static int CountDrone
    {
        get => GameRun.Current.Get<BossCounters>().drones;
        set => GameRun.Current.Get<BossCounters>().drones = value;
    }

    [DontCopy] private TurnFree? _turnFree;
    /// <summary>
    /// Posts around the boss. SpawnDrones rebuilds them every round and GetPosListPosDrone hands
    /// them out one by one.
    /// </summary>
    [DontCopy] private List<Vector3> _listPosDrone = new();
    /// <summary>
    /// Holds the drones of the current round alone; it is emptied as soon as they are sent to their
    /// posts.
    /// </summary>
    [DontCopy] private readonly List<Enemy> _listDrone = new();
    [DontCopy] private MiniBossDroneFighter2Spine? _bossSpine;
    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Routine? _IELoopActionP1;
    [DontCopy] private Routine? _IELoopActionP2;
    [DontCopy] private Routine? _IELoopRotateLaser;
    /// <summary>
    /// One buffer refilled by each RandomMove, so two such moves must not run at once; the loops
    /// wait for one to end before starting the next.
    /// </summary>
    [DontCopy] private readonly Vector3[] _path = new Vector3[3];

    /// <summary>Aimed lasers fired so far in the running phase-1 cycle, and the count drawn for it.</summary>
    public int LasersThisCycle { get; private set; }
    public int LasersDrawn { get; private set; }

    /// <summary>A small drone's death: the count never goes below the drones still alive, 0.</summary>
    public static void DroneDied() => CountDrone = Math.Max(0, CountDrone - 1);

    protected override void OnCreate()
    {
        base.OnCreate();
        _bossSpine = GetComponent<MiniBossDroneFighter2Spine>();
        _characterFly = GetComponent<CharacterFly>();
    }

    public override void Spawn()
    {
        base.Spawn();
        // A new fight: drones of an earlier one that left without dying (a level unloaded, a wave cleared) no longer count.
        CountDrone = 0;
        // Its animation reads the phase: a boss reused from the pool starts its new fight in phase 1's looks.
        ResetPhase();
        // Clears routines and tweens of an earlier fight. It has to come before the landing is set
        // up, since it kills tweens on this very Transform.
        StopMovement();
        // Stays off during the landing; BeginPhase1 turns it on again.
        SetCollider(false);
        _decorObj?.SetActive(false);
        LaserOff();
        // The flight takes as long as the landing clip, so the boss arrives as the clip ends. A
        // rig without the clip gives 0.
        var landing = _bossSpine != null ? BossSpineTracks.Length(_bossSpine, _bossSpine.animLanding) : 0f;
        // This 0.8 s and the one passed to CallDelayActionAtStart below belong together: they
        // start the flight and the landing animation at the same time.
        this.Delay(0.8f, () => Transform.MoveTo(_posToMoveAtStart, landing).SetEase(Ease.OutSine).SetTarget(Transform));
        var spine = _bossSpine;
        CallDelayActionAtStart(spine?.animCloseIdle ?? "", spine?.animLanding ?? "", EnemyBaseSpine.animEnemyIdle, AfterLanding, 8, true, 0.8f);
    }

    private void AfterLanding()
    {
        // On a boss wave the fight waits a further _timeDelayAtStart, 2 s by default; on other
        // waves, or with no chapter manager, it begins at once.
        if (BravikChapManager.Instance is { } chap && chap.IsWaveBoss()) this.Delay(_timeDelayAtStart, BeginPhase1);
        else BeginPhase1();
    }

    private void BeginPhase1()
    {
        _decorObj?.SetActive(true);
        SetCollider(true);
        _IELoopActionP1 = StartRoutine(LoopActionP1());
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    /// <summary>
    /// Turns gravity off so the boss hovers, then ends its routines and its movement tween. The
    /// guns' patterns are not covered, so callers that must silence them call StopGuns too.
    /// </summary>
    private void StopMovement()
    {
        if (enemyController != null) enemyController.GravityScale = 0f;
        StopAllRoutines();
        Tweens.Kill(Transform);
    }

    [EnemyAction("Boss/GetTurnFree")]
    public void GetTurnFree(TurnFree turnFree) => _turnFree = turnFree;

    [EnemyAction("Boss/ActionEndP1")]
    public void ActionEndP1()
    {
        // Lasts through the phase change and the first drone round, until Reappear lifts it.
        if (enemyHealth != null) enemyHealth.Invulnerable = true;
        StopMovement();
        StopGuns();
        // A laser routine stopped halfway does not reach its own LaserOff, so beam, warning and
        // sound are ended here.
        LaserOff();
        _decorObj?.SetActive(false);
        if (_explosion != null) PoolWrapper.SpawnParticle(_explosion, EnemyCore().Position, 0f);
    }

    [EnemyAction("Boss/ActivePhase2")]
    public void ActivePhase2(float delay) => this.Delay(delay, ActivatePhase2);

    private void ActivatePhase2()
    {
        AudioSystem.Current.PlayOnce(_sound_phase2);
        _bossSpine?.ChangeSpineP2();
        // The phase itself changes after the transition clip has played; without a spine the wait
        // is 0.
        this.Delay(_bossSpine?.GetTimeSpineP2() ?? 0f, () =>
        {
            ChangePhase(0f, BossPhase.Phase2);
            // Keeps a repeated activation from running two phase-2 loops side by side.
            if (_IELoopActionP2 is { IsRunning: true }) StopRoutine(_IELoopActionP2);
            _IELoopActionP2 = StartRoutine(LoopActionP2());
        });
    }

    private void StopGuns()
    {
        _qshP1?.StopShotRoutine();
        _qshP2?.StopShotRoutine();
        _qshBornBulletP2?.StopShotRoutine();
    }

    private IEnumerator<object?> LoopActionP1()
    {
        yield return Wait.EndOfFrame;
        // Read once after landing. Each later wander is measured from this point, so the boss does
        // not drift away over many cycles.
        var home = Transform.Position;
        // Started once, outside the loop, so the bullet pattern runs on beneath the lasers until
        // StopGuns.
        _qshP1?.StartShotRoutine(0f);
        while (true)
        {
            var t = _timesShootLockOnP1;
            // The upper bound is exclusive, as in the index draws: with the default 3 the range is
            // 2 to 4 and gives 2 or 3. The clamp guarantees at least one aimed laser when the
            // setting is 1.
            LasersDrawn = Math.Clamp(GameRandom.Range(t - 1, t + 1), 1, 6);
            LasersThisCycle = 0;
            for (var i = 0; i < LasersDrawn; i++)
            {
                var move = StartRoutine(RandomMove(home));
                while (move.IsRunning) yield return null;
                if (laserGun != null)
                {
                    var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
                    // With no hero in play the gun aims straight up.
                    var to = hero != null ? hero.Position - laserGun.Transform.Position : Vector3.UnitY;
                    var angle = AngleUtilities.Angle360Clockwise(Vector3.UnitY, to);
                    StopRotateLaser();
                    // The hero's position is read once. With the defaults the beam comes on 0.6 +
                    // 1 = 1.6 s later, which leaves the hero time to step out of the line.
                    _IELoopRotateLaser = StartRoutine(TurnGun(angle, 0.1f, 0f));
                }
                yield return Wait.Seconds(_waitStopRotate);
                StopRotateLaser();
                LasersThisCycle++;
                var laser = StartRoutine(Laser(_laserWarning, _laserDuration));
                while (laser.IsRunning) yield return null;
            }
            var last = StartRoutine(RandomMove(home));
            while (last.IsRunning) yield return null;
            var heroCore = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
            // The sweep ends on the hero's side: a hero to the left makes it run from 240 to 120.
            // With no hero it runs from left to right.
            var fromRight = heroCore != null && heroCore.Position.X < EnemyCore().Position.X;
            var (from, to2) = fromRight ? (_angleSweepRight, _angleSweepLeft) : (_angleSweepLeft, _angleSweepRight);
            if (laserGun != null) laserGun.Transform.LocalRotation = from;
            StopRotateLaser();
            // The fixed delay of 1 s equals the default _laserWarning, so the gun starts turning
            // as the beam lights up, and both then last _timeSweepLaser. Changing the warning time
            // alone pulls the two apart.
            _IELoopRotateLaser = StartRoutine(TurnGun(to2, _timeSweepLaser, 1f));
            var sweep = StartRoutine(Laser(_laserWarning, _timeSweepLaser));
            while (sweep.IsRunning) yield return null;
        }
    }

    /// <summary>Turns the laser gun to <paramref name="angle"/> (degrees from up, counter-clockwise) over <paramref name="duration"/>, after <paramref name="delay"/>.</summary>
    private IEnumerator<object?> TurnGun(float angle, float duration, float delay)
    {
        if (laserGun == null) yield break;
        if (delay > 0f) yield return Wait.Seconds(delay);
        var t = laserGun.Transform;
        // Read after the delay, so the turn begins from wherever the gun points by then.
        var start = t.LocalRotation;
        var time = 0f;
        while (time < duration)
        {
            time += World.Clock.DeltaTime;
            // Blends the plain numbers, so a sweep from 240 to 120 passes straight down: halfway
            // it stands at 240 - 120 * 0.5 = 180.
            t.LocalRotation = start + (angle - start) * Math.Clamp(time / duration, 0f, 1f);
            yield return null;
        }
        // Lands exactly on the target, and does the whole turn when the duration is 0 and the loop
        // is skipped.
        t.LocalRotation = angle;
    }

    /// <summary>
    /// Called before each new turn, so two routines do not fight over the gun's rotation.
    /// </summary>
    private void StopRotateLaser()
    {
        if (_IELoopRotateLaser is { IsRunning: true }) StopRoutine(_IELoopRotateLaser);
        if (laserGun != null) Tweens.Kill(laserGun.Transform);
    }

    /// <summary>
    /// Draws three points in the box around c, keeps c's depth, and follows them as a curve; it
    /// ends when the movement does.
    /// </summary>
    private IEnumerator<object?> RandomMove(Vector3 c)
    {
        for (var i = 0; i < 3; i++)
            _path[i] = new Vector3(GameRandom.Range(c.X - areaRandom.X, c.X + areaRandom.X), GameRandom.Range(c.Y - areaRandom.Y, c.Y + areaRandom.Y), c.Z);
        var duration = GameRandom.Range(durationRandomMin, durationRandomMax);
        var move = StartRoutine(MoveObject.CoroutineMovePathCubicBezier(Transform, duration, _path, enemyController, easeRandom, null, null, 0, LoopType.Restart));
        while (move.IsRunning) yield return null;
    }

    /// <summary>
    /// Shows the warning, then swaps it for the beam, so the two are not lit together. The caller
    /// sets or turns the gun; this routine handles just timing, visibility and sound.
    /// </summary>
    private IEnumerator<object?> Laser(float warning, float beam)
    {
        laserGun?.SetActive(true);
        _laserWarningObj?.SetActive(true);
        _laserObj?.SetActive(false);
        AudioSystem.Current.PlayOnce(_sound_attack_laserCharge);
        yield return Wait.Seconds(warning);
        _laserWarningObj?.SetActive(false);
        _laserObj?.SetActive(true);
        AudioSystem.Current.PlayOnce(_sound_attack_laserShoot);
        yield return Wait.Seconds(beam);
        LaserOff();
    }

    /// <summary>
    /// Ends a laser that ran its course as well as one cut short, and does no harm when nothing is
    /// lit.
    /// </summary>
    private void LaserOff()
    {
        _laserWarningObj?.SetActive(false);
        _laserObj?.SetActive(false);
        laserGun?.SetActive(false);
        AudioSystem.Current.Stop(_sound_attack_laserShoot);
    }

    private IEnumerator<object?> LoopActionP2()
    {
        // The place where phase 1 left the boss becomes the centre of the phase-2 wander.
        var home = Transform.Position;
        while (true)
        {
            SpawnDrones();
            AudioSystem.Current.PlayOnce(_sound_spawnDrones);
            yield return Wait.Seconds(1f);
            Vanish();
            // The second pattern, started after the previous reappearance, keeps firing until this
            // point of the next round.
            StopGuns();
            AudioSystem.Current.PlayOnce(_sound_invis);
            var p = Transform.Position;
            // Drifts from the current position, up to 4 units sideways and 1 up or down, not from
            // home.
            var target = new Vector3(p.X + GameRandom.Range(-4f, 4f), p.Y + GameRandom.Range(-1f, 1f), p.Z);
            // Without a CharacterFly there is no drift and no wait: the boss reappears at once.
            if (_characterFly != null)
            {
                var fly = StartRoutine(MoveObject.CoroutineFlyToPoint(Transform, target, _timeInvisP2, enemyController, _characterFly, enemyCharacter,
                    Ease.Linear, null, null, 0, LoopType.Restart, false));
                while (fly.IsRunning) yield return null;
            }
            Reappear();
            AudioSystem.Current.PlayOnce(_sound_appear);
            yield return Wait.Seconds(1f);
            _qshP2?.StartShotRoutine(0f);
            // Wandering around home also brings the boss back from its drift.
            var move = StartRoutine(RandomMove(home));
            while (move.IsRunning) yield return null;
            var burst = StartRoutine(DownwardBurst(_laserWarning));
            while (burst.IsRunning) yield return null;
            yield return Wait.Seconds(2f);
        }
    }

    private void SpawnDrones()
    {
        var b = Transform.Position;
        // One post to the left, one to the right and one above. For a boss at (10, 5) they are
        // (8.5, 5.5), (11.5, 5.5) and (10, 6.5).
        _listPosDrone = [new(b.X - 1.5f, b.Y + 0.5f, b.Z), new(b.X + 1.5f, b.Y + 0.5f, b.Z), new(b.X, b.Y + 1.5f, b.Z)];
        for (var i = 0; i < 3; i++)
        {
            if (CountDrone >= _maxDroneSpawn || _turnFree == null) continue;
            var at = EnemyCore().Position;
            if (_fxAppear != null) PoolWrapper.SpawnParticle(_fxAppear, at, 0f);
            // A failed spawn is neither listed nor counted, so the cap is not used up by drones
            // that do not exist.
            if (_turnFree.SpawnEnemyFromFreeTurn(at, Transform.Rotation, false) is not { } drone) continue;
            _listDrone.Add(drone);
            CountDrone++;
        }
        // Posts go by order of success, not by loop step: if the second spawn fails, the third
        // drone takes the second post.
        for (var i = 0; i < _listDrone.Count; i++)
            _listDrone[i].Transform.MoveTo(_listPosDrone[i], _timeMoveDroneP2).SetEase(Ease.OutSine).SetTarget(_listDrone[i].Transform);
        // Must be emptied each round; leftovers would push the index past the three posts.
        _listDrone.Clear();
    }

    /// <summary>
    /// Takes the first free post out of the list, so successive callers get different ones; when
    /// none is left, three new posts are laid around the boss's current position.
    /// </summary>
    public Vector3 GetPosListPosDrone()
    {
        if (_listPosDrone.Count == 0)
        {
            var b = Transform.Position;
            _listPosDrone = [new(b.X - 1.5f, b.Y + 0.5f, b.Z), new(b.X + 1.5f, b.Y + 0.5f, b.Z), new(b.X, b.Y + 1.5f, b.Z)];
        }
        var first = _listPosDrone[0];
        _listPosDrone.RemoveAt(0);
        return first;
    }

    /// <summary>
    /// Reappear is its exact counterpart: collider, invulnerability, animation and state all have
    /// to be undone there.
    /// </summary>
    private void Vanish()
    {
        SetCollider(false);
        if (enemyHealth != null) enemyHealth.Invulnerable = true;
        if (_bossSpine != null) BossSpineTracks.Play(_bossSpine, _bossSpine.animP2Invi, false, 8);
        ChangeEnemyState(EnemyState.Invisible);
    }

    private void Reappear()
    {
        SetCollider(true);
        if (enemyHealth != null) enemyHealth.Invulnerable = false;
        if (_bossSpine != null) BossSpineTracks.Play(_bossSpine, _bossSpine.animP2Appear, false, 8);
        ChangeEnemyState(EnemyState.Normal);
    }

    private IEnumerator<object?> DownwardBurst(float warning)
    {
        // The warning parts start at half size and grow to full size over the warning time, which
        // shows how close the burst is.
        foreach (var part in laserWarningComponents) part.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        if (laserGun != null) laserGun.Transform.LocalRotation = 180f;
        laserGun?.SetActive(true);
        _laserWarningObj?.SetActive(true);
        _laserObj?.SetActive(false);
        foreach (var part in laserWarningComponents) part.ScaleTo(Vector3.One, warning).SetEase(Ease.OutSine).SetTarget(part);
        yield return Wait.Seconds(warning);
        _laserWarningObj?.SetActive(false);
        // The pattern starts when the warning ends and runs by itself; the gun is hidden half a
        // second later without stopping it.
        _qshBornBulletP2?.StartShotRoutine(0f);
        yield return Wait.Seconds(0.5f);
        laserGun?.SetActive(false);
    }

    public void PlaySoundAttackFirework() => AudioSystem.Current.PlayOnce(_sound_attack_firework);

    public void PlaySoundAttackFireball() => AudioSystem.Current.PlayOnce(_sound_attack_fireball);

    public void PlaySoundLaunchRocket() => AudioSystem.Current.PlayOnce("Sound_Enemy_launch_rocket");

    public override void DieSequence()
    {
        StopMovement();
        StopGuns();
        LaserOff();
        // The boss excludes itself, because its own death is still to play out below.
        Level.Instance.ClearAllEnemiesWithException([this]);
        if (_explosion != null) PoolWrapper.SpawnParticle(_explosion, EnemyCore().Position, 0f);
        AudioSystem.Current.PlayOnce(_sound_die);
        Level.Instance.SetSlowMotion(0.3f, 2f);
        if (enemyBaseSpine != null)
        {
            // Empties the overlay tracks first; a vanish or appear clip on track 8 could otherwise
            // lie over the death animation.
            enemyBaseSpine.ClearAnimTracks(0f);
            if (_bossSpine != null) BossSpineTracks.Play(_bossSpine, _bossSpine.animP2Die, false, EnemyBaseSpine.TrackMovement);
        }
        FreezeCustom(true);
        // Queued after StopMovement, so the cleanup at the top cannot touch it.
        this.Delay(1.5f, Die);
    }
}

/// <summary>The live children the bosses count, shared by every boss of one run.</summary>
public sealed class BossCounters
{
    /// <summary>
    /// Raised in SpawnDrones, lowered by DroneDied and set to 0 when a drone fighter spawns.
    /// </summary>
    public int drones;
    /// <summary>
    /// Raised in SpawnChilds, lowered in a spider's DieSequence and set to 0 when a spider marked
    /// as boss spawns.
    /// </summary>
    public int spiders;
}

/// <summary>A marker behaviour of the drone-fighter boss's template; it does nothing of its own.</summary>
public class BossDroneFighterLogic : Behaviour;

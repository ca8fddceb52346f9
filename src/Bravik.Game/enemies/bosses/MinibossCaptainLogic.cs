/*
 * Runs the captain's fight as a chain of routines, each one starting its successor. Spawn plays
 * the entrance and hands over to BeginFight, which opens with the pistol; every stance routine
 * ends in ChangeToNewRandomStance, which draws from listStances and starts Transition, and that
 * calls CallStance for the drawn stance. The chain has no outer loop, so a stance that never
 * reaches its last line ends the attacks. _currentStance is shared with MinibossCaptainSpine,
 * which reads it to choose the walking animation. DieSequence breaks the chain by stopping all
 * routines before it starts its own.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The captain: a soldier miniboss that cycles through pistol, grenade and sniper-rifle stances drawn from a bag, so
/// that no stance follows itself, with a transition animation between weapons. Its own routines run the fight; the
/// brain only moves it during the pistol stance.
/// </summary>
public class MinibossCaptainLogic : BaseGroundBossLogic, ITriggerListener
{
    /// <summary>
    /// The bag is filled from Enum.GetValues, so a value added here gets drawn at once. It then
    /// needs a case in CallStance, or no routine starts and the fight stalls, as well as its own
    /// animation set in StanceAnims and its pairs in Transition.
    /// </summary>
    public enum Stance
    {
        Sniper = 0,
        Grenade = 1,
        Pistol = 2,
    }

    /// <summary>
    /// A number of shots, not a duration: SniperAction counts it down, one move and one aimed shot
    /// per round.
    /// </summary>
    public int _sniperTimeShoot = 3;
    /// <summary>
    /// Seconds of running before each sniper shot.
    /// </summary>
    public float _sniperTimeMovement = 1.5f;
    public float _sniperTimeAimMin = 0.4f;
    public float _sniperTimeAimMax = 0.6f;
    public float _sniperTimeStopShoot = 0.4f;
    /// <summary>
    /// Seconds of running per throw. GrenadeAction doesn't wait for this movement, so keep it below
    /// one throw plus the shortest delay (1.01 + 0.1 = 1.11); a longer run would still be active in
    /// the next round and set that round's speed to zero when it ended.
    /// </summary>
    public float _grenadeTimeMovement = 0.6f;
    public int _grenadeNumberOfTimes = 4;
    public float _grenadeShootDelayMin = 0.1f;
    public float _grenadeShootDelayMax = 0.3f;
    public int _pistolNumberOfTimes = 4;
    public float _pistolShootDelayMin = 0.2f;
    public float _pistolShootDelayMax = 0.4f;
    public QshShotCtrl? _sniperQsh;
    public QshShotCtrl? _grenadeQsh;
    public QshShotCtrl? _pistolQsh;
    public GameObject? _fxShieldHit;
    public GameObject? _fxStartExplosion;
    public GameObject? _fxExplosion;
    public GameObject? _fxFlashscreen;

    public string _sound_start = "Sound_Boss_Captain_Attack";
    public string _sound_attackGrenade = "Sound_Boss_Captain_Attack_Grenade";
    public string _sound_attackHandgun = "Sound_Boss_Captain_Attack_Handgun";
    public string _sound_attackRifle = "Sound_Boss_Captain_Attack_Rifle";
    public string _sound_weaponswitch = "Sound_Boss_Captain_Weaponswitch";
    public string _sound_die = "Sound_Boss_Captain_Die";

    [DontCopy] private MinibossCaptainSpine? _captainSpine;
    [DontCopy] private CharacterHorizontalMovement? _enemyHorizontalMovement;
    [DontCopy] private EnemyAim? _enemyAim;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private AIBrain? _brain;
    /// <summary>
    /// One handle per stance, so that CallStance can stop a leftover run of the same stance before
    /// it starts a new one.
    /// </summary>
    [DontCopy] private Routine? _IESniperAction;
    [DontCopy] private Routine? _IEGrenadeAction;
    [DontCopy] private Routine? _IEPistolAction;
    /// <summary>
    /// Set when a stance is drawn, before the transition animation plays, so it already names the
    /// next stance while the weapons change.
    /// </summary>
    [DontCopy] private Stance _currentStance = Stance.Sniper;
    /// <summary>
    /// The bag: stances still to be drawn before the next refill.
    /// </summary>
    [DontCopy] public List<Stance> listStances = new();

    public Stance GetCurrentStance() => _currentStance;

    protected override void OnCreate()
    {
        base.OnCreate();
        _captainSpine = GetComponent<MinibossCaptainSpine>();
        _enemyHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _enemyAim = GetComponent<EnemyAim>();
        _characterJump = GetComponent<CharacterJump>();
        _brain = enemyCharacter?.CharacterBrain ?? GetComponentInChildren<AIBrain>(true);
        // The brain stays paused until PistolAction resumes it; the other stances set the
        // horizontal movement themselves.
        _brain?.Pause();
    }

    // Each spawn: the base spawn resets the animation, so the entrance takes over the spine after it.
    public override void Spawn()
    {
        base.Spawn();
        _brain?.Pause();
        // While this flag is up, MinibossCaptainSpine.UpdateAnimators returns early and leaves the
        // entrance animation alone. BeginFight lowers it.
        if (_captainSpine != null) _captainSpine.IsRunningSpecificAnim = true;
        // Cleared first because a respawn may find stances left from the last fight, which would
        // then be in the bag twice.
        listStances.Clear();
        listStances.AddRange(Enum.GetValues<Stance>());
        var spine = _captainSpine;
        CallDelayActionAtStart(spine?.animEnemyStandIdle ?? "", spine?.animEnemyAppear ?? "", spine?.animEnemyPistolPhase[0] ?? "",
            BeginFight, EnemyBaseSpine.TrackMovement, false, 0.8f);
    }

    private void BeginFight()
    {
        AudioSystem.Current.PlayOnce(_sound_start);
        if (_captainSpine != null)
        {
            _captainSpine.IsRunningSpecificAnim = false;
            _captainSpine.SetAnimationMovement(EnemyBaseSpine.animEnemyIdle, true);
            BossSpineTracks.Play(_captainSpine, _captainSpine.animEnemyPistolPhase[0], true, MinibossCaptainSpine.TrackStance);
        }
        // The target is set here, ahead of the pistol stance, because PistolAction resumes the
        // brain half a second later.
        if (_brain != null && ObjectInGameManager.HasInstance) _brain.Target = ObjectInGameManager.Instance.CurrentPlayerCore;
        _currentStance = Stance.Pistol;
        // The opening stance counts as drawn, so the bag holds sniper and grenade, and both are
        // used before the pistol can return.
        listStances.Remove(Stance.Pistol);
        CallStance(Stance.Pistol);
    }

    private void CallStance(Stance stance)
    {
        switch (stance)
        {
            case Stance.Pistol:
                StopIfRunning(_IEPistolAction);
                _IEPistolAction = StartRoutine(PistolAction());
                break;
            case Stance.Grenade:
                StopIfRunning(_IEGrenadeAction);
                _IEGrenadeAction = StartRoutine(GrenadeAction());
                break;
            case Stance.Sniper:
                StopIfRunning(_IESniperAction);
                _IESniperAction = StartRoutine(SniperAction());
                break;
        }
    }

    /// <summary>
    /// Accepts null, which is what the handle holds before a stance's first run.
    /// </summary>
    private void StopIfRunning(Routine? routine)
    {
        if (routine is { IsRunning: true }) StopRoutine(routine);
    }

    /// <summary>Draws the next stance from the bag, refilled without the current stance when empty.</summary>
    private Stance GetStanceFromList()
    {
        if (listStances.Count == 0)
        {
            // A refill leaves two stances. If sniper was the last one drawn, the bag becomes
            // grenade and pistol; whichever comes first, the other follows, and the next refill
            // leaves out that second one.
            listStances.AddRange(Enum.GetValues<Stance>());
            listStances.Remove(_currentStance);
        }
        var index = GameRandom.Range(0, listStances.Count);
        _currentStance = listStances[index];
        listStances.RemoveAt(index);
        return _currentStance;
    }

    /// <summary>
    /// Called as the last step of a stance routine. The transition runs as a routine of its own, so
    /// it doesn't depend on the finished stance.
    /// </summary>
    private void ChangeToNewRandomStance(Stance previousStance)
    {
        var next = GetStanceFromList();
        AudioSystem.Current.PlayOnce(_sound_weaponswitch);
        StartRoutine(Transition(previousStance, next));
    }

    /// <summary>
    /// Plays the change of weapon on the stance track, waits for the animation's length, then loops
    /// the new idle pose and starts the stance. Without a spine it goes straight to the stance, so
    /// the fight carries on.
    /// </summary>
    private IEnumerator<object?> Transition(Stance previous, Stance next)
    {
        if (_captainSpine is { } spine)
        {
            var from = StanceAnims(spine, previous);
            // Index 2 leads to the first of the other two stances in the order grenade, pistol, sniper; 3 to the second.
            var name = (previous, next) switch
            {
                (Stance.Pistol, Stance.Grenade) or (Stance.Grenade, Stance.Pistol) or (Stance.Sniper, Stance.Grenade) => from[2],
                _ => from[3],
            };
            BossSpineTracks.Play(spine, name, false, MinibossCaptainSpine.TrackStance);
            yield return Wait.Seconds(BossSpineTracks.Length(spine, name));
            BossSpineTracks.Play(spine, StanceAnims(spine, next)[0], true, MinibossCaptainSpine.TrackStance);
        }
        CallStance(next);
    }

    private static string[] StanceAnims(MinibossCaptainSpine spine, Stance stance) => stance switch
    {
        Stance.Pistol => spine.animEnemyPistolPhase,
        Stance.Grenade => spine.animEnemyBombPhase,
        _ => spine.animEnemyShotgunPhase,
    };

    /// <summary>
    /// The only stance in which the brain runs. With the default values it lasts 0.5 seconds of
    /// aiming, four shots each followed by 0.2 to 0.4 seconds, and 0.5 seconds of rest, so 1.8 to
    /// 2.6 seconds in all.
    /// </summary>
    private IEnumerator<object?> PistolAction()
    {
        var count = _pistolNumberOfTimes;
        _enemyAim?.StartAim(false);
        yield return Wait.Seconds(0.5f);
        if (_brain != null)
        {
            _brain.Resume();
            _brain.ResetBrain();
        }
        while (count > 0)
        {
            count--;
            PistolShoot();
            yield return Wait.Seconds(GameRandom.Range(_pistolShootDelayMin, _pistolShootDelayMax));
        }
        _brain?.Pause();
        // Pausing comes first, then the speed is zeroed, so that the last move the brain ordered
        // doesn't carry into the next stance.
        _enemyHorizontalMovement?.SetHorizontalMove(0f);
        _enemyAim?.StopAim(true);
        yield return Wait.Seconds(0.5f);
        ChangeToNewRandomStance(Stance.Pistol);
    }

    /// <summary>
    /// Moves and throws at the same time. Only the throw is awaited: it takes 1.01 seconds, while
    /// the default movement ends after 0.6, so the captain stands still for the rest of the throw.
    /// </summary>
    private IEnumerator<object?> GrenadeAction()
    {
        var count = _grenadeNumberOfTimes;
        _enemyAim?.StartAim(false);
        yield return Wait.Seconds(0.5f);
        while (count > 0)
        {
            count--;
            StartRoutine(RandomMovement(_grenadeTimeMovement, true));
            var throwing = StartRoutine(GrenadeShoot());
            while (throwing.IsRunning) yield return null;
            yield return Wait.Seconds(GameRandom.Range(_grenadeShootDelayMin, _grenadeShootDelayMax));
        }
        yield return Wait.Seconds(0.5f);
        ChangeToNewRandomStance(Stance.Grenade);
    }

    /// <summary>
    /// The grenade is fired half a second into the throwing animation, and the second wait holds
    /// GrenadeAction back until the throw is over.
    /// </summary>
    private IEnumerator<object?> GrenadeShoot()
    {
        if (_captainSpine != null) BossSpineTracks.Play(_captainSpine, _captainSpine.animEnemyBombPhase[1], false, MinibossCaptainSpine.TrackStance);
        yield return Wait.Seconds(0.5f);
        _grenadeQsh?.StartShotRoutine(0f);
        yield return Wait.Seconds(0.51f);
    }

    private IEnumerator<object?> SniperAction()
    {
        var count = _sniperTimeShoot;
        // Rolled once per stance, so all its shots share one aiming time. With the defaults a
        // round takes 1.5 + 0.4 to 0.6 + 0.4 + 0.5 seconds, so three rounds take 8.4 to 9 seconds.
        var timeAim = GameRandom.Range(_sniperTimeAimMin, _sniperTimeAimMax);
        while (count > 0)
        {
            count--;
            var moving = StartRoutine(RandomMovement(_sniperTimeMovement, false));
            while (moving.IsRunning) yield return null;
            var shooting = StartRoutine(SniperAimAndShoot(timeAim, _sniperTimeStopShoot));
            while (shooting.IsRunning) yield return null;
        }
        ChangeToNewRandomStance(Stance.Sniper);
    }

    /// <summary>
    /// Aiming ends before the shot: with timeAim 0.5 and timeStopShoot 0.4, the aim stops at 0.5
    /// seconds, the rifle fires at 0.9 and the routine ends at 1.4.
    /// </summary>
    private IEnumerator<object?> SniperAimAndShoot(float timeAim, float timeStopShoot)
    {
        _enemyAim?.StartAim(false);
        yield return Wait.Seconds(timeAim);
        _enemyAim?.StopAim(false);
        yield return Wait.Seconds(timeStopShoot);
        _sniperQsh?.StartShotRoutine(0f);
        yield return Wait.Seconds(0.5f);
        _enemyAim?.StopAim(true);
    }

    /// <summary>
    /// Runs for the given time at a random speed, negative or positive, after one vertical move.
    /// The final zero is needed because nothing else stops the run in the grenade and sniper
    /// stances.
    /// </summary>
    private IEnumerator<object?> RandomMovement(float timeRunMovement, bool isGuaranteeJump)
    {
        _enemyHorizontalMovement?.SetHorizontalMove(GameRandom.Range(-1f, 1f));
        var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
        // At least 1 unit above the hero, the captain drops through the platform, even when a jump
        // is guaranteed. At height 3 with the hero at 2 he drops; with the hero at 2.5 he jumps,
        // or in the sniper stance does so half the time.
        if (hero != null && EnemyCore().Position.Y >= hero.Position.Y + 1f) _characterJump?.JumpDownFromOneWayPlatform();
        else if (isGuaranteeJump || GameRandom.Range(0, 2) == 0) Jump();
        yield return Wait.Seconds(timeRunMovement);
        _enemyHorizontalMovement?.SetHorizontalMove(0f);
    }

    private void Jump()
    {
        if (_characterJump == null) return;
        _characterJump.JumpStart();
        if (_captainSpine != null) BossSpineTracks.Play(_captainSpine, _captainSpine.animEnemyJumpStart, false, EnemyBaseSpine.TrackMovement);
    }

    /// <summary>
    /// Starts the shot pattern only; the firing animation and the sound have their own methods,
    /// PlayPistolShoot and PlayPistolSound.
    /// </summary>
    public void PistolShoot() => _pistolQsh?.StartShotRoutine(0f);

    public void PlayGrenadeSound()
    {
        AudioSystem.Current.PlayOnce(_sound_attackGrenade);
        AudioSystem.Current.PlayOnce("Sound_Enemy_ThrowGrenade");
    }

    public void PlayRifleSound() => AudioSystem.Current.PlayOnce(_sound_attackRifle);

    public void PlayPistolSound() => AudioSystem.Current.PlayOnce(_sound_attackHandgun);

    /// <summary>
    /// Shows the shield effect at the captain's own position when something on the player layer
    /// touches him.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (_fxShieldHit == null || other.GameObject.Layer != Physics2D.LayerIndex(InGameConst.LAYER_PLAYER)) return;
        PoolWrapper.SpawnParticle(_fxShieldHit, EnemyCore().Position, 0f);
    }

    public override void DieSequence()
    {
        // Must come before DieSequenceDelay is started, or that routine would be stopped too. It
        // also ends a running transition, which would otherwise start another stance on a dying
        // captain.
        StopAllRoutines();
        FreezeCustom(true);
        _brain?.Pause();
        _enemyAim?.StopAim(true);
        if (enemyBaseSpine != null)
        {
            enemyBaseSpine.ClearAnimTracks(0f);
            enemyBaseSpine.RunAnimDie(EnemyBaseSpine.animEnemyDie, null);
            AudioSystem.Current.PlayOnce(_sound_die);
        }
        StartRoutine(DieSequenceDelay());
    }

    private IEnumerator<object?> DieSequenceDelay()
    {
        Level.Instance.SetSlowMotion(0.3f, 2f);
        yield return Wait.Seconds(1.4f);
        // Read once, so all three effects appear at the same spot, the last two a second after the
        // first. Die comes at the very end, after 2.4 seconds of waiting.
        var at = EnemyCore().Position;
        if (_fxStartExplosion != null) PoolWrapper.SpawnParticle(_fxStartExplosion, at, 0f);
        yield return Wait.Seconds(1f);
        if (_fxExplosion != null) PoolWrapper.SpawnParticle(_fxExplosion, at, 0f);
        if (_fxFlashscreen != null) PoolWrapper.SpawnParticle(_fxFlashscreen, at, 0f);
        Die();
    }
}

/*
 * Runs a ground wolf boss and its gun animations. Creation gathers the brain, spine and jump
 * ability, and each spawn resets the scale and aims the brain at the hero. Between StartCheckJump
 * and StopCheckJump a routine counts time and triggers a jump with its animation. Death stops that
 * routine before handing over to the inherited sequence, and Die adds a last explosion before the
 * inherited Die.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// The big wolf: a ground miniboss whose attacks are its authored brains, one per phase. Its code points the brain at
/// the hero on every spawn, switches brains for level data, jumps on a timer while its jumping loop runs and stages
/// its death with a slow motion, a delayed effect and a last explosion.
/// </summary>
public class MinibossBigWolfLogic : BaseGroundBossLogic
{
    /// <summary>
    /// Holds jumps back while false, but does not pause the timer in CoroutineCheckJump.
    /// </summary>
    public bool isCanJump = true;
    public float _timeToJump = 2f;
    public GameObject? _fxExplode;
    public Transform? _explodePoint;
    public Transform? _flame;
    public GameObject? _fxStartExplosion;

    public string _sound_die = "Sound_Boss_Wolf_Die";
    public string _sound_attack_8fireballs = "Sound_Boss_Wolf_Attack_8fireball";
    public string _sound_attack_missile = "Sound_Boss_Wolf_Attack_Missle";
    public string _sound_attack_rocketfirework = "Sound_Boss_Wolf_Attack_RocketFirework";
    public string _sound_howl = "Sound_Boss_Wolf_Howl";
    public string _sound_phase2 = "Sound_Boss_Wolf_Phase2";

    [DontCopy] private AIBrain? _brain;
    [DontCopy] private MinibossBigWolfSpine? _bossSpine;
    [DontCopy] private Character? _character;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private Routine? _coroutineCheckJump;

    public bool IsCheckingJump => _coroutineCheckJump is { IsRunning: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        brainController = GetComponentInChildren<AIBrainController>(true);
        _brain = GetComponentInChildren<AIBrain>(true);
        _bossSpine = GetComponent<MinibossBigWolfSpine>();
        _character = GetComponentInParent<Character>();
        _characterJump = _character?.FindAbility<CharacterJump>();
    }

    public override void Spawn()
    {
        base.Spawn();
        Transform.LocalScale = Vector3.One;
        // The character's own brain takes precedence, and the one found among the children is the
        // fallback. Without a game manager the target is left unchanged.
        var brain = _character?.CharacterBrain ?? _brain;
        if (brain != null && ObjectInGameManager.HasInstance) brain.Target = ObjectInGameManager.Instance.CurrentPlayerCore;
    }

    [EnemyAction("Boss/ChangeBrain")]
    public void ChangeBrain(int indexBrain)
    {
        if (brainController != null) brainController.ChangePhase(indexBrain);
    }

    public void StartCheckJump()
    {
        // Stopping any earlier loop first keeps a single timer running, so a repeated call
        // restarts the wait instead of doubling the jumps.
        StopCheckJump();
        _coroutineCheckJump = StartRoutine(CoroutineCheckJump());
    }

    public void StopCheckJump()
    {
        if (_coroutineCheckJump is { IsRunning: true }) StopRoutine(_coroutineCheckJump);
        _coroutineCheckJump = null;
    }

    /// <summary>
    /// The first pass adds no time, so the frame in which the loop starts does not count towards
    /// the wait. With frames of 0.5 seconds and a wait of 2, the jump comes on the fifth pass.
    /// Deactivating the object ends the loop, and StartCheckJump is needed to run it again.
    /// </summary>
    private IEnumerator<object?> CoroutineCheckJump()
    {
        var timer = 0f;
        var first = true;
        while (true)
        {
            if (!first) timer += World.Clock.DeltaTime;
            first = false;
            if (!GameObject.ActiveInHierarchy) yield break;
            // Time keeps adding up while isCanJump is false. If it turns true after 5 seconds with
            // a wait of 2, the wolf jumps on the next check. The timer then restarts from zero,
            // dropping the excess, so missed jumps are not made up.
            if (timer >= _timeToJump && isCanJump)
            {
                Jump();
                timer = 0f;
            }
            yield return null;
        }
    }

    private void Jump()
    {
        _characterJump?.JumpStart();
        if (_bossSpine != null) BossSpineTracks.Play(_bossSpine, _bossSpine.animEnemyJumpStart, false, EnemyBaseSpine.TrackMovement);
    }

    public void PlaySoundAttack(int index)
    {
        // Indexes 0 to 2 pick a sound; any other value gives null and stays silent.
        var name = index switch
        {
            0 => _sound_attack_8fireballs,
            1 => _sound_attack_missile,
            2 => _sound_attack_rocketfirework,
            _ => null,
        };
        if (name != null) AudioSystem.Current.PlayOnce(name);
    }

    public void PlaySoundHowl() => AudioSystem.Current.PlayOnce(_sound_howl);

    public void PlaySoundPhase2() => AudioSystem.Current.PlayOnce(_sound_phase2);

    /// <summary>
    /// The jump loop is stopped first so that no jump animation can override the death. The delayed
    /// effect is started before the inherited sequence takes over.
    /// </summary>
    public override void DieSequence()
    {
        StopCheckJump();
        _flame?.GameObject.SetActive(false);
        AudioSystem.Current.PlayOnce(_sound_die);
        Level.Instance.SetSlowMotion(0.3f, 2f);
        StartRoutine(DelayPlayFXStartExplosion());
        base.DieSequence();
    }

    private IEnumerator<object?> DelayPlayFXStartExplosion()
    {
        yield return Wait.Seconds(1f);
        // The position is read after the one-second wait, so the effect appears where the wolf is
        // by then.
        if (_fxStartExplosion != null) PoolWrapper.SpawnParticle(_fxStartExplosion, Transform.Position, 0f);
    }

    /// <summary>
    /// Spawns the explosion before the inherited Die, while the explosion point can still be read.
    /// It needs both the effect and the point; if either is missing, the wolf dies without it.
    /// </summary>
    public override void Die()
    {
        if (_fxExplode != null && _explodePoint != null) PoolWrapper.SpawnParticle(_fxExplode, _explodePoint.Position, 0f);
        base.Die();
    }
}

/// <summary>The big wolf's animation: gun 1 fires on track 2, gun 2 turns on track 3 and keeps its last pose.</summary>
public class MinibossBigWolfSpine : EnemyBaseSpine
{
    public const int TrackGun2 = 3;

    public string animShootGun1 = "Gun1Shoot";
    public string animShootGun2 = "Gun2Turn";

    /// <summary>
    /// The track is emptied after the shot, so the gun returns to whatever the lower tracks show.
    /// The second gun's turn omits this and so holds its pose.
    /// </summary>
    public override void PlayShoot() => BossSpineTracks.Play(this, animShootGun1, false, TrackShoot, thenEmpty: true);

    public void PlayAnimTurnGun2() => BossSpineTracks.Play(this, animShootGun2, false, TrackGun2);
}

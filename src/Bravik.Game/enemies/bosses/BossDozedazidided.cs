/*
 * Pits a sniper and a spider boss against the player as a linked pair whose moves are triggered by
 * level data through the methods marked EnemyAction. Such an action changes the brain of its own
 * boss, changes the phase of the partner's bosses in another turn, or arms a victory flag that Die
 * reads later, so the arming check has to come before the death. Teleport spots and free turns
 * must be handed over before the jump or spawn that uses them. The spiders share one counter per
 * run: a throw raises it, a spider's death lowers it, and it caps further throws.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>What the two Dozedazidided bosses share: phase changes of another turn's bosses and the victory that waits for a turn.</summary>
public static class BossDozedazidided
{
    /// <summary>
    /// A null turn is ignored, and enemies that are not a T are passed over. The number is cast
    /// straight to BossPhase, so level data has to pass the value of the phase it wants.
    /// </summary>
    public static void ChangePhaseOf<T>(Turn? turn, int phase) where T : BaseGroundBossLogic
    {
        if (turn == null) return;
        // Walks a copy of the list, so a phase change that adds or removes enemies of the turn
        // cannot break the loop.
        foreach (var enemy in turn.Enemies.ToList())
            if (enemy is T boss) boss.ChangePhase(0f, (BaseGroundBossLogic.BossPhase)phase);
    }

    /// <summary>
    /// A null turn counts as not ended, so an unbound turn fires no event and arms no victory.
    /// </summary>
    public static bool TurnEnded(Turn? turn) => turn != null && turn.state == Turn.State.Ended;

    /// <summary>Armed when <paramref name="turn"/> has ended on the node's last wave.</summary>
    public static bool VictoryArmed(Turn? turn) => TurnEnded(turn) && BravikChapManager.Instance is { } chap && chap.IsLastWave();
}

/// <summary>
/// The Dozedazidided sniper: a boss that teleports between fixed spots, turns invisible and shoots, through the brains
/// of its brain controller; level data binds its events and hit-point thresholds, brain changes and the spider's phases.
/// </summary>
public class BossDozedazididedSniperLogic : BaseGroundBossLogic
{
    [EnemyEventCustom("Boss/OnDead")]
    [DontCopy] public EnemyEvent? OnDead;
    [EnemyEventCustom("Boss/OnClearAllEnemies")]
    [DontCopy] public EnemyEvent? OnClearAllEnemies;

    public GameObject? _gun;
    public GameObject? _attackCollider;
    public GameObject? _fxExplosion;
    public float _timeWaitExplode = 2.5f;
    /// <summary>
    /// The spots JumpToNextPosition draws from; their order shifts with each jump, so an index from
    /// level data holds just for the initial setup.
    /// </summary>
    [DontCopy] public List<Vector3> _posTeleports = new();
    /// <summary>
    /// The spot the boss counts as standing on. It has to equal an entry of _posTeleports by value,
    /// or the next jump cannot take it out of the draw.
    /// </summary>
    [DontCopy] private Vector3 _lastPosition;
    [DontCopy] private Vector3 _nextTeleportPosition;
    [DontCopy] private AIBrain? _brain;
    [DontCopy] private AIBrainController? _aiBrainController;
    /// <summary>
    /// While this is false, a requested brain change waits in ChangeBrainWhenAllowed;
    /// SetCanChangePhase flips it.
    /// </summary>
    public bool _canChangePhase = true;
    [DontCopy] private bool _isVictoryAfterDie;
    public BoxCollider? _boxCollider;
    public HealthBarCustom? _healthBarCustom;
    public GameObject? _shadow;
    public GameObject? _aimTarget;
    public GameObject? _fxTeleport;

    public string _sound_teleport = "Sound_Boss_Spider_Sniper_Bienmat";
    public string _sound_showUp = "Sound_Boss_Spider_Sniper_Hienlen";
    public string _sound_shoot_bullet = "Sound_Boss_GreenDrone_Attack";
    public string _sound_shoot = "Sound_Boss_Spider_Sniper_Shoot";
    public string _sound_stab = "Sound_Boss_Spider_Sniper_Stab";
    public string _sound_die = "Sound_Boss_Spider_Sniper_Die";
    public string _sound_explosion = "Sound_Enemy_Human_explosion";

    /// <summary>
    /// The latest brain change that was asked for; its handle lets a newer request cancel one that
    /// still waits.
    /// </summary>
    [DontCopy] private Routine? _pendingBrainChange;

    public Vector3 CurrentSpot => _lastPosition;
    public bool IsVictoryAfterDie => _isVictoryAfterDie;

    /// <summary>
    /// Undoes what a former life left behind: DieSequence switches off the gun and the attack
    /// collider, and a victory armed earlier must not carry over.
    /// </summary>
    public override void Spawn()
    {
        base.Spawn();
        _isVictoryAfterDie = false;
        _gun?.SetActive(true);
        _attackCollider?.SetActive(true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _brain = GetComponentInChildren<AIBrain>(true);
        _aiBrainController = GetComponentInChildren<AIBrainController>(true);
        // Keeps a controller that is already set and falls back on the one found among the
        // children.
        brainController ??= _aiBrainController;
    }

    [EnemyAction("Boss/ChangePhaseSpider")]
    public void ChangePhaseSpider(Turn turnSpider, int phase) => BossDozedazidided.ChangePhaseOf<BossDozedazididedSpiderLogic>(turnSpider, phase);

    [EnemyAction("Boss/ChangeBrain")]
    public void ChangeBrain(int indexBrain)
    {
        // A newer request replaces a waiting one; otherwise both would go through once changes are
        // allowed, and the older index could win.
        if (_pendingBrainChange is { IsRunning: true }) StopRoutine(_pendingBrainChange);
        // On an inactive object the request is dropped, not kept for later.
        if (GameObject.ActiveInHierarchy) _pendingBrainChange = StartRoutine(ChangeBrainWhenAllowed(indexBrain));
    }

    private IEnumerator<object?> ChangeBrainWhenAllowed(int indexBrain)
    {
        while (!_canChangePhase) yield return null;
        _aiBrainController?.ChangePhase(indexBrain);
    }

    [EnemyAction("Boss/CheckTurnToClearEnemies")]
    public void CheckTurnToClearEnemies(Turn turn)
    {
        if (BossDozedazidided.TurnEnded(turn)) OnClearAllEnemies?.Invoke();
    }

    [EnemyAction("Boss/CheckTurnToVictory")]
    public void CheckTurnToVictory(Turn turn)
    {
        // The flag is set but not cleared here: once armed it holds until the next Spawn, even if
        // a later check fails.
        if (BossDozedazidided.VictoryArmed(turn)) _isVictoryAfterDie = true;
    }

    [EnemyAction("Boss/ChangeSpeedTurnSaw")]
    public void ChangeSpeedTurnSaw(Turn turn, float newSpeed)
    {
        if (turn == null) return;
        foreach (var enemy in turn.Enemies)
            if (enemy is EnemySaw saw) saw.ChangeSpeed(newSpeed);
    }

    [EnemyAction("Boss/SetupPositionTeleports")]
    public void SetupPositionTeleports(Vector3[] positions, int defaultIndexPos)
    {
        // Copies the positions, so the reordering done by JumpToNextPosition leaves the caller's
        // array as it was.
        _posTeleports = [.. positions];
        // An index outside the list leaves the current spot unchanged and does not raise an error.
        // The boss itself is not moved here.
        if (defaultIndexPos >= 0 && defaultIndexPos < _posTeleports.Count) _lastPosition = _posTeleports[defaultIndexPos];
    }

    /// <summary>Jumps to a spot other than the one it stands on; the spot it left goes to the end of the list.</summary>
    public void JumpToNextPosition()
    {
        var current = _lastPosition;
        // Taking the current spot out first keeps it from being drawn. With A, B, C and the boss
        // on A, the draw is between B and C; after a jump to C the list reads B, C, A.
        var had = _posTeleports.Remove(current);
        if (_posTeleports.Count == 0)
        {
            // The sole spot goes back into the list and the boss stays put; without this the list
            // would be empty from then on.
            if (had) _posTeleports.Add(current);
            return;
        }
        var index = GameRandom.Range(0, _posTeleports.Count);
        _nextTeleportPosition = _posTeleports[index];
        Transform.Position = _nextTeleportPosition;
        if (had) _posTeleports.Add(current);
        _lastPosition = _nextTeleportPosition;
    }

    public void ChangeEnemyStateIvisible()
    {
        ChangeEnemyState(EnemyState.Invisible);
        ShowBody(false);
    }

    public void ChangeEnemyStateNormal()
    {
        ChangeEnemyState(EnemyState.Normal);
        ShowBody(true);
    }

    /// <summary>
    /// Switches everything that shows or exposes the boss together. The collider goes off with the
    /// looks, while the skeleton stays faintly visible at an alpha of 0.15.
    /// </summary>
    private void ShowBody(bool show)
    {
        if (_boxCollider != null) _boxCollider.Enabled = show;
        _healthBarCustom?.ShowProgressBar(show);
        _shadow?.SetActive(show);
        _aimTarget?.SetActive(show);
        _fxTeleport?.SetActive(show);
        if (enemyBaseSpine?.Skeleton is { } skeleton) skeleton.Alpha = show ? 1f : 0.15f;
    }

    public void SetCanChangePhase(bool enabled) => _canChangePhase = enabled;

    public void PlaySoundShoot() => AudioSystem.Current.PlayOnce(_sound_shoot);

    public void PlaySoundShootBullet() => AudioSystem.Current.PlayOnce(_sound_shoot_bullet);

    public void PlaySoundSlash() => AudioSystem.Current.PlayOnce(_sound_stab);

    public void PlaySoundTeleport() => AudioSystem.Current.PlayOnce(_sound_teleport);

    public void PlaySoundShowUp() => AudioSystem.Current.PlayOnce(_sound_showUp);

    /// <summary>
    /// Weapons go off before OnDead, so its handlers meet a boss that is already disarmed. The
    /// explosion is queued here and follows _timeWaitExplode seconds later.
    /// </summary>
    public override void DieSequence()
    {
        _gun?.SetActive(false);
        _attackCollider?.SetActive(false);
        OnDead?.Invoke();
        AudioSystem.Current.PlayOnce(_sound_die);
        StartRoutine(ExplodeLater());
        base.DieSequence();
    }

    private IEnumerator<object?> ExplodeLater()
    {
        yield return Wait.Seconds(_timeWaitExplode);
        // The position is read after the wait, so the blast appears where the body is by then, one
        // unit above its origin.
        if (_fxExplosion != null) PoolWrapper.SpawnParticle(_fxExplosion, Transform.Position + new Vector3(0f, 1f, 0f), 0f);
        AudioSystem.Current.PlayOnce(_sound_explosion);
    }

    /// <summary>
    /// Victory is claimed after the base has finished the death, and just when CheckTurnToVictory
    /// armed it beforehand.
    /// </summary>
    public override void Die()
    {
        base.Die();
        if (_isVictoryAfterDie && BravikChapManager.Instance is { } chap) chap.Victory();
    }
}

/// <summary>
/// The Dozedazidided spider: a boss that throws small spiders out in a fan, through the brains of its brain
/// controller. Its small spiders are enemies of the same kind, spawned through free turns.
/// </summary>
public class BossDozedazididedSpiderLogic : BaseGroundBossLogic
{
    [EnemyEventCustom("Boss/OnDead")]
    [DontCopy] public EnemyEvent? OnDead;
    [EnemyEventCustom("Boss/OnClearAllEnemies")]
    [DontCopy] public EnemyEvent? OnClearAllEnemies;

    [DontCopy] public List<TurnFree> _turnChilds = new();
    [DontCopy] private AIBrainController? _aiBrainController;
    /// <summary>
    /// Both the number of spiders per throw and the number of slices the fan is cut into.
    /// </summary>
    public int _numberChilds = 3;
    /// <summary>
    /// Cap on the shared count, so it limits the small spiders of all spiders together, not those
    /// of one thrower.
    /// </summary>
    public int MaxNumberSpiders = 12;
    public GameObject? _targetIndicator;
    public float _forceMinX = -3f;
    public float _forceMaxX = 3f;
    public float _forceMinY = 4f;
    public float _forceMaxY = 5f;
    /// <summary>
    /// Blocks further throws from the moment DieSequence begins until the next Spawn.
    /// </summary>
    [DontCopy] private bool _isDead;
    [DontCopy] private bool _isVictoryAfterDie;

    public string _sound_die = "Sound_Boss_Spider_Die";
    public string _sound_spawn = "Sound_Boss_Spider_De";

    /// <summary>Live small spiders of every spider of the run.</summary>
    public static int CountSpiders
    {
        get => GameRun.Current.Get<BossCounters>().spiders;
        set => GameRun.Current.Get<BossCounters>().spiders = value;
    }

    public bool IsDead => _isDead;

    public override void Spawn()
    {
        base.Spawn();
        _isDead = false;
        _isVictoryAfterDie = false;
        // Small spiders run this same Spawn when thrown. Were they to reset the count too, each
        // throw would wipe it and the cap would not hold.
        if (isBoss) CountSpiders = 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _aiBrainController = GetComponentInChildren<AIBrainController>(true);
        brainController ??= _aiBrainController;
    }

    [EnemyAction("Boss/AddTurn")]
    public void AddTurnStand(TurnFree turnFree) => _turnChilds.Add(turnFree);

    [EnemyAction("Boss/SpawnChild")]
    public void SpawnChilds()
    {
        if (_isDead || _turnChilds.Count == 0) return;
        // Each child gets its own slice of the horizontal force. With -3 to 3 and three children
        // the slices are 2 wide: -3 to -1, -1 to 1 and 1 to 3.
        var width = (_forceMaxX - _forceMinX) / _numberChilds;
        for (var i = 0; i < _numberChilds; i++)
        {
            var index = GameRandom.Range(0, _turnChilds.Count);
            // At the cap the slice stays empty and the loop moves on, so the other children keep
            // their own directions.
            if (CountSpiders >= MaxNumberSpiders) continue;
            // A spawn that yields no BaseEnemy is skipped before the count goes up, so the counter
            // holds real children alone.
            if (_turnChilds[index].SpawnEnemyFromFreeTurn(EnemyCore().Position, 0f, false) is not BaseEnemy child) continue;
            AudioSystem.Current.PlayOnce(_sound_spawn);
            CountSpiders++;
            var x = GameRandom.Range(_forceMinX + width * i, _forceMinX + width * (i + 1));
            var y = GameRandom.Range(_forceMinY, _forceMaxY);
            child.enemyController?.AddForce(new Vector2(x, y));
            // The child looks the way it is thrown; a force of exactly 0 counts as right.
            child.enemyCharacter?.Face(x >= 0f ? FacingDirections.Right : FacingDirections.Left);
        }
    }

    [EnemyAction("Boss/ChangePhaseSniper")]
    public void ChangePhaseSniper(Turn turnSniper, int phase) => BossDozedazidided.ChangePhaseOf<BossDozedazididedSniperLogic>(turnSniper, phase);

    [EnemyAction("Boss/ChangePhaseSpiderChild")]
    public void ChangePhaseSpiderChild(int phase)
    {
        foreach (var turn in _turnChilds) BossDozedazidided.ChangePhaseOf<BossDozedazididedSpiderLogic>(turn, phase);
    }

    [EnemyAction("Boss/ChangeBrain")]
    public void ChangeBrain(int indexBrain) => _aiBrainController?.ChangePhase(indexBrain);

    [EnemyAction("Boss/CheckTurnToClearEnemies")]
    public void CheckTurnToClearEnemies(Turn turn)
    {
        if (BossDozedazidided.TurnEnded(turn)) OnClearAllEnemies?.Invoke();
    }

    [EnemyAction("Boss/CheckTurnToVictory")]
    public void CheckTurnToVictory(Turn turn)
    {
        if (BossDozedazidided.VictoryArmed(turn)) _isVictoryAfterDie = true;
    }

    [EnemyAction("Boss/ChildNumberPerSpawn")]
    public void ChildNumberPerSpawn(int numberSpawn) => _numberChilds = numberSpawn;

    [EnemyAction("Boss/SpawnTargetIndicator")]
    public void SpawnTargetIndicator(float delay) => StartRoutine(TargetIndicator(delay));

    /// <summary>
    /// The marker appears after the delay at the boss's position of that moment, half a unit up,
    /// and is returned to the pool 3.33 s later.
    /// </summary>
    private IEnumerator<object?> TargetIndicator(float delay)
    {
        yield return Wait.Seconds(delay);
        if (_targetIndicator == null) yield break;
        var marker = PoolWrapper.Spawn(InGameConst.POOL_FX, _targetIndicator.Transform, Transform.Position + new Vector3(0f, 0.5f, 0f), 0f, Transform);
        if (marker?.GameObject.GetComponentInChildren<SkeletonAnimation>() is { IsValid: true } s && s.HasAnimation("animation"))
        {
            s.State.SetAnimation(0, "animation", false);
            // Queued behind the one-shot clip, so the marker loops its idle until it is despawned;
            // a rig without that clip keeps what it has.
            if (s.HasAnimation("idle")) s.State.AddAnimation(0, "idle", true, 0f);
        }
        yield return Wait.Seconds(3.33f);
        if (marker != null) PoolWrapper.Despawn(InGameConst.POOL_FX, marker, true);
    }

    [EnemyAction("Boss/ClearAllExceptBoss")]
    public void ClearAllExceptBoss()
    {
        Level.Instance.SetSlowMotion(0.3f, 2f);
        // Passes itself as the exception, because clearing would otherwise take the boss too;
        // small spiders are not spared.
        Level.Instance.ClearAllEnemiesWithException([this]);
    }

    public override void DieSequence()
    {
        // Set before OnDead fires, so a handler that asks for more spiders gets none.
        _isDead = true;
        // Never below none alive: the boss's own death and reports of spiders a reset already forgot take nothing from it.
        CountSpiders = Math.Max(0, CountSpiders - 1);
        // The count is already lowered here, so handlers read the number without this spider.
        OnDead?.Invoke();
        AudioSystem.Current.PlayOnce(_sound_die);
        base.DieSequence();
    }

    public override void Die()
    {
        base.Die();
        if (!_isVictoryAfterDie) return;
        LogManager.LogError("Victory");
        if (BravikChapManager.Instance is { } chap) chap.Victory();
    }
}

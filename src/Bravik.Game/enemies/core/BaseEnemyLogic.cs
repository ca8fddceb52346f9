using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The base of every concrete enemy, miniboss and boss: resets the enemy at each spawn, turns the health's death into
/// the death sequence, shows a floating number for every hit, sets the touch knock-back, watches falls and landings,
/// and offers the level-data events and actions every enemy shares.
/// </summary>
public class BaseEnemyLogic : BaseEnemy
{
    public Transform? aimTarget;
    public Transform? _headTarget;
    public bool isJumpOnHit;
    public Vector2 pushBackForce = new(12f, 3f);
    public Vector2 JumpForce = new(2f, 10f);

    [EnemyEventCustom("BaseEnemy/Started")]
    [DontCopy] public EnemyEvent? started;
    [EnemyEventCustom("BaseEnemy/KilledByPlayer")]
    [DontCopy] public EnemyEvent? killedByPlayer;

    [DontCopy] public Action? FallingEvent;
    [DontCopy] public Action? NearGroundEvent;
    public float _offsetGroundedAtSpawn = 0.2f;
    public float _nearGroundHeight = 0.05f;
    [DontCopy] private bool _canDetectEvent;
    // Both watchers start again at every spawn: timed calls every frame, with their delegates made once.
    [DontCopy] private RoutineHandle _routineWaitToSetCanDetectEvent;
    [DontCopy] private Func<float>? _waitForLanding, _watchFalls;
    [DontCopy] private bool _landingFirstLook;
    [DontCopy] private bool _invokedNearGround;
    [DontCopy] private bool _invokeFalling;
    [DontCopy] private RoutineHandle _routineCheckEvent;
    [DontCopy] private bool _isDying;
    [DontCopy] private bool _hooked;
    [DontCopy] private HealthBase? _deathSource;
    [DontCopy] private readonly List<Collider> _touchAreasOff = new();

    /// <summary>Set when the health's death starts the death sequence; cleared by every spawn.</summary>
    public bool isDying
    {
        get => _isDying;
        protected set => _isDying = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (aimTarget == null) aimTarget = Transform;
        // Hooked at creation rather than in the first frame: an enemy killed in the frame it spawned still dies.
        _deathSource = GetComponent<HealthBase>();
        if (_deathSource != null) _deathSource.OnDeath += OnHealthDeath;
        if (enemyHealth != null) enemyHealth.OnHit += ShowHitNumber;
    }

    protected override void OnFirstFrame() => FirstFrame();

    /// <summary>Once per object: knock-back of the touch and the created event.</summary>
    protected virtual void FirstFrame()
    {
        if (_hooked) return;
        _hooked = true;
        if (GetComponentInChildren<DamageOnTouch>(true) is { } touch) touch.DamageCausedKnockbackForce = isJumpOnHit ? JumpForce : pushBackForce;
        if (isCountInTurn) InGameEvent.OnEnemyCreated?.Invoke(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (_deathSource != null) _deathSource.OnDeath -= OnHealthDeath;
        if (enemyHealth != null) enemyHealth.OnHit -= ShowHitNumber;
    }

    private void OnHealthDeath()
    {
        if (isDying) return;
        isDying = true;
        DieSequence();
        RemoveFromList();
    }

    private void ShowHitNumber()
    {
        if (enemyHealth == null) return;
        InGameEvent.OnHitTextEnemyHit?.Invoke(EnemyCore(), enemyHealth.LastDamage, HitTextColor.White, GetIndexRatioHealthLostCompareMaxHealth());
    }

    /// <summary>The size of a hit number from the share of the maximum hit points the hit took; a boss's share counts eight times.</summary>
    public float GetIndexRatioHealthLostCompareMaxHealth()
    {
        if (enemyHealth == null) return 2f;
        var r = (float)enemyHealth.LastDamage / (float)enemyHealth.MaximumHealth;
        if (isBoss) r *= 8f;
        if (r >= 1f) return 8f;
        if (r > 0.6f) return 6f;
        if (r > 0.4f) return 4f;
        if (r > 0.2f) return 3f;
        return 2f;
    }

    public override Transform EnemyCore() => aimTarget != null ? aimTarget : base.EnemyCore();

    internal override Transform? CoreAhead => aimTarget ?? base.CoreAhead;

    public override Transform HeadTarget() => _headTarget != null ? _headTarget : EnemyCore();

    public override void Spawn()
    {
        base.Spawn();
        // A pooled enemy comes back with the collider its last death switched off.
        if (GetComponent<Collider>() is { } collider) collider.Enabled = true;
        SetTouchAreas(true);
        ResetBrains();
        if (enemyCharacter != null)
        {
            enemyCharacter.ConditionState.ChangeState(CharacterConditions.Normal);
            enemyCharacter.MovementState.ChangeState(MovementStates.Idle);
        }
        isDying = false;
        if (enemyBaseSpine != null) enemyBaseSpine.ResetSpineToDefault();
        started?.Invoke();
        StartSpawnLandingWatcher();
        _routineCheckEvent.Stop();
        if (!GameObject.ActiveInHierarchy) return;
        WatchFalls();
        _routineCheckEvent = Repeat(_watchFalls ??= () =>
        {
            WatchFalls();
            return 0f;
        }, 0f);
    }

    /// <summary>The enemy's brain switch back to its first brain, then the character's own brain.</summary>
    protected virtual void ResetBrains()
    {
        if (enemyCharacter != null && enemyCharacter.GetComponentInChildren<AIBrainController>(true) is { } controller) controller.ResetBrain();
        if (enemyCharacter?.CharacterBrain is { } brain && IsAlive(brain)) brain.ResetBrain();
    }

    private void StartSpawnLandingWatcher()
    {
        if (enemyController != null && enemyController.IsGrounded)
        {
            _canDetectEvent = true;
            return;
        }
        _routineWaitToSetCanDetectEvent.Stop();
        if (!GameObject.ActiveInHierarchy) return;
        _landingFirstLook = true;
        _routineWaitToSetCanDetectEvent = Repeat(_waitForLanding ??= WaitToSetCanDetectEvent, 0f);
    }

    // Dropped from high, the enemy reports its first fall; spawned just above the ground, it stays quiet until it lands.
    // Looked at from the frame after the spawn, then every frame until it lands.
    private float WaitToSetCanDetectEvent()
    {
        if (_landingFirstLook)
        {
            _landingFirstLook = false;
            if (enemyController == null || enemyController.DistanceToTheGround < 0f || enemyController.DistanceToTheGround >= _offsetGroundedAtSpawn)
            {
                _canDetectEvent = true;
                return -1f;
            }
            _canDetectEvent = false;
        }
        if (!enemyController!.IsGrounded) return 0f;
        _canDetectEvent = true;
        return -1f;
    }

    private void WatchFalls()
    {
        if (enemyController == null) return;
        if (enemyController.IsGrounded)
        {
            _invokedNearGround = false;
            _invokeFalling = false;
        }
        else if (enemyController.Speed.Y < 0f)
        {
            var d = enemyController.DistanceToTheGround;
            if (d > _nearGroundHeight && !_invokeFalling && _canDetectEvent)
            {
                _invokeFalling = true;
                FallingEvent?.Invoke();
            }
            if (d >= 0f && d <= _nearGroundHeight && !_invokedNearGround && _canDetectEvent)
            {
                _invokedNearGround = true;
                NearGroundEvent?.Invoke();
            }
        }
    }

    /// <summary>Freezes the enemy, plays "Die" when it has a skeleton, and dies when that ends (at once without one).</summary>
    public virtual void DieSequence()
    {
        FreezeCustom(true);
        if (enemyBaseSpine == null)
        {
            Die();
            return;
        }
        enemyBaseSpine.ClearAnimTracks(0f);
        enemyBaseSpine.RunAnimDie(EnemyBaseSpine.animEnemyDie, Die);
    }

    /// <summary>Stops the enemy where it is and switches its collider off until the next spawn revives it.</summary>
    public virtual void FreezeCustom(bool setForceZero)
    {
        if (enemyController != null && setForceZero) enemyController.SetForce(Vector2.Zero);
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        SetTouchAreas(false);
    }

    /// <summary>
    /// A touch area of its own beside the body goes off with the body, so a dying enemy hurts no one, and the next spawn
    /// turns back on only those areas; an area its actions switch (a beam) is left to them.
    /// </summary>
    private void SetTouchAreas(bool on)
    {
        if (on)
        {
            foreach (var area in _touchAreasOff)
                if (IsAlive(area)) area.Enabled = true;
            _touchAreasOff.Clear();
            return;
        }
        foreach (var pairing in powerEnemyEditor.damageOnTouches)
            if (pairing.damageOnTouch is { } touch && touch.GameObject != GameObject && touch.GetComponent<Collider>() is { Enabled: true } area)
            {
                area.Enabled = false;
                _touchAreasOff.Add(area);
            }
    }

    public override void Die()
    {
        enemyCharacter?.Reset();
        killedByPlayer?.Invoke();
        base.Die();
    }

    [EnemyAction("BaseMovement/SetTurnLeftRight")]
    public void SetTurnLeftRight(bool isLeft)
    {
        if (!isLeft) enemyCharacter?.Face(FacingDirections.Right);
    }

    [EnemyAction("Enemies/SetRatioHealth")]
    public void SetRatioHealth(float ratio) => SetupHealth(ratio);

    [EnemyAction("Enemies/SetRatioQSH")]
    public void SetRatioQSH(float ratio) => SetupQsh(ratio);

    [EnemyAction("Enemies/SetRatioDamageOnTouch")]
    public void SetRatioDamageOnTouch(float ratio) => SetupDamageOnTouch(ratio);

    [EnemyAction("Enemies/SetRatioDamageOverTime")]
    public void SetRatioDamageOverTime(float ratio) => SetupDamageOverTime(ratio);

    /// <summary>Starts the death of every enemy of the turn, last first, and ends the turn at once.</summary>
    [EnemyAction("Boss/ClearEnemiesAtTurn")]
    public void ClearEnemiesAtTurn(Turn turn)
    {
        if (turn == null) return;
        for (var i = turn.Enemies.Count - 1; i >= 0; i--)
            if (i < turn.Enemies.Count && turn.Enemies[i] is BaseEnemyLogic enemy) enemy.DieSequence();
        turn.EndTurn();
    }
}

using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Platformer;

/// <summary>Shows a health value; a health on the same object updates it.</summary>
public interface IHealthBar
{
    void UpdateBar(float current, float minimum, float maximum, bool show);
}

/// <summary>Marks a character whose state survives a respawn: its health is not refilled while initialised.</summary>
public class CharacterPersistence : Behaviour
{
    public bool Initialized;
}

/// <summary>
/// Hit points (64-bit) of a character or object, with immunity flags, hit, death, heal and revive events.
/// Death leaves the object in place: the owner decides whether it is pooled, removed or revived.
/// Every step is virtual so that a game's own health can refine it.
/// </summary>
public class HealthBase : Behaviour
{
    public long CurrentHealth;
    public long InitialHealth = 10;
    public long MaximumHealth = 10;
    public bool Invulnerable;
    public bool TemporarilyInvulnerable;
    public bool PostDamageInvulnerable;
    public bool ImmuneToDamage;
    public FeedbackPlayer? DamageFeedbacks;
    public bool FeedbackIsProportionalToDamage;
    public bool ImmuneToKnockback;
    public FeedbackPlayer? DeathFeedbacks;
    public bool CollisionsOffOnDeath = true;
    public bool GravityOffOnDeath;
    public int PointsWhenDestroyed;
    public bool RespawnAtInitialLocation;
    public bool ApplyDeathForce = true;
    public Vector2 DeathForce = new(0f, 10f);
    public bool ResetForcesOnDeath;

    [DontCopy] protected Vector3 _initialPosition;
    [DontCopy] protected Character? _character;
    [DontCopy] protected CharacterController? _controller;
    [DontCopy] protected IHealthBar? _healthBar;
    [DontCopy] protected Collider? _collider2D;
    [DontCopy] protected CharacterPersistence? _characterPersistence;
    [DontCopy] protected bool _initialized;
    [DontCopy] private readonly List<RoutineHandle> _delayed = [];
    // The delayed calls' delegates, made once: a method group makes a new delegate each time it is passed.
    [DontCopy] private Action? _disablePostDamage, _damageEnabled;

    [field: DontCopy] public event Action<long>? OnHeal;
    [field: DontCopy] public event Action? OnHit;
    [field: DontCopy] public event Action? OnHitZero;
    [field: DontCopy] public event Action? OnRevive;
    [field: DontCopy] public event Action? OnDeath;
    /// <summary>The owner touched or hit the hero, who is handed on.</summary>
    [field: DontCopy] public event Action<Character>? OnHitPlayer;
    /// <summary>Raised by a hit of the long form with (character, instigator, new hit points, damage, hit points before).</summary>
    [field: DontCopy] public event Action<Character?, GameObject?, float, float, float>? DamageTaken;
    /// <summary>Raised on death with <see cref="PointsWhenDestroyed"/> when that is not 0.</summary>
    [field: DontCopy] public event Action<int>? PointsEarned;

    public long LastDamage { get; protected set; }
    public Vector3 LastDamageDirection { get; protected set; }
    public bool Initialized => _initialized;
    /// <summary>A persistent character keeps its hit points across enables.</summary>
    protected bool PersistenceInitialized => _characterPersistence is { } p && IsAlive(p) && p.Initialized;

    /// <summary>Tells <see cref="OnHitPlayer"/> listeners that the owner touched or hit <paramref name="player"/>.</summary>
    public void RaiseHitPlayer(Character player) => OnHitPlayer?.Invoke(player);

    /// <summary>Tells <see cref="OnHit"/> listeners about a change of hit points made outside the damage path.</summary>
    public void RaiseHit() => OnHit?.Invoke();

    public bool IsDeath() => CurrentHealth <= 0;
    public bool IsAlive() => CurrentHealth > 0;

    protected override void OnFirstFrame() => Initialization();

    public virtual void Initialization()
    {
        _character = GetComponent<Character>();
        _controller = GetComponent<CharacterController>();
        _healthBar = GetComponent<IHealthBar>();
        _collider2D = GetComponent<Collider>();
        _characterPersistence = GetComponent<CharacterPersistence>();
        StoreInitialPosition();
        _initialized = true;
        DamageEnabled();
        DisablePostDamageInvulnerability();
        UpdateHealthBar(false);
    }

    public virtual void StoreInitialPosition() => _initialPosition = Transform.Position;

    protected override void OnEnabled()
    {
        if (!PersistenceInitialized)
        {
            CurrentHealth = InitialHealth;
            DamageEnabled();
            DisablePostDamageInvulnerability();
        }
        UpdateHealthBar(false);
    }

    protected override void OnDisabled()
    {
        foreach (var r in _delayed) r.Stop();
        _delayed.Clear();
    }

    /// <summary>Truncates toward zero and applies the whole-number form.</summary>
    public virtual void Damage(float damage) => Damage((long)damage);

    public virtual void Damage(long damage)
    {
        // The hit's listeners and its flash lie far apart in memory: asked for together, they arrive while the hit is checked.
        Reach.Ask(OnHit);
        Reach.Ask(DamageFeedbacks, 2);
        if (damage <= 0)
        {
            LastDamage = 0;
            OnHitZero?.Invoke();
            return;
        }
        if (IsImmune)
        {
            OnHitZero?.Invoke();
            return;
        }
        if (!Enabled || (CurrentHealth <= 0 && InitialHealth != 0)) return;
        CurrentHealth -= damage;
        LastDamage = damage;
        OnHit?.Invoke();
        if (CurrentHealth < 0) CurrentHealth = 0;
        DamageFeedbacks?.PlayFeedbacks(Transform.Position, FeedbackIsProportionalToDamage ? damage : 1f);
        UpdateHealthBar(true);
        if (CurrentHealth <= 0)
        {
            CurrentHealth = 0;
            Kill();
        }
    }

    /// <summary>A hit with its instigator, an immunity window after it, and the direction it came from.</summary>
    public virtual void Damage(long damage, GameObject? instigator, float flickerDuration, float invincibilityDuration, Vector3 damageDirection)
    {
        if (damage <= 0)
        {
            OnHitZero?.Invoke();
            return;
        }
        if (IsImmune)
        {
            OnHitZero?.Invoke();
            return;
        }
        if (!Enabled || (CurrentHealth <= 0 && InitialHealth != 0)) return;
        var before = CurrentHealth;
        CurrentHealth -= damage;
        LastDamage = damage;
        LastDamageDirection = damageDirection;
        OnHit?.Invoke();
        if (CurrentHealth < 0) CurrentHealth = 0;
        if (invincibilityDuration > 0f)
        {
            EnablePostDamageInvulnerability();
            DisablePostDamageInvulnerability(invincibilityDuration);
        }
        DamageTaken?.Invoke(_character, instigator, CurrentHealth, damage, before);
        DamageFeedbacks?.PlayFeedbacks(Transform.Position, FeedbackIsProportionalToDamage ? damage : 1f);
        UpdateHealthBar(true);
        if (CurrentHealth <= 0)
        {
            CurrentHealth = 0;
            Kill();
        }
    }

    protected bool IsImmune => IsImmuneNow;

    /// <summary>Whether a hit now would do nothing because of an immunity flag.</summary>
    public bool IsImmuneNow => TemporarilyInvulnerable || Invulnerable || ImmuneToDamage || PostDamageInvulnerable;

    public virtual void Kill()
    {
        if (ImmuneToDamage) return;
        DamageDisabled();
        DeathFeedbacks?.PlayFeedbacks(Transform.Position);
        if (PointsWhenDestroyed != 0) PointsEarned?.Invoke(PointsWhenDestroyed);
        OnDeath?.Invoke();
        if (_controller is { } c && IsAlive(c))
        {
            if (CollisionsOffOnDeath)
            {
                c.CollisionsOff();
                if (_collider2D is { } col && IsAlive(col)) col.Enabled = false;
            }
            c.ResetParameters();
            if (GravityOffOnDeath) c.GravityActive(false);
            if (ResetForcesOnDeath) c.SetForce(Vector2.Zero);
            if (ApplyDeathForce)
            {
                c.GravityActive(true);
                c.SetForce(DeathForce);
            }
        }
        if (_character is { } ch && IsAlive(ch))
        {
            ch.ConditionState.ChangeState(CharacterConditions.Dead);
            ch.Reset();
        }
    }

    /// <summary>Stands a dead character up again; the caller sets the hit points.</summary>
    public virtual void Revive()
    {
        if (!_initialized || PersistenceInitialized) return;
        if (_collider2D is { } col && IsAlive(col)) col.Enabled = true;
        if (_controller is { } c && IsAlive(c))
        {
            c.CollisionsOn();
            c.GravityActive(true);
            c.SetForce(Vector2.Zero);
            c.ResetParameters();
        }
        _character?.ConditionState.ChangeState(CharacterConditions.Normal);
        if (RespawnAtInitialLocation) Transform.Position = _initialPosition;
        Initialization();
        UpdateHealthBar(false);
        OnRevive?.Invoke();
    }

    public virtual void GetHealth(long health, GameObject? instigator)
    {
        CurrentHealth = (long)MathF.Min(CurrentHealth + health, MaximumHealth);
        UpdateHealthBar(true);
    }

    public virtual void SetHealth(long newHealth, GameObject? instigator)
    {
        CurrentHealth = (long)MathF.Min(newHealth, MaximumHealth);
        UpdateHealthBar(false);
    }

    public virtual void ResetHealthToMaxHealth()
    {
        CurrentHealth = MaximumHealth;
        UpdateHealthBar(false);
    }

    public virtual void UpdateHealthBar(bool show) => _healthBar?.UpdateBar(CurrentHealth, 0f, MaximumHealth, show);

    public virtual void DamageDisabled() => TemporarilyInvulnerable = true;

    public virtual void DamageEnabled() => TemporarilyInvulnerable = false;

    public virtual void EnablePostDamageInvulnerability() => PostDamageInvulnerable = true;

    public virtual void DisablePostDamageInvulnerability() => PostDamageInvulnerable = false;

    public virtual void DisablePostDamageInvulnerability(float delay) => Later(delay, _disablePostDamage ??= DisablePostDamageInvulnerability);

    public virtual void DamageEnabled(float delay) => Later(delay, _damageEnabled ??= DamageEnabled);

    private void Later(float delay, Action action)
    {
        if (!IsActiveAndEnabled) return;
        _delayed.RemoveAll(static r => !r.IsRunning);
        _delayed.Add(Invoke(action, delay));
    }

    public virtual void HealByAmountHP(long amount)
    {
        CurrentHealth += amount;
        if (CurrentHealth > MaximumHealth) CurrentHealth = MaximumHealth;
        UpdateHealthBar(true);
        OnHeal?.Invoke(amount);
    }

    public virtual void HealByPercentOfMaxHP(float ratioHeal) => HealByAmountHP((long)((float)MaximumHealth * ratioHeal));
}

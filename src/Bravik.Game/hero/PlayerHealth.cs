using Bravik.Engine.Audio;

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>
/// The hero's health: a hit is dodged, blocked, reduced by the defense ratio and absorbed by armor before it reaches
/// the hit points; a hit that hurts grants a short immunity and charges the skill.
/// </summary>
public class PlayerHealth : CharacterHealth
{
    public float _invincibilityDuration = 0.5f;
    public float _defenseRatio;
    public float _dodgeRatio;
    public float _healingEffect;
    public float _blockRatio;
    public float _blockDamageRatio;
    public long _maxArmor;
    public long _currentArmor;

    /// <summary>Game time at which the immunity of <see cref="InvulnerabilityInAboutTime"/> ends; set while one runs.</summary>
    [DontCopy] private double? _immuneUntil;
    [DontCopy] private int _immuneFrame;
    [DontCopy] private bool _subscribed;

    [field: DontCopy] public event Action? onTriggerDamage;
    [field: DontCopy] public event Action? onDodge;

    public float InvicibilityDuration
    {
        get => _invincibilityDuration;
        set => _invincibilityDuration = value;
    }

    public long CurrentArmor => _currentArmor;
    public long MaxArmor => _maxArmor;
    public float DefenseRatio => _defenseRatio;
    public float DodgeRatio => _dodgeRatio;
    public float HealingEffect => _healingEffect;
    public float BlockRatio => _blockRatio;
    public float BlockDamageRatio => _blockDamageRatio;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_subscribed) return;
        _subscribed = true;
        OnHeal += OnHealHandler;
        OnDeath += OnDeathHandler;
        InGameEvent.OnWaveStartedLoad += OnWaveStartedLoad;
        InGameEvent.OnWaveEnemiesCleared += OnWaveEnemiesCleared;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        OnHeal -= OnHealHandler;
        OnDeath -= OnDeathHandler;
        InGameEvent.OnWaveStartedLoad -= OnWaveStartedLoad;
        InGameEvent.OnWaveEnemiesCleared -= OnWaveEnemiesCleared;
    }

    /// <summary>The dodge roll, then the block roll; the attempt is announced whether or not it was dodged.</summary>
    public override void HitBullet(BulletPower bulletPower)
    {
        if (RandomWrapper.Range(0f, 1f) > _dodgeRatio) Damage(bulletPower);
        else onDodge?.Invoke();
        onTriggerDamage?.Invoke();
    }

    /// <summary>The block roll; a bullet's critical values play no part against the hero.</summary>
    public void Damage(BulletPower bulletPower)
    {
        var damage = RandomWrapper.Range(0f, 1f) < _blockRatio ? (1f - _blockDamageRatio) * bulletPower.damage : bulletPower.damage;
        Damage(damage);
    }

    public override void Damage(long damage)
    {
        var d = (long)((1f - _defenseRatio) * damage);
        // Armor wears down before any immunity is asked, so hits inside the after-hit window still cost armor.
        if (_currentArmor > 0)
        {
            if (d < _currentArmor)
            {
                _currentArmor -= d;
                d = 0;
            }
            else
            {
                d -= _currentArmor;
                _currentArmor = 0;
            }
            InGameEvent.OnCharacterUpdateArmor?.Invoke(_currentArmor, _maxArmor);
        }
        base.Damage(d);
        if (CurrentHealth <= 0 || _invincibilityDuration <= 0f || Invulnerable || ImmuneToDamage || d <= 0 || PostDamageInvulnerable) return;
        if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Victory }) return;
        InGameEvent.OnHitTextPlayerHit?.Invoke(Transform, LastDamage, HitTextColor.Red, 0f);
        AudioSystem.Current.PlayOnce("Sound_Character_hit");
        InvulnerabilityInAboutTime(_invincibilityDuration);
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp?.Invoke(SkillData.instance.GetEnergyByDecreasePlayerHp() * d / MaximumHealth);
    }

    /// <summary>Raises the attempt only: touching an enemy counts as being attacked.</summary>
    public void HitEnemy() => onTriggerDamage?.Invoke();

    /// <summary>Immune to damage and knock-back for <paramref name="time"/> seconds of game time; restarts a running window.</summary>
    public void InvulnerabilityInAboutTime(float time)
    {
        EnablePostDamageImmune();
        _immuneUntil = World.Clock.Time + time;
        _immuneFrame = World.Clock.FrameCount;
    }

    // A timer rather than a routine: the hero is hit often, and each hit restarts the window.
    protected override void OnUpdate()
    {
        if (_immuneUntil is not { } until || World.Clock.FrameCount == _immuneFrame || World.Clock.Time < until) return;
        _immuneUntil = null;
        ImmuneToDamage = false;
        ImmuneToKnockback = false;
    }

    public virtual void EnablePostDamageImmune()
    {
        ImmuneToKnockback = true;
        ImmuneToDamage = true;
    }

    /// <summary>Every heal of the hero, the percent form included, is raised by its healing effectiveness.</summary>
    public override void HealByAmountHP(long amount) =>
        HealExactly(_healingEffect == 0f || amount <= 0 ? amount : (long)(amount * (1.0 + _healingEffect)));

    /// <summary>A heal of exactly the amount, which the healing effectiveness does not change.</summary>
    public void HealExactly(long amount)
    {
        base.HealByAmountHP(amount);
        // The percent form heals through this one, so the effect appears once for either.
        if (PerkItemContainer.Instance?.GetFxHealing(Transform.Position) is { } fx)
            fx.SetParent(Transform, true);
    }

    /// <summary>For a decoy that takes no hits: its bar would only ever read full.</summary>
    public void HideHealthBar() => GetComponentInChildren<HealthBarCustom>(true)?.ShowProgressBar(false);

    public void SetArmor(long currentArmor, long maxArmor)
    {
        _currentArmor = currentArmor;
        _maxArmor = maxArmor;
        InGameEvent.OnCharacterUpdateArmor?.Invoke(_currentArmor, _maxArmor);
        // A trace of a normal change, not an error: it stays out of the error level.
        LogManager.Log("SET _currentArmor: " + currentArmor + " - _maxArmor: " + maxArmor);
    }

    public void InitDefensiveStat(DefensiveStat defensiveStat)
    {
        _blockRatio = defensiveStat.blockChance;
        MaximumHealth = defensiveStat.health;
        _blockDamageRatio = defensiveStat.blockDamage;
        CurrentHealth = defensiveStat.health;
        InitialHealth = defensiveStat.health;
    }

    /// <summary>A hit like any other, so defense and armor still apply.</summary>
    public void PlayerDie() => Damage(99999999L);

    public void SetDefense(float value) => _defenseRatio = value;
    public void IncreaseDefense(float value) => _defenseRatio += value;
    public void DecreaseDefense(float value) => _defenseRatio -= value;
    public void SetDodgeRatio(float value) => _dodgeRatio = value;
    public void IncreaseDodgeRatio(float value) => _dodgeRatio += value;
    public void DecreaseDodgeRatio(float value) => _dodgeRatio -= value;
    public void SetHealingEffect(float value) => _healingEffect = value;
    public void IncreaseHealingEffect(float value) => _healingEffect += value;
    public void DecreaseHealingEffect(float value) => _healingEffect -= value;
    public void SetBlockRatio(float value) => _blockRatio = value;
    public void IncreaseBlockRatio(float value) => _blockRatio += value;
    public void DecreaseBlockRatio(float value) => _blockRatio -= value;
    public void SetBlockDamageRatio(float value) => _blockDamageRatio = value;
    public void IncreaseBlockDamageRatio(float value) => _blockDamageRatio += value;
    public void DecreaseBlockDamageRatio(float value) => _blockDamageRatio -= value;

    private void OnHealHandler(long amount)
    {
        UpdateHealthBar(true);
        InGameEvent.OnHitTextPlayerHealing?.Invoke(Transform, amount, HitTextColor.Green, 0f);
    }

    private void OnDeathHandler()
    {
        if (_controller is { } controller && IsAlive(controller))
        {
            controller.GravityActive(true);
            controller.SetForce(Vector2.Zero);
        }
        InGameEvent.OnCharacterDie?.Invoke();
        if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.PlayerDied;
    }

    private void OnWaveEnemiesCleared() => Invulnerable = true;

    private void OnWaveStartedLoad(GameObject wave) => Invulnerable = false;
}

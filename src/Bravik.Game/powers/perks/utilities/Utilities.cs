/*
 * Gives the hero a set of perk effects, each a component on the hero's object with a small perk
 * class that fills in its numbers. On its first frame a component looks up the hero's parts it
 * needs and attaches to hero or wave events; from then on those events drive it. The perk classes
 * write the first values through Set and, where they have an upgrade, replace them through
 * SetUpgrade. The components do not call one another, but several act on the same PlayerHealth,
 * PlayerQsh and PerkBuffTracking, so each takes back only what it added.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Standing still in a fight hardens the hero a step each second up to a cap; moving takes it all off.</summary>
public sealed class UltilityTerminatorHoldPosition : Behaviour
{
    public float _damageReductionRatioPerSec = 0.1f;
    public float _maxDamageReductionRatio = 0.5f;
    /// <summary>
    /// Progress of the latest ramp. Ramp resets it, EndReduction does not, so after a move it still
    /// holds the last value.
    /// </summary>
    [DontCopy] public float _currentDamageReduction;
    [DontCopy] private PlayerHealth? _health;
    [DontCopy] private Character? _character;
    /// <summary>
    /// True once the first step has been added; until then EndReduction has no defence or buff to
    /// take back.
    /// </summary>
    [DontCopy] private bool _isActiveDamageReduction;
    [DontCopy] private Routine? _ramp;
    [DontCopy] private PerkBuffTracking? _perkBuffTracking;
    [DontCopy] private readonly WaitSeconds wait1Sec = Wait.Seconds(1f);
    [DontCopy] private bool _subscribed;
    [DontCopy] private AddedFigure? _defense;

    public float damageReductionRatioperSec
    {
        get => _damageReductionRatioPerSec;
        set
        {
            // The reduction given at the old step is taken off first, and the ramp ends too. It
            // starts again the next time StateChange finds the hero idle.
            EndReduction();
            _damageReductionRatioPerSec = value;
        }
    }

    public float maxDamageReductionRatio
    {
        get => _maxDamageReductionRatio;
        set => _maxDamageReductionRatio = value;
    }

    protected override void OnFirstFrame()
    {
        _health = GetComponent<PlayerHealth>();
        // Steps go through this one object, so EndReduction can take off what the ramp added
        // without touching defence from elsewhere.
        if (_health is { } health) _defense = new AddedFigure(() => health.DefenseRatio, health.SetDefense);
        _character = GetComponent<Character>();
        _perkBuffTracking = GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(GameObject);
        if (_character is not null) _character.MovementState.Changed += OnMovement;
        // The hero may already be idle, and then no movement change would start the ramp.
        StateChange();
        InGameEvent.OnWaveEnemiesCleared += ClearEnemy;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_character is not null) _character.MovementState.Changed -= OnMovement;
        InGameEvent.OnWaveEnemiesCleared -= ClearEnemy;
    }

    private void OnMovement(MovementStates previous, MovementStates current) => StateChange();

    public void StateChange()
    {
        // Movement outside a fight is ignored here; ClearEnemy takes the reduction off when the
        // wave ends.
        if (!Jump.IsFighting || _character is null) return;
        if (_character.MovementState.CurrentState != MovementStates.Idle)
        {
            EndReduction();
            return;
        }
        // The old ramp is stopped first, so two ramps never add steps side by side.
        StopRoutine(_ramp);
        _ramp = StartRoutine(Ramp());
    }

    /// <summary>
    /// Waits before each step, so standing still for less than a second gives nothing. With a step
    /// of 0.1 and a cap of 0.5 the defence grows at seconds 1 to 5, then the loop ends and the
    /// reduction stays until EndReduction.
    /// </summary>
    private IEnumerator<object?> Ramp()
    {
        _currentDamageReduction = 0f;
        while (_maxDamageReductionRatio > _currentDamageReduction)
        {
            yield return wait1Sec;
            _isActiveDamageReduction = true;
            _currentDamageReduction += _damageReductionRatioPerSec;
            _defense?.Add(_damageReductionRatioPerSec);
            _perkBuffTracking?.AddBuff(PerkType.UltilityTerminatorHoldPosition, false, -1f);
        }
    }

    public void ClearEnemy() => EndReduction();

    private void EndReduction()
    {
        StopRoutine(_ramp);
        _ramp = null;
        // Stopping the ramp is always needed, even in its first second; the rest only if a step
        // was added.
        if (!_isActiveDamageReduction) return;
        _isActiveDamageReduction = false;
        _defense?.RemoveAll();
        _perkBuffTracking?.ForceRemoveBuff(PerkType.UltilityTerminatorHoldPosition);
    }
}

/// <summary>Every cleared wave heals the hero by a share of its maximum health.</summary>
public sealed class UltilityRamboStrongHeart : Behaviour
{
    /// <summary>
    /// A fraction of maximum health: 0.15 is 15 percent.
    /// </summary>
    public float _ratioHeal = 0.15f;
    [DontCopy] private PlayerHealth? _health;
    [DontCopy] private bool _subscribed;

    public float ratioHeal { set => _ratioHeal = value; }

    protected override void OnFirstFrame()
    {
        _health = GetComponent<PlayerHealth>();
        InGameEvent.OnWaveEnemiesCleared += HealOnClearRoom;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveEnemiesCleared -= HealOnClearRoom;
    }

    public void HealOnClearRoom() => _health?.HealByPercentOfMaxHP(_ratioHeal);
}

/// <summary>Once per life a hit that would kill leaves the hero with a share of its health and a second of safety.</summary>
public sealed class UltilityRamboLastStand : Behaviour
{
    public const float TIME_INVISIBLE = 1f;

    /// <summary>
    /// Means the rescue has been spent, not that it is running now; only a revival clears it.
    /// </summary>
    [DontCopy] public bool _isActive;
    public float _healthLeftRatio = 0.25f;
    [DontCopy] private PerkBuffTracking? _perkBuffTracking;
    public float _timeShowFx = 0.5f;
    [DontCopy] private PlayerHealth? _health;
    [DontCopy] private bool _subscribed;

    public float healthLeftRatio { set => _healthLeftRatio = value; }

    protected override void OnFirstFrame()
    {
        _health = GetComponent<PlayerHealth>();
        if (_health is not null) _health.OnHit += OnHit;
        _perkBuffTracking = GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(GameObject);
        InGameEvent.OnCharacterRevived += ResetActive;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_health is not null) _health.OnHit -= OnHit;
        InGameEvent.OnCharacterRevived -= ResetActive;
    }

    /// <summary>
    /// Relies on the event arriving with the damage already taken off CurrentHealth. A hit that
    /// leaves 1 or more does not use up the rescue.
    /// </summary>
    public void OnHit()
    {
        if (_isActive || _health is null || _health.CurrentHealth >= 1) return;
        // Marked as spent before the health changes, so a further hit cannot start a second
        // rescue.
        _isActive = true;
        // The cast drops the fraction: a maximum of 1000 at 0.25 gives 250, a maximum of 10 gives
        // 2.
        var amount = (long)(_health.MaximumHealth * _healthLeftRatio);
        // Healed up from nothing: the bar, the healing effect and the heal event all follow the one amount.
        _health.CurrentHealth = 0;
        _health.HealExactly(amount);
        _health.InvulnerabilityInAboutTime(TIME_INVISIBLE);
        _perkBuffTracking?.AddBuff(PerkType.UltilityBrawlerLastStand, false, -1f);
        // The buff display ends on its own timer, by default after 0.5 seconds, while the
        // invulnerability lasts TIME_INVISIBLE.
        Invoke(() => _perkBuffTracking?.ForceRemoveBuff(PerkType.UltilityBrawlerLastStand), _timeShowFx);
    }

    public void ResetActive() => _isActive = false;
}

/// <summary>Each wave's fight begins with a damage bonus for a few seconds.</summary>
public sealed class UltilityFiremanCompressionGas : Behaviour
{
    public float _timeActive = 10f;
    public float _damageBonus = 0.25f;
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private PerkBuffTracking? _perkBuffTracking;
    [DontCopy] private bool _subscribed;

    public float timeActive { set => _timeActive = value; }
    public float damageBonus { set => _damageBonus = value; }

    protected override void OnFirstFrame()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        _perkBuffTracking = GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(GameObject);
        InGameEvent.OnWaveSetPlayerReady += SetPlayerReady;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveSetPlayerReady -= SetPlayerReady;
    }

    public void SetPlayerReady()
    {
        if (_playerQsh is null) return;
        _perkBuffTracking?.AddBuff(PerkType.UltilityEngineerCompressionGas, false, -1f);
        // The gun and its raise are held in locals, so the delayed call ends exactly the raise
        // begun here, even if another wave has started one since.
        var gun = _playerQsh;
        // The bonus becomes a factor: 0.25 raises damage to 1.25 times. It is read at the start of
        // the wave, so a later change counts from the next one.
        var raise = gun.RaiseDamage(1f + _damageBonus);
        Invoke(() =>
        {
            _perkBuffTracking?.ForceRemoveBuff(PerkType.UltilityEngineerCompressionGas);
            gun.EndDamageRaise(raise);
        }, _timeActive);
    }
}

/// <summary>
/// Losing much health within a few seconds starts a three-second countdown over the hero, then an explosion around
/// it. Health lost before a trigger never counts for the next one.
/// </summary>
public sealed class UltilityFiremanEmergencyExplosion : Behaviour
{
    public const int TIME_TO_EPLO = 3;

    public int _timeTracking = 5;
    /// <summary>
    /// Time of the last trigger, used as the earliest moment from which lost health may count.
    /// </summary>
    [DontCopy] public float _currentTimeTracking;
    public float _hpRatioLostRequired = 0.15f;
    public float _damageRatio = 0.3f;
    /// <summary>
    /// False while a countdown runs, so only one runs at a time.
    /// </summary>
    [DontCopy] public bool _canActive = true;
    [DontCopy] private HealthTracking? _healthTracking;
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] public Transform? playerCore;
    [DontCopy] public Transform? _emergencyCountDown;
    [DontCopy] public TextRenderer? _txtCountDown;
    public string _sound_perkActive = "Sound_Others_Perk_EmergencyExplosion";
    [DontCopy] private bool _subscribed;

    public int timeTracking { set => _timeTracking = value; }
    public float hpRatioLostRequired { set => _hpRatioLostRequired = value; }
    public float damageRatio { set => _damageRatio = value; }

    private static float Now => (float)World.Current.Clock.Time;

    protected override void OnFirstFrame()
    {
        playerCore = GetComponent<CharacterSpine>()?.PlayerCore() ?? Transform;
        _playerQsh = GetComponent<PlayerQsh>();
        _healthTracking = GameobjectUtilities.GetComponentOrAdd<HealthTracking>(GameObject);
        _healthTracking.onHit += OnHealthChange;
        _subscribed = true;
        // When no countdown object is available, the countdown and the explosion still run, only
        // without a display.
        _emergencyCountDown = PerkItemContainer.Instance?.GetExplsionEmergencyCoolDown();
        if (_emergencyCountDown is not null)
        {
            _emergencyCountDown.SetParent(Transform, false);
            _emergencyCountDown.LocalPosition = Vector3.Zero;
            _txtCountDown = _emergencyCountDown.GameObject.GetComponentInChildren<TextRenderer>(true);
            _emergencyCountDown.GameObject.SetActive(false);
        }
        _canActive = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && _healthTracking is not null) _healthTracking.onHit -= OnHealthChange;
    }

    /// <summary>
    /// Start of the window in which losses count: the later of the last trigger and _timeTracking
    /// seconds ago. At time 20 with a window of 5, a trigger at 17 gives 17, and a trigger at 10
    /// gives 15.
    /// </summary>
    public float GetTimeTracking() => MathF.Max(_currentTimeTracking, Now - _timeTracking);

    public void OnHealthChange()
    {
        if (!_canActive || _healthTracking is null) return;
        // A loss is a negative change, so with 0.15 required a change of -0.2 triggers, while
        // exactly -0.15 does not. Written as a negated comparison, it also returns when the ratio
        // is not a number.
        if (!(_healthTracking.GetCurrentHpRatioChangeCompareMaxHp(GetTimeTracking()) < -_hpRatioLostRequired)) return;
        // Moves the window up to this moment. Health lost during the countdown comes after it and
        // can still count towards the next trigger.
        _currentTimeTracking = Now;
        StartRoutine(CountDown());
    }

    private IEnumerator<object?> CountDown()
    {
        _canActive = false;
        _emergencyCountDown?.GameObject.SetActive(true);
        var n = TIME_TO_EPLO;
        Show(n);
        // Shows 3, 2, 1 and 0 with one second between them, so the blast comes three seconds after
        // the start, just as 0 appears.
        while (n > 0)
        {
            n--;
            yield return Wait.Seconds(1f);
            Show(n);
        }
        // Read after the countdown, so the explosion is where the hero stands now, not where the
        // health was lost.
        var at = (playerCore ?? Transform).Position;
        if (PerkItemContainer.Instance?.GetExplosionEmergency(at) is { } explosion)
            explosion.damage = (long)((_playerQsh?.GetDPS() ?? 0f) * _damageRatio);
        AudioSystem.Current.PlayOnce(_sound_perkActive);
        // Leaves the 0 visible for a frame before the display is hidden.
        yield return null;
        _emergencyCountDown?.GameObject.SetActive(false);
        _canActive = true;
    }

    private void Show(int n)
    {
        if (_txtCountDown is not null) _txtCountDown.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The emergency explosion's blast: hits each enemy in it once.</summary>
public class ExplosionEmergency : DamageOnHit
{
}

public sealed class PerkUltilityTerminatorHoldPosition() : HeroComponentPerk<UltilityTerminatorHoldPosition>(PerkType.UltilityTerminatorHoldPosition)
{
    protected override void Set(UltilityTerminatorHoldPosition hold, PerkPowerApply p)
    {
        hold.maxDamageReductionRatio = p.b;
        hold.damageReductionRatioperSec = p.a;
    }

    /// <summary>
    /// Setting the step calls EndReduction, so a hero already hardened loses the reduction on
    /// upgrade and builds it up again with the new values.
    /// </summary>
    protected override void SetUpgrade(UltilityTerminatorHoldPosition hold, PerkPowerUpgrade p)
    {
        hold.damageReductionRatioperSec = p.a1;
        hold.maxDamageReductionRatio = p.b1;
    }
}

public sealed class PerkUltilityRamboStrongHeart() : HeroComponentPerk<UltilityRamboStrongHeart>(PerkType.UltilityBrawlerStrongHeart)
{
    protected override void Set(UltilityRamboStrongHeart heart, PerkPowerApply p) => heart.ratioHeal = p.a;

    protected override void SetUpgrade(UltilityRamboStrongHeart heart, PerkPowerUpgrade p) => heart.ratioHeal = p.a1;
}

/// <summary>
/// The type given here is also the key under which UltilityRamboLastStand adds and removes its
/// buff, so a change has to be made in both places.
/// </summary>
public sealed class PerkUltilityRamboLastStand() : HeroComponentPerk<UltilityRamboLastStand>(PerkType.UltilityBrawlerLastStand)
{
    protected override void Set(UltilityRamboLastStand stand, PerkPowerApply p) => stand.healthLeftRatio = p.a;

    protected override void SetUpgrade(UltilityRamboLastStand stand, PerkPowerUpgrade p) => stand.healthLeftRatio = p.a1;
}

public sealed class PerkUltilityFiremanCompressionGas() : HeroComponentPerk<UltilityFiremanCompressionGas>(PerkType.UltilityEngineerCompressionGas)
{
    protected override void Set(UltilityFiremanCompressionGas gas, PerkPowerApply p) => (gas.damageBonus, gas.timeActive) = (p.a, p.b);

    /// <summary>
    /// The upgrade replaces the bonus only; the duration keeps the value from Set.
    /// </summary>
    protected override void SetUpgrade(UltilityFiremanCompressionGas gas, PerkPowerUpgrade p) => gas.damageBonus = p.a1;
}

/// <remarks>This perk has no upgrade of its own: its second take changes nothing.</remarks>
public sealed class PerkUltilityFiremanEmergencyExplosion() : HeroComponentPerk<UltilityFiremanEmergencyExplosion>(PerkType.UltilityEngineerEmergencyExplosion)
{
    protected override void Set(UltilityFiremanEmergencyExplosion explosion, PerkPowerApply p)
    {
        explosion.damageRatio = p.a;
        explosion.hpRatioLostRequired = p.b;
        // The window is in whole seconds, so a fraction is cut off: 5.9 becomes 5.
        explosion.timeTracking = (int)p.c;
    }
}

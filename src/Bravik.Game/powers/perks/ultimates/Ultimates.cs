/*
 * Runs the ultimates: components on the hero that follow fight events, and the perks that add and
 * tune them. UltimatePerk adds the component on the first take and finds it again on the second,
 * handing the subclass its powers and a boost action to call. Components fetch what they need at
 * creation or on the first frame, subscribe to hero and wave events, and unsubscribe when
 * destroyed. Timed effects run as routines or delayed calls that take back what they gave. The
 * Gunslinger ultimate stands apart: a counter on the hero and a component on each bullet meet in
 * shared settings.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// Base of the standing ultimates: each raises the gun's damage and the hero's health when taken; the second take
/// brings the two takes together to 1 + a1.
/// </summary>
public abstract class Ultimate : Behaviour
{
    [DontCopy] protected PlayerQsh? _qsh;
    [DontCopy] protected PlayerHealth? _health;

    /// <summary>
    /// A subclass with its own OnCreate has to call this one first, or the gun and health stay null
    /// and the boosts silently do nothing.
    /// </summary>
    protected override void OnCreate()
    {
        _qsh = GetComponent<PlayerQsh>();
        _health = GetComponent<PlayerHealth>();
    }

    public void IncreaseDamageAndHealth(float ratio)
    {
        IncreaseDamage(ratio);
        InCreaseHealth(ratio);
    }

    public void IncreaseDamage(float ratio) => _qsh?.IncreaseDamage(ratio, false);

    public void InCreaseHealth(float ratio) => _health?.IncreaseHealth(ratio);

    /// <summary>The boost of a second take: from 1 + a to 1 + a1.</summary>
    public static float UpgradeBoost(PerkType kind) =>
        (1f + PerkDataController.instance.GetPerkPowerUpgrade(kind).a1) / (1f + PerkDataController.instance.GetPerkPowerApply(kind).a) - 1f;
}

/// <summary>Standing still raises the fire rate each second up to a cap; moving takes all of it back exactly.</summary>
public sealed class UltimateTerminator : Ultimate
{
    public float _firerateBonusPerSec = 0.25f;
    public float _firerateBonusMax = 2f;
    /// <summary>
    /// Running total of the current ramp, compared with the cap; the raises themselves are kept in
    /// _steps.
    /// </summary>
    [DontCopy] public float _currentFirerateBonus;
    [DontCopy] private bool _isActive;
    [DontCopy] private Character? _character;
    [DontCopy] private Routine? _ramp;
    [DontCopy] private PerkBuffTracking? _perkBuffTracking;
    /// <summary>
    /// One entry per raise, kept so that each can be undone by itself and no total has to be
    /// divided back out.
    /// </summary>
    [DontCopy] private readonly List<FirerateStep> _steps = new();
    [DontCopy] private bool _subscribed;

    public float firerateBonusPerSec
    {
        set
        {
            // Raises made with the old step are taken back before the new step counts. The ramp
            // then starts again at the next change of movement to Idle.
            EndRamp();
            _firerateBonusPerSec = value;
        }
    }

    /// <summary>
    /// Needs no restart, because the ramp reads the cap anew before each step.
    /// </summary>
    public float firerateBonusMax { set => _firerateBonusMax = value; }

    protected override void OnFirstFrame()
    {
        _character = GetComponent<Character>();
        _perkBuffTracking = GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(GameObject);
        if (_character is not null) _character.MovementState.Changed += OnMovement;
        _subscribed = true;
        // The event reports changes only, so a hero already standing still has to be checked once
        // by hand.
        StateChange();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && _character is not null) _character.MovementState.Changed -= OnMovement;
    }

    private void OnMovement(MovementStates previous, MovementStates current) => StateChange();

    public void StateChange()
    {
        // Without a character the comparison is false, so the ramp is ended and none is started.
        if (_character?.MovementState.CurrentState == MovementStates.Idle)
        {
            // Ending the old ramp first keeps two from running side by side and clears its raises.
            EndRamp();
            _ramp = StartRoutine(Ramp());
        }
        else EndRamp();
    }

    private IEnumerator<object?> Ramp()
    {
        _isActive = true;
        _currentFirerateBonus = 0f;
        // The cap is tested before a step, not after. With 0.25 and a cap of 2 it takes eight
        // steps in eight seconds; with 0.3 and a cap of 0.5 it ends at 0.6, so the total can pass
        // the cap by less than one step.
        while (_firerateBonusMax > _currentFirerateBonus)
        {
            // The wait comes first, so standing still for less than a second gives nothing.
            yield return Wait.Seconds(1f);
            _steps.Add(FirerateStep.Raise(_qsh, _firerateBonusPerSec));
            _currentFirerateBonus += _firerateBonusPerSec;
            _perkBuffTracking?.AddBuff(PerkType.UltimateTerminator, false, -1f);
        }
    }

    private void EndRamp()
    {
        StopRoutine(_ramp);
        _ramp = null;
        // The flag stays set after the ramp has reached its cap and its routine has finished, so
        // those raises are still taken back when the hero moves.
        if (!_isActive) return;
        _isActive = false;
        _perkBuffTracking?.ForceRemoveBuff(PerkType.UltimateTerminator);
        // Newest first, the reverse of the order in which the raises were made.
        for (var i = _steps.Count - 1; i >= 0; i--) _steps[i].Undo();
        _steps.Clear();
        _currentFirerateBonus = 0f;
    }
}

/// <summary>Every hit the hero takes adds a damage and a defense bonus for five seconds, each capped.</summary>
public sealed class UltimateRambo : Ultimate
{
    /// <summary>
    /// Each hit's bonus has its own five seconds; a later hit does not prolong an earlier one.
    /// </summary>
    public const float TIME_ACTIVE_EFFECT = 5f;

    public float _damageBonusPerHit = 0.1f;
    public float _maxDamageBonus = 0.3f;
    [DontCopy] public float _currentDamageBonus;
    public float _defenseBonusPerHit = 0.2f;
    public float _maxDefenseBonus = 0.6f;
    [DontCopy] private GameObject? _fx;
    [DontCopy] public float _currentDefenseBonus;
    /// <summary>
    /// Adding and removing fractions can leave a tiny remainder, so the aura is switched off at or
    /// below this value and not at exactly zero.
    /// </summary>
    public float _almostZero = 0.001f;
    [DontCopy] private AddedFigure? _defense;
    [DontCopy] private bool _subscribed;

    public float damageBonusPerHit { set => _damageBonusPerHit = value; }
    public float maxDamageBonus { set => _maxDamageBonus = value; }
    public float defenseBonusPerHit { set => _defenseBonusPerHit = value; }
    public float maxDefenseBonus { set => _maxDefenseBonus = value; }

    /// <summary>The hero's aura while a damage bonus lasts.</summary>
    public GameObject? Aura => _fx;

    protected override void OnFirstFrame()
    {
        _fx = PerkItemContainer.Instance?.FxUltiamteBrawler();
        if (_fx is not null)
        {
            _fx.Transform.SetParent(Transform, false);
            _fx.Transform.LocalPosition = Vector3.Zero;
            _fx.SetActive(false);
        }
        _currentDamageBonus = 0f;
        _currentDefenseBonus = 0f;
        if (_health is { } health)
        {
            // Reads and writes the health's defense ratio through the two functions given, so the
            // bonus goes on and comes off through one object.
            _defense = new AddedFigure(() => health.DefenseRatio, health.SetDefense);
            health.OnHit += OnHitDamage;
        }
        InGameEvent.OnCharacterDie += DeactiveFx;
        InGameEvent.OnWaveEnemiesCleared += DeactiveFx;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_health is not null) _health.OnHit -= OnHitDamage;
        InGameEvent.OnCharacterDie -= DeactiveFx;
        InGameEvent.OnWaveEnemiesCleared -= DeactiveFx;
    }

    public void OnHitDamage()
    {
        // Tested before adding: with a step of 0.25 and a cap of 0.6, hits lead to 0.25, 0.5 and
        // 0.75, and the next one adds nothing until a step has run out.
        if (_maxDamageBonus > _currentDamageBonus && _qsh is { } gun)
        {
            _fx?.SetActive(true);
            // Kept in a local because a second take can change the step within the five seconds,
            // and the timer has to remove the amount that was added.
            var step = _damageBonusPerHit;
            _currentDamageBonus += step;
            var raise = gun.RaiseDamage(1f + step);
            Invoke(() =>
            {
                _currentDamageBonus -= step;
                if (_currentDamageBonus <= _almostZero) _fx?.SetActive(false);
                // Ends this hit's raise alone, by its handle, and leaves those of other hits
                // running.
                gun.EndDamageRaise(raise);
            }, TIME_ACTIVE_EFFECT);
        }
        // Defense has its own cap and does not depend on a gun, so it can still grow when the
        // damage bonus is full.
        if (_maxDefenseBonus > _currentDefenseBonus)
        {
            var step = _defenseBonusPerHit;
            IncreaseDefense(step);
            Invoke(() => DecreaseDefense(step), TIME_ACTIVE_EFFECT);
        }
    }

    /// <summary>
    /// Hides the aura only. The bonuses stay until their own timers end, and a further hit that
    /// adds damage shows it again.
    /// </summary>
    public void DeactiveFx() => _fx?.SetActive(false);

    public void IncreaseDefense(float ratio)
    {
        _currentDefenseBonus += ratio;
        _defense?.Add(ratio);
    }

    public void DecreaseDefense(float ratio)
    {
        _currentDefenseBonus -= ratio;
        _defense?.Remove(ratio);
    }
}

/// <summary>A flame jet from the gun burns in front of the hero through each fight.</summary>
public sealed class UltimateFireman : Ultimate
{
    public float _DPSRatio = 0.2f;
    [DontCopy] public Flamethrower? _flamethrowers;
    [DontCopy] private Character? _character;
    [DontCopy] private PlayerHealth? _playerHealth;
    [DontCopy] private bool _subscribed;

    protected override void OnCreate()
    {
        // Has to run first: the health used below and the gun behind the flame's damage are
        // fetched there.
        base.OnCreate();
        _flamethrowers = PerkItemContainer.Instance?.GetFlamethrower()?.GetComponent<Flamethrower>();
        _character = GetComponent<Character>();
        _playerHealth = _health;
        // The flame follows the gun's parent, or the hero itself when there is no shooting
        // component to give one.
        if (_flamethrowers is not null && _character is not null)
            _flamethrowers.SetTarget(GetComponent<CharacterQshShoot>()?.GunParent ?? Transform, _character);
        // The flame starts out stopped and waits for the next wave start or revival.
        DeActiveFlame();
        if (_playerHealth is not null) _playerHealth.OnDeath += DeActiveFlame;
        InGameEvent.OnCharacterRevived += ActiveFlame;
        InGameEvent.OnWaveSetPlayerReady += ActiveFlame;
        InGameEvent.OnWaveEnemiesCleared += DeActiveFlame;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_playerHealth is not null) _playerHealth.OnDeath -= DeActiveFlame;
        InGameEvent.OnCharacterRevived -= ActiveFlame;
        InGameEvent.OnWaveSetPlayerReady -= ActiveFlame;
        InGameEvent.OnWaveEnemiesCleared -= DeActiveFlame;
    }

    public void ActiveFlame()
    {
        if (_flamethrowers is null) return;
        _flamethrowers.GameObject.SetActive(true);
        // Worked out anew at each start, so gun upgrades taken between fights count. The result is
        // cut to a whole number: 333 at 0.2 gives 66, and a hero without a gun gives 0.
        _flamethrowers.DPS = (long)((_qsh?.GetDPS() ?? 0f) * _DPSRatio);
        _flamethrowers.ActiveFlame();
    }

    public void DeActiveFlame() => _flamethrowers?.StopFlame();

    public void SetFlameDPS(float dpsRatio)
    {
        _DPSRatio = dpsRatio;
        // Written to the flamethrower at once, so a flame already burning changes too. The gun's
        // figure is the one of this moment, so gun boosts meant to count have to come before the
        // call.
        if (_flamethrowers is not null) _flamethrowers.DPS = (long)((_qsh?.GetDPS() ?? 0f) * _DPSRatio);
    }
}

/// <summary>A heavy laser shot every few seconds of a fight; each hit the hero takes starts the charge over.</summary>
public sealed class UltimateHunter : Ultimate
{
    /// <summary>
    /// The pause in seconds before a charge shows, taken once at the start of a cycle and again
    /// after each shot.
    /// </summary>
    public const float ChargeRest = 0.5f;

    public float _time = 5f;
    public float _heavyDamageBonusRatio = 3f;
    [DontCopy] private GameObject? _fx;
    [DontCopy] private Routine? _cycle;
    [DontCopy] private Character? _character;
    [DontCopy] private Transform? _gunParent;
    [DontCopy] private bool _subscribed;

    /// <summary>Heavy shots fired so far.</summary>
    [DontCopy] public int heavyShots;

    public float time { set => _time = value; }
    public float heavyDamageBonusRatio { set => _heavyDamageBonusRatio = value; }

    protected override void OnFirstFrame()
    {
        _gunParent = GetComponent<CharacterQshShoot>()?.GunParent ?? Transform;
        _character = GetComponent<Character>();
        _fx = PerkItemContainer.Instance?.GetFxHunterUltimate();
        if (_fx is not null)
        {
            _fx.Transform.SetParent(_qsh?.qshParent ?? _gunParent, false);
            // The world position is set after the parent, to put the charge effect on the muzzle
            // wherever the parent's origin lies.
            _fx.Transform.Position = (_qsh?.shotPoint ?? _gunParent).Position;
            _fx.SetActive(false);
        }
        // A hit and a wave start share one handler, since both begin the cycle from its first
        // pause.
        if (_health is not null) _health.OnHit += Active;
        InGameEvent.OnWaveSetPlayerReady += Active;
        InGameEvent.OnWaveEnemiesCleared += OnClearWave;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_health is not null) _health.OnHit -= Active;
        InGameEvent.OnWaveSetPlayerReady -= Active;
        InGameEvent.OnWaveEnemiesCleared -= OnClearWave;
    }

    public void Active()
    {
        StopRoutine(_cycle);
        // The old cycle may have been stopped in mid-charge, with the effect still showing.
        _fx?.SetActive(false);
        _cycle = StartRoutine(Cycle());
    }

    private IEnumerator<object?> Cycle()
    {
        yield return Wait.Seconds(ChargeRest);
        while (true)
        {
            _fx?.SetActive(true);
            // The pause is part of the period: with _time at 5 the charge lasts 4.5 seconds, and
            // shots fall at 5, 10 and 15. The field is read in each round, so a new time counts
            // from the next charge on. It has to be more than ChargeRest for the charge to have
            // any length.
            yield return Wait.Seconds(_time - ChargeRest);
            SpawnFxUltimateShot();
            _fx?.SetActive(false);
            yield return Wait.Seconds(ChargeRest);
        }
    }

    public void SpawnFxUltimateShot()
    {
        // Counted before the laser is fetched, so a shot counts even when there is none to show.
        heavyShots++;
        var from = (_qsh?.shotPoint ?? _gunParent ?? Transform).Position;
        if (PerkItemContainer.Instance?.GetFxHunterUltimateLaser(from) is not { } laser) return;
        // The hit is a multiple of the gun's damage per second: 200 at a ratio of 3 deals 600.
        // Without a gun it deals 0.
        if (laser.GetComponent<DamageOnHit>() is { } area) area.damage = (_qsh?.GetDPS() ?? 0f) * _heavyDamageBonusRatio;
        laser.Transform.Rotation = _gunParent?.Rotation ?? 0f;
        // Facing left is shown by mirroring X. Without a character the pattern does not match and
        // the laser keeps its normal side.
        laser.Transform.LocalScale = new Vector3(_character is { IsFacingRight: false } ? -1f : 1f, 1f, 1f);
    }

    public void OnClearWave()
    {
        if (_cycle is null) return;
        StopRoutine(_cycle);
        _cycle = null;
        _fx?.SetActive(false);
    }
}

/// <summary>After a wait in each fight the hero is untouchable for a while behind a shield that turns bullets back.</summary>
public sealed class UltimateSwat : Ultimate
{
    public float _timeRequired = 12f;
    public float _time = 3f;
    [DontCopy] public GameObject? _shield;
    [DontCopy] private PlayerHealth? _playerHealth;
    [DontCopy] private Routine? _cycle;
    [DontCopy] private bool _subscribed;

    public float timeRequired { set => _timeRequired = value; }
    public float time { set => _time = value; }

    protected override void OnFirstFrame()
    {
        _playerHealth = _health;
        InitShield();
        InGameEvent.OnWaveSetPlayerReady += PlayerReady;
        InGameEvent.OnWaveEnemiesCleared += ClearEnemies;
        InGameEvent.OnCharacterDie += ClearEnemies;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnWaveSetPlayerReady -= PlayerReady;
        InGameEvent.OnWaveEnemiesCleared -= ClearEnemies;
        InGameEvent.OnCharacterDie -= ClearEnemies;
    }

    public void InitShield()
    {
        _shield = PerkItemContainer.Instance?.GetShieldSwatUltimate();
        // Without a shield object the cycle still runs and still makes the hero invulnerable.
        if (_shield is null) return;
        _shield.Transform.SetParent(Transform, false);
        _shield.Transform.LocalPosition = Vector3.Zero;
        _shield.SetActive(false);
    }

    public void PlayerReady()
    {
        // A wave that starts while a cycle is running begins the full wait again and does not add
        // a second cycle.
        StopRoutine(_cycle);
        _cycle = StartRoutine(Cycle());
    }

    private IEnumerator<object?> Cycle()
    {
        while (true)
        {
            // With 12 and 3 the shield is up from second 12 to 15, then from 27 to 30. Both times
            // are read as each wait begins, so new values do not alter a wait already under way.
            yield return Wait.Seconds(_timeRequired);
            _playerHealth?.InvulnerabilityInAboutTime(_time);
            ActiveShield(true);
            yield return Wait.Seconds(_time);
            ActiveShield(false);
        }
    }

    public void ClearEnemies()
    {
        // Serves both the end of a wave and the hero's death; whichever comes second finds no
        // cycle and leaves at once.
        if (_cycle is null) return;
        StopRoutine(_cycle);
        _cycle = null;
        ActiveShield(false);
    }

    public void ActiveShield(bool isActive) => _shield?.SetActive(isActive);
}

/// <summary>The SWAT shield: enemy bullets that fly into it turn round and fly at the enemies.</summary>
public sealed class ShieldSwatUltimate : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        // The trigger also meets other colliders, so anything outside the enemy bullet layer is
        // left alone.
        if (!LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerEnemyBullet.layerMask)) return;
        other.Transform.Up = -other.Transform.Up;
        // Turning the bullet round is not enough: its target has to change as well for it to count
        // against enemies.
        other.GetComponent<BulletEnemy>()?.ChangeTarGetToEnemy();
    }
}

/// <summary>Counts the starts of the gun's first shot step and picks, in every six, the shot that is a certain head shot.</summary>
public sealed class TrackGunslingerUltimate : Behaviour
{
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] public int _indexCurrentShoot = -1;
    /// <summary>
    /// The step subscribed to is remembered, so that OnDestroyed leaves the same one even if the
    /// gun's main pattern has changed since.
    /// </summary>
    [DontCopy] private ShotInfo? _hooked;

    protected override void OnCreate() => _playerQsh = GetComponent<PlayerQsh>();

    protected override void OnFirstFrame()
    {
        if (_playerQsh?.QshShotMain is { m_shotList.Count: > 0 } main)
        {
            _hooked = main.m_shotList[0];
            _hooked.onStartShot += OnShoot;
        }
        // The first round needs a pick before any shot is counted; later picks are made in
        // OnShoot.
        UltimateGunslinger._nextHeadshotNum = RandomWrapper.Range(0, UltimateGunslinger.MaxBulletEachRound);
        _indexCurrentShoot = -1;
    }

    protected override void OnDestroyed()
    {
        if (_hooked is not null) _hooked.onStartShot -= OnShoot;
    }

    public void OnShoot()
    {
        var was = _indexCurrentShoot;
        _indexCurrentShoot++;
        // Six starts take the index from 0 to 5. The seventh finds 5, makes a new pick and becomes
        // 0, the first of the next round. This index only decides when to pick; bullets compare
        // the pick with the tracker's numShot.
        if (was != UltimateGunslinger.MaxBulletEachRound - 1) return;
        UltimateGunslinger._nextHeadshotNum = RandomWrapper.Range(0, UltimateGunslinger.MaxBulletEachRound);
        _indexCurrentShoot = 0;
    }
}

/// <summary>Makes the picked shot of every six a certain head shot with extra damage.</summary>
public sealed class UltimateGunslinger : Behaviour
{
    public const int MaxBulletEachRound = 6;

    [DontCopy] private BulletPlayer? _bulletPlayer;
    /// <summary>
    /// Given by the perk after the component is added; while it is null, no shot is picked out.
    /// </summary>
    public PlayerQshTracking? playerQshTracking;
    [DontCopy] private QshBaseShot? _qshBaseShot;
    [DontCopy] private QshshotTracking? shotTracking;
    [DontCopy] private HitEffectGunslingerHeadshotBullet? _hitEffectHeadshotBullet;
    [DontCopy] private QshBullet? _qshBullet;

    public static float _bulletDamageRatioIncrease
    {
        get => PerkComponentSettings.Current.gunslingerUltimateBulletDamageRatioIncrease;
        set => PerkComponentSettings.Current.gunslingerUltimateBulletDamageRatioIncrease = value;
    }

    /// <summary>
    /// Written by the counter on the hero and read by every bullet, which is why it lies in the
    /// shared settings.
    /// </summary>
    public static int _nextHeadshotNum
    {
        get => PerkComponentSettings.Current.gunslingerUltimateNextHeadshotNum;
        set => PerkComponentSettings.Current.gunslingerUltimateNextHeadshotNum = value;
    }

    public static float BulletDamageRatioIncrease => _bulletDamageRatioIncrease;
    public static int NextHeadshotNum => _nextHeadshotNum;

    protected override void OnCreate()
    {
        _bulletPlayer = GetComponent<BulletPlayer>();
        _qshBullet = GetComponent<QshBullet>();
        // Subscribed once at creation and kept while the bullet goes through its flights, so
        // OnStartShot judges each new start.
        if (_qshBullet is not null) _qshBullet.onStartShot += OnStartShot;
        _hitEffectHeadshotBullet = GameobjectUtilities.GetComponentOrAdd<HitEffectGunslingerHeadshotBullet>(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (_qshBullet is not null) _qshBullet.onStartShot -= OnStartShot;
    }

    public void OnStartShot()
    {
        // Read at every start, because a reused bullet can come from another pattern with its own
        // count.
        _qshBaseShot = _qshBullet?.parentShot;
        shotTracking = _qshBaseShot is null ? null : playerQshTracking?.GetQshshotTracking(_qshBaseShot);
        // With a pick of 2, the shots whose numShot is 2, 8 or 14 qualify. A missing pattern,
        // tracker or hit effect leaves the bullet as it is.
        if (shotTracking is null || _nextHeadshotNum != shotTracking.numShot % MaxBulletEachRound || _hitEffectHeadshotBullet is null) return;
        _hitEffectHeadshotBullet.ChanceHeadshot = 1f;
        // The ratio is a full factor and not an added share: 40 damage at 1.5 becomes 60.
        _bulletPlayer?.SetDamage(_bulletPlayer.damage * _bulletDamageRatioIncrease);
    }
}

/// <summary>An ultimate whose component the first take adds and both takes tune, after the damage and health boost.</summary>
public abstract class UltimatePerk<T>(PerkType kind) : Perk where T : Ultimate, new()
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var ultimate = currentPlayer.AddComponent<T>();
        var p = ApplyPowers(kind);
        // The boost is handed over as an action because its place among the other writes matters
        // to some ultimates. Each ApplyOwn has to call it exactly once, or the hero's damage and
        // health come out wrong.
        ApplyOwn(ultimate, p, () => ultimate.IncreaseDamageAndHealth(p.a));
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        // Without the first take's component the whole second take is passed over, boost included.
        if (currentPlayer.GetComponent<T>() is not { } ultimate) return;
        UpgradeOwn(ultimate, UpgradePowers(kind), () => ultimate.IncreaseDamageAndHealth(Ultimate.UpgradeBoost(kind)));
    }

    /// <summary>Writes the first take's own values, calling <paramref name="boost"/> where this ultimate boosts.</summary>
    protected abstract void ApplyOwn(T ultimate, PerkPowerApply p, Action boost);

    /// <summary>
    /// Same contract as ApplyOwn, with the second take's powers; the boost then carries only the
    /// step from the first take to the second.
    /// </summary>
    protected abstract void UpgradeOwn(T ultimate, PerkPowerUpgrade p, Action boost);
}

public sealed class PerkUltimateTerminator() : UltimatePerk<UltimateTerminator>(PerkType.UltimateTerminator)
{
    protected override void ApplyOwn(UltimateTerminator u, PerkPowerApply p, Action boost)
    {
        boost();
        // Setting the step ends any ramp in progress, so the raises of the old step are gone
        // before the new cap is written.
        u.firerateBonusPerSec = p.b;
        u.firerateBonusMax = p.c;
    }

    protected override void UpgradeOwn(UltimateTerminator u, PerkPowerUpgrade p, Action boost)
    {
        boost();
        u.firerateBonusPerSec = p.b1;
        u.firerateBonusMax = p.c1;
    }
}

/// <summary>
/// Powers are looked up under the Brawler key. New values count for later hits; bonuses already
/// running end with the amounts they began with.
/// </summary>
public sealed class PerkUltimateRambo() : UltimatePerk<UltimateRambo>(PerkType.UltimateBrawler)
{
    protected override void ApplyOwn(UltimateRambo u, PerkPowerApply p, Action boost)
    {
        boost();
        (u.damageBonusPerHit, u.maxDamageBonus, u.defenseBonusPerHit, u.maxDefenseBonus) = (p.b, p.c, p.d, p.e);
    }

    protected override void UpgradeOwn(UltimateRambo u, PerkPowerUpgrade p, Action boost)
    {
        boost();
        (u.damageBonusPerHit, u.maxDamageBonus, u.defenseBonusPerHit, u.maxDefenseBonus) = (p.b1, p.c1, p.d1, p.e1);
    }
}

public sealed class PerkUltimateFireman() : UltimatePerk<UltimateFireman>(PerkType.UltimateEngineer)
{
    protected override void ApplyOwn(UltimateFireman u, PerkPowerApply p, Action boost)
    {
        // Has to come before SetFlameDPS, which reads the gun's damage per second on the spot; the
        // other way round the flame would miss the boost until its next start.
        boost();
        u.SetFlameDPS(p.b);
    }

    protected override void UpgradeOwn(UltimateFireman u, PerkPowerUpgrade p, Action boost)
    {
        boost();
        u.SetFlameDPS(p.b1);
    }
}

public sealed class PerkUltimateHunter() : UltimatePerk<UltimateHunter>(PerkType.UltimateHunter)
{
    protected override void ApplyOwn(UltimateHunter u, PerkPowerApply p, Action boost)
    {
        boost();
        u.heavyDamageBonusRatio = p.b;
        u.time = p.c;
    }

    protected override void UpgradeOwn(UltimateHunter u, PerkPowerUpgrade p, Action boost)
    {
        boost();
        // Ratio and time are only stored here; the running cycle picks them up at its next shot
        // and its next charge.
        u.heavyDamageBonusRatio = p.b1;
        u.time = p.c1;
    }
}

public sealed class PerkUltimateSwat() : UltimatePerk<UltimateSwat>(PerkType.UltimateSwat)
{
    protected override void ApplyOwn(UltimateSwat u, PerkPowerApply p, Action boost)
    {
        u.timeRequired = p.b;
        u.time = p.c;
        // The order is free in this ultimate, since both setters only store a number and neither
        // reads the gun or the health.
        boost();
    }

    protected override void UpgradeOwn(UltimateSwat u, PerkPowerUpgrade p, Action boost)
    {
        u.timeRequired = p.b1;
        u.time = p.c1;
        boost();
    }
}

/// <summary>
/// Works on bullets and not through an Ultimate component on the hero, so it cannot use
/// UltimatePerk and gives the damage and health boosts itself.
/// </summary>
public sealed class PerkUltimateGunslinger : Perk
{
    private const PerkType Kind = PerkType.UltimateGunslinger;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var a = ApplyPowers(Kind).a;
        currentPlayer.GetComponent<PlayerQsh>()?.IncreaseDamage(a, false);
        currentPlayer.GetComponent<PlayerHealth>()?.IncreaseHealth(a);
        // The tracker counts shots for each pattern and is shared with the strong shot perk, so it
        // is reused if present.
        var tracking = GameobjectUtilities.GetComponentOrAdd<PlayerQshTracking>(currentPlayer);
        GameobjectUtilities.GetComponentOrAdd<TrackGunslingerUltimate>(currentPlayer);
        ShotUpgradePerk.Attach<UltimateGunslinger>(listBullets, (c, _) => c.playerQshTracking = tracking);
        UltimateGunslinger._bulletDamageRatioIncrease = ApplyPowers(Kind).b;
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        // With a at 0.2 and a1 at 0.5 the step is 1.5 / 1.2 - 1 = 0.25, and 1.2 times 1.25 gives
        // the intended 1.5.
        var boost = Ultimate.UpgradeBoost(Kind);
        currentPlayer.GetComponent<PlayerQsh>()?.IncreaseDamage(boost, false);
        currentPlayer.GetComponent<PlayerHealth>()?.IncreaseHealth(boost);
        // The factor is shared, so this one write reaches the bullets set up by the first take and
        // nothing needs attaching again.
        UltimateGunslinger._bulletDamageRatioIncrease = UpgradePowers(Kind).b1;
    }
}

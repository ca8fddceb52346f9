/*
 * Holds defensive and helper perks: a timed dodge bonus, slower enemy bullets, two drones that
 * shoot along with the hero, and a smoke cloud dropped after a heavy loss of health. Perk classes
 * at the end copy their figures into hero components, or set up the drones and the bullet slowdown
 * directly. The components then run on wave, damage and health events, with routines for the
 * waits. Both dodge bonuses go through an AddedFigure over the hero's dodge ratio, and whoever
 * adds one must also remove it.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// A while into each fight the hero gets a dodge bonus that a few hit attempts use up; it comes back after the same
/// wait and is taken away when the wave is cleared.
/// </summary>
public sealed class UltilityHunterFlexibleBody : Behaviour
{
    public float _timeRequired = 10f;
    public float _dodgeRatio = 1f;
    public int _numHit = 1;
    /// <summary>
    /// Hit attempts counted against the present bonus; back to 0 when the count reaches _numHit.
    /// </summary>
    [DontCopy] public int _currentNumHit;
    [DontCopy] private PlayerHealth? _health;
    [DontCopy] public bool _isActive;
    [DontCopy] private Routine? _wait;
    [DontCopy] private bool _waitStarted;
    [DontCopy] private bool _subscribed;
    [DontCopy] private AddedFigure? _dodge;

    public float timeRequired { set => _timeRequired = value; }
    public float dodgeRatio { set => _dodgeRatio = value; }
    public int numHit { set => _numHit = value; }

    /// <summary>
    /// The event handlers are added even without a PlayerHealth; the wait then still runs, but
    /// IncreaseDodgeChance ends it without a bonus.
    /// </summary>
    protected override void OnFirstFrame()
    {
        _health = GetComponent<PlayerHealth>();
        if (_health is { } health) _dodge = new AddedFigure(() => health.DodgeRatio, health.SetDodgeRatio);
        InGameEvent.OnWaveSetPlayerReady += StartActive;
        InGameEvent.OnWaveEnemiesCleared += StopActive;
        _subscribed = true;
    }

    /// <summary>
    /// The damage handler is attached just while the bonus is on, so it is taken off here under the
    /// same condition.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnWaveSetPlayerReady -= StartActive;
        InGameEvent.OnWaveEnemiesCleared -= StopActive;
        if (_isActive && _health is not null) _health.onTriggerDamage -= DecreaseDodgeChance;
    }

    /// <summary>
    /// Stops a wait that is still running, so a new wave starts the full time afresh instead of
    /// getting the bonus early from the old wait.
    /// </summary>
    public void StartActive()
    {
        StopRoutine(_wait);
        _waitStarted = true;
        _wait = StartRoutine(WaitThenBonus());
    }

    private IEnumerator<object?> WaitThenBonus()
    {
        yield return Wait.Seconds(_timeRequired);
        IncreaseDodgeChance();
    }

    /// <summary>
    /// The _isActive test keeps the bonus from being added twice and the damage handler from being
    /// attached twice, which would count each attempt double.
    /// </summary>
    public void IncreaseDodgeChance()
    {
        if (_isActive || _health is null) return;
        _isActive = true;
        _dodge?.Add(_dodgeRatio);
        _health.onTriggerDamage += DecreaseDodgeChance;
    }

    /// <summary>
    /// With _numHit at 3, the first two attempts return early and the third takes the bonus off and
    /// starts the next wait. At 1 or below, the first attempt already ends it.
    /// </summary>
    public void DecreaseDodgeChance()
    {
        _currentNumHit++;
        if (_currentNumHit < _numHit) return;
        _currentNumHit = 0;
        TakeBonusOff();
        _wait = StartRoutine(WaitThenBonus());
    }

    /// <summary>
    /// Unlike DecreaseDodgeChance it starts no new wait, so the bonus stays away until StartActive
    /// runs for the next wave.
    /// </summary>
    public void StopActive()
    {
        if (!_waitStarted) return;
        TakeBonusOff();
        StopRoutine(_wait);
    }

    /// <summary>
    /// Does nothing when the bonus is already off, so callers need not check first. Flag, dodge
    /// figure and damage handler change together here, as they do in IncreaseDodgeChance.
    /// </summary>
    private void TakeBonusOff()
    {
        if (!_isActive) return;
        _isActive = false;
        _dodge?.RemoveAll();
        if (_health is not null) _health.onTriggerDamage -= DecreaseDodgeChance;
    }
}

/// <summary>The two follow points of the hero's drones, carried with the hero.</summary>
public class DroneTarget : Behaviour
{
    public Transform? _targetLeft;
    public Transform? _targetRight;
    [DontCopy] public Character? character;

    public Transform targetLeft => _targetLeft ?? Transform;
    public Transform targetRight => _targetRight ?? Transform;

    /// <summary>
    /// Searches upwards, so this object must be parented to the hero before its first frame; the
    /// drone perk does that right after fetching it.
    /// </summary>
    protected override void OnFirstFrame() => character = GetComponentInParent<Character>();
}

/// <summary>A drone that hovers at one of the hero's shoulders and fires at the hero's target while the hero fires.</summary>
public class DroneFollow : AutoShotLockOnEnemy
{
    public const string ANIM_APPEAR = "Drone_Appear";
    public const string ANIM_Idle = "Drone_Idle";

    public float _lerpSpeed = 5f;
    [DontCopy] private DroneTarget? _droneTarget;
    public bool _isFollowLeft;
    public SkeletonAnimation? _skeletonAnimation;
    [DontCopy] public Vector3 _targetAim;

    public bool isFollowLeft
    {
        get => _isFollowLeft;
        set => _isFollowLeft = value;
    }

    public void SetDroneTarget(DroneTarget droneTarget) => _droneTarget = droneTarget;

    /// <summary>
    /// Counts as facing right while the drone target or its character is not known yet.
    /// </summary>
    private bool HeroFacesRight => _droneTarget?.character?.IsFacingRight ?? true;

    public Transform? target
    {
        get
        {
            if (_droneTarget is not { } t) return null;
            // A turn of the hero swaps the two points. The left drone takes the left point while
            // the hero faces right and the right point while it faces left; the other drone does
            // the reverse.
            return _isFollowLeft == HeroFacesRight ? t.targetLeft : t.targetRight;
        }
    }

    protected override void OnEnabled() => SkeletonClips.Play(_skeletonAnimation, ANIM_APPEAR, false, () =>
    {
        if (_skeletonAnimation is { IsValid: true } s && s.HasAnimation(ANIM_Idle)) s.State.SetAnimation(0, ANIM_Idle, true);
    });

    protected override void OnUpdate()
    {
        if (target is { } follow)
        {
            // Covers a share of the gap each frame: at speed 5 and a frame of 0.02 seconds, a
            // tenth of it. The limit of 1 keeps a frame longer than 0.2 seconds from carrying the
            // drone past its point.
            var t = MathF.Min(1f, _lerpSpeed * World.Clock.DeltaTime);
            Transform.Position += (follow.Position - Transform.Position) * t;
        }
        // With no living target the drone aims one unit ahead of itself, on the side the hero
        // faces.
        _targetAim = _autoAim?.Target is { } aimed && EngineObject.IsAlive(aimed)
            ? aimed.Position
            : Transform.Position + new Vector3(HeroFacesRight ? 1f : -1f, 0f, 0f);
        var d = _targetAim - Transform.Position;
        // Keeps the last rotation when the aim point lies on the drone itself and gives no
        // direction.
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}

/// <summary>
/// Losing much of the health the hero had a few seconds ago drops a smoke bomb; standing in its cloud makes hits
/// likelier to miss. A cool-down follows each cloud.
/// </summary>
public sealed class UltilitySwatSmokeBomb : Behaviour
{
    /// <summary>
    /// Seconds of cool-down, counted from the moment the cloud goes. With the default 5 seconds of
    /// smoke, the next bomb is possible 15 seconds after the last.
    /// </summary>
    public const float _countdown = 10f;

    public float _timeHealthTracking = 5f;
    public float _timeSmoke = 5f;
    public float _hpRatioLostRequired = 0.25f;
    public float _dodgeChanceBonus = 0.5f;
    public Vector2 _smokeScale = Vector2.One;
    [DontCopy] private HealthTracking? _healthTracking;
    [DontCopy] public bool _isReadySmokeBomb;
    [DontCopy] public SmokeBomb? _smokeBomb;
    [DontCopy] private bool _subscribed;

    public float timeHealthTracking { set => _timeHealthTracking = value; }
    public float timeSmoke { set => _timeSmoke = value; }
    public float hpRatioLostRequired { set => _hpRatioLostRequired = value; }
    public float dodgeChangeBonus { set => _dodgeChanceBonus = value; }
    public Vector2 smokeScale { set => _smokeScale = value; }

    private static float Now => (float)World.Current.Clock.Time;

    /// <summary>
    /// The bomb is fetched here and not when the component is made, so figures set on the component
    /// before its first frame reach the bomb as well.
    /// </summary>
    protected override void OnFirstFrame()
    {
        InitSmokeBomb();
        _isReadySmokeBomb = true;
        _healthTracking = GameobjectUtilities.GetComponentOrAdd<HealthTracking>(GameObject);
        _healthTracking.onHit += OnHealthChange;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && _healthTracking is not null) _healthTracking.onHit -= OnHealthChange;
    }

    public void InitSmokeBomb()
    {
        _smokeBomb = PerkItemContainer.Instance?.GetSmokeBomb();
        if (_smokeBomb is null) return;
        _smokeBomb.dodgeChangeBonusRatio = _dodgeChanceBonus;
        _smokeBomb.GameObject.SetActive(false);
    }

    /// <summary>
    /// The bomb keeps its own copy of the bonus, so a change after InitSmokeBomb has to be passed
    /// on. Before that the bomb is null, and InitSmokeBomb picks up the new figure itself.
    /// </summary>
    public void UpdateSmokeDodgeRatio()
    {
        if (_smokeBomb is not null) _smokeBomb.dodgeChangeBonusRatio = _dodgeChanceBonus;
    }

    public void OnHealthChange()
    {
        if (!_isReadySmokeBomb || _healthTracking is null) return;
        // A loss is a negative change, and the test is strict: with 0.25 required, a change of
        // -0.3 drops the bomb and one of exactly -0.25 does not.
        if (_healthTracking.GetCurrentHpRatioChangeCompareHpAtTime(Now - _timeHealthTracking) < -_hpRatioLostRequired) StartRoutine(Smoke());
    }

    /// <summary>
    /// Scale and position are set once per drop, so a new scale shows from the next bomb on.
    /// Without a bomb object the waits still run and hold back the next attempt.
    /// </summary>
    private IEnumerator<object?> Smoke()
    {
        if (_smokeBomb is { } bomb)
        {
            bomb.GameObject.SetActive(true);
            bomb.Transform.LocalScale = new Vector3(_smokeScale.X, _smokeScale.Y, 1f);
            bomb.Transform.Position = Transform.Position;
        }
        _isReadySmokeBomb = false;
        yield return Wait.Seconds(_timeSmoke);
        _smokeBomb?.GameObject.SetActive(false);
        yield return Wait.Seconds(_countdown);
        _isReadySmokeBomb = true;
    }
}

/// <summary>
/// The smoke cloud: the bomb shows for a moment, then the cloud; a hero inside dodges more, and loses the bonus when
/// it walks out or the cloud goes.
/// </summary>
public class SmokeBomb : Behaviour, ITriggerListener
{
    public const float TIME_ACTIVE_BOMB_SPINE = 0.1f;

    public GameObject? _bombSpine;
    public GameObject? _fxSmoke;
    public float dodgeChangeBonusRatio;
    /// <summary>
    /// One bonus per hero inside, kept so that the same AddedFigure that raised the dodge ratio can
    /// lower it again.
    /// </summary>
    [DontCopy] private readonly Dictionary<PlayerHealth, AddedFigure> _inside = new();

    /// <summary>
    /// Runs each time the bomb is switched on, so the reused object starts with the bomb showing
    /// and the smoke hidden.
    /// </summary>
    protected override void OnEnabled()
    {
        _bombSpine?.SetActive(true);
        _fxSmoke?.SetActive(false);
        Invoke(() =>
        {
            _bombSpine?.SetActive(false);
            _fxSmoke?.SetActive(true);
        }, TIME_ACTIVE_BOMB_SPINE);
    }

    /// <summary>
    /// Bonuses are taken back just from heroes that are still alive as objects. Emptying the list
    /// afterwards means an exit reported later finds nothing and cannot remove a bonus twice.
    /// </summary>
    protected override void OnDisabled()
    {
        // The engine reports the exit of a despawned area, but a hidden cloud must never leave a bonus behind.
        foreach (var (health, bonus) in _inside)
            if (EngineObject.IsAlive(health)) bonus.RemoveAll();
        _inside.Clear();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerPlayer.layerMask)) return;
        // A hero already listed is skipped; a second entry would replace the stored bonus, and the
        // first could no longer be taken back.
        if (other.GetComponent<PlayerHealth>() is not { } health || _inside.ContainsKey(health)) return;
        var bonus = new AddedFigure(() => health.DodgeRatio, health.SetDodgeRatio);
        // The ratio is read on entry, so a hero already inside keeps the bonus it came in with
        // when the ratio changes.
        bonus.Add(dodgeChangeBonusRatio);
        _inside[health] = bonus;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerHealth>() is not { } health || !_inside.Remove(health, out var bonus)) return;
        bonus.RemoveAll();
    }
}

/// <summary>
/// Writes one shared ratio on EnemyPower and leaves the player and the bullets it is given alone.
/// The upgrade replaces the ratio and does not add to it.
/// </summary>
public sealed class PerkUltilityHunterHawkEyes : Perk
{
    private const PerkType Kind = PerkType.UltilityHunterHawkEyes;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets) => EnemyPower.bulletSpeedDecreaseRatio = ApplyPowers(Kind).a;

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets) => EnemyPower.bulletSpeedDecreaseRatio = UpgradePowers(Kind).a1;
}

public sealed class PerkUltilityHunterFlexibleBody() : HeroComponentPerk<UltilityHunterFlexibleBody>(PerkType.UltilityHunterFlexibleBody)
{
    /// <summary>
    /// The casts cut off fractions: a wait of 7.9 becomes 7 seconds, and 2.9 hits become 2.
    /// </summary>
    protected override void Set(UltilityHunterFlexibleBody body, PerkPowerApply p)
    {
        body.dodgeRatio = p.a;
        body.timeRequired = (int)p.b;
        body.numHit = (int)p.c;
    }

    /// <summary>
    /// The new ratio is read when the next bonus is added; one already running keeps its old size.
    /// </summary>
    protected override void SetUpgrade(UltilityHunterFlexibleBody body, PerkPowerUpgrade p) => body.dodgeRatio = p.a1;
}

public sealed class PerkUltilitySwatDroneEquipped : Perk
{
    private const PerkType Kind = PerkType.UltilitySwatDroneEquipped;

    /// <summary>
    /// Drone objects belong to the current run and are looked up through GameRun, so the static
    /// properties below hold no state of their own.
    /// </summary>
    private sealed class Drones
    {
        public DroneTarget? droneTarget;
        public DroneFollow? droneFollow1;
        public DroneFollow? droneFollow2;
    }

    private static Drones Current => GameRun.Current.Get<Drones>();

    public static DroneTarget? droneTarget => Current.droneTarget;
    public static DroneFollow? droneFollow1 => Current.droneFollow1;
    public static DroneFollow? droneFollow2 => Current.droneFollow2;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var drones = Current;
        if (PerkItemContainer.Instance is not { } container) return;
        // The drone target must be stored before NewDrone runs, because NewDrone reads it back
        // from Current to link and place the drone.
        drones.droneTarget = container.GetDroneTarget();
        if (drones.droneTarget is { } target)
        {
            target.Transform.SetParent(currentPlayer.Transform, false);
            target.Transform.LocalPosition = Vector3.Zero;
        }
        drones.droneFollow1 = NewDrone(currentPlayer, true, ApplyPowers(Kind).a);
    }

    /// <summary>
    /// Adds the second drone on the right with ratio b1 and gives the first one a1 by initialising
    /// it again. If the first was never made, that step is skipped.
    /// </summary>
    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var drones = Current;
        drones.droneFollow2 = NewDrone(currentPlayer, false, UpgradePowers(Kind).b1);
        if (drones.droneFollow1 is { } first && currentPlayer.GetComponent<PlayerQsh>() is { } gun)
            first.InitData(gun, UpgradePowers(Kind).a1, AutoAim(currentPlayer));
    }

    private static DroneFollow? NewDrone(GameObject player, bool followLeft, float ratio)
    {
        if (PerkItemContainer.Instance?.GetDroneFollow() is not { } drone || player.GetComponent<PlayerQsh>() is not { } gun) return null;
        drone.isFollowLeft = followLeft;
        if (Current.droneTarget is { } target)
        {
            drone.SetDroneTarget(target);
            // Starts the drone at its point, so it does not glide in from wherever it was created.
            drone.Transform.Position = (followLeft ? target.targetLeft : target.targetRight).Position;
        }
        drone.InitData(gun, ratio, AutoAim(player));
        return drone;
    }

    private static CheckAutoAimTarget? AutoAim(GameObject player) => player.GetComponentInChildren<CheckAutoAimTarget>();
}

public sealed class PerkUltilitySwatSmokeBomb() : HeroComponentPerk<UltilitySwatSmokeBomb>(PerkType.UltilitySwatSmokeBomb)
{
    public static readonly Vector2 smokeBombSwatScale = new(1f, 1f);
    /// <summary>
    /// Scales both sides by 1.5, so the cloud covers 1.5 x 1.5 = 2.25 times the area.
    /// </summary>
    public static readonly Vector2 smokeBombSwatScaleUpgrade = new(1.5f, 1.5f);

    protected override void Set(UltilitySwatSmokeBomb smoke, PerkPowerApply p)
    {
        smoke.timeSmoke = p.d;
        smoke.hpRatioLostRequired = p.b;
        smoke.dodgeChangeBonus = p.a;
        smoke.smokeScale = smokeBombSwatScale;
        smoke.timeHealthTracking = p.c;
    }

    /// <summary>
    /// The bonus must be set before UpdateSmokeDodgeRatio, which copies it to the bomb. Smoke time,
    /// required loss and tracking time stay as Set left them.
    /// </summary>
    protected override void SetUpgrade(UltilitySwatSmokeBomb smoke, PerkPowerUpgrade p)
    {
        smoke.dodgeChangeBonus = p.a1;
        smoke.smokeScale = smokeBombSwatScaleUpgrade;
        smoke.UpdateSmokeDodgeRatio();
    }
}

/*
 * Runs two hero perks: a second gun that fires by itself while enemies stand in a watched area,
 * and a fire rate that climbs with hits on the aimed enemy. For the gun, a hero component fetches
 * a shotgun and a trigger area from the item container and links them. The area lists the enemies
 * inside, starts and stops the shotgun through callbacks, and holds the target that the shotgun
 * reads to turn and fire. For the fire rate, bullet components pass their hits to a tracker on the
 * hero, which drops its steps when the aim event comes.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>The hero's second gun: a shotgun that shows up while enemies stand in front of the hero.</summary>
public sealed class UltilityGunslingerCowboyShotgun : Behaviour
{
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private Character? _character;
    [DontCopy] public GunslingerCowboyShotgun? _gunslingerCowboyShotgun;
    [DontCopy] public GunslingerCowboyShotgunTrigger? _gunslingerCowboyShotgunTrigger;

    protected override void OnCreate()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        _character = GetComponent<Character>();
        InitShotgun();
    }

    /// <summary>
    /// Looks for a mount in order: the shotgun's own transform, then the gun parent, then the
    /// hero's transform. With no container, or with either object missing, it leaves before
    /// anything is linked.
    /// </summary>
    public void InitShotgun()
    {
        if (PerkItemContainer.Instance is not { } container) return;
        var holder = _playerQsh?.transformCowboyShotgun ?? _playerQsh?.qshParent ?? Transform;
        _gunslingerCowboyShotgun = container.GetGunslingerCowboyShotgun(holder.Position);
        _gunslingerCowboyShotgunTrigger = container.GetGunslingerCowboyShotgunTrigger((_playerQsh?.qshParent ?? Transform).Position);
        if (_gunslingerCowboyShotgun is not { } shotgun || _gunslingerCowboyShotgunTrigger is not { } trigger) return;
        shotgun.Transform.SetParent(holder, false);
        shotgun.Transform.LocalPosition = Vector3.Zero;
        shotgun.SetGunslingerTrigger(trigger);
        // Facing right takes one flip here, and SetCharacter below then records that facing. Later
        // flips happen just on a change, so a facing recorded without its flip would leave the
        // object mirrored the wrong way from then on.
        if (_character is { IsFacingRight: true })
        {
            Mirror(shotgun.Transform);
            Mirror(trigger.Transform);
        }
        shotgun.SetCharacter(_character);
        trigger.SetCharacter(_character);
        // The area is not parented as the shotgun is; it copies the position and rotation of this
        // point in its late update.
        trigger.SetFollowPoint(GetComponent<CharacterQshShoot>()?.GunParent ?? Transform);
    }

    /// <summary>
    /// Negates the X scale, so a second call undoes the first: 1 becomes -1, then 1 again. Callers
    /// must call it once per turn.
    /// </summary>
    internal static void Mirror(Transform t)
    {
        var s = t.LocalScale;
        t.LocalScale = s with { X = -s.X };
    }

    public void SetTimeDelayShot(float seconds) => _gunslingerCowboyShotgun?.SetDelayShot(seconds);

    public void SetupStunBullet(float stunRatio, float timeStun) => _gunslingerCowboyShotgun?.SetupStunBullet(stunRatio, timeStun);

    /// <summary>
    /// Uses the hero's damage figure as it stands at this call, so a later change needs another
    /// call. The cast drops the fraction: 125 at a ratio of 0.25 gives 31.25 and is passed on as
    /// 31. Without a PlayerQsh the damage is 0.
    /// </summary>
    public void SetupShotgunDamage(float dpsRatio) => _gunslingerCowboyShotgun?.SetUpShotgunDPS((long)((_playerQsh?.GetDPS() ?? 0f) * dpsRatio));
}

/// <summary>The shotgun: appears, fires a stunning volley at the nearest enemy in front at a fixed pace, and goes.</summary>
public class GunslingerCowboyShotgun : Behaviour
{
    public const string ANIM_APPEAR = "Shotgun_Appear";
    public const string ANIM_DISAPPEAR = "Shotgun_Disappear";
    public const string ANIM_IDLE = "Shotgun_Idle";
    public const string ANIM_SHOT = "Shotgun_Shoot";
    /// <summary>The first volley waits for the shotgun to come out.</summary>
    public const float AppearDelay = 0.5f;

    /// <summary>
    /// Seconds between volleys, read again for each wait, so a change counts from the next wait on.
    /// </summary>
    public float _delayShot = 3f;
    [DontCopy] public bool _isActive;
    [DontCopy] private Routine? _volleys;
    public SkeletonAnimation? _skeletonShotgun;
    public QshShotCtrl? _qshShotCtrl;
    [DontCopy] private Character? _character;
    /// <summary>
    /// The facing that the present mirrored scale stands for. It can lag behind the hero's live
    /// facing until OnLateUpdate catches up, so scale and field must change together.
    /// </summary>
    [DontCopy] private bool _isFacingRight;
    [DontCopy] private BulletPlayerStun? _bullet;
    [DontCopy] private GunslingerCowboyShotgunTrigger? _gunslingerCowboyShotgunTrigger;

    /// <summary>Volleys fired since the shotgun was made.</summary>
    [DontCopy] public int volleys;

    /// <summary>
    /// Takes the stun component from the pattern's bullet prefab, which is where SetupStunBullet
    /// later writes, then plays the disappear clip so the shotgun starts out put away.
    /// </summary>
    protected override void OnCreate()
    {
        var pattern = GameObject.GetComponentInChildren<QshBaseShot>(true);
        _bullet = pattern?.m_bulletPrefab?.GetComponent<BulletPlayerStun>();
        DeActiveShotGunSpine();
    }

    public void SetCharacter(Character? character)
    {
        _character = character;
        _isFacingRight = character?.IsFacingRight ?? true;
    }

    /// <summary>
    /// Assigns the two callbacks rather than adding to them, so linking again cannot start the
    /// volleys twice.
    /// </summary>
    public void SetGunslingerTrigger(GunslingerCowboyShotgunTrigger trigger)
    {
        _gunslingerCowboyShotgunTrigger = trigger;
        trigger.onStartShot = ActiveShotgun;
        trigger.onStopShot = DeActiveShotgun;
    }

    /// <summary>
    /// The flag goes up before the routine starts because ActiveShotGunSpine ignores a request that
    /// disagrees with it. Stopping the old routine keeps two volley loops from running side by
    /// side.
    /// </summary>
    public void ActiveShotgun()
    {
        _isActive = true;
        StopRoutine(_volleys);
        _volleys = StartRoutine(Volleys());
    }

    /// <summary>
    /// The loop has no end of its own; DeActiveShotgun stops the routine. With the default figures,
    /// volleys fall about 0.5, 3.5 and 6.5 seconds after the start.
    /// </summary>
    private IEnumerator<object?> Volleys()
    {
        ActiveShotGunSpine(true);
        SkeletonClips.Play(_skeletonShotgun, ANIM_APPEAR, false);
        yield return Wait.Seconds(AppearDelay);
        while (true)
        {
            StartShot();
            yield return Wait.Seconds(_delayShot);
        }
    }

    public void StartShot()
    {
        if (!_isActive) return;
        PlayQshShot();
        PlayShotAnim();
    }

    public void PlayQshShot()
    {
        // The count goes up on each call, also when the control is still shooting and no new shot
        // routine is started below.
        volleys++;
        // The fan goes at the enemy the area picked.
        if (_gunslingerCowboyShotgunTrigger?.target is { } target && GameObject.GetComponentInChildren<QshNwayLockOnShot>(true) is { } fan)
            fan.m_targetTransform = target;
        if (_qshShotCtrl is { shooting: false } ctrl) ctrl.StartShotRoutine(0f);
    }

    /// <summary>
    /// The callback checks _isActive again because the shotgun may have been put away before it
    /// runs, and the idle loop would then replace the disappear clip.
    /// </summary>
    public void PlayShotAnim() => SkeletonClips.Play(_skeletonShotgun, ANIM_SHOT, false, () =>
    {
        if (_isActive && _skeletonShotgun is { IsValid: true } s && s.HasAnimation(ANIM_IDLE)) s.State.SetAnimation(0, ANIM_IDLE, true);
    });

    public void DeActiveShotgun()
    {
        _isActive = false;
        StopRoutine(_volleys);
        DeActiveShotGunSpine();
    }

    public void ActiveShotGunSpine(bool isActive)
    {
        // A request must match _isActive. If an enemy comes in while the disappear clip still
        // plays, the flag is true again when the callback asks to hide, so the shotgun stays
        // visible.
        if (isActive != _isActive || _skeletonShotgun is null) return;
        _skeletonShotgun.GameObject.SetActive(isActive);
    }

    public void DeActiveShotGunSpine() => SkeletonClips.Play(_skeletonShotgun, ANIM_DISAPPEAR, false, () => ActiveShotGunSpine(false));

    public void SetDelayShot(float seconds) => _delayShot = seconds;

    public void SetupStunBullet(float stunRatio, float timeStun)
    {
        if (_bullet is null) return;
        _bullet.stunRatio = stunRatio;
        _bullet.timeStun = timeStun;
    }

    public void SetUpShotgunDPS(long damage) => _qshShotCtrl?.SetDamagePerHit(damage);

    protected override void OnUpdate()
    {
        if (_gunslingerCowboyShotgunTrigger?.target is not { } target || !EngineObject.IsAlive(target)) return;
        // Facing left, the vector is reversed because the mirrored scale already turns the gun to
        // that side. A target 3 units to the left gives (3, 0) and an angle of 0; one at (-1, 1)
        // gives (1, -1) and -45 degrees.
        var d = _isFacingRight ? target.Position - Transform.Position : Transform.Position - target.Position;
        // A target right on top of the gun has no direction, so the last rotation is kept.
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    protected override void OnLateUpdate()
    {
        // A turn made while the shotgun is inactive waits until it is active again, and then takes
        // one flip, or none if the hero has turned back.
        if (_character is null || _character.IsFacingRight == _isFacingRight || !_isActive) return;
        _isFacingRight = _character.IsFacingRight;
        UltilityGunslingerCowboyShotgun.Mirror(Transform);
    }
}

/// <summary>The area in front of the hero the shotgun watches: it tells when enemies come in and picks the nearest.</summary>
public class GunslingerCowboyShotgunTrigger : Behaviour, ITriggerListener
{
    /// <summary>
    /// Tells whether enemies are inside. It lets onStartShot run for the first arrival and not for
    /// those that follow, which would restart the volleys.
    /// </summary>
    [DontCopy] public bool _canShot;
    /// <summary>
    /// Gets one entry per enemy collider that enters, so an enemy with two colliders on the enemy
    /// layer is listed twice and counts as present until both have left.
    /// </summary>
    [DontCopy] public readonly List<Transform> _listEnemyTrigger = new();
    [DontCopy] private Character? _character;
    [DontCopy] private bool _isFlip;
    [DontCopy] public Transform? target;
    [DontCopy] private Transform? _followPoint;
    [DontCopy] public Action? onStartShot;
    [DontCopy] public Action? onStopShot;
    [DontCopy] private bool _subscribed;

    public void SetCharacter(Character? character)
    {
        _character = character;
        _isFlip = character?.IsFacingRight ?? true;
    }

    public void SetFollowPoint(Transform point) => _followPoint = point;

    protected override void OnFirstFrame()
    {
        InGameEvent.OnWaveEnemiesCleared += ClearWave;
        _subscribed = true;
    }

    /// <summary>
    /// Without this the event would go on calling ClearWave on a destroyed area. The flag covers an
    /// area destroyed before its first frame, which never subscribed.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveEnemiesCleared -= ClearWave;
    }

    protected override void OnUpdate()
    {
        if (_canShot) CheckTarget();
    }

    /// <summary>
    /// Following in the late update lets the area use the place the point reached during the
    /// frame's updates.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_followPoint is { } follow && EngineObject.IsAlive(follow))
        {
            Transform.Position = follow.Position;
            Transform.Rotation = follow.Rotation;
        }
        if (_character is null || _character.IsFacingRight == _isFlip) return;
        _isFlip = _character.IsFacingRight;
        UltilityGunslingerCowboyShotgun.Mirror(Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, LayerContainer.layerEnemy.layerMask)) return;
        if (other.GetComponentInParent<Enemy>() is not { } enemy) return;
        _listEnemyTrigger.Add(enemy.EnemyCore());
        if (_canShot) return;
        _canShot = true;
        onStartShot?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        // Remove is also the test: for an enemy that was not listed it returns false, and the stop
        // check is skipped.
        if (other.GetComponentInParent<Enemy>() is not { } enemy || !_listEnemyTrigger.Remove(enemy.EnemyCore())) return;
        CheckActiveShot();
    }

    /// <summary>
    /// Expects the list to be up to date already. When it is empty the shotgun is stopped and the
    /// target dropped, which also ends its turning in OnUpdate.
    /// </summary>
    public void CheckActiveShot()
    {
        _canShot = _listEnemyTrigger.Count > 0;
        if (_canShot) return;
        onStopShot?.Invoke();
        target = null;
    }

    /// <summary>
    /// The current target is the one to beat, and a strictly nearer enemy replaces it as the loop
    /// runs. From 4 units, with others at 3, 5 and 2, the choice goes 4, 3, 2. On a tie the current
    /// one stays, so the aim does not jump.
    /// </summary>
    public void CheckTarget()
    {
        if (target is null && _listEnemyTrigger.Count > 0) target = _listEnemyTrigger[0];
        if (target is null) return;
        foreach (var core in _listEnemyTrigger)
            if (Vector3.Distance(core.Position, Transform.Position) < Vector3.Distance(target.Position, Transform.Position)) target = core;
    }

    public void ClearWave()
    {
        _listEnemyTrigger.Clear();
        CheckActiveShot();
    }
}

/// <summary>
/// Every hit on the enemy the hero aims at raises the fire rate a step, up to a cap; a change of aim takes all of it
/// back at once.
/// </summary>
public sealed class ConcentrateMindsTracking : Behaviour
{
    [DontCopy] public BaseEnemy? currentEnemyAim;
    [DontCopy] private CheckAutoAimTarget? _autoAim;
    [DontCopy] public float _currentFirerateBonus;
    public float _fireratePerHit = 0.1f;
    public float _maxFirerate = 0.5f;
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private PerkBuffTracking? _perkBuffTracking;
    [DontCopy] private readonly List<FirerateStep> _steps = new();

    /// <summary>
    /// New figures count for later hits. Steps already raised keep their size, since each is undone
    /// through its own record.
    /// </summary>
    public void SetUpData(float fireRatePerHit, float maxFirerate)
    {
        _fireratePerHit = fireRatePerHit;
        _maxFirerate = maxFirerate;
    }

    protected override void OnFirstFrame()
    {
        _autoAim = GetComponentInChildren<CheckAutoAimTarget>();
        _playerQsh = GetComponent<PlayerQsh>();
        _perkBuffTracking = GameobjectUtilities.GetComponentOrAdd<PerkBuffTracking>(GameObject);
        if (_autoAim is not null) _autoAim.onAimEnemy += OnChangeEnemyAim;
    }

    protected override void OnDestroyed()
    {
        if (_autoAim is not null) _autoAim.onAimEnemy -= OnChangeEnemyAim;
    }

    public void OnHitEnemy(BaseEnemy enemy)
    {
        // The cap is tested before the step is added, so the last step may pass it: with steps of
        // 0.2 and a cap of 0.5, three hits give 0.6 and the fourth adds nothing.
        if (!ReferenceEquals(enemy, currentEnemyAim) || !(_currentFirerateBonus < _maxFirerate)) return;
        _steps.Add(FirerateStep.Raise(_playerQsh, _fireratePerHit));
        _currentFirerateBonus += _fireratePerHit;
        _perkBuffTracking?.AddBuff(PerkType.UltilityGunslingerConcentrateMinds, false, -1f);
    }

    public void OnChangeEnemyAim(BaseEnemy? previous, BaseEnemy current)
    {
        currentEnemyAim = current;
        // Each step is taken back on its own, so the fire rate is exactly what it was before the first hit.
        if (_currentFirerateBonus > 0f)
            for (var i = _steps.Count - 1; i >= 0; i--) _steps[i].Undo();
        _steps.Clear();
        _perkBuffTracking?.ForceRemoveBuff(PerkType.UltilityGunslingerConcentrateMinds);
        _currentFirerateBonus = 0f;
    }
}

/// <summary>Hands each hit to the hero's concentrate-minds tracker before the damage lands.</summary>
public sealed class UltilityGunslingerConcentrateMinds : HookedShotUpgrade, IBeforeHitEnemy
{
    public ConcentrateMindsTracking? concentrateMindsTracking;

    public void BeforeHitEnemy(BaseEnemy enemy) => concentrateMindsTracking?.OnHitEnemy(enemy);
}

public sealed class PerkUltilityGunslingerCowboyShotgun() : HeroComponentPerk<UltilityGunslingerCowboyShotgun>(PerkType.UltilityGunslingerCowboyShotgun)
{
    /// <summary>
    /// Here a is the damage ratio, c the stun ratio and d the stun time. With b at 0.5 the wait
    /// becomes 1 / 0.5 = 2 seconds.
    /// </summary>
    protected override void Set(UltilityGunslingerCowboyShotgun shotgun, PerkPowerApply p)
    {
        shotgun.SetupShotgunDamage(p.a);
        // b is volleys a second: none a second leaves the shotgun's own pace.
        if (p.b > 0f) shotgun.SetTimeDelayShot(1f / p.b);
        shotgun.SetupStunBullet(p.c, p.d);
    }

    /// <summary>
    /// Puts a1 in place of the earlier ratio rather than on top of it, and works the damage out
    /// again from the hero's present figure. Pace and stun stay as they were.
    /// </summary>
    protected override void SetUpgrade(UltilityGunslingerCowboyShotgun shotgun, PerkPowerUpgrade p) => shotgun.SetupShotgunDamage(p.a1);
}

public sealed class PerkUltilityGunslingerConcentrateMinds() : BulletComponentPerk<UltilityGunslingerConcentrateMinds>(PerkType.UltilityGunslingerConcentrateMinds)
{
    /// <summary>
    /// Set looks this tracker up on the hero, so it must be there by then; otherwise the bullet
    /// component holds null and its hits raise nothing.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p) => player.AddComponent<ConcentrateMindsTracking>().SetUpData(p.a, p.b);

    protected override void Set(UltilityGunslingerConcentrateMinds c, PerkPowerApply p, GameObject player) =>
        c.concentrateMindsTracking = player.GetComponent<ConcentrateMindsTracking>();

    /// <summary>
    /// Changes the tracker in place, so bullet components that already hold it follow the new
    /// figures too.
    /// </summary>
    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p) => player.GetComponent<ConcentrateMindsTracking>()?.SetUpData(p.a1, p.b1);
}

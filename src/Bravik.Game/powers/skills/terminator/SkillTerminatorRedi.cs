/*
 * The hero skill, its launcher and the drill run as a chain in which each link drives the next and
 * hears back through a callback. Active hands the damage to the gun and starts the opening
 * animation, whose event leads to the gun's Shoot, which re-arms the single drill. From then on
 * the drill steers itself in OnUpdate. Deactive only starts the way home: the drill's OnReturn
 * fires on arrival, the gun passes it on as OnStopShoot, and the skill plays the catch, whose
 * event hides the drill. Setup must have found a gun first, else the later calls do nothing beyond
 * their base versions.
 */
using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// Redi throws a homing drill at the "Shoot" event of the opening throw; it sticks to an enemy and grinds it, moves
/// on to the next target when that one dies, and flies back to the hand when the skill ends.
/// </summary>
public class SkillTerminatorRedi : HeroGunSkill
{
    private SkillTerminatorRediGun? _gun;
    private const string _animGunSkillOn = "Skill_Open";
    private const string _animGunSkillOff = "Skill_Stop";
    private const string _eventGunSkillShoot = "Shoot";
    private const string _eventGunStopSkillShoot = "Skill";
    /// <summary>
    /// Set from Active to Deactive, so a "Shoot" event arriving outside that span throws nothing.
    /// </summary>
    private bool _isActiveSkill;
    /// <summary>
    /// Limits an activation to one throw, even if the opening animation raises its event again;
    /// Deactive clears it for the next one.
    /// </summary>
    private bool _isShot;

    public SkillTerminatorRediGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        if (_characterQshShoot is null || !SkillContainer.HasInstance) return;
        _gun = SkillContainer.Instance.GetSkillTerminatorRediGun(_characterQshShoot.GunParent);
        if (_gun is null) return;
        if (_characterSpine is not null) _characterSpine.OnAnimEvent += OnCatchEvent;
        // Runs when the drill reaches the gun, not when StopShoot is called, so the catch is timed
        // by the flight back.
        _gun.OnStopShoot = () =>
        {
            _characterSpine?.PlayAnimSkill(_animGunSkillOff, false);
            // Without the catching animation nothing would raise its event: the drill is put away at once.
            if (!SkillAnimations.Has(_characterSpine, _animGunSkillOff)) _gun.DeactiveBullet();
        };
    }

    public override void Active()
    {
        base.Active();
        if (_gun is null) return;
        _gun.GameObject.SetActive(true);
        // The cast drops the fraction: a product of 151.5 gives 151. This has to come before the
        // throw, because Shoot copies the value into the drill and a later SetDamage reaches it
        // only at the next Shoot.
        _gun.SetDamage((long)(HeroDps * ValueSkill));
        _isActiveSkill = true;
        _characterSpine?.PlayAnimSkill(_animGunSkillOn, false);
        // With no opening animation there is no "Shoot" event to wait for, so the drill leaves at
        // once.
        if (!SkillAnimations.Has(_characterSpine, _animGunSkillOn)) Throw();
    }

    private void OnCatchEvent(AnimationEvent e)
    {
        // The catch event is taken without checking the flags, since it normally comes after
        // Deactive has cleared both; testing _isActiveSkill there would leave the drill showing.
        if (e.Name == _eventGunSkillShoot && _isActiveSkill && !_isShot) Throw();
        else if (e.Name == _eventGunStopSkillShoot) _gun?.DeactiveBullet();
    }

    private void Throw()
    {
        _gun?.Shoot();
        _isShot = true;
    }

    public override void Deactive()
    {
        base.Deactive();
        _gun?.StopShoot();
        _isActiveSkill = false;
        _isShot = false;
    }
}

/// <summary>Redi's launcher in the back hand: throws the one drill and calls it back.</summary>
public class SkillTerminatorRediGun : Behaviour, ISkillGun
{
    public Transform? _parentGun;
    public GameObject? _bullet;
    public string _boneGunTip = "Skill_Hand";

    /// <summary>
    /// Spawned by the first Shoot and then kept: later throws switch the same object on again
    /// instead of spawning another.
    /// </summary>
    [DontCopy] private SkillTerminatorRediBullet? _bulletInstance;
    [DontCopy] private long _dps;
    [DontCopy] private BoneFollower? _boneFollower;
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;
    [DontCopy] public Action? OnStopShoot;

    public SkillTerminatorRediBullet? Drill => _bulletInstance;

    protected override void OnCreate() => _checkAutoAimTarget = Hero?.GetComponent<CheckAutoAimTarget>();

    private static GameObject? Hero => ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;

    protected override void OnFirstFrame()
    {
        // Leaves the gun without a follower when the hero has no skeleton, and never adds a second
        // one.
        if (_boneFollower is not null || Hero?.GetComponent<CharacterSpine>()?.spineAnimationCharacter is not { } skeleton) return;
        _boneFollower = GameObject.AddComponent<BoneFollower>();
        _boneFollower.SetBone(skeleton, _boneGunTip);
    }

    public Transform GetTransformGun() => Transform;

    public void SetDamage(long damage) => _dps = damage;

    public void Shoot()
    {
        var from = _parentGun ?? Transform;
        if (_bulletInstance is null && _bullet is not null)
            _bulletInstance = PoolWrapper.Spawn(SkillContainer.PoolName, _bullet.Transform, Transform.Position, 0f)?.GameObject.GetComponent<SkillTerminatorRediBullet>();
        if (_bulletInstance is null) return;
        _bulletInstance.GameObject.SetActive(true);
        _bulletInstance.SetDPS(_dps);
        // Looks the aim component up again if OnCreate found none, for example because no player
        // existed yet.
        _bulletInstance.AutoAim = _checkAutoAimTarget ??= Hero?.GetComponent<CheckAutoAimTarget>();
        _bulletInstance.Transform.Position = from.Position;
        _bulletInstance.Transform.Rotation = from.Rotation;
        _bulletInstance.Transform.LocalScale = from.LocalScale;
        // Clears what the last flight left behind; a drill thrown again during its return would
        // otherwise keep flying to the gun.
        _bulletInstance.SetBulletDefault();
        if (SkillContainer.HasInstance && SkillContainer.Instance.GetSkillTerminatorRediGunGunFire(from.Position) is { } fire) fire.Transform.Rotation = from.Rotation;
    }

    /// <summary>Calls the drill back to the gun; once it is there the hero plays the catch.</summary>
    public void StopShoot()
    {
        // With no drill out there is nothing to call back, so OnStopShoot is not raised and no
        // catch is played.
        if (_bulletInstance is null || !_bulletInstance.GameObject.ActiveSelf) return;
        _bulletInstance.OnReturn = DeactiveWhenBulletReturn;
        _bulletInstance.Target = Transform;
        _bulletInstance.SetBulletReturn();
    }

    private void DeactiveWhenBulletReturn() => OnStopShoot?.Invoke();

    public void DeactiveBullet() => _bulletInstance?.GameObject.SetActive(false);
}

/// <summary>
/// The drill: homes on the hero's target, sticks to it and grinds it through its damage area, takes the next target
/// when that one dies, and when called back flies home fast without homing.
/// </summary>
public class SkillTerminatorRediBullet : SkillHomingArea
{
    public float _defaultSpeed = 10f;
    public float _returnSpeed = 20f;
    public float _lengthTouchEnemy = 0.2f;
    public float _lengthTouchReturn = 0.3f;

    [DontCopy] private float _speed = 10f;
    [DontCopy] private float _lengthTouch = 0.2f;
    [DontCopy] private bool _isReturn;
    [DontCopy] private Transform? _target;
    [DontCopy] private BaseEnemy? _targetEnemy;
    [DontCopy] public CheckAutoAimTarget? AutoAim;
    [DontCopy] public Action? OnReturn;

    public bool IsReturning => _isReturn;
    public bool IsStuck { get; private set; }
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            // Looked up once per target, so OnUpdate can check the enemy's health without
            // searching the parents every frame.
            _targetEnemy = value?.GameObject.GetComponentInParent<BaseEnemy>();
        }
    }

    public void SetBulletDefault()
    {
        Target = null;
        _isReturn = false;
        IsStuck = false;
        _speed = _defaultSpeed;
        _lengthTouch = _lengthTouchEnemy;
        Homing(_target);
    }

    public void SetBulletReturn()
    {
        _isReturn = true;
        IsStuck = false;
        _speed = _returnSpeed;
        _lengthTouch = _lengthTouchReturn;
        Homing(null);
    }

    protected override void OnUpdate()
    {
        var dt = World.Clock.DeltaTime;
        if (_isReturn)
        {
            if (_target == null) return;
            // Covers a share of the remaining distance, not a fixed step. At 20 and a delta of
            // 1/60 the share is a third, so from 6 units away a still gun is within 0.3 after 8
            // updates. The clamp stops a long frame, 0.05 or more here, from overshooting.
            Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, Math.Clamp(_returnSpeed * dt, 0f, 1f));
            if (Vector2.Distance(Transform.Position2, _target.Position2) >= _lengthTouch) return;
            OnReturn?.Invoke();
            _fxHit?.SetActive(false);
            // Cleared so that one recall reports one arrival.
            _isReturn = false;
            return;
        }
        // A target that is gone, inactive or out of health fails this test, and the code below
        // looks for the next one.
        if (_target != null && _target.GameObject.ActiveInHierarchy && _targetEnemy?.enemyHealth is { } health && health.CurrentHealth > 0)
        {
            if (Vector2.Distance(Transform.Position2, _target.Position2) < _lengthTouch)
            {
                // Repeated on every update, so the drill rides along with a moving enemy while
                // keeping its own depth. An enemy that gets 0.2 or more away between updates
                // shakes it off, and homing resumes.
                Transform.Position = new Vector3(_target.Position.X, _target.Position.Y, Transform.Position.Z);
                IsStuck = true;
                Homing(null);
                return;
            }
            IsStuck = false;
            Homing(_target);
            MoveAlongUp(_speed);
            return;
        }
        IsStuck = false;
        // Only picks the target; the drill starts towards it on the next update.
        if (AutoAim?.currentEnemy is { } enemy && enemy.GameObject.ActiveInHierarchy && AutoAim.Target is { } aim)
        {
            Target = aim;
            Homing(aim);
        }
    }

    protected override void OnDisabled()
    {
        // Drops the enemy so that a hidden drill holds no reference to it. The return flag is left
        // for SetBulletDefault to reset at the next throw.
        Target = null;
        _speed = _defaultSpeed;
        IsStuck = false;
        if (_bulletHoming is not null) _bulletHoming.Enabled = true;
    }
}

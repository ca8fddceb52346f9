using Bravik.Engine.Animation;
using Bravik.Engine.Audio;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Leon raises a shoulder pod that fires fans of homing rockets in cycles for as long as the skill runs.</summary>
public class SkillSWATLeon : HeroGunSkill
{
    private SkillSWATLeonGun? _gun;
    private const string _animGunSkillOn = "Skill_On";
    private const string _animGunSkillOff = "Skill_Off";
    private const string _animGunSkillOffIdle = "Skill_OffIdle";

    public SkillSWATLeonGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        if (_characterSpine is null) return;
        _characterSpine.AddAnimSkill(_animGunSkillOffIdle, true, 0f);
        _characterSpine.OnComplete += WaitToShoot;
    }

    public override void Active()
    {
        base.Active();
        SpawnGun();
        AudioSystem.Current.PlayOnce("Sound_Character_SWAT_skill");
        RaiseGun(_animGunSkillOn, _gun);
    }

    private void SpawnGun()
    {
        if (_gun is null && _playerQsh?.qshParent is { } parent && SkillContainer.HasInstance) _gun = SkillContainer.Instance.GetSkillSWATLeonGun(parent);
        else _gun?.GameObject.SetActive(true);
        _gun?.SetDamage((long)(HeroDps * ValueSkill));
    }

    private void WaitToShoot(TrackEntry entry) => ShootWhenRaised(entry, _animGunSkillOn, _gun);

    public override void Deactive()
    {
        base.Deactive();
        PutAway(_gun);
        _characterSpine?.PlayAnimSkill(_animGunSkillOff, false);
        _characterSpine?.AddAnimSkill(_animGunSkillOffIdle, true, 0f);
    }
}

/// <summary>
/// The rocket pod: each cycle fires a fan of rockets from both barrels, lets them hang a moment, points them at the
/// auto-aim's enemy and sends them off. One cycle's rockets carry the DPS times the cycle's time between them.
/// </summary>
public class SkillSWATLeonGun : Behaviour, ISkillGun
{
    public GameObject? _prefabBullet;
    public Transform[] _guns = [];
    public float _angleBetween = 10f;
    public int _numberLines = 5;
    public float _speed = 7.5f;
    public float _speedLaunch = 30f;
    public float _delayBetweenBullet = 0.05f;
    public float _setTargetDelay = 0.25f;
    public float _setTargetDuration = 0.1f;
    public float _nextShootTimeDelay = 0.8f;

    [DontCopy] private readonly List<SkillSWATLeonPlayerBullet> _bullets = [];
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;
    [DontCopy] private long _dps;
    [DontCopy] private Routine? _shoot;

    public IReadOnlyList<SkillSWATLeonPlayerBullet> Bullets => _bullets;

    public Transform GetTransformGun() => Transform;

    public void SetDamage(long dps) => _dps = dps;

    /// <summary>Each rocket's damage: the DPS times one cycle's time, shared by the cycle's rockets.</summary>
    public long RocketDamage()
    {
        var n = _numberLines * _guns.Length;
        var t = _setTargetDelay + _setTargetDuration + _nextShootTimeDelay + _delayBetweenBullet * n;
        return n == 0 ? 0 : (long)(_dps / (n / t));
    }

    public void Shoot()
    {
        _checkAutoAimTarget = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<CheckAutoAimTarget>() : null;
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(_shoot);
        _shoot = StartRoutine(ShootCycles());
    }

    private IEnumerator<object?> ShootCycles()
    {
        while (GameObject.ActiveInHierarchy)
        {
            var first = -_angleBetween * (_numberLines / 2 - 0.5f);
            foreach (var k in CollectionUtils.Shuffle(Enumerable.Range(0, _numberLines)))
            {
                foreach (var barrel in _guns) SpawnBullet(barrel, first + _angleBetween * k);
                yield return Wait.Seconds(_delayBetweenBullet);
            }
            yield return Wait.Seconds(_setTargetDelay);
            SetTargetBullets();
            yield return Wait.Seconds(_setTargetDuration);
            ResumeBullets();
            yield return Wait.Seconds(_nextShootTimeDelay);
        }
    }

    private void SpawnBullet(Transform barrel, float angle)
    {
        if (_prefabBullet is null || PoolWrapper.Spawn(SkillContainer.PoolName, _prefabBullet.Transform, barrel.Position, 0f) is not { } spawned) return;
        spawned.Up = barrel.Up;
        spawned.Rotation += angle;
        AudioSystem.Current.PlayOnce("Sound_Character_SWAT_skill_rocket");
        if (spawned.GameObject.GetComponent<SkillSWATLeonPlayerBullet>() is not { } rocket) return;
        rocket.SetDamage(RocketDamage());
        rocket.Speed = _speed;
        rocket.OnDespawn = () => _bullets.Remove(rocket);
        _bullets.Add(rocket);
    }

    private void SetTargetBullets()
    {
        if (_checkAutoAimTarget?.currentEnemy is not { } enemy || !enemy.GameObject.ActiveInHierarchy) return;
        foreach (var rocket in _bullets) rocket.GetComponent<BulletHoming>()?.SetTarget(enemy.EnemyCore());
    }

    private void ResumeBullets()
    {
        foreach (var rocket in _bullets) rocket.Speed = _speedLaunch;
    }

    public void StopBullets()
    {
        foreach (var rocket in _bullets) rocket.Speed = 0f;
    }

    public void StopShoot()
    {
        ResumeBullets();
        StopRoutine(_shoot);
        _shoot = null;
    }
}

/// <summary>A pod rocket: flies along its nose, hits through its hero-bullet part and goes back to "SkillPool" past the level's edge.</summary>
public class SkillSWATLeonPlayerBullet : Behaviour
{
    /// <summary>How far past the level's bounds a rocket may fly before it is put away.</summary>
    public const float BoundsMargin = 2f;

    public float _speed;
    public float _offsetDespawn = 20f;

    [DontCopy] private SkillPoolBulletPlayer? _bulletPlayer;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public Action? OnDespawn
    {
        get => Hit?.OnDespawn;
        set
        {
            if (Hit is { } hit) hit.OnDespawn = value;
        }
    }

    private SkillPoolBulletPlayer? Hit => _bulletPlayer ??= GetComponent<SkillPoolBulletPlayer>();

    public void SetDamage(long damage)
    {
        if (GetComponent<QshBullet>() is { } bullet) bullet.bulletPower.damage = damage;
        Hit?.UpdateDamageDefault();
    }

    protected override void OnUpdate()
    {
        var up = Transform.Up;
        Transform.Position += new Vector3(up.X, up.Y, 0f) * (_speed * World.Clock.DeltaTime);
        if (Outside(Transform.Position)) Hit?.ReleaseBullet();
    }

    /// <remarks>The level's own bounds decide, since a wave can reach far past any fixed edge; without a level
    /// manager the rocket keeps to a box of <see cref="_offsetDespawn"/> around the origin.</remarks>
    private bool Outside(Vector3 p) => BravikLevelManager.Instance is { } level
        ? level.OutsideLevelBounds(p, BoundsMargin, BoundsMargin)
        : MathF.Abs(p.X) > _offsetDespawn || MathF.Abs(p.Y) > _offsetDespawn;
}

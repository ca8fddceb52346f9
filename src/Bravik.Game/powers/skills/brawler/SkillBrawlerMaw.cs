/*
 * Drives a timed skill in which animation events, not the timer itself, release the boomerangs.
 * Active takes a gun from the skill container, gives it its damage and starts the shared animation
 * loop; each attack event then calls the gun's Shoot. The gun spawns a pooled boomerang, sets its
 * target, damage and speed, and only then launches it. The boomerang runs its own flight and
 * reports back through OnDespawn, which keeps the gun's list down to those still out.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Tween;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Maw throws a growing boomerang once a second; it flies out, comes back and passes through enemies and walls both ways.</summary>
public class SkillBrawlerMaw : Skill
{
    private PlayerQsh? _playerQsh;
    private SkillBrawlerMawGun? _gun;
    private CharacterSpine? _characterSpine;
    private const string _animGunSkillShoot = "Skill_Idle";
    private const string _eventAttack = "Skill_Shoot";
    /// <summary>
    /// Both the pause between throws and the seconds of damage one throw carries, so changing it
    /// leaves the damage per second the same.
    /// </summary>
    private readonly float _delayBetweenShoot = 1f;
    private Routine? _throw;

    public SkillBrawlerMawGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        _characterSpine = _currentCharacter?.GetComponent<CharacterSpine>();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
        if (_characterSpine is not null) _characterSpine.OnAnimEvent += OnCatchEventSlash;
    }

    public override void Active()
    {
        base.Active();
        if (_playerQsh?.qshParent is { } parent && SkillContainer.HasInstance)
        {
            _gun = SkillContainer.Instance.GetSkillBrawlerMawGun(parent);
            // One throw carries the damage of the whole pause: 120 DPS at a skill value of 1.5
            // gives 120 * 1.5 * 1 = 180, with any fraction cut off.
            _gun?.SetDamage((long)(_playerQsh.GetDPS() * ValueSkill * _delayBetweenShoot));
        }
        // The loop ends the skill itself by calling Deactive. Time is counted in whole steps, so a
        // duration of 4.5 s plays the animation five times and ends after about 5 s.
        if (_characterSpine is not null) _throw = _characterSpine.StartRoutine(SkillLoops.Repeat(_characterSpine, _animGunSkillShoot, _delayBetweenShoot, Duration, Deactive));
    }

    private void OnCatchEventSlash(AnimationEvent e)
    {
        // The handler is attached from Setup on, so _isActive has to hold back events that arrive
        // while the skill is off.
        if (_isActive && e.Name == _eventAttack) _gun?.Shoot();
    }

    public override void Deactive()
    {
        base.Deactive();
        _throw?.Stop();
        _throw = null;
        _characterSpine?.StopAnimSkill();
        if (_gun is not null && SkillContainer.HasInstance) SkillContainer.Instance.Despawn(_gun.Transform, false);
        _gun = null;
    }
}

/// <summary>Maw's thrower: each shot is one boomerang that comes back to it.</summary>
public class SkillBrawlerMawGun : Behaviour, ISkillGun
{
    public GameObject? _boomerang;
    public Transform? _gun;
    public float _speed = 15f;
    public float _durationMoveForward = 1f;

    [DontCopy] private readonly List<SkillBrawlerMawPlayerBullet> _bullets = [];
    [DontCopy] private long _damage;

    public IReadOnlyList<SkillBrawlerMawPlayerBullet> Bullets => _bullets;

    public Transform GetTransformGun() => Transform;

    public void SetDamage(long damage) => _damage = damage;

    public void Shoot()
    {
        var muzzle = _gun ?? Transform;
        if (_boomerang is null || PoolWrapper.Spawn(SkillContainer.PoolName, _boomerang.Transform, muzzle.Position, 0f) is not { } spawned) return;
        spawned.Up = muzzle.Up;
        if (spawned.GameObject.GetComponent<SkillBrawlerMawPlayerBullet>() is not { } boomerang) return;
        // The thrower itself is the way home, not the muzzle, so the boomerang follows it when the
        // hero moves.
        boomerang.Target = Transform;
        boomerang.SetDamage(_damage);
        boomerang.Speed = _speed;
        boomerang.DurationMoveForward = _durationMoveForward;
        // Takes the boomerang off the list however its flight ends, whether by coming home or
        // through StopShoot.
        boomerang.OnDespawn = () => _bullets.Remove(boomerang);
        boomerang.Launch();
        _bullets.Add(boomerang);
    }

    /// <summary>Every boomerang still out goes back to the pool, last first.</summary>
    public void StopShoot()
    {
        // Each Despawn removes its entry from this list through OnDespawn; counting down keeps the
        // remaining indexes valid.
        for (var i = _bullets.Count - 1; i >= 0; i--) _bullets[i].Despawn();
    }
}

/// <summary>The boomerang: grows on its way out, shrinks on its way back, and is put away within a unit of its thrower.</summary>
public class SkillBrawlerMawPlayerBullet : Behaviour
{
    public const float _smallDistance = 1f;

    public Vector3 _startScale = new(0.5f, 0.5f, 0f);
    public Vector3 _endScale = new(1.25f, 1.25f, 0f);

    [DontCopy] private Routine? _move;
    [DontCopy] private Motion? _scaleTween;
    [DontCopy] private BulletPlayer? _bulletPlayer;
    [DontCopy] public Action? OnDespawn;

    public Transform? Target { get; set; }
    public float Speed { get; set; }
    public float DurationMoveForward { get; set; }

    protected override void OnCreate() => _bulletPlayer = GetComponent<BulletPlayer>();

    protected override void OnFirstFrame()
    {
        if (_bulletPlayer is null) return;
        // Subscribed here and not in Launch, which runs for every throw and would add another pair
        // of handlers each time.
        _bulletPlayer.onAfterHitEnemy += _ => PassThrough();
        _bulletPlayer.onHitWall += (_, _) => PassThrough();
    }

    private void PassThrough()
    {
        if (_bulletPlayer is not null) _bulletPlayer.isReleaseOnHit = false;
    }

    public void SetDamage(long damage)
    {
        // The new damage is written before UpdateDamageDefault is called; keep that order.
        if (GetComponent<QshBullet>() is { } bullet) bullet.bulletPower.damage = damage;
        _bulletPlayer?.UpdateDamageDefault();
    }

    public void Launch()
    {
        // A pooled boomerang can be launched again, and two flights at once would move it at
        // double speed.
        StopRoutine(_move);
        _move = StartRoutine(Move());
    }

    private IEnumerator<object?> Move()
    {
        Transform.LocalScale = _startScale;
        _scaleTween?.Kill();
        _scaleTween = Transform.ScaleTo(_endScale, DurationMoveForward);
        // The way out lasts a fixed time and ignores the thrower: 15 units a second for 1 s is
        // about 15 units.
        for (var t = 0f; t < DurationMoveForward; t += World.Clock.DeltaTime)
        {
            var up = Transform.Up;
            Transform.Position += new Vector3(up.X, up.Y, 0f) * (Speed * World.Clock.DeltaTime);
            yield return null;
        }
        _scaleTween?.Kill();
        Transform.LocalScale = _endScale;
        _scaleTween = Transform.ScaleTo(_startScale, DurationMoveForward);
        while (true)
        {
            // Checked before the direction is worked out, so a boomerang right on its thrower
            // never normalizes a zero vector. A missing or inactive thrower also ends the flight
            // here, but only on the way back.
            if (Target == null || !Target.GameObject.ActiveInHierarchy || Vector2.Distance(Transform.Position2, Target.Position2) <= _smallDistance)
            {
                Despawn();
                yield break;
            }
            var to = Vector2.Normalize(Target.Position2 - Transform.Position2);
            Transform.Up = to;
            Transform.Position += new Vector3(to, 0f) * (Speed * World.Clock.DeltaTime);
            yield return null;
        }
    }

    public void Despawn()
    {
        _scaleTween?.Kill();
        // Cleared before it is called, so it runs once per throw and is not carried into the next
        // use from the pool.
        var despawn = OnDespawn;
        OnDespawn = null;
        despawn?.Invoke();
        PoolWrapper.Despawn(SkillContainer.PoolName, Transform, true);
    }
}

using Bravik.Engine.Animation;

namespace Bravik.Game.Powers;

using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// Cyborg unfolds a laser gun on the arm; once it is open the gun pulses its lasers once a second, each pulse of all
/// lasers carrying one second of the skill's damage.
/// </summary>
public class SkillTerminatorCyborg : HeroGunSkill
{
    private SkillTerminatorCyborgGun? _gun;
    private const string _animGunSkillOn = "Skill_Open";
    private const string _animGunSkillOff = "Skill_Close";
    private const string _animGunSkillShoot = "Skill_Shoot";

    public SkillTerminatorCyborgGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        if (_characterQshShoot is null || !SkillContainer.HasInstance) return;
        // Spawned once for the level; it stays out until the first end of the skill puts it away.
        _gun = SkillContainer.Instance.GetSkillTerminatorCyborgGun(_characterQshShoot.GunParent);
        if (_characterSpine is null) return;
        _characterSpine.OnComplete += WaitToShoot;
        if (_gun is not null) _gun.OnShoot = () => _characterSpine.PlayAnimSkill(_animGunSkillShoot, false);
    }

    public override void Active()
    {
        base.Active();
        if (_gun is null) return;
        _gun.GameObject.SetActive(true);
        _gun.SetDamage((long)(HeroDps * ValueSkill));
        RaiseGun(_animGunSkillOn, _gun);
    }

    private void WaitToShoot(TrackEntry entry) => ShootWhenRaised(entry, _animGunSkillOn, _gun);

    public override void Deactive()
    {
        base.Deactive();
        PutAway(_gun);
        _characterSpine?.PlayAnimSkill(_animGunSkillOff, false);
    }
}

/// <summary>
/// The arm laser gun: every second it shows its lasers for a quarter of a second, left in the world where the gun
/// points, and each laser strikes every enemy it crosses once per pulse.
/// </summary>
public class SkillTerminatorCyborgGun : Behaviour, ISkillGun
{
    public Transform? _parentLasers;
    public DamageOnHit[] _lasers = [];
    public float _delayBetweenShot = 1f;
    public float _timeLaserOn = 0.25f;
    public float _timeBetweenPulses = 0.75f;
    public string _boneGunTip = "SkillGun_Tip";

    [DontCopy] private Routine? _pulse, _follow;
    [DontCopy] private long _dps;
    [DontCopy] private BoneFollower? _boneFollower;
    [DontCopy] public Action? OnShoot;

    public long Dps => _dps;
    public bool LasersShown => _parentLasers is { } lasers && lasers.GameObject.ActiveSelf;

    public Transform GetTransformGun() => Transform;

    /// <summary>One pulse of all lasers carries one second of the damage.</summary>
    public void SetDamage(long damage)
    {
        _dps = damage;
        if (_lasers.Length == 0) return;
        var each = (long)(damage / (_lasers.Length / _delayBetweenShot));
        foreach (var laser in _lasers) laser.damage = each;
    }

    public void Shoot()
    {
        if (_boneFollower is null && ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<CharacterSpine>()?.spineAnimationCharacter is { } skeleton)
        {
            _boneFollower = GameObject.AddComponent<BoneFollower>();
            _boneFollower.SetBone(skeleton, _boneGunTip);
        }
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(_pulse);
        StopRoutine(_follow);
        _pulse = StartRoutine(Pulse());
        _follow = StartRoutine(Follow());
    }

    private IEnumerator<object?> Pulse()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (_parentLasers is not null)
            {
                _parentLasers.GameObject.SetActive(true);
                _parentLasers.SetParent(null, true);
            }
            yield return Wait.Seconds(_timeLaserOn);
            OnShoot?.Invoke();
            HideLasers();
            yield return Wait.Seconds(_timeBetweenPulses);
        }
    }

    /// <summary>The lasers, out in the world, keep to the gun's place, turn and facing.</summary>
    private IEnumerator<object?> Follow()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (_parentLasers is not null && _parentLasers.Parent != Transform)
            {
                _parentLasers.Position = Transform.Position;
                _parentLasers.Rotation = Transform.Rotation;
                _parentLasers.LocalScale = Transform.LossyScale;
            }
            yield return null;
        }
    }

    private void HideLasers()
    {
        if (_parentLasers is null) return;
        _parentLasers.GameObject.SetActive(false);
        _parentLasers.SetParent(Transform, false);
        _parentLasers.LocalPosition = Vector3.Zero;
        _parentLasers.LocalRotation = 0f;
        _parentLasers.LocalScale = Vector3.One;
    }

    public void StopShoot()
    {
        StopRoutine(_pulse);
        StopRoutine(_follow);
        _pulse = _follow = null;
        HideLasers();
    }

    protected override void OnDisabled() => StopShoot();
}

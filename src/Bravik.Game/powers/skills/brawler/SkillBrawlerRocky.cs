/*
 * Runs a timed slash skill on the shared animation loop and keeps its bullets alive through enemy
 * hits. Active fetches the gun, sets its damage and starts the loop; the animation's attack event
 * plays the sound and fires. When the time is up the loop calls Deactive, which hands the gun
 * back. The bullet behaviour works separately, through the bullet's own hit callback.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Rocky slashes once a second; each slash fires the skill gun, whose bullets carry one second of skill damage and pass through enemies.</summary>
public class SkillBrawlerRocky : Skill
{
    private PlayerQsh? _playerQsh;
    private ISkillGun? _gun;
    private CharacterSpine? _characterSpine;
    private const string _animGunSkillShoot = "Skill_Idle";
    private const string _eventAttack = "Skill_Shoot";
    private const string _sound_skill = "Sound_Character_Rambo_skill";
    private readonly float _delayBetweenSlash = 1f;
    private Routine? _slash;

    public ISkillGun? Gun => _gun;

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
            _gun = SkillContainer.Instance.GetSkillBrawlerRockyGun(parent);
            // Each slash carries the damage of the whole pause between slashes: 200 DPS at a value
            // of 0.8 gives 200 * 0.8 * 1 = 160.
            _gun?.SetDamage((long)(_playerQsh.GetDPS() * ValueSkill * _delayBetweenSlash));
        }
        if (_characterSpine is not null) _slash = _characterSpine.StartRoutine(SkillLoops.Repeat(_characterSpine, _animGunSkillShoot, _delayBetweenSlash, Duration, Deactive));
    }

    private void OnCatchEventSlash(AnimationEvent e)
    {
        // The subscription outlives each activation, so both the skill's state and the event name
        // are checked.
        if (!_isActive || e.Name != _eventAttack) return;
        AudioSystem.Current.PlayOnce(_sound_skill);
        _gun?.Shoot();
    }

    public override void Deactive()
    {
        base.Deactive();
        _slash?.Stop();
        _slash = null;
        _characterSpine?.StopAnimSkill();
        // Given back before the reference is dropped; the next Active asks the container for a gun
        // again.
        if (_gun is not null && SkillContainer.HasInstance) SkillContainer.Instance.Despawn(_gun.GetTransformGun(), false);
        _gun = null;
    }
}

/// <summary>Rocky's slash bullets are not released by the enemies they hit.</summary>
public class SkillBrawlerRockyPlayerBullet : Behaviour
{
    [DontCopy] private BulletPlayer? _bulletPlayer;

    protected override void OnFirstFrame()
    {
        _bulletPlayer = GetComponent<BulletPlayer>();
        if (_bulletPlayer is not null) _bulletPlayer.onAfterHitEnemy += PassThrough;
    }

    protected override void OnDestroyed()
    {
        // Undoes the subscription of the first frame; it is skipped if no bullet component was
        // found then.
        if (_bulletPlayer is not null) _bulletPlayer.onAfterHitEnemy -= PassThrough;
    }

    private void PassThrough(BaseEnemy enemy)
    {
        // Only enemy hits clear the flag here; wall hits are not handled.
        if (_bulletPlayer is not null) _bulletPlayer.isReleaseOnHit = false;
    }
}

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Gil draws a skill gun whose bullets burst into blasts that stun the enemies they catch.</summary>
public class SkillHunterGil : Skill
{
    private PlayerQsh? _playerQsh;
    private ISkillGun? _gun;

    public ISkillGun? Gun => _gun;

    public override void Setup()
    {
        base.Setup();
        _playerQsh = _currentCharacter?.GetComponent<PlayerQsh>();
    }

    public override void Active()
    {
        base.Active();
        if (_playerQsh?.qshParent is not { } parent || !SkillContainer.HasInstance) return;
        _gun = SkillContainer.Instance.GetSkillHunterGilGun(parent);
        // The value itself is the bullet's damage; the hero's DPS does not enter.
        _gun?.SetDamage((long)ValueSkill);
        _gun?.Shoot();
    }

    public override void Deactive()
    {
        base.Deactive();
        if (_gun is null) return;
        if (SkillContainer.HasInstance) SkillContainer.Instance.Despawn(_gun.GetTransformGun(), false);
        _gun.StopShoot();
        _gun = null;
    }
}

/// <summary>Gil's bullet: its burst is a stunning blast from "SkillPool", not an effect.</summary>
public class SkillHunterGilPlayerBullet : BulletPlayerExplode
{
    public GameObject? _skillHunterGilExplosion;

    public override void SpawnExplode()
    {
        if (_skillHunterGilExplosion is not null) PoolWrapper.Spawn(SkillContainer.PoolName, _skillHunterGilExplosion.Transform, Transform.Position, 0f);
    }
}

/// <summary>Gil's blast: stuns what it catches for 2 s and goes back to "SkillPool" after 2 s or when the wave is cleared.</summary>
public class SkillHunterGilExplosion : BulletPlayerExplosionStun
{
    public float _despawnAfterTime = 2f;

    [DontCopy] private Routine? _lifetime;

    protected override void OnCreate() => InGameEvent.OnWaveEnemiesCleared += Despawn;

    protected override void OnDestroyed() => InGameEvent.OnWaveEnemiesCleared -= Despawn;

    protected override void OnEnabled()
    {
        StopRoutine(_lifetime);
        _lifetime = StartRoutine(Lifetime());
    }

    private IEnumerator<object?> Lifetime()
    {
        yield return Wait.Seconds(_despawnAfterTime);
        Despawn();
    }

    public void Despawn() => PoolWrapper.Despawn(SkillContainer.PoolName, Transform, true);
}

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Weapons;

/// <summary>Argo turns on a chemical spray on the gun that poisons, and briefly stuns, the enemies it touches.</summary>
public class SkillEngineerArgo : HeroGunSkill
{
    private SkillEngineerArgoChemicalSpray? _gun;

    public SkillEngineerArgoChemicalSpray? Gun => _gun;

    public override void Active()
    {
        base.Active();
        if (_gun is not null) _gun.GameObject.SetActive(true);
        else if (_playerQsh?.qshParent is { } parent && SkillContainer.HasInstance) _gun = SkillContainer.Instance.GetSkillEngineerArgoChemicalSpray(parent);
        if (_gun is null) return;
        _gun.SetDamage((long)(HeroDps * ValueSkill));
        _gun.Shoot();
    }

    public override void Deactive()
    {
        base.Deactive();
        if (_gun is null) return;
        _gun.StopShoot();
        _gun.GameObject.SetActive(false);
    }
}

/// <summary>
/// The chemical spray: every tick of its area puts one more poison stack on a live, visible enemy that a turn spawned;
/// each stack costs the enemy the skill's damage per second for 3 s and stuns it a moment at every tick.
/// </summary>
public class SkillEngineerArgoChemicalSpray : Behaviour, ISkillGun
{
    public DamageOnStay? _damageOnStay;
    public float _time = 3f;
    public float _timeImmune = 1f;
    public float _timeEachHpLost = 0.3f;
    public float _timeImmobile = 0.3f;

    [DontCopy] private float _damage;
    [DontCopy] private bool _listening;

    public float Damage => _damage;

    public Transform GetTransformGun() => Transform;

    public void SetDamage(long damage) => _damage = _timeEachHpLost * damage;

    public void Shoot() { }

    public void StopShoot() { }

    protected override void OnEnabled()
    {
        if (_listening || _damageOnStay is null) return;
        _damageOnStay.OnDamage += Poison;
        _listening = true;
    }

    protected override void OnDisabled()
    {
        if (!_listening || _damageOnStay is null) return;
        _damageOnStay.OnDamage -= Poison;
        _listening = false;
    }

    private void Poison(GameObject touched)
    {
        if (touched.GetComponentInParent<BaseEnemy>() is not { } enemy || enemy.enemyHealth is not { } health) return;
        if (!health.IsAlive() || !enemy.IsSpawnFromTurn() || enemy.visibleState == EnemyVisibleState.Invisible) return;
        health.enemyPoisoning.AddEffect(EnemyPoisoningType.SkillEngineerArgo, GameObject, _time, [_timeEachHpLost, _damage, _timeImmobile], _timeImmune, isStack: true);
    }
}

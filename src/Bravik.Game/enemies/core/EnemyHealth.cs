using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>
/// An enemy's health: the critical roll of hero bullets, the extra damage taken under status effects, boss damage
/// turned into hero skill energy, and the enemy's touch on the hero.
/// </summary>
public class EnemyHealth : CharacterHealth, ILayeredTriggerListener
{
    public float _defense;

    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private float _damageTakenBonus;
    [DontCopy] private EnemyDamageTakenControlByTime? _enmyDamageTakenControlByTime;
    [DontCopy] private EnemyDamageTakenControlByHit? _enmyDamageTakenControlByHit;
    [DontCopy] private EnemyBleeding? _enemyBleeding;
    [DontCopy] private EnemyPoisoning? _enemyPoisoning;

    public float damageTakenBonus
    {
        get => _damageTakenBonus;
        set => _damageTakenBonus = value;
    }

    public EnemyDamageTakenControlByTime enmyDamageTakenControlByTime => _enmyDamageTakenControlByTime ??= GameobjectUtilities.GetComponentOrAdd<EnemyDamageTakenControlByTime>(GameObject);
    public EnemyDamageTakenControlByHit enmyDamageTakenControlByHit => _enmyDamageTakenControlByHit ??= GameobjectUtilities.GetComponentOrAdd<EnemyDamageTakenControlByHit>(GameObject);
    public EnemyBleeding enemyBleeding => _enemyBleeding ??= GameobjectUtilities.GetComponentOrAdd<EnemyBleeding>(GameObject);
    public EnemyPoisoning enemyPoisoning => _enemyPoisoning ??= GameobjectUtilities.GetComponentOrAdd<EnemyPoisoning>(GameObject);

    protected override void OnCreate() => _baseEnemy = GetComponent<BaseEnemy>();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _damageTakenBonus = 0f;
    }

    /// <summary>A hero bullet's hit: its damage, times its critical multiplier when the roll comes up.</summary>
    public override void HitBullet(BulletPower bulletPower)
    {
        var damage = bulletPower.damage;
        if (bulletPower.criticalRatio > 0f && RandomWrapper.Range(0f, 1f) < bulletPower.criticalRatio) damage *= bulletPower.criticalDamageRatio;
        Damage(damage);
    }

    /// <summary>Every damage to an enemy ends here, whatever form it was dealt in.</summary>
    public override void Damage(long damage)
    {
        if (_damageTakenBonus > 0f) damage = (long)((1f + _damageTakenBonus) * (float)damage);
        base.Damage(damage);
        if (_baseEnemy != null && _baseEnemy.isBoss) RaiseBossEnergy(damage);
    }

    // The first 30 % of a boss's hit points pay the early energy, the other 70 % the late one; the hit that crosses pays late.
    private void RaiseBossEnergy(long damage)
    {
        var max = (float)MaximumHealth;
        if (max <= 0f) return;
        var lost = (max - (float)CurrentHealth) / max * 100f;
        float energy, pool;
        if (lost < 30f)
        {
            energy = SkillData.instance.GetEnergyPerBossEarly();
            pool = max * 30f / 100f;
        }
        else
        {
            energy = SkillData.instance.GetEnergyPerBossLast();
            pool = max * 70f / 100f;
        }
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHpBoss?.Invoke(energy * damage / pool);
    }

    public bool IsFullHp() => CurrentHealth == MaximumHealth;

    public void HitPlayer(Character character) => RaiseHitPlayer(character);

    /// <summary>The hero's touch: the bullets flying through the enemy are not told to it.</summary>
    public int HeardLayers => 1 << (LayerContainer.layerPlayer.layerInt & 31);

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.Layer, LayerContainer.layerPlayer.layerInt)) return;
        if (other.GetComponent<Character>() is { } character) RaiseHitPlayer(character);
    }
}

using Bravik.Engine.Platformer;

namespace Bravik.Game;

// Types of other subsystems that the hero needs before their owners land them. Each is the smallest form the hero
// uses; the subsystem that owns it replaces the form here with the full one.

/// <summary>The damage a bullet carries to a health.</summary>
public struct BulletPower
{
    public float damage;
    public float criticalRatio;
    public float criticalDamageRatio;

    public BulletPower(float damage)
    {
        this.damage = damage;
        criticalRatio = 0f;
        criticalDamageRatio = 1f;
    }
}

/// <summary>The common base of the hero's and the enemies' health.</summary>
public class CharacterHealth : HealthBase
{
    /// <summary>Entry for bullet hits; a plain health takes the bullet's damage as it stands.</summary>
    public virtual void HitBullet(BulletPower bulletPower) => Damage(bulletPower.damage);

    public float GetHpRatioRemain() => (float)CurrentHealth / (float)MaximumHealth;
}

/// <summary>Attack numbers of a hero, an item or a gun.</summary>
public struct AttackStat
{
    public long dps;
    public float critRate;
    public float critMul;
    public float firerateBonus;

    public AttackStat(float dps, float critRate, float critMul)
    {
        this.dps = (long)dps;
        this.critRate = critRate;
        this.critMul = critMul;
        firerateBonus = 0f;
    }

    public void AddAttackStat(AttackStat other)
    {
        dps += other.dps;
        critRate += other.critRate;
        critMul += other.critMul;
        firerateBonus += other.firerateBonus;
    }
}

/// <summary>Defensive numbers: hit points and the two block ratios.</summary>
public struct DefensiveStat
{
    public long health;
    public float blockChance;
    public float blockDamage;

    public DefensiveStat(float health, float blockChance, float blockDamage)
    {
        this.health = (long)health;
        this.blockChance = blockChance;
        this.blockDamage = blockDamage;
    }

    public void AddDefensiveStat(DefensiveStat other)
    {
        health += other.health;
        blockChance += other.blockChance;
        blockDamage += other.blockDamage;
    }
}

/// <summary>Whether an enemy can be seen and aimed at.</summary>
public enum EnemyVisibleState
{
    Visible = 0,
    Invisible = 1,
}

/// <summary>An enemy as the hero's scanner sees it: a core to aim at, a visibility and whether it counts for its turn.</summary>
public class BaseEnemy : Behaviour
{
    public Transform? enemyCore;
    public EnemyVisibleState visibleState;
    public bool isCountInTurn = true;

    public virtual Transform EnemyCore() => enemyCore != null ? enemyCore : Transform;
}

/// <summary>The wave being played: its live enemies.</summary>
public class Level : Behaviour
{
    public readonly List<BaseEnemy> listEnemies = new();

    /// <summary>The loaded level, or none.</summary>
    public static Level? Current => World.Current.FindObjectOfType<Level>();
}

/// <summary>Skill numbers the hero's health reads.</summary>
public static class SkillData
{
    /// <summary>Raises the charge every source of skill energy gives.</summary>
    public static float skillChargingRatio;

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public static float GetEnergyByDecreasePlayerHp() => 750f * (1f + skillChargingRatio);
}

/// <summary>The level's perk effects the hero's health spawns.</summary>
public class PerkItemContainer : SceneSingleton<PerkItemContainer>
{
    public GameObject? _fxHealing;

    /// <summary>The healing effect at <paramref name="position"/>, or none when the level has none authored.</summary>
    public Transform? GetFxHealing(Vector3 position) =>
        _fxHealing is null ? null : PoolWrapper.Spawn("PerkPool", _fxHealing.Transform, position, 0f);
}

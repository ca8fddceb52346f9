namespace Bravik.Protocol;

/// <summary>The defensive numbers of a hero or an item; summed field by field and never clamped.</summary>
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

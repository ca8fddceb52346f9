namespace Bravik.Protocol;

/// <summary>The attack figures of a hero, an item or a shot; a gun's critical multiplier is <see cref="critMul"/> + 1.</summary>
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

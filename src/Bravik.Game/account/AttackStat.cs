namespace Bravik.Game;

/// <summary>The attack numbers of a hero or an item; summed member by member.</summary>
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

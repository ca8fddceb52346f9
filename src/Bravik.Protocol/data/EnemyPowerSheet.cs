namespace Bravik.Protocol;

/// <summary>Enemy power at a wave level.</summary>
public sealed class EnemyPowerSheet : Sheet<EnemyPowerSheet, int>
{
    public int waveLevel;
    public double power;

    protected override int SheetKey => waveLevel;
}

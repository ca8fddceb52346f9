namespace Bravik.Protocol;

/// <summary>What enemies of a wave level drop.</summary>
public sealed class EnemyResourcesSheet : ResourceDropSheetRow<EnemyResourcesSheet, int>
{
    public int waveLevel;
    public int gold;
    public int exp;
    public int gem;

    protected override int SheetKey => waveLevel;
}

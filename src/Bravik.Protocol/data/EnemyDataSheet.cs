namespace Bravik.Protocol;

/// <summary>Health and damage of one enemy kind at one level; rows come in blocks of one level each.</summary>
public sealed class EnemyDataSheet : Sheet<EnemyDataSheet, int>
{
    public int id;
    public string name = "";
    public float level;
    public long[] hp = [];
    public long[] dmgShot = [];
    public long[] dmgHit = [];
    public long[] dmgStay = [];

    protected override int SheetKey => id;
}

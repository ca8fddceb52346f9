namespace Bravik.Protocol;

/// <summary>Base description of one hero; ids run from 0 without gaps.</summary>
public sealed class CharacterInfoSheet : Sheet<CharacterInfoSheet, int>
{
    public int id;
    public string name = "";
    public int rankStart;
    public string charClass = "";
    public float dps;
    public float health;
    public float[] skillValue = [];
    public float skillDuration;
    public int[] passiveskill = [];

    protected override int SheetKey => id;
}

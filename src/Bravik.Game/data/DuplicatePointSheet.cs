namespace Bravik.Game;

/// <summary>Points given for a duplicate item, by item kind and star grade.</summary>
public sealed class DuplicatePointSheet : Sheet<DuplicatePointSheet, int>
{
    public int id;
    public string type = "";
    public int stars3;
    public int stars4;
    public int stars5;

    protected override int SheetKey => id;
}

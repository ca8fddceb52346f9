namespace Bravik.Game;

/// <summary>Mileage points of an item, by item kind (1 heroes .. 5 vehicles) and star grade.</summary>
public sealed class MileageShopSheet : Sheet<MileageShopSheet, int>
{
    public int id;
    public string type = "";
    public int stars3;
    public int stars4;
    public int stars5;

    protected override int SheetKey => id;
}

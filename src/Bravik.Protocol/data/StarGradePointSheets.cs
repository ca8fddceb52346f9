namespace Bravik.Protocol;

/// <summary>Columns shared by the tables that give points per item kind and star grade.</summary>
public abstract class StarGradePointSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : StarGradePointSheetRow<TSelf>
{
    public int id;
    public string type = "";
    public int stars3;
    public int stars4;
    public int stars5;

    protected override int SheetKey => id;
}

/// <summary>Points given for a duplicate item, by item kind and star grade.</summary>
public sealed class DuplicatePointSheet : StarGradePointSheetRow<DuplicatePointSheet>;

/// <summary>Mileage points of an item, by item kind (1 heroes .. 5 vehicles) and star grade.</summary>
public sealed class MileageShopSheet : StarGradePointSheetRow<MileageShopSheet>;

namespace Bravik.Protocol;

/// <summary>Columns shared by the five material-bundle tables: one row per resource of the bundle's list, in its order.</summary>
public abstract class BundleSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : BundleSheetRow<TSelf>
{
    public int id;
    public string type = "";
    public int typeInt;
    public int num;
    public float ratio;

    protected override int SheetKey => id;
}

public sealed class CharacterBundleSheet : BundleSheetRow<CharacterBundleSheet>;
public sealed class VehicleBundleSheet : BundleSheetRow<VehicleBundleSheet>;
public sealed class WeaponBundleSheet : BundleSheetRow<WeaponBundleSheet>;
public sealed class ArmorBundleSheet : BundleSheetRow<ArmorBundleSheet>;
public sealed class HelmetBundleSheet : BundleSheetRow<HelmetBundleSheet>;

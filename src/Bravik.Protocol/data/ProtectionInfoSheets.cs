/*
 * Helmets and armor share their columns here but not their rows, because each sealed class closes
 * Sheet over itself and so has its own Slot.
 */
namespace Bravik.Protocol;

/// <summary>Columns shared by the helmet and armor tables; ids 0 to 5 are the class defaults.</summary>
public abstract class ProtectionInfoSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : ProtectionInfoSheetRow<TSelf>
{
    public int id;
    public string name = "";
    public int rankStart;
    public string type = "";
    public string charClass = "";
    public float health;
    public int blockChance;
    public int blockDmg;
    public int ImprovePerk;
    public float[] valueImprovePerk = [];
    public int[] passiveskill = [];
    public string[] statsImprove = [];

    /// <summary>
    /// Ids are unique only within one table: helmet 3 and armor 3 coexist, both defaults of Hunter
    /// (3).
    /// </summary>
    protected override int SheetKey => id;
}

public sealed class HelmetInfoSheet : ProtectionInfoSheetRow<HelmetInfoSheet>;
public sealed class ArmorInfoSheet : ProtectionInfoSheetRow<ArmorInfoSheet>;

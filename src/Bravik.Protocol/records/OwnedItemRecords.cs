namespace Bravik.Protocol;

// Owned heroes, equipment and vehicles as they travel. Power, bonus and table look-ups belong to the account records'
// own files; getter-only properties added there never travel.

public enum BVObjState
{
    Lock = 0,
    UnLock = 1,
}

/// <summary>An owned, upgradable item.</summary>
public partial class BVObj
{
    public int id;
    public int level;
    public int[]? skillLevels;
    public int rank;

    /// <summary>Read from the key of the same name when the server sends one.</summary>
    public BVObjState state { get; set; }
}

public partial class CharacterInf : BVObj
{
    public int curStamina;
    public int exp;
    public List<int>? skins;
    public int curSkin;

    /// <summary>-1 when not seated in a vehicle.</summary>
    public int vehicleId;

    /// <summary>Unique ids of the worn weapon, armor and helmet.</summary>
    public List<int>? equips;
}

public partial class EquipmentInf : BVObj
{
    public int idUnique;

    /// <summary>0 weapon, 1 armor, 2 helmet.</summary>
    public int eType;

    /// <summary>The wearer, -1 none.</summary>
    public int characterId;
}

public partial class VehicleInf : BVObj
{
    public List<int>? skins;
    public int curSkin;

    /// <summary>The hero per seat, -1 empty.</summary>
    public int[]? charIds;
}

/// <summary>One amount of a resource or item.</summary>
public partial class ResourceValue
{
    /// <summary>A resource kind (the resource type numbers).</summary>
    public int type;

    /// <summary>For example the item id of an item reward.</summary>
    public int typeDetail;

    public float value;
}

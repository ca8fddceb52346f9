namespace Bravik.Protocol;

// The login and account records as they travel: public fields in wire order. Behaviour lives with the controllers
// that own each record; the classes are partial so that it can be added beside them.

/// <summary>The running application's identity, sent with every login.</summary>
public partial class GameInfo
{
    public string? gameId;
    public string? gameName;
    public string? platform;
    public string? appVersion;

}

/// <summary>The account's starting state, carried by the login reply.</summary>
public partial class UserDataInit
{
    public Tutorial? tutorial;
    public Currency? currency;
    public SoldierResource? resource;
    public UserInfo? userInfo;
}

public partial class UserInfo
{
    public long id;
    public string? name;
    public int rank;
    public int idAvatar;
    public string? languageCode;
}

/// <summary>Tutorial progress: phase -1 before the tutorial level, 0 to 4 the menu phases, 5 done.</summary>
public partial class Tutorial
{
    public int phase;
    public bool complete;
    public bool canActivePhase;
    public int charId;
}

public partial class Currency
{
    public long gem;
    public long gold;
    public long energy;
    public long mileagePoint;
    public int supplyBox;
    public int battlePassPoint;

    /// <summary>When the next energy point comes, in Unix milliseconds.</summary>
    public long nextTime;
}

/// <summary>The five material groups.</summary>
public partial class SoldierResource
{
    public ResourceCharacter? resourceCharacter;
    public ResourceWeapon? resourceWeapon;
    public ResourceArmor? resourceArmor;
    public ResourceHelmet? resourceHelmet;
    public ResourceVehicle? resourceVehicle;
}

/// <summary>The five material groups and the currency.</summary>
public partial class Resource
{
    public ResourceCharacter? resourceCharacter;
    public ResourceWeapon? resourceWeapon;
    public ResourceArmor? resourceArmor;
    public ResourceHelmet? resourceHelmet;
    public ResourceVehicle? resourceVehicle;
    public Currency? currency;
}

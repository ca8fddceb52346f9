/*
 * Carries the requests and replies for unlocking, upgrading, listing and choosing vehicles. Events
 * e3.1 to e3.6 each name both a request and its reply, while e3.7 names a request only and is
 * answered under e3.2. Replies about one vehicle carry its VehicleInf, so the client can replace
 * its record.
 */
namespace Bravik.Protocol;

// Family 3: vehicles.

public sealed class CSUnlockVehicle : CSMessage
{
    public int id;

    public override string GetEvent() => "e3.1";
}

public sealed class SCUnlockVehicle : SCMessage
{
    public VehicleInf? vehiInf;

    public override string GetEvent() => "e3.1";
}

public sealed class CSUpgradeLevelVehicle : CSMessage
{
    public int id;

    public override string GetEvent() => "e3.2";
}

/// <summary>
/// Answers both CSUpgradeLevelVehicle and CSUpgradeLevelsVehicle, so a reply cannot be matched to
/// its request by event name alone.
/// </summary>
public sealed class SCUpgradeLevelVehicle : SCMessage
{
    public VehicleInf? vehiInf;
    /// <summary>
    /// Null and empty are distinct on the wire, so readers must allow for both.
    /// </summary>
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e3.2";
}

public sealed class CSUpgradeSkillVehicle : CSMessage
{
    public int id;

    public override string GetEvent() => "e3.3";
}

public sealed class SCUpgradeSkillVehicle : SCMessage
{
    public VehicleInf? vehiInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e3.3";
}

public sealed class CSUpgradeRankVehicle : CSMessage
{
    public int id;

    public override string GetEvent() => "e3.4";
}

public sealed class SCUpgradeRankVehicle : SCMessage
{
    public VehicleInf? vehiInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e3.4";
}

public sealed class CSGetVehicle : CSMessage
{
    public override string GetEvent() => "e3.5";
}

public sealed class SCGetVehicle : SCMessage
{
    public List<VehicleInf>? vehicleInfs;

    public override string GetEvent() => "e3.5";
}

public sealed class CSSelectVehiForChapter : CSMessage
{
    public int vehiId;
    public int chapId;
    public int zoneId;

    public override string GetEvent() => "e3.6";
}

public sealed class SCSelectVehiForChapter : SCMessage
{
    public ChapterData? chapterData;

    public override string GetEvent() => "e3.6";
}

/// <summary>Ten levels at once; the server answers with the single-level reply.</summary>
public sealed class CSUpgradeLevelsVehicle : CSMessage
{
    public int id;
    /// <summary>
    /// A plain int that decodes unchecked and is 0 when the key is absent, so its handler must not
    /// assume ten.
    /// </summary>
    public int numLevel;

    public override string GetEvent() => "e3.7";
}

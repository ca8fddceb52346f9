/*
 * Holds the messages that fetch, unlock, upgrade and assign heroes. Requests name a hero by id,
 * and replies return whole hero records, not the changed values alone. Request and reply share an
 * e2 name, except that the several-level upgrade is answered under the single-level name. Some
 * replies also carry equipment or vehicles, and there the order in which the lists are applied can
 * matter.
 */
namespace Bravik.Protocol;

// Family 2: heroes.

public sealed class CSUnlockCharacter : CSMessage
{
    public int id;

    public override string GetEvent() => "e2.1";
}

/// <summary>The hero's new items go in before the hero, so its worn ids resolve at once.</summary>
public sealed class SCUnlockCharacter : SCMessage
{
    public CharacterInf? charInf;
    public List<EquipmentInf>? equipInfs;

    public override string GetEvent() => "e2.1";
}

public sealed class CSUpgradeLevelCharacter : CSMessage
{
    public int id;

    public override string GetEvent() => "e2.2";
}

public sealed class SCUpgradeLevelCharacter : SCMessage
{
    public CharacterInf? charInf;
    /// <summary>
    /// A list of numbers, not of ResourceValue, so it carries no amounts paired with resource
    /// types. It may be null, as may charInf, so test both before use.
    /// </summary>
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e2.2";
}

public sealed class CSUpgradeSkillCharacter : CSMessage
{
    public int id;

    public override string GetEvent() => "e2.3";
}

public sealed class SCUpgradeSkillCharacter : SCMessage
{
    public CharacterInf? charInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e2.3";
}

public sealed class CSUpgradeRankCharacter : CSMessage
{
    public int id;

    public override string GetEvent() => "e2.4";
}

public sealed class SCUpgradeRankCharacter : SCMessage
{
    public CharacterInf? charInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e2.4";
}

public sealed class CSGetCharacter : CSMessage
{
    public override string GetEvent() => "e2.5";
}

/// <summary>The equipment list is applied before the heroes, whose power reads their worn items.</summary>
public sealed class SCGetCharacter : SCMessage
{
    public List<CharacterInf>? characters;
    public List<EquipmentInf>? equipmentInfs;

    public override string GetEvent() => "e2.5";
}

public sealed class CSSelectCharacterForVehicle : CSMessage
{
    public int charId;
    public int vehiId;
    public int index;

    public override string GetEvent() => "e2.6";
}

public sealed class SCSelectCharacterForVehicle : SCMessage
{
    /// <summary>
    /// Both sides of the assignment come back, as lists, so one reply can update several vehicles
    /// and heroes together.
    /// </summary>
    public List<VehicleInf>? vehicleInfs;
    public List<CharacterInf>? characterInfos;

    public override string GetEvent() => "e2.6";
}

public sealed class SCUpdateCharacter : SCMessage
{
    public List<CharacterInf>? characters;

    public override string GetEvent() => "e2.8";
}

/// <summary>Ten levels at once; the server answers with the single-level reply.</summary>
public sealed class CSUpgradeLevelsCharacter : CSMessage
{
    public int id;
    public int numLevel;

    /// <summary>
    /// No server class here returns this name. The answer arrives as SCUpgradeLevelCharacter, so
    /// wait for it under "e2.2".
    /// </summary>
    public override string GetEvent() => "e2.9";
}

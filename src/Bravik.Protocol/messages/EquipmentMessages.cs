/*
 * Holds the messages that fetch, unlock, upgrade and equip items. Upgrade requests name one item
 * by id, and their replies return its full record beside a list of what was missing. The e4 name
 * is shared by request and reply, except for the several-level upgrade, which is answered under
 * the single-level name.
 */
namespace Bravik.Protocol;

// Family 4: equipment, named by unique id.

public sealed class CSUnlockEquipment : CSMessage
{
    public int id;

    public override string GetEvent() => "e4.1";
}

public sealed class SCUnlockEquipment : SCMessage
{
    public EquipmentInf? equipmentInf;

    public override string GetEvent() => "e4.1";
}

public sealed class CSUpgradeLevelEquipment : CSMessage
{
    public int id;

    public override string GetEvent() => "e4.2";
}

public sealed class SCUpgradeLevelEquipment : SCMessage
{
    public EquipmentInf? equipmentInf;
    /// <summary>
    /// Nullable apart from equipmentInf, so a handler has to check each one and not infer one from
    /// the other.
    /// </summary>
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e4.2";
}

public sealed class CSUpgradeSkillEquipment : CSMessage
{
    public int id;

    public override string GetEvent() => "e4.3";
}

public sealed class SCUpgradeSkillEquipment : SCMessage
{
    public EquipmentInf? equipmentInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e4.3";
}

public sealed class CSUpgradeRankEquipment : CSMessage
{
    public int id;

    public override string GetEvent() => "e4.4";
}

public sealed class SCUpgradeRankEquipment : SCMessage
{
    public EquipmentInf? equipmentInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e4.4";
}

public sealed class CSGetEquipment : CSMessage
{
    public override string GetEvent() => "e4.5";
}

public sealed class SCGetEquipment : SCMessage
{
    public List<EquipmentInf>? equipmentInfs;

    public override string GetEvent() => "e4.5";
}

public sealed class CSSelectEquipmentForCharacter : CSMessage
{
    /// <summary>
    /// The item's id comes before the hero's, and both are ints, so a swapped pair would still
    /// compile.
    /// </summary>
    public int equipId;
    public int charId;
    public int type;

    public override string GetEvent() => "e4.6";
}

public sealed class SCSelectEquipmentForCharacter : SCMessage
{
    /// <summary>
    /// Heroes and items come back together, since wearing an item concerns both records. The items
    /// should go in first, as SCGetCharacter does, because a hero's power reads its worn items.
    /// </summary>
    public List<CharacterInf>? characterInfs;
    public List<EquipmentInf>? equipmentInfos;

    public override string GetEvent() => "e4.6";
}

/// <summary>Ten levels at once; the server answers with the single-level reply.</summary>
public sealed class CSUpgradeLevelsEquipment : CSMessage
{
    public int id;
    public int numLevel;

    /// <summary>
    /// Answered by SCUpgradeLevelEquipment under "e4.2", so a handler waiting for "e4.7" would not
    /// see the reply.
    /// </summary>
    public override string GetEvent() => "e4.7";
}

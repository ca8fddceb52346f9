namespace Bravik.Game;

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

    public override void OnData()
    {
        if (equipmentInf is not null) EquipmentController.instance.UnLockNewEquipmentFromServer(equipmentInf);
    }
}

public sealed class CSUpgradeLevelEquipment : CSMessage
{
    public int id;

    public override string GetEvent() => "e4.2";
}

public sealed class SCUpgradeLevelEquipment : SCMessage
{
    public EquipmentInf? equipmentInf;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e4.2";

    public override void OnData()
    {
        if (equipmentInf is not null) EquipmentController.instance.UpgradeLevelFromServer(equipmentInf, resourcesMiss);
        else LogManager.LogError("e4.2 without equipmentInf: ignored");
    }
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

    public override void OnData()
    {
        if (equipmentInf is not null) EquipmentController.instance.UpgradeSkillFromServer(equipmentInf, resourcesMiss);
        else LogManager.LogError("e4.3 without equipmentInf: ignored");
    }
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

    public override void OnData()
    {
        if (equipmentInf is not null) EquipmentController.instance.UpgradeRankFromServer(equipmentInf, resourcesMiss);
        else LogManager.LogError("e4.4 without equipmentInf: ignored");
    }
}

public sealed class CSGetEquipment : CSMessage
{
    public override string GetEvent() => "e4.5";
}

public sealed class SCGetEquipment : SCMessage
{
    public List<EquipmentInf>? equipmentInfs;

    public override string GetEvent() => "e4.5";

    public override void OnData() => EquipmentController.instance.GetEquipmentInfFromServer(equipmentInfs);
}

public sealed class CSSelectEquipmentForCharacter : CSMessage
{
    public int equipId;
    public int charId;
    public int type;

    public override string GetEvent() => "e4.6";
}

public sealed class SCSelectEquipmentForCharacter : SCMessage
{
    public List<CharacterInf>? characterInfs;
    public List<EquipmentInf>? equipmentInfos;

    public override string GetEvent() => "e4.6";

    public override void OnData() => EquipmentController.instance.SelectEquipmentForCharacter(characterInfs, equipmentInfos);
}

/// <summary>Ten levels at once; the server answers with the single-level reply.</summary>
public sealed class CSUpgradeLevelsEquipment : CSMessage
{
    public int id;
    public int numLevel;

    public override string GetEvent() => "e4.7";
}

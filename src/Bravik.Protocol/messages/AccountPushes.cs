namespace Bravik.Game;

// Family 0, server to client: errors, stock pushes, the tutorial record, the forced update and the remote configuration.

/// <summary>The server's error report; the client does not interpret its numbers.</summary>
public sealed class SCErrorMessage : SCMessage
{
    public int status;
    public int code;
    public int message;

    public override string GetEvent() => "e0.2";

    public override void OnData()
    {
    }
}

public sealed class SCResetData : SCMessage
{
    public override string GetEvent() => "e0.2";

    public override void OnData()
    {
    }
}

public sealed class SCUpdateCurrency : SCMessage
{
    public Currency? currency;

    public override string GetEvent() => "e0.3";

    public override void OnData()
    {
        if (currency is not null) ResourceController.instance.UpdateCurrencyFromServer(currency);
    }
}

public sealed class SCUpdateResourceCharacter : SCMessage
{
    public ResourceCharacter? resourceCharacter;

    public override string GetEvent() => "e0.4";

    public override void OnData()
    {
        if (resourceCharacter is not null) ResourceController.instance.UpdateResourceCharacterFromServer(resourceCharacter);
    }
}

public sealed class SCUpdateResourceVehicle : SCMessage
{
    public ResourceVehicle? resourceVehicle;

    public override string GetEvent() => "e0.5";

    public override void OnData()
    {
        if (resourceVehicle is not null) ResourceController.instance.UpdateResourceVehicleFromServer(resourceVehicle);
    }
}

public sealed class SCUpdateResourceWeapon : SCMessage
{
    public ResourceWeapon? resourceWeapon;

    public override string GetEvent() => "e0.6";

    public override void OnData()
    {
        if (resourceWeapon is not null) ResourceController.instance.UpdateResourceWeaponFromServer(resourceWeapon);
    }
}

public sealed class SCUpdateResourceArmor : SCMessage
{
    public ResourceArmor? resourceArmor;

    public override string GetEvent() => "e0.7";

    public override void OnData()
    {
        if (resourceArmor is not null) ResourceController.instance.UpdateResourceArmorFromServer(resourceArmor);
    }
}

public sealed class SCUpdateResourceHelmet : SCMessage
{
    public ResourceHelmet? resourceHelmet;

    public override string GetEvent() => "e0.8";

    public override void OnData()
    {
        if (resourceHelmet is not null) ResourceController.instance.UpdateResourceHelmetFromServer(resourceHelmet);
    }
}

/// <summary>Replaces the tutorial record; no event is raised.</summary>
public sealed class SCUpdateTutorial : SCMessage
{
    public Tutorial? tutorial;

    public override string GetEvent() => "e0.9";

    public override void OnData()
    {
        if (tutorial is not null) TutorialDataController.instance.UpdateTutorialFromServer(tutorial);
    }
}

public sealed class SCUnLockCharacterInTutorial : SCMessage
{
    public override string GetEvent() => "e0.10";

    public override void OnData()
    {
    }
}

public sealed class SCGetResource : SCMessage
{
    public Resource? resource;

    public override string GetEvent() => "e0.11";

    public override void OnData()
    {
        if (resource is not null) ResourceController.instance.GetResourceFromServer(resource);
    }
}

public sealed class SCForceUpdate : SCMessage
{
    public string? newVersion;

    public override string GetEvent() => "e0.15";

    public override void OnData() => ImportantNotificationController.instance.SetTargetVersion(newVersion ?? "");
}

public sealed class SCUpdateRemoteConfig : SCMessage
{
    public long hash;
    public RemoteConfig? config;

    public override string GetEvent() => "e0.16";

    public override void OnData()
    {
        if (config is null)
        {
            LogManager.LogError("SCUpdateRemoteConfig without config: ignored");
            return;
        }
        RemoteConfigManager.SaveHash(hash);
        RemoteConfigManager.Config = config;
    }
}

/*
 * Carries account state from the server to the client under the e0 event names. These classes are
 * plain data: public fields hold the payload, and GetEvent gives the name the message goes by.
 * That name is a literal, repeated in CSEventConst rather than taken from it, so a change has to
 * be made in both places. The payload objects are nullable, so a handler has to allow for a
 * message that arrives without one.
 */
namespace Bravik.Protocol;

// Family 0, server to client: errors, stock pushes, the tutorial record, the forced update and the remote configuration.

/// <summary>The server's error report; the client does not interpret its numbers.</summary>
public sealed class SCErrorMessage : SCMessage
{
    public int status;
    public int code;
    public int message;

    public override string GetEvent() => "e0.2";
}

public sealed class SCResetData : SCMessage
{
    /// <summary>
    /// The same name as SCErrorMessage and the client's CSResetData, so "e0.2" alone does not tell
    /// a reset from an error report.
    /// </summary>
    public override string GetEvent() => "e0.2";
}

public sealed class SCUpdateCurrency : SCMessage
{
    public Currency? currency;

    public override string GetEvent() => "e0.3";
}

public sealed class SCUpdateResourceCharacter : SCMessage
{
    public ResourceCharacter? resourceCharacter;

    public override string GetEvent() => "e0.4";
}

public sealed class SCUpdateResourceVehicle : SCMessage
{
    public ResourceVehicle? resourceVehicle;

    public override string GetEvent() => "e0.5";
}

public sealed class SCUpdateResourceWeapon : SCMessage
{
    public ResourceWeapon? resourceWeapon;

    public override string GetEvent() => "e0.6";
}

public sealed class SCUpdateResourceArmor : SCMessage
{
    public ResourceArmor? resourceArmor;

    public override string GetEvent() => "e0.7";
}

public sealed class SCUpdateResourceHelmet : SCMessage
{
    public ResourceHelmet? resourceHelmet;

    public override string GetEvent() => "e0.8";
}

/// <summary>Replaces the tutorial record; no event is raised.</summary>
public sealed class SCUpdateTutorial : SCMessage
{
    public Tutorial? tutorial;

    public override string GetEvent() => "e0.9";
}

public sealed class SCUnLockCharacterInTutorial : SCMessage
{
    public override string GetEvent() => "e0.10";
}

public sealed class SCGetResource : SCMessage
{
    public Resource? resource;

    public override string GetEvent() => "e0.11";
}

public sealed class SCForceUpdate : SCMessage
{
    public string? newVersion;

    public override string GetEvent() => "e0.15";
}

public sealed class SCUpdateRemoteConfig : SCMessage
{
    /// <summary>
    /// A plain number that has a value even when config is null, so its presence does not mean that
    /// a configuration came along.
    /// </summary>
    public long hash;
    public RemoteConfig? config;

    public override string GetEvent() => "e0.16";
}

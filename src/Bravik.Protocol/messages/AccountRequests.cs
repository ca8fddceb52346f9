namespace Bravik.Protocol;

// Family 0, client to server: the account-state requests.

/// <summary>Asks the server to reset the account (a development tool).</summary>
public sealed class CSResetData : CSMessage
{
    public override string GetEvent() => "e0.2";
}

/// <summary>Reports a progress milestone; its own name, not the reset's "e0.2".</summary>
public sealed class CSLogPhase : CSMessage
{
    public double phase;
    public double value;

    public override string GetEvent() => "e0.02";
}

/// <summary>Asks for fresh currency once the energy wait has run out.</summary>
public sealed class CSUpdateCurrency : CSMessage
{
    public override string GetEvent() => "e0.3";
}

public sealed class CSUpdateTutorial : CSMessage
{
    public Tutorial? tutorial;

    public override string GetEvent() => "e0.9";
}

public sealed class CSUnLockCharacterInTutorial : CSMessage
{
    public int charId;

    public override string GetEvent() => "e0.10";
}

public sealed class CSGetResource : CSMessage
{
    public override string GetEvent() => "e0.11";
}

public sealed class CSMinusGem : CSMessage
{
    public long amount;

    public override string GetEvent() => "e0.12";
}

public sealed class CSTutorialUpgradeLevelCharacter : CSMessage
{
    public override string GetEvent() => "e0.13";
}

public sealed class CSUpdateLanguage : CSMessage
{
    public string? code;

    public override string GetEvent() => "e0.17";
}

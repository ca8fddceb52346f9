/*
 * Carries perk level reads and upgrades; request and reply share an event name, so the direction
 * is also needed to tell e1.1 or e1.2 classes apart.
 */
namespace Bravik.Protocol;

// Family 1: perk meta-levels.

public sealed class CSGetPerkLevel : CSMessage
{
    public override string GetEvent() => "e1.1";
}

public sealed class SCGetPerkLevel : SCMessage
{
    public List<PerkLevel>? perkLevels;

    public override string GetEvent() => "e1.1";
}

public sealed class CSUpgradePerk : CSMessage
{
    public int id;

    public override string GetEvent() => "e1.2";
}

public sealed class SCUpgradePerk : SCMessage
{
    public PerkLevel? perkLevel;
    public List<int>? resourcesMiss;

    public override string GetEvent() => "e1.2";
}

namespace Bravik.Game.Frame;

/// <summary>The kind of a door or box offer.</summary>
public enum PerkDistributionDetail
{
    Terminator = 0,
    Brawler = 1,
    Engineer = 2,
    Hunter = 3,
    SWAT = 4,
    Gunslinger = 5,
    OffensiveStats = 6,
    DefenSiveStats = 7,
    SkillStats = 8,
    Resource = 9,
}

namespace Bravik.Game;

// Types of other subsystems that the event hub and the art holders carry. Each is the smallest form they need;
// the subsystem that owns it replaces the form here with the full one.

/// <summary>The perk kinds.</summary>
public enum PerkType
{
}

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

/// <summary>An enemy of the level.</summary>
public class Enemy : Behaviour
{
}

/// <summary>The floating damage and healing numbers.</summary>
public class JumpNumberHitManager : Behaviour
{
    public enum Color
    {
        White = 0,
        Red = 1,
        Green = 2,
    }
}

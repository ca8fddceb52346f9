namespace Bravik.Game.Powers;

/// <summary>The kind of a gate; stored in the in-level save.</summary>
public enum PerkDistribution
{
    ClassPerk = 0,
    StatsPerk = 1,
    Resources = 2,
}

/// <summary>The stat-perk groups; a stats door shows 6 plus its group as its <see cref="PerkDistributionDetail"/>.</summary>
public enum StatsPerk
{
    OffensiveStats = 0,
    DefensiveStats = 1,
    SkillStats = 2,
}

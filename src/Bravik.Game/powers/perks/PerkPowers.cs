namespace Bravik.Game.Powers;

/// <summary>The powers of a perk's first take.</summary>
public readonly record struct PerkPowerApply(float a, float b, float c, float d, float e);

/// <summary>The powers of a class perk's second take.</summary>
public readonly record struct PerkPowerUpgrade(float a1, float b1, float c1, float d1, float e1);

/// <summary>The powers of a perk taken several times; only the texts show them.</summary>
public readonly record struct PerkPowerStacks(float a, float b, float c, float d, float e);

namespace Bravik.Game;

/// <summary>Skill numbers the hero's health reads.</summary>
public static class SkillData
{
    /// <summary>Raises the charge every source of skill energy gives.</summary>
    public static float skillChargingRatio;

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public static float GetEnergyByDecreasePlayerHp() => 750f * (1f + skillChargingRatio);

    /// <summary>The energy of killing every non-boss enemy of a wave.</summary>
    public static float GetEnergyPerWave() => 150f * (1f + skillChargingRatio);

    /// <summary>The energy of a boss's first 30 % of hit points.</summary>
    public static float GetEnergyPerBossEarly() => 150f * (1f + skillChargingRatio);

    /// <summary>The energy of a boss's remaining 70 % of hit points.</summary>
    public static float GetEnergyPerBossLast() => 50f * (1f + skillChargingRatio);
}

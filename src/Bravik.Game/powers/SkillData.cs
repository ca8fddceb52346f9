namespace Bravik.Game;

/// <summary>Skill numbers the hero's health reads.</summary>
public static class SkillData
{
    /// <summary>Raises the charge every source of skill energy gives.</summary>
    public static float skillChargingRatio;

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public static float GetEnergyByDecreasePlayerHp() => 750f * (1f + skillChargingRatio);
}

namespace Bravik.Game;

/// <summary>Skill numbers the hero's health reads.</summary>
public static class SkillData
{
    /// <summary>Raises the charge every source of skill energy gives.</summary>
    public static float skillChargingRatio
    {
        get => GameRun.Current.Get<RunValues>().skillChargingRatio;
        set => GameRun.Current.Get<RunValues>().skillChargingRatio = value;
    }

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public static float GetEnergyByDecreasePlayerHp() => 750f * (1f + skillChargingRatio);

    /// <summary>This run's value of the ratio above.</summary>
    private sealed class RunValues
    {
        public float skillChargingRatio;
    }
}

namespace Bravik.Game.Powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The run's skill charge and the ratios that skill perks raise.</summary>
public sealed class SkillData : NMSingleton<SkillData>
{
    public const float MaxEnergyToActive = 1000f;
    public const float MaxEnergyPerWave = 150f;
    public const float MaxEnergyByDecreasePlayerHp = 750f;
    public const float MaxEnergyPerBossEarly = 150f;
    public const int PercentHpBossEarly = 30;
    public const float MaxEnergyPerBossLast = 50f;
    public const int PercentHpBossLast = 70;

    private float _effectivenessIncreaseRatio;
    private float _durationIncreaseRatio;
    private float _chargingIncreaseRatio;
    private float _currentEnergy;

    protected override void Init() { }

    public float effectivenessIncreaseRatio => _effectivenessIncreaseRatio;
    public float durationIncreaseRatio => _durationIncreaseRatio;
    public float chargingIncreaseRatio => _chargingIncreaseRatio;

    /// <summary>The charge, 0 to 1000; every set tells the skill button its share.</summary>
    public float CurrentEnergy
    {
        get => _currentEnergy;
        set
        {
            _currentEnergy = value;
            InGameEvent.OnSkillChangedEnergy?.Invoke(value / MaxEnergyToActive);
        }
    }

    public void IncreaseEnergy(float x) => CurrentEnergy = MathF.Min(_currentEnergy + x, MaxEnergyToActive);

    public void DecreaseEnergy(float x) => CurrentEnergy = MathF.Max(_currentEnergy - x, 0f);

    public void SetMaxEnergy() => CurrentEnergy = MaxEnergyToActive;

    public void SetMinEnergy() => CurrentEnergy = 0f;

    public void IncreaseEffectiveness(float ratio) => _effectivenessIncreaseRatio += ratio;

    public void IncreaseDuration(float ratio) => _durationIncreaseRatio += ratio;

    public void IncreaseCharging(float ratio) => _chargingIncreaseRatio += ratio;

    /// <summary>The energy of killing every non-boss enemy of a wave.</summary>
    public float GetEnergyPerWave() => MaxEnergyPerWave * (1f + _chargingIncreaseRatio);

    /// <summary>The skill energy for losing the whole maximum health.</summary>
    public float GetEnergyByDecreasePlayerHp() => MaxEnergyByDecreasePlayerHp * (1f + _chargingIncreaseRatio);

    /// <summary>The energy of a boss's first 30 % of hit points.</summary>
    public float GetEnergyPerBossEarly() => MaxEnergyPerBossEarly * (1f + _chargingIncreaseRatio);

    /// <summary>The energy of a boss's remaining 70 % of hit points.</summary>
    public float GetEnergyPerBossLast() => MaxEnergyPerBossLast * (1f + _chargingIncreaseRatio);

    public float GetBaseDuration(int heroId) => CharacterInfoSheet.Get(heroId).skillDuration;

    /// <summary>The value at the hero's active-skill level; a level past the table's end takes its last value.</summary>
    public float GetBaseValueSkill(int heroId, CharacterInf? record = null)
    {
        var values = CharacterInfoSheet.Get(heroId).skillValue;
        var hero = CharacterDataController.instance.GetCharacterById(heroId) ?? record;
        var level = hero?.skillLevels is { Length: > 0 } levels ? levels[0] : 0;
        if (values.Length == 0) return 0f;
        if (level < values.Length) return values[Math.Max(level, 0)];
        LogManager.LogError("SkillData levelSkill out of range", LogMember.mirvo);
        return values[^1];
    }

    public float GetDuration(int heroId) => GetBaseDuration(heroId) * (1f + _durationIncreaseRatio);

    public float GetTotalValueSkill(int heroId, CharacterInf? record = null) => GetBaseValueSkill(heroId, record) * (1f + _effectivenessIncreaseRatio);

    /// <summary>A level ends: no charge, no ratio.</summary>
    public void ResetData()
    {
        CurrentEnergy = 0f;
        _effectivenessIncreaseRatio = 0f;
        _durationIncreaseRatio = 0f;
        _chargingIncreaseRatio = 0f;
    }
}

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>
/// The two formulas that turn the account mirror into the hero's fighting numbers at spawn. Every product is taken
/// in single precision in the order written and truncated toward zero before the next.
/// </summary>
public static class PlayerStatController
{
    /// <summary>Where the formulas read the account: the hero, its worn items and the bonus factors.</summary>
    public static IHeroAccount Source
    {
        get => GameRun.Current.Get<RunValues>().Source;
        set => GameRun.Current.Get<RunValues>().Source = value;
    }

    public static AttackStat GetAttackCharacterStat(int charId) =>
        GetAttackCharacterStat(Source.GetAttackStatInGame(charId), Source.GetWeaponStatWithPassiveSkill(charId), Source.GetBonuses(), IsCampaign);

    public static DefensiveStat GetDefensiveCharacterStat(int charId) =>
        GetDefensiveCharacterStat(Source.GetDefensiveStatInGame(charId), Source.GetArmorStatWithPassiveSkill(charId),
            Source.GetHelmetStatWithPassiveSkill(charId), Source.GetBonuses(), IsCampaign);

    public static AttackStat GetAttackCharacterStat(AttackStat hero, AttackStat weapon, PlayerStatBonuses bonus, bool campaign)
    {
        var s = hero;
        s.dps = (long)((bonus.damageInCharacter + 1f) * s.dps);
        s.AddAttackStat(weapon);
        if (campaign)
        {
            s.dps = (long)((bonus.vehiclePassive + 1f) * (((bonus.vehicleAttack + 1f) * s.dps) * (bonus.totalDamage + 1f)));
            s.firerateBonus += bonus.fireRate;
            s.critRate += bonus.criticalRate;
            s.critMul += bonus.criticalMul;
        }
        return s;
    }

    public static DefensiveStat GetDefensiveCharacterStat(DefensiveStat hero, DefensiveStat armor, DefensiveStat helmet, PlayerStatBonuses bonus, bool campaign)
    {
        var d = hero;
        d.health = (long)((bonus.healthInCharacter + 1f) * d.health);
        d.AddDefensiveStat(armor);
        d.AddDefensiveStat(helmet);
        if (campaign)
            d.health = (long)((bonus.vehiclePassive + 1f) * (((bonus.vehicleHealth + 1f) * d.health) * (bonus.totalHealth + 1f)));
        return d;
    }

    private static bool IsCampaign => BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };

    /// <summary>This run's value of the setting above.</summary>
    private sealed class RunValues
    {
        public IHeroAccount Source = new AccountHeroSource();
    }
}

/// <summary>The account-wide bonus factors (each already minus 1) and the played zone's vehicle values.</summary>
public struct PlayerStatBonuses
{
    public float damageInCharacter;
    public float totalDamage;
    public float healthInCharacter;
    public float totalHealth;
    public float fireRate;
    public float criticalRate;
    public float criticalMul;
    public float vehicleAttack;
    public float vehicleHealth;
    /// <summary>The vehicle's class passive; it raises damage and health alike.</summary>
    public float vehiclePassive;
}

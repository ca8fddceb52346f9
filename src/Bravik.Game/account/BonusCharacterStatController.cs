/*
 * Gathers fractional bonuses from the registered IBonusStatSource hooks and from the zone
 * ChapterDataController reports as being played, and folds them into seven factors kept as 1 plus
 * the bonus. CalculateBonus rebuilds the whole set, so it has to run once the zone in play is
 * known; until it runs again the getters keep answering with the last result. Damage and health
 * bonuses compound, while fire rate and the critical values add up. The getters take the 1 off
 * again, so a caller receives 0.2 for a bonus of 20 percent.
 */
namespace Bravik.Game.Account;

using Bravik.Game.Frame;

/// <summary>
/// The account's bonuses to the hero's fighting numbers (battle-pass boosts and the claimed node boosts of the zone
/// being played), collected into seven factors when a campaign level builds its hero.
/// </summary>
public class BonusCharacterStatController : NMSingleton<BonusCharacterStatController>
{
    private readonly List<ResourceValue> _listBonus = [];
    private float _bonusDamageInCharacter;
    private float _bonusTotalDamage;
    private float _bonusHealthInCharacter;
    private float _bonusTotalHealth;
    private float _bonusFireRate;
    private float _bonusCriticalRate;
    private float _bonusCriticalMul;

    // The factors start at 1 (no bonus), not 0: the in-level formulas read the hero-only factors in every mode, and a
    // tutorial played before any campaign level would otherwise scale the hero's damage and health by 0.
    protected override void Init() => ResetData();

    /// <summary>
    /// The reset must come first because the sources build on the current factors: without it a
    /// second call would turn a damage factor of 1.2 into 1.44 and list the same bonuses twice.
    /// </summary>
    public void CalculateBonus()
    {
        ResetData();
        GetBonusStatFromBattlePass();
        GetBonusStatFromChapter();
    }

    private void ResetData()
    {
        _listBonus.Clear();
        _bonusDamageInCharacter = _bonusTotalDamage = _bonusHealthInCharacter = _bonusTotalHealth = 1f;
        _bonusFireRate = _bonusCriticalRate = _bonusCriticalMul = 1f;
    }

    private void GetBonusStatFromBattlePass()
    {
        foreach (var source in RoomHooks.All<IBonusStatSource>()) GetBonusStats(source.GetBonusStat(), true);
    }

    /// <summary>
    /// Outside a zone the chapter controller answers with an empty list, so this step then adds
    /// nothing.
    /// </summary>
    private void GetBonusStatFromChapter() => GetBonusStats(ChapterDataController.instance.GetBonusStat(), true);

    /// <summary>
    /// The flag matters for damage and health only, where it picks the total factor over the
    /// hero-only one. Both callers pass true, so the hero-only factors stay at 1 and their getters
    /// return 0. A bonus of a type the switch does not name is still listed but changes no factor.
    /// </summary>
    private void GetBonusStats(List<ResourceValue> bonusStats, bool bonusForTotalStat)
    {
        _listBonus.AddRange(bonusStats);
        foreach (var bonus in bonusStats)
        {
            switch (bonus.TypeEnum)
            {
                case RESOURCE_TYPE.BOOST_DAMAGE:
                    BonusDamage(bonus.value, bonusForTotalStat);
                    break;
                case RESOURCE_TYPE.BOOST_HEALTH:
                    BonusHealth(bonus.value, bonusForTotalStat);
                    break;
                case RESOURCE_TYPE.BOOST_FIRERATE:
                    BonusFireRate(bonus.value);
                    break;
                case RESOURCE_TYPE.BOOST_CRITICALRATE:
                    BonusCriticalRate(bonus.value);
                    break;
                case RESOURCE_TYPE.BOOST_CRITICALDAMAGE:
                    BonusCriticalMul(bonus.value);
                    break;
            }
        }
    }

    /// <summary>
    /// Bonuses multiply: two of 0.1 give 1.1 * 1.1 = 1.21, which the getter reports as 0.21.
    /// </summary>
    private void BonusDamage(float value, bool bonusForTotalStat)
    {
        if (bonusForTotalStat) _bonusTotalDamage = (value + 1f) * _bonusTotalDamage;
        else _bonusDamageInCharacter = (value + 1f) * _bonusDamageInCharacter;
    }

    private void BonusHealth(float value, bool bonusForTotalStat)
    {
        if (bonusForTotalStat) _bonusTotalHealth = (value + 1f) * _bonusTotalHealth;
        else _bonusHealthInCharacter = (value + 1f) * _bonusHealthInCharacter;
    }

    /// <summary>
    /// This one adds instead of multiplying: two bonuses of 0.1 give 1.2, reported as 0.2.
    /// </summary>
    private void BonusFireRate(float value) => _bonusFireRate += value;

    private void BonusCriticalRate(float value) => _bonusCriticalRate += value;

    private void BonusCriticalMul(float value) => _bonusCriticalMul += value;

    /// <summary>
    /// Hands out the live list, which the next CalculateBonus clears and refills in place; a caller
    /// that needs a lasting record has to copy it.
    /// </summary>
    public List<ResourceValue> GetListBonus() => _listBonus;

    public float GetBonusDamageInCharacter() => _bonusDamageInCharacter - 1f;

    public float GetBonusTotalDamage() => _bonusTotalDamage - 1f;

    public float GetBonusHealthInCharacter() => _bonusHealthInCharacter - 1f;

    public float GetBonusTotalHealth() => _bonusTotalHealth - 1f;

    public float GetBonusFireRate() => _bonusFireRate - 1f;

    public float GetBonusCriticalRate() => _bonusCriticalRate - 1f;

    public float GetBonusCriticalMul() => _bonusCriticalMul - 1f;
}

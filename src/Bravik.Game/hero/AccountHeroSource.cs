namespace Bravik.Game.Hero;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The account mirror as the hero's spawn reads it: the chosen hero, what it wears and the account's bonus factors.
/// Before any hero is mirrored (a test level started on its own) it reads the static tables instead.
/// </summary>
public sealed class AccountHeroSource : IHeroAccount
{
    private readonly SheetHeroAccount _tables = new();

    private static CharacterDataController Heroes => CharacterDataController.instance;

    private bool Mirrored => Heroes.CurrentCharacter is not null;

    public CharacterInf? CurrentCharacter => Heroes.CurrentCharacter ?? _tables.CurrentCharacter;

    public int GetIdWeaponUse()
    {
        if (Heroes.CurrentCharacter is not { } hero) return _tables.GetIdWeaponUse();
        foreach (var item in Heroes.GetListEquipment(hero))
            if (item is { eType: (int)EquipmentType.Weapon }) return item.id;
        return -1;
    }

    // A hero the account does not hold falls back to its table row, so a build never fails on a missing record.
    private static CharacterInf? Held(int charId) => Heroes.GetCharacterById(charId);

    public AttackStat GetAttackStatInGame(int charId) =>
        Held(charId) is not null ? Heroes.GetAttackStatInGame(charId) : _tables.GetAttackStatInGame(charId);

    public DefensiveStat GetDefensiveStatInGame(int charId) =>
        Held(charId) is not null ? Heroes.GetDefensiveStatInGame(charId) : _tables.GetDefensiveStatInGame(charId);

    public AttackStat GetWeaponStatWithPassiveSkill(int charId) =>
        Held(charId) is { } hero ? EquipmentController.instance.GetWeaponStatWithPassiveSkill(hero) : _tables.GetWeaponStatWithPassiveSkill(charId);

    public DefensiveStat GetArmorStatWithPassiveSkill(int charId) =>
        Held(charId) is { } hero ? EquipmentController.instance.GetArmorStatWithPassiveSkill(hero) : default;

    public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) =>
        Held(charId) is { } hero ? EquipmentController.instance.GetHelmetStatWithPassiveSkill(hero) : default;

    public PlayerStatBonuses GetBonuses()
    {
        if (!Mirrored) return default;
        var bonus = BonusCharacterStatController.instance;
        var chapter = ChapterDataController.instance;
        return new PlayerStatBonuses
        {
            damageInCharacter = bonus.GetBonusDamageInCharacter(),
            totalDamage = bonus.GetBonusTotalDamage(),
            healthInCharacter = bonus.GetBonusHealthInCharacter(),
            totalHealth = bonus.GetBonusTotalHealth(),
            fireRate = bonus.GetBonusFireRate(),
            criticalRate = bonus.GetBonusCriticalRate(),
            criticalMul = bonus.GetBonusCriticalMul(),
            vehicleAttack = chapter.GetAttackBonusFromVehicle(),
            vehicleHealth = chapter.GetHelthBonusFromVehicle(),
            vehiclePassive = chapter.GetDamageAndHealthBounsFromVehiclePassiveSkill(),
        };
    }

    /// <summary>Equipment perk bonuses of the current hero: each worn item's improved perk grows by its value.</summary>
    public void FillPerkImprove(Dictionary<PerkType, float> dicPerkImprove)
    {
        if (Heroes.CurrentCharacter is not { } hero) return;
        foreach (var item in Heroes.GetListEquipment(hero))
        {
            if (item?.GetImprovePerk() is not { } perk) continue;
            dicPerkImprove[perk] = dicPerkImprove.GetValueOrDefault(perk) + item.ImprovePerkValue();
        }
    }
}

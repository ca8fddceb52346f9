namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>What the hero's spawn and stats read of the account mirror: the chosen hero, its gun and its numbers.</summary>
public interface IHeroAccount
{
    CharacterInf? CurrentCharacter { get; }
    /// <summary>Sheet id of the weapon the current hero wears, or -1 without one.</summary>
    int GetIdWeaponUse();
    AttackStat GetAttackStatInGame(int charId);
    DefensiveStat GetDefensiveStatInGame(int charId);
    AttackStat GetWeaponStatWithPassiveSkill(int charId);
    DefensiveStat GetArmorStatWithPassiveSkill(int charId);
    DefensiveStat GetHelmetStatWithPassiveSkill(int charId);
    /// <summary>Recomputes the account-wide bonuses and reads them with the played zone's vehicle values.</summary>
    PlayerStatBonuses GetBonuses();
    /// <summary>Adds the worn items' perk bonuses to the emptied map; a source without worn items adds nothing.</summary>
    void FillPerkImprove(Dictionary<PerkType, float> dicPerkImprove) { }
}

/// <summary>
/// A hero straight from the static tables: its own row at the first level, its class's default weapon and nothing
/// else worn, no bonus. The test levels play with it when no account is mirrored.
/// </summary>
public sealed class SheetHeroAccount : IHeroAccount
{
    public int currentCharacterId;

    public CharacterInf? CurrentCharacter =>
        CharacterInfoSheet.GetDictionary().ContainsKey(currentCharacterId) ? new CharacterInf { id = currentCharacterId, level = 1 } : null;

    /// <summary>The default weapon of each class has the class's number as its sheet id.</summary>
    public int GetIdWeaponUse() => DefaultWeaponOf(currentCharacterId);

    private static int DefaultWeaponOf(int charId) =>
        CharacterInfoSheet.GetDictionary().TryGetValue(charId, out var row) && Enum.TryParse<CharacterClass>(row.charClass, out var cls)
            ? (int)cls
            : -1;

    public AttackStat GetAttackStatInGame(int charId) =>
        CharacterInfoSheet.GetDictionary().TryGetValue(charId, out var row) ? new AttackStat(row.dps, 0f, 0f) : default;

    public DefensiveStat GetDefensiveStatInGame(int charId) =>
        CharacterInfoSheet.GetDictionary().TryGetValue(charId, out var row) ? new DefensiveStat(row.health, 0f, 0f) : default;

    public AttackStat GetWeaponStatWithPassiveSkill(int charId)
        => WeaponInfoSheet.GetDictionary().TryGetValue(DefaultWeaponOf(charId), out var row) ? new AttackStat(row.dps, row.critChance, row.critDmg) : default;

    public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
    public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
    public PlayerStatBonuses GetBonuses() => default;
}

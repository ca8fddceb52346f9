/*
 * Adds text members to the item records by building a localisation key from the item's kind and id
 * and looking it up through Terms. The rank texts are the exception: they fill a shared sentence
 * with the bonus of the next rank.
 */
namespace Bravik.Game.Account;

using Bravik.Game.Frame;

/// <summary>
/// The localised texts of owned heroes, items and vehicles. The records travel between client and server, so their
/// numbers live with them; their texts need the game's terms, so they live here (the skill texts, which name perks, are
/// the menus').
/// </summary>
public static class OwnedItemTexts
{
    extension(BVObj item)
    {
        // A weapon shows damage and armour or a helmet shows health, while heroes and vehicles
        // show both on two lines. Equipment of another type gives null.
        public string? RankInfoBonus() => item switch
        {
            EquipmentInf equipment => equipment.ETypeEnum switch
            {
                EquipmentType.Weapon => item.GetBonusDamageInfo(),
                EquipmentType.Armor or EquipmentType.Helmet => item.GetHealthDamageInfo(),
                _ => null,
            },
            _ => item.GetBonusDamageInfo() + "\n" + item.GetHealthDamageInfo(),
        };

        // Index 0 is a hero's own skill, named by hero id, and is blank for equipment; anything
        // else is looked up as a passive skill.
        public string GetSkillName(int skillIndex) => item switch
        {
            CharacterInf when skillIndex == 0 => Terms.Get("Skill/character_skill_name_{0}", item.id),
            EquipmentInf when skillIndex == 0 => "",
            _ => Terms.Get("Skill/passive_skill_name_{0}", item.GetPassiveSkillId(skillIndex)),
        };

        public string GetBonusDamageInfo() => RankText(item, BVObj.KEY_RANK_BONUS_DAMAGE);

        public string GetHealthDamageInfo() => RankText(item, BVObj.KEY_RANK_BONUS_HEALTH);
    }

    extension(CharacterInf hero)
    {
        public string intro => Terms.Get("Story/story_character_des_{0}", hero.id);

        public string gachadialogue => Terms.Get("Story/story_character_intro_{0}", hero.id);
    }

    extension(VehicleInf vehicle)
    {
        public string intro => Terms.Get("Story/story_vehicle_des_{0}", vehicle.id);
    }

    extension(EquipmentInf item)
    {
        // Weapons 0 to 5 have localised names; weapon 6 and up take the name from their sheet row.
        public string name => item.ETypeEnum switch
        {
            EquipmentType.Helmet => Terms.Get("Story/story_helmet_name_{0}", item.id),
            EquipmentType.Armor => Terms.Get("Story/story_armor_name_{0}", item.id),
            EquipmentType.Weapon when item.id is >= 0 and <= 5 => Terms.Get("Story/story_weapon_name_{0}", item.id),
            EquipmentType.Weapon => WeaponInfoSheet.Get(item.id).name,
            _ => "",
        };

        public string intro => item.ETypeEnum switch
        {
            EquipmentType.Weapon => Terms.Get("Story/story_weapon_des_{0}", item.id),
            EquipmentType.Armor => Terms.Get("Story/story_armor_des_{0}", item.id),
            EquipmentType.Helmet => Terms.Get("Story/story_helmet_des_{0}", item.id),
            _ => "",
        };

        // Null when the piece has no skill; the column is read only after that check.
        public PerkType? GetImprovePerk() => item.HaveSkill() ? (PerkType)item.ImprovePerkColumn() : null;
    }

    private static string RankText(BVObj item, string term)
    {
        var text = Terms.Get(term);
        // The bonus is a fraction shown as a percentage, so 0.15 fills in as 15; an empty term is
        // returned unfilled.
        return string.IsNullOrEmpty(text) ? text : Terms.Fill(text, 0, item.GetBonusFromNextRank() * 100f);
    }
}

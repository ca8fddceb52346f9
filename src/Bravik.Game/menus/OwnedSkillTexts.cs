/*
 * Builds skill descriptions by fetching a localised template and filling its numbered slots with
 * values from the sheets or the item. Skill index 0 of a hero or of equipment has its own
 * template; every other case uses the passive skill's text.
 */
namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Powers;

/// <summary>The skill texts of owned heroes, items and vehicles, which name the perk an item improves.</summary>
public static class OwnedSkillTexts
{
    extension(BVObj item)
    {
        public string GetSkillInfo(int skillIndex)
        {
            if (skillIndex == 0 && item is CharacterInf)
            {
                var row = CharacterInfoSheet.Get(item.id);
                var text = Terms.Get("Skill/character_skill_info_{0}", item.id);
                // A negative slot level is raised to 0, so it reads the first value. Fractions are
                // shown times 100: 0.25 becomes 25.
                text = Terms.Fill(text, 0, row.skillValue[Math.Max(0, item.SlotLevel(0))] * 100f);
                return Terms.Fill(text, 1, row.skillDuration);
            }
            if (skillIndex == 0 && item is EquipmentInf equipment)
            {
                var text = Terms.Get("Skill/equipment_improve_power_skill");
                text = Terms.Fill(text, 0, equipment.GetPerkImproveName());
                return Terms.Fill(text, 1, equipment.ImprovePerkValue() * 100f);
            }
            var info = Terms.Get("Skill/passive_skill_info_{0}", item.GetPassiveSkillId(skillIndex));
            // A vehicle hands back the missing text as it came, possibly null; other items give an
            // empty string.
            if (string.IsNullOrEmpty(info)) return item is VehicleInf ? info : "";
            return Terms.Fill(info, 0, item.GetPassiveSkillValue(skillIndex) * 100f);
        }
    }

    extension(EquipmentInf item)
    {
        // Null when the equipment improves no perk.
        public string? GetPerkImproveName() => item.GetImprovePerk() is { } perk ? PerkInfoLocalize.GetPerkName(perk) : null;
    }
}

/*
 * Looks up an equipment picture by using the id as the position in its type's list, so reordering
 * a list changes which picture an id gets.
 */
namespace Bravik.Game.Frame;

/// <summary>Equipment pictures held directly, by equipment id.</summary>
public class SOSpriteEquipment
{
    public List<Sprite?> lstWeaponIds = new();
    public List<Sprite?> lstArmorIds = new();
    public List<Sprite?> lstHelmetIds = new();

    public Sprite? GetSprite(EquipmentType type, int id)
    {
        var list = type switch
        {
            EquipmentType.Weapon => lstWeaponIds,
            EquipmentType.Armor => lstArmorIds,
            EquipmentType.Helmet => lstHelmetIds,
            _ => null,
        };
        // With three entries, ids 0 to 2 are valid; -1, 3 or another equipment type gives null.
        return list is not null && id >= 0 && id < list.Count ? list[id] : null;
    }
}

/*
 * Holds fixed names, keys, caps and ratios with no logic of its own. The const values are compiled
 * into the assemblies that use them, so those must be rebuilt after a change.
 */
namespace Bravik.Protocol;

/// <summary>Scene names, preference and save keys, and the limits and ratios of owned items.</summary>
public static class GameDataConst
{
    public static readonly string KEY_GEN_MAP = "Gen_Map";
    public const float WIDTH_SCREEN_STANDARD = 19.5f;
    public const string SCENE_MENU = "Menu";
    public const string SCENE_BASE_IN_GAME = "BaseInGame";
    public const string SCENE_WORLD = "Chap";
    public const string SCENE_CHAP1_FIXED = "Chap1_Fixed";
    public const string SCENE_TUTORIAL = "Tutorial";
    public const string KEY_DONE_TUTORIAL = "done_tutorial";
    public const string KEY_PLAYED_CHAP1 = "played_chap1";
    public const float RATIO_BONUS_EACH_LEVEL = 1.02f;
    public const float RATIO_BONUS_EACH_10_LEVEL = 1.1f;
    public const int MAX_CHARACTER_LEVEL = 400;
    /// <summary>
    /// UpgradeCostTable.MaxLevel repeats this 400 as a separate constant; the two do not follow
    /// each other.
    /// </summary>
    public const int MAX_EQUIPMENT_LEVEL = 400;
    public const int MAX_VEHICLE_LEVEL = 400;
    public const int MAX_CHARACTER_RANK = 6;
    public const int MAX_EQUIPMENT_RANK = 6;
    public const int MAX_VEHICLE_RANK = 6;
    /// <summary>
    /// UpgradeCostTable.IsMaxSkill multiplies this by the number of unlocked skills of whatever
    /// item it is given, so three unlocked skills cap the total at 15.
    /// </summary>
    public const int MAX_CHARACTER_TOTAL_EACH_SKILL_LEVEL = 5;
    public const int MAX_CHARACTER_TOTAL_SKILL_LEVEL = 20;
    public const int MAX_EQUIPMENT_TOTAL_SKILL_LEVEL = 20;
    public const int MAX_VEHICLE_TOTAL_SKILL_LEVEL = 20;
    public const float TIME_IMMUNE_PERK_HIT_EFFECT = 4f;
    public const float BONUS_DAMAGE_IN_NODE_REWARD = 0.1f;
    public const float BONUS_FIRERATE_IN_NODE_REWARD = 0.15f;
    public const float BONUS_HEALTH_IN_NODE_REWARD = 0.2f;
}

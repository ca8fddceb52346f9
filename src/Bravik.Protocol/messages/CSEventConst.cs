/*
 * Gathers the event names as compile-time strings of the form "e", family number, dot, number
 * within the family. The message classes return the same names as literals of their own, so a
 * rename here does not reach them and both sides have to change together. The names are text, not
 * decimals: "e5.1" and "e5.10" are two events, and CSLogPhase's "e0.02" is not "e0.2". The numbers
 * have gaps, so neither a family's size nor the next free number can be had by counting entries.
 */
namespace Bravik.Protocol;

/// <summary>The game's event names. A client message and the server message that answers it share one name.</summary>
public static class CSEventConst
{
    public const string BV_INIT_SESSION = "e0.1";
    /// <summary>
    /// Equal to RESET_DATA. The two cannot both be case labels of one switch, and a table keyed by
    /// event name has a single slot for them.
    /// </summary>
    public const string ERROR_MESSAGE = "e0.2";
    public const string RESET_DATA = "e0.2";
    public const string UPDATE_CURRENCY = "e0.3";
    public const string UPDATE_RESOURCE_CHARACTER = "e0.4";
    public const string UPDATE_RESOURCE_VEHICLE = "e0.5";
    public const string UPDATE_RESOURCE_WEAPON = "e0.6";
    public const string UPDATE_RESOURCE_ARMOR = "e0.7";
    public const string UPDATE_RESOURCE_HELMET = "e0.8";
    public const string UPDATE_TUTORIAL = "e0.9";
    public const string UNLOCK_CHARACTER_IN_TUTORIAL = "e0.10";
    /// <summary>
    /// Ordinal sorting puts this "e0.11" before "e0.2", because the characters are compared one by
    /// one; numeric order needs the part after the dot parsed.
    /// </summary>
    public const string GET_RESOURCE = "e0.11";
    public const string MINUS_GEM = "e0.12";
    public const string TUTORIAL_UPGRADE_LEVEL_CHARACTER = "e0.13";
    public const string FORCE_QUIT = "e0.14";
    public const string FORCE_UPDATE = "e0.15";
    public const string UPDATE_REMOTE_CONFIG = "e0.16";
    public const string UPDATE_LANGUAGE = "e0.17";

    public const string GET_PERK_LEVEL = "e1.1";
    public const string UPGRADE_PERK = "e1.2";

    public const string UNLOCK_CHARACTER = "e2.1";
    public const string UPGRADE_LEVEL_CHARACTER = "e2.2";
    public const string UPGRADE_SKILL_CHARACTER = "e2.3";
    public const string UPGRADE_RANK_CHARACTER = "e2.4";
    public const string GET_CHARACTER = "e2.5";
    public const string SELECT_CHAR_FOR_VEHI = "e2.6";
    /// <summary>
    /// Follows "e2.6" directly, as no constant here has "e2.7". SCUpdateCharacter uses this name as
    /// a push, with no client message beside it among the hero messages.
    /// </summary>
    public const string UPDATE_CHARACTER = "e2.8";
    /// <summary>
    /// An exception to the shared name: the reply to CSUpgradeLevelsCharacter is the single-level
    /// one, so it comes back under UPGRADE_LEVEL_CHARACTER, "e2.2".
    /// </summary>
    public const string UPGRADE_LEVELS_CHARACTER = "e2.9";

    public const string UNLOCK_VEHICLE = "e3.1";
    public const string UPGRADE_LEVEL_VEHICLE = "e3.2";
    public const string UPGRADE_SKILL_VEHICLE = "e3.3";
    public const string UPGRADE_RANK_VEHICLE = "e3.4";
    public const string GET_VEHICLE = "e3.5";
    public const string SELECT_VEHI_FOR_CHAPTER = "e3.6";
    public const string UPGRADE_LEVELS_VEHICLE = "e3.7";

    public const string UNLOCK_EQUIPMENT = "e4.1";
    public const string UPGRADE_LEVEL_EQUIPMENT = "e4.2";
    public const string UPGRADE_SKILL_EQUIPMENT = "e4.3";
    public const string UPGRADE_RANK_EQUIPMENT = "e4.4";
    public const string GET_EQUIPMENT = "e4.5";
    public const string SELECT_EQUIP_FOR_CHAR = "e4.6";
    /// <summary>
    /// Answered like the hero's several-level request: the reply is SCUpgradeLevelEquipment under
    /// UPGRADE_LEVEL_EQUIPMENT, "e4.2", not under this name.
    /// </summary>
    public const string UPGRADE_LEVELS_EQUIPMENT = "e4.7";

    public const string GET_CHAPTER_DATA = "e5.1";
    public const string START_CHAPTER = "e5.2";
    public const string COMPLETE_NODE = "e5.3";
    public const string STARTZONE = "e5.4";
    public const string START_NODE = "e5.5";
    public const string QUIT_ZONE = "e5.6";
    public const string SELECT_CHARACTER_IN_NODE = "e5.7";
    public const string AUTO_FILL = "e5.8";
    public const string CLAIM_REWARD_NODE = "e5.9";
    public const string GET_CHAPTER_FINISH = "e5.10";
    public const string SELECT_CHARACTER_IN_ZONE = "e5.11";
    /// <summary>
    /// Used by SCUpdateChapter, a push that has no client message beside it among the campaign
    /// messages.
    /// </summary>
    public const string UPDATE_CHAPTER = "e5.12";

    public const string SHOP_ARMOR_PULL = "e6.1";
    public const string SHOP_CHARACTER_PULL = "e6.2";
    public const string SHOP_HELMET_PULL = "e6.3";
    public const string SHOP_VEHICLE_PULL = "e6.4";
    public const string SHOP_WEAPON_PULL = "e6.5";
    public const string SHOP_GEM_BUY_GEM = "e6.6";
    public const string SHOP_GET_AD_BANNER = "e6.7";
    public const string SHOP_PULL_AD_BANNER = "e6.8";
    public const string SHOP_UPDATE_AD_BANNER = "e6.9";

    public const string GET_BATTLE_PASS_INFO = "e7.1";
    public const string UPDATE_BATTLE_PASS_PROGRESS = "e7.2";
    public const string CLAIM_BATTLE_PASS_REWARD = "e7.3";
    public const string CLAIM_BATTLE_PASS_QUEST_REWARD = "e7.4";
    public const string BUY_BATTLE_PASS = "e7.5";

    public const string GET_MILEAGE_SHOP = "e8.1";
    public const string RESET_MILEAGE = "e8.2";
    public const string BUY_MILEAGE = "e8.3";

    public const string GET_EXCHANGE_SHOP = "e9.1";
    public const string BUY_EXCHANGE_ITEM = "e9.2";

    public const string GET_CAREER_RANK = "e10.1";
    public const string CLAIM_CAREER_REWARD = "e10.2";

    public const string GET_AD_GIFT_ITEM = "e11.1";
    public const string UPDATE_AD_GIFT_ITEM_PROGRESS = "e11.2";
    public const string CLAIM_AD_GIFT_ITEM = "e11.3";

    public const string CHECK_CLAIM_BATTLE_PASS = "e12.1";
    public const string GET_TIME_RESET_SHOP = "e12.2";

    public const string GET_STARTER_PACK = "e13.1";
    public const string BUY_STARTER_PACK = "e13.2";

    /// <summary>
    /// The family starts at 2 here. CSLogAd goes out under this name, while the exchange that
    /// obtains an ad id, CSRequestAd and SCRequestAd, uses the next one.
    /// </summary>
    public const string LOG_AD = "e14.2";
    public const string REQUEST_AD = "e14.3";

    public const string GET_SHOP_INFO = "e15.1";

    public const string GET_FIRST_TIME_PAYMENT = "e16.1";
    public const string CLAIM_FIRST_TIME_PAYMENT = "e16.2";

    public const string GET_COMMANDER_SUPPLY = "e17.1";
    public const string CLAIM_COMMANDER_SUPPLY = "e17.2";

    public const string GET_EMERGENCY_ADS = "e18.1";
    public const string SELECT_RESOURCE_EMERGENCY_ADS = "e18.2";
    /// <summary>
    /// The client message of this name carries the ad id obtained through REQUEST_AD, so that
    /// exchange has to come first. UPDATE_LUCKY_AD_ITEM depends on it in the same way.
    /// </summary>
    public const string UPDATE_EMERGENCY_ITEM_PROGRESS = "e18.3";
    public const string CLAIM_EMERGENCY_ITEM = "e18.4";
    public const string GET_EMERGENCY_RESOURCE = "e18.5";

    public const string GET_LUCKY_SPIN_AD = "e19.1";
    public const string SPIN_LUCKY_AD = "e19.2";
    public const string UPDATE_LUCKY_AD_ITEM = "e19.3";
    public const string CLAIM_LUCKY_ITEM = "e19.4";
    public const string CLAIM_LUCKY_AD_ITEM = "e19.5";

    public const string AD_REWARD_LEVEL = "e20.1";

    /// <summary>
    /// Family 22 comes straight after family 20, since no name here belongs to a family 21.
    /// </summary>
    public const string GET_RATING = "e22.1";
    public const string UPDATE_RATING = "e22.2";

    public const string OPEN_ORDER = "e23.1";
    public const string CONFIRM_ORDER = "e23.2";
}

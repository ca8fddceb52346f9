/*
 * Turns term names and numbers into display strings for the level's screens. Text is looked up
 * through the current localiser at the moment of the call, and nothing is cached here. Methods
 * taking an id or a resource type first build the term name from a number, then pass it to
 * GetText; the boost texts get that number from GetIndexBoost. Perk names are handed on to
 * PerkInfoLocalize.
 */
using System.Globalization;
using Bravik.Engine.Localisation;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>The words of the level's screens: term names, and the few texts built from a number.</summary>
public static class UIInGameText
{
    public const string KEY_UI_SELECT_CHARACTERS_TUTORIAL = "UI/ui_select_characters_tutorial";
    public const string KEY_UI_SELECT_CHARACTERS = "UI/ui_select_characters";
    public const string KEY_UI_POWER = "UI/ui_power";
    public const string KEY_UI_PAUSE = "UI/ui_pause";
    public const string KEY_UI_WAVE = "UI/ui_wave";
    public const string KEY_UI_PERK = "UI/ui_perk";
    public const string KEY_UI_REWARD = "UI/ui_reward";
    public const string KEY_UI_ACCEPT = "UI/ui_accept";
    public const string KEY_UI_NO_PERKS_COLLECTED = "UI/ui_no_perks_collected";
    public const string KEY_UI_EXIT = "UI/ui_exit";
    public const string KEY_UI_CONTINUE = "UI/ui_continue";
    public const string KEY_UI_EMERGENCY_AIDS = "UI/ui_emergency_aids";
    public const string KEY_UI_WATCH_ADS = "UI/ui_watch_ads";
    public const string KEY_UI_WATCH_ADS_GOLD_BONUS = "UI/ui_watch_ads_gold_bonus";
    public const string KEY_UI_SETTING = "UI/ui_setting";
    public const string KEY_UI_EXIT_LEVEL = "UI/ui_exit_level";
    public const string KEY_UI_INGAME_CONFIRM_EXIT_DES = "UI/ui_ingame_confirm_exit_des";
    public const string KEY_UI_INGAME_CONFIRM_EXIT_ENDS_RUN = "UI/ui_ingame_confirm_exit_ends_run";
    public const string KEY_UI_INGAME_CONFIRM_EXIT_COSTS_STAMINA = "UI/ui_ingame_confirm_exit_costs_stamina";
    public const string KEY_UI_CANCEL = "UI/ui_cancel";
    public const string KEY_UI_SELECT_PERKS = "UI/ui_select_perks";
    public const string KEY_UI_LEVEL = "UI/ui_level";
    public const string KEY_UI_LEVEL_POWER = "UI/ui_level_power";
    public const string KEY_UI_SELECT_REWARDS = "UI/ui_select_rewards";
    public const string KEY_UI_SPECIAL_GIFTS = "UI/ui_special_gifts";
    public const string KEY_UI_DISCONNECTED = "UI/ui_disconnected";
    public const string KEY_UI_HEALTH = "UI/ui_health";
    /// <summary>
    /// This and the next constant are prefixes, not whole terms: GetStringTutorialText appends the
    /// id, so id 3 looks up "Tutorial/ui_tut_text_3".
    /// </summary>
    public const string KEY_UI_TUT_TEXT = "Tutorial/ui_tut_text_";
    public const string KEY_UI_TUT_KEYS = "Tutorial/ui_tut_keys_";
    public const string KEY_STATS = "UI/ui_stats";
    public const string KEY_BOSS = "UI/ui_boss";
    public const string KEY_SUPPLY = PerkInfoLocalize.KEY_SUPPLY;

    private const string _colorHexaWhite = "#fff";
    private const string _colorHexaRed = "#FF0B0B";
    private const string _colorHexaGreen = "#01CF0F";

    public static string GetText(string key) => Localiser.Current.Translate(key);

    /// <summary>
    /// The cast drops the fraction before the number is shortened, so 1999.9 is passed on as 1999.
    /// The leading space lets the result be appended straight after a label.
    /// </summary>
    public static string GetTextLevelPower(float power) => " <color=" + _colorHexaRed + ">" + KMBConvert.ToString((long)power) + "</color>";

    public static string GetStringStoryEndWin(int idCharacter) => GetText(Format("Story/story_character_win_{0}", idCharacter));

    public static string GetStringStoryEndLose(int idCharacter) => GetText(Format("Story/story_character_lose_{0}", idCharacter));

    public static string GetStringStoryEndWinTutorial() => GetText("Story/story_character_win_tutorial");

    /// <summary>
    /// A tutorial text, followed by the keys that do the same on a keyboard where the terms name them: the prompts speak
    /// of the touch controls, which a desktop player does not have under a finger.
    /// </summary>
    public static string GetStringTutorialText(int id)
    {
        var number = id.ToString(CultureInfo.InvariantCulture);
        var text = GetText(KEY_UI_TUT_TEXT + number);
        // A missing keys term is a normal case, so it is probed with TryTranslate and the touch
        // text is returned alone.
        return Localiser.Current.TryTranslate(KEY_UI_TUT_KEYS + number, out var keys) ? text + " " + keys : text;
    }

    /// <summary>
    /// The index becomes the suffix of the boost title and description terms, so renumbering a case
    /// makes it show another boost's text. An unlisted type gives -1, which the callers still
    /// format into a term ending in "_-1".
    /// </summary>
    public static int GetIndexBoost(RESOURCE_TYPE resourceType) => resourceType switch
    {
        RESOURCE_TYPE.BOOST_DAMAGE => 0,
        RESOURCE_TYPE.BOOST_FIRERATE => 1,
        RESOURCE_TYPE.BOOST_HEALTH => 2,
        RESOURCE_TYPE.BOOST_CRITICALRATE => 3,
        RESOURCE_TYPE.BOOST_CRITICALDAMAGE => 4,
        _ => -1,
    };

    public static string GetStringTitleBoost(RESOURCE_TYPE resourceType) =>
        GetText(Format("BattlePass/battlepass_reward_stat_title_{0}", GetIndexBoost(resourceType)));

    public static string GetStringDescriptionBoost(RESOURCE_TYPE resourceType, float valueResource)
    {
        var text = GetText(Format("BattlePass/battlepass_reward_stat_des_{0}", GetIndexBoost(resourceType)));
        // The value is a fraction shown as a whole percentage, halves rounded away from zero, with
        // a leading space and at least two digits: 0.125 gives 12.5, then " 13%".
        var value = string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1: 00}%</color></b>", _colorHexaGreen, Math.Round(valueResource * 100f, MidpointRounding.AwayFromZero));
        // The term holds "%{0}%" as literal text, so it is replaced rather than formatted. Both
        // percent signs belong to the marker, and the value brings its own. A text without the
        // marker comes back unchanged.
        return text.Replace("%{0}%", value, StringComparison.Ordinal);
    }

    public static string GetPerkName(PerkDistributionDetail perkDistributionDetail) => PerkInfoLocalize.GetDistributionName(perkDistributionDetail);

    /// <summary>
    /// Terms mark a line break with the literal "%{n}"; the caller must apply this itself, since
    /// GetText does not.
    /// </summary>
    public static string GetStringWithNewLine(string text) => text.Replace("%{n}", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Invariant culture keeps term names the same whatever the player's regional settings.
    /// </summary>
    private static string Format(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);
}

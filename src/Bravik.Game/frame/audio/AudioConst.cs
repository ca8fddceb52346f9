/*
 * Holds the text keys by which code asks the audio system for sounds and playlists, so that
 * callers share one spelling. AudioManager, for example, passes one of them to StartPlaylist and
 * another to PlayOnce. The values, not the constant names, reach the audio system, and the two
 * often differ in wording. Several values are repeated as enum members for AudioCall, so a sound
 * renamed here has to be renamed there too.
 */
namespace Bravik.Game.Frame;

/// <summary>Sound groups of the audio manager by name.</summary>
public static class AudioConst
{
    public const string AUDIO_BACKGROUND_MENU = "Sound_Music_Menu";
    public const string AUDIO_BACKGROUND_SHOP = "Sound_Music_Shop";
    public const string AUDIO_BACKGROUND_INGAME = "Sound_Music_Ingame_1";
    /// <summary>
    /// Same text as AudioEnemy.Sound_Enemy_Grenade_explosion, so this constant and an AudioCall set
    /// to that member ask for the same group.
    /// </summary>
    public const string AUDIO_ENEMY_GENERAL_GRENADE_EXPLOSION = "Sound_Enemy_Grenade_explosion";
    public const string AUDIO_ENEMY_GENERAL_ROCKET_EXPLOSION = "Sound_Enemy_explosion_rocket";
    public const string AUDIO_ENEMY_GENERAL_ROCKETLAUNCH = "Sound_Enemy_launch_rocket";
    public const string AUDIO_ENEMY_GENERAL_LASER = "Sound_Enemy_Sniper_attack_laser";
    public const string AUDIO_ENEMY_GENERAL_THROWGRENADE = "Sound_Enemy_ThrowGrenade";
    public const string AUDIO_ENEMY_DRONE_EXPLOSION = "Sound_Enemy_Drone_explosion";
    public const string AUDIO_ENEMY_HUMAN_EXPLOSION = "Sound_Enemy_Human_explosion";
    /// <summary>
    /// The four wolf values say Soi where the constants say WOLF; search for that spelling when
    /// tracing one of these sounds by its group name.
    /// </summary>
    public const string AUDIO_ENEMY_WOLF_ATTACK_1 = "Sound_Enemy_Soi_attack_1";
    public const string AUDIO_ENEMY_WOLF_ATTACK_2 = "Sound_Enemy_Soi_attack_2";
    public const string AUDIO_ENEMY_WOLF_DIE_1 = "Sound_Enemy_Soi_die_1";
    public const string AUDIO_ENEMY_WOLF_DIE_2 = "Sound_Enemy_Soi_die_2";
    /// <summary>
    /// Starts with a lower-case s, unlike the other Sound_ values, and is a different string from
    /// AudioPlayer.Character_FootStep, so the two are not interchangeable.
    /// </summary>
    public const string AUDIO_PLAYER_GENERAL_FOOTSTEP = "sound_character_footstep";
    public const string AUDIO_PLAYER_GENERAL_GOTHIT = "Sound_Character_hit";
    public const string AUDIO_PLAYER_HUNTER_SKILL = "Sound_Character_Hunter_skill";
    public const string AUDIO_PLAYER_SWAT_SKILL = "Sound_Character_SWAT_skill";
    public const string AUDIO_PLAYER_SWAT_SKILL_ROCKET = "Sound_Character_SWAT_skill_rocket";
    /// <summary>
    /// Named as a player sound, but its value carries the Sound_Others prefix; the constant's
    /// prefix does not tell the group's prefix.
    /// </summary>
    public const string AUDIO_PLAYER_PERK_BRAVELYJUMP = "Sound_Others_Perk_BravelyJump";
    public const string AUDIO_OTHER_AD_PERKCAMP = "Sound_Others_PerkCamp";
    public const string AUDIO_OTHER_PERKCHEST = "Sound_Others_PerkChest";
    public const string AUDIO_OTHER_PERKTRUCK = "Sound_Others_PerkTruck";
    /// <summary>
    /// AudioManager plays this when the gate is entered.
    /// </summary>
    public const string AUDIO_OTHER_ENDLEVEL = "Sound_Others_QuaMan";
    public const string AUDIO_OTHER_HELICOPTER = "Sound_Others_TrucThang";
    public const string AUDIO_OTHER_BOSSCHANGEPHASE2 = "Sound_Others_Explosion_bossphase2";
    public const string AUDIO_OTHER_GETPERK = "Sound_Others_AnPerk";
    public const string AUDIO_OTHER_GETCOIN = "Sound_Others_Coin";
    public const string AUDIO_UI_CLICK = "Sound_UI_Click";
    public const string AUDIO_UI_CLICK_ACCEPT = "Sound_UI_Click_accept";
    public const string AUDIO_UI_ITEM_REWARD = "Sound_UI_ItemReward";
    public const string AUDIO_UI_INGAME_SELECTPERK = "Sound_UI_Select_Perk";
    public const string AUDIO_UI_INGAME_SNACK = "Sound_UI_Snack";
    public const string AUDIO_UI_INGAME_RESOURCE_ENERGY = "Sound_UI_Resource_Energy";
    public const string AUDIO_UI_INGAME_RESOURCE_GEM = "Sound_UI_Resource_Gems";
    public const string AUDIO_UI_INGAME_RESOURCE_GOLD = "Sound_UI_Resource_Gold";
    public const string AUDIO_UI_INGAME_BOSSWARNING = "Sound_UI_WarningBoss";
    public const string AUDIO_UI_INGAME_MISSION_START = "Sound_UI_MissionStart";
    public const string AUDIO_UI_INGAME_RESOURCE_PERK = "Sound_UI_Resource_perk";
    public const string AUDIO_UI_INGAME_VICTORY = "Sound_UI_Victory";
    public const string AUDIO_UI_EXP_BAR = "Sound_UI_EXPbar";
    public const string AUDIO_UI_INGAME_LEVEL_UP = "Sound_UI_LevelUp";
    public const string AUDIO_UI_INGAME_MISSION_FAILED = "Sound_UI_Failed";
    public const string AUDIO_UI_UPGRADE = "Sound_UI_Upgrade";
    /// <summary>
    /// Equal to AudioUIIngame.Sound_UI_StartGame, although the constant is named as a menu sound.
    /// </summary>
    public const string AUDIO_UI_MENU_STARTLEVEL = "Sound_UI_StartGame";
    public const string AUDIO_UI_UNLOCK_CHARACTER = "Sound_UI_UnlockCharacter";
    public const string AUDIO_UI_SCROLL = "Sound_UI_Scroll";
    /// <summary>
    /// Names a playlist, so it goes to StartPlaylist and not to PlayOnce.
    /// </summary>
    public const string PLAYLIST_BACKGROUND_INGAME = "Playlist_Background_Ingame";
    public const string PLAYLIST_BACKGROUND_MENU = "Music_Background";
}

/*
 * Lists sound names as enum members, grouped to match AudioCall.AudioType. AudioCall sends a
 * member's ToString result to the audio system, so renaming a member changes which sound is asked
 * for. Values are numbered from 0 by position, so inserting or reordering members shifts any
 * stored numbers.
 */
namespace Bravik.Game.Frame;

// The member names are the sound-group names played.

public enum AudioEnemy
{
    Sound_Enemy_Grenade_explosion, Sound_Enemy_Sniper_attack_laser, Sound_Enemy_ThrowGrenade, Sound_Enemy_Drone_explosion,
    Sound_Enemy_Human_explosion, Sound_Enemy_Soi_attack_1, Sound_Enemy_Soi_attack_2, Sound_Enemy_Soi_die_1, Sound_Enemy_Soi_die_2,
    Sound_Enemy_launch_rocket, Sound_Enemy_explosion_rocket,
}

public enum AudioPlayer
{
    Character_FootStep, Gun_player_1, Sound_Character_Rambo_attack, Sound_Character_Rambo_skill, Sound_Character_Hunter_Attack,
    Sound_Character_Hunter_skill, Sound_Character_SWAT_attack, Sound_Character_SWAT_skill,
}

public enum AudioOthers
{
    Sound_Others_PerkCamp, Sound_Others_PerkChest, Sound_Others_PerkTruck, Sound_Others_QuaMan, Sound_Others_TrucThang,
}

public enum AudioUIIngame
{
    Sound_UI_Select_Perk, Sound_UI_Snack, Sound_UI_StartGame,
}


namespace Bravik.Content.Rigs.Heroes;

/// <summary>
/// The names the hero's code asks its rig for. Every hero rig has the movement, aim, shot and death set; the skill
/// names belong to the class rigs whose heroes' skills play or follow them.
/// </summary>
public static class HeroRigNames
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    /// <summary>Running away from the side the hero faces, while it aims behind.</summary>
    public const string RunBack = "Run_Back";
    public const string JumpStart = "Jump_Start";
    public const string JumpOnTop = "Jump_OnTop";
    /// <summary>The landing, played on its own track just before the feet touch the ground.</summary>
    public const string JumpStop = "Jump_Stop";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Hit = "Hit";
    public const string Die = "Die";

    /// <summary>Raised at each foot fall of the runs.</summary>
    public const string Footstep = "Run1";

    public const string RootBone = "root";
    /// <summary>Middle of the body: what enemies, drones and pets aim at and follow.</summary>
    public const string CoreBone = "Core";
    /// <summary>
    /// The point the gun aims at, in front of the shoulder at its height; the aim control moves it onto the target.
    /// Nothing in the rig bends toward it: turning the gun arm toward it is the aim control's job.
    /// </summary>
    public const string AimBone = "Aim";
    /// <summary>The shoulder of the gun arm, from which the gun is aimed at close targets.</summary>
    public const string ShoulderBone = "Shoulder";
    /// <summary>The gun's mouth, where shots and the aim line leave.</summary>
    public const string MuzzleBone = "Muzzle";
    /// <summary>The gun's ejection port, where spent shells fly out.</summary>
    public const string ShellBone = "Shell";
    /// <summary>The gun's chamber.</summary>
    public const string BulletBone = "Bullet";
    public const string HeadBone = "Head";
    public const string LeftFootBone = "L_Foot";
    public const string RightFootBone = "R_Foot";

    // Terminator skills: the arm laser and the drill.
    public const string SkillOpen = "Skill_Open";
    public const string SkillClose = "Skill_Close";
    public const string SkillShoot = "Skill_Shoot";
    public const string SkillStop = "Skill_Stop";
    /// <summary>Raised in <see cref="SkillOpen"/> when the drill leaves the hand.</summary>
    public const string ShootEvent = "Shoot";
    /// <summary>Raised in <see cref="SkillStop"/> when the drill is back in the hand.</summary>
    public const string SkillEvent = "Skill";
    public const string SkillGunTipBone = "SkillGun_Tip";
    public const string SkillHandBone = "Skill_Hand";

    // Brawler slashes and throws, and the SWAT grenade lob.
    public const string SkillIdle = "Skill_Idle";
    /// <summary>Raised in <see cref="SkillIdle"/> at the moment the slash lands or the grenade leaves the hand.</summary>
    public const string SkillShootEvent = "Skill_Shoot";

    // SWAT shoulder pod.
    public const string SkillOn = "Skill_On";
    public const string SkillOff = "Skill_Off";
    public const string SkillOffIdle = "Skill_OffIdle";
    public const string SkillGunBarrelBone = "Skill_GunBarrel";
    public const string SkillGunBarrel2Bone = "Skill_GunBarrel2";
}

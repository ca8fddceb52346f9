using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game;

namespace Bravik.Content;

/// <summary>
/// The miniboss and boss templates, built on the arena enemies' bodies: each with a rig of its own well over twice the
/// hero's height, a health bar over its head, its guns on the rig's muzzles and the sheet row of a boss.
/// </summary>
public sealed class BossTemplates
{
    /// <summary>Sheet rows of the bosses, whose hit points are a boss's.</summary>
    public const int CaptainId = 25;

    public EnemyTemplates Base { get; }
    public GameObject Captain { get; }

    public BossTemplates(EnemyTemplates templates)
    {
        Base = templates;
        Captain = BuildCaptain();
    }

    public IReadOnlyList<(string Name, GameObject Template)> Bosses => [("Captain", Captain)];

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    private GameObject BuildCaptain()
    {
        var size = new Vector2(1.6f, 4.1f);
        var (go, logic, skeleton) = Base.Body<MinibossCaptainLogic, MinibossCaptainSpine>("Captain", BossRigs.Captain, size, CaptainId,
            flying: false, modelY: -size.Y / 2f);
        logic._type = EnemyType.Human;
        logic._isBoss = true;
        logic.valuationEnemy = 4f;
        logic._immuneToKnockback = true;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 3f;
        go.AddComponent<CharacterJump>().JumpHeight = 3f;
        EnemyTemplates.Touch(go, logic, 1);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X, size.Y / 2f));

        var spine = go.GetComponent<MinibossCaptainSpine>()!;
        spine.captainLogic = logic;
        spine.animEnemyStandIdle = BossRigs.StandIdle;
        spine.animEnemyAppear = BossRigs.Appear;
        spine.animEnemyWalk = BossRigs.Walk;
        spine.animEnemyPistolPhase = BossRigs.PistolPhase;
        spine.animEnemyBombPhase = BossRigs.BombPhase;
        spine.animEnemyShotgunPhase = BossRigs.ShotgunPhase;

        var pistol = Gun(go, skeleton, BossRigs.PistolMuzzle, "Pistol");
        var shot = EnemyTemplates.Pattern<QshLinearLockOnShot>(pistol, logic, Base.Bullet, afterDelay: 0f, sheetIndex: 0);
        shot.m_bulletNum = 2;
        shot.m_betweenDelay = 0.1f;
        shot.m_bulletSpeed = 10f;
        var rifle = Gun(go, skeleton, BossRigs.RifleMuzzle, "Rifle");
        var slug = EnemyTemplates.Pattern<QshLinearLockOnShot>(rifle, logic, Base.Bullet, afterDelay: 0f, sheetIndex: 2);
        slug.m_bulletNum = 1;
        slug.m_bulletSpeed = 20f;
        var grenade = Gun(go, skeleton, BossRigs.ThrowHand, "Grenade");
        var lob = EnemyTemplates.Pattern<QshNwayLockOnShot>(grenade, logic, Base.Orb, afterDelay: 0f, sheetIndex: 1);
        lob.m_bulletNum = 1;
        lob.m_wayNum = 3;
        lob.m_betweenAngle = 18f;
        lob.m_bulletSpeed = 7f;
        logic._pistolQsh = pistol;
        logic._sniperQsh = rifle;
        logic._grenadeQsh = grenade;
        logic._fxShieldHit = Base.Effects.HitPlayer;
        logic._fxStartExplosion = Base.Effects.Explosion;
        logic._fxExplosion = Base.Effects.Explosion;
        logic._fxFlashscreen = Base.Effects.HitGround;

        Aim(go, pistol);
        EnemyBrains.Walker(go, go.GetComponent<CharacterHorizontalMovement>()!);
        return go;
    }

    /// <summary>A gun that fires once per call, following a muzzle bone of the rig.</summary>
    private static QshShotCtrl Gun(GameObject go, SkeletonAnimation skeleton, string bone, string name)
    {
        var muzzle = new GameObject(name, go.Transform);
        var follower = muzzle.AddComponent<BoneFollower>();
        follower.Skeleton = skeleton;
        follower.BoneName = bone;
        var ctrl = muzzle.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = false;
        return ctrl;
    }

    /// <summary>Aims the rig's aim bone at the hero, without a warning line.</summary>
    private static EnemyAim Aim(GameObject go, QshShotCtrl gun)
    {
        var aimBone = new GameObject("AimBone", go.GetComponent<Character>()!.CharacterModel!.Transform);
        aimBone.Transform.LocalPosition = new Vector3(3f, 2.8f, 0f);
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = EnemyRigs.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        var aim = go.AddComponent<EnemyAim>();
        aim.bone = aimBone.Transform;
        aim.enemyGunTip = gun.Transform;
        aim.speedAim = 0.3f;
        aim.checkingLayerMask = 1 << Layer(InGameConst.LAYER_PLATFORMS);
        return aim;
    }
}

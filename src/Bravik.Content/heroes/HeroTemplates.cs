using Bravik.Engine.Animation;
using Bravik.Engine.Assets;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;
using Bravik.Content.Rigs.Heroes;

using Bravik.Content.Campaign;

namespace Bravik.Content.Heroes;

/// <summary>
/// The 18 heroes, a gun per weapon sheet id and the hero bullets, registered by address so that a level loads them
/// the way it loads any authored object. Each class has its own colour; a gun's shot sequence follows its class.
/// </summary>
public static class HeroTemplates
{
    public const int HeroCount = 18;
    public const int WeaponCount = 24;

    public static string HeroAddress(int id) => "heroes/Hero_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A class's bullet colour; its guns' shot sequence is the class's entry of heroes.json.</summary>
    private static readonly IReadOnlyDictionary<CharacterClass, Color> Looks = new Dictionary<CharacterClass, Color>
    {
        [CharacterClass.Terminator] = Color.FromHex("#F7DC6F"),
        [CharacterClass.Brawler] = Color.FromHex("#F39C12"),
        [CharacterClass.Engineer] = Color.FromHex("#E74C3C"),
        [CharacterClass.Hunter] = Color.FromHex("#ABEBC6"),
        [CharacterClass.SWAT] = Color.FromHex("#AED6F1"),
        [CharacterClass.Gunslinger] = Color.FromHex("#F5B7B1"),
    };

    private static NumberTable Table(ContentBook? book) => (book ?? ContentBook.Default).Heroes;

    private static CharacterClass HeroClass(int id) =>
        CharacterInfoSheet.GetDictionary().TryGetValue(id, out var row) && Enum.TryParse<CharacterClass>(row.charClass, out var c) ? c : CharacterClass.Terminator;

    private static CharacterClass WeaponClass(int id) =>
        WeaponInfoSheet.GetDictionary().TryGetValue(id, out var row) && Enum.TryParse<CharacterClass>(row.charClass, out var c) ? c : (CharacterClass)(id % 6);

    /// <summary>Registers every hero by address with the world's assets.</summary>
    public static void Register(World world)
    {
        var assets = world.GetSystem<AssetRegistry>();
        for (var id = 0; id < HeroCount; id++)
        {
            var heroId = id;
            assets.Register(HeroAddress(heroId), () => BuildHero(heroId));
        }
    }

    /// <summary>One entry per hero id, for the level's hero registry.</summary>
    public static List<CharacterSelect> CharacterSelects()
    {
        var list = new List<CharacterSelect>(HeroCount);
        for (var id = 0; id < HeroCount; id++) list.Add(new CharacterSelect { id = (CharacterEnum)id, prefabRef = new AssetReference(HeroAddress(id)) });
        return list;
    }

    /// <summary>The gun templates of every weapon id, in id order.</summary>
    public static List<GameObject> Guns()
    {
        var bullets = new Dictionary<CharacterClass, GameObject>();
        var guns = new List<GameObject>(WeaponCount);
        for (var id = 0; id < WeaponCount; id++)
        {
            var cls = WeaponClass(id);
            if (!bullets.TryGetValue(cls, out var bullet)) bullets[cls] = bullet = BuildBullet(cls);
            guns.Add(BuildGun(id, cls, bullet));
        }
        return guns;
    }

    /// <summary>A class's bullet, of its entry's "bullet" size in <paramref name="book"/> (the shipped content unless given).</summary>
    public static GameObject BuildBullet(CharacterClass cls, ContentBook? book = null)
    {
        var size = Table(book)[cls.ToString()]["bullet"];
        var go = GameObject.CreateTemplate("Bullet_" + cls);
        go.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER_BULLET);
        go.AddComponent<QshBullet>();
        go.AddComponent<BulletPlayer>();
        var body = go.AddComponent<CircleCollider>();
        body.Radius = size * 0.5f;
        body.IsTrigger = true;
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Capsule(size * 0.7f, size * 2f, Looks[cls], "Bullet_" + cls);
        art.SortingOrder = 20;
        return go;
    }

    /// <summary>
    /// Gun <paramref name="id"/> of class <paramref name="cls"/>: the class's volley ("count" bullets "between" seconds
    /// apart at "speed", "after" seconds between volleys), each tier of six ids waiting "afterPerTier" longer.
    /// </summary>
    public static GameObject BuildGun(int id, CharacterClass cls, GameObject bullet, ContentBook? book = null)
    {
        var look = Table(book)[cls.ToString()];
        var hero = Table(book)["hero"];
        var go = GameObject.CreateTemplate("Gun_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.AddComponent<Weapon>();
        go.AddComponent<GunShotAnimation>();

        var shot = new GameObject("Shot", go.Transform);
        var ctrl = shot.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = true;
        // Bullets take the gun point's turn toward the target.
        ctrl.m_inheritAngle = true;
        var pattern = new GameObject("Pattern", shot.Transform).AddComponent<QshPlayerBaseShoot>();
        pattern.m_bulletPrefab = bullet;
        pattern.m_angle = 0f;
        pattern.m_bulletNum = look.Count("count");
        pattern.m_betweenDelay = look["between"];
        pattern.m_bulletSpeed = look["speed"];
        pattern.m_useAutoRelease = true;
        pattern.m_autoReleaseTime = hero["shotLifetime"];
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = pattern, m_afterDelay = look["after"] + id / Looks.Count * hero["afterPerTier"] });
        return go;
    }

    /// <summary>Hero <paramref name="id"/>, its body, speed and jump the "hero" entry of <paramref name="book"/>'s heroes.json.</summary>
    public static GameObject BuildHero(int id, ContentBook? book = null)
    {
        var n = Table(book)["hero"];
        var cls = HeroClass(id);
        var go = GameObject.CreateTemplate("Hero_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLAYER);
        go.Tag = "Player";
        go.AddComponent<BoxCollider>().Size = n.Pair("width", "height");
        go.AddComponent<CharacterController>();
        go.AddComponent<CharacterInput>();
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.Player;
        go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = n["walkSpeed"];
        go.AddComponent<CharacterJumpCustom>().JumpHeight = n["jump"];
        go.AddComponent<CharacterJetpackCustom>();
        go.AddComponent<CharacterWallClingingCustom>();
        go.AddComponent<CharacterPushCustom>();
        // A fallen hero lies where it fell: a revive stands it up there, on the ground.
        var health = go.AddComponent<PlayerHealth>();
        health.CollisionsOffOnDeath = false;
        health.ApplyDeathForce = false;
        go.AddComponent<HealthTracking>();
        // The level's buff strip finds the hero's perk buffs as the hero comes in, before any perk is taken.
        go.AddComponent<PerkBuffTracking>();
        go.AddComponent<TriggerDamageCollide>();

        var core = new GameObject("Core", go.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var gunParent = new GameObject("GunParent", go.Transform);
        gunParent.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var gunPoint = new GameObject("GunPoint", go.Transform);
        gunPoint.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        HeroBars.HeroHealthBar(go);

        var rig = HeroRigs.For(id);
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        var skeleton = model.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = rig.Data;
        skeleton.InitialSkinName = rig.Skin;
        skeleton.SortingOrder = 10;
        // The rig's aim bone follows this point, which the aim control moves onto the target.
        var aimBone = new GameObject("AimBone", model.Transform);
        // At rest it lies where the rig holds its aim bone, ahead of and level with the shoulder (the rig faces -x
        // of the model), so the idle arm holds the gun level.
        var aimSetup = rig.Data.FindBone(HeroRigNames.AimBone)!;
        aimBone.Transform.LocalPosition = new Vector3(-aimSetup.X, aimSetup.Y, 0f);
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = HeroRigNames.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        // Shots leave from the rig's muzzle, turned toward the aim point.
        var muzzle = gunPoint.AddComponent<BoneFollower>();
        muzzle.Skeleton = skeleton;
        muzzle.BoneName = HeroRigNames.MuzzleBone;
        var shoulder = new GameObject("Shoulder", go.Transform).AddComponent<BoneFollower>();
        shoulder.Skeleton = skeleton;
        shoulder.BoneName = HeroRigNames.ShoulderBone;
        // The front arm turns at the shoulder so that the muzzle lies on the line to the aim point.
        var armAim = new GameObject("ArmAim", model.Transform).AddComponent<BoneDriver>();
        armAim.BoneName = HeroRigNames.ShoulderBone;
        armAim.PlaceAtBoneOnCreate = false;
        armAim.AimAt = aimBone.Transform;
        armAim.AimTipBone = HeroRigNames.MuzzleBone;
        gunPoint.AddComponent<ObjectFollowAim>()._target = aimBone.Transform;
        gunParent.AddComponent<ObjectFollowAim>()._target = aimBone.Transform;

        var aim = go.AddComponent<CheckAutoAimTarget>();
        aim._aimPoint = core.Transform;
        aim.checkingLayerMask = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS);
        go.AddComponent<PlayerQsh>()._playerClass = cls;
        go.AddComponent<PlayerStats>()._characterId = (CharacterEnum)id;
        var shoot = go.AddComponent<CharacterQshShoot>();
        shoot.aimTarget = aim;
        shoot._gunParent = gunParent.Transform;
        var spine = go.AddComponent<CharacterSpine>();
        spine.bodyCore = core.Transform;
        spine.qshGunPoint = gunPoint.Transform;
        spine.spineAnimationCharacter = skeleton;
        spine.animCharIdle = HeroRigNames.Idle;
        spine.animCharRun = HeroRigNames.Run;
        spine.animCharRunBack = HeroRigNames.RunBack;
        spine.animCharJumpStart = HeroRigNames.JumpStart;
        spine.animCharJumpOnTop = HeroRigNames.JumpOnTop;
        spine.animCharJumpStop = HeroRigNames.JumpStop;
        spine.animCharAim = HeroRigNames.Aim;
        spine.animCharShoot = HeroRigNames.Shoot;
        spine.animCharDie = HeroRigNames.Die;
        spine.eventFootstep = HeroRigNames.Footstep;
        // The aim point sits on the target itself; the arm's turn puts the muzzle line through it.
        var avatar = go.AddComponent<SpineAvatarControl>();
        avatar._bone = aimBone.Transform;
        avatar._boneAimCtrl = shoulder.Transform;
        avatar._boneBullet = gunPoint.Transform;

        var feet = new GameObject("Feet", go.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        var shadow = new GameObject("Shadow", feet.Transform);
        var shadowArt = shadow.AddComponent<SpriteRenderer>();
        shadowArt.Sprite = Sprite.Ellipse(0.5f, 0.12f, new Color(0f, 0f, 0f, 0.35f), "Shadow");
        shadowArt.SortingOrder = 5;
        shadow.AddComponent<CharacterShadow>().layerPlatform =
            (1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS)) | (1 << Physics2D.LayerIndex(InGameConst.LAYER_ONE_WAY_PLATFORMS));
        return go;
    }
}

/// <summary>The authored event of a gun: every bullet its patterns fire plays the hero's shot animation.</summary>
public sealed class GunShotAnimation : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<Weapon>() is not { } weapon) return;
        foreach (var pattern in GameObject.GetComponentsInChildren<QshBaseShot>(true)) pattern.m_shotFiredCallbackEvents += weapon.PlayAnimationShoot;
    }
}

using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>
/// The enemy templates that exercise the enemy core: a hound that walks and bites, a drone that flies and drops
/// bouncing orbs, and a rifleman that aims with a warning line and fires a two-step shot sequence, each as its record
/// of role "arena" in kinds.json says, and the bullets and defaults every kind shares (arena.json). Each is an inactive
/// prototype that a turn spawns from "EnemiesPool"; its health and damage come from the enemy sheet at spawn.
/// </summary>
public sealed class EnemyTemplates
{
    /// <summary>The kinds of role "arena" the templates build.</summary>
    public static readonly string[] ArenaKinds = ["Hound", "Drone", "Rifleman"];

    public static int RiflemanId => ContentBook.Default.Kinds["Rifleman"].SheetId;
    public static int HoundId => ContentBook.Default.Kinds["Hound"].SheetId;
    public static int DroneId => ContentBook.Default.Kinds["Drone"].SheetId;

    public static readonly Color BulletColour = Color.FromHex("#E91E63");
    public static readonly Color BulletCore = Color.FromHex("#FFD6EC");

    public EnemyEffects Effects { get; }
    public GameObject Bullet { get; }
    public GameObject Orb { get; }
    public GameObject Hound { get; }
    public GameObject Drone { get; }
    public GameObject Rifleman { get; }

    private readonly Numbers _shared;

    /// <summary>What every kind shares (arena.json's "enemy"): the speeds of a kind that names none, a round's lifetime, the patrols' hole reach.</summary>
    public Numbers Shared => _shared;

    /// <summary>Builds every template in the current world, as <paramref name="book"/> (the shipped content unless given) says.</summary>
    public EnemyTemplates(ContentBook? book = null)
    {
        book ??= ContentBook.Default;
        _shared = book.Arena["enemy"];
        Effects = EnemyEffects.Build();
        var bullet = book.Arena["bullet"]["size"];
        var orb = book.Arena["orb"];
        Bullet = BuildBullet("EnemyBullet", bullet, bullet, bounces: null);
        Orb = BuildBullet("EnemyOrb", orb["size"], orb["size"], bounces: orb.Count("bounces"));
        Hound = BuildHound(Arena(book, "Hound"));
        Drone = BuildDrone(Arena(book, "Drone"));
        Rifleman = BuildRifleman(Arena(book, "Rifleman"));
    }

    private static KindRecord Arena(ContentBook book, string name) =>
        book.Kinds.TryGetValue(name, out var record) && record.Role == "arena" ? record
        : throw new ContentError(ContentBook.KindsFile, name, "the arena needs a kind of that name with \"role\": \"arena\"");

    public IEnumerable<GameObject> Enemies => [Hound, Drone, Rifleman];

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    /// <summary>An enemy bullet: magenta with a bright core, on the enemy-projectile layer, hurting the hero.</summary>
    public GameObject BuildBullet(string name, float width, float height, int? bounces)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = Layer(InGameConst.LAYER_ENEMY_BULLET);
        go.AddComponent<QshBullet>();
        var bullet = go.AddComponent<BulletEnemy>();
        bullet._fxHitPlayer = Effects.HitPlayer;
        bullet._fxHitGround = Effects.HitGround;
        // A bouncing bullet switches its box off while it passes a wall's surface; others hit with a round body.
        if (bounces is { } count)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector2(width, width);
            box.IsTrigger = true;
            go.AddComponent<BulletEnemyBouncing>()._currentBouncingNumRemain = count;
        }
        else
        {
            var body = go.AddComponent<CircleCollider>();
            body.Radius = width * 0.5f;
            body.IsTrigger = true;
        }
        var art = go.AddComponent<SpriteRenderer>();
        // Round shots: a circle draws as one at any turn, where a capsule is traced point by point.
        art.Sprite = Sprite.Circle(width, BulletColour, name);
        art.SortingOrder = 22;
        var core = new GameObject("Core", go.Transform).AddComponent<SpriteRenderer>();
        core.Sprite = Sprite.Circle(width * 0.5f, BulletCore, name + "Core");
        core.SortingOrder = 23;
        return go;
    }

    /// <summary>The parts every enemy shares: body, controller, character, health with its hit flash, power, logic and animation.</summary>
    private (GameObject Go, BaseEnemyLogic Logic, SkeletonAnimation Skeleton) Body(string name, SkeletonData rig, Vector2 size,
        int enemyId, bool flying, float modelY) =>
        flying ? Body<BaseEnemyLogic, FlyingEnemyBaseSpine>(name, rig, size, enemyId, true, modelY)
            : Body<BaseEnemyLogic, EnemyBaseSpine>(name, rig, size, enemyId, false, modelY);

    /// <summary>As the arena's bodies, with the kind's own logic and animation control.</summary>
    public (GameObject Go, TLogic Logic, SkeletonAnimation Skeleton) Body<TLogic, TSpine>(string name, SkeletonData rig, Vector2 size,
        int enemyId, bool flying, float modelY) where TLogic : BaseEnemyLogic, new() where TSpine : EnemyBaseSpine, new()
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = Layer(InGameConst.LAYER_ENEMY);
        go.AddComponent<BoxCollider>().Size = size;
        var controller = go.AddComponent<CharacterController>();
        if (flying) controller.GravityScale = 0f;
        var character = go.AddComponent<Character>();
        character.CharacterType = CharacterTypes.AI;
        character.InitialFacingDirection = FacingDirections.Left;
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0f, modelY, 0f);
        var skeleton = model.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = rig;
        skeleton.SortingOrder = 9;
        character.CharacterModel = model;
        if (flying) go.AddComponent<CharacterFly>().FlySpeed = _shared["flySpeed"];
        else go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = _shared["walkSpeed"];

        var health = go.AddComponent<EnemyHealth>();
        // A dying enemy stays where it fell for its death animation: no death jump, and it keeps standing on the floor.
        health.DeathForce = Vector2.Zero;
        health.ApplyDeathForce = false;
        health.CollisionsOffOnDeath = false;
        var flash = go.AddComponent<FeedbackPlayer>();
        flash.Feedbacks.Add(new FlashFeedback { FlashColor = Color.White, Duration = 0.08f });
        health.DamageFeedbacks = flash;
        go.AddComponent<EnemyPower>();

        var core = new GameObject("Core", go.Transform);
        core.Transform.LocalPosition = new Vector3(0f, flying ? 0f : 0.1f, 0f);
        var head = new GameObject("Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var logic = go.AddComponent<TLogic>();
        logic.aimTarget = core.Transform;
        logic._headTarget = head.Transform;
        logic.powerEnemyEditor.selectIDEnemy = enemyId;
        logic.powerEnemyEditor.healths.Add(new Enemy.PowerHealth { health = health, index = 0 });

        var spine = go.AddComponent<TSpine>();
        spine.spineAnimationEnemyBase = skeleton;
        spine.animEnemyRun = EnemyRigs.Run;
        spine.animEnemyJumpStart = EnemyRigs.JumpStart;
        spine.animEnemyJumpOnTop = EnemyRigs.JumpOnTop;
        spine.animEnemyJumpStop = EnemyRigs.JumpStop;
        spine.dieType = EnemyBaseSpine.DieType.Explode;
        spine._dieExplosion = Effects.Explosion;
        spine.bodyExpodePoint = core.Transform;
        return (go, logic, skeleton);
    }

    /// <summary>The enemy's touch, paired with the sheet's touch column at <paramref name="index"/>.</summary>
    public static DamageOnTouch Touch(GameObject go, BaseEnemyLogic logic, int index)
    {
        var touch = TouchArea(go);
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = touch, index = index });
        return touch;
    }

    /// <summary>
    /// A trigger over the enemy's body that hurts the hero on contact. Bodies are solid so that rays and aim find them,
    /// and two solids report no contact. The area sits on the enemy touch layer, which meets the hero alone: the hero's
    /// repeat of touch damage looks for it there, and the hero's bullets and skills meet only the body.
    /// </summary>
    public static DamageOnTouch TouchArea(GameObject go)
    {
        var area = new GameObject("TouchArea", go.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY_TOUCH) };
        var box = area.AddComponent<BoxCollider>();
        if (go.GetComponent<BoxCollider>() is { } body)
        {
            box.Size = body.Size;
            box.Offset = body.Offset;
        }
        box.IsTrigger = true;
        var touch = area.AddComponent<DamageOnTouch>();
        touch.TargetLayerMask = 1 << Layer(InGameConst.LAYER_PLAYER);
        return touch;
    }

    /// <summary>A gun on the rig's muzzle: a shot sequence whose patterns take their damage from the sheet's shot column.</summary>
    public static QshShotCtrl Gun(GameObject go, BaseEnemyLogic logic, SkeletonAnimation skeleton)
    {
        var muzzle = new GameObject("Muzzle", go.Transform);
        var follower = muzzle.AddComponent<BoneFollower>();
        follower.Skeleton = skeleton;
        follower.BoneName = EnemyRigs.MuzzleBone;
        var ctrl = muzzle.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = true;
        return ctrl;
    }

    public T Pattern<T>(QshShotCtrl ctrl, BaseEnemyLogic logic, GameObject bullet, float afterDelay, int sheetIndex) where T : QshBaseShot, new()
    {
        var pattern = new GameObject(typeof(T).Name, ctrl.Transform).AddComponent<T>();
        pattern.m_bulletPrefab = bullet;
        pattern.m_useAutoRelease = true;
        pattern.m_autoReleaseTime = _shared["shotLifetime"];
        ctrl.m_shotList.Add(new ShotInfo { m_shotObj = pattern, m_afterDelay = afterDelay });
        logic.powerEnemyEditor.qshBaseShots.Add(new Enemy.PowerQshBaseShot { qshBaseShot = pattern, index = sheetIndex });
        return pattern;
    }

    /// <summary>The body of an arena kind: its rig by name, size, sheet row, place, kind of target, speeds and touch.</summary>
    private (GameObject Go, BaseEnemyLogic Logic, SkeletonAnimation Skeleton) Body(KindRecord r)
    {
        var rig = typeof(EnemyRigs).GetProperty(r.Rig)?.GetValue(null) as SkeletonData ?? throw r.Error("no arena rig \"" + r.Rig + "\"");
        var (go, logic, skeleton) = Body(r.Name, rig, r.BodySize, r.SheetId, r.Flies, r.ModelY ?? -r.BodySize.Y / 2f);
        logic._type = Enum.TryParse<EnemyType>(r.Type, out var type) ? type : throw r.Error("no enemy type \"" + r.Type + "\"");
        if (r.WalkSpeed is { } walk) go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = walk;
        if (r.FlySpeed is { } fly) go.GetComponent<CharacterFly>()!.FlySpeed = fly;
        if (r.Touch is { } touch) Touch(go, logic, touch);
        return (go, logic, skeleton);
    }

    private GameObject BuildHound(KindRecord r)
    {
        var (go, logic, _) = Body(r);
        logic.isJumpOnHit = true;
        EnemyBrains.Walker(go, r);
        return go;
    }

    private GameObject BuildDrone(KindRecord r)
    {
        var (go, logic, skeleton) = Body(r);
        var gun = Gun(go, logic, skeleton);
        GunPatterns.Add(gun, logic, this, r, 0);
        EnemyBrains.Flyer(go, gun, r);
        return go;
    }

    private GameObject BuildRifleman(KindRecord r)
    {
        var (go, logic, skeleton) = Body(r);
        var gun = Gun(go, logic, skeleton);
        GunPatterns.Add(gun, logic, this, r, 0);
        GunPatterns.Add(gun, logic, this, r, 1);

        var aimBone = new GameObject("AimBone", go.GetComponent<Character>()!.CharacterModel!.Transform);
        aimBone.Transform.LocalPosition = new Vector3(2f, 1.2f, 0f);
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = EnemyRigs.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        var lineObject = new GameObject("WarningLine", go.Transform);
        lineObject.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var line = lineObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.Width = 0.05f;
        line.Color = new Color(1f, 0.2f, 0.35f, 0.75f);
        line.SortingOrder = 21;
        lineObject.SetActive(false);
        var aim = go.AddComponent<EnemyAim>();
        aim.bone = aimBone.Transform;
        aim.lineRenderer = line;
        aim.enemyGunTip = gun.Transform;
        aim.isAimBoneClamped = false;
        aim.speedAim = r.NeededAim.Speed;
        aim.checkingLayerMask = 1 << Layer(InGameConst.LAYER_PLATFORMS);
        EnemyBrains.Shooter(go, aim, gun, r);
        return go;
    }
}

using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>
/// The miniboss and boss templates, built on the arena enemies' bodies: each with a rig of its own well over twice the
/// hero's height, a health bar over its head, its guns on the rig's muzzles and the sheet row of a boss. Their records
/// in kinds.json give the numbers (body, speeds, touch, aim and every gun's patterns); the recipes here say only what
/// code can: the logic class, the rig's parts and muzzles, the brains and the level data.
/// </summary>
public sealed partial class BossTemplates
{
    /// <summary>Sheet rows of the bosses, whose hit points are a boss's.</summary>
    public static int CaptainId => SheetOf("Captain");
    public static int TankId => SheetOf("Tank");

    /// <summary>A boss's sheet row, as its record in kinds.json gives it.</summary>
    private static int SheetOf(string name) => ContentBook.Default.Kinds[name].SheetId;

    private readonly ContentBook _book;

    /// <summary>The record of <paramref name="name"/> in kinds.json.</summary>
    private KindRecord Record(string name) => _book.Kinds.TryGetValue(name, out var record) ? record
        : throw new ContentError(ContentBook.KindsFile, name, "the boss templates need this record");

    public EnemyTemplates Base { get; }
    public GameObject Captain { get; }
    public GameObject Tank { get; }
    public GameObject TankHeadDoor { get; }
    public GameObject Tank2 { get; }
    public GameObject BigWolf { get; }
    public GameObject FlamingPool { get; }
    public GameObject DroneFighter { get; }
    public GameObject SmallDrone { get; }
    public GameObject DroneFighterBoss { get; }
    public GameObject TimePortal { get; }
    public GameObject DiduzIverad { get; }
    public GameObject Sniper { get; }
    public GameObject Spider { get; }
    public GameObject SmallSpider { get; }

    /// <summary>Builds every miniboss and boss from the records of <paramref name="book"/> (the shipped content when not given).</summary>
    public BossTemplates(EnemyTemplates templates, ContentBook? book = null)
    {
        _book = book ?? ContentBook.Default;
        Base = templates;
        Captain = BuildCaptain();
        TankHeadDoor = BuildHeadDoor();
        Tank = BuildTank();
        FlamingPool = BuildFlamingPool();
        Tank2 = BuildTank2();
        BigWolf = BuildBigWolf();
        DroneFighter = BuildDroneFighter();
        SmallDrone = BuildSmallDrone();
        DroneFighterBoss = BuildDroneFighterBoss();
        TimePortal = BuildPortal();
        DiduzIverad = BuildFortress();
        Sniper = BuildSniper();
        Spider = BuildSpider(true);
        SmallSpider = BuildSpider(false);
        _names = new Dictionary<GameObject, string>
        {
            [Captain] = "Captain", [Tank] = "Tank", [Tank2] = "Tank2", [BigWolf] = "BigWolf", [DroneFighter] = "DroneFighter",
            [SmallDrone] = "SmallDrone", [DroneFighterBoss] = "DroneFighterBoss", [TimePortal] = "TimePortal", [DiduzIverad] = "DiduzIverad",
            [Sniper] = "DozeSniper", [Spider] = "DozeSpider", [SmallSpider] = "SmallSpider",
        };
    }

    /// <summary>Each template's record name in kinds.json.</summary>
    private readonly Dictionary<GameObject, string> _names;

    /// <summary>The template of the miniboss, boss or part named <paramref name="name"/> in kinds.json.</summary>
    public GameObject Template(string name) => _names.FirstOrDefault(n => n.Value == name).Key
        ?? throw new ContentError(ContentBook.KindsFile, name, "is no miniboss, boss or part the boss templates build");

    /// <summary>The record in kinds.json of <paramref name="template"/>.</summary>
    public KindRecord RecordOf(GameObject template) => Record(_names[template]);

    /// <summary>The enemy of a free turn a fight names: a part of the boss templates, or an arena enemy.</summary>
    private GameObject FightEnemy(string name) => name switch
    {
        "Hound" => Base.Hound,
        "Rifleman" => Base.Rifleman,
        _ => Template(name),
    };

    public IReadOnlyList<(string Name, GameObject Template)> Bosses =>
        [("Captain", Captain), ("Tank", Tank), ("Tank 2", Tank2), ("Big wolf", BigWolf), ("Drone fighter", DroneFighter), ("Drone boss", DroneFighterBoss),
            ("Time portal", TimePortal), ("Diduz Iverad", DiduzIverad),
            ("Sniper", Sniper), ("Spider", Spider)];

    /// <summary>
    /// The level data a boss's turn carries, by template: <paramref name="middleX"/> is the middle of its arena and
    /// <paramref name="at"/> where it comes out.
    /// </summary>
    public void LevelData(GameObject template, TurnReflection turn, float middleX, Vector3 at, Vector3[]? spots = null) =>
        BossFight.Give(turn, RecordOf(template), new BossFight.Place(middleX, at, spots ?? [at]), FightEnemy);

    /// <summary>What ties the halves of a pair together, once both turns stand: each one's calls on the other.</summary>
    public void PairLevelData(TurnReflection first, TurnReflection second)
    {
        BossFight.GivePartner(first, RecordOf(first.enemy!.GameObject), second.GetComponent<Turn>()!);
        BossFight.GivePartner(second, RecordOf(second.enemy!.GameObject), first.GetComponent<Turn>()!);
    }

    /// <summary>
    /// Where a boss comes out at <paramref name="x"/> over a floor whose top is <paramref name="floorY"/>: a flier as
    /// high over it as its fight says, the rest standing on it, let go arena.json's "dropOver" above it.
    /// </summary>
    public Vector3 SpawnPoint(GameObject template, float x, float floorY)
    {
        if (RecordOf(template).Fight?.Spawn?.Over is { } over) return new Vector3(x, floorY + over, 0f);
        if (template == DiduzIverad) return new Vector3(x, floorY + BossRigs.FortressDrop, 0f);
        return new Vector3(x, floorY + template.GetComponent<BoxCollider>()!.Size.Y / 2f + Base.Shared["dropOver"], 0f);
    }

    /// <summary>Where <paramref name="template"/> comes out in its own wave over a floor whose top is <paramref name="floorY"/>: the first of its spots, or its fight's spawn.</summary>
    public Vector3 SpawnPoint(GameObject template, float floorY)
    {
        var fight = RecordOf(template).NeededFight;
        if (fight.Spots.Count > 0) return new Vector3(fight.Spots[0][0], fight.Spots[0][1], 0f);
        return SpawnPoint(template, (fight.Spawn ?? throw RecordOf(template).Error("\"fight\" needs its \"spawn\"")).X, floorY);
    }

    /// <summary>A free turn beside <paramref name="turn"/>, in its wave, whose enemy a boss spawns itself.</summary>
    public static TurnFree FreeTurn(TurnReflection turn, GameObject enemy, string name)
    {
        var free = new GameObject(name, turn.Transform.Parent ?? turn.Transform).AddComponent<TurnFree>();
        free.enemy = enemy.GetComponent<Enemy>();
        free.GameObject.AddComponent<TurnReflection>().enemy = free.enemy;
        turn.Transform.Parent?.GetComponent<Wave>()?.AddTurn(free);
        return free;
    }

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    /// <summary>
    /// The body of a miniboss or boss as its record gives it: rig, size, sheet row, kind of target, share of the kill
    /// energy, speeds, jump and touch; it stands still under knock-back unless <paramref name="pushed"/>.
    /// </summary>
    private (GameObject Go, TLogic Logic, SkeletonAnimation Skeleton, Vector2 Size) Body<TLogic, TSpine>(KindRecord r, string name, SkeletonData rig,
        bool flying, float? modelY = null, bool pushed = false) where TLogic : BaseEnemyLogic, new() where TSpine : EnemyBaseSpine, new()
    {
        var size = r.BodySize;
        // The fight's calls are checked against the logic class the recipe table names: the two must agree.
        if (BossFight.Recipes.TryGetValue(r.Recipe, out var recipe) && recipe.Logic != typeof(TLogic))
            throw r.Error("the recipe builds a " + typeof(TLogic).Name + ", but the fights' recipe table says " + recipe.Logic.Name);
        var (go, logic, skeleton) = Base.Body<TLogic, TSpine>(name, rig, size, r.SheetId, flying, modelY ?? -size.Y / 2f);
        logic._type = Enum.TryParse<EnemyType>(r.Type, out var type) ? type : throw r.Error("no enemy type \"" + r.Type + "\"");
        if (r.Valuation is { } valuation) logic.valuationEnemy = valuation;
        logic._immuneToKnockback = !pushed;
        if (r.WalkSpeed is { } walk) go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = walk;
        if (r.FlySpeed is { } fly) go.GetComponent<CharacterFly>()!.FlySpeed = fly;
        if (r.Jump is { } jump) go.AddComponent<CharacterJump>().JumpHeight = jump;
        if (r.Touch is { } touch) EnemyTemplates.Touch(go, logic, touch);
        return (go, logic, skeleton, size);
    }

    private GameObject BuildCaptain()
    {
        var r = Record("Captain");
        var (go, logic, skeleton, size) = Body<MinibossCaptainLogic, MinibossCaptainSpine>(r, "Captain", BossRigs.Captain, flying: false);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X, size.Y / 2f));

        var spine = go.GetComponent<MinibossCaptainSpine>()!;
        spine.captainLogic = logic;
        spine.animEnemyStandIdle = BossRigs.StandIdle;
        spine.animEnemyAppear = BossRigs.Appear;
        spine.animEnemyWalk = BossRigs.Walk;
        spine.animEnemyPistolPhase = BossRigs.PistolPhase;
        spine.animEnemyBombPhase = BossRigs.BombPhase;
        spine.animEnemyShotgunPhase = BossRigs.ShotgunPhase;

        var pistol = Gun(go, logic, skeleton, BossRigs.PistolMuzzle, r, "Pistol");
        var rifle = Gun(go, logic, skeleton, BossRigs.RifleMuzzle, r, "Rifle");
        var grenade = Gun(go, logic, skeleton, BossRigs.ThrowHand, r, "Grenade");
        logic._pistolQsh = pistol;
        logic._sniperQsh = rifle;
        logic._grenadeQsh = grenade;
        logic._fxShieldHit = Base.Effects.HitPlayer;
        logic._fxStartExplosion = Base.Effects.Explosion;
        logic._fxExplosion = Base.Effects.Explosion;
        logic._fxFlashscreen = Base.Effects.HitGround;

        Aim(go, pistol, r);
        EnemyBrains.Walker(go, r);
        return go;
    }

    private GameObject BuildTank()
    {
        var r = Record("Tank");
        var (go, logic, skeleton, size) = Body<MinibossTankLogic, MinibossTankSpine>(r, "Tank", BossRigs.Tank, flying: false);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X * 0.6f, size.Y / 2f));
        var spine = go.GetComponent<MinibossTankSpine>()!;
        spine.animCloseIdle = BossRigs.CloseIdle;
        spine.animOpen = BossRigs.Open;
        spine.animRunBack = BossRigs.RunBack;
        spine.animBodyTopGun = BossRigs.TankTopGun;
        spine.animPhase2 = BossRigs.TankPhase2;
        spine.dieType = EnemyBaseSpine.DieType.Explode;

        // Phase 1: the main gun and the top gun; phase 2: the two heavy guns and the side gun sweeping the floor.
        var main = Gun(go, logic, skeleton, BossRigs.MainMuzzle, r, "MainGun");
        var top = Gun(go, logic, skeleton, BossRigs.TopMuzzle, r, "TopGun");
        var heavy1 = Gun(go, logic, skeleton, BossRigs.Heavy1Muzzle, r, "HeavyGun1");
        var heavy2 = Gun(go, logic, skeleton, BossRigs.Heavy2Muzzle, r, "HeavyGun2");
        var side = Gun(go, logic, skeleton, BossRigs.SideMuzzle, r, "SideGun");
        logic._QshP1 = main;
        logic._QshP1TopGun = top;
        logic._Qsh1P2 = heavy1;
        logic._Qsh2P2 = heavy2;
        logic._QshSideGunP2 = side;
        logic._fxStartExplosion = Base.Effects.Explosion;
        logic._fxBigExplosion = EnemyEffects.Burst("FxTankBigExplosion", Color.FromHex("#F39C12"), 40, 7f, 0.3f, 0.8f);
        logic._fxChangePhase = EnemyEffects.Burst("FxTankChangePhase", Color.FromHex("#F7DC6F"), 24, 5f, 0.18f, 0.5f);
        logic._headDoor = TankHeadDoor;

        var wreck = new GameObject("DeadBody", go.Transform);
        wreck.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        var hull = new GameObject("Hull", wreck.Transform).AddComponent<SpriteRenderer>();
        hull.Sprite = Sprite.RoundedBox(size.X * 0.9f, 1.4f, 0.3f, Color.FromHex("#3B3B3B"), "TankWreck");
        hull.SortingOrder = 7;
        hull.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        wreck.SetActive(false);
        logic._deadBody = wreck;

        Aim(go, top, r);
        return go;
    }

    /// <summary>The door the tank throws off its head at the change of phase: a plate that flies up and spins.</summary>
    private static GameObject BuildHeadDoor()
    {
        var go = GameObject.CreateTemplate("TankHeadDoor");
        var art = new GameObject("Plate", go.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.RoundedBox(1.4f, 0.35f, 0.08f, Color.FromHex("#556B2F"), "TankHeadDoor");
        art.SortingOrder = 12;
        art.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        go.AddComponent<TankHeadDoorFlight>();
        return go;
    }

    /// <summary>
    /// A gun following a muzzle bone of the rig, with every pattern of <paramref name="r"/> named <paramref name="name"/>;
    /// <paramref name="bullets"/> names the bullets of the recipe's own.
    /// </summary>
    private QshShotCtrl Gun(GameObject go, BaseEnemyLogic logic, SkeletonAnimation skeleton, string bone, KindRecord r, string name,
        IReadOnlyDictionary<string, GameObject>? bullets = null)
    {
        var muzzle = new GameObject(name, go.Transform);
        var follower = muzzle.AddComponent<BoneFollower>();
        follower.Skeleton = skeleton;
        follower.BoneName = bone;
        return Guns(muzzle, logic, r, name, bullets);
    }

    /// <summary>A gun on <paramref name="mount"/>, started only by its owner, with every pattern of <paramref name="r"/> named <paramref name="name"/>.</summary>
    private QshShotCtrl Guns(GameObject mount, BaseEnemyLogic logic, KindRecord r, string name, IReadOnlyDictionary<string, GameObject>? bullets = null)
    {
        var ctrl = mount.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = false;
        return GunPatterns.Fill(ctrl, logic, Base, r, name, bullets);
    }

    /// <summary>Aims the rig's aim bone at the hero at the record's aim speed, without a warning line.</summary>
    private static EnemyAim Aim(GameObject go, QshShotCtrl gun, KindRecord r)
    {
        var aimBone = new GameObject("AimBone", go.GetComponent<Character>()!.CharacterModel!.Transform);
        aimBone.Transform.LocalPosition = new Vector3(3f, 2.8f, 0f);
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = EnemyRigs.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        var aim = go.AddComponent<EnemyAim>();
        aim.bone = aimBone.Transform;
        aim.enemyGunTip = gun.Transform;
        aim.speedAim = r.NeededAim.Speed;
        aim.checkingLayerMask = 1 << Layer(InGameConst.LAYER_PLATFORMS);
        return aim;
    }
}

/// <summary>Throws the tank's head door up and aside while it lives, spinning.</summary>
public sealed class TankHeadDoorFlight : Behaviour
{
    [DontCopy] private Vector2 _velocity;

    protected override void OnEnabled() => _velocity = new Vector2(-2.5f, 7f);

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        _velocity.Y -= 15f * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + _velocity.X * dt, p.Y + _velocity.Y * dt, p.Z);
        Transform.Rotation += 400f * dt;
    }
}

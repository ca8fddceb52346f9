using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

namespace Bravik.Content;

/// <summary>
/// Templates of the ordinary enemy kinds, each with its rig, its gun and its brain: a wolf that patrols and chases, a
/// bombman that lobs bouncing grenades, a sniper that aims with a warning line before each shot, a shielded marine
/// whose shield cracks in stages, and a quad drone that wanders and lunges at the hero. Their health and damage come
/// from the enemy sheet at spawn, as for every enemy.
/// </summary>
public sealed class KindTemplates
{
    public const int WolfId = 9;
    public const int BombmanId = 2;
    public const int SniperId = 3;
    public const int ShieldMarineId = 4;
    public const int DroneId = 15;
    public const int CrawlerId = 12;
    public const int MamaTurretId = 16;
    public const int CheckDroneId = 15;
    public const int GunnerId = 1;
    public const int BombDroneId = 17;
    public const int SawId = 24;
    public const int SpiderRobotId = 21;
    public const int LaserTrapId = 22;
    public const int TeleportDroneId = 15;
    public const int RocketId = 5;
    public const int BazookaBoyId = 5;
    public const int GroundCannonId = 23;
    public const int BunkerId = 16;
    public const int ShotgunnerId = 6;
    public const int KillerDroneId = 15;
    public const int LaserDroneId = 22;
    public const int LandMineId = 17;
    public const int MarineW2Id = 1;
    public const int WolfMotherId = 9;
    public const int Wolf2Id = 9;
    public const int FiremanId = 6;
    public const int LaserSniperId = 3;

    private static int Layer(string name) => Physics2D.LayerIndex(name);
    private static int PlayerMask => 1 << Layer(InGameConst.LAYER_PLAYER);
    private static int PlatformMask => 1 << Layer(InGameConst.LAYER_PLATFORMS);

    private readonly EnemyTemplates _base;

    public GameObject Wolf { get; }
    public GameObject Bombman { get; }
    public GameObject Sniper { get; }
    public GameObject ShieldMarine { get; }
    public GameObject Drone { get; }
    public GameObject Crawler { get; }
    public GameObject MamaTurret { get; }
    /// <summary>The small drone the mama turret releases; spawned by the turret's free turn, not on its own.</summary>
    public GameObject CheckDrone { get; }
    public GameObject Gunner { get; }
    public GameObject BombDrone { get; }
    public GameObject Saw { get; }
    public GameObject SawRail { get; }
    public GameObject SpiderRobot { get; }
    /// <summary>The small robots the spider robot throws out; spawned by its free turn, not on its own.</summary>
    public GameObject SpiderBot { get; }
    public GameObject LaserTrap { get; }
    public GameObject TeleportDrone { get; }
    public GameObject Rocket { get; }
    public GameObject BazookaBoy { get; }
    public GameObject GroundCannon { get; }
    public GameObject Bunker { get; }
    public GameObject Shotgunner { get; }
    public GameObject KillerDrone { get; }
    public GameObject SecondDrone { get; }
    public GameObject LaserDrone { get; }
    public GameObject LandMine { get; }
    public GameObject MarineW2 { get; }
    public GameObject WolfMother { get; }
    public GameObject Wolf2 { get; }
    public GameObject Fireman { get; }
    public GameObject LaserSniper { get; }

    public KindTemplates(EnemyTemplates arena)
    {
        _base = arena;
        Wolf = BuildWolf();
        Bombman = BuildBombman();
        Sniper = BuildSniper();
        ShieldMarine = BuildShieldMarine();
        Drone = BuildDrone();
        Crawler = BuildCrawler();
        MamaTurret = BuildMamaTurret();
        CheckDrone = BuildCheckDrone();
        Gunner = BuildGunner();
        BombDrone = BuildBombDrone();
        SawRail = BuildSawRail();
        Saw = BuildSaw();
        SpiderBot = BuildSpiderBot();
        SpiderRobot = BuildSpiderRobot();
        LaserTrap = BuildLaserTrap();
        TeleportDrone = BuildTeleportDrone();
        Rocket = BuildRocket();
        BazookaBoy = BuildBazookaBoy();
        GroundCannon = BuildGroundCannon();
        Bunker = BuildBunker();
        Shotgunner = BuildShotgunner();
        KillerDrone = BuildKillerDrone();
        SecondDrone = BuildSecondDrone();
        LaserDrone = BuildLaserDrone();
        LandMine = BuildLandMine();
        MarineW2 = BuildMarineW2();
        Wolf2 = BuildWolf2();
        WolfMother = BuildWolfMother();
        Fireman = BuildFireman();
        LaserSniper = BuildLaserSniper();
    }

    /// <summary>The kinds in the order their keys pick them.</summary>
    public IReadOnlyList<(string Name, GameObject Template)> Kinds =>
        [("Wolf", Wolf), ("Bombman", Bombman), ("Sniper", Sniper), ("Shield marine", ShieldMarine), ("Quad drone", Drone), ("Crawler", Crawler),
            ("Mama turret", MamaTurret), ("Gunner", Gunner), ("Bomb drone", BombDrone), ("Saw", Saw),
            ("Spider robot", SpiderRobot), ("Laser trap", LaserTrap), ("Teleport drone", TeleportDrone), ("Rocket", Rocket),
            ("Bazooka boy", BazookaBoy), ("Ground cannon", GroundCannon), ("Bunker", Bunker), ("Shotgunner", Shotgunner), ("Killer drone", KillerDrone),
            ("Twin drone", SecondDrone), ("Laser drone", LaserDrone), ("Land mine", LandMine), ("W2 marine", MarineW2),
            ("Wolf mother", WolfMother), ("Sand wolf", Wolf2), ("Fireman", Fireman), ("Laser sniper", LaserSniper)];

    private static AIState State(AIBrain brain, string name, params AIAction[] actions)
    {
        var state = new AIState { StateName = name, Actions = [.. actions] };
        brain.States.Add(state);
        return state;
    }

    private static void When(AIState state, string next, params (AIDecision Decision, bool Inverted)[] decisions) =>
        state.Transitions.Add(new AITransition { TrueState = next, Decisions = decisions.Select(d => new AIDecisionEntry { Decision = d.Decision, Inverted = d.Inverted }).ToList() });

    /// <summary>The brain sits on the enemy's own object, where the kinds' switches find its patrol and decisions.</summary>
    private static AIBrain Brain(GameObject go)
    {
        var brain = go.AddComponent<AIBrain>();
        go.GetComponent<Character>()!.CharacterBrain = brain;
        return brain;
    }

    private static AIActionPatrolWithinBounds Patrol(GameObject go, float extent)
    {
        var patrol = go.AddComponent<AIActionPatrolWithinBounds>();
        patrol.LeftBoundsDistance = extent;
        patrol.RightBoundsDistance = extent;
        patrol.AvoidFalling = true;
        patrol.HoleDetectionRaycastLength = 1.5f;
        return patrol;
    }

    private static AIDecisionDetectTargetRadiusCheckLayer See(GameObject go, BaseEnemyLogic logic, float radius)
    {
        var see = go.AddComponent<AIDecisionDetectTargetRadiusCheckLayer>();
        see.Radius = radius;
        see.TargetLayer = PlayerMask;
        see.checkingLayerMask = PlatformMask;
        see.enemyLogic = logic;
        return see;
    }

    private static T After<T>(GameObject go, float seconds) where T : AIDecisionTimeSinceEnterState, new()
    {
        var time = go.AddComponent<T>();
        time.AfterTime = seconds;
        return time;
    }

    /// <summary>
    /// An aim: a bone driven by the aim and, for a soldier, its arm turned so that the gun points at that bone; the
    /// warning line rides on the gun tip, so it points where the gun does.
    /// </summary>
    private static EnemyAim Aim(GameObject go, QshShotCtrl gun, bool line, float speed, string? arm = null)
    {
        var aimBone = new GameObject("AimBone", go.GetComponent<Character>()!.CharacterModel!.Transform);
        aimBone.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = EnemyRigs.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        if (arm is not null)
        {
            var armDriver = new GameObject("ArmAim", go.GetComponent<Character>()!.CharacterModel!.Transform).AddComponent<BoneDriver>();
            armDriver.BoneName = arm;
            armDriver.AimAt = aimBone.Transform;
            armDriver.AimTipBone = EnemyRigs.MuzzleBone;
            armDriver.PlaceAtBoneOnCreate = false;
            if (gun.GetComponent<BoneFollower>() is { } follower) follower.FollowRotation = true;
        }
        var aim = go.AddComponent<EnemyAim>();
        aim.bone = aimBone.Transform;
        aim.enemyGunTip = gun.Transform;
        aim.speedAim = speed;
        aim.checkingLayerMask = PlatformMask;
        if (!line) return aim;
        var lineObject = new GameObject("WarningLine", gun.Transform);
        lineObject.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var warning = lineObject.AddComponent<LineRenderer>();
        warning.UseWorldSpace = false;
        warning.PositionCount = 2;
        warning.Width = 0.05f;
        warning.Color = new Color(1f, 0.15f, 0.2f, 0.8f);
        warning.SortingOrder = 21;
        lineObject.SetActive(false);
        aim.lineRenderer = warning;
        return aim;
    }

    private GameObject BuildWolf()
    {
        var (go, logic, _) = _base.Body<WolfLogic, WolfSpineControl>("Wolf", KindRigs.Wolf, new Vector2(1.6f, 0.9f), WolfId, flying: false, modelY: -0.45f);
        logic._type = EnemyType.Beast;
        logic.isJumpOnHit = true;
        logic.spdMin = 3.5f;
        logic.spdMax = 5.5f;
        logic.horizontalMovement = go.GetComponent<CharacterHorizontalMovement>();
        EnemyTemplates.Touch(go, logic, 0);
        WolfBrain(go, logic, sight: 7f);
        return go;
    }

    private GameObject BuildBombman()
    {
        var (go, logic, skeleton) = _base.Body<BombmanLogic, BombmanSpine>("Bombman", KindRigs.Bombman, new Vector2(0.9f, 1.3f), BombmanId, flying: false, modelY: -0.65f);
        logic._type = EnemyType.Human;
        go.GetComponent<BombmanSpine>()!.animEnemyHair = KindRigs.Hair;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 2f;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        var lob = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Orb, afterDelay: 0.4f, sheetIndex: 1);
        lob.m_bulletNum = 1;
        lob.m_wayNum = 2;
        lob.m_betweenAngle = 25f;
        lob.m_bulletSpeed = 6f;
        var aim = Aim(go, gun, line: false, speed: 0.3f, arm: "arm");
        var brain = Brain(go);
        var patrol = Patrol(go, 3f);
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var bomb = go.AddComponent<AiActionQshBomb>();
        bomb._qshShotCtrl = gun;
        bomb._enemyAim = aim;
        bomb.baseSpine = go.GetComponent<EnemyBaseSpine>();
        bomb.timeDelayShot = 1.8f;
        var see = See(go, logic, 9f);
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, 4f);
        var walk = State(brain, "Patrol", patrol);
        var throwing = State(brain, "Throw", bomb);
        When(walk, "Throw", (see, false));
        When(throwing, "Patrol", (giveUp, false), (see, true));
        return go;
    }

    private GameObject BuildSniper()
    {
        var (go, logic, skeleton) = _base.Body<SniperLogic, SniperSpineControl>("Sniper", KindRigs.Sniper, new Vector2(0.7f, 2.1f), SniperId, flying: false, modelY: -1.05f);
        logic._type = EnemyType.Human;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        var shot = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.2f, sheetIndex: 2);
        shot.m_bulletNum = 1;
        shot.m_bulletSpeed = 20f;
        var aim = Aim(go, gun, line: true, speed: 0.2f, arm: "arm");
        var brain = Brain(go);
        var watch = go.AddComponent<AIActionDoNothing>();
        var snipe = go.AddComponent<AIActionQshShoot>();
        snipe.qshShotCtrl = gun;
        snipe.isSniper = true;
        snipe.delayBetweenShot = 1.6f;
        var sight = go.AddComponent<AIDecisionTargetInSight>();
        sight.enemyLogic = logic;
        sight.enemyBodyCore = logic.aimTarget;
        sight.checkingLayerMask = PlatformMask;
        var lost = After<AIDecisionTimeSinceEnterState>(go, 2f);
        var idle = State(brain, "Watch", watch);
        var shoot = State(brain, "Snipe", snipe);
        When(idle, "Snipe", (sight, false));
        When(shoot, "Watch", (lost, false), (sight, true));
        _ = aim;
        return go;
    }

    private GameObject BuildShieldMarine()
    {
        var (go, logic, skeleton) = _base.Body<Marine2Logic, Marine2Spine>("ShieldMarine", KindRigs.ShieldMarine, new Vector2(0.9f, 1.9f), ShieldMarineId, flying: false, modelY: -0.95f);
        logic._type = EnemyType.Human;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 1.6f;
        var spine = go.GetComponent<Marine2Spine>()!;
        spine.skinBase = KindRigs.SkinBase;
        spine.weapon = KindRigs.SkinWeapon;
        spine.shieldFull = KindRigs.SkinShieldFull;
        spine.shieldBreak1 = KindRigs.SkinShieldBreak1;
        spine.shieldBreak3 = KindRigs.SkinShieldBreak3;
        spine.noShield = KindRigs.SkinNoShield;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        var burst = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.5f, sheetIndex: 0);
        burst.m_bulletNum = 4;
        burst.m_betweenDelay = 0.1f;
        burst.m_bulletSpeed = 10f;
        var aim = Aim(go, gun, line: true, speed: 0.3f, arm: "arm");

        var shieldObject = new GameObject("Shield", go.GetComponent<Character>()!.CharacterModel!.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        shieldObject.Transform.LocalPosition = new Vector3(0.55f, 1.05f, 0f);
        shieldObject.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 1.5f);
        var shieldHealth = shieldObject.AddComponent<EnemyHealth>();
        shieldHealth.InitialHealth = shieldHealth.MaximumHealth = shieldHealth.CurrentHealth = 1500;
        shieldHealth.ApplyDeathForce = false;
        shieldObject.AddComponent<BaseEnemy>().isCountInTurn = false;
        var shield = shieldObject.AddComponent<MarineShield>();
        shield.animEnemyShieldBreak = KindRigs.ShieldBreak;
        shield.marine2Spine = spine;
        shield.skeletonAnimation = skeleton;
        shield.shieldHealth = shieldHealth;
        shield._fxShieldBreak = _base.Effects.Explosion;
        go.AddComponent<ShieldRefit>().shield = shieldObject;

        var brain = Brain(go);
        var patrol = Patrol(go, 3f);
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var shoot = go.AddComponent<AiActionMarine2QshShoot>();
        shoot._qshShotCtrl = gun;
        shoot._enemyAim = aim;
        var see = See(go, logic, 10f);
        var done = go.AddComponent<AIDecisionFinishShot>();
        var pause = After<AIDecisionTimeSinceEnterState>(go, 0.8f);
        var walk = State(brain, "Patrol", patrol);
        var fire = State(brain, "Shoot", shoot);
        var rest = State(brain, "Rest", go.AddComponent<AIActionDoNothing>());
        When(walk, "Shoot", (see, false));
        When(fire, "Rest", (done, false));
        When(rest, "Patrol", (pause, false));
        return go;
    }

    private GameObject BuildDrone()
    {
        var (go, logic, skeleton) = _base.Body<DroneLogic, DroneSpine>("QuadDrone", KindRigs.QuadDrone, new Vector2(1.1f, 0.5f), DroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var spray = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.35f, sheetIndex: 0);
        spray.m_bulletNum = 3;
        spray.m_wayNum = 3;
        spray.m_betweenAngle = 15f;
        spray.m_bulletSpeed = 8f;
        logic.qshShotCtrl = gun;
        logic.enemyAim = Aim(go, gun, line: false, speed: 0.5f);
        logic._dieExplosion = _base.Effects.Explosion;
        logic.areaRandom = new Vector2(2.5f, 1.5f);
        return go;
    }

    /// <summary>A spiked ball that crawls round the platform it starts on; its touch hurts.</summary>
    private GameObject BuildCrawler()
    {
        var (go, logic, skeleton) = _base.Body<BaseEnemyLogic, EnemyBaseSpine>("Crawler", KindRigs.Crawler, new Vector2(0.7f, 0.7f), CrawlerId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        EnemyTemplates.Touch(go, logic, 1);
        // The crawler places itself on the surface; its controller would only fight it.
        go.GetComponent<CharacterController>()!.Enabled = false;
        var crawler = go.AddComponent<SurfaceCrawler>();
        crawler.Model = skeleton.Transform;
        crawler.Speed = 2.5f;
        crawler.DistanceToSurface = 0.35f;
        crawler.ForwardRaycastLength = 0.5f;
        crawler.DownwardRaycastLength = 0.8f;
        crawler.RotateModel = false;
        crawler.FlipModelOnDirectionChange = false;
        return go;
    }

    /// <summary>A dome that opens every few seconds and releases three check drones, while fewer than its cap live.</summary>
    private GameObject BuildMamaTurret()
    {
        var (go, logic, _) = _base.Body<MamaTurretLogic, MamaTurretSpine>("MamaTurret", KindRigs.MamaTurret, new Vector2(2f, 1.1f), MamaTurretId, flying: false, modelY: -0.55f);
        logic._type = EnemyType.Machine;
        logic._totalDroneCount = 6;
        var spine = go.GetComponent<MamaTurretSpine>()!;
        spine.animOpen = KindRigs.Open;
        spine.animOpenIdle = KindRigs.OpenIdle;
        spine.animClose = KindRigs.Close;
        spine._timeOpenBody = 1.2f;
        var hatch = new GameObject("DroneSpawnPoint", go.Transform);
        hatch.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        spine._droneSpawnPoint = hatch.Transform;
        logic._spine = spine;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        var brain = Brain(go);
        var wait = State(brain, "Wait", go.AddComponent<AIActionDoNothing>());
        var release = go.AddComponent<AIActionEvent>();
        release.TargetEvent.Add(logic, static t => t.Spawn3Drones());
        var open = State(brain, "Release", release);
        When(wait, "Release", (After<AIDecisionTimeSinceEnterState>(go, 4f), false));
        When(open, "Wait", (go.AddComponent<AIDecisionNextFrame>(), false));
        return go;
    }

    private GameObject BuildCheckDrone()
    {
        var (go, logic, _) = _base.Body<DroneCheckLogic, DroneCheckSpine>("CheckDrone", KindRigs.CheckDrone, new Vector2(0.5f, 0.5f), CheckDroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._spine = go.GetComponent<DroneCheckSpine>();
        go.GetComponent<CharacterFly>()!.FlySpeed = 2.2f;
        EnemyTemplates.Touch(go, logic, 0);
        var brain = Brain(go);
        var follow = go.AddComponent<AIActionFlyTowardsTarget>();
        follow.MinimumDistance = 0.3f;
        State(brain, "Follow", follow);
        return go;
    }

    /// <summary>A marine that walks at the hero firing the gun level data picked, halting now and then.</summary>
    private GameObject BuildGunner()
    {
        var (go, logic, skeleton) = _base.Body<Marine3Logic, Marine3SpineControl>("Gunner", KindRigs.Gunner, new Vector2(0.8f, 1.8f), GunnerId, flying: false, modelY: -0.9f);
        logic._type = EnemyType.Human;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 1.8f;
        EnemyTemplates.Touch(go, logic, 0);
        // Gun 0 fires single shots, gun 1 bursts, gun 2 a spread.
        var guns = new QshShotCtrl?[3];
        for (var i = 0; i < 3; i++)
        {
            var gun = EnemyTemplates.Gun(go, logic, skeleton);
            gun.m_loop = false;
            if (i == 2)
            {
                var spread = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.3f, sheetIndex: 1);
                spread.m_bulletNum = 3;
                spread.m_wayNum = 3;
                spread.m_betweenAngle = 14f;
                spread.m_bulletSpeed = 9f;
            }
            else
            {
                var line = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.3f, sheetIndex: 0);
                line.m_bulletNum = i == 1 ? 3 : 1;
                line.m_betweenDelay = 0.1f;
                line.m_bulletSpeed = 11f;
            }
            guns[i] = gun;
        }
        var aim = Aim(go, guns[0]!, line: false, speed: 0.3f, arm: "arm");
        var brain = Brain(go);
        var patrol = Patrol(go, 4f);
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var walk = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        walk.MinimumDistance = 4f;
        var fire = go.AddComponent<AIActionQshShootRandomlyStop>();
        fire._qshShotCtrl = guns[0];
        fire._enemyAim = aim;
        fire.qshShotCtrl = guns;
        var sight = go.AddComponent<AIDecisionTargetInSight>();
        sight.enemyLogic = logic;
        sight.enemyBodyCore = logic.aimTarget;
        sight.checkingLayerMask = PlatformMask;
        var see = See(go, logic, 10f);
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, 4f);
        var patrolState = State(brain, "Patrol", patrol);
        var fireState = State(brain, "Fire", walk, fire);
        When(patrolState, "Fire", (see, false), (sight, false));
        When(fireState, "Patrol", (giveUp, false), (see, true));
        return go;
    }

    /// <summary>A bomb that trails the hero, and dives at it shielded once it is badly hurt.</summary>
    private GameObject BuildBombDrone()
    {
        var (go, logic, skeleton) = _base.Body<DroneBombLogic, EnemyBaseSpine>("BombDrone", KindRigs.BombDrone, new Vector2(0.7f, 0.7f), BombDroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._ratioHPSuicide = 0.5f;
        logic._speedSuicide = 7f;
        logic._dieExplosion = _base.Effects.Blast;
        EnemyTemplates.Touch(go, logic, 1);
        // The bomb's charge: a shot never fired, paired with the sheet's heaviest shot so that the blast takes its damage.
        var charge = EnemyTemplates.Gun(go, logic, skeleton);
        charge.m_loop = false;
        EnemyTemplates.Pattern<QshLinearShot>(charge, logic, _base.Bullet, afterDelay: 0f, sheetIndex: 2);
        var shield = new GameObject("LowHpShield", skeleton.Transform);
        var art = shield.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Circle(0.5f, Color.FromHex("#5DADE2").WithAlpha(0.45f));
        art.SortingOrder = 12;
        shield.SetActive(false);
        logic._shieldLowHp = shield;
        var controller = go.AddComponent<AIBrainController>();
        var brains = new AIBrain[3];
        for (var phase = 0; phase < 3; phase++)
        {
            var mind = new GameObject("Phase" + phase, go.Transform);
            var brain = mind.AddComponent<AIBrain>();
            brain.ResetBrainOnFirstFrame = false;
            AIAction act = phase switch
            {
                0 => mind.AddComponent<AIActionFlyTowardsTarget>(),
                1 => mind.AddComponent<AIActionDoNothing>(),
                _ => mind.AddComponent<AIActionFlyTowardTargetLastPosition>(),
            };
            if (act is AIActionFlyTowardsTarget follow) follow.MinimumDistance = 2.5f;
            State(brain, phase == 2 ? "Dive" : "Fly", act);
            brains[phase] = brain;
            mind.SetActive(false);
        }
        controller._brains = brains;
        logic._brainController = controller;
        go.GetComponent<CharacterFly>()!.FlySpeed = 2f;
        return go;
    }

    private static GameObject BuildSawRail()
    {
        var rail = GameObject.CreateTemplate("SawRail");
        var art = rail.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Rectangle(1f, 0.12f, Color.FromHex("#F5B041"), "SawRail");
        art.SortingOrder = 6;
        return rail;
    }

    /// <summary>A disc running to and fro along the rail level data lays under it; its teeth hurt.</summary>
    private GameObject BuildSaw()
    {
        var (go, logic, _) = _base.Body<EnemySaw, EnemyBaseSpine>("Saw", KindRigs.Saw, new Vector2(1.1f, 1.1f), SawId, flying: false, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._fxExplode = _base.Effects.Explosion;
        logic._rail = SawRail;
        EnemyTemplates.Touch(go, logic, 1);
        var brain = Brain(go);
        var run = go.AddComponent<AIActionPatrolHorizontalWithDelay>();
        run.timeStay = 0.6f;
        State(brain, "Run", run);
        return go;
    }

    /// <summary>A robot spider that patrols and every few seconds throws out three small robots in a fan.</summary>
    private GameObject BuildSpiderRobot()
    {
        var (go, logic, _) = _base.Body<SpiderRobotLogic, SpiderRobotSpine>("SpiderRobot", KindRigs.SpiderRobot, new Vector2(1.3f, 0.9f), SpiderRobotId, flying: false, modelY: -0.45f);
        logic._type = EnemyType.Machine;
        go.GetComponent<SpiderRobotSpine>()!.animWalk = "Walk";
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 1.5f;
        EnemyTemplates.Touch(go, logic, 0);
        var brain = Brain(go);
        var walk = State(brain, "Patrol", Patrol(go, 3f));
        var spawn = go.AddComponent<AIActionEvent>();
        spawn.TargetEvent.Add(logic, static t => t.SpawnChildFromFreeTurn());
        var release = State(brain, "Release", spawn);
        When(walk, "Release", (After<AIDecisionTimeSinceEnterState>(go, 5f), false));
        When(release, "Patrol", (go.AddComponent<AIDecisionNextFrame>(), false));
        return go;
    }

    private GameObject BuildSpiderBot()
    {
        var (go, logic, skeleton) = _base.Body<SpiderRobotChildLogic, SpiderRobotSpine>("SpiderBot", KindRigs.SpiderRobot, new Vector2(0.65f, 0.45f), SpiderRobotId, flying: false, modelY: -0.22f);
        logic._type = EnemyType.Machine;
        skeleton.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        go.GetComponent<SpiderRobotSpine>()!.animWalk = "Walk";
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 3f;
        EnemyTemplates.Touch(go, logic, 0);
        var brain = Brain(go);
        var idle = State(brain, "Idle", go.AddComponent<AIActionDoNothing>());
        var chase = go.AddComponent<AIActionMoveTowardsTarget>();
        chase.MinimumDistance = 0.2f;
        var run = State(brain, "Chase", chase);
        When(idle, "Chase", (See(go, logic, 12f), false));
        _ = run;
        return go;
    }

    /// <summary>An emitter whose beam, warned by a thin line first, switches on and off by its brain's times.</summary>
    private GameObject BuildLaserTrap()
    {
        var (go, logic, _) = _base.Body<EnemyTrapLaserLogic, EnemyBaseSpine>("LaserTrap", KindRigs.LaserTrap, new Vector2(0.5f, 0.6f), LaserTrapId, flying: false, modelY: -0.3f);
        logic._type = EnemyType.Machine;
        logic._fxExplode = _base.Effects.Explosion;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        LineRenderer Beam(string name, float width, Color colour)
        {
            var lineObject = new GameObject(name, go.Transform);
            lineObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            var line = lineObject.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            line.Width = width;
            line.Color = colour;
            line.SortingOrder = 21;
            return line;
        }
        var warning = Beam("LaserWarning", 0.03f, new Color(1f, 0.3f, 0.3f, 0.6f));
        var laser = Beam("Laser", 0.18f, Color.FromHex("#FF3B3B"));
        laser.GameObject.Layer = Layer(InGameConst.LAYER_ENEMY);
        var edge = laser.GameObject.AddComponent<EdgeCollider>();
        edge.SetPoints([Vector2.Zero, new Vector2(0f, 3f)]);
        edge.IsTrigger = true;
        var burn = laser.GameObject.AddComponent<DamageOnTouch>();
        burn.TargetLayerMask = PlayerMask;
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = burn, index = 1 });
        logic._warningLine = warning;
        logic._laserLine = laser;
        logic._endAvatar = new GameObject("LaserEnd", go.Transform).Transform;

        var brain = Brain(go);
        var warn = go.AddComponent<AIActionEnabledGameObjectInState>();
        warn._delayActive = 0.8f;
        warn._gameObjects = [warning.GameObject];
        warn._isSetActiveFalseOnExitState = true;
        var fire = go.AddComponent<AIActionEnabledGameObjectInState>();
        fire._gameObjects = [laser.GameObject];
        fire._isSetActiveFalseOnExitState = true;
        var off = go.AddComponent<AIDecisionTimeInState>();
        off.AfterTimeMin = off.AfterTimeMax = 1.8f;
        var on = go.AddComponent<AIDecisionTimeInState>();
        on.AfterTimeMin = on.AfterTimeMax = 1.2f;
        logic._timeLaserOff = off;
        logic._timeLaserOn = on;
        var rest = State(brain, "Off", warn);
        var shine = State(brain, "On", fire);
        When(rest, "On", (off, false));
        When(shine, "Off", (on, false));
        return go;
    }

    /// <summary>A drone that follows the hero's height and every few seconds blinks to a free spot of the level.</summary>
    private GameObject BuildTeleportDrone()
    {
        var (go, logic, skeleton) = _base.Body<DroneTeleportLogic, DroneTeleportSpine>("TeleportDrone", KindRigs.TeleportDrone, new Vector2(0.9f, 0.85f), TeleportDroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic.checkingLayerMask = PlatformMask | PlayerMask;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var shot = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.6f, sheetIndex: 0);
        shot.m_bulletNum = 1;
        shot.m_wayNum = 2;
        shot.m_betweenAngle = 10f;
        shot.m_bulletSpeed = 7f;
        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        brain.ResetBrainOnFirstFrame = false;
        var track = mind.AddComponent<AIActionFlyHorizontalToTarget>();
        track.MinimumDistance = 4f;
        var fire = mind.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var blink = mind.AddComponent<AIActionEvent>();
        // The search answers a free spot (or where the drone is, when none can be found); the blink goes there.
        blink.TargetEvent.Add(logic, static t => t.Transform.Position = t.SuitablePointToTeleport());
        var hover = State(brain, "Hover", track, fire);
        var jump = State(brain, "Blink", blink);
        When(hover, "Blink", (After<AIDecisionTimeSinceEnterState>(mind, 3f), false));
        When(jump, "Hover", (mind.AddComponent<AIDecisionNextFrame>(), false));
        var controller = go.AddComponent<AIBrainController>();
        controller._brains = [brain];
        return go;
    }

    /// <summary>A rocket that flies straight along its nose with its path's warning line, and bursts on the first wall.</summary>
    private GameObject BuildRocket()
    {
        var (go, logic, _) = _base.Body<EnemyRocket, EnemyBaseSpine>("Rocket", KindRigs.Rocket, new Vector2(0.4f, 0.9f), RocketId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._explosion = _base.Effects.Explosion;
        EnemyTemplates.Touch(go, logic, 1);
        var lineObject = new GameObject("RocketPath", go.Transform);
        var path = lineObject.AddComponent<LineRenderer>();
        path.UseWorldSpace = false;
        path.PositionCount = 2;
        path.SetPosition(1, new Vector2(0f, 30f));
        path.Width = 0.04f;
        path.Color = new Color(1f, 0.55f, 0.1f, 0.6f);
        path.SortingOrder = 20;
        lineObject.SetActive(false);
        logic.warningLine = lineObject;
        var brain = Brain(go);
        var glide = go.AddComponent<AIActionMoveForwardVelocity>();
        glide.speed = 4f;
        // The wall check looks along its own object's facing side: a child turned so that side is the rocket's nose.
        var nose = new GameObject("Nose", go.Transform);
        nose.Transform.LocalRotation = -90f;
        var wall = nose.AddComponent<AIDecisionDetectObject>();
        wall._rayLength = 0.6f;
        var burst = go.AddComponent<AIActionSelfDestructCustom>();
        var fly = State(brain, "Fly", glide);
        var boom = State(brain, "Burst", burst);
        When(fly, "Burst", (wall, false));
        _ = boom;
        return go;
    }

    /// <summary>Patrols, then stands and fires one slow heavy shell after another while the hero is seen.</summary>
    private GameObject BuildBazookaBoy()
    {
        var (go, logic, skeleton) = _base.Body<BazookaBoyLogic, EnemyBaseSpine>("BazookaBoy", KindRigs.BazookaBoy, new Vector2(0.8f, 1.3f), BazookaBoyId, flying: false, modelY: -0.65f);
        logic._type = EnemyType.Human;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 1.5f;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var shell = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Orb, afterDelay: 1.6f, sheetIndex: 2);
        shell.m_bulletNum = 1;
        shell.m_bulletSpeed = 5f;
        var aim = Aim(go, gun, line: false, speed: 0.25f, arm: "arm");
        var brain = Brain(go);
        var patrol = Patrol(go, 3f);
        var shoot = go.AddComponent<AIActionQshShootBase>();
        shoot._qshShotCtrl = gun;
        shoot._enemyAim = aim;
        var see = See(go, logic, 9f);
        var walk = State(brain, "Patrol", patrol);
        var fire = State(brain, "Shoot", shoot);
        When(walk, "Shoot", (see, false));
        When(fire, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, 3f), false), (see, true));
        return go;
    }

    /// <summary>Stands, turns its barrel to the hero and fires bursts down it.</summary>
    private GameObject BuildGroundCannon()
    {
        var (go, logic, skeleton) = _base.Body<GroundCannonLogic, EnemyBaseSpine>("GroundCannon", KindRigs.GroundCannon, new Vector2(1.2f, 0.9f), GroundCannonId, flying: false, modelY: -0.45f);
        logic._type = EnemyType.Machine;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        EnemyTemplates.Touch(go, logic, 0);
        // The cannon never mirrors: its barrel turns all the way round instead.
        var character = go.GetComponent<Character>()!;
        character.InitialFacingDirection = FacingDirections.Right;
        character.CanFlip = false;
        var pivot = new GameObject("BarrelPivot", skeleton.Transform);
        var drive = pivot.AddComponent<BoneDriver>();
        drive.BoneName = "barrel";
        drive.DriveRotation = true;
        drive.PlaceAtBoneOnCreate = true;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        if (gun.GetComponent<BoneFollower>() is { } follower) follower.FollowRotation = true;
        var burst = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Bullet, afterDelay: 1.2f, sheetIndex: 1);
        burst.m_bulletNum = 3;
        burst.m_betweenDelay = 0.15f;
        burst.m_bulletSpeed = 9f;
        var brain = Brain(go);
        var turn = go.AddComponent<AIActionLockOnTarget>();
        turn.transformToLockOn = pivot.Transform;
        // The barrel lies along the bone's x axis: a quarter turn on from the up axis the lock-on points.
        turn.offsetAngle = 90f;
        turn.speed = 120f;
        var fire = go.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var watch = State(brain, "Watch", go.AddComponent<AIActionDoNothing>());
        var shoot = State(brain, "Shoot", turn, fire);
        var see = See(go, logic, 10f);
        When(watch, "Shoot", (see, false));
        When(shoot, "Watch", (After<AIDecisionTimeSinceEnterState>(go, 3f), false), (see, true));
        return go;
    }

    /// <summary>A bunker that fires a spread through its slit while the hero is in sight, and bursts when destroyed.</summary>
    private GameObject BuildBunker()
    {
        var (go, logic, skeleton) = _base.Body<EnemyBunker, EnemyBunkerSpine>("Bunker", KindRigs.Bunker, new Vector2(1.6f, 1.2f), BunkerId, flying: false, modelY: -0.6f);
        logic._type = EnemyType.Machine;
        logic._dieExplosion = _base.Effects.Explosion;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var spread = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Bullet, afterDelay: 1.4f, sheetIndex: 0);
        spread.m_bulletNum = 5;
        spread.m_wayNum = 5;
        spread.m_betweenAngle = 10f;
        spread.m_bulletSpeed = 8f;
        var brain = Brain(go);
        var fire = go.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var sight = go.AddComponent<AIDecisionTargetInSight>();
        sight.enemyLogic = logic;
        sight.enemyBodyCore = logic.aimTarget;
        sight.checkingLayerMask = PlatformMask;
        var watch = State(brain, "Watch", go.AddComponent<AIActionDoNothing>());
        var shoot = State(brain, "Shoot", fire);
        When(watch, "Shoot", (sight, false));
        When(shoot, "Watch", (sight, true));
        return go;
    }

    /// <summary>Patrols, then closes in and fires a wide short-range spread; level data's bound turns its jumping off.</summary>
    private GameObject BuildShotgunner()
    {
        var (go, logic, skeleton) = _base.Body<EnemyShotgunLogic, MarineSpineControl>("Shotgunner", KindRigs.Shotgunner, new Vector2(0.9f, 1.7f), ShotgunnerId, flying: false, modelY: -0.85f);
        logic._type = EnemyType.Human;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 2.2f;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var spread = EnemyTemplates.Pattern<QshNwayLockOnShot>(gun, logic, _base.Bullet, afterDelay: 1.1f, sheetIndex: 1);
        spread.m_bulletNum = 5;
        spread.m_wayNum = 5;
        spread.m_betweenAngle = 9f;
        spread.m_bulletSpeed = 10f;
        spread.m_useAutoRelease = true;
        spread.m_autoReleaseTime = 0.7f;
        var aim = Aim(go, gun, line: false, speed: 0.3f, arm: "arm");
        var brain = Brain(go);
        var patrol = Patrol(go, 3f);
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var close = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        close.MinimumDistance = 3f;
        var fire = go.AddComponent<AIActionQshShootBase>();
        fire._qshShotCtrl = gun;
        fire._enemyAim = aim;
        var see = See(go, logic, 9f);
        var walk = State(brain, "Patrol", patrol);
        var shoot = State(brain, "Shoot", close, fire);
        When(walk, "Shoot", (see, false));
        When(shoot, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, 3f), false), (see, true));
        return go;
    }

    /// <summary>A bladed drone that flies straight at the hero; its touch cuts and it bursts when destroyed.</summary>
    private GameObject BuildKillerDrone()
    {
        var (go, logic, _) = _base.Body<KillerDroneLogic, KillerDroneSpine>("KillerDrone", KindRigs.KillerDrone, new Vector2(0.8f, 0.8f), KillerDroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._dieExplosion = _base.Effects.Explosion;
        go.GetComponent<CharacterFly>()!.FlySpeed = 2.6f;
        EnemyTemplates.Touch(go, logic, 1);
        var brain = Brain(go);
        logic.brain = brain;
        var hunt = go.AddComponent<AIActionFlyTowardsTarget>();
        hunt.MinimumDistance = 0.2f;
        State(brain, "Hunt", hunt);
        return go;
    }

    /// <summary>The second shooting drone: aims from its spawn on and fires in longer windows between its lunges.</summary>
    private GameObject BuildSecondDrone()
    {
        var (go, logic, skeleton) = _base.Body<Drone2Logic, Drone2Spine>("TwinDrone", KindRigs.Drone2, new Vector2(1f, 0.5f), DroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        EnemyTemplates.Touch(go, logic, 0);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        var shot = EnemyTemplates.Pattern<QshLinearLockOnShot>(gun, logic, _base.Bullet, afterDelay: 0.3f, sheetIndex: 0);
        shot.m_bulletNum = 2;
        shot.m_betweenDelay = 0.1f;
        shot.m_bulletSpeed = 9f;
        logic.qshShotCtrl = gun;
        logic.enemyAim = Aim(go, gun, line: false, speed: 0.5f);
        logic._dieExplosion = _base.Effects.Explosion;
        return go;
    }

    /// <summary>A drone that comes down to the hero's height, shows a warning line, freezes its aim and fires a short beam along it.</summary>
    private GameObject BuildLaserDrone()
    {
        var (go, logic, skeleton) = _base.Body<DroneLaserLogic, DroneSpine>("LaserDrone", KindRigs.LaserDrone, new Vector2(0.9f, 0.5f), LaserDroneId, flying: true, modelY: 0f);
        logic._type = EnemyType.Machine;
        logic._dieExplosion = _base.Effects.Explosion;
        EnemyTemplates.Touch(go, logic, 0);
        var (beam, warning, box) = LaserBeam(go, logic, skeleton, Vector3.Zero, Color.FromHex("#FF3B3B"), new Color(1f, 0.3f, 0.3f, 0.7f));

        var brain = Brain(go);
        logic.brain = brain;
        var level = go.AddComponent<AIActionFlyVerticalToPositionY>();
        level._positionY = 1.3f;
        var face = go.AddComponent<AIActionFaceTarget>();
        var laser = go.AddComponent<AIActionShootLaser>();
        laser._laser = beam;
        laser._laserWarning = warning;
        laser._laserCollider = box;
        laser._enemyBaseSpine = go.GetComponent<EnemyBaseSpine>();
        laser._timeShootLaser = 0.5f;
        var track = State(brain, "Track", level, face);
        var fire = State(brain, "Laser", laser);
        When(track, "Laser", (After<AIDecisionTimeSinceEnterState>(go, 2.5f), false));
        When(fire, "Track", (go.AddComponent<AIDecisionLaserShootFinished>(), false));
        return go;
    }

    /// <summary>A mine that arms when the hero steps on it and blows itself up half a second later.</summary>
    private GameObject BuildLandMine()
    {
        var (go, logic, skeleton) = _base.Body<EnemyLandMine, EnemyBaseSpine>("LandMine", KindRigs.LandMine, new Vector2(0.7f, 0.3f), LandMineId, flying: false, modelY: -0.15f);
        logic._type = EnemyType.Machine;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        // Its touch hurts the hero who steps on it; the blast that follows is its death's explosion.
        EnemyTemplates.Touch(go, logic, 1);
        var sensor = new GameObject("Sensor", go.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(1.2f, 1f);
        trigger.Offset = new Vector2(0f, 0.4f);
        trigger.IsTrigger = true;
        var brain = sensor.AddComponent<AIBrain>();
        brain.ResetBrainOnFirstFrame = false;
        var idle = State(brain, "Idle", sensor.AddComponent<AIActionDoNothing>());
        var arm = sensor.AddComponent<AIActionChangeAnimation>();
        arm.skeletonAnimation = skeleton;
        arm.track = 3;
        arm.animationNames = ["Armed"];
        arm.isLoop = true;
        var armed = State(brain, "Armed", arm);
        var blow = State(brain, "Blow", sensor.AddComponent<AIActionSelfDestructCustom>());
        When(idle, "Armed", (sensor.AddComponent<AIDecisionCollideTarget>(), false));
        When(armed, "Blow", (After<AIDecisionTimeSinceEnterState>(sensor, 0.5f), false));
        _ = blow;
        var controller = go.AddComponent<AIBrainController>();
        controller._brains = [brain];
        return go;
    }

    /// <summary>A marine whose twin guns loop together while the hero is in sight.</summary>
    private GameObject BuildMarineW2()
    {
        var (go, logic, skeleton) = _base.Body<EnemyMarineW2Logic, MarineSpineControl>("MarineW2", KindRigs.MarineW2, new Vector2(0.8f, 1.8f), MarineW2Id, flying: false, modelY: -0.9f);
        logic._type = EnemyType.Human;
        EnemyTemplates.Touch(go, logic, 0);
        var guns = new QshShotCtrl?[2];
        for (var i = 0; i < 2; i++)
        {
            guns[i] = EnemyTemplates.Gun(go, logic, skeleton);
            var shot = EnemyTemplates.Pattern<QshLinearLockOnShot>(guns[i]!, logic, _base.Bullet, afterDelay: 0.5f + 0.25f * i, sheetIndex: 0);
            shot.m_bulletNum = 1;
            shot.m_bulletSpeed = 12f;
        }
        Aim(go, guns[0]!, line: false, speed: 0.3f, arm: "arm").isAimBoneClamped = false;
        var brain = Brain(go);
        var patrol = Patrol(go, 3f);
        var fire = go.AddComponent<AIActionShootQSHSequence>();
        fire.qshShotCtrls = guns;
        var face = go.AddComponent<AIActionFaceTarget>();
        var see = See(go, logic, 10f);
        var walk = State(brain, "Patrol", patrol);
        var shoot = State(brain, "Shoot", face, fire);
        When(walk, "Shoot", (see, false));
        When(shoot, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, 3f), false), (see, true));
        return go;
    }
    /// <summary>A point in the model that drives the rig's aim bone, with the arm turned so that the gun points at it.</summary>
    private static Transform ArmPointer(GameObject go, Vector3 local)
    {
        var model = go.GetComponent<Character>()!.CharacterModel!.Transform;
        var aimBone = new GameObject("AimBone", model);
        aimBone.Transform.LocalPosition = local;
        var driver = aimBone.AddComponent<BoneDriver>();
        driver.BoneName = EnemyRigs.AimBone;
        driver.PlaceAtBoneOnCreate = false;
        var armDriver = new GameObject("ArmAim", model).AddComponent<BoneDriver>();
        armDriver.BoneName = "arm";
        armDriver.AimAt = aimBone.Transform;
        armDriver.AimTipBone = EnemyRigs.MuzzleBone;
        armDriver.PlaceAtBoneOnCreate = false;
        return aimBone.Transform;
    }

    /// <summary>
    /// A laser on a mount turned a quarter, so the laser action's half turn by facing sends it along the facing side: the
    /// beam's particles, the warning line, and the beam's touch area, off until the action fires.
    /// </summary>
    private static (ParticleSystem Beam, ParticleSystem Warning, BoxCollider Area) LaserBeam(GameObject go, BaseEnemyLogic logic, SkeletonAnimation skeleton,
        Vector3 at, Color colour, Color warn)
    {
        var mount = new GameObject("LaserMount", go.Transform);
        mount.Transform.LocalPosition = at;
        mount.Transform.LocalRotation = 90f;
        var beam = new GameObject("Beam", mount.Transform).AddComponent<ParticleSystem>();
        beam.PlayOnEnable = false;
        beam.Looping = true;
        beam.ConeAngle = 0.5f;
        beam.StartSpeed = 18f;
        beam.StartLifetime = 0.5f;
        beam.StartSize = 0.34f;
        beam.StartColor = colour;
        beam.RateOverTime = 400f;
        beam.SortingOrder = 22;
        var warning = new GameObject("Warning", mount.Transform).AddComponent<ParticleSystem>();
        warning.PlayOnEnable = false;
        warning.EmissionEnabled = false;
        var warnLine = new GameObject("WarningLine", warning.Transform).AddComponent<LineRenderer>();
        warnLine.UseWorldSpace = false;
        warnLine.PositionCount = 2;
        warnLine.SetPosition(1, new Vector2(0f, 9f));
        warnLine.Width = 0.04f;
        warnLine.Color = warn;
        warnLine.SortingOrder = 21;
        warning.GameObject.SetActive(false);
        var area = new GameObject("BeamArea", skeleton.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        area.Transform.LocalPosition = new Vector3(4.8f, at.Y - skeleton.Transform.LocalPosition.Y, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector2(9f, 0.3f);
        box.IsTrigger = true;
        box.Enabled = false;
        var burn = area.AddComponent<DamageOnTouch>();
        burn.TargetLayerMask = PlayerMask;
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = burn, index = 1 });
        return (beam, warning, box);
    }

    /// <summary>A sand wolf that walks or runs by the speed it drew at its spawn, and leaps at the hero.</summary>
    private GameObject BuildWolf2()
    {
        var (go, logic, skeleton) = _base.Body<WolfLogic, Wolfver2SpineControl>("Wolf2", KindRigs.Wolf2, new Vector2(1.5f, 0.8f), Wolf2Id, flying: false, modelY: -0.45f);
        logic._type = EnemyType.Beast;
        logic.isJumpOnHit = true;
        logic.spdMin = 2f;
        logic.spdMax = 5f;
        logic.horizontalMovement = go.GetComponent<CharacterHorizontalMovement>();
        var spine = go.GetComponent<Wolfver2SpineControl>()!;
        spine.spineAnimationEnemyWolf = skeleton;
        spine.animEnemyWWalk = KindRigs.Walk;
        EnemyTemplates.Touch(go, logic, 0);
        WolfBrain(go, logic, sight: 8f);
        return go;
    }

    /// <summary>The patrol, chase and leap of the wolves.</summary>
    private static void WolfBrain(GameObject go, BaseEnemyLogic logic, float sight)
    {
        var brain = Brain(go);
        var patrol = Patrol(go, 4f);
        var chase = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        chase.MinimumDistance = 0.8f;
        var jump = go.AddComponent<AIActionJumpCustom>();
        jump.baseSpine = logic.GetComponent<EnemyBaseSpine>();
        var see = See(go, logic, sight);
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, 3f);
        var canJump = go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        canJump.AfterTimeMin = 2f;
        canJump.AfterTimeMax = 3f;
        var landed = go.AddComponent<AIDecisionTimeSinceEnterState>();
        landed.AfterTime = 0.6f;
        var walk = State(brain, "Patrol", patrol);
        var run = State(brain, "Chase", chase);
        var leap = State(brain, "Jump", jump);
        When(walk, "Chase", (see, false));
        When(run, "Jump", (canJump, false));
        When(run, "Patrol", (giveUp, false), (see, true));
        When(leap, "Chase", (landed, false));
    }

    /// <summary>The pack's mother: heavier and slower than her wolves; her level data calls a sand wolf out where she stands.</summary>
    private GameObject BuildWolfMother()
    {
        var (go, logic, _) = _base.Body<WolfsMotherLogic, WolfsMotherSpineControl>("WolfMother", KindRigs.WolfMother, new Vector2(1.8f, 1.2f), WolfMotherId, flying: false, modelY: -0.6f);
        logic._type = EnemyType.Beast;
        logic.isJumpOnHit = true;
        logic._fxAppear = _base.Effects.Explosion;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 2.6f;
        EnemyTemplates.Touch(go, logic, 1);
        WolfBrain(go, logic, sight: 9f);
        return go;
    }

    /// <summary>
    /// A fireman: it walks its beat; seeing the hero it closes in, and within reach it stops and sweeps a growing flame jet
    /// up and down across the hero, then rests.
    /// </summary>
    private GameObject BuildFireman()
    {
        var (go, logic, skeleton) = _base.Body<EnemyFiremanLogic, EnemyBaseSpine>("Fireman", KindRigs.Fireman, new Vector2(0.9f, 1.6f), FiremanId, flying: false, modelY: -0.8f);
        logic._type = EnemyType.Human;
        go.AddComponent<EnemyFiremanSpine>();
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 1.8f;
        EnemyTemplates.Touch(go, logic, 0);
        var nozzle = new GameObject("Nozzle", go.Transform);
        var follower = nozzle.AddComponent<BoneFollower>();
        follower.Skeleton = skeleton;
        follower.BoneName = EnemyRigs.MuzzleBone;
        follower.FollowRotation = true;
        logic._body = go.Transform;
        logic._aimBone = ArmPointer(go, new Vector3(2f, 1f, 0f));
        logic._angleUp = 20f;
        logic._angleDown = -20f;
        logic._rotationSpeed = 40f;

        var flame = ProjectileLooks.FlameJet("FiremanFlame", PlayerMask, dps: 60, length: 4.5f);
        flame.Transform.SetParent(go.Transform);
        var mount = flame.GameObject.AddComponent<FlameMount>();
        mount.mount = nozzle.Transform;
        mount.character = go.GetComponent<Character>();

        var brain = Brain(go);
        var patrol = Patrol(go, 4f);
        var see = See(go, logic, 9f);
        var inReach = See(go, logic, 4.5f);
        var approach = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        approach.MinimumDistance = 3f;
        var light = go.AddComponent<AIActionEvent>();
        light.TargetEvent.Add(logic, static f => f.StartRotateAim());
        light.TargetEvent.Add(flame, static f => f.ActiveFlame());
        var douse = go.AddComponent<AIActionEvent>();
        douse.TargetEvent.Add(logic, static f => f.StopRotateAim());
        douse.TargetEvent.Add(flame, static f => f.StopFlame());
        var walk = State(brain, "Patrol", patrol);
        var close = State(brain, "Approach", approach);
        var burn = State(brain, "Burn", light);
        var rest = State(brain, "Rest", douse);
        When(walk, "Approach", (see, false));
        When(close, "Burn", (inReach, false));
        When(close, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, 3f), false), (see, true));
        When(burn, "Rest", (After<AIDecisionTimeSinceEnterState>(go, 2.5f), false));
        When(rest, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, 1.5f), false));
        return go;
    }

    /// <summary>A laser sniper: it stands and faces the hero, warns with a green line, then fires a green beam across the floor.</summary>
    private GameObject BuildLaserSniper()
    {
        var (go, logic, skeleton) = _base.Body<EnemyW2SniperLaserLogic, EnemyBaseSpine>("LaserSniper", KindRigs.LaserSniper, new Vector2(0.7f, 2f), LaserSniperId, flying: false, modelY: -1f);
        logic._type = EnemyType.Human;
        go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = 0f;
        EnemyTemplates.Touch(go, logic, 0);
        // The rifle is held level at the beam's height.
        ArmPointer(go, new Vector3(3f, 1.25f, 0f));
        var (beam, warning, box) = LaserBeam(go, logic, skeleton, new Vector3(0.3f, 0.25f, 0f), Color.FromHex("#2ECC71"), new Color(0.4f, 1f, 0.5f, 0.7f));
        var brain = Brain(go);
        var face = go.AddComponent<AIActionFaceTarget>();
        var laser = go.AddComponent<AIActionShootLaser>();
        laser._laser = beam;
        laser._laserWarning = warning;
        laser._laserCollider = box;
        laser._enemyBaseSpine = go.GetComponent<EnemyBaseSpine>();
        laser._timeShootLaser = 0.8f;
        var sight = go.AddComponent<AIDecisionTargetInSight>();
        sight.enemyLogic = logic;
        sight.enemyBodyCore = logic.aimTarget;
        sight.checkingLayerMask = PlatformMask;
        var watch = State(brain, "Watch", face);
        var fire = State(brain, "Laser", laser);
        When(watch, "Laser", (After<AIDecisionTimeSinceEnterState>(go, 2f), false), (sight, false));
        When(fire, "Watch", (go.AddComponent<AIDecisionLaserShootFinished>(), false));
        return go;
    }
}

/// <summary>Hangs a flame jet on its enemy's nozzle, facing with the enemy, once the enemy's copy is live.</summary>
public sealed class FlameMount : Behaviour
{
    public Transform? mount;
    public Character? character;

    protected override void OnFirstFrame()
    {
        if (mount != null && character != null) GetComponent<Flamethrower>()?.SetTarget(mount, character);
    }
}

/// <summary>Puts a shielded marine's shield back, whole, each time the marine comes out of its pool.</summary>
public sealed class ShieldRefit : Behaviour
{
    public GameObject? shield;

    protected override void OnEnabled()
    {
        if (shield == null) return;
        if (shield.GetComponent<EnemyHealth>() is { } health)
        {
            health.ResetHealthToMaxHealth();
            health.Revive();
        }
        shield.SetActive(true);
    }
}

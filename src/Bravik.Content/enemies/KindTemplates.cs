using Bravik.Engine.Animation;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;
using Bravik.Content.Projectiles;

namespace Bravik.Content.Enemies;

/// <summary>
/// Templates of the ordinary enemy kinds, built from their records in kinds.json: each record names its recipe, and
/// the recipe (the logic class and the shape of the brain, which only code can say) reads every number from the record.
/// Their health and damage come from the enemy sheet at spawn, as for every enemy.
/// </summary>
public sealed class KindTemplates
{
    private static int Layer(string name) => Physics2D.LayerIndex(name);
    private static int PlayerMask => 1 << Layer(InGameConst.LAYER_PLAYER);
    private static int PlatformMask => 1 << Layer(InGameConst.LAYER_PLATFORMS);

    private readonly EnemyTemplates _base;
    private readonly Dictionary<string, GameObject> _templates = new();
    private readonly List<(string Name, GameObject Template)> _kinds = new();

    public GameObject Wolf => this["Wolf"];
    public GameObject Bombman => this["Bombman"];
    public GameObject Sniper => this["Sniper"];
    public GameObject ShieldMarine => this["ShieldMarine"];
    public GameObject Drone => this["QuadDrone"];
    public GameObject Crawler => this["Crawler"];
    public GameObject MamaTurret => this["MamaTurret"];
    /// <summary>The small drone the mama turret releases; spawned by the turret's free turn, not on its own.</summary>
    public GameObject CheckDrone => this["CheckDrone"];
    public GameObject Gunner => this["Gunner"];
    public GameObject BombDrone => this["BombDrone"];
    public GameObject Saw => this["Saw"];
    public GameObject SawRail { get; }
    public GameObject SpiderRobot => this["SpiderRobot"];
    /// <summary>The small robots the spider robot throws out; spawned by its free turn, not on its own.</summary>
    public GameObject SpiderBot => this["SpiderBot"];
    public GameObject LaserTrap => this["LaserTrap"];
    public GameObject TeleportDrone => this["TeleportDrone"];
    public GameObject Rocket => this["Rocket"];
    public GameObject BazookaBoy => this["BazookaBoy"];
    public GameObject GroundCannon => this["GroundCannon"];
    public GameObject Bunker => this["Bunker"];
    public GameObject Shotgunner => this["Shotgunner"];
    public GameObject KillerDrone => this["KillerDrone"];
    public GameObject SecondDrone => this["TwinDrone"];
    public GameObject LaserDrone => this["LaserDrone"];
    public GameObject LandMine => this["LandMine"];
    public GameObject MarineW2 => this["MarineW2"];
    public GameObject WolfMother => this["WolfMother"];
    public GameObject Wolf2 => this["Wolf2"];
    public GameObject Fireman => this["Fireman"];
    public GameObject LaserSniper => this["LaserSniper"];

    /// <summary>The template of the kind named <paramref name="name"/> in kinds.json.</summary>
    public GameObject this[string name] => _templates.TryGetValue(name, out var template) ? template
        : throw new ContentError(ContentBook.KindsFile, name, "no ordinary kind or companion of that name");

    public bool Has(string name) => _templates.ContainsKey(name);

    /// <summary>Builds every ordinary kind and companion of <paramref name="book"/> (the shipped content when not given).</summary>
    public KindTemplates(EnemyTemplates arena, ContentBook? book = null)
    {
        _base = arena;
        SawRail = BuildSawRail();
        book ??= ContentBook.Default;
        foreach (var record in book.Kinds.Values)
        {
            if (record.Role is not ("kind" or "companion")) continue;
            var template = Build(record);
            _templates[record.Name] = template;
            if (record.Role == "kind") _kinds.Add((record.Title.Length > 0 ? record.Title : record.Name, template));
        }
    }

    /// <summary>The ordinary kinds in the order of their file, each with the name development scenes show.</summary>
    public IReadOnlyList<(string Name, GameObject Template)> Kinds => _kinds;

    private GameObject Build(KindRecord r) => r.Recipe switch
    {
        "Wolf" => BuildWolf(r),
        "SandWolf" => BuildWolf2(r),
        "WolfMother" => BuildWolfMother(r),
        "Bombman" => BuildBombman(r),
        "Sniper" => BuildSniper(r),
        "ShieldMarine" => BuildShieldMarine(r),
        "QuadDrone" => BuildShootingDrone<DroneLogic, DroneSpine>(r),
        "TwinDrone" => BuildShootingDrone<Drone2Logic, Drone2Spine>(r),
        "Crawler" => BuildCrawler(r),
        "MamaTurret" => BuildMamaTurret(r),
        "CheckDrone" => BuildCheckDrone(r),
        "Gunner" => BuildGunner(r),
        "BombDrone" => BuildBombDrone(r),
        "Saw" => BuildSaw(r),
        "SpiderRobot" => BuildSpiderRobot(r),
        "SpiderBot" => BuildSpiderBot(r),
        "LaserTrap" => BuildLaserTrap(r),
        "TeleportDrone" => BuildTeleportDrone(r),
        "Rocket" => BuildRocket(r),
        "BazookaBoy" => BuildTrooper<BazookaBoyLogic, EnemyBaseSpine>(r),
        "Shotgunner" => BuildTrooper<EnemyShotgunLogic, MarineSpineControl>(r),
        "GroundCannon" => BuildGroundCannon(r),
        "Bunker" => BuildBunker(r),
        "KillerDrone" => BuildKillerDrone(r),
        "LaserDrone" => BuildLaserDrone(r),
        "LandMine" => BuildLandMine(r),
        "MarineW2" => BuildMarineW2(r),
        "Fireman" => BuildFireman(r),
        "LaserSniper" => BuildLaserSniper(r),
        _ => throw r.Error("no recipe \"" + r.Recipe + "\""),
    };

    /// <summary>The parts every kind shares, from its record: body, rig, size, sheet row, place, kind of target, speed and touch.</summary>
    private (GameObject Go, TLogic Logic, SkeletonAnimation Skeleton) Body<TLogic, TSpine>(KindRecord r)
        where TLogic : BaseEnemyLogic, new() where TSpine : EnemyBaseSpine, new()
    {
        var size = r.BodySize;
        var rig = typeof(KindRigs).GetProperty(r.Rig)?.GetValue(null) as SkeletonData ?? throw r.Error("no rig \"" + r.Rig + "\"");
        var flying = r.Place != KindPlace.Floor;
        var (go, logic, skeleton) = _base.Body<TLogic, TSpine>(r.Name, rig, size, r.SheetId, flying, r.ModelY ?? (flying ? 0f : -size.Y / 2f));
        logic._type = Enum.TryParse<EnemyType>(r.Type, out var type) ? type : throw r.Error("no enemy type \"" + r.Type + "\"");
        if (r.WalkSpeed is { } walk) go.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed = walk;
        if (r.FlySpeed is { } fly) go.GetComponent<CharacterFly>()!.FlySpeed = fly;
        if (r.Touch is { } touch) EnemyTemplates.Touch(go, logic, touch);
        return (go, logic, skeleton);
    }

    /// <summary>A shot pattern on <paramref name="gun"/> as gun <paramref name="index"/> of the record describes it.</summary>
    private QshBaseShot Shot(QshShotCtrl gun, BaseEnemyLogic logic, KindRecord r, int index) => GunPatterns.Add(gun, logic, _base, r, index);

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

    /// <summary>A patrol <paramref name="extent"/> each way that turns back at a hole it sees arena.json's "holeReach" ahead.</summary>
    private AIActionPatrolWithinBounds Patrol(GameObject go, float extent)
    {
        var patrol = go.AddComponent<AIActionPatrolWithinBounds>();
        patrol.LeftBoundsDistance = extent;
        patrol.RightBoundsDistance = extent;
        patrol.AvoidFalling = true;
        patrol.HoleDetectionRaycastLength = _base.Shared["holeReach"];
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
    private static EnemyAim Aim(GameObject go, QshShotCtrl gun, AimRecord record)
    {
        var (line, speed, arm) = (record.Line, record.Speed, record.Arm);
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

    private GameObject BuildWolf(KindRecord r)
    {
        var (go, logic, _) = Body<WolfLogic, WolfSpineControl>(r);
        WolfPace(go, logic, r);
        WolfBrain(go, logic, r);
        return go;
    }

    /// <summary>A sand wolf that walks or runs by the speed it drew at its spawn, and leaps at the hero.</summary>
    private GameObject BuildWolf2(KindRecord r)
    {
        var (go, logic, skeleton) = Body<WolfLogic, Wolfver2SpineControl>(r);
        WolfPace(go, logic, r);
        var spine = go.GetComponent<Wolfver2SpineControl>()!;
        spine.spineAnimationEnemyWolf = skeleton;
        spine.animEnemyWWalk = KindRigs.Walk;
        WolfBrain(go, logic, r);
        return go;
    }

    private static void WolfPace(GameObject go, WolfLogic logic, KindRecord r)
    {
        logic.isJumpOnHit = true;
        logic.spdMin = r.Num("speedMin");
        logic.spdMax = r.Num("speedMax");
        logic.horizontalMovement = go.GetComponent<CharacterHorizontalMovement>();
    }

    /// <summary>The pack's mother: heavier and slower than her wolves; her level data calls a sand wolf out where she stands.</summary>
    private GameObject BuildWolfMother(KindRecord r)
    {
        var (go, logic, _) = Body<WolfsMotherLogic, WolfsMotherSpineControl>(r);
        logic.isJumpOnHit = true;
        logic._fxAppear = _base.Effects.Explosion;
        WolfBrain(go, logic, r);
        return go;
    }

    /// <summary>The patrol, chase and leap of the wolves.</summary>
    private void WolfBrain(GameObject go, BaseEnemyLogic logic, KindRecord r)
    {
        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        var chase = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        chase.MinimumDistance = r.Num("keep");
        var jump = go.AddComponent<AIActionJumpCustom>();
        jump.baseSpine = logic.GetComponent<EnemyBaseSpine>();
        var see = See(go, logic, r.Num("sight"));
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp"));
        var canJump = go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        canJump.AfterTimeMin = r.Num("leapMin");
        canJump.AfterTimeMax = r.Num("leapMax");
        var landed = After<AIDecisionTimeSinceEnterState>(go, r.Num("landed"));
        var walk = State(brain, "Patrol", patrol);
        var run = State(brain, "Chase", chase);
        var leap = State(brain, "Jump", jump);
        When(walk, "Chase", (see, false));
        When(run, "Jump", (canJump, false));
        When(run, "Patrol", (giveUp, false), (see, true));
        When(leap, "Chase", (landed, false));
    }

    /// <summary>Patrols; seeing the hero it stands and lobs bouncing grenades at it.</summary>
    private GameObject BuildBombman(KindRecord r)
    {
        var (go, logic, skeleton) = Body<BombmanLogic, BombmanSpine>(r);
        go.GetComponent<BombmanSpine>()!.animEnemyHair = KindRigs.Hair;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        Shot(gun, logic, r, 0);
        var aim = Aim(go, gun, r.NeededAim);
        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var bomb = go.AddComponent<AiActionQshBomb>();
        bomb._qshShotCtrl = gun;
        bomb._enemyAim = aim;
        bomb.baseSpine = go.GetComponent<EnemyBaseSpine>();
        bomb.timeDelayShot = r.Num("throwEvery");
        var see = See(go, logic, r.Num("sight"));
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp"));
        var walk = State(brain, "Patrol", patrol);
        var throwing = State(brain, "Throw", bomb);
        When(walk, "Throw", (see, false));
        When(throwing, "Patrol", (giveUp, false), (see, true));
        return go;
    }

    /// <summary>Watches; with the hero in sight it aims along a warning line and fires one fast shot after another.</summary>
    private GameObject BuildSniper(KindRecord r)
    {
        var (go, logic, skeleton) = Body<SniperLogic, SniperSpineControl>(r);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        Shot(gun, logic, r, 0);
        Aim(go, gun, r.NeededAim);
        var brain = Brain(go);
        var watch = go.AddComponent<AIActionDoNothing>();
        var snipe = go.AddComponent<AIActionQshShoot>();
        snipe.qshShotCtrl = gun;
        snipe.isSniper = true;
        snipe.delayBetweenShot = r.Num("shotEvery");
        var sight = InSight(go, logic);
        var lost = After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp"));
        var idle = State(brain, "Watch", watch);
        var shoot = State(brain, "Snipe", snipe);
        When(idle, "Snipe", (sight, false));
        When(shoot, "Watch", (lost, false), (sight, true));
        return go;
    }

    private static AIDecisionTargetInSight InSight(GameObject go, BaseEnemyLogic logic)
    {
        var sight = go.AddComponent<AIDecisionTargetInSight>();
        sight.enemyLogic = logic;
        sight.enemyBodyCore = logic.aimTarget;
        sight.checkingLayerMask = PlatformMask;
        return sight;
    }

    /// <summary>A marine behind a shield that cracks in stages; it patrols, fires a burst at the hero it sees, and rests.</summary>
    private GameObject BuildShieldMarine(KindRecord r)
    {
        var (go, logic, skeleton) = Body<Marine2Logic, Marine2Spine>(r);
        var spine = go.GetComponent<Marine2Spine>()!;
        spine.skinBase = KindRigs.SkinBase;
        spine.weapon = KindRigs.SkinWeapon;
        spine.shieldFull = KindRigs.SkinShieldFull;
        spine.shieldBreak1 = KindRigs.SkinShieldBreak1;
        spine.shieldBreak3 = KindRigs.SkinShieldBreak3;
        spine.noShield = KindRigs.SkinNoShield;
        logic._dieExplosion = _base.Effects.Blast;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        gun.m_loop = false;
        Shot(gun, logic, r, 0);
        var aim = Aim(go, gun, r.NeededAim);

        var shieldObject = new GameObject("Shield", go.GetComponent<Character>()!.CharacterModel!.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        shieldObject.Transform.LocalPosition = new Vector3(0.55f, 1.05f, 0f);
        shieldObject.AddComponent<BoxCollider>().Size = new Vector2(r.Num("shieldWidth"), r.Num("shieldHeight"));
        var shieldHealth = shieldObject.AddComponent<EnemyHealth>();
        shieldHealth.InitialHealth = shieldHealth.MaximumHealth = shieldHealth.CurrentHealth = (long)r.Num("shieldHealth");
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
        var patrol = Patrol(go, r.Num("patrol"));
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var shoot = go.AddComponent<AiActionMarine2QshShoot>();
        shoot._qshShotCtrl = gun;
        shoot._enemyAim = aim;
        var see = See(go, logic, r.Num("sight"));
        var done = go.AddComponent<AIDecisionFinishShot>();
        var pause = After<AIDecisionTimeSinceEnterState>(go, r.Num("rest"));
        var walk = State(brain, "Patrol", patrol);
        var fire = State(brain, "Shoot", shoot);
        var rest = State(brain, "Rest", go.AddComponent<AIActionDoNothing>());
        When(walk, "Shoot", (see, false));
        When(fire, "Rest", (done, false));
        When(rest, "Patrol", (pause, false));
        return go;
    }

    /// <summary>The shooting drones: they wander about their spot, lunge at the hero and fire their gun between lunges.</summary>
    private GameObject BuildShootingDrone<TLogic, TSpine>(KindRecord r) where TLogic : DroneLogic, new() where TSpine : EnemyBaseSpine, new()
    {
        var (go, logic, skeleton) = Body<TLogic, TSpine>(r);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        Shot(gun, logic, r, 0);
        logic.qshShotCtrl = gun;
        logic.enemyAim = Aim(go, gun, r.NeededAim);
        logic._dieExplosion = _base.Effects.Explosion;
        logic.areaRandom = new Vector2(r.Num("wanderX"), r.Num("wanderY"));
        return go;
    }

    /// <summary>A spiked ball that crawls round the platform it starts on; its touch hurts.</summary>
    private GameObject BuildCrawler(KindRecord r)
    {
        var (go, _, skeleton) = Body<BaseEnemyLogic, EnemyBaseSpine>(r);
        // The crawler places itself on the surface; its controller would only fight it.
        go.GetComponent<CharacterController>()!.Enabled = false;
        var crawler = go.AddComponent<SurfaceCrawler>();
        crawler.Model = skeleton.Transform;
        crawler.Speed = r.Num("speed");
        crawler.DistanceToSurface = r.Num("hold");
        crawler.ForwardRaycastLength = r.Num("feelAhead");
        crawler.DownwardRaycastLength = r.Num("feelDown");
        crawler.RotateModel = false;
        crawler.FlipModelOnDirectionChange = false;
        return go;
    }

    /// <summary>A dome that opens every few seconds and releases three check drones, while fewer than its cap live.</summary>
    private GameObject BuildMamaTurret(KindRecord r)
    {
        var (go, logic, _) = Body<MamaTurretLogic, MamaTurretSpine>(r);
        logic._totalDroneCount = (int)r.Num("droneCap");
        var spine = go.GetComponent<MamaTurretSpine>()!;
        spine.animOpen = KindRigs.Open;
        spine.animOpenIdle = KindRigs.OpenIdle;
        spine.animClose = KindRigs.Close;
        spine._timeOpenBody = r.Num("openFor");
        var hatch = new GameObject("DroneSpawnPoint", go.Transform);
        hatch.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        spine._droneSpawnPoint = hatch.Transform;
        logic._spine = spine;
        var brain = Brain(go);
        var wait = State(brain, "Wait", go.AddComponent<AIActionDoNothing>());
        var release = go.AddComponent<AIActionEvent>();
        release.TargetEvent.Add(logic, static t => t.Spawn3Drones());
        var open = State(brain, "Release", release);
        When(wait, "Release", (After<AIDecisionTimeSinceEnterState>(go, r.Num("releaseEvery")), false));
        When(open, "Wait", (go.AddComponent<AIDecisionNextFrame>(), false));
        return go;
    }

    private GameObject BuildCheckDrone(KindRecord r)
    {
        var (go, logic, _) = Body<DroneCheckLogic, DroneCheckSpine>(r);
        logic._spine = go.GetComponent<DroneCheckSpine>();
        var brain = Brain(go);
        var follow = go.AddComponent<AIActionFlyTowardsTarget>();
        follow.MinimumDistance = r.Num("keep");
        State(brain, "Follow", follow);
        return go;
    }

    /// <summary>A marine that walks at the hero firing the gun level data picked, halting now and then.</summary>
    private GameObject BuildGunner(KindRecord r)
    {
        var (go, logic, skeleton) = Body<Marine3Logic, Marine3SpineControl>(r);
        // Level data picks one of the guns by number.
        var guns = new QshShotCtrl?[r.Guns.Count];
        for (var i = 0; i < guns.Length; i++)
        {
            var gun = EnemyTemplates.Gun(go, logic, skeleton);
            gun.m_loop = false;
            Shot(gun, logic, r, i);
            guns[i] = gun;
        }
        var aim = Aim(go, guns[0] ?? throw r.Error("the recipe needs a gun"), r.NeededAim);
        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var walk = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        walk.MinimumDistance = r.Num("keep");
        var fire = go.AddComponent<AIActionQshShootRandomlyStop>();
        fire._qshShotCtrl = guns[0];
        fire._enemyAim = aim;
        fire.qshShotCtrl = guns;
        var sight = InSight(go, logic);
        var see = See(go, logic, r.Num("sight"));
        var giveUp = After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp"));
        var patrolState = State(brain, "Patrol", patrol);
        var fireState = State(brain, "Fire", walk, fire);
        When(patrolState, "Fire", (see, false), (sight, false));
        When(fireState, "Patrol", (giveUp, false), (see, true));
        return go;
    }

    /// <summary>A bomb that trails the hero, and dives at it shielded once it is badly hurt.</summary>
    private GameObject BuildBombDrone(KindRecord r)
    {
        var (go, logic, skeleton) = Body<DroneBombLogic, EnemyBaseSpine>(r);
        logic._ratioHPSuicide = r.Num("diveAt");
        logic._speedSuicide = r.Num("diveSpeed");
        logic._dieExplosion = _base.Effects.Blast;
        // The bomb's charge: a shot never fired, paired with a sheet shot so that the blast takes its damage.
        var charge = EnemyTemplates.Gun(go, logic, skeleton);
        charge.m_loop = false;
        Shot(charge, logic, r, 0);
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
            if (act is AIActionFlyTowardsTarget follow) follow.MinimumDistance = r.Num("keep");
            State(brain, phase == 2 ? "Dive" : "Fly", act);
            brains[phase] = brain;
            mind.SetActive(false);
        }
        controller._brains = brains;
        logic._brainController = controller;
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
    private GameObject BuildSaw(KindRecord r)
    {
        var (go, logic, _) = Body<EnemySaw, EnemyBaseSpine>(r);
        logic._fxExplode = _base.Effects.Explosion;
        logic._rail = SawRail;
        var brain = Brain(go);
        var run = go.AddComponent<AIActionPatrolHorizontalWithDelay>();
        run.timeStay = r.Num("stay");
        State(brain, "Run", run);
        return go;
    }

    /// <summary>A robot spider that patrols and every few seconds throws out its small robots in a fan, as many as its cap
    /// leaves room for; they die with it.</summary>
    private GameObject BuildSpiderRobot(KindRecord r)
    {
        var (go, logic, _) = Body<SpiderRobotLogic, SpiderRobotSpine>(r);
        go.GetComponent<SpiderRobotSpine>()!.animWalk = "Walk";
        logic._maxLiveChildren = (int)r.Num("childCap");
        logic._childrenDieWithIt = r.Num("childrenDieWithIt") != 0f;
        var brain = Brain(go);
        var walk = State(brain, "Patrol", Patrol(go, r.Num("patrol")));
        var spawn = go.AddComponent<AIActionEvent>();
        spawn.TargetEvent.Add(logic, static t => t.SpawnChildFromFreeTurn());
        var release = State(brain, "Release", spawn);
        When(walk, "Release", (After<AIDecisionTimeSinceEnterState>(go, r.Num("releaseEvery")), false));
        When(release, "Patrol", (go.AddComponent<AIDecisionNextFrame>(), false));
        return go;
    }

    private GameObject BuildSpiderBot(KindRecord r)
    {
        var (go, logic, skeleton) = Body<SpiderRobotChildLogic, SpiderRobotSpine>(r);
        var scale = r.Num("scale");
        skeleton.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.GetComponent<SpiderRobotSpine>()!.animWalk = "Walk";
        var brain = Brain(go);
        var idle = State(brain, "Idle", go.AddComponent<AIActionDoNothing>());
        var chase = go.AddComponent<AIActionMoveTowardsTarget>();
        chase.MinimumDistance = r.Num("keep");
        State(brain, "Chase", chase);
        When(idle, "Chase", (See(go, logic, r.Num("sight")), false));
        return go;
    }

    /// <summary>An emitter whose beam, warned by a thin line first, switches on and off by its brain's times.</summary>
    private GameObject BuildLaserTrap(KindRecord r)
    {
        var (go, logic, _) = Body<EnemyTrapLaserLogic, EnemyBaseSpine>(r);
        logic._fxExplode = _base.Effects.Explosion;
        LineRenderer Beam(string name, float width, Color colour)
        {
            var lineObject = new GameObject(name, go.Transform);
            lineObject.Transform.LocalPosition = new Vector3(0f, r.BodySize.Y / 2f, 0f);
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
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = burn, index = BeamOf(r) });
        logic._warningLine = warning;
        logic._laserLine = laser;
        logic._endAvatar = new GameObject("LaserEnd", go.Transform).Transform;

        var brain = Brain(go);
        var warn = go.AddComponent<AIActionEnabledGameObjectInState>();
        warn._delayActive = r.Num("warnFor");
        warn._gameObjects = [warning.GameObject];
        warn._isSetActiveFalseOnExitState = true;
        var fire = go.AddComponent<AIActionEnabledGameObjectInState>();
        fire._gameObjects = [laser.GameObject];
        fire._isSetActiveFalseOnExitState = true;
        var off = go.AddComponent<AIDecisionTimeInState>();
        off.AfterTimeMin = off.AfterTimeMax = r.Num("offFor");
        var on = go.AddComponent<AIDecisionTimeInState>();
        on.AfterTimeMin = on.AfterTimeMax = r.Num("onFor");
        logic._timeLaserOff = off;
        logic._timeLaserOn = on;
        var rest = State(brain, "Off", warn);
        var shine = State(brain, "On", fire);
        When(rest, "On", (off, false));
        When(shine, "Off", (on, false));
        return go;
    }

    private static int BeamOf(KindRecord r) => r.Beam ?? throw r.Error("the recipe needs \"beam\", the sheet's touch damage index of its beam");

    /// <summary>A drone that follows the hero's height and every few seconds blinks to a free spot of the level.</summary>
    private GameObject BuildTeleportDrone(KindRecord r)
    {
        var (go, logic, skeleton) = Body<DroneTeleportLogic, DroneTeleportSpine>(r);
        logic.checkingLayerMask = PlatformMask | PlayerMask;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        Shot(gun, logic, r, 0);
        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        brain.ResetBrainOnFirstFrame = false;
        var track = mind.AddComponent<AIActionFlyHorizontalToTarget>();
        track.MinimumDistance = r.Num("keep");
        var fire = mind.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var blink = mind.AddComponent<AIActionEvent>();
        // The search answers a free spot (or where the drone is, when none can be found); the blink goes there.
        blink.TargetEvent.Add(logic, static t => t.Transform.Position = t.SuitablePointToTeleport());
        var hover = State(brain, "Hover", track, fire);
        var jump = State(brain, "Blink", blink);
        When(hover, "Blink", (After<AIDecisionTimeSinceEnterState>(mind, r.Num("blinkEvery")), false));
        When(jump, "Hover", (mind.AddComponent<AIDecisionNextFrame>(), false));
        var controller = go.AddComponent<AIBrainController>();
        controller._brains = [brain];
        return go;
    }

    /// <summary>A rocket that flies straight along its nose with its path's warning line, and bursts on the first wall.</summary>
    private GameObject BuildRocket(KindRecord r)
    {
        var (go, logic, _) = Body<EnemyRocket, EnemyBaseSpine>(r);
        logic._explosion = _base.Effects.Explosion;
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
        glide.speed = r.Num("speed");
        // The wall check looks along its own object's facing side: a child turned so that side is the rocket's nose.
        var nose = new GameObject("Nose", go.Transform);
        nose.Transform.LocalRotation = -90f;
        var wall = nose.AddComponent<AIDecisionDetectObject>();
        wall._rayLength = r.Num("feelAhead");
        var burst = go.AddComponent<AIActionSelfDestructCustom>();
        var fly = State(brain, "Fly", glide);
        State(brain, "Burst", burst);
        When(fly, "Burst", (wall, false));
        return go;
    }

    /// <summary>
    /// The troopers: patrol, then (closing in to their reach, when they have one) fire while the hero is seen: the
    /// bazooka boy one slow heavy shell after another, the shotgunner a wide short-range spread. Level data's bound
    /// turns a jumping trooper's jumping off.
    /// </summary>
    private GameObject BuildTrooper<TLogic, TSpine>(KindRecord r) where TLogic : BaseEnemyLogic, new() where TSpine : EnemyBaseSpine, new()
    {
        var (go, logic, skeleton) = Body<TLogic, TSpine>(r);
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        Shot(gun, logic, r, 0);
        var aim = Aim(go, gun, r.NeededAim);
        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        if (r.Brain.ContainsKey("jumps")) go.AddComponent<AIDecisionTimeInStateJumpCustom>();
        var actions = new List<AIAction>();
        if (r.Brain.TryGetValue("keep", out var keep))
        {
            var close = go.AddComponent<AIActionMoveTowardsTargetCustom>();
            close.MinimumDistance = keep;
            actions.Add(close);
        }
        var fire = go.AddComponent<AIActionQshShootBase>();
        fire._qshShotCtrl = gun;
        fire._enemyAim = aim;
        actions.Add(fire);
        var see = See(go, logic, r.Num("sight"));
        var walk = State(brain, "Patrol", patrol);
        var shoot = State(brain, "Shoot", [.. actions]);
        When(walk, "Shoot", (see, false));
        When(shoot, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp")), false), (see, true));
        return go;
    }

    /// <summary>Stands, turns its barrel to the hero and fires bursts down it.</summary>
    private GameObject BuildGroundCannon(KindRecord r)
    {
        var (go, logic, skeleton) = Body<GroundCannonLogic, EnemyBaseSpine>(r);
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
        Shot(gun, logic, r, 0);
        var brain = Brain(go);
        var turn = go.AddComponent<AIActionLockOnTarget>();
        turn.transformToLockOn = pivot.Transform;
        // The barrel lies along the bone's x axis: a quarter turn on from the up axis the lock-on points.
        turn.offsetAngle = 90f;
        turn.speed = r.Num("turnSpeed");
        var fire = go.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var watch = State(brain, "Watch", go.AddComponent<AIActionDoNothing>());
        var shoot = State(brain, "Shoot", turn, fire);
        var see = See(go, logic, r.Num("sight"));
        When(watch, "Shoot", (see, false));
        When(shoot, "Watch", (After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp")), false), (see, true));
        return go;
    }

    /// <summary>A bunker that fires a spread through its slit while the hero is in sight, and bursts when destroyed.</summary>
    private GameObject BuildBunker(KindRecord r)
    {
        var (go, logic, skeleton) = Body<EnemyBunker, EnemyBunkerSpine>(r);
        logic._dieExplosion = _base.Effects.Explosion;
        var gun = EnemyTemplates.Gun(go, logic, skeleton);
        Shot(gun, logic, r, 0);
        var brain = Brain(go);
        var fire = go.AddComponent<AIActionShootQSH>();
        fire.qshShotCtrls = [gun];
        fire._isLoop = true;
        var sight = InSight(go, logic);
        var watch = State(brain, "Watch", go.AddComponent<AIActionDoNothing>());
        var shoot = State(brain, "Shoot", fire);
        When(watch, "Shoot", (sight, false));
        When(shoot, "Watch", (sight, true));
        return go;
    }

    /// <summary>A bladed drone that flies straight at the hero; its touch cuts and it bursts when destroyed.</summary>
    private GameObject BuildKillerDrone(KindRecord r)
    {
        var (go, logic, _) = Body<KillerDroneLogic, KillerDroneSpine>(r);
        logic._dieExplosion = _base.Effects.Explosion;
        var brain = Brain(go);
        logic.brain = brain;
        var hunt = go.AddComponent<AIActionFlyTowardsTarget>();
        hunt.MinimumDistance = r.Num("keep");
        State(brain, "Hunt", hunt);
        return go;
    }

    /// <summary>A drone that comes down to the hero's height, shows a warning line, freezes its aim and fires a short beam along it.</summary>
    private GameObject BuildLaserDrone(KindRecord r)
    {
        var (go, logic, skeleton) = Body<DroneLaserLogic, DroneSpine>(r);
        logic._dieExplosion = _base.Effects.Explosion;
        var (beam, warning, box) = LaserBeam(go, logic, skeleton, r, Vector3.Zero, BeamOf(r), Color.FromHex("#FF3B3B"), new Color(1f, 0.3f, 0.3f, 0.7f));

        var brain = Brain(go);
        logic.brain = brain;
        var level = go.AddComponent<AIActionFlyVerticalToPositionY>();
        level._positionY = r.Num("height");
        var face = go.AddComponent<AIActionFaceTarget>();
        var laser = go.AddComponent<AIActionShootLaser>();
        laser._laser = beam;
        laser._laserWarning = warning;
        laser._laserCollider = box;
        laser._enemyBaseSpine = go.GetComponent<EnemyBaseSpine>();
        laser._timeShootLaser = r.Num("fireFor");
        var track = State(brain, "Track", level, face);
        var fire = State(brain, "Laser", laser);
        When(track, "Laser", (After<AIDecisionTimeSinceEnterState>(go, r.Num("trackFor")), false));
        When(fire, "Track", (go.AddComponent<AIDecisionLaserShootFinished>(), false));
        return go;
    }

    /// <summary>A mine that arms when the hero steps on it and blows itself up a moment later.</summary>
    private GameObject BuildLandMine(KindRecord r)
    {
        var (go, _, skeleton) = Body<EnemyLandMine, EnemyBaseSpine>(r);
        // Its touch hurts the hero who steps on it; the blast that follows is its death's explosion.
        var sensor = new GameObject("Sensor", go.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(r.Num("sensorWidth"), r.Num("sensorHeight"));
        trigger.Offset = new Vector2(0f, r.Num("sensorOver"));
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
        State(brain, "Blow", sensor.AddComponent<AIActionSelfDestructCustom>());
        When(idle, "Armed", (sensor.AddComponent<AIDecisionCollideTarget>(), false));
        When(armed, "Blow", (After<AIDecisionTimeSinceEnterState>(sensor, r.Num("fuse")), false));
        var controller = go.AddComponent<AIBrainController>();
        controller._brains = [brain];
        return go;
    }

    /// <summary>A marine whose guns loop one after another while the hero is in sight.</summary>
    private GameObject BuildMarineW2(KindRecord r)
    {
        var (go, logic, skeleton) = Body<EnemyMarineW2Logic, MarineSpineControl>(r);
        var guns = new QshShotCtrl?[r.Guns.Count];
        for (var i = 0; i < guns.Length; i++)
        {
            guns[i] = EnemyTemplates.Gun(go, logic, skeleton);
            Shot(guns[i]!, logic, r, i);
        }
        Aim(go, guns[0] ?? throw r.Error("the recipe needs a gun"), r.NeededAim).isAimBoneClamped = false;
        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        var fire = go.AddComponent<AIActionShootQSHSequence>();
        fire.qshShotCtrls = guns;
        var face = go.AddComponent<AIActionFaceTarget>();
        var see = See(go, logic, r.Num("sight"));
        var walk = State(brain, "Patrol", patrol);
        var shoot = State(brain, "Shoot", face, fire);
        When(walk, "Shoot", (see, false));
        When(shoot, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp")), false), (see, true));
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
    private static (ParticleSystem Beam, ParticleSystem Warning, BoxCollider Area) LaserBeam(GameObject go, BaseEnemyLogic logic, SkeletonAnimation skeleton, KindRecord r,
        Vector3 at, int damage, Color colour, Color warn)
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
        var (length, width) = (r.Num("beamLength"), r.Num("beamWidth"));
        warnLine.SetPosition(1, new Vector2(0f, length));
        warnLine.Width = 0.04f;
        warnLine.Color = warn;
        warnLine.SortingOrder = 21;
        warning.GameObject.SetActive(false);
        var area = new GameObject("BeamArea", skeleton.Transform) { Layer = Layer(InGameConst.LAYER_ENEMY) };
        area.Transform.LocalPosition = new Vector3(length / 2f + 0.3f, at.Y - skeleton.Transform.LocalPosition.Y, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector2(length, width);
        box.IsTrigger = true;
        box.Enabled = false;
        var burn = area.AddComponent<DamageOnTouch>();
        burn.TargetLayerMask = PlayerMask;
        logic.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = burn, index = damage });
        return (beam, warning, box);
    }

    /// <summary>
    /// A fireman: it walks its beat; seeing the hero it closes in, and within reach it stops and sweeps a growing flame jet
    /// up and down across the hero, then rests.
    /// </summary>
    private GameObject BuildFireman(KindRecord r)
    {
        var (go, logic, skeleton) = Body<EnemyFiremanLogic, EnemyBaseSpine>(r);
        go.AddComponent<EnemyFiremanSpine>();
        var nozzle = new GameObject("Nozzle", go.Transform);
        var follower = nozzle.AddComponent<BoneFollower>();
        follower.Skeleton = skeleton;
        follower.BoneName = EnemyRigs.MuzzleBone;
        follower.FollowRotation = true;
        logic._body = go.Transform;
        logic._aimBone = ArmPointer(go, new Vector3(2f, 1f, 0f));
        logic._angleUp = r.Num("sweepUp");
        logic._angleDown = r.Num("sweepDown");
        logic._rotationSpeed = r.Num("sweepSpeed");

        var flame = ProjectileLooks.FlameJet("FiremanFlame", PlayerMask, dps: (int)r.Num("flameDps"), length: r.Num("reach"), width: r.Num("flameWidth"),
            speed: r.Num("flameSpeed"));
        flame.Transform.SetParent(go.Transform);
        var mount = flame.GameObject.AddComponent<FlameMount>();
        mount.mount = nozzle.Transform;
        mount.character = go.GetComponent<Character>();

        var brain = Brain(go);
        var patrol = Patrol(go, r.Num("patrol"));
        var see = See(go, logic, r.Num("sight"));
        var inReach = See(go, logic, r.Num("reach"));
        var approach = go.AddComponent<AIActionMoveTowardsTargetCustom>();
        approach.MinimumDistance = r.Num("keep");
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
        When(close, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, r.Num("giveUp")), false), (see, true));
        When(burn, "Rest", (After<AIDecisionTimeSinceEnterState>(go, r.Num("burnFor")), false));
        When(rest, "Patrol", (After<AIDecisionTimeSinceEnterState>(go, r.Num("restFor")), false));
        return go;
    }

    /// <summary>A laser sniper: it stands and faces the hero, warns with a green line, then fires a green beam across the floor.</summary>
    private GameObject BuildLaserSniper(KindRecord r)
    {
        var (go, logic, skeleton) = Body<EnemyW2SniperLaserLogic, EnemyBaseSpine>(r);
        // The rifle is held level at the beam's height.
        ArmPointer(go, new Vector3(3f, 1.25f, 0f));
        var (beam, warning, box) = LaserBeam(go, logic, skeleton, r, new Vector3(0.3f, 0.25f, 0f), BeamOf(r), Color.FromHex("#2ECC71"), new Color(0.4f, 1f, 0.5f, 0.7f));
        var brain = Brain(go);
        var face = go.AddComponent<AIActionFaceTarget>();
        var laser = go.AddComponent<AIActionShootLaser>();
        laser._laser = beam;
        laser._laserWarning = warning;
        laser._laserCollider = box;
        laser._enemyBaseSpine = go.GetComponent<EnemyBaseSpine>();
        laser._timeShootLaser = r.Num("fireFor");
        var sight = InSight(go, logic);
        var watch = State(brain, "Watch", face);
        var fire = State(brain, "Laser", laser);
        When(watch, "Laser", (After<AIDecisionTimeSinceEnterState>(go, r.Num("watchFor")), false), (sight, false));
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

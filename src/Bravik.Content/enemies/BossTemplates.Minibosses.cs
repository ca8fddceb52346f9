/*
 * Builds the second tank and the big wolf from their records, along with two flame effects other
 * bosses use as well. Both builders start with Body, whose logic, skeleton and size the later
 * steps need, then attach guns and effects, store them in the logic and finish by aiming one gun.
 * The tank also carries a hidden wreck. The wolf has two brains made by WolfBrain, and only the
 * calm one starts active.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

namespace Bravik.Content.Enemies;

/// <summary>The second tank and the big wolf, with their guns, brains and level data.</summary>
public sealed partial class BossTemplates
{
    public static int Tank2Id => SheetOf("Tank2");
    public static int BigWolfId => SheetOf("BigWolf");

    private GameObject BuildTank2()
    {
        var r = Record("Tank2");
        var (go, logic, skeleton, size) = Body<MinibossTank2Logic, MinibossTank2Spine>(r, "Tank2", BossRigs.Tank2, flying: false);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X * 0.6f, size.Y / 2f + 1.7f));
        var spine = go.GetComponent<MinibossTank2Spine>()!;
        spine.animRunBack = BossRigs.RunBack;
        spine.dieType = EnemyBaseSpine.DieType.Explode;
        logic._bossAvatarSpine = go.GetComponent<Character>()!.CharacterModel!.Transform;
        logic._localPosXTower = -0.4f;

        // The tower: an aimed side gun and a rocket pod; then a laser gun that sweeps both sides at once. Its fire bombs
        // leave a burning pool where they land.
        var bomb = r.Num("fireBomb");
        var fireBomb = Base.BuildBullet("Tank2FireBomb", bomb, bomb, bounces: null);
        // The bomb is given its pool before it goes to the rocket pod below, so the bullets the
        // pod fires can leave one where they hit the ground.
        fireBomb.GetComponent<BulletEnemy>()!._fxHitGround = FlamingPool;
        var side = Gun(go, logic, skeleton, BossRigs.SideGunMuzzle, r, "SideGun");
        // The extra dictionary offers the fire bomb under the key "fireBomb" to this gun alone;
        // the side gun and laser are built without it.
        var rocket = Gun(go, logic, skeleton, BossRigs.RocketMuzzle, r, "RocketPod", new Dictionary<string, GameObject> { ["fireBomb"] = fireBomb });
        var laser = Gun(go, logic, skeleton, BossRigs.LaserMuzzle, r, "LaserGun");
        logic._Qsh1 = side;
        logic._Qsh2 = rocket;
        logic._Qsh3 = laser;
        logic._explosion = Base.Effects.Explosion;
        logic._fxStartExplosion = Base.Effects.Explosion;
        logic._fxBigExplosion = EnemyEffects.Burst("FxTank2BigExplosion", Color.FromHex("#E74C3C"), 40, 7f, 0.3f, 0.8f);
        logic._decorFlameTank = Flame(go, "FlameTank", new Vector2(-2.7f, -0.9f));
        logic._decorFlameTower = Flame(go, "FlameTower", new Vector2(-0.9f, 1.9f));
        logic._decorFlameTank.SetActive(false);

        var wreck = new GameObject("DeadBody", go.Transform);
        // Lowers the wreck by half the body's height, to its bottom edge: a tank 4 high puts it at
        // -2.
        wreck.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        var wreckArt = wreck.AddComponent<SkeletonAnimation>();
        // The wreck plays on the same rig as the living tank, so the rig must also contain the two
        // death animations named below.
        wreckArt.SkeletonData = BossRigs.Tank2;
        wreckArt.SortingOrder = 7;
        var dead = wreck.AddComponent<MinibossTank2Deadbody>();
        dead.skeletonAnimationDeadBody = wreckArt;
        dead.animTankDie = BossRigs.TankDie;
        dead.animTowerDie = BossRigs.TowerDie;
        // Hidden until the logic needs it; otherwise the wreck would be drawn over or behind the
        // living tank from the start.
        wreck.SetActive(false);
        logic._deadBody = wreck;

        // Only the side gun is aimed here; the rocket pod and laser are not passed on.
        Aim(go, side, r);
        return go;
    }

    /// <summary>A small flame flickering on a boss, shown while its mode lasts.</summary>
    private static GameObject Flame(GameObject go, string name, Vector2 at)
    {
        // The flame is a child, so it moves with the boss. It is returned active and already set
        // to emit, so a caller that wants it to wait must switch it off.
        var flame = new GameObject(name, go.Transform);
        flame.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = flame.AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionEnabled = true;
        // At 18 particles a second, each living 0.3 to 0.6 seconds, about 5 to 11 burn at once.
        // Raising the rate or the lifetime thickens the flame in proportion.
        fx.RateOverTime = 18f;
        fx.StartSpeed = new ValueRange(0.8f, 1.6f);
        fx.StartSize = new ValueRange(0.15f, 0.3f);
        fx.StartLifetime = new ValueRange(0.3f, 0.6f);
        fx.StartColor = Color.FromHex("#F39C12");
        fx.ConeAngle = 40f;
        fx.SortingOrder = 12;
        return flame;
    }

    /// <summary>The flaming pool some boss shots leave on the floor.</summary>
    private static GameObject BuildFlamingPool()
    {
        // Made as a template to spawn from, not as a child of a boss, so a pool stays where it was
        // left when the boss moves on.
        var go = GameObject.CreateTemplate("FlamingPool");
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Ellipse(1.6f, 0.35f, Color.FromHex("#E67E22").WithAlpha(0.8f), "FlamingPool");
        art.SortingOrder = 6;
        go.AddComponent<MinibossTank2FlamingPool>();
        return go;
    }

    private GameObject BuildBigWolf()
    {
        var r = Record("BigWolf");
        var (go, logic, skeleton, size) = Body<MinibossBigWolfLogic, MinibossBigWolfSpine>(r, "BigWolf", BossRigs.BigWolf, flying: false);
        go.AddComponent<LevelEnemyHealthBar>().Build(new Vector2(size.X * 0.7f, size.Y / 2f));
        var spine = go.GetComponent<MinibossBigWolfSpine>()!;
        spine.animShootGun1 = BossRigs.WolfGun1Shoot;
        spine.animShootGun2 = BossRigs.WolfGun2Turn;

        // Gun 1: the shoulder cannon; gun 2: the missile pod on its back.
        var cannon = Gun(go, logic, skeleton, BossRigs.WolfCannonMuzzle, r, "Cannon");
        var pod = Gun(go, logic, skeleton, BossRigs.WolfPodMuzzle, r, "MissilePod");
        logic._fxExplode = EnemyEffects.Burst("FxWolfExplode", Color.FromHex("#E67E22"), 40, 7f, 0.3f, 0.8f);
        logic._fxStartExplosion = Base.Effects.Explosion;
        // The explosion uses the same point that others aim at, so moving the aim target moves the
        // blast with it.
        logic._explodePoint = logic.aimTarget;
        logic._flame = Flame(go, "Mane", new Vector2(0.6f, 1.2f)).Transform;

        // Brain 0 prowls and fires its cannon; brain 1 (from half its hit points) charges, jumps every two seconds
        // and adds the missiles.
        var brains = new GameObject("Brains", go.Transform);
        var controller = brains.AddComponent<AIBrainController>();
        // Both brains share the cannon's controller, and the second adds the pod. They must not
        // run together, or two looping fire actions would drive the same cannon.
        var prowl = WolfBrain(brains, "Prowl", go, logic, [cannon], charge: false);
        var rage = WolfBrain(brains, "Rage", go, logic, [cannon, pod], charge: true);
        // Keeps the second brain from moving the wolf until the controller switches to it; the
        // character below gets the active one.
        rage.GameObject.SetActive(false);
        controller._brains = [prowl, rage];
        go.GetComponent<Character>()!.CharacterBrain = prowl;
        logic.brainController = controller;
        Aim(go, cannon, r);
        return go;
    }

    private static AIBrain WolfBrain(GameObject parent, string name, GameObject go, MinibossBigWolfLogic logic, QshShotCtrl[] guns, bool charge)
    {
        var mind = new GameObject(name, parent.Transform);
        var brain = mind.AddComponent<AIBrain>();
        // The charge flag picks the movement: towards the target, or a patrol that takes no notice
        // of it. The rest of the brain is shared.
        AIAction move = charge ? mind.AddComponent<AIActionMoveTowardsTarget>() : mind.AddComponent<AIActionPatrol>();
        move.Label = charge ? "Charge" : "Patrol";
        var fire = mind.AddComponent<AIActionShootQSH>();
        fire.Label = "Fire";
        fire.qshShotCtrls = guns;
        fire._isLoop = true;
        var actions = new List<AIAction> { move, fire };
        if (charge)
        {
            var rage = mind.AddComponent<AIActionEvent>();
            rage.Label = "Rage";
            rage.TargetEvent.Add(logic, l => l.StartCheckJump());
            rage.TargetEvent.Add(logic, l => l.PlaySoundPhase2());
            // Put at the front, so the order becomes rage, charge, fire, and the jump check and
            // phase sound are started ahead of the movement and shooting.
            actions.Insert(0, rage);
        }
        // The single state has no transitions, so nothing within the brain ends it; the change
        // from prowling to rage comes through the brain controller.
        brain.States.Add(new AIState { StateName = name, Actions = actions });
        return brain;
    }
}

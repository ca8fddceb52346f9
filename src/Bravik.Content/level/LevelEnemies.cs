using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

namespace Bravik.Content;

/// <summary>
/// The enemies the chapter waves spawn until the enemy kinds of their own arrive: a grunt that patrols and charges,
/// a hovering drone, a heavy gunner, and two brutes for the miniboss and boss waves, each with its own silhouette
/// and the sheet row of its power. Each hurts the hero on touch and takes the hero's bullets.
/// </summary>
public static class LevelEnemies
{
    public sealed record Kind(string Name, int SheetId, Vector2 Size, string Body, string Trim, bool Flies, float Speed, bool Boss);

    public static readonly Kind Grunt = new("Grunt", 1, new Vector2(0.9f, 1.5f), "#884EA0", "#4A235A", false, 2.5f, false);
    public static readonly Kind Drone = new("Drone", 11, new Vector2(1.1f, 0.7f), "#5B2C6F", "#D2B4DE", true, 0f, false);
    public static readonly Kind Gunner = new("Gunner", 3, new Vector2(1.2f, 1.7f), "#1F618D", "#154360", false, 1.2f, false);
    public static readonly Kind Brute = new("Brute", 4, new Vector2(2.2f, 3.4f), "#6C3483", "#F5B7B1", false, 1.6f, true);
    public static readonly Kind Warlord = new("Warlord", 5, new Vector2(2.8f, 4.2f), "#A569BD", "#F1C40F", false, 1.4f, true);

    public static readonly Kind[] All = [Grunt, Drone, Gunner, Brute, Warlord];

    /// <summary>The bosses proper, built with their own rigs, guns and brains; the fields are those of their record.</summary>
    public static readonly Kind Captain = new("Captain", BossTemplates.CaptainId, new Vector2(1.6f, 4.1f), "#9A7D0A", "#C0392B", false, 3f, false);
    public static readonly Kind Tank = new("Tank", BossTemplates.TankId, new Vector2(5.4f, 3.6f), "#4A5D23", "#E67E22", false, 2.5f, false);

    /// <summary>One pooled template of every kind, for the level being built; the bosses' from <paramref name="bosses"/> when given.</summary>
    public static Dictionary<Kind, BaseEnemyLogic> Templates(BossTemplates? bosses = null)
    {
        var templates = new Dictionary<Kind, BaseEnemyLogic>();
        var arena = new EnemyTemplates();
        foreach (var kind in All) templates[kind] = Build(kind, arena.Bullet);
        bosses ??= new BossTemplates(arena);
        templates[Captain] = bosses.Captain.GetComponent<BaseEnemyLogic>()!;
        templates[Tank] = bosses.Tank.GetComponent<BaseEnemyLogic>()!;
        return templates;
    }

    private static int Layer(string name) => Physics2D.LayerIndex(name);

    private static BaseEnemyLogic Build(Kind kind, GameObject bullet)
    {
        var go = GameObject.CreateTemplate(kind.Name);
        go.Layer = Layer(InGameConst.LAYER_ENEMY);
        var box = go.AddComponent<BoxCollider>();
        box.Size = kind.Size;
        box.Offset = new Vector2(0f, kind.Size.Y / 2f);

        var model = new GameObject("Model", go.Transform);
        Art(model, "Body", Sprite.RoundedBox(kind.Size.X, kind.Size.Y * 0.75f, 0.15f, Color.FromHex(kind.Body), kind.Name), new Vector2(0f, kind.Size.Y * 0.375f), 8);
        Art(model, "Head", Sprite.Circle(kind.Size.X * 0.7f, Color.FromHex(kind.Trim), kind.Name + "Head"), new Vector2(0f, kind.Size.Y * 0.85f), 9);
        Art(model, "Visor", Sprite.Rectangle(kind.Size.X * 0.45f, kind.Size.Y * 0.08f, Color.FromHex("#F4D03F"), kind.Name + "Visor"), new Vector2(-kind.Size.X * 0.15f, kind.Size.Y * 0.87f), 10);
        if (kind.Flies) Art(model, "Rotor", Sprite.Rectangle(kind.Size.X * 1.6f, 0.1f, Color.FromHex("#D5D8DC"), "Rotor"), new Vector2(0f, kind.Size.Y * 1.15f), 10);
        if (kind == Gunner) Art(model, "Barrel", Sprite.Rectangle(0.9f, 0.22f, Color.FromHex("#1C2833"), "Barrel"), new Vector2(-kind.Size.X * 0.75f, kind.Size.Y * 0.5f), 11);
        if (kind.Boss)
        {
            Art(model, "Shield", Sprite.RoundedBox(0.35f, kind.Size.Y * 0.6f, 0.1f, Color.FromHex(kind.Trim), "Shield"), new Vector2(-kind.Size.X * 0.6f, kind.Size.Y * 0.4f), 11);
            Art(model, "Horn", Sprite.Triangle(0.5f, 0.6f, Color.FromHex(kind.Trim), "Horn"), new Vector2(0f, kind.Size.Y * 1.1f), 9);
        }

        var core = new GameObject("Core", go.Transform);
        core.Transform.LocalPosition = new Vector3(0f, kind.Size.Y * 0.55f, 0f);

        var health = go.AddComponent<EnemyHealth>();
        var touch = EnemyTemplates.TouchArea(go);
        touch.DamageCausedKnockbackForce = new Vector2(8f, 3f);

        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy.aimTarget = core.Transform;
        enemy.enemyCore = core.Transform;
        enemy._isBoss = kind.Boss;
        enemy._type = kind.Flies ? EnemyType.Machine : EnemyType.Human;
        enemy.valuationEnemy = kind.Boss ? 4f : 1f;
        enemy._offsetLevelBounds = 4f;
        enemy.powerEnemyEditor.selectIDEnemy = kind.SheetId;
        enemy.powerEnemyEditor.healths.Add(new Enemy.PowerHealth { health = health, index = kind.Boss ? 3 : 0 });
        enemy.powerEnemyEditor.damageOnTouches.Add(new Enemy.PowerDamageOnTouch { damageOnTouch = touch, index = kind.Boss ? 1 : 0 });
        if (kind.Boss) go.AddComponent<LevelEnemyHealthBar>().Build(kind.Size);

        // The gunner fires bursts where it sees the hero; the drone fires down at the hero from its hover all along.
        // The gunner's muzzle is on its model, at its barrel's end, so it turns with the gunner.
        var gun = kind == Gunner ? Gun(model.Transform, enemy, bullet, new Vector2(-kind.Size.X * 1.2f, kind.Size.Y * 0.5f), rounds: 3, every: 1.6f)
            : kind == Drone ? Gun(go.Transform, enemy, bullet, new Vector2(0f, -kind.Size.Y * 0.1f), rounds: 1, every: 2.2f) : null;
        if (kind == Drone && gun != null)
        {
            gun.m_startOnEnable = true;
            gun.m_startOnEnableDelay = 1.2f;
        }
        if (!kind.Flies)
        {
            go.AddComponent<CharacterController>();
            var character = go.AddComponent<Character>();
            character.CharacterType = CharacterTypes.AI;
            character.CharacterModel = model;
            go.AddComponent<CharacterHorizontalMovement>().WalkSpeed = kind.Speed;
            Brain(go, character, touch.TargetLayerMask, kind.Boss ? 9f : 6f, gun);
        }
        return enemy;
    }

    private static void Art(GameObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var art = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = order;
        art.Transform.LocalPosition = new Vector3(at, 0f);
    }

    /// <summary>A gun at the muzzle point firing aimed rounds at the hero; its damage is the sheet's first shot value.</summary>
    private static QshShotCtrl Gun(Transform parent, BaseEnemyLogic enemy, GameObject bullet, Vector2 muzzle, int rounds, float every)
    {
        var at = new GameObject("Muzzle", parent);
        at.Transform.LocalPosition = new Vector3(muzzle, 0f);
        var ctrl = at.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        ctrl.m_loop = true;
        var burst = EnemyTemplates.Pattern<QshLinearLockOnShot>(ctrl, enemy, bullet, afterDelay: every, sheetIndex: 0);
        burst.m_bulletNum = rounds;
        burst.m_betweenDelay = 0.12f;
        burst.m_bulletSpeed = 9f;
        return ctrl;
    }

    /// <summary>
    /// Patrols until it sees the hero, then charges it, or with a gun stands and fires; gives up a few seconds after
    /// losing sight.
    /// </summary>
    private static void Brain(GameObject go, Character character, int heroMask, float sight, QshShotCtrl? gun = null)
    {
        var mind = new GameObject("Brain", go.Transform);
        var brain = mind.AddComponent<AIBrain>();
        var patrol = mind.AddComponent<AIActionPatrol>();
        patrol.Label = "Patrol";
        AIAction chase;
        if (gun != null)
        {
            var shoot = mind.AddComponent<AIActionQshShoot>();
            shoot.qshShotCtrl = gun;
            chase = shoot;
        }
        else chase = mind.AddComponent<AIActionMoveTowardsTarget>();
        chase.Label = "Chase";
        var see = mind.AddComponent<AIDecisionDetectTargetRadius>();
        see.Label = "SeeHero";
        see.Radius = sight;
        see.TargetLayer = heroMask;
        see.ObstacleMask = 1 << Layer(InGameConst.LAYER_PLATFORMS);
        var lost = mind.AddComponent<AIDecisionTimeInState>();
        lost.Label = "GiveUp";
        lost.AfterTimeMin = 3f;
        lost.AfterTimeMax = 4f;
        brain.States.Add(new AIState
        {
            StateName = "Patrol",
            Actions = [patrol],
            Transitions = [new AITransition { Decisions = [new AIDecisionEntry { Decision = see }], TrueState = "Chase" }],
        });
        brain.States.Add(new AIState
        {
            StateName = "Chase",
            Actions = [chase],
            Transitions = [new AITransition { Decisions = [new AIDecisionEntry { Decision = lost }, new AIDecisionEntry { Decision = see, Inverted = true }], TrueState = "Patrol" }],
        });
        character.CharacterBrain = brain;
    }

    /// <summary>The swirl enemies step out of: a ring and a core, taken from "EnemiesPool".</summary>
    public static GameObject Portal()
    {
        var go = GameObject.CreateTemplate("Portal");
        var ring = new GameObject("Ring", go.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite.Ellipse(1.4f, 2f, Color.FromHex("#AF7AC5").WithAlpha(0.8f), "PortalRing");
        ring.SortingOrder = 6;
        ring.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var inner = new GameObject("Core", go.Transform).AddComponent<SpriteRenderer>();
        inner.Sprite = Sprite.Ellipse(0.9f, 1.5f, Color.FromHex("#1B0C2E"), "PortalCore");
        inner.SortingOrder = 7;
        inner.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return go;
    }
}

/// <summary>A boss's health bar above its head, drawn from its health's share left.</summary>
public sealed class LevelEnemyHealthBar : Behaviour
{
    public SpriteRenderer? fill;
    public float width = 2f;

    [DontCopy] private EnemyHealth? _health;

    public void Build(Vector2 size)
    {
        width = size.X * 1.2f;
        var back = new GameObject("HealthBack", Transform).AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.Rectangle(width + 0.1f, 0.28f, Color.FromHex("#17202A"), "HealthBack");
        back.SortingOrder = 20;
        back.Transform.LocalPosition = new Vector3(0f, size.Y + 0.9f, 0f);
        fill = new GameObject("HealthFill", Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = Sprite.Rectangle(width, 0.18f, Color.FromHex("#E74C3C"), "HealthFill");
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 21;
        fill.Transform.LocalPosition = new Vector3(-width / 2f, size.Y + 0.9f, 0f);
    }

    protected override void OnCreate() => _health = GetComponent<EnemyHealth>();

    protected override void OnLateUpdate()
    {
        if (fill is null || _health is null || _health.MaximumHealth <= 0) return;
        var ratio = Math.Clamp((float)_health.CurrentHealth / _health.MaximumHealth, 0f, 1f);
        fill.Size = new Vector2(width * ratio, 0.18f);
    }
}

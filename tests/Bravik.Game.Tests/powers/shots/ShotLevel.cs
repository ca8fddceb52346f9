using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.powers.shots;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The blank level with the hero firing, and the bullets and targets the shot perks are seen on.</summary>
internal sealed class ShotLevel
{
    public readonly PowersLevel Level;

    public ShotLevel(int heroId = 0, bool captureLog = false) => Level = new PowersLevel(heroId, captureLog: captureLog);

    public PlayerQsh Gun => Level.Gun;

    /// <summary>After the hero has fired for two seconds, so the pool holds the bullets it keeps reusing.</summary>
    public static ShotLevel WithBulletsOut()
    {
        var level = new ShotLevel();
        level.Level.Host.Step(120);
        return level;
    }

    public void Take(PerkType perk) => Level.Roll.ActivePerk(perk);

    public static PerkPowerApply Powers(PerkType perk) => PerkDataController.instance.GetPerkPowerApply(perk);

    public static PerkPowerUpgrade PowersUpgrade(PerkType perk) => PerkDataController.instance.GetPerkPowerUpgrade(perk);

    public List<QshBullet> Bullets => ObjectInGameManager.Instance.GetAllBulletInPoolAndCurrentBullet();

    /// <summary>A bullet the hero has just fired, with its launch damage set and no critical hits, out of everyone's way.</summary>
    public BulletPlayer FlyingBullet(float damage)
    {
        Assert.True(Level.Host.StepUntil(() => Bullets.Any(b => b.isActive && b.shooting), 120), "the hero fires");
        var shot = Bullets.First(b => b.isActive && b.shooting);
        shot.bulletPower = new BulletPower(damage);
        shot.damageInit = damage;
        var bullet = shot.GetComponent<BulletPlayer>()!;
        bullet.StartShot();
        Park(bullet);
        return bullet;
    }

    /// <summary>Far above the level, where the bullet meets nothing but what a test hands it.</summary>
    public static void Park(BulletPlayer bullet) => bullet.Transform.Position = new Vector3(0f, 200f, 0f);

    public BaseEnemy Target(string name) => Level.Host.World.Find(name)!.GetComponent<BaseEnemy>()!;

    /// <summary>The damage the target took from the bullet's contact, through the bullet's own contact handling.</summary>
    public static long Hit(BulletPlayer bullet, BaseEnemy target)
    {
        var health = target.enemyHealth!;
        var before = health.CurrentHealth;
        bullet.OnTriggerEnter(target.GetComponent<Collider>()!);
        return before - health.CurrentHealth;
    }

    public Collider Floor => Level.Host.World.Find("Floor")!.GetComponentInChildren<Collider>()!;

    public static float[] Damages(QshShotCtrl ctrl) => ctrl.m_shotList.Where(i => i.m_shotObj is not null).Select(i => i.m_shotObj!.m_bulletPower.damage).ToArray();
}

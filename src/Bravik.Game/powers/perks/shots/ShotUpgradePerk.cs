namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// A shot upgrade: changes the hero's gun and bullets once per take. Every take raises the main group's damage, so that
/// after the second the main group carries 1 + a1 in place of 1 + a; each perk places that step among its own.
/// </summary>
public abstract class ShotUpgradePerk(PerkType kind) : Perk
{
    protected PerkType Kind => kind;

    protected PerkPowerApply Powers => ApplyPowers(kind);

    protected PerkPowerUpgrade PowersUpgrade => UpgradePowers(kind);

    protected static PlayerQsh? Gun(GameObject player) => player.GetComponent<PlayerQsh>();

    /// <summary>The first take's bonus on the main group.</summary>
    protected void MainBonus(GameObject player) => Gun(player)?.IncreaseDamageInMainQsh(Powers.a);

    /// <summary>The second take's step, from 1 + a to 1 + a1.</summary>
    protected void MainStep(GameObject player)
    {
        var a = Powers.a;
        var a1 = PowersUpgrade.a1;
        Gun(player)?.IncreaseDamageInMainQsh((a1 + 1f) / (a + 1f) - 1f);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets) => MainStep(currentPlayer);

    /// <summary>The component the first take put on each bullet; bullets without one are passed over.</summary>
    internal static void Each<T>(List<QshBullet> bullets, Action<T> change) where T : class
    {
        foreach (var component in BulletUtilities.GetComponentInBullet<T>(bullets))
            if (component is not null) change(component);
    }

    internal static void Attach<T>(List<QshBullet> bullets, Action<T, QshBullet>? set = null) where T : Component, new()
    {
        foreach (var bullet in bullets)
        {
            var component = bullet.GameObject.AddComponent<T>();
            set?.Invoke(component, bullet);
        }
    }
}

/// <summary>
/// A shot upgrade that puts one component on every bullet and writes its class-wide power b; the second take changes
/// only the main damage.
/// </summary>
public abstract class ClassWideShotPerk<T>(PerkType kind, Action<float> setB) : ShotUpgradePerk(kind)
    where T : Component, new()
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Attach<T>(listBullets);
        setB(Powers.b);
        MainBonus(currentPlayer);
    }
}

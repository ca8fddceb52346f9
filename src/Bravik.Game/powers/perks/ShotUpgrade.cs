namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Weapons;

/// <summary>Base of the bullet components that perks add: each finds the hero bullet it rides on when created.</summary>
public class ShotUpgrade : Behaviour
{
    [DontCopy] protected BulletPlayer? _bulletPlayer;

    public BulletPlayer? bulletPlayer => _bulletPlayer;

    protected override void OnCreate() => _bulletPlayer = GetComponent<BulletPlayer>();

    /// <summary>Called after the bullet's damage has reached an enemy, by the components that hook it up.</summary>
    public virtual void AfterHitEnemy(BaseEnemy enemy) { }
}

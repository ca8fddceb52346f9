namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A health that bullets hit: enemies and the hero refine what a bullet does to them.</summary>
public class CharacterHealth : Health, IHitNotifier
{
    public virtual void HitBullet(BulletPower bulletPower) { }

    public float GetHpRatioRemain() => MaximumHealth != 0 ? (float)CurrentHealth / MaximumHealth : 0f;
}

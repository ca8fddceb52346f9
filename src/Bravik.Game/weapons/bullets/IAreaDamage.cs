namespace Bravik.Game.Weapons;

/// <summary>A damage carrier spawned by a bullet (a one-time hit or a damage area) that takes the bullet's damage.</summary>
public interface IAreaDamage
{
    void SetAreaDamage(float damage);
}

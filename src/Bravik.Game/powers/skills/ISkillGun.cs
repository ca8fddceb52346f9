namespace Bravik.Game.Powers;

/// <summary>A skill's weapon; what its damage means is each gun's own.</summary>
public interface ISkillGun
{
    Transform GetTransformGun();

    void SetDamage(long damage);

    void Shoot();

    void StopShoot();
}

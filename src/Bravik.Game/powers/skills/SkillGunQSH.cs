namespace Bravik.Game.Powers;

using Bravik.Game.Weapons;

/// <summary>A skill gun made of the bullet-pattern engine's shot controllers; its damage is every bullet's.</summary>
public class SkillGunQSH : Behaviour, ISkillGun
{
    public QshShotCtrl[] _qshShotCtrls = [];

    public Transform GetTransformGun() => Transform;

    public void SetDamage(long damage)
    {
        foreach (var ctrl in _qshShotCtrls) ctrl.SetDamage(damage);
    }

    public void Shoot()
    {
        foreach (var ctrl in _qshShotCtrls) ctrl.StartShotRoutine(0f);
    }

    public void StopShoot()
    {
        foreach (var ctrl in _qshShotCtrls) ctrl.StopShotRoutine();
    }
}

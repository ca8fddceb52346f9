namespace Bravik.Game.Enemies;

/// <summary>All its guns looping together while the state is current; leaving turns their loops off and stops them.</summary>
public class AIActionShootQSHSequence : AIActionShootQSH
{
    public override void ShootAllQSH()
    {
        if (_isShoot) return;
        _isShoot = true;
        foreach (var gun in qshShotCtrls)
        {
            if (gun is null) continue;
            gun.m_loop = true;
            gun.StartShotRoutine(0f);
        }
    }

    public override void StopAllQSH()
    {
        _isShoot = false;
        foreach (var gun in qshShotCtrls)
        {
            if (gun is null) continue;
            gun.m_loop = false;
            gun.StopShotRoutine();
        }
    }
}

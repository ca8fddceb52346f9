namespace Bravik.Game.Enemies;

/// <summary>The W2 laser sniper: its laser goes off before its death sequence.</summary>
public class EnemyW2SniperLaserLogic : BaseEnemyLogic
{
    [DontCopy] private AIActionShootLaser? _actionShootLaser;

    protected override void OnCreate()
    {
        base.OnCreate();
        _actionShootLaser = GetComponentInChildren<AIActionShootLaser>(true);
    }

    public override void DieSequence()
    {
        _actionShootLaser?.DisableLaser();
        base.DieSequence();
    }
}

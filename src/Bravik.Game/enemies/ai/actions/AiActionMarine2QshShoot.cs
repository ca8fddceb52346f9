namespace Bravik.Game.Enemies;

/// <summary>The shooting action whose stop also lowers the aim bone to the marine's rest pose.</summary>
public class AiActionMarine2QshShoot : AIActionQshShootBase
{
    public override void StopShot()
    {
        base.StopShot();
        _enemyAim?.ChangeBonePos(-0.5f, 0.13f, true);
    }
}

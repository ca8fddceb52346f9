namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The rocket: its path's warning line shows from its spawn to its death, when it explodes.</summary>
public class EnemyRocket : BaseEnemyLogic
{
    public GameObject? warningLine;
    public GameObject? _explosion;

    public override void Spawn()
    {
        base.Spawn();
        if (warningLine != null) warningLine.SetActive(true);
    }

    public override void Die()
    {
        if (_explosion != null) PoolWrapper.SpawnParticle(_explosion, Transform.Position, 0f);
        if (warningLine != null) warningLine.SetActive(false);
        base.Die();
    }
}

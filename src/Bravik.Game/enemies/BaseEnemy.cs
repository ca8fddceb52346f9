namespace Bravik.Game;

/// <summary>An enemy as the hero's scanner sees it: a core to aim at and a visibility.</summary>
public class BaseEnemy : Enemy
{
    public Transform? enemyCore;
    public EnemyVisibleState visibleState;

    public override Transform EnemyCore() => enemyCore != null ? enemyCore : Transform;

    public CharacterHealth? enemyHealth => GetComponent<CharacterHealth>();
}

/// <summary>The logic of a spawned enemy, with its death sequence.</summary>
public class BaseEnemyLogic : BaseEnemy
{
    public virtual void DieSequence() => RemoveFromList();
}

/// <summary>An enemy that can be paused.</summary>
public interface IPauseableEnemy
{
    void Pause();
    void Resume();
}

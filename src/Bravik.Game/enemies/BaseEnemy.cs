namespace Bravik.Game;

/// <summary>An enemy as the hero's scanner sees it: a core to aim at, a visibility and whether it counts for its turn.</summary>
public class BaseEnemy : Behaviour
{
    public Transform? enemyCore;
    public EnemyVisibleState visibleState;
    public bool isCountInTurn = true;

    public virtual Transform EnemyCore() => enemyCore != null ? enemyCore : Transform;

    public CharacterHealth? enemyHealth => GetComponent<CharacterHealth>();
}

namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The random enemy pick of the skill companions that roam from enemy to enemy (the ghost flame, the bomber drone,
/// the hawk): each keeps its own copy of the wave's enemies taken when it came out, so later enemies are never visited.
/// </summary>
public sealed class SkillEnemyPick
{
    private List<BaseEnemy> _currentEnemies = [];

    public IReadOnlyList<BaseEnemy> Enemies => _currentEnemies;

    public void SetupCurrentEnemies() => _currentEnemies = Level.Current is { } level ? [.. level.ListEnemies] : [];

    /// <summary>A shuffled pick: not the current target, counted in its turn and visible; none when no enemy qualifies.</summary>
    public BaseEnemy? GetRandomEnemies(BaseEnemy? current)
    {
        CollectionUtils.ShuffleCurrentList(_currentEnemies);
        foreach (var enemy in _currentEnemies)
            if (enemy != null && enemy != current && enemy.GameObject.ActiveInHierarchy && enemy.isCountInTurn && enemy.GetEnemyCurrentState() != EnemyState.Invisible)
                return enemy;
        return null;
    }
}

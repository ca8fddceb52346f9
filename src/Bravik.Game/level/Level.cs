namespace Bravik.Game;

/// <summary>The wave being played: its live enemies.</summary>
public class Level : Behaviour
{
    public readonly List<BaseEnemy> listEnemies = new();

    [DontCopy] public Action? OnEnded;

    public List<BaseEnemy> ListEnemies => listEnemies;

    /// <summary>The loaded level, or none.</summary>
    public static Level? Current => World.Current.FindObjectOfType<Level>();

    /// <summary>The sum of the enemy valuations over every spawn position of the wave's turns.</summary>
    public virtual float GetTotalValuation()
    {
        var total = 0f;
        foreach (var turn in GameObject.GetComponentsInChildren<Turn>(true)) total += turn.GetValuation();
        return total;
    }
}

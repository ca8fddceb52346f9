namespace Bravik.Game;

/// <summary>The wave being played: its live enemies.</summary>
public class Level : Behaviour
{
    public readonly List<BaseEnemy> listEnemies = new();

    /// <summary>The loaded level, or none.</summary>
    public static Level? Current => World.Current.FindObjectOfType<Level>();
}

namespace Bravik.Game.Enemies;

/// <summary>Whether an enemy can be hit and aimed at: bosses and door parts hide while they must not be.</summary>
public enum EnemyState
{
    Normal = 0,
    Invisible = 1,
}

namespace Bravik.Game.Enemies;

/// <summary>What an enemy is made of, as the in-level achievement counters tell them apart.</summary>
public enum EnemyType
{
    None = 0,
    Human = 1,
    Beast = 2,
    Machine = 3,
}

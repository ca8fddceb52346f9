namespace Bravik.Game.Enemies;

/// <summary>Whether an enemy can be seen and aimed at.</summary>
public enum EnemyVisibleState
{
    Visible = 0,
    Invisible = 1,
}

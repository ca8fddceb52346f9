namespace Bravik.Game.Enemies;

/// <summary>An enemy that the wave can pause and resume.</summary>
public interface IPauseableEnemy
{
    void Pause();
    void Resume();
}

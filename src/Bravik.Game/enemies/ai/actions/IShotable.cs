namespace Bravik.Game.Enemies;

/// <summary>Something that fires on request and can be told to stop.</summary>
public interface IShotable
{
    void StartShot();
    void StopShot();
}

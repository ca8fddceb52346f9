namespace Bravik.Game.Frame;

/// <summary>Ranged random numbers from the engine's one generator: integer ranges exclude the upper end, float ranges
/// include it.</summary>
public static class RandomWrapper
{
    public static int Range(int max) => GameRandom.Range(0, max);

    public static float Range(float max) => GameRandom.Range(0f, max);

    public static int Range(int min, int max) => GameRandom.Range(min, max);

    public static float Range(float min, float max) => GameRandom.Range(min, max);
}

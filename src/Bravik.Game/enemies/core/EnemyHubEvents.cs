namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The hub's events that carry an enemy: declared beside the enemy, so the hub in the frame knows none.</summary>
public static class EnemyHubEvents
{
    extension(InGameEvent)
    {
        public static ref Action<Enemy>? OnEnemyDead => ref InGameEvent.Part<Fields>().OnEnemyDead;
    }

    private sealed class Fields
    {
        public Action<Enemy>? OnEnemyDead;
    }
}

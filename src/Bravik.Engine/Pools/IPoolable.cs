namespace Bravik.Engine.Pools;

/// <summary>A component of a pooled object that wants to hear when its object leaves or returns to its pool.</summary>
public interface IPoolable
{
    /// <summary>The object was just spawned: placed and active.</summary>
    void OnSpawned(SpawnPool pool);

    /// <summary>The object is being returned, still active; it is deactivated right after.</summary>
    void OnDespawned(SpawnPool pool);
}

/// <summary>
/// A playing effect inside a pooled object (a particle system, say). An instance spawned as a particle effect goes back to
/// its pool once none of its effects plays any more.
/// </summary>
public interface IPooledEffect
{
    bool IsPlaying { get; }

    /// <summary>Starts the effect from its beginning.</summary>
    void Play();
}

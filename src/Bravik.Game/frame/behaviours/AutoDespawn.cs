namespace Bravik.Game.Frame;

/// <summary>Gives its object back to its pool a while after it is told to.</summary>
public class AutoDespawn : Behaviour
{
    public string poolName = string.Empty;
    public float delay;
    [DontCopy] private RoutineHandle _wait;
    [DontCopy] private Action? _despawn;

    public string PoolName
    {
        get => poolName;
        set => poolName = value;
    }

    public float Delay
    {
        get => delay;
        set => delay = value;
    }

    /// <summary>Restarts the wait of <see cref="Delay"/> seconds of game time.</summary>
    public void StartWaitToDespawn()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(_wait);
        _wait = Invoke(_despawn ??= Despawn, Delay);
    }

    public void Despawn() => PoolWrapper.Despawn(PoolName, Transform, true);
}

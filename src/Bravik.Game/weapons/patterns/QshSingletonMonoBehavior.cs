namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// Singleton base of the pattern engine's timer and bullet pool: the first object of its type in the world becomes the
/// instance and any later one destroys itself. It never creates itself: the level scene carries the objects.
/// </summary>
public abstract class QshSingletonMonoBehavior<T> : Behaviour where T : QshSingletonMonoBehavior<T>
{
    private static Held Slot => GameRun.Current.Get<Held>();

    /// <summary>The live instance of the current world; null while quitting or before one has woken up.</summary>
    public static T? instance
    {
        get
        {
            var slot = Slot;
            return slot.IsQuitting || !SingletonHolder.Holds(slot.Instance) ? null : slot.Instance;
        }
    }

    public static void CreateInstance(Transform? parent)
    {
        Slot.InstanceCreated = true;
        if (instance is null)
        {
            var found = World.Current.FindObjectOfType<T>();
            if (found is null)
            {
                QshDebugLog.Log(typeof(T).Name + " Create instance.");
                new GameObject(typeof(T).Name).AddComponent(typeof(T));
            }
        }
        if (parent is not null && instance is { } made) made.Transform.SetParent(parent, false);
    }

    protected override void OnCreate()
    {
        if (instance is { } other && !ReferenceEquals(other, this))
        {
            OnDuplicate(other);
            Destroy(GameObject);
            return;
        }
        // A new world is playing again after an earlier one quit.
        var slot = Slot;
        slot.IsQuitting = false;
        slot.Instance = (T)this;
        DoAwake();
    }

    /// <summary>Runs on a second object before it destroys itself, with the instance that stays.</summary>
    protected virtual void OnDuplicate(T keeper) { }

    protected virtual void DoAwake() { }

    protected override void OnDestroyed()
    {
        var slot = Slot;
        if (!ReferenceEquals(slot.Instance, this)) return;
        slot.Instance = null;
        slot.InstanceCreated = false;
    }

    protected override void OnQuit() => Slot.IsQuitting = true;

    private sealed class Held
    {
        public T? Instance;
        public bool InstanceCreated;
        public bool IsQuitting;
    }
}

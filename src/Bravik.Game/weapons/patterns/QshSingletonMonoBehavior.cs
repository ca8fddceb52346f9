namespace Bravik.Game;

/// <summary>
/// Singleton base of the pattern engine's timer and bullet pool: the first object of its type in the world becomes the
/// instance and any later one destroys itself. It never creates itself: the level scene carries the objects.
/// </summary>
public abstract class QshSingletonMonoBehavior<T> : Behaviour where T : QshSingletonMonoBehavior<T>
{
    protected static T? s_instance;
    protected static bool s_instanceCreated;
    protected static bool s_isQuitting;

    /// <summary>The live instance of the current world; null while quitting or before one has woken up.</summary>
    public static T? instance => s_isQuitting || !SingletonHolder.Holds(s_instance) ? null : s_instance;

    public static void CreateInstance(Transform? parent)
    {
        s_instanceCreated = true;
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
        s_isQuitting = false;
        s_instance = (T)this;
        DoAwake();
    }

    /// <summary>Runs on a second object before it destroys itself, with the instance that stays.</summary>
    protected virtual void OnDuplicate(T keeper) { }

    protected virtual void DoAwake() { }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        s_instanceCreated = false;
    }

    protected override void OnQuit() => s_isQuitting = true;
}

namespace Bravik.Game.Frame;

/// <summary>The one component of its type for the whole run: found or created on first access and kept across loads;
/// a copy created later destroys its own object.</summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    private static Held Slot => GameRun.Current.Get<Held>();

    public static T Instance
    {
        get
        {
            var slot = Slot;
            if (!SingletonHolder.Holds(slot.Value))
            {
                var found = World.Current.FindObjectOfType<T>();
                if (found == null) found = new GameObject(typeof(T).Name).AddComponent<T>();
                found.Claim();
            }
            return slot.Value!;
        }
    }

    public static bool HasInstance => SingletonHolder.Holds(Slot.Value);

    /// <summary>True when this copy was refused because another one already holds the place.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void OnCreate()
    {
        var held = Slot.Value;
        if (SingletonHolder.Holds(held) && !ReferenceEquals(held, this))
        {
            IsDuplicate = true;
            // Inactive at once, so the copy takes no part in the frames left before its destruction commits.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Claim();
    }

    private void Claim()
    {
        var slot = Slot;
        if (ReferenceEquals(slot.Value, this)) return;
        slot.Value = (T)this;
        GameObject.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        var slot = Slot;
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    private sealed class Held
    {
        public T? Value;
    }
}

namespace Bravik.Game;

/// <summary>The one component of its type for the whole run: found or created on first access and kept across loads;
/// a copy created later destroys its own object.</summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (!SingletonHolder.Holds(s_instance))
            {
                var found = World.Current.FindObjectOfType<T>();
                if (found == null) found = new GameObject(typeof(T).Name).AddComponent<T>();
                found.Claim();
            }
            return s_instance!;
        }
    }

    public static bool HasInstance => SingletonHolder.Holds(s_instance);

    /// <summary>True when this copy was refused because another one already holds the place.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void OnCreate()
    {
        if (SingletonHolder.Holds(s_instance) && !ReferenceEquals(s_instance, this))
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
        if (ReferenceEquals(s_instance, this)) return;
        s_instance = (T)this;
        GameObject.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

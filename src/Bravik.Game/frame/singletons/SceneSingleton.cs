namespace Bravik.Game;

/// <summary>The one component of its type in the current scene: found or created on first access, forgotten with its scene.</summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (!SingletonHolder.Holds(s_instance))
            {
                s_instance = World.Current.FindObjectOfType<T>();
                if (s_instance == null) s_instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return s_instance!;
        }
    }

    public static bool HasInstance => SingletonHolder.Holds(s_instance);

    protected override void OnCreate()
    {
        if (!SingletonHolder.Holds(s_instance)) s_instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

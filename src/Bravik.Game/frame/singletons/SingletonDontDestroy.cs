namespace Bravik.Game;

/// <summary>A component kept across scene loads: found in the scenes, or added to a persistent root on first access.</summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>, new()
{
    private static T? _instance;
    private static GameObject? s_root;

    public static T Instance
    {
        get
        {
            if (!SingletonHolder.Holds(_instance)) GetInstance();
            return _instance!;
        }
    }

    public static void GetInstance()
    {
        _instance = World.Current.FindObjectOfType<T>();
        if (_instance == null) _instance = PersistentRoot().AddComponent<T>();
    }

    /// <summary>Where the publisher SDK's own components live when no scene provides them.</summary>
    private static GameObject PersistentRoot()
    {
        if (!SingletonHolder.Holds(s_root))
        {
            s_root = new GameObject("VareskRoot");
            s_root.KeepAcrossLoads();
        }
        return s_root!;
    }

    protected override void OnCreate()
    {
        if (SingletonHolder.Holds(_instance)) return;
        GetInstance();
        GameObject.KeepAcrossLoads();
    }
}

namespace Bravik.Game;

/// <summary>The one component of its type in the loaded scenes, found on demand and never created.</summary>
public abstract class LazySingleton<T> : Behaviour where T : LazySingleton<T>
{
    protected static T? _instance;

    /// <summary>The live object, searched for when none is held; null when the scenes have none.</summary>
    public static T? Instance
    {
        get
        {
            // A destroyed object compares equal to null, so a stale one is searched for again.
            if (!SingletonHolder.Holds(_instance)) _instance = World.Current.FindObjectOfType<T>();
            return _instance;
        }
    }

    public static bool HaveInstance() => SingletonHolder.Holds(_instance);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}

namespace Bravik.Game.Frame;

/// <summary>A component kept across scene loads: found in the scenes, or added to a persistent root on first access.</summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>, new()
{
    private static Held Slot => GameRun.Current.Get<Held>();

    public static T Instance
    {
        get
        {
            if (!SingletonHolder.Holds(Slot.Value)) GetInstance();
            return Slot.Value!;
        }
    }

    public static void GetInstance()
    {
        var slot = Slot;
        slot.Value = World.Current.FindObjectOfType<T>();
        if (slot.Value == null) slot.Value = PersistentRoot().AddComponent<T>();
    }

    /// <summary>Where the publisher SDK's own components live when no scene provides them.</summary>
    private static GameObject PersistentRoot()
    {
        var root = GameRun.Current.Get<Root>();
        if (!SingletonHolder.Holds(root.Value))
        {
            root.Value = new GameObject("VareskRoot");
            root.Value.KeepAcrossLoads();
        }
        return root.Value!;
    }

    protected override void OnCreate()
    {
        if (SingletonHolder.Holds(Slot.Value)) return;
        GetInstance();
        GameObject.KeepAcrossLoads();
    }

    private sealed class Held
    {
        public T? Value;
    }

    private sealed class Root
    {
        public GameObject? Value;
    }
}

namespace Bravik.Game.Frame;

/// <summary>The one component of its type in the current scene: found or created on first access, forgotten with its scene.</summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static Held Slot => GameRun.Current.Get<Held>();

    public static T Instance
    {
        get
        {
            // The current world is found once: a crowd's behaviours ask for their singletons every frame.
            var world = World.Current;
            var slot = GameRun.Of(world).Get<Held>();
            if (!SingletonHolder.Holds(slot.Value, world))
            {
                slot.Value = world.FindObjectOfType<T>();
                if (slot.Value == null) slot.Value = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return slot.Value!;
        }
    }

    public static bool HasInstance
    {
        get
        {
            var world = World.Current;
            return SingletonHolder.Holds(GameRun.Of(world).Get<Held>().Value, world);
        }
    }

    protected override void OnCreate()
    {
        var slot = Slot;
        if (!SingletonHolder.Holds(slot.Value)) slot.Value = (T)this;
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

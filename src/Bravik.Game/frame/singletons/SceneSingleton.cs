/*
 * Keeps one slot per type T in the current run: Instance fills it by search or creation, OnCreate
 * by self-registration, and OnDestroyed empties it.
 */
namespace Bravik.Game.Frame;

/// <summary>The one component of its type in the current scene: found or created on first access, forgotten with its scene.</summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static Held Slot => GameRun.Current.Get<Held>();

    public static T Instance
    {
        get
        {
            var slot = Slot;
            if (!SingletonHolder.Holds(slot.Value))
            {
                slot.Value = World.Current.FindObjectOfType<T>();
                if (slot.Value == null) slot.Value = new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return slot.Value!;
        }
    }

    /// <summary>
    /// Checks the slot only, so asking neither searches nor creates.
    /// </summary>
    public static bool HasInstance => SingletonHolder.Holds(Slot.Value);

    protected override void OnCreate()
    {
        var slot = Slot;
        // The first live holder keeps the slot; a later copy is not registered, nor destroyed
        // here.
        if (!SingletonHolder.Holds(slot.Value)) slot.Value = (T)this;
    }

    protected override void OnDestroyed()
    {
        var slot = Slot;
        // The end of an unregistered copy must not empty the holder's slot.
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    private sealed class Held
    {
        public T? Value;
    }
}

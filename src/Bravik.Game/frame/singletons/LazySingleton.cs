namespace Bravik.Game.Frame;

/// <summary>The one component of its type in the loaded scenes, found on demand and never created.</summary>
public abstract class LazySingleton<T> : Behaviour where T : LazySingleton<T>
{
    private static Held Slot => GameRun.Current.Get<Held>();

    /// <summary>The live object, searched for when none is held; null when the scenes have none.</summary>
    public static T? Instance
    {
        get
        {
            // A destroyed object compares equal to null, so a stale one is searched for again.
            var slot = Slot;
            if (!SingletonHolder.Holds(slot.Value)) slot.Value = World.Current.FindObjectOfType<T>();
            return slot.Value;
        }
    }

    public static bool HaveInstance() => SingletonHolder.Holds(Slot.Value);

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

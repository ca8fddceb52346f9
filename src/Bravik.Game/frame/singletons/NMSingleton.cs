namespace Bravik.Game.Frame;

/// <summary>A plain object that lives for the whole run, made on first access.</summary>
public abstract class NMSingleton<T> where T : NMSingleton<T>, new()
{
    protected NMSingleton()
    {
        // The new object is kept only after this returns, so Init must not read instance.
        Init();
    }

    public static T instance => GameRun.Current.Get<T>();

    protected abstract void Init();
}

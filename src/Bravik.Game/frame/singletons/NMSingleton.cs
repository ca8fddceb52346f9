namespace Bravik.Game;

/// <summary>A plain object that lives for the whole run, made on first access.</summary>
public abstract class NMSingleton<T> where T : NMSingleton<T>, new()
{
    private static T? _instance;

    protected NMSingleton()
    {
        // The new object is stored only after this returns, so Init must not read instance.
        Init();
    }

    public static T instance => _instance ??= new T();

    protected abstract void Init();
}

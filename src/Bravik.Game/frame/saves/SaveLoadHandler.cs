using Bravik.Engine.Storage;

namespace Bravik.Game.Frame;

/// <summary>The game's one gateway to the typed save kit.</summary>
public static class SaveLoadHandler
{
    /// <summary>The stored value, or the type's default when the key is absent.</summary>
    /// <exception cref="SaveDataException">The stored value cannot be read; it is logged and stays stored.</exception>
    public static T Load<T>(string key)
    {
        var kit = SaveKit.Current;
        if (!kit.Exists(key)) return default!;
        try
        {
            return kit.Load<T>(key, default!);
        }
        catch (SaveDataException e)
        {
            LogManager.LogError(e.Message);
            throw;
        }
    }

    /// <summary>Stores the whole value, replacing what was there; false when it could not be written, and then the
    /// stored value is unchanged.</summary>
    public static bool Save<T>(string key, T obj) => SaveKit.Current.Save(key, obj);

    public static bool Exist(string key) => SaveKit.Current.Exists(key);

    public static bool DeleteKey(string key) => SaveKit.Current.Delete(key);
}

using Bravik.Engine.Storage;

namespace Bravik.Game;

/// <summary>The server's remote configuration and its hash, kept in the local save; the defaults apply until one arrives.</summary>
public static partial class RemoteConfigManager
{
    public const string KEY_REMOTE_CONFIG = "key_remote_config";
    public const string KEY_REMOTE_CONFIG_HASH = "key_remote_config_hash";

    private static RemoteConfig? _config;

    public static RemoteConfig Config
    {
        get
        {
            if (_config is not null) return _config;
            var saves = SaveKit.Current;
            _config = null;
            if (saves.Exists(KEY_REMOTE_CONFIG_HASH) && saves.Exists(KEY_REMOTE_CONFIG))
            {
                try
                {
                    _config = saves.Load<RemoteConfig?>(KEY_REMOTE_CONFIG, null);
                }
                catch (Exception e)
                {
                    LogManager.LogWarning("remote configuration: the stored copy does not load, defaults apply: " + e.Message);
                }
            }
            return _config ??= new RemoteConfig();
        }
        set
        {
            _config = value;
            SaveRemoteConfig(value);
        }
    }

    public static void SaveRemoteConfig(RemoteConfig config) => Save(KEY_REMOTE_CONFIG, config);

    /// <summary>The stored hash, or -1 when none is stored.</summary>
    public static long GetRemoteConfigHash()
    {
        var saves = SaveKit.Current;
        if (!saves.Exists(KEY_REMOTE_CONFIG_HASH)) return -1;
        try
        {
            return saves.Load(KEY_REMOTE_CONFIG_HASH, -1L);
        }
        catch (Exception)
        {
            return -1;
        }
    }

    public static void SaveHash(long hash) => Save(KEY_REMOTE_CONFIG_HASH, hash);

    /// <summary>Forgets the cached record, so the next read goes to the save (a new run).</summary>
    internal static void Forget() => _config = null;

    private static void Save<T>(string key, T value)
    {
        try
        {
            SaveKit.Current.Save(key, value);
        }
        catch (Exception)
        {
            // A failed save leaves the cached record in use for this run.
        }
    }
}

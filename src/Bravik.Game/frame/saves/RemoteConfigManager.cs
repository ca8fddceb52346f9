namespace Bravik.Game.Frame;

/// <summary>The remote configuration and its hash, kept in the local save; the defaults apply until the server sends one.</summary>
public static class RemoteConfigManager
{
    public const string KEY_REMOTE_CONFIG = "key_remote_config";
    public const string KEY_REMOTE_CONFIG_HASH = "key_remote_config_hash";


    /// <summary>Read once per run: the stored record when both keys exist and it reads back, else the defaults (not saved).</summary>
    public static RemoteConfig Config
    {
        get => Held.Config ??= LoadStored() ?? new RemoteConfig();
        set
        {
            Held.Config = value;
            if (SaveRemoteConfig(value)) return;
            // The hash was stored first and now names a record that is not stored: drop it, so the next session
            // start asks the server for the record again instead of claiming to hold it.
            LogManager.LogError("remote config: the received record could not be saved; it holds for this run only");
            if (SaveLoadHandler.Exist(KEY_REMOTE_CONFIG_HASH)) SaveLoadHandler.DeleteKey(KEY_REMOTE_CONFIG_HASH);
        }
    }

    private static RemoteConfig? LoadStored()
    {
        if (!SaveLoadHandler.Exist(KEY_REMOTE_CONFIG_HASH) || !SaveLoadHandler.Exist(KEY_REMOTE_CONFIG)) return null;
        try
        {
            return SaveLoadHandler.Load<RemoteConfig>(KEY_REMOTE_CONFIG);
        }
        catch (Exception e) when (e is Bravik.Engine.Storage.SaveDataException)
        {
            return null;
        }
    }

    public static bool SaveRemoteConfig(RemoteConfig config) => SaveLoadHandler.Save(KEY_REMOTE_CONFIG, config);

    /// <summary>The stored hash, or -1 when none is stored or it cannot be read, so the server sends the record.</summary>
    public static long GetRemoteConfigHash()
    {
        if (!SaveLoadHandler.Exist(KEY_REMOTE_CONFIG_HASH)) return -1;
        try
        {
            return SaveLoadHandler.Load<long>(KEY_REMOTE_CONFIG_HASH);
        }
        catch (Exception e) when (e is Bravik.Engine.Storage.SaveDataException)
        {
            return -1;
        }
    }

    public static bool SaveHash(long hash) => SaveLoadHandler.Save(KEY_REMOTE_CONFIG_HASH, hash);

    /// <summary>Forgets the cached record so the next read goes to the save again, as in a new run.</summary>
    public static void ForgetCached() => Held.Config = null;

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>The record as read in this run.</summary>
    private sealed class RunValues
    {
        public RemoteConfig? Config;
    }
}

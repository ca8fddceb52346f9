using Bravik.Engine.Core;

namespace Bravik.Engine.Storage;

/// <summary>Holds the world's data folder with its preferences and save kit.</summary>
public sealed class StorageSystem : EngineSystem
{
    private DataFolder? _folder;
    private Preferences? _preferences;
    private SaveKit? _saves;

    /// <summary>The storage of the current world.</summary>
    public static StorageSystem Current => World.Current.GetSystem<StorageSystem>();

    /// <summary>
    /// The folder in use. Until the host sets one, a fresh folder under the system's temporary folder serves (made on the
    /// first write), so a world that was never told where the player's data lives cannot write over it.
    /// </summary>
    public DataFolder Folder
    {
        get
        {
            if (_folder is null)
            {
                _folder = new DataFolder(Path.Combine(Path.GetTempPath(), "bravik-" + Guid.NewGuid().ToString("N")));
                EngineLog.Warning($"storage: no data folder was set; using the temporary folder {_folder.Path}");
            }
            return _folder;
        }
    }

    public Preferences Preferences => _preferences ??= new Preferences(Folder);
    public SaveKit Saves => _saves ??= new SaveKit(Folder);

    /// <summary>Uses <paramref name="folder"/> from now on; unsaved preferences of the folder used before are flushed first.</summary>
    public void Use(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (_preferences is { HasUnsavedChanges: true }) _preferences.Flush();
        _folder = folder;
        _preferences = null;
        _saves = null;
    }
}

using System.Runtime.InteropServices;
using Bravik.Engine.Core;
using Bravik.Engine.Storage;

namespace Bravik.Engine.Services;

public enum Reachability { NotReachable, ViaCarrierNetwork, ViaLocalAreaNetwork }

/// <summary>Who the application is: what the server and the store know it by.</summary>
public sealed record AppIdentity(string Identifier, string Name, string Version, string Platform);

/// <summary>
/// The machine the game runs on: network reachability (settable, reachable by default), a unique id made once and kept in
/// the preferences, the application's identity, and requests to open a link or to quit, which are only logged and
/// recorded here: the host decides what to do with them.
/// </summary>
public sealed class Device : EngineSystem
{
    public const string DeviceIdKey = "device_unique_id";

    private static readonly string[] s_openableSchemes = ["http", "https", "mailto", "market"];
    private string? _deviceId;

    /// <summary>The device of the current world.</summary>
    public static Device Current => World.Current.GetSystem<Device>();

    public Reachability InternetReachability { get; set; } = Reachability.ViaLocalAreaNetwork;
    public bool IsInternetReachable => InternetReachability != Reachability.NotReachable;

    public AppIdentity Identity { get; set; } = new("com.bravik.game", "Bravik", "1.0.0", PlatformName);

    /// <summary>Whether the in-game debug console (and with it the log) is on.</summary>
    public bool DebugConsoleEnabled { get; set; } = true;

    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Other";

    public string Model => $"Desktop {RuntimeInformation.OSArchitecture}";
    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    /// <summary>
    /// Made on first use and kept from run to run in a file of its own in the data folder, where a damaged preferences
    /// file cannot take it with it; the preferences keep a copy. A folder from before that file existed gives its id
    /// from the preferences, or, when they were unreadable and set aside, from the set-aside file.
    /// </summary>
    public string DeviceUniqueId
    {
        get
        {
            if (_deviceId is not null) return _deviceId;
            var storage = World.GetSystem<StorageSystem>();
            var file = Path.Combine(storage.Folder.Path, DeviceIdFileName);
            var id = ReadIdFile(file);
            var prefs = storage.Preferences;
            if (id is null)
            {
                id = Usable(prefs.GetString(DeviceIdKey, ""));
                if (id is null && RecoverFrom(prefs.FilePath + Preferences.SetAsideSuffix) is { } recovered)
                {
                    id = recovered;
                    EngineLog.Info($"device: the device id was recovered from {prefs.FilePath + Preferences.SetAsideSuffix}");
                }
                id ??= Guid.NewGuid().ToString("N");
                WriteIdFile(storage.Folder, file, id);
            }
            if (prefs.GetString(DeviceIdKey, "") != id)
            {
                prefs.SetString(DeviceIdKey, id);
                prefs.Flush();
            }
            return _deviceId = id;
        }
    }

    /// <summary>The file in the data folder that holds the device id alone.</summary>
    public const string DeviceIdFileName = "device-id";

    private static string? Usable(string? id)
    {
        id = id?.Trim();
        if (string.IsNullOrEmpty(id) || id.Length > 128) return null;
        foreach (var c in id)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return null;
        return id;
    }

    private static string? ReadIdFile(string file)
    {
        try
        {
            return File.Exists(file) ? Usable(File.ReadAllText(file)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"device: {file} could not be read ({e.Message})");
            return null;
        }
    }

    private static void WriteIdFile(DataFolder folder, string file, string id)
    {
        try
        {
            folder.Ensure();
            AtomicFile.WriteAllText(file, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"device: the device id could not be written to {file} ({e.Message})");
        }
    }

    /// <summary>The id as it stood in a preferences file that could not be read as a whole.</summary>
    private static string? RecoverFrom(string damaged)
    {
        try
        {
            if (!File.Exists(damaged)) return null;
            var match = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(damaged), "\"" + DeviceIdKey + "\"\\s*:\\s*\"([^\"\\\\]{1,128})\"");
            return match.Success ? Usable(match.Groups[1].Value) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Links asked to be opened, oldest first.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>
    /// Asks to open <paramref name="url"/> in the platform's browser or mail program. Only web, mail and store links are
    /// taken; anything else is refused with a log line. Nothing is started here: the request is logged and recorded.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(s_openableSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            EngineLog.Warning($"device: refused to open \"{url}\": only http, https, mailto and market links are opened");
            return false;
        }
        EngineLog.Debug($"device: open {url}");
        OpenedUrls.Add(url);
        return true;
    }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised when the game asks to quit; the host ends the run.</summary>
    public event Action? QuitRequested;

    public void Quit()
    {
        EngineLog.Debug("device: quit requested");
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}

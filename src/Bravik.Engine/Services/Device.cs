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

    /// <summary>Made on first use and kept in the preferences, so it stays the same from run to run.</summary>
    public string DeviceUniqueId
    {
        get
        {
            if (_deviceId is not null) return _deviceId;
            var prefs = World.GetSystem<StorageSystem>().Preferences;
            var stored = prefs.GetString(DeviceIdKey, "");
            if (stored.Length == 0)
            {
                stored = Guid.NewGuid().ToString("N");
                prefs.SetString(DeviceIdKey, stored);
                prefs.Flush();
            }
            return _deviceId = stored;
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
        EngineLog.Info($"device: open {url}");
        OpenedUrls.Add(url);
        return true;
    }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised when the game asks to quit; the host ends the run.</summary>
    public event Action? QuitRequested;

    public void Quit()
    {
        EngineLog.Info("device: quit requested");
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }
}

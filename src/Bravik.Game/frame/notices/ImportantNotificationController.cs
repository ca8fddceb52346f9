using Bravik.Engine.Services;

namespace Bravik.Game.Frame;

/// <summary>Keeps the application version the server demands and opens the store page for it.</summary>
public class ImportantNotificationController : NMSingleton<ImportantNotificationController>
{
    private string _newVersion = string.Empty;

    /// <summary>Starts with a handler that does nothing, so raising it never fails for lack of handlers.</summary>
    public Action<string>? OnNeedToUpdateNewVersion = static _ => { };

    protected override void Init()
    {
        _newVersion = string.Empty;
    }

    public void SetTargetVersion(string version)
    {
        _newVersion = version;
        OnNeedToUpdateNewVersion?.Invoke(version);
    }

    /// <summary>Raises the notice again, so the popup reappears each time the home screen loads.</summary>
    public void CheckTargetVersion()
    {
        if (!string.IsNullOrEmpty(_newVersion)) OnNeedToUpdateNewVersion?.Invoke(_newVersion);
    }

    /// <summary>The market link of the application's package, from the device's application identity.</summary>
    public static string StoreUrl => "market://details?id=" + Uri.EscapeDataString(Device.Current.Identity.Identifier);

    public void OpenStore() => Device.Current.OpenUrl(StoreUrl);
}

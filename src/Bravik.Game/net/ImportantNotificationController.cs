namespace Bravik.Game;

/// <summary>The version the server asks players to update to; screens show the update notice when it is raised.</summary>
public partial class ImportantNotificationController : NMSingleton<ImportantNotificationController>
{
    public string? targetVersion;

    public event Action<string?>? onForceUpdate;

    protected override void Init()
    {
    }

    public void SetTargetVersion(string? newVersion)
    {
        targetVersion = newVersion;
        onForceUpdate?.Invoke(newVersion);
    }
}

namespace Bravik.Content.Scenes;

/// <summary>
/// Builds a part of a screen the first time it shows. A screen may stand before the data set or the account has come
/// (a scene started straight away), and a part that reads them then stays an empty slot until it is shown with them.
/// </summary>
public sealed class BuildOnShow : Behaviour
{
    [DontCopy] public Action? build;

    public bool IsBuilt => build is null;

    protected override void OnEnabled()
    {
        var run = build;
        build = null;
        run?.Invoke();
    }
}

namespace Bravik.Game.Frame;

/// <summary>Sets the target frame rate to the screen's refresh rate, once, when it is created.</summary>
public class FramerateController : PersistentSingleton<FramerateController>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        SetTargetFrameRate(World.Clock.RefreshRate);
    }

    /// <summary>Sets the rate and logs the value read back: a note for the developer, not an error.</summary>
    public static void SetTargetFrameRate(int targetFrameRate)
    {
        Clock.TargetFrameRate = targetFrameRate;
        LogManager.LogDebug("Target frame rate " + Clock.TargetFrameRate);
    }
}

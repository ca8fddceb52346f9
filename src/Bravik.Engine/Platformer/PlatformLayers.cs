namespace Bravik.Engine.Platformer;

/// <summary>The layer names a ray-cast body takes its masks from when none are given.</summary>
public static class PlatformLayers
{
    public const string Platforms = "Platforms";
    public const string Pushables = "Pushables";
    public const string OneWayPlatforms = "OneWayPlatforms";
    public const string MovingPlatforms = "MovingPlatforms";
    public const string MovingOneWayPlatforms = "MovingOneWayPlatforms";
    public const string MidHeightOneWayPlatforms = "MidHeightOneWayPlatforms";
    public const string Stairs = "Stairs";
}

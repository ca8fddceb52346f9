namespace Bravik.Game.Frame;

/// <summary>Values the build is configured with rather than written into its code.</summary>
public static class GameSettings
{
    public const string AdsKeyAndroidVariable = "BRAVIK_ADS_KEY_ANDROID";
    private const string DefaultAdsKeyAndroid = "8e05fa7c6";

    /// <summary>
    /// The ad-mediation application key of the Android build: the setting's value, or the shipped default. A new
    /// remote configuration starts with it.
    /// </summary>
    public static string AdsKeyAndroid
    {
        get => RemoteConfig.DefaultAdsKeyAndroid ??= FromEnvironment(AdsKeyAndroidVariable, DefaultAdsKeyAndroid);
        set => RemoteConfig.DefaultAdsKeyAndroid = value;
    }

    private static string FromEnvironment(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}

namespace Bravik.Game.Frame;

/// <summary>Values the build is configured with rather than written into its code.</summary>
public static class GameSettings
{
    public const string AdsKeyAndroidVariable = "BRAVIK_ADS_KEY_ANDROID";
    private const string DefaultAdsKeyAndroid = "8e05fa7c6";

    /// <summary>
    /// The ad-mediation application key of the Android build: the setting's value, or the shipped default. A new
    /// remote configuration of the run starts with it.
    /// </summary>
    public static string AdsKeyAndroid
    {
        get => AdsKeyAndroidOf(GameRun.Current);
        set => GameRun.Current.Get<Values>().adsKeyAndroid = value;
    }

    internal static string AdsKeyAndroidOf(GameRun run) =>
        run.Get<Values>().adsKeyAndroid ??= FromEnvironment(AdsKeyAndroidVariable, DefaultAdsKeyAndroid);

    private sealed class Values
    {
        public string? adsKeyAndroid;
    }

    private static string FromEnvironment(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}

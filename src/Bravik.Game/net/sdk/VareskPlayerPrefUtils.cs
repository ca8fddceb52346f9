/*
 * Wraps the current Preferences in static helpers that add the prefix, so callers pass bare keys.
 * The type of the default value or callback picks the int, float or string store. Values saved
 * here are flushed by the component instance when focus is lost, the game pauses or the
 * application quits, so one has to be alive for those flushes to happen.
 */
using Bravik.Engine.Storage;

namespace Bravik.Game.Net;

/// <summary>The SDK's preferences: every key is stored under the prefix "Varesk_SDK_".</summary>
public sealed class VareskPlayerPrefUtils : Behaviour
{
    public const string Prefix = "Varesk_SDK_";

    private static Preferences Prefs => Preferences.Current;

    public static int GetOrDefault(string key, int defaultValue) => Prefs.HasKey(Prefix + key) ? Prefs.GetInt(Prefix + key, defaultValue) : defaultValue;

    public static float GetOrDefault(string key, float defaultValue) => Prefs.HasKey(Prefix + key) ? Prefs.GetFloat(Prefix + key, defaultValue) : defaultValue;

    public static string GetOrDefault(string key, string defaultValue) => Prefs.HasKey(Prefix + key) ? Prefs.GetString(Prefix + key, defaultValue) : defaultValue;

    public static void ComputeIfPresent(string key, Action<int>? computation)
    {
        // An absent key or a null callback does nothing; the callback gets the stored value and
        // its result is not written back.
        if (Prefs.HasKey(Prefix + key) && computation is not null) computation(Prefs.GetInt(Prefix + key));
    }

    public static void ComputeIfPresent(string key, Action<string>? computation)
    {
        if (Prefs.HasKey(Prefix + key) && computation is not null) computation(Prefs.GetString(Prefix + key));
    }

    public static void ComputeIfPresent(string key, Action<float>? computation)
    {
        if (Prefs.HasKey(Prefix + key) && computation is not null) computation(Prefs.GetFloat(Prefix + key));
    }

    public static void ComputeIfAbsent(string key, Action? computation)
    {
        // Only runs the callback; storing a value is left to it.
        if (!Prefs.HasKey(Prefix + key)) computation?.Invoke();
    }

    public static void Save(string key, int value) => Prefs.SetInt(Prefix + key, value);

    public static void Save(string key, float value) => Prefs.SetFloat(Prefix + key, value);

    public static void Save(string key, string value) => Prefs.SetString(Prefix + key, value);

    /// <summary>
    /// The object survives scene loads so that the flush hooks below keep being called.
    /// </summary>
    protected override void OnCreate() => GameObject.KeepAcrossLoads();

    protected override void OnFocusChanged(bool focused)
    {
        // Flushes on losing focus, not on regaining it.
        if (!focused) Prefs.Flush();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused) Prefs.Flush();
    }

    protected override void OnQuit() => Prefs.Flush();
}

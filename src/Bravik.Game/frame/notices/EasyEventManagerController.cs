namespace Bravik.Game.Frame;

/// <summary>A small bus of events addressed by name, used between home-screen widgets.</summary>
public static class EasyEventManagerController
{
    /// <summary>The run's chains by event name.</summary>
    public static Dictionary<string, Action<object?[]>?> listListener => GameRun.Current.Get<Listeners>().ByName;

    /// <summary>Chains the callback after those already listening to the name.</summary>
    public static void StartListing(string nameEvent, Action<object?[]> callback)
    {
        if (listListener.TryGetValue(nameEvent, out var chain)) listListener[nameEvent] = chain + callback;
        else listListener.Add(nameEvent, callback);
    }

    /// <summary>The name stays, possibly with an empty chain.</summary>
    public static void StopListing(string nameEvent, Action<object?[]> callback)
    {
        if (listListener.TryGetValue(nameEvent, out var chain)) listListener[nameEvent] = chain - callback;
    }

    public static void DeleteListing(string nameEvent) => listListener.Remove(nameEvent);

    public static void Emit(string nameEvent, params object?[] data)
    {
        if (listListener.TryGetValue(nameEvent, out var chain)) chain?.Invoke(data);
    }

    private sealed class Listeners
    {
        public readonly Dictionary<string, Action<object?[]>?> ByName = new(StringComparer.Ordinal);
    }
}

public static class EasyEventManagerConst
{
    public const string HIT_DAMAGE_PLAYER = "HitDamagePlayer";
    public const string HIT_DAMAGE_ENEMY = "HitDamageEnemy";
    public const string UI_HOME_SOLIDER_PREVIEW = "UIHomeSoliderPreview";
}

using System.Collections.Concurrent;

namespace Varesk;

/// <summary>
/// What the client does when each server message class arrives, keyed by class. A class with no effect registered
/// (the session's own answers, a push the client ignores) does nothing when handled.
/// </summary>
public static class SCMessageEffects
{
    private static readonly ConcurrentDictionary<Type, Action<SCMessage>> s_effects = new();

    /// <summary>Sets the effect of <typeparamref name="T"/>, replacing any set before.</summary>
    public static void On<T>(Action<T> effect) where T : SCMessage
    {
        ArgumentNullException.ThrowIfNull(effect);
        s_effects[typeof(T)] = message => effect((T)message);
    }

    public static bool Has(Type scClass) => s_effects.ContainsKey(scClass);

    internal static void Run(SCMessage message)
    {
        if (s_effects.TryGetValue(message.GetType(), out var effect)) effect(message);
    }
}

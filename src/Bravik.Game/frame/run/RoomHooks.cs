using System.Collections.Concurrent;
using System.Collections.Immutable;

namespace Bravik.Game.Frame;

/// <summary>
/// What a higher room lends a lower one: the lower room declares an interface and calls it, the higher room
/// implements it and registers it when the game's code loads (from a module initializer), so calls go up without the
/// lower room knowing who answers. Hooks are code, not state: every run shares them.
/// </summary>
public static class RoomHooks
{
    private static readonly ConcurrentDictionary<Type, object> s_one = new();
    private static readonly ConcurrentDictionary<Type, ImmutableArray<object>> s_many = new();

    /// <summary>Sets the one hook of kind <typeparamref name="T"/>, replacing any set before.</summary>
    public static void Set<T>(T hook) where T : class => s_one[typeof(T)] = hook;

    /// <summary>The hook of kind <typeparamref name="T"/>, or null while no room has set one.</summary>
    public static T? Find<T>() where T : class => s_one.TryGetValue(typeof(T), out var hook) ? (T)hook : null;

    /// <summary>The hook of kind <typeparamref name="T"/>; a missing one is a fault of the game's own wiring.</summary>
    public static T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException("no room has registered a " + typeof(T).Name);

    /// <summary>Adds a hook to those of kind <typeparamref name="T"/>, after those added before.</summary>
    public static void Add<T>(T hook) where T : class =>
        s_many.AddOrUpdate(typeof(T), _ => [hook], (_, hooks) => hooks.Add(hook));

    /// <summary>The hooks of kind <typeparamref name="T"/> in the order they were added.</summary>
    public static IEnumerable<T> All<T>() where T : class =>
        s_many.TryGetValue(typeof(T), out var hooks) ? hooks.Cast<T>() : [];
}

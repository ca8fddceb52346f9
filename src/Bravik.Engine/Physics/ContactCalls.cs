using System.Collections.Concurrent;
using System.Reflection;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>The trigger and collision calls a component's type answers beyond enter.</summary>
[Flags]
internal enum ContactCalls : byte
{
    None = 0,
    /// <summary>Hears triggers or collisions at all: every listener answers enter.</summary>
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>
/// Works out once per type whether a listener overrides stay and exit, so that the physics world can pass by objects
/// whose listeners would only run the interfaces' empty defaults.
/// </summary>
internal static class ContactCallsOf
{
    private static readonly ConcurrentDictionary<Type, ContactCalls> Known = new();

    private static int _changes;

    /// <summary>
    /// Grows whenever a listener is asked about, which an object does each time one comes or goes: while it stands
    /// still, no object's count of listeners has changed, so what the physics world noted of them still holds. It may
    /// grow without a change; it never misses one.
    /// </summary>
    public static int Changes => Volatile.Read(ref _changes);

    public static ContactCalls Of(Component component)
    {
        if (component is not (ITriggerListener or ICollisionListener)) return ContactCalls.None;
        Interlocked.Increment(ref _changes);
        return Answered(component.GetType());
    }

    /// <summary>The calls <paramref name="type"/> answers, for a look that counts no change (see <see cref="Changes"/>).</summary>
    public static ContactCalls Answered(Type type) => Known.GetOrAdd(type, static t => Find(t));

    private static ContactCalls Find(Type type)
    {
        var calls = ContactCalls.Enter;
        if (typeof(ITriggerListener).IsAssignableFrom(type))
        {
            calls |= Answered(type, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerStay), ContactCalls.Stay);
            calls |= Answered(type, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerExit), ContactCalls.Exit);
        }
        if (typeof(ICollisionListener).IsAssignableFrom(type))
        {
            calls |= Answered(type, typeof(ICollisionListener), nameof(ICollisionListener.OnCollisionStay), ContactCalls.Stay);
            calls |= Answered(type, typeof(ICollisionListener), nameof(ICollisionListener.OnCollisionExit), ContactCalls.Exit);
        }
        return calls;
    }

    /// <summary><paramref name="call"/> unless the type's method for <paramref name="method"/> is the interface's own default.</summary>
    private static ContactCalls Answered(Type type, Type listener, string method, ContactCalls call)
    {
        var map = type.GetInterfaceMap(listener);
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name != method) continue;
            MethodInfo? target = map.TargetMethods[i];
            return target is not null && target.DeclaringType == listener ? ContactCalls.None : call;
        }
        return call;
    }
}

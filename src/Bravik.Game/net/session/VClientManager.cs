using System.Collections.Concurrent;
using System.Reflection;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// Every server-to-client message class of the program and its event name. The channel registers each class, not
/// each name, so an event whose name two classes share is decoded once into each.
/// </summary>
/// <remarks>Each run has its own manager, listing the classes of the assemblies loaded when it is first asked.</remarks>
public sealed class VClientManager
{
    private readonly List<Type> _scClasses = [];
    private readonly Dictionary<string, Type> _evt2Type = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _eventOf = [];

    public static VClientManager instance => GameRun.Current.Get(static () => new VClientManager());

    /// <summary>The message classes of each assembly looked through, found once per process: they never change.</summary>
    private static readonly ConcurrentDictionary<Assembly, Lazy<(Type Type, string Event)[]>> s_classesOf = new();

    private VClientManager()
    {
        foreach (var assembly in ProgramAssemblies())
        {
            foreach (var (type, name) in ClassesOf(assembly))
            {
                _scClasses.Add(type);
                _eventOf[type] = name;
                _evt2Type[name] = type;
            }
        }
    }

    /// <summary>
    /// Starts looking through the program's assemblies loaded by now on a worker, so that the first run to connect
    /// finds their classes listed already: looking through an assembly loads every type of it, a matter of tens of
    /// milliseconds for the game's. A fault is met again by the manager that asks.
    /// </summary>
    public static void FindAhead() =>
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            foreach (var assembly in ProgramAssemblies())
            {
                try
                {
                    ClassesOf(assembly);
                }
                catch (Exception)
                {
                    // Kept with the assembly and thrown again to the manager that asks.
                }
            }
        }, null);

    private static (Type Type, string Event)[] ClassesOf(Assembly assembly) =>
        s_classesOf.GetOrAdd(assembly, static a => new Lazy<(Type, string)[]>(() => FindClasses(a))).Value;

    private static (Type Type, string Event)[] FindClasses(Assembly assembly)
    {
        var found = new List<(Type, string)>();
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(SCMessage).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            found.Add((type, ((SCMessage)Activator.CreateInstance(type)!).GetEvent()));
        }
        return [.. found];
    }

    public IReadOnlyList<Type> GetSCClasses() => _scClasses;

    /// <summary>The class of a name; of two classes sharing it, the one listed later.</summary>
    public Type? getEventType(string name) => _evt2Type.TryGetValue(name, out var type) ? type : null;

    public string EventOf(Type scClass) => _eventOf[scClass];

    /// <summary>Every listed class under <paramref name="name"/>, in list order.</summary>
    public IEnumerable<Type> ClassesOf(string name)
    {
        foreach (var type in _scClasses)
        {
            if (_eventOf[type] == name) yield return type;
        }
    }

    /// <summary>This assembly and every loaded one built on it.</summary>
    private static IEnumerable<Assembly> ProgramAssemblies()
    {
        var own = typeof(SCMessage).Assembly;
        var ownName = own.GetName().Name;
        yield return own;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly == own || assembly.IsDynamic) continue;
            if (assembly.GetReferencedAssemblies().Any(a => a.Name == ownName)) yield return assembly;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}

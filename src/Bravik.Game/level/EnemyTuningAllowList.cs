using System.Reflection;

namespace Bravik.Game;

/// <summary>
/// The enemy members a turn's authored overrides may reach: fields to set, event fields to bind and methods to call,
/// per enemy class. A name from the authored data binds only when it is public on the class and listed here (for
/// the class or one of its bases), so the override texts can never reach anything the content did not mean to tune.
/// </summary>
public static class EnemyTuningAllowList
{
    private static readonly Dictionary<Type, HashSet<string>> s_members = new();
    private static readonly object s_lock = new();

    /// <summary>Lists <paramref name="members"/> of <paramref name="enemyClass"/> as tunable; each must be a public field or method.</summary>
    public static void Allow(Type enemyClass, params string[] members)
    {
        lock (s_lock)
        {
            if (!s_members.TryGetValue(enemyClass, out var set)) s_members[enemyClass] = set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in members)
            {
                if (enemyClass.GetField(name, BindingFlags.Public | BindingFlags.Instance) is null
                    && Array.Find(enemyClass.GetMethods(BindingFlags.Public | BindingFlags.Instance), m => m.Name == name) is null)
                    throw new ArgumentException(enemyClass.Name + " has no public field or method " + name, nameof(members));
                set.Add(name);
            }
        }
    }

    public static bool IsAllowed(Type enemyClass, string name)
    {
        lock (s_lock)
        {
            for (var type = enemyClass; type is not null; type = type.BaseType)
                if (s_members.TryGetValue(type, out var set) && set.Contains(name)) return true;
        }
        return false;
    }

    /// <summary>The listed public instance field of that name, or none.</summary>
    public static FieldInfo? Field(Type enemyClass, string name) =>
        IsAllowed(enemyClass, name) ? enemyClass.GetField(name, BindingFlags.Public | BindingFlags.Instance) : null;

    /// <summary>The listed public instance methods of that name (several for overloads), or none.</summary>
    public static List<MethodInfo> Methods(Type enemyClass, string name)
    {
        var found = new List<MethodInfo>();
        if (!IsAllowed(enemyClass, name)) return found;
        foreach (var method in enemyClass.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (method.Name == name) found.Add(method);
        return found;
    }
}

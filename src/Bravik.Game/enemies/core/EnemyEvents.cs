using System.Collections.Concurrent;
using System.Reflection;

namespace Bravik.Game.Enemies;

/// <summary>The members of an enemy class that level data may use, looked up once per class.</summary>
public static class EnemyEvents
{
    public sealed record ClassMembers(List<FieldInfo> Fields, List<MethodInfo> Methods, List<FieldInfo> Events);

    private static readonly ConcurrentDictionary<Type, ClassMembers> s_members = new();

    public static ClassMembers Members(Type type) => s_members.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var fields = t.GetFields(flags).Where(f => f.IsDefined(typeof(EnemyField), true)).ToList();
        var methods = t.GetMethods(flags).Where(m => m.IsDefined(typeof(EnemyAction), true)).ToList();
        var events = t.GetFields(flags).Where(f => f.FieldType == typeof(EnemyEvent) || ParameterType(f.FieldType) is not null).ToList();
        return new ClassMembers(fields, methods, events);
    });

    /// <summary>The T of an <see cref="EnemyEvent{T}"/> type; null for any other type.</summary>
    public static Type? ParameterType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EnemyEvent<>) ? type.GetGenericArguments()[0] : null;
}

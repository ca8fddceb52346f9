using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bravik.Engine.Core;

/// <summary>
/// Copies object trees for <c>Instantiate</c>: every component's fields are copied but those marked
/// <see cref="DontCopyAttribute"/>; references to objects and components inside the copied tree point to their copies
/// (also when held through an interface or as an object), references outside stay; plain records and their lists are
/// copied element by element; what is none of these (a delegate, an object behind an interface) is shared with the
/// original. The field plan of each type is built once and cached.
/// </summary>
internal static class ObjectCloner
{
    private enum FieldKind { Value, EngineRef, Record, List, Array, Dictionary, Shared }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConditionalWeakTable<Type, FieldPlan[]> s_plans = new();

    public static GameObject CloneTree(GameObject original, World world)
    {
        // Keys go by reference because EngineObject equality treats all destroyed objects as
        // equal, and records may define equality by value.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyStructure(original, world, map);
        // Fields wait until the whole tree is mapped, since a component on the parent may refer to
        // one on a child. The loop runs over a snapshot because CopyFields adds lists and records
        // to the map. Transforms are left out: their pose and parenting were set during the
        // structure pass.
        foreach (var (from, to) in map.ToArray())
            if (from is Component src && src is not Transform) CopyFields(src, to, map);
        return clone;
    }

    private static GameObject CopyStructure(GameObject original, World world, Dictionary<object, object> map)
    {
        var go = GameObject.CreateDetached(original.Name, world);
        go.Layer = original.Layer;
        go.Tag = original.Tag;
        // Sets the flag alone, so no activation or deactivation runs on a half-built object.
        go.SetActiveSilently(original.ActiveSelf);
        var t = original.Transform;
        go.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[original] = go;
        map[t] = go.Transform;
        foreach (var c in original.Components)
        {
            // A destroyed component gets no map entry, so fields that refer to it keep the
            // destroyed original, which still compares equal to null.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            // Must come before attaching: the constructor gives the copy its own instance id and
            // starting values such as -1 for a behaviour's slots.
            InitialiseFields(copy);
            go.AttachComponent(copy, runLifecycle: false);
            map[c] = copy;
        }
        foreach (var child in t.Children)
        {
            var childClone = CopyStructure(child.GameObject, world, map);
            go.Transform.AttachChildRaw(childClone.Transform);
        }
        return go;
    }

    /// <summary>Runs the type's own constructor so fields left out of the copy keep their initial values.</summary>
    private static void InitialiseFields(Component copy)
    {
        var ctor = copy.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{copy.GetType().Name} needs a parameterless constructor to be copied");
        ctor.Invoke(copy, null);
    }

    private static FieldPlan[] PlanOf(Type type) => s_plans.GetValue(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Climbs the base types one at a time because reflection does not return a base class's
        // private fields from the derived type. Stopping before EngineObject keeps the instance id
        // and destroyed flag from being copied.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(DontCopyAttribute)) || f.IsLiteral) continue;
                // A field-like event is stored in a private delegate field of the same name, which
                // is how it is told apart from a plain delegate field.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                    continue; // subscriptions made at run time belong to the original
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    }

    /// <summary>
    /// The order of the tests matters. Engine types come before the abstract test, so a field typed
    /// Component is remapped rather than shared; lists and dictionaries come before the general
    /// IEnumerable test, which leaves other collections such as HashSet shared. A struct counts as
    /// a value, so references inside it are not remapped.
    /// </summary>
    private static FieldKind KindOf(Type ft)
    {
        if (ft.IsValueType || ft == typeof(string)) return FieldKind.Value;
        if (typeof(EngineObject).IsAssignableFrom(ft)) return FieldKind.EngineRef;
        if (typeof(Delegate).IsAssignableFrom(ft) || ft == typeof(Type) || ft.IsInterface || ft.IsAbstract || ft == typeof(object)) return FieldKind.Shared;
        if (ft.IsArray) return FieldKind.Array;
        if (ft.IsGenericType)
        {
            var def = ft.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return FieldKind.List;
            if (def == typeof(Dictionary<,>)) return FieldKind.Dictionary;
        }
        if (typeof(IEnumerable).IsAssignableFrom(ft)) return FieldKind.Shared;
        return ft.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null ? FieldKind.Record : FieldKind.Shared;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var plan in PlanOf(from.GetType()))
        {
            var value = plan.Field.GetValue(from);
            plan.Field.SetValue(to, CopyValue(value, plan.Kind, map));
        }
    }

    private static object? CopyValue(object? value, FieldKind kind, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (kind)
        {
            case FieldKind.Value:
                return value;
            case FieldKind.Shared:
                // A part of the copied tree held through an interface or as an object is still a part of the tree.
                return value is EngineObject && map.TryGetValue(value, out var part) ? part : value;
            case FieldKind.EngineRef:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        if (map.TryGetValue(value, out var done)) return done;
        var type = value.GetType();
        switch (value)
        {
            // Nothing can be written into an empty array, so copies share it: a crowd's copies then read one array
            // where each would have read its own, far from everything else it reads.
            case Array { Length: 0 }:
                return value;
            case Array array:
            {
                var elementKind = KindOf(type.GetElementType()!);
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), ElementKind(array.GetValue(i), elementKind), map), i);
                return copy;
            }
            case IList list when kind == FieldKind.List:
            {
                var elementKind = KindOf(type.GetGenericArguments()[0]);
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, ElementKind(item, elementKind), map));
                return copy;
            }
            case IDictionary dict when kind == FieldKind.Dictionary:
            {
                var args = type.GetGenericArguments();
                var keyKind = KindOf(args[0]);
                var valueKind = KindOf(args[1]);
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, keyKind, map)!] = CopyValue(e.Value, ElementKind(e.Value, valueKind), map);
                return copy;
            }
        }
        if (kind != FieldKind.Record) return value;
        var record = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }

    /// <summary>Elements typed by a base class or interface are copied by what they really are.</summary>
    private static FieldKind ElementKind(object? item, FieldKind declared)
    {
        // In a List<object>, a component becomes EngineRef and is remapped, a string becomes
        // Value, and any other class instance stays Shared, so both lists hold the same one.
        if (item is null || declared != FieldKind.Shared) return declared;
        var t = item.GetType();
        if (t.IsValueType || item is string || item is Delegate) return FieldKind.Value;
        return item is EngineObject ? FieldKind.EngineRef : declared;
    }

    /// <summary>Placement helper for spawns.</summary>
    public static void Place(GameObject go, Vector3? position, float? rotation)
    {
        // A null position or rotation leaves the one the object already has.
        if (position is { } p) go.Transform.Position = p;
        if (rotation is { } r) go.Transform.Rotation = r;
    }
}

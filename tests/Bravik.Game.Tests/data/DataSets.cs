using System.Reflection;

namespace Bravik.Game.Tests;

/// <summary>Data sets for the loader tests: the shipped one, and copies of it with one table changed.</summary>
internal static class DataSets
{
    private static readonly Lazy<SerializableSet> Shipped = new(() => SerializableSet.Read(SerializableSet.DefaultFolder));

    public static SerializableSet Real => Shipped.Value;

    private static IEnumerable<FieldInfo> Fields => typeof(SerializableSet).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>A set whose every table is an empty array.</summary>
    public static SerializableSet Empty()
    {
        var set = new SerializableSet();
        foreach (var f in Fields) f.SetValue(set, Array.CreateInstance(f.FieldType.GetElementType()!, 0));
        return set;
    }

    /// <summary>A shallow copy of <paramref name="source"/>: the arrays are shared, so replace one rather than edit it.</summary>
    public static SerializableSet Copy(SerializableSet source)
    {
        var set = new SerializableSet();
        foreach (var f in Fields) f.SetValue(set, f.GetValue(source));
        return set;
    }

    /// <summary>Puts every table back to empty, as at start-up.</summary>
    public static void Clear() => Deserializer.Deserialize(Empty());

    public static void LoadReal() => Deserializer.Deserialize(Real);

    /// <summary>Row count of every table, in load order.</summary>
    public static int[] Counts() =>
        SheetTables.All.Select(t => ((System.Collections.ICollection)t.RowType
            .GetMethod("GetDictionary", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!
            .Invoke(null, null)!).Count).ToArray();
}

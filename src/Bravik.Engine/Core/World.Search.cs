using Bravik.Engine.Scenes;

namespace Bravik.Engine.Core;

/// <summary>
/// The world's index of its components by type. Every component is entered when it joins an object of this world and
/// leaves when it is destroyed, so a search by type looks only at the components of the types it asks for: a type the
/// scenes hold none of is answered by an empty set, and the answer stays empty until a component of such a type is
/// made. The searches give the same results in the same order as a walk of the scenes, depth first, would.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, TypeBucket> _buckets = new();
    private readonly List<TypeBucket> _bucketList = new();
    private readonly Dictionary<Type, TypeQuery> _queries = new();
    private readonly List<GameObject> _searchScratch = new();
    private Comparison<GameObject>? _hierarchyOrder;
    private int _bucketsVersion;

    internal void Register(Component component)
    {
        if (component._searchSlot > 0) return;
        var type = component.GetType();
        if (!_buckets.TryGetValue(type, out var bucket))
        {
            bucket = new TypeBucket(type);
            _buckets.Add(type, bucket);
            _bucketList.Add(bucket);
            _bucketsVersion++;
        }
        bucket.Items.Add(component);
        component._searchSlot = bucket.Items.Count;
    }

    internal void Unregister(Component component)
    {
        var slot = component._searchSlot;
        if (slot <= 0 || !_buckets.TryGetValue(component.GetType(), out var bucket)) return;
        var items = bucket.Items;
        var last = items[^1];
        items[slot - 1] = last;
        last._searchSlot = slot;
        items.RemoveAt(items.Count - 1);
        component._searchSlot = 0;
    }

    /// <summary>How many components of type <typeparamref name="T"/> (or derived from it) the world holds, templates included.</summary>
    public int CountRegistered<T>() where T : class
    {
        var count = 0;
        foreach (var bucket in QueryOf(typeof(T)).Buckets) count += bucket.Items.Count;
        return count;
    }

    private TypeQuery QueryOf(Type type)
    {
        if (!_queries.TryGetValue(type, out var query))
        {
            query = new TypeQuery();
            _queries.Add(type, query);
        }
        if (query.Version != _bucketsVersion)
        {
            query.Buckets.Clear();
            foreach (var bucket in _bucketList)
                if (type.IsAssignableFrom(bucket.Type)) query.Buckets.Add(bucket);
            query.Version = _bucketsVersion;
        }
        return query;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        GameObject? first = null;
        T? found = null;
        foreach (var bucket in QueryOf(typeof(T)).Buckets)
        {
            var items = bucket.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var go = items[i]._gameObject;
                if (go is null || ReferenceEquals(go, first) || !Searched(go, includeInactive)) continue;
                if (first is not null && CompareInHierarchy(go, first) > 0) continue;
                // As the walk does: the object's first component of the type decides, and a disabled one hides it.
                var c = go.GetComponent<T>();
                if (c is null || (!includeInactive && c is Behaviour { Enabled: false })) continue;
                first = go;
                found = c;
            }
        }
        return found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var objects = _searchScratch;
        objects.Clear();
        foreach (var bucket in QueryOf(typeof(T)).Buckets)
        {
            var items = bucket.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var go = items[i]._gameObject;
                if (go is not null && Searched(go, includeInactive)) objects.Add(go);
            }
        }
        if (objects.Count > 1) objects.Sort(_hierarchyOrder ??= CompareInHierarchy);
        GameObject? previous = null;
        foreach (var go in objects)
        {
            if (!ReferenceEquals(go, previous)) go.GetComponents(list);
            previous = go;
        }
        objects.Clear();
        return list;
    }

    /// <summary>An object a walk of the scenes reaches: in the persistent or a loaded scene, and active unless asked otherwise.</summary>
    private bool Searched(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed) return false;
        if (!includeInactive) return go.ActiveInHierarchy;
        return SceneOrder(go.Transform.Root.GameObject._scene) != int.MinValue;
    }

    /// <summary>The persistent scene first, then the loaded scenes in their order; int.MinValue for any other.</summary>
    private int SceneOrder(Scene? scene)
    {
        if (scene is null) return int.MinValue;
        if (scene.IsPersistent) return -1;
        var loaded = Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
            if (ReferenceEquals(loaded[i], scene)) return i;
        return int.MinValue;
    }

    /// <summary>The order of a depth-first walk of the scenes: a parent before its children, siblings in their order.</summary>
    private int CompareInHierarchy(GameObject a, GameObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var ta = a.Transform;
        var tb = b.Transform;
        var da = Depth(ta);
        var db = Depth(tb);
        for (; da > db; da--)
        {
            ta = ta.Parent!;
            if (ReferenceEquals(ta, tb)) return 1;
        }
        for (; db > da; db--)
        {
            tb = tb.Parent!;
            if (ReferenceEquals(tb, ta)) return -1;
        }
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent is { } parent) return parent.IndexOfChild(ta).CompareTo(parent.IndexOfChild(tb));
        var sa = ta.GameObject._scene;
        var sb = tb.GameObject._scene;
        if (!ReferenceEquals(sa, sb)) return SceneOrder(sa).CompareTo(SceneOrder(sb));
        return sa is null ? 0 : sa.IndexOfRoot(ta.GameObject).CompareTo(sa.IndexOfRoot(tb.GameObject));
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private sealed class TypeBucket(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Items = new();
    }

    private sealed class TypeQuery
    {
        public int Version = -1;
        public readonly List<TypeBucket> Buckets = new();
    }
}

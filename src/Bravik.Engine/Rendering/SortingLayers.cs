namespace Bravik.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. Renderers keep a layer's id, so redefining the order never changes
/// which layer a renderer is on. "Default" always exists.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly object s_lock = new();
    private static readonly List<string> s_names = new() { DefaultName };
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private static int[] s_ranks = { 0 };

    /// <summary>Sets the drawing order; layers not named are drawn behind every named one, "Default" first of them.</summary>
    public static void Define(params string[] backToFront)
    {
        lock (s_lock)
        {
            foreach (var name in backToFront)
            {
                if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sorting layer needs a name", nameof(backToFront));
                if (!s_ids.ContainsKey(name))
                {
                    s_ids[name] = s_names.Count;
                    s_names.Add(name);
                }
            }
            var ranks = new int[s_names.Count];
            var next = 0;
            for (var id = 0; id < s_names.Count; id++)
                if (Array.IndexOf(backToFront, s_names[id]) < 0) ranks[id] = next++;
            foreach (var name in backToFront) ranks[s_ids[name]] = next++;
            s_ranks = ranks;
        }
    }

    /// <summary>The id of a defined layer; an unknown name is a fault of the content and throws.</summary>
    public static int IdOf(string name)
    {
        lock (s_lock)
        {
            return s_ids.TryGetValue(name, out var id)
                ? id
                : throw new ArgumentException($"no sorting layer \"{name}\"; defined: {string.Join(", ", s_names)}", nameof(name));
        }
    }

    public static bool Exists(string name)
    {
        lock (s_lock) return s_ids.ContainsKey(name);
    }

    public static string NameOf(int id)
    {
        lock (s_lock) return id >= 0 && id < s_names.Count ? s_names[id] : DefaultName;
    }

    /// <summary>Position of the layer back to front: higher is drawn later.</summary>
    public static int RankOf(int id)
    {
        var ranks = s_ranks;
        return id >= 0 && id < ranks.Length ? ranks[id] : 0;
    }
}

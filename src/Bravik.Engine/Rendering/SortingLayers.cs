namespace Bravik.Engine.Rendering;

/// <summary>
/// The named sorting layers of a world, back to front. Renderers keep a layer's id, so redefining the order never
/// changes which layer a renderer is on. "Default" always exists. Each world has its own, so worlds side by side
/// never change each other's drawing order.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly object _lock = new();
    private readonly List<string> _names = new() { DefaultName };
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private int[] _ranks = { 0 };

    /// <summary>Sets the drawing order; layers not named are drawn behind every named one, "Default" first of them.</summary>
    public void Define(params string[] backToFront)
    {
        lock (_lock)
        {
            foreach (var name in backToFront)
            {
                if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sorting layer needs a name", nameof(backToFront));
                if (!_ids.ContainsKey(name))
                {
                    _ids[name] = _names.Count;
                    _names.Add(name);
                }
            }
            var ranks = new int[_names.Count];
            var next = 0;
            for (var id = 0; id < _names.Count; id++)
                if (Array.IndexOf(backToFront, _names[id]) < 0) ranks[id] = next++;
            foreach (var name in backToFront) ranks[_ids[name]] = next++;
            _ranks = ranks;
        }
    }

    /// <summary>The id of a defined layer; an unknown name is a fault of the content and throws.</summary>
    public int IdOf(string name)
    {
        lock (_lock)
        {
            return _ids.TryGetValue(name, out var id)
                ? id
                : throw new ArgumentException($"no sorting layer \"{name}\"; defined: {string.Join(", ", _names)}", nameof(name));
        }
    }

    public bool Exists(string name)
    {
        lock (_lock) return _ids.ContainsKey(name);
    }

    public string NameOf(int id)
    {
        lock (_lock) return id >= 0 && id < _names.Count ? _names[id] : DefaultName;
    }

    /// <summary>Position of the layer back to front: higher is drawn later.</summary>
    public int RankOf(int id)
    {
        var ranks = _ranks;
        return id >= 0 && id < ranks.Length ? ranks[id] : 0;
    }
}

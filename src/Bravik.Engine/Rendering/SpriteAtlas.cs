namespace Bravik.Engine.Rendering;

/// <summary>Sprites looked up by name, such as the icons of one kind of resource.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name = "") => Name = name;

    public string Name { get; }
    public int Count => _sprites.Count;
    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds a sprite under its own name; a second sprite of one name is a fault of the content.</summary>
    public SpriteAtlas Add(Sprite sprite) => Add(sprite.Name, sprite);

    public SpriteAtlas Add(string name, Sprite sprite)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"atlas \"{Name}\": a sprite needs a name", nameof(name));
        if (!_sprites.TryAdd(name, sprite)) throw new ArgumentException($"atlas \"{Name}\" already has a sprite \"{name}\"", nameof(name));
        return this;
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of this name, or null when there is none.</summary>
    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);
}

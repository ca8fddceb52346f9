using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>The sprites a text may show inline, by position (&lt;sprite=0&gt;) or by name (&lt;sprite name=…&gt;).</summary>
public sealed class UISpriteSet
{
    private readonly List<Sprite> _sprites = new();

    public UISpriteSet(params Sprite[] sprites) => _sprites.AddRange(sprites);

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    /// <summary>The sprite at <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? Get(int index) => index >= 0 && index < _sprites.Count ? _sprites[index] : null;

    /// <summary>The first sprite of that name, or null.</summary>
    public Sprite? Get(string name)
    {
        foreach (var s in _sprites)
            if (s.Name == name) return s;
        return null;
    }
}

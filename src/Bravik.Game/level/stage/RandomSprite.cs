namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>A decoration that takes a random one of its sprites every time it is enabled.</summary>
public class RandomSprite : Behaviour
{
    public Sprite[] _sprites = [];

    [DontCopy] private SpriteRenderer? _spriteRenderer;

    protected override void OnCreate() => _spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnabled()
    {
        if (_spriteRenderer is null || _sprites.Length == 0) return;
        _spriteRenderer.Sprite = _sprites[RandomWrapper.Range(0, _sprites.Length)];
    }
}

/// <summary>A decoration that shows the variant of the wave's small theme every time it is enabled.</summary>
public class RandomSpriteFollowTheme : Behaviour
{
    public Sprite[] _sprites = [];

    [DontCopy] private SpriteRenderer? _spriteRenderer;

    protected override void OnCreate() => _spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnabled()
    {
        if (_spriteRenderer is not null && ThemeManager.RandomNumTheme < _sprites.Length) _spriteRenderer.Sprite = _sprites[ThemeManager.RandomNumTheme];
    }
}

/// <summary>Marks the root of a wave's themed decorations.</summary>
public class ThemeDecor : Behaviour
{
}

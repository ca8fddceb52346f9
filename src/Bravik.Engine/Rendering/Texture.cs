namespace Bravik.Engine.Rendering;

/// <summary>
/// An image in RGBA bytes (rows top to bottom), generated in code. It is sent to a renderer the first time it is
/// drawn there and kept until <see cref="Release"/>.
/// </summary>
public class Texture
{
    private IRenderer? _owner;
    private int _id;
    private byte[] _pixels;
    private bool _dirty;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width}x{height} has no pixels");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
    }

    /// <summary>A texture whose pixels live only in the renderer.</summary>
    protected Texture(int width, int height, bool rendererOnly)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width}x{height} has no pixels");
        Width = width;
        Height = height;
        _pixels = rendererOnly ? Array.Empty<byte>() : new byte[width * height * 4];
    }

    public string Name { get; init; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>A texture whose every pixel is <paramref name="pixel"/>(x, y), y counted from the top.</summary>
    public static Texture Generate(int width, int height, Func<int, int, Color> pixel, string name = "")
    {
        var t = new Texture(width, height) { Name = name };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) t.SetPixel(x, y, pixel(x, y));
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Changes a pixel; the renderer gets the new pixels before the texture is next drawn.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        _pixels[i] = c.R8;
        _pixels[i + 1] = c.G8;
        _pixels[i + 2] = c.B8;
        _pixels[i + 3] = c.A8;
        _dirty = true;
    }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The renderer's id for this texture, sending it there first when needed.</summary>
    public int IdFor(IRenderer renderer)
    {
        if (!ReferenceEquals(_owner, renderer) || _id == 0)
        {
            _owner = renderer;
            _id = Create(renderer);
            _dirty = false;
        }
        else if (_dirty)
        {
            renderer.DestroyTexture(_id);
            _id = Create(renderer);
            _dirty = false;
        }
        return _id;
    }

    protected virtual int Create(IRenderer renderer) => renderer.CreateTexture(Width, Height, _pixels);

    /// <summary>Frees the renderer's copy; drawing again sends it anew.</summary>
    public void Release()
    {
        if (_owner is not null && _id != 0) _owner.DestroyTexture(_id);
        _owner = null;
        _id = 0;
    }

    private int Index(int x, int y)
    {
        if (_pixels.Length == 0) throw new InvalidOperationException($"texture \"{Name}\" keeps its pixels in the renderer");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}

/// <summary>A texture a camera draws into; shown by sprites or UI images like any texture.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height, rendererOnly: true) { }

    protected override int Create(IRenderer renderer) => renderer.CreateRenderTarget(Width, Height);
}

using System.Numerics;
using System.Text;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Centre, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A text label in its rectangle: wrapped at the rectangle's width, aligned in it, measured through the renderer.
/// Rich-text colour and size tags change the look of their stretch; bold is drawn thicker and italic plain; a sprite tag
/// shows a sprite of <see cref="SpriteSet"/> as a square of the line's size, tinted by the stretch's colour.
/// The layout is worked out again only when the text, its settings or the rectangle's width change.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private bool _wrap = true;
    private bool _rich = true;
    private float _lineSpacing = 1.15f;

    public TextAlignment Alignment = TextAlignment.TopLeft;

    [DontCopy] private readonly List<Line> _lines = new();
    [DontCopy] private bool _dirty = true;
    [DontCopy] private float _laidOutWidth = float.NaN;
    [DontCopy] private IRenderer? _laidOutWith;
    [DontCopy] private Vector2 _extent;

    private readonly record struct Piece(string Text, float X, float Width, float Size, Color? Color, bool Bold, Sprite? Sprite = null);

    private UISpriteSet? _sprites;

    /// <summary>The sprites its &lt;sprite&gt; tags show; a sprite the set lacks is left out.</summary>
    public UISpriteSet? SpriteSet
    {
        get => _sprites;
        set => Set(ref _sprites, value);
    }

    private sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
        public float Height;
    }

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (float.IsNaN(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a font size is more than 0");
            Set(ref _fontSize, value);
        }
    }

    public bool WordWrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>When false, tags are shown as written.</summary>
    public bool RichText
    {
        get => _rich;
        set => Set(ref _rich, value);
    }

    /// <summary>Line advance as a multiple of the largest size on the line.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, Math.Max(0f, value));
    }

    /// <summary>Lines the text takes at the rectangle's current width.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(Rect.Size.X);
            return _text.Length == 0 ? 0 : _lines.Count;
        }
    }

    /// <summary>Width of the widest line and height of all lines, in canvas units, at the rectangle's current width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout(Rect.Size.X);
            return _extent;
        }
    }

    /// <summary>Inline sprites the laid-out text shows: a tag whose sprite the set lacks shows none.</summary>
    public int SpriteCount
    {
        get
        {
            EnsureLayout(Rect.Size.X);
            var count = 0;
            foreach (var line in _lines)
                foreach (var p in line.Pieces)
                    if (p.Sprite is not null) count++;
            return count;
        }
    }

    /// <summary>The text of each laid-out line, tags removed.</summary>
    public IReadOnlyList<string> LineTexts()
    {
        EnsureLayout(Rect.Size.X);
        var result = new List<string>(_lines.Count);
        foreach (var line in _lines)
        {
            var sb = new StringBuilder();
            foreach (var p in line.Pieces) sb.Append(p.Text);
            result.Add(sb.ToString().TrimEnd());
        }
        return result;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void EnsureLayout(float width)
    {
        var renderer = World.Renderer;
        if (!_dirty && width == _laidOutWidth && ReferenceEquals(renderer, _laidOutWith)) return;
        _dirty = false;
        _laidOutWidth = width;
        _laidOutWith = renderer;
        Build(renderer, width);
    }

    private void Build(IRenderer renderer, float width)
    {
        _lines.Clear();
        var runs = _rich ? UI.RichText.Parse(_text, FontSize) : [new TextRun(_text, null, false, false, null)];
        var line = new Line();
        _lines.Add(line);
        var x = 0f;

        foreach (var run in runs)
        {
            var size = run.Size ?? _fontSize;
            if (run.IsSprite)
            {
                var sprite = run.SpriteName is { } name ? _sprites?.Get(name) : _sprites?.Get(run.SpriteIndex);
                if (sprite is null) continue;
                if (_wrap && x > 0f && x + size > width + 0.01f)
                {
                    FinishLine(line, size);
                    line = new Line();
                    _lines.Add(line);
                    x = 0f;
                }
                line.Pieces.Add(new Piece("", x, size, size, run.Color, false, sprite));
                x += size;
                line.Height = Math.Max(line.Height, size);
                continue;
            }
            var start = 0;
            var s = run.Text;
            while (start < s.Length)
            {
                if (s[start] == '\n')
                {
                    FinishLine(line, size);
                    line = new Line();
                    _lines.Add(line);
                    x = 0f;
                    start++;
                    continue;
                }
                // A word and the spaces after it go on a line together.
                var end = start;
                while (end < s.Length && s[end] != ' ' && s[end] != '\n') end++;
                while (end < s.Length && s[end] == ' ') end++;
                var word = s[start..end];
                var w = renderer.MeasureText(word, size).X;
                var inked = renderer.MeasureText(word.TrimEnd(), size).X;
                if (_wrap && x > 0f && x + inked > width + 0.01f)
                {
                    FinishLine(line, size);
                    line = new Line();
                    _lines.Add(line);
                    x = 0f;
                }
                AddPiece(line, word, x, w, size, run);
                x += w;
                start = end;
            }
            line.Height = Math.Max(line.Height, size);
        }
        FinishLine(line, _fontSize);

        var maxWidth = 0f;
        var height = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            maxWidth = Math.Max(maxWidth, _lines[i].Width);
            height += i == _lines.Count - 1 ? _lines[i].Height : _lines[i].Height * _lineSpacing;
        }
        _extent = new Vector2(maxWidth, height);
    }

    private static void AddPiece(Line line, string text, float x, float width, float size, in TextRun run)
    {
        var last = line.Pieces.Count - 1;
        if (last >= 0)
        {
            var p = line.Pieces[last];
            if (p.Sprite is null && p.Size == size && p.Color == run.Color && p.Bold == run.Bold && Math.Abs(p.X + p.Width - x) < 0.01f)
            {
                line.Pieces[last] = p with { Text = p.Text + text, Width = p.Width + width };
                return;
            }
        }
        line.Pieces.Add(new Piece(text, x, width, size, run.Color, run.Bold));
    }

    private static void FinishLine(Line line, float fallbackSize)
    {
        if (line.Height <= 0f) line.Height = fallbackSize;
        line.Width = 0f;
        foreach (var p in line.Pieces) line.Width = Math.Max(line.Width, p.X + p.Width);
        // Trailing spaces take no room for alignment.
        if (line.Pieces.Count > 0)
        {
            var p = line.Pieces[^1];
            var trimmed = p.Text.TrimEnd();
            if (trimmed.Length != p.Text.Length) line.Width = p.X + p.Width * (trimmed.Length / (float)Math.Max(1, p.Text.Length));
        }
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        if (_text.Length == 0) return;
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        var rect = context.Rect;
        EnsureLayout(rect.Width);
        var m = context.ToScreen;
        var scale = UIGeometry.ScaleOf(m);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + _extent.Y) * 0.5f,
            _ => rect.Y + _extent.Y,
        };
        var y = top;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            for (var j = 0; j < line.Pieces.Count; j++)
            {
                var p = line.Pieces[j];
                var c = p.Color is { } own ? own with { A = own.A * color.A } : color;
                if (p.Sprite is { } sprite)
                {
                    var bottom = y - line.Height + (line.Height - p.Size) * 0.2f;
                    UIGeometry.DrawSprite(context.Renderer, sprite, new RectF(left + p.X, bottom, p.Size, p.Size), m, p.Color is null ? Color.White with { A = color.A } : c);
                    continue;
                }
                // Pieces of a smaller size sit on the line's baseline.
                var at = Vector2.Transform(new Vector2(left + p.X, y - (line.Height - p.Size) * 0.8f), m);
                context.Renderer.DrawText(p.Text, at, p.Size * scale, c);
                if (p.Bold) context.Renderer.DrawText(p.Text, at + new Vector2(MathF.Max(1f, p.Size * scale / 24f), 0f), p.Size * scale, c);
            }
            y -= line.Height * _lineSpacing;
        }
    }
}

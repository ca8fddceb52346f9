using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Renderers are drawn back to front by sorting layer, then order in layer, then the
/// order they were created in; only live, enabled renderers on objects a camera's mask includes are drawn.
/// </summary>
public abstract class Renderer : Behaviour
{
    [DontCopy] internal int _slot = -1;
    private int _sortingLayer;
    private int _sortingOrder;

    /// <summary>Multiplies the colour of what is drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Shifts a drawn texture by fractions of its size, wrapping round; (0.5, 0) starts it halfway across.</summary>
    public Vector2 TextureOffset { get; set; }

    public string SortingLayerName
    {
        get => World.SortingLayers.NameOf(_sortingLayer);
        set => _sortingLayer = World.SortingLayers.IdOf(value);
    }

    public int SortingLayerId
    {
        get => _sortingLayer;
        set => _sortingLayer = value;
    }

    /// <summary>Order within the sorting layer, from -32768 to 32767; higher is drawn later.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>Back-to-front key: layer rank, order in layer, then creation.</summary>
    internal long SortKey =>
        ((long)(World.SortingLayers.RankOf(_sortingLayer) & 0xFFFF) << 48)
        | ((long)((_sortingOrder + 32768) & 0xFFFF) << 32)
        | (uint)InstanceId;

    private bool _drawnByCanvas;

    /// <summary>
    /// When true no camera draws this renderer: what holds it draws it in its own order instead (a UI element in the
    /// canvas's, a renderer standing for many in the cameras').
    /// </summary>
    public bool DrawnByCanvas
    {
        get => _drawnByCanvas;
        set
        {
            if (_drawnByCanvas == value) return;
            if (!IsActiveAndEnabled)
            {
                _drawnByCanvas = value;
                return;
            }
            if (value) Unlist();
            _drawnByCanvas = value;
            if (!value) List();
        }
    }

    /// <summary>The group drawing this renderer, or null while the cameras draw it in its own place.</summary>
    [DontCopy] internal RendererGroup? _group;
    /// <summary>This renderer's place among its group's members, or -1 while it is not listed there.</summary>
    [DontCopy] internal int _groupSlot = -1;

    /// <summary>
    /// The group that draws this renderer, in the group's place in the cameras' order, while it is live; null (the
    /// default) when the cameras draw it in its own place.
    /// </summary>
    public RendererGroup? DrawnBy
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            var listed = IsActiveAndEnabled && !_drawnByCanvas;
            if (listed) Unlist();
            _group = value;
            if (listed) List();
        }
    }

    /// <summary>Into the list that draws this renderer: its group's, or the cameras'.</summary>
    private void List()
    {
        if (_group is { } group) group.Join(this);
        else World.GetSystem<RenderSystem>().Add(this);
    }

    private void Unlist()
    {
        if (_group is { } group) group.Leave(this);
        else if (World.TryGetSystem<RenderSystem>(out var system)) system.Remove(this);
    }

    /// <summary>Draws this renderer for one camera.</summary>
    protected internal abstract void Draw(in RenderView view);

    /// <summary><see cref="Draw"/>, a fault of the engine's own reported against this renderer rather than ending the frame.</summary>
    internal void DrawReporting(in RenderView view)
    {
        try
        {
            Draw(in view);
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            World.ReportException(e, this);
        }
    }

    internal override void EngineEnable()
    {
        if (!_drawnByCanvas) List();
    }

    internal override void EngineDisable()
    {
        _group?.Leave(this);
        if (World.TryGetSystem<RenderSystem>(out var system)) system.Remove(this);
    }
}

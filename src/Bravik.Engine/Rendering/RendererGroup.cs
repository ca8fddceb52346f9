using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// A renderer standing for many in the cameras' order: the live renderers whose <see cref="Renderer.DrawnBy"/> is this
/// group are drawn by it, one after another in the order they joined, where the cameras draw the group itself (its
/// sorting layer and order, and its object's layer for their masks). The cameras then walk and sort one renderer for
/// all of them, which is what tens of thousands of alike sprites of one order (bullets) need. A member draws exactly
/// as it would on its own; a group gone hands its members back to the cameras.
/// </summary>
public sealed class RendererGroup : Renderer
{
    [DontCopy] private Renderer[] _members = new Renderer[64];
    [DontCopy] private int _count;

    /// <summary>The live members, drawn by this group.</summary>
    public int MemberCount => _count;

    /// <summary>
    /// Draws, after the members and in the group's place, what its owner keeps as rows rather than objects (bullets
    /// placed by the rows of their manager, their renderers drawn by no one meanwhile); null when there is none.
    /// </summary>
    public IGroupRows? Rows
    {
        get => _rows;
        set => _rows = value;
    }

    [DontCopy] private IGroupRows? _rows;

    internal void Join(Renderer r)
    {
        if (r._groupSlot >= 0) return;
        if (_count == _members.Length) Array.Resize(ref _members, _count * 2);
        r._groupSlot = _count;
        _members[_count++] = r;
    }

    internal void Leave(Renderer r)
    {
        var slot = r._groupSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_members[slot], r)) return;
        var last = --_count;
        if (slot != last)
        {
            var moved = _members[last];
            _members[slot] = moved;
            moved._groupSlot = slot;
        }
        _members[last] = null!;
        r._groupSlot = -1;
    }

    protected internal override void Draw(in RenderView view)
    {
        for (var i = 0; i < _count; i++) _members[i].DrawReporting(in view);
        _rows?.DrawRows(this, in view);
    }

    protected override void OnDestroyed()
    {
        var members = _members.AsSpan(0, _count).ToArray();
        Array.Clear(_members, 0, _count);
        _count = 0;
        foreach (var r in members)
        {
            // Out of the list already: the cameras take it back if it is live.
            r._groupSlot = -1;
            r.DrawnBy = null;
        }
    }
}

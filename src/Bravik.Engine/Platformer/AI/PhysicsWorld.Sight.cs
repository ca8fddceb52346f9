using System.Numerics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask counts as few while at most this many proxies stand on it.</summary>
    private const int FewProxies = 8;

    /// <summary>The proxies standing on each mask sight asks for, kept until a proxy comes or goes or an object changes layer.</summary>
    private sealed class SightRoster
    {
        public int Mask;
        public int ProxyChanges = -1;
        public int LayerChanges = -1;
        public readonly List<int> Proxies = new(FewProxies);
        /// <summary>More than <see cref="FewProxies"/> stand on the mask: the spatial hash is asked as ever.</summary>
        public bool Crowded;
        /// <summary>The step a crowded roster was counted in: asking the cells is right however stale, so it is counted once a step.</summary>
        public int Step;
    }

    private readonly List<SightRoster> _sightRosters = new();

    /// <summary>
    /// <see cref="OverlapCircle(Vector2, float, int)"/> for a mask that few colliders stand on (the hero's layer, asked
    /// by every enemy's eyes each frame): the same answer, read from the mask's own proxies instead of the cells the
    /// circle covers. When two colliders overlap the circle, which comes first is the cells' order, so the cells are
    /// asked; a crowded mask is asked of the cells outright.
    /// </summary>
    public Collider? OverlapCircleOnFew(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        var roster = SightRosterOf(layerMask);
        if (roster.Crowded) return OverlapCircle(centre, radius, layerMask);
        radius = MathF.Max(0f, radius);
        Sync();
        ReadOnlySpan<Vector2> point = [centre];
        var bounds = Bounds2.Around(point, radius);
        // The buckets the cells would read: the mask's own, or every one while a layer change is not yet filed.
        var filing = FilingMask(layerMask);
        Collider? found = null;
        foreach (var p in roster.Proxies)
        {
            if (!_ranges[p].Filed || (_layerBits[p] & filing) == 0) continue;
            if (!bounds.Intersects(_proxyBounds[p]) || !Accepts(p, layerMask, out var c)) continue;
            if (Geometry.Separation(point, radius, FiledShape(p, out var r), r, out _, out _) >= 0f) continue;
            if (found is null) found = c;
            else if (!ReferenceEquals(found, c)) return OverlapCircle(centre, radius, layerMask);
        }
        return found;
    }

    /// <summary>How far inside a kept floor's box a ray has to fall, across and along, to be taken for one that meets it.</summary>
    private const float FloorMargin = 0.01f;

    /// <summary>
    /// Whether a ray meets anything on <paramref name="layerMask"/>, for an asker that casts one straight down every
    /// frame and reads nothing else of the hit (a patrol looking for a hole ahead). A ray that met a square box (a
    /// tile's row) keeps that box in <paramref name="kept"/>: while nothing on the mask is filed, a ray straight down
    /// from above it, over it and reaching past its top, meets it as the cast would, and is not cast.
    /// </summary>
    public bool RayMeetsAny(ref KeptFloor kept, Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var filings = FilingsOn(layerMask);
        ref readonly var box = ref kept.Box;
        if (kept.Known && ReferenceEquals(kept.Physics, this) && kept.Filings == filings && kept.Mask == layerMask
            && direction == -Vector2.UnitY && distance >= 0f
            && origin.X > box.Min.X + FloorMargin && origin.X < box.Max.X - FloorMargin
            && origin.Y > box.Max.Y + FloorMargin && origin.Y - distance < box.Max.Y - FloorMargin)
            return true;
        kept.Known = false;
        if (!Direction(direction, out var dir) || distance < 0f) return false;
        GatherRay(origin, dir, distance, layerMask);
        var nearest = NearestGathered(origin, dir, distance, layerMask, out _, out _, out _);
        if (nearest < 0) return false;
        if (SquareBox(nearest, out var found))
            kept = new KeptFloor { Physics = this, Mask = layerMask, Filings = filings, Box = found, Known = true };
        return true;
    }

    /// <summary>True when the proxy's filed shape is a box square to the axes (four corners of its bounds, no rounding), given in <paramref name="box"/>.</summary>
    private bool SquareBox(int proxy, out Bounds2 box)
    {
        var core = FiledShape(proxy, out var radius);
        box = default;
        if (radius != 0f || core.Length != 4) return false;
        box = Bounds2.Around(core, 0f);
        var corners = 0;
        foreach (var p in core)
        {
            if ((p.X != box.Min.X && p.X != box.Max.X) || (p.Y != box.Min.Y && p.Y != box.Max.Y)) return false;
            corners |= 1 << ((p.X == box.Max.X ? 1 : 0) | (p.Y == box.Max.Y ? 2 : 0));
        }
        return corners == 0b1111 && box.Min.X < box.Max.X && box.Min.Y < box.Max.Y;
    }

    /// <summary>The mask's roster, taken again from every proxy when one came or went or a layer changed since.</summary>
    private SightRoster SightRosterOf(int layerMask)
    {
        SightRoster? roster = null;
        foreach (var r in _sightRosters)
            if (r.Mask == layerMask) roster = r;
        if (roster is null) _sightRosters.Add(roster = new SightRoster { Mask = layerMask });
        if (roster.ProxyChanges == ProxyChanges && roster.LayerChanges == World.LayerChanges) return roster;
        if (roster.Crowded && roster.Step == _step) return roster;
        roster.Step = _step;
        roster.ProxyChanges = ProxyChanges;
        roster.LayerChanges = World.LayerChanges;
        roster.Proxies.Clear();
        roster.Crowded = false;
        for (var p = 0; p < _proxyTop; p++)
        {
            // The collider's present layer, as the cells' answer is checked against it.
            if (_owners[p] is not { } c || (layerMask & (1 << (c.Layer & 31))) == 0) continue;
            if (roster.Proxies.Count == FewProxies)
            {
                roster.Crowded = true;
                roster.Proxies.Clear();
                break;
            }
            roster.Proxies.Add(p);
        }
        return roster;
    }
}

/// <summary>What <see cref="PhysicsWorld.RayMeetsAny"/> keeps of the square box a ray last met; a default one knows none.</summary>
public struct KeptFloor
{
    internal PhysicsWorld? Physics;
    internal int Mask, Filings;
    internal Bounds2 Box;
    internal bool Known;
}

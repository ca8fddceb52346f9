using System.Numerics;
using System.Runtime.Intrinsics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Most cells of the grid a swarm query sorts its colliders into; a wider field gets wider cells.</summary>
    private const int SwarmCells = 1 << 16;

    private readonly List<int> _swarmTargets = new();
    private int[] _swarmCellStart = new int[SwarmCells + 1];
    private SwarmFiled[] _swarmItems = new SwarmFiled[256];

    /// <summary>
    /// A collider as a swarm query's grid files it: its bounds (a sharp upright box's own corners), its proxy, layer bit
    /// and id side by side, so a member reads one run of memory for its cell.
    /// </summary>
    private struct SwarmFiled
    {
        public Bounds2 Bounds;
        public int Proxy;
        public int Bits;
        public int Id;
        /// <summary>
        /// When <see cref="Bounds"/> is the collider's whole shape, a sharp box standing upright, how far inside it a
        /// point lies clear of its sides (<see cref="ClearanceOf"/>); otherwise below zero.
        /// </summary>
        public float Clear;
    }

    /// <summary>
    /// For each circle of <paramref name="radius"/> at <c>centres[i]</c>, the first collider on
    /// <paramref name="layerMask"/> it overlaps, or null, into <c>hits[i]</c>; returns how many circles hit one. Made for
    /// swarms of small shapes kept as rows of arrays rather than objects (bullets by the ten thousand): the colliders
    /// around the centres are gathered from the spatial hash once and sorted into a grid, and each circle then reads
    /// only its own cell and tests the shapes as the world filed them. Sees the same colliders as
    /// <see cref="OverlapCircle(Vector2, float, int)"/>.
    /// </summary>
    public int OverlapCircles(ReadOnlySpan<Vector2> centres, float radius, Span<Collider?> hits, int layerMask = AllLayers)
    {
        if (hits.Length < centres.Length) throw new ArgumentException("one hit slot is needed for every centre", nameof(hits));
        hits[..centres.Length].Clear();
        if (centres.Length == 0) return 0;
        radius = MathF.Max(0f, radius);
        Sync();

        var min = centres[0];
        var max = centres[0];
        for (var i = 1; i < centres.Length; i++)
        {
            min = Vector2.Min(min, centres[i]);
            max = Vector2.Max(max, centres[i]);
        }
        if (!SwarmGrid(new Bounds2(min, max), radius, layerMask, includeTriggers: false, byId: false, centres.Length, out var grid)) return 0;

        var start = _swarmCellStart;
        var items = _swarmItems;
        var hitCount = 0;
        for (var i = 0; i < centres.Length; i++)
        {
            var p = centres[i];
            if (!grid.Cell(p, out var c)) continue;
            for (var k = start[c]; k < start[c + 1]; k++)
            {
                var proxy = items[k].Proxy;
                ref readonly var pb = ref items[k].Bounds;
                if (p.X + radius < pb.Min.X || p.X - radius > pb.Max.X || p.Y + radius < pb.Min.Y || p.Y - radius > pb.Max.Y) continue;
                ref var info = ref _info[proxy];
                if (!Geometry.Overlaps(new ReadOnlySpan<Vector2>(in p), radius, FiledCore(ref info, proxy), info.Radius)) continue;
                hits[i] = _owners[proxy];
                hitCount++;
                break;
            }
        }
        return hitCount;
    }

    /// <summary>
    /// Gathers the colliders on <paramref name="layerMask"/> that shapes standing within <paramref name="centres"/>
    /// and reaching <paramref name="grow"/> from their centres can meet, and files them in a grid by a counting sort
    /// (<see cref="_swarmCellStart"/>, <see cref="_swarmItems"/>), each in every cell its bounds, grown by the reach,
    /// cover. Triggers are taken as queries see them, or all of them as the trigger pass meets them. With
    /// <paramref name="byId"/> each cell holds its colliders in the order of their <see cref="EngineObject.InstanceId"/>.
    /// The cells are sized for the <paramref name="members"/> that will read the grid (<see cref="SwarmCellSize"/>).
    /// False when no collider can be met.
    /// </summary>
    private bool SwarmGrid(in Bounds2 centres, float grow, int layerMask, bool includeTriggers, bool byId, int members, out SwarmCellGrid grid)
    {
        grid = default;
        var growth = new Vector2(grow);
        var reach = new Bounds2(centres.Min - growth, centres.Max + growth);
        Gather(reach, layerMask);
        _swarmTargets.Clear();
        var found = new Bounds2(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        // The targets' grown sizes, summed as the cells' choice weighs them: their areas and their sides.
        var areas = 0f;
        var sides = 0f;
        // While what the last step gathered stands, each proxy's layer and whether it takes part lie beside it, so the
        // crowd's colliders are not reached one by one; after a change they are read from the colliders.
        var noted = !_layoutStale && World.LayerChanges == _seenLayerChanges;
        for (var k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (noted && includeTriggers)
            {
                if ((layerMask & _layerBits[proxy]) == 0 || (_info[proxy].Flags & ProxyInfo.Participates) == 0) continue;
            }
            else if (includeTriggers ? (layerMask & (1 << (_owners[proxy]!.Layer & 31))) == 0 || !Participates(_owners[proxy]!) : !Accepts(proxy, layerMask, out _)) continue;
            _swarmTargets.Add(proxy);
            ref readonly var bounds = ref _proxyBounds[proxy];
            found = found.Union(bounds);
            var size = bounds.Max - bounds.Min + 2f * growth;
            areas += size.X * size.Y;
            sides += size.X + size.Y;
        }
        if (_swarmTargets.Count == 0) return false;
        if (byId) SortSwarmTargetsById();

        // The grid covers only where a centre can meet a collider.
        var areaMin = Vector2.Max(reach.Min, found.Min - growth);
        var areaMax = Vector2.Min(reach.Max, found.Max + growth);
        if (areaMin.X > areaMax.X || areaMin.Y > areaMax.Y) return false;
        var span = areaMax - areaMin;
        var cell = SwarmCellSize(span, members, _swarmTargets.Count, areas, sides);
        var cellsWanted = (span.X / cell + 1f) * (span.Y / cell + 1f);
        if (cellsWanted > SwarmCells) cell *= MathF.Sqrt(cellsWanted / SwarmCells) * 1.01f;
        var inverse = 1f / cell;
        var columns = Math.Max(1, (int)(span.X * inverse) + 1);
        var rows = Math.Max(1, (int)(span.Y * inverse) + 1);
        var cells = columns * rows;

        var start = _swarmCellStart;
        Array.Clear(start, 0, cells + 1);
        var filings = 0;
        for (var k = 0; k < _swarmTargets.Count; k++)
        {
            SwarmCellRange(_proxyBounds[_swarmTargets[k]], growth, areaMin, inverse, columns, rows, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) start[y * columns + x + 1]++;
            filings += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (var c = 0; c < cells; c++) start[c + 1] += start[c];
        if (_swarmItems.Length < filings) _swarmItems = new SwarmFiled[Math.Max(filings, _swarmItems.Length * 2)];
        var items = _swarmItems;
        for (var k = 0; k < _swarmTargets.Count; k++)
        {
            var proxy = _swarmTargets[k];
            ref var info = ref _info[proxy];
            var upright = UprightBox(ref info, out var boxMin, out var boxMax);
            var filed = new SwarmFiled
            {
                Bounds = upright ? new Bounds2(boxMin, boxMax) : _proxyBounds[proxy],
                Proxy = proxy,
                Bits = noted ? _layerBits[proxy] : 1 << (_owners[proxy]!.Layer & 31),
                Id = info.Id,
                Clear = upright ? ClearanceOf(new Bounds2(boxMin, boxMax)) : -1f,
            };
            SwarmCellRange(_proxyBounds[proxy], growth, areaMin, inverse, columns, rows, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) items[start[y * columns + x]++] = filed;
        }
        // The fill moved each start to the next cell's: shift them back.
        for (var c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
        grid = new SwarmCellGrid(areaMin, areaMax, inverse, columns, rows);
        return true;
    }

    /// <summary>What filing a collider in one more cell costs, in reads of a filed collider by a member (measured in a busy wave).</summary>
    private const float SwarmFilingCost = 7f;

    /// <summary>
    /// Below this many filings in the smallest cells the grid stays in the core's own cache while it is filled and
    /// read, where filing costs about what a read does: the smallest cells are kept.
    /// </summary>
    private const float SwarmFilingsInCache = 4096f;

    /// <summary>
    /// The side of the swarm grid's cells over <paramref name="span"/> for <paramref name="members"/> reading it:
    /// a quarter, half or the whole of the hash's cell, whichever costs least to fill and read (the quarter while the
    /// grid is small, <see cref="SwarmFilingsInCache"/>). Small cells suit a
    /// swarm far outnumbering its colliders, where each member then reads a few colliders, not tens; where the colliders
    /// are about as many as the members, filing each in many small cells costs more than those reads save. A collider
    /// of grown size w by h covers about (w / c + 1)(h / c + 1) cells of side c, so the <paramref name="targets"/>'
    /// summed <paramref name="areas"/> and <paramref name="sides"/> give the filings, and each member reads a cell's
    /// share of them.
    /// </summary>
    private float SwarmCellSize(Vector2 span, int members, int targets, float areas, float sides)
    {
        var best = _hash.CellSize * 0.25f;
        var least = float.PositiveInfinity;
        for (var cell = best; cell <= _hash.CellSize; cell *= 2f)
        {
            var inverse = 1f / cell;
            var filings = areas * inverse * inverse + sides * inverse + targets;
            if (cell == best && filings < SwarmFilingsInCache) return best;
            var cells = (span.X * inverse + 1f) * (span.Y * inverse + 1f);
            var cost = filings * SwarmFilingCost + members * filings / cells;
            if (cost >= least) continue;
            least = cost;
            best = cell;
        }
        return best;
    }

    private long[] _swarmKeys = new long[256];
    /// <summary>The last sort's keys in their order, so that the next sort, of much the same colliders, merges in only those that came.</summary>
    private long[] _swarmSorted = new long[256];
    private int _swarmSortedCount;
    /// <summary>By proxy, the sort that took it as a target and has not placed it yet (see <see cref="_swarmSorts"/>).</summary>
    private int[] _swarmSortMarks = new int[256];
    private int _swarmSorts;

    /// <summary>
    /// Puts the targets in the order of their ids (and proxies): those of the last sort that are still targets keep
    /// their order, and those that came since are sorted and merged in.
    /// </summary>
    private void SortSwarmTargetsById()
    {
        var count = _swarmTargets.Count;
        if (_swarmKeys.Length < count) _swarmKeys = new long[Math.Max(count, _swarmKeys.Length * 2)];
        if (_swarmSorted.Length < count) _swarmSorted = new long[Math.Max(count, _swarmSorted.Length * 2)];
        if (_swarmSortMarks.Length < _proxyTop) Array.Resize(ref _swarmSortMarks, Math.Max(_proxyTop, _swarmSortMarks.Length * 2));
        var marks = _swarmSortMarks;
        var mark = ++_swarmSorts;
        for (var k = 0; k < count; k++) marks[_swarmTargets[k]] = mark;
        var keys = _swarmKeys;
        var sorted = _swarmSorted;
        // A key holds its proxy's id, so a proxy handed to another collider since is not taken for the one it was.
        var kept = 0;
        for (var k = 0; k < _swarmSortedCount; k++)
        {
            var key = sorted[k];
            var proxy = (int)key;
            if (proxy >= _proxyTop || marks[proxy] != mark || _info[proxy].Id != (int)(key >> 32)) continue;
            marks[proxy] = mark - 1;
            keys[kept++] = key;
        }
        var came = kept;
        for (var k = 0; k < count; k++)
        {
            var proxy = _swarmTargets[k];
            if (marks[proxy] == mark) keys[came++] = ((long)_info[proxy].Id << 32) | (uint)proxy;
        }
        if (came != count)
        {
            // A proxy given twice: sorted whole, as they stand.
            for (var k = 0; k < count; k++) keys[k] = ((long)_info[_swarmTargets[k]].Id << 32) | (uint)_swarmTargets[k];
            Array.Sort(keys, 0, count);
            for (var k = 0; k < count; k++) _swarmTargets[k] = (int)keys[k];
            _swarmSortedCount = 0;
            return;
        }
        Array.Sort(keys, kept, came - kept);
        // The two runs merged, into the order kept for the next sort.
        int a = 0, b = kept;
        for (var k = 0; k < came; k++)
            sorted[k] = b == came || a < kept && keys[a] < keys[b] ? keys[a++] : keys[b++];
        _swarmSortedCount = came;
        for (var k = 0; k < came; k++) _swarmTargets[k] = (int)sorted[k];
    }

    private static void SwarmCellRange(in Bounds2 bounds, Vector2 grow, Vector2 origin, float inverse, int columns, int rows,
        out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((bounds.Min.X - grow.X - origin.X) * inverse), 0, columns - 1);
        y0 = Math.Clamp((int)MathF.Floor((bounds.Min.Y - grow.Y - origin.Y) * inverse), 0, rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((bounds.Max.X + grow.X - origin.X) * inverse), 0, columns - 1);
        y1 = Math.Clamp((int)MathF.Floor((bounds.Max.Y + grow.Y - origin.Y) * inverse), 0, rows - 1);
    }
    /// <summary>The most core points of a shape a swarm member may take: a box's four with room to spare.</summary>
    public const int SwarmFormPoints = 8;

    private readonly List<SwarmForm> _forms = new();
    private float[] _swarmScales = new float[256];
    private readonly List<int> _swarmGrown = new();

    /// <summary>
    /// The shape of <paramref name="trigger"/> as a swarm member takes it (its one part, in its own space), shared with
    /// every other collider of the same shape; null when the collider is not one a swarm can take (more than one
    /// part, or more points than <see cref="SwarmFormPoints"/>).
    /// </summary>
    public SwarmForm? FormOf(Collider trigger)
    {
        if (trigger.ShapeDirty) trigger.Refresh();
        if (trigger.PartCount != 1) return null;
        var core = trigger.LocalCore(0);
        var radius = trigger.LocalRadius(0);
        if (core.Length is 0 or > SwarmFormPoints) return null;
        foreach (var form in _forms)
            if (form.Radius == radius && core.SequenceEqual(form.Core)) return form;
        var made = new SwarmForm(core.ToArray(), radius);
        _forms.Add(made);
        return made;
    }

    /// <summary>How many times a game object's layer changed: a swarm keeping its members' layers beside them reads them again when this moves.</summary>
    public int LayerChangeCount => World.LayerChanges;

    /// <summary>
    /// Every collider each member of a swarm overlaps, as the trigger pass would find it for a trigger of the member's
    /// form placed by its matrix and meeting the layers of its mask: <c>(member index, collider)</c> into
    /// <paramref name="hits"/>, grouped by member in the members' order and, within a member's, in the order of the
    /// colliders' <see cref="EngineObject.InstanceId"/>, so a caller can walk them beside those of an earlier query.
    /// The colliders around the members are gathered from the spatial hash once and sorted into a grid; each member
    /// then reads only its own cell. Triggers are met as the trigger pass meets them, whatever queries see.
    /// </summary>
    public void OverlapSwarm(ReadOnlySpan<SwarmShape> members, List<SwarmHit> hits)
    {
        hits.Clear();
        if (members.Length == 0) return;
        Sync();
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var mask = 0;
        var grow = 0f;
        if (_swarmScales.Length < members.Length) _swarmScales = new float[Math.Max(members.Length, _swarmScales.Length * 2)];
        var scales = _swarmScales;
        for (var i = 0; i < members.Length; i++)
        {
            ref readonly var m = ref members[i];
            var at = m.Placement.Translation;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
            mask |= m.LayerMask;
            var scale = scales[i] = ScaleOf(m.Placement);
            grow = MathF.Max(grow, m.Form.Reach * scale);
        }
        if (mask == 0) return;
        if (!SwarmGrid(new Bounds2(min, max), grow, mask, includeTriggers: true, byId: true, members.Length, out var grid)) return;

        Span<Vector2> points = stackalloc Vector2[SwarmFormPoints];
        Span<int> kept = stackalloc int[SiftRun];
        var items = _swarmItems;
        var start = _swarmCellStart;
        for (var i = 0; i < members.Length; i++)
        {
            ref readonly var m = ref members[i];
            var p = m.Placement.Translation;
            if (!grid.Cell(p, out var c)) continue;
            var from = start[c];
            var to = start[c + 1];
            if (from == to) continue;
            var scale = scales[i];
            var reach = m.Form.Reach * scale;
            var first = hits.Count;
            var placed = false;
            var radius = m.Form.Radius * scale;
            var n = m.Form.Core.Length;
            for (var run = from; run < to; run += SiftRun)
            {
                var count = Sift(items, run, Math.Min(to, run + SiftRun), p, reach, m.LayerMask, kept);
                for (var j = 0; j < count; j++)
                {
                    ref readonly var filed = ref items[kept[j]];
                    ref readonly var pb = ref filed.Bounds;
                    if (!placed)
                    {
                        Place(m.Form.Core, m.Placement, points);
                        placed = true;
                    }
                    // A member reaching well into a box standing upright meets it, as the separating test would tell.
                    if (!(filed.Clear >= 0f && HoldsClear(in pb, filed.Clear, points[..n])))
                    {
                        ref var info = ref _info[filed.Proxy];
                        if (!Geometry.Overlaps(points[..n], radius, FiledCore(ref info, filed.Proxy), info.Radius)) continue;
                    }
                    // A collider of several parts is met once: its parts lie side by side in the cell.
                    if (hits.Count == first || hits[^1].Id != filed.Id) hits.Add(new SwarmHit(i, _owners[filed.Proxy]!, filed.Id));
                }
            }
        }
    }

    /// <summary>How many of a cell's filed colliders <see cref="Sift"/> looks at in one go.</summary>
    private const int SiftRun = 64;

    /// <summary>
    /// The places from <paramref name="from"/> to <paramref name="to"/> whose collider is on a layer of
    /// <paramref name="mask"/> and whose bounds come within <paramref name="reach"/> of <paramref name="p"/>, in their
    /// order, into <paramref name="kept"/>: each is looked at without a branch of its own, since in a crowd about half
    /// of them pass and a guess at each would go wrong half the time. Gives how many were kept.
    /// </summary>
    private static int Sift(SwarmFiled[] items, int from, int to, Vector2 p, float reach, int mask, Span<int> kept)
    {
        // Apart when the member's far side falls short of a low side, or its near side passes a high one.
        var member = Vector128.Create(p.X + reach, p.Y + reach, p.X - reach, p.Y - reach);
        var lowSides = Vector128.Create(-1, -1, 0, 0).AsSingle();
        var count = 0;
        for (var k = from; k < to; k++)
        {
            ref readonly var filed = ref items[k];
            var bounds = Vector128.Create(filed.Bounds.Min.X, filed.Bounds.Min.Y, filed.Bounds.Max.X, filed.Bounds.Max.Y);
            var apart = Vector128.ConditionalSelect(lowSides, Vector128.LessThan(member, bounds), Vector128.GreaterThan(member, bounds));
            kept[count] = k;
            count += ((mask & filed.Bits) != 0 ? 1 : 0) & (apart.ExtractMostSignificantBits() == 0 ? 1 : 0);
        }
        return count;
    }

    /// <summary>
    /// Whether an enter is all the trigger pass would ever tell <paramref name="c"/>'s side of a pair with
    /// <paramref name="other"/>: no listener of its object, nor of a body carrying it, answers stay or exit for a
    /// collider on <paramref name="other"/>'s layer. A swarm member meeting it may then tell the enter itself
    /// (<see cref="TellSwarmEnter"/>); otherwise the member's own collider must meet it in the step.
    /// </summary>
    public static bool HearsOnlyEnter(Collider c, Collider other) => HearsOnlyEnter(c, other.Layer);

    /// <summary>
    /// <see cref="HearsOnlyEnter(Collider, Collider)"/> for another collider on <paramref name="layer"/>, for a swarm
    /// member that keeps its layer beside it.
    /// </summary>
    public static bool HearsOnlyEnter(Collider c, int layer)
    {
        if (!HearsOnlyEnter(c.GameObject, layer)) return false;
        var body = c._body;
        return body is null || ReferenceEquals(body.GameObject, c._gameObject) || HearsOnlyEnter(body.GameObject, layer);
    }

    private static bool HearsOnlyEnter(GameObject go, int layer)
    {
        if (Listeners(go, EventKind.Stay) == 0 && Listeners(go, EventKind.Exit) == 0) return true;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not (ITriggerListener or ICollisionListener)) continue;
            if (component is ILayeredTriggerListener layered && (layered.HeardLayers & (1 << (layer & 31))) == 0) continue;
            if ((ContactCallsOf.Answered(component.GetType()) & (ContactCalls.Stay | ContactCalls.Exit)) != 0) return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="listener"/> hears of <paramref name="other"/>: a listener of some layers only hears colliders on them.</summary>
    private static bool Hears(ITriggerListener listener, Collider other) => Hears(listener as ILayeredTriggerListener, other);

    private static bool Hears(ILayeredTriggerListener? layered, Collider other) =>
        layered is null || (layered.HeardLayers & (1 << (other.Layer & 31))) != 0;

    /// <summary>Pairs a swarm member told the enter of before it took its own collider back (the other side by its id), by the step it took it back in.</summary>
    private readonly List<(Collider Trigger, int Other, int Step)> _carriedInside = new();

    /// <summary>
    /// A swarm member whose own <paramref name="trigger"/> is switched on again while it is inside the collider of id
    /// <paramref name="other"/>, whose enter it told already (<see cref="TellSwarmEnter"/>): the next step meets the
    /// pair as one that began, so neither side hears that enter twice, and tells its stays and its exit as for any pair.
    /// </summary>
    public void CarryInside(Collider trigger, int other)
    {
        // Those taken back before the last step were met or passed by in it.
        for (var i = _carriedInside.Count - 1; i >= 0; i--)
            if (_carriedInside[i].Step != _step) _carriedInside.RemoveAt(i);
        _carriedInside.Add((trigger, other, _step));
    }

    /// <summary>Whether the enter of the pair of <paramref name="a"/> and <paramref name="b"/> in this step was told already by a swarm member (<see cref="CarryInside"/>); taken off the list when it was.</summary>
    private bool WasCarriedInside(Collider a, Collider b)
    {
        var found = false;
        for (var i = _carriedInside.Count - 1; i >= 0; i--)
        {
            var (trigger, other, step) = _carriedInside[i];
            if (step < _step - 1) _carriedInside.RemoveAt(i);
            else if (!found && step == _step - 1 && (ReferenceEquals(trigger, a) && other == b.InstanceId || ReferenceEquals(trigger, b) && other == a.InstanceId))
            {
                _carriedInside.RemoveAt(i);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Whether <paramref name="c"/> keeps still while its object flies as a swarm member: no call of its own every frame
    /// or step, and no ear for contacts, so nothing of it reads or moves the object between the times the swarm tells it.
    /// </summary>
    public static bool KeepsStill(Component c) =>
        (c is not Behaviour b || (b._hooks & (BehaviourHooks.Update | BehaviourHooks.LateUpdate | BehaviourHooks.PhysicsStep)) == 0) &&
        c is not (ITriggerListener or ICollisionListener);

    /// <summary>Tells the listeners of <paramref name="self"/>'s object, and of a body carrying it, that it met <paramref name="other"/>, as the trigger pass tells an enter.</summary>
    public void TellSwarmEnter(Collider self, Collider other) => TellTrigger(EventKind.Enter, self, other);

    private static float ScaleOf(in Matrix3x2 m) => MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>A form's core placed by <paramref name="m"/>, kept counter-clockwise under a mirroring placement as a collider keeps it.</summary>
    private static void Place(ReadOnlySpan<Vector2> core, in Matrix3x2 m, Span<Vector2> into)
    {
        var mirrored = core.Length >= 3 && m.GetDeterminant() < 0f;
        for (var k = 0; k < core.Length; k++) into[k] = Vector2.Transform(core[mirrored ? core.Length - 1 - k : k], m);
    }

    /// <summary>The grid a swarm query reads: its origin, cell size and extent.</summary>
    private readonly struct SwarmCellGrid(Vector2 min, Vector2 max, float inverse, int columns, int rows)
    {
        public readonly Vector2 Min = min, Max = max;
        public readonly float Inverse = inverse;
        public readonly int Columns = columns, Rows = rows;

        /// <summary>The cell holding <paramref name="p"/>; false when it lies where no collider can be met.</summary>
        public bool Cell(Vector2 p, out int cell)
        {
            cell = 0;
            if (p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
            var cx = Math.Min((int)((p.X - Min.X) * Inverse), Columns - 1);
            var cy = Math.Min((int)((p.Y - Min.Y) * Inverse), Rows - 1);
            cell = cy * Columns + cx;
            return true;
        }
    }
}

/// <summary>A swarm member's shape in its own space, shared by every member of that shape (see <see cref="PhysicsWorld.FormOf"/>).</summary>
public sealed class SwarmForm
{
    internal SwarmForm(Vector2[] core, float radius)
    {
        Core = core;
        Radius = radius;
        var far = 0f;
        foreach (var p in core) far = MathF.Max(far, p.Length());
        Reach = far + radius;
    }

    internal Vector2[] Core { get; }
    internal float Radius { get; }
    /// <summary>How far the shape reaches from its origin at scale 1.</summary>
    public float Reach { get; }
}

/// <summary>One member of a swarm kept as rows: its shape, where it stands and the layers it meets.</summary>
public readonly struct SwarmShape(SwarmForm form, Matrix3x2 placement, int layerMask)
{
    public readonly SwarmForm Form = form;
    public readonly Matrix3x2 Placement = placement;
    public readonly int LayerMask = layerMask;
}

/// <summary>A collider met by the member at <see cref="Index"/> of a swarm query, and its <see cref="EngineObject.InstanceId"/>.</summary>
public readonly record struct SwarmHit(int Index, Collider Other, int Id);

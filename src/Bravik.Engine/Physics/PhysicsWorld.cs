using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>
/// The world's 2D physics: colliders and bodies register themselves while enabled; each physics step moves the bodies,
/// finds overlaps and contacts, then calls the listeners. Queries read the shapes as they stand at the call.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IPlacementKeeper
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Shapes closer than this count as touching, so a resting body keeps its contact from step to step.</summary>
    internal const float ContactOffset = 0.005f;

    private const int MaxSubSteps = 16;

    private readonly SpatialHash _hash;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private BodyState[] _states = new BodyState[64];
    private readonly Candidates _candidates = new();
    private readonly Stack<int> _freeProxies = new();
    private Collider?[] _owners = new Collider?[256];
    private int[] _partOf = new int[256];
    /// <summary>Each proxy's bounds side by side, so most candidates are turned away without reaching their collider.</summary>
    private Bounds2[] _proxyBounds = new Bounds2[256];
    private int[] _stamps = new int[256];
    /// <summary>The cells each proxy is filed in.</summary>
    private CellRange[] _ranges = new CellRange[256];
    /// <summary>
    /// Each proxy's shape in its object's own units and the matrix it was last placed with, so a moved shape of one
    /// part is placed again from its transform straight into the world's arrays (see <see cref="PlaceKept"/>).
    /// </summary>
    private LocalShape[] _local = new LocalShape[256];
    /// <summary>
    /// The matrices linked transforms handed over since the last look (see <see cref="Place"/>), by proxy, and the
    /// proxies in the order they came.
    /// </summary>
    private Placement[] _placed = new Placement[256];
    /// <summary>
    /// By proxy, whether this world keeps the placement of the linked transform as the matrix in <see cref="_local"/>
    /// (see <see cref="MoveAndFileSole"/>): the transform is written only when it is next read or changed.
    /// </summary>
    private bool[] _kept = new bool[256];
    private readonly List<int> _placements = new(256);
    /// <summary>
    /// What the step asks of each proxy once its bounds meet: the shape as it was filed and who owns it, side by side,
    /// so a neighbour that is passed by or only tested is never reached through its collider.
    /// </summary>
    private ProxyInfo[] _info = new ProxyInfo[256];
    /// <summary>
    /// Each proxy's layer as a bit, as it is filed in the spatial hash; taken again at the start of the step, so a
    /// step's gathers skip what cannot touch without reaching the collider.
    /// </summary>
    private int[] _layerBits = new int[256];
    /// <summary>The proxies of this step's participating triggers, gathered with the layers.</summary>
    private readonly List<int> _triggers = new();
    /// <summary>
    /// The proxies of this step's participating colliders on a layer that touches a reversed trigger layer (see
    /// <see cref="_reversedLayers"/>).
    /// </summary>
    private readonly List<int> _partners = new();
    private readonly int[] _layerCounts = new int[32];
    private readonly int[] _triggerCounts = new int[32];
    /// <summary>
    /// Trigger layers far more crowded than everything they touch (a swarm of bullets among a few enemies): their
    /// pairs are found from the few instead, each asking for the swarm's triggers around it.
    /// </summary>
    private int _reversedLayers;
    private int _partnerLayers;
    private int _proxyTop;
    /// <summary>Counts proxies made and released, so a list of some of them knows when it is stale.</summary>
    internal int ProxyChanges;
    private int _stamp;
    private int _seenLayerChanges = -1;
    /// <summary><see cref="ContactCallsOf.Changes"/> as it stood when every proxy's listeners were last noted (<see cref="TakeOwner"/>).</summary>
    private int _seenListenerChanges = -1;
    /// <summary>Whether what <see cref="TakeLayers"/> gathers may have changed: members, layers, triggers or bodies.</summary>
    private bool _layoutStale = true;
    private bool _stale = true;
    private bool _attachmentsDirty = true;
    /// <summary>
    /// Whether the bodies' rows must be readied again before the loop (<see cref="TakeBodies"/>): a body came, went or
    /// changed its type, or the layout or a proxy changed. Otherwise each row and what is written beside its proxies
    /// stand as the last step left them.
    /// </summary>
    private bool _bodiesStale = true;
    private int _step;

    public PhysicsWorld() : this(2f) { }

    /// <summary>A world whose spatial cells are <paramref name="cellSize"/> units wide (about the size of a typical shape).</summary>
    public PhysicsWorld(float cellSize) => _hash = new SpatialHash(cellSize);

    /// <summary>World units per second squared, pulling dynamic bodies.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Friction between a dynamic body and what it touches: 0 slides freely; a body rests on a slope whose tangent is at most this.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Speeds into a surface below this never bounce, so a body comes to rest.</summary>
    public float BounceMinimumSpeed { get; set; } = 1f;

    /// <summary>Whether queries see trigger colliders. Off: rays and overlaps pass through triggers.</summary>
    public bool QueriesSeeTriggers
    {
        get => _queriesSeeTriggers;
        set
        {
            if (_queriesSeeTriggers == value) return;
            _queriesSeeTriggers = value;
            _filingEpoch++;
        }
    }

    private bool _queriesSeeTriggers;

    /// <summary>Whether a query that starts inside a collider reports it (at distance 0, normal against the direction).</summary>
    public bool QueriesHitFromInside { get; set; } = true;

    public LayerTable Layers { get; } = new();

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    internal void Register(Collider c)
    {
        if (c._physics == this) return;
        c._physics = this;
        var go = c.GameObject;
        go._soleCollider = ++go._registeredColliders == 1 ? c : null;
        // The collider already there is no longer the object's only one: its moves go through the queue again.
        if (go._registeredColliders > 1) Unlink(go.Transform, place: true);
        c._generation++;
        ((IRegistered)c).RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        // A collider coming or going changes only its own attachment; the whole list is rebuilt only for bodies.
        if (!_attachmentsDirty) Attach(c);
        if (InSwarm(c)) CountSwarm(c, 1);
        else _layoutStale = true;
        c.ShapeChanged();
        SyncCollider(c);
    }

    internal void Unregister(Collider c)
    {
        if (c._physics != this) return;
        if (InSwarm(c)) CountSwarm(c, -1);
        else _layoutStale = true;
        ReleaseProxies(c);
        SwapRemove(_colliders, c);
        c._physics = null;
        var go = c.GameObject;
        go._registeredColliders--;
        // The one left, if any, is found by a search until the next registration.
        go._soleCollider = null;
        c._generation++;
        c._body?._colliders.Remove(c);
        c._body = null;
    }

    /// <summary>
    /// Whether <paramref name="c"/> is a trigger without a body on a reversed layer while what <see cref="TakeLayers"/>
    /// gathered still stands: a bullet fired from a pool or going back to it. Such a trigger is in none of the step's
    /// lists (its pairs are found from its partners' side), so it comes and goes by the counts alone, and the layers
    /// are not gathered again for every collider because one bullet came or went.
    /// </summary>
    private bool InSwarm(Collider c) =>
        c.IsTrigger && c._body is null && !_attachmentsDirty && !_layoutStale && World.LayerChanges == _seenLayerChanges &&
        ((1 << (c.Layer & 31)) & _reversedLayers) != 0;

    /// <summary>A member of a reversed layer's swarm (see <see cref="InSwarm"/>) came (1) or went (-1).</summary>
    private void CountSwarm(Collider c, int by)
    {
        var layer = c.Layer & 31;
        _layerCounts[layer] += by;
        _triggerCounts[layer] += by;
        // A still trigger's pairs with still shapes are told again without a test only while no still shape came or went.
        _stillChanges++;
    }

    internal void Register(Rigidbody b)
    {
        if (b._physics == this) return;
        var index = _bodies.Count;
        if (_states.Length <= index) Array.Resize(ref _states, _states.Length * 2);
        _states[index] = new BodyState(b);
        b._physics = this;
        ((IRegistered)b).RegistryIndex = index;
        _bodies.Add(b);
        _attachmentsDirty = true;
        _bodiesStale = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b._physics != this) return;
        var index = ((IRegistered)b).RegistryIndex;
        // The velocity lives in the world's row while the body is here; the body keeps it while it is away.
        b.KeepVelocity(_states[index].Velocity);
        SwapRemove(_bodies, b);
        var last = _bodies.Count;
        _states[index] = _states[last];
        _states[last] = default;
        b._physics = null;
        b._colliders.Clear();
        _attachmentsDirty = true;
        _bodiesStale = true;
    }

    /// <summary>A registered body's row: its velocity, settings and resting contacts, kept by the world.</summary>
    internal ref BodyState RowOf(Rigidbody b) => ref _states[((IRegistered)b).RegistryIndex];

    /// <summary>A body's type changed: whether it moves is taken again before the next loop.</summary>
    internal void MarkBodiesStale() => _bodiesStale = true;

    /// <summary>Takes an entry out of a registry in constant time; the last entry fills its place.</summary>
    private static void SwapRemove<T>(List<T> registry, T entry) where T : IRegistered
    {
        var last = registry[^1];
        registry[entry.RegistryIndex] = last;
        last.RegistryIndex = entry.RegistryIndex;
        registry.RemoveAt(registry.Count - 1);
        entry.RegistryIndex = -1;
    }

    /// <summary>One collider's shape changed: only its object is looked at again, not every collider.</summary>
    internal void MarkShapeChanged(Collider c)
    {
        // A swarm member's shape is kept in none of the step's lists, only beside its proxies as it is filed.
        if (!InSwarm(c)) _layoutStale = true;
        // Its kept local shape is taken again when it is next filed.
        foreach (var id in c._proxies) _local[id].Count = 0;
        // Its object is queued below: the move handed over is taken from the transform again.
        UnlinkOwn(c);
        var go = c.GameObject;
        if (go._moveQueued) return;
        go._moveQueued = true;
        World.MovedColliderObjects.Add(go);
    }

    /// <summary>What the step keeps of a collider beside its proxies changed (see <see cref="TakeOwner"/>).</summary>
    internal void MarkLayoutStale() => _layoutStale = true;

    internal void MarkStale()
    {
        _stale = true;
        _layoutStale = true;
    }

    /// <summary>A collider's part count changed: it gets one proxy per part.</summary>
    internal void PartsChanged(Collider c)
    {
        if (c._physics != this) return;
        if (c._proxies.Length == c.PartCount) return;
        ReleaseProxies(c);
        if (c._spareProxies.Length == c.PartCount)
        {
            c._proxies = c._spareProxies;
        }
        else
        {
            c._proxies = new int[c.PartCount];
        }
        c._spareProxies = [];
        for (var i = 0; i < c._proxies.Length; i++) c._proxies[i] = NewProxy(c, i);
        c._onlyProxy = c._proxies.Length == 1 ? c._proxies[0] : -1;
    }

    private int NewProxy(Collider c, int part)
    {
        ProxyChanges++;
        var id = _freeProxies.Count > 0 ? _freeProxies.Pop() : _proxyTop++;
        if (id >= _owners.Length)
        {
            Array.Resize(ref _owners, _owners.Length * 2);
            Array.Resize(ref _partOf, _partOf.Length * 2);
            Array.Resize(ref _proxyBounds, _proxyBounds.Length * 2);
            Array.Resize(ref _stamps, _stamps.Length * 2);
            Array.Resize(ref _layerBits, _layerBits.Length * 2);
            Array.Resize(ref _info, _info.Length * 2);
            Array.Resize(ref _ranges, _ranges.Length * 2);
            Array.Resize(ref _local, _local.Length * 2);
            Array.Resize(ref _placed, _placed.Length * 2);
            Array.Resize(ref _kept, _kept.Length * 2);
            Array.Resize(ref _kinds, _kinds.Length * 2);
        }
        _ranges[id] = default;
        _local[id] = default;
        _kept[id] = false;
        _owners[id] = c;
        _partOf[id] = part;
        _layerBits[id] = 1 << (c.Layer & 31);
        TakeOwner(ref _info[id], c);
        _kinds[id] = SpatialHash.Still;
        _bodiesStale = true;
        return id;
    }

    private void ReleaseProxies(Collider c)
    {
        ProxyChanges++;
        UnlinkOwn(c);
        _bodiesStale = true;
        for (var i = 0; i < c._proxies.Length; i++)
        {
            var id = c._proxies[i];
            _filings[_layerBits[id] == 0 ? 0 : BitOperations.TrailingZeroCount(_layerBits[id])]++;
            _hash.Remove(id, _ranges[id], _layerBits[id]);
            _ranges[id] = default;
            _local[id] = default;
            _owners[id] = null;
            _info[id] = default;
            _freeProxies.Push(id);
        }
        if (c._proxies.Length > 0) c._spareProxies = c._proxies;
        c._proxies = [];
        c._onlyProxy = -1;
        c._filedVersion = -1;
    }

    /// <summary>
    /// Brings a collider's filed shape up to its transform. A shape of one part of at most four points (a box, a circle,
    /// a capsule) is placed from the transform straight into the world's arrays; the collider's own copy of its world
    /// shape is brought up only when something asks it (<see cref="Collider.Bounds"/>, a body of several parts).
    /// </summary>
    private void SyncCollider(Collider c)
    {
        // A kept local shape stands only while the collider's shape is neither changed (MarkShapeChanged) nor filed
        // anew since, so the collider need not be asked.
        var only = c._onlyProxy;
        if (only >= 0)
        {
            ref var kept = ref _local[only];
            if (kept.Count > 0)
            {
                PlaceKept(only, ref kept, c.OwnTransform.LocalToWorld);
                return;
            }
        }
        c.Refresh();
        if (c._filedVersion == c._shapeVersion) return;
        c._filedVersion = c._shapeVersion;
        var keeps = c.PartCount == 1 && c.LocalCore(0).Length <= ProxyInfo.KeptPoints;
        for (var i = 0; i < c.PartCount; i++)
        {
            var id = c._proxies[i];
            FileShape(ref _info[id], c.Core(i), c.PartRadius(i));
            ref var local = ref _local[id];
            if (keeps)
            {
                local = new LocalShape(c.LocalCore(0), c.LocalRadius(0), c.PlacedWith);
                Link(c, id);
            }
            else local = default;
            FileBounds(id, c.PartBounds(i));
        }
    }

    /// <summary>
    /// Places a kept shape with the matrix <paramref name="m"/>: the same sums as <see cref="Collider.Refresh"/>, so
    /// the filed shape is exactly what the collider itself would give.
    /// </summary>
    private void PlaceKept(int id, ref LocalShape local, in Matrix3x2 m)
    {
        ref readonly var last = ref local.Matrix;
        // Neither turned nor scaled since it was last placed: the grown radius stands (as in Collider.Refresh).
        var sameTurn = m.M11 == last.M11 && m.M12 == last.M12 && m.M21 == last.M21 && m.M22 == last.M22;
        if (sameTurn && m.M31 == last.M31 && m.M32 == last.M32) return;
        local.Matrix = m;
        ref var info = ref _info[id];
        if (!sameTurn)
            info.Radius = local.Radius == 0f ? 0f
                : local.Radius * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        PlacePoints(id, ref local, ref info);
    }

    /// <summary>
    /// <see cref="PlaceKept"/> for a shape moved by <paramref name="delta"/> without a turn since it was last placed,
    /// its matrix read from where it was kept and the move added to it.
    /// </summary>
    private void ShiftKept(int id, ref LocalShape local, Vector2 delta)
    {
        ref var translation = ref Row(ref local.Matrix.M31);
        var moved = translation + delta;
        if (moved == translation) return;
        translation = moved;
        PlacePoints(id, ref local, ref _info[id]);
    }

    /// <summary>
    /// Places a kept shape's points with the matrix just kept beside it (the sums of <see cref="Vector2.TransformNormal(Vector2, Matrix3x2)"/>,
    /// as <see cref="Collider.Refresh"/> makes them) and files its bounds grown by the radius already placed.
    /// </summary>
    /// <remarks>
    /// The matrix's rows are read from memory two numbers at a time, as they were stored: built from single numbers
    /// held apart they would pass through the stack, and each point would wait for the store of its halves.
    /// </remarks>
    private void PlacePoints(int id, ref LocalShape local, ref ProxyInfo info)
    {
        ref var m = ref local.Matrix;
        var x = Row(ref m.M11);
        var y = Row(ref m.M21);
        var translation = Row(ref m.M31);
        var count = local.Count;
        ReadOnlySpan<Vector2> source = local.Points;
        Span<Vector2> points = info.Points;
        // A mirrored object turns its polygons clockwise; filling them backwards keeps them counter-clockwise.
        var backwards = count >= 3 && m.GetDeterminant() < 0f;
        // The bounds are taken as the points are placed, by the processor's own minimum and maximum: the same as
        // Bounds2.Around but for a point that is not a number, which leaves them alone.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var k = 0; k < count; k++)
        {
            var s = source[backwards ? count - 1 - k : k];
            var p = Vector2.MultiplyAddEstimate(y, new Vector2(s.Y), x * s.X) + translation;
            points[k] = p;
            min = Vector2.MinNative(p, min);
            max = Vector2.MaxNative(p, max);
        }
        var radius = new Vector2(info.Radius);
        FileBounds(id, new Bounds2(min - radius, max + radius));
    }

    /// <summary>A matrix's row, from its first number.</summary>
    private static ref Vector2 Row(ref float first) => ref System.Runtime.CompilerServices.Unsafe.As<float, Vector2>(ref first);

    /// <summary>
    /// Lets the transform of the object whose only collider is <paramref name="c"/> hand its moves made in one call
    /// (a bullet's flight) straight to <see cref="Place"/>: the step then places the kept shape from the matrix handed
    /// over, without reaching the object, its transform or the collider.
    /// </summary>
    private void Link(Collider c, int proxy)
    {
        if (c.GameObject._registeredColliders != 1) return;
        var t = c.OwnTransform;
        t._placer = this;
        t._placedProxy = proxy;
    }

    /// <summary>
    /// Ends a link made by <see cref="Link"/>; a matrix handed over and not yet placed is placed now when asked, so
    /// the move is not lost.
    /// </summary>
    private void Unlink(Transform t, bool place)
    {
        if (t._placer != this) return;
        var id = t._placedProxy;
        if (_kept[id]) GiveBack(t, id);
        t._placer = null;
        t._placedProxy = -1;
        ref var placed = ref _placed[id];
        if (!placed.Queued) return;
        placed.Queued = false;
        ref var local = ref _local[id];
        if (place && local.Count > 0) PlaceKept(id, ref local, placed.Matrix);
    }

    /// <summary>Ends the link of <paramref name="c"/>'s transform when it is to this collider's proxy, dropping what was handed over.</summary>
    private void UnlinkOwn(Collider c)
    {
        var t = c.OwnTransform;
        if (c._onlyProxy >= 0 && t._placedProxy == c._onlyProxy) Unlink(t, place: false);
    }

    /// <summary>A transform whose placement this world keeps (see <see cref="_kept"/>) is read or changed: it is written there now.</summary>
    void IPlacementKeeper.WritePlacement(Transform transform)
    {
        var id = transform._placedProxy;
        if (ReferenceEquals(transform._placer, this) && id >= 0 && _kept[id]) Write(transform, id);
    }

    /// <summary>Lets go of a kept placement (see <see cref="_kept"/>) with the transform still holding this world as its keeper.</summary>
    private void GiveBack(Transform t, int id)
    {
        if (ReferenceEquals(t.Keeper, this)) t.Keeper = null;
        Write(t, id);
    }

    private void Write(Transform t, int id)
    {
        _kept[id] = false;
        ref readonly var m = ref _local[id].Matrix;
        t.TakeKeptPosition(new Vector2(m.M31, m.M32));
    }

    /// <summary>A linked transform's new matrix (see <see cref="Link"/>), placed at the next look.</summary>
    internal void Place(int proxy, in Matrix3x2 m)
    {
        ref var placed = ref _placed[proxy];
        placed.Matrix = m;
        if (placed.Queued) return;
        placed.Queued = true;
        _placements.Add(proxy);
    }

    /// <summary>Places the shapes whose matrices were handed over, in the order they came, reading only the world's arrays.</summary>
    private void PlaceHandedOver()
    {
        var placements = _placements;
        for (var i = 0; i < placements.Count; i++)
        {
            var id = placements[i];
            ref var placed = ref _placed[id];
            // Unlinked since (its collider left or changed shape): what is filed for it now was brought up otherwise.
            if (!placed.Queued) continue;
            placed.Queued = false;
            ref var local = ref _local[id];
            if (local.Count > 0) PlaceKept(id, ref local, placed.Matrix);
        }
        placements.Clear();
    }

    /// <summary>By layer, how many times a collider on it was filed or taken out (see <see cref="FilingsOn"/>).</summary>
    private readonly int[] _filings = new int[32];

    /// <summary>Counts what changes the answers of queries on every layer at once: triggers, bodies, the queries' settings.</summary>
    private int _filingEpoch;

    private void FileBounds(int id, in Bounds2 bounds)
    {
        _filings[_layerBits[id] == 0 ? 0 : BitOperations.TrailingZeroCount(_layerBits[id])]++;
        // A still shape placed again: what the last trigger pass found of the still ones may no longer hold.
        if (_info[id].State < 0) _stillChanges++;
        _proxyBounds[id] = bounds;
        var range = _hash.RangeOf(bounds);
        ref var filed = ref _ranges[id];
        if (range.SameCells(filed)) return;
        _hash.Remove(id, filed, _layerBits[id]);
        _hash.Insert(id, range, _layerBits[id]);
        filed = range;
    }

    /// <summary>
    /// Brings the shapes up to their transforms: every one after a change of the layout, otherwise only those of the
    /// objects that moved since the last look, so queries between moves cost nothing for what stood still.
    /// </summary>
    private void Sync()
    {
        RefreshAttachments();
        var moved = World.MovedColliderObjects;
        if (_stale)
        {
            // Marked stale by a trigger or a body changed: what queries see may have changed anywhere.
            _filingEpoch++;
            foreach (var id in _placements) _placed[id].Queued = false;
            _placements.Clear();
            for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
            _stale = false;
            ForgetMoved(moved);
            return;
        }
        if (_placements.Count > 0) PlaceHandedOver();
        if (moved.Count == 0) return;
        // A collider's sync may move nothing else, so the queue does not grow while it is walked.
        for (var i = 0; i < moved.Count; i++)
        {
            var go = moved[i];
            go._moveQueued = false;
            if (go.IsDestroyed) continue;
            if (go._soleCollider is { } sole)
            {
                if (sole._physics == this) SyncCollider(sole);
                continue;
            }
            var components = go.ComponentList;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is Collider c && c._physics == this) SyncCollider(c);
        }
        moved.Clear();
    }

    private static void ForgetMoved(List<GameObject> moved)
    {
        for (var i = 0; i < moved.Count; i++) moved[i]._moveQueued = false;
        moved.Clear();
    }

    internal void RefreshAttachments()
    {
        if (!_attachmentsDirty) return;
        _attachmentsDirty = false;
        _filingEpoch++;
        _layoutStale = true;
        foreach (var b in _bodies) b._colliders.Clear();
        foreach (var c in _colliders) Attach(c);
    }

    private void Attach(Collider c)
    {
        var body = c.FindBody();
        c._body = body is not null && body._physics == this ? body : null;
        c._body?._colliders.Add(c);
    }

    private static bool Participates(Collider c) => c._body is null || c._body.Simulated;

    private void Gather(in Bounds2 bounds, int layerMask)
    {
        _candidates.Clear();
        _hash.QueryOverlapping(bounds, _candidates, _layerBits, _proxyBounds, FilingMask(layerMask));
    }

    /// <summary>
    /// The layers a query may skip whole buckets by: its own mask while every proxy is filed under its object's
    /// present layer; after a layer change not yet filed, every bucket, so the change is still seen.
    /// </summary>
    private int FilingMask(int layerMask) => World.LayerChanges == _seenLayerChanges ? layerMask : AllLayers;

    /// <summary>Gathers only proxies on the layers of <paramref name="layerMask"/>, as the step's layer bits have them.</summary>
    /// <remarks><paramref name="asker"/>, the asking proxy, is left out: no test takes a proxy with itself.</remarks>
    private void GatherTouching(in Bounds2 bounds, int layerMask, int asker = -1)
    {
        _candidates.Clear();
        _hash.QueryOverlapping(bounds, _candidates, _layerBits, _proxyBounds, layerMask, asker);
    }

    /// <summary>
    /// No game code runs inside the step until its listeners are told, so the layers read here hold for all of its
    /// tests; a collider whose object changed layer is filed again under its new one. The triggers are gathered
    /// here too, and the colliders on layers that last step's counts chose to ask from.
    /// </summary>
    private void TakeLayers()
    {
        var listenerChanges = ContactCallsOf.Changes;
        if (!_layoutStale && World.LayerChanges == _seenLayerChanges && listenerChanges == _seenListenerChanges) return;
        _layoutStale = false;
        _seenLayerChanges = World.LayerChanges;
        _seenListenerChanges = listenerChanges;
        _stillChanges++;
        // Every proxy's place in the rows was cleared with its owner taken again.
        _bodiesStale = true;
        _triggers.Clear();
        _partners.Clear();
        _partnersChanges++;
        Array.Clear(_layerCounts);
        Array.Clear(_triggerCounts);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var layer = c.Layer & 31;
            var bit = 1 << layer;
            var proxies = c._proxies;
            if (Participates(c))
            {
                _layerCounts[layer]++;
                if (c.IsTrigger)
                {
                    _triggerCounts[layer]++;
                    // A reversed layer's triggers are met from their partners' side (see FindReversedTriggerPairs).
                    if ((bit & _reversedLayers) == 0) _triggers.AddRange(proxies);
                }
                if ((bit & _partnerLayers) != 0) _partners.AddRange(proxies);
            }
            for (var k = 0; k < proxies.Length; k++)
            {
                var id = proxies[k];
                TakeOwner(ref _info[id], c);
                _kinds[id] = SpatialHash.Still;
                if (_layerBits[id] == bit) continue;
                _hash.Remove(id, _ranges[id], _layerBits[id]);
                _layerBits[id] = bit;
                _hash.Insert(id, _ranges[id], bit);
            }
        }
        for (var i = 0; i < _bodies.Count; i++) _states[i].Sole = SoleProxy(_bodies[i]);
    }

    /// <summary>See <see cref="BodyState.Sole"/>.</summary>
    private int SoleProxy(Rigidbody b)
    {
        if (b._colliders.Count != 1) return -1;
        var c = b._colliders[0];
        if (c.IsTrigger || c._proxies.Length != 1) return -1;
        var proxy = c._proxies[0];
        return _info[proxy].Count >= 0 ? proxy : -1;
    }

    /// <summary>
    /// Chooses, for the next step, the trigger layers whose pairs are found from the other side. Two such layers never
    /// touch one another, nor does one touch itself: each outnumbers by far everything it touches.
    /// </summary>
    private void ChooseReversedLayers()
    {
        var reversed = 0;
        var partners = 0;
        for (var layer = 0; layer < 32; layer++)
        {
            var triggers = _triggerCounts[layer];
            if (triggers == 0) continue;
            var touches = Layers.TouchMask(layer);
            var others = 0;
            for (var m = touches; m != 0; m &= m - 1) others += _layerCounts[BitOperations.TrailingZeroCount(m)];
            if (triggers <= 4 * others + 16) continue;
            reversed |= 1 << layer;
            partners |= touches;
        }
        if (reversed == _reversedLayers && partners == _partnerLayers) return;
        _reversedLayers = reversed;
        _partnerLayers = partners;
        _layoutStale = true;
    }

    /// <summary>The proxies a ray's walk of the cells found (<see cref="_rayWalk"/>), kept apart from the other queries' candidates.</summary>
    private readonly Candidates _rayCandidates = new();

    /// <summary>What the last walk into <see cref="_rayCandidates"/> was asked (see <see cref="SpatialHash.QueryRay(Vector2, Vector2, float, Candidates, int[], int, int[], int, ref SpatialHash.RayWalk)"/>).</summary>
    private SpatialHash.RayWalk _rayWalk;

    private void GatherRay(Vector2 origin, Vector2 dir, float distance, int layerMask) =>
        _hash.QueryRay(origin, dir, distance, _rayCandidates, _stamps, NextStamp(), _layerBits, FilingMask(layerMask), ref _rayWalk);

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        _step++;
        Sync();
        TakeLayers();
        // The bodies' own colliders are filed again as they move; colliders a moved body carries on its children
        // are queued by their transforms for the next look.
        if (_bodiesStale) TakeBodies();
        for (var i = 0; i < _bodies.Count; i++)
        {
            ref var state = ref _states[i];
            if (!state.Moves) continue;
            if (state.Type == BodyType.Kinematic) MoveKinematic(ref state, dt);
            else StepBody(ref state, dt);
        }
        FindTriggerPairs();
        CloseUnseenPairs();
        Dispatch();

    }

    /// <summary>
    /// Readies each body's row for the loop in one pass over <see cref="_states"/>, which holds every body's velocity
    /// and settings in the order of the bodies, so the loop walks one array and reaches a body's object only to move it.
    /// </summary>
    private void TakeBodies()
    {
        _bodiesStale = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            ref var state = ref _states[i];
            state.Moves = state.Simulated && state.Type != BodyType.Static;
            NoteState(ref state, state.Moves ? i : -1);
        }
    }

    /// <summary>
    /// Writes beside a body's proxies where its state is this step (-1 when it does not move), so a body that meets them
    /// reads the other's velocity without reaching the other body.
    /// </summary>
    private void NoteState(ref BodyState body, int state)
    {
        if (body.Sole >= 0)
        {
            SetState(body.Sole, state);
            return;
        }
        foreach (var c in body.Body._colliders)
            foreach (var id in c._proxies) SetState(id, state);
    }

    /// <summary>Writes a proxy's <see cref="ProxyInfo.State"/>; one that starts or stops moving changes its kind (see <see cref="_kinds"/>).</summary>
    private void SetState(int id, int state)
    {
        ref var info = ref _info[id];
        if (info.State < 0 != state < 0)
        {
            _kinds[id] = state < 0 ? SpatialHash.Still : SpatialHash.Moving;
            _stillChanges++;
        }
        info.State = state;
    }

    /// <summary>One body's row, kept by the world while the body is registered (see <see cref="RowOf"/>).</summary>
    internal struct BodyState
    {
        public Rigidbody Body;
        public Transform Transform;
        public Vector2 Velocity;
        public float GravityScale;
        public float Bounce;
        public BodyType Type;
        public bool Simulated;
        /// <summary>The surface normals the body rested against in the last step.</summary>
        public ContactNormals Contacts;
        /// <summary>
        /// The proxy of the body's only collider when that is one solid part of at most four points, as the step's
        /// layers were gathered; -1 otherwise. Such a body moves through the step as a copy of its filed shape
        /// (<see cref="MovingShape"/>) without reaching its collider.
        /// </summary>
        public int Sole;
        /// <summary>Whether the body moves in this step: simulated and not static.</summary>
        public bool Moves;

        public BodyState(Rigidbody b)
        {
            Body = b;
            Transform = b.Transform;
            Velocity = b.Velocity;
            GravityScale = b.GravityScale;
            Bounce = b.Bounce;
            Type = b.Type;
            Simulated = b.Simulated;
            Sole = -1;
        }
    }


    private bool MoveKinematic(ref BodyState state, float dt)
    {
        if (state.Velocity == Vector2.Zero) return false;
        MoveAndFile(state.Body, state.Velocity * dt);
        return true;
    }

    private bool StepBody(ref BodyState state, float dt)
    {
        var b = state.Body;
        var v = state.Velocity + Gravity * (state.GravityScale * dt);
        // What the body rested on last step takes the speed into it before the move, so a resting body gains nothing
        // to slide or sink with.
        ref var resting = ref state.Contacts;
        for (var i = 0; i < resting.Count; i++)
        {
            var n = resting[i];
            var vn = Vector2.Dot(v, n);
            if (vn >= 0f) continue;
            v -= vn * n;
            ApplyFriction(ref v, n, -vn);
        }
        // This step's contacts are noted afresh; the normals past the count are never read.
        resting.Count = 0;

        var move = v * dt;
        var sole = state.Sole;
        // A body of several parts moves its colliders' own world shapes, which are placed lazily.
        if (sole < 0) RefreshOwn(b);
        var extent = sole >= 0 ? HalfExtent(_proxyBounds[sole]) : SmallestHalfExtent(b);
        var steps = SubSteps(move, extent);
        var total = Vector2.Zero;
        var part = steps == 1 ? move : move / steps;
        if (sole >= 0)
        {
            // One solid part: it moves as a copy of its filed shape, and the collider is brought up only once it is placed.
            // Nothing the loop does before this body's turn files its shape again, so the copy is taken here.
            var shape = new MovingShape(ref _info[sole], _proxyBounds[sole]);
            for (var s = 0; s < steps; s++)
            {
                shape.Shift(part);
                total += part;
                ResolveSole(ref state, ref shape, ref v, ref total, part);
            }
        }
        else
        {
            for (var s = 0; s < steps; s++)
            {
                ShiftBody(b, part);
                total += part;
                Resolve(ref state, ref v, ref total, part);
            }
        }
        state.Velocity = v;
        if (total == Vector2.Zero) return false;
        if (sole >= 0) MoveAndFileSole(ref state, total);
        else MoveAndFile(b, total);
        return true;
    }

    /// <summary>
    /// <see cref="MoveAndFile"/> for a body of one solid part: its shape is placed from the transform straight into the
    /// world's arrays while its kept local shape stands, and neither the body nor its collider is reached.
    /// </summary>
    private void MoveAndFileSole(ref BodyState state, Vector2 delta)
    {
        var sole = state.Sole;
        if (_kept[sole])
        {
            // Kept here since this body's last move, the transform unread and unchanged: its matrix is the one the
            // shape was last placed with, moved, as the transform itself would build it.
            ShiftKept(sole, ref _local[sole], delta);
            return;
        }
        var t = state.Transform;
        if (t._placer == this && t._placedProxy == sole && t.Parent is null)
        {
            // Linked (see Link): the transform is moved and its matrix placed at once, without reaching its object.
            PlaceKept(sole, ref _local[sole], t.MoveRootLinked(delta));
            // A root without children is kept here from now on, until the game reads or changes it; a child's
            // placement would be built from it.
            if (t.ChildCount > 0 || t.Keeper is not null) return;
            t.Keeper = this;
            _kept[sole] = true;
            return;
        }
        var go = t._gameObject!;
        var wasQueued = go._moveQueued;
        if (t.Parent is null) t.LocalPosition += new Vector3(delta, 0f);
        else t.Position2 += delta;
        ref var local = ref _local[sole];
        ref var info = ref _info[sole];
        if (local.Count > 0 && ReferenceEquals(info.Object, go)) PlaceKept(sole, ref local, t.LocalToWorld);
        else SyncCollider(_owners[sole]!);
        if (wasQueued || t.ChildCount > 0 || go._registeredColliders != 1 || !ReferenceEquals(info.Object, go)) return;
        TakeOffQueue(go);
    }

    /// <summary>
    /// Moves a body's object and files its colliders again at once. An object without children whose one collider
    /// moves with this body, queued for the next look by the move alone, is taken off the queue again: it has just been
    /// filed.
    /// </summary>
    private void MoveAndFile(Rigidbody b, Vector2 delta)
    {
        var t = b.Transform;
        var go = b.GameObject;
        var wasQueued = go._moveQueued;
        // A root's local position is its world position: no need to go through the matrices.
        if (t.Parent is null) t.LocalPosition += new Vector3(delta, 0f);
        else t.Position2 += delta;
        var colliders = b._colliders;
        for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        if (wasQueued || t.ChildCount > 0 || go._soleCollider is not { } sole || !ReferenceEquals(sole._body, b)) return;
        TakeOffQueue(go);
    }

    /// <summary>
    /// Takes an object whose colliders were all just filed off the queue of moved objects when the move that queued it
    /// was the last: the next look need not reach it.
    /// </summary>
    private void TakeOffQueue(GameObject go)
    {
        var moved = World.MovedColliderObjects;
        if (moved.Count == 0 || !ReferenceEquals(moved[^1], go)) return;
        moved.RemoveAt(moved.Count - 1);
        go._moveQueued = false;
    }

    /// <summary>
    /// How many parts a move is taken in, so that none goes further than half of <paramref name="extent"/>. A move well
    /// short of that (nearly every one) is told without its length's square root or a division.
    /// </summary>
    private static int SubSteps(Vector2 move, float extent)
    {
        if (extent <= 0f) return 1;
        var half = extent * 0.5f;
        if (move.X * move.X + move.Y * move.Y < half * half * 0.98f) return 1;
        return Math.Clamp((int)MathF.Ceiling(move.Length() / half), 1, MaxSubSteps);
    }

    private static float HalfExtent(in Bounds2 bounds)
    {
        var size = bounds.Size;
        return MathF.Max(MathF.Min(size.X, size.Y) * 0.5f, 0.01f);
    }

    private static float SmallestHalfExtent(Rigidbody b)
    {
        var smallest = float.PositiveInfinity;
        foreach (var c in b._colliders)
        {
            if (c.IsTrigger) continue;
            for (var i = 0; i < c.PartCount; i++)
            {
                var size = c.PartBounds(i).Size;
                smallest = MathF.Min(smallest, MathF.Min(size.X, size.Y) * 0.5f);
            }
        }
        return float.IsPositiveInfinity(smallest) ? 0f : MathF.Max(smallest, 0.01f);
    }

    private static void RefreshOwn(Rigidbody b)
    {
        foreach (var c in b._colliders) c.Refresh();
    }

    private static void ShiftBody(Rigidbody b, Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        foreach (var c in b._colliders) c.Shift(delta);
    }

    /// <summary>Pushes the body out of every solid shape it sinks into and takes the speed into them away.</summary>
    private void Resolve(ref BodyState state, ref Vector2 v, ref Vector2 total, Vector2 stepDelta)
    {
        var b = state.Body;
        for (var pass = 0; pass < 3; pass++)
        {
            var pushed = false;
            for (var ci = 0; ci < b._colliders.Count; ci++)
            {
                var c = b._colliders[ci];
                if (c.IsTrigger) continue;
                var touches = Layers.TouchMask(c.Layer);
                for (var pi = 0; pi < c.PartCount; pi++)
                {
                    var reach = c.PartBounds(pi).Expanded(ContactOffset);
                    GatherTouching(reach, touches, c._proxies[pi]);
                    for (var k = 0; k < _candidates.Count; k++)
                    {
                        if (!Meet(ref state, c._proxies[pi], c.Core(pi), c.PartRadius(pi), _candidates[k], pass == 0, ref v, stepDelta, out var push)) continue;
                        ShiftBody(b, push);
                        total += push;
                        pushed = true;
                    }
                }
            }
            if (!pushed) break;
        }
    }

    /// <summary>
    /// <see cref="Resolve"/> for a body of one solid part (<see cref="BodyState.Sole"/>): the same tests against
    /// the moving copy of its shape, reading nothing of its collider.
    /// </summary>
    private void ResolveSole(ref BodyState state, ref MovingShape shape, ref Vector2 v, ref Vector2 total, Vector2 stepDelta)
    {
        var proxy = state.Sole;
        var radius = _info[proxy].Radius;
        var touches = Layers.TouchMask(BitOperations.TrailingZeroCount(_layerBits[proxy]));
        for (var pass = 0; pass < 3; pass++)
        {
            var pushed = false;
            GatherTouching(shape.Bounds.Expanded(ContactOffset), touches, proxy);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (!Meet(ref state, proxy, shape.Core, radius, _candidates[k], pass == 0, ref v, stepDelta, out var push)) continue;
                shape.Shift(push);
                total += push;
                pushed = true;
            }
            if (!pushed) break;
        }
    }

    /// <summary>
    /// Tests a gathered proxy against the part <paramref name="own"/> of a body, whose shape is now
    /// <paramref name="core"/> grown by <paramref name="radius"/>: notes the contact, takes the speed into it away
    /// and gives the push out of it; false when the body is not pushed.
    /// </summary>
    private bool Meet(ref BodyState state, int own, ReadOnlySpan<Vector2> core, float radius, int proxy, bool firstPass,
        ref Vector2 v, Vector2 stepDelta, out Vector2 push)
    {
        push = default;
        var b = state.Body;
        ref var info = ref _info[proxy];
        // The gather kept only layers that touch this one, and only bounds that meet.
        if ((info.Flags & (ProxyInfo.Trigger | ProxyInfo.Participates)) != ProxyInfo.Participates ||
            ReferenceEquals(info.Body, b) || ReferenceEquals(info.Object, _info[own].Object)) return false;
        var sep = Geometry.Separation(FiledCore(ref info, proxy), info.Radius, core, radius, out var n, out var point);
        if (sep >= ContactOffset) return false;
        // Every moving body's velocity is in its state through the loop (see TakeBodies); a participating body that is
        // not static moves.
        var other = info.State;
        var otherVelocity = other >= 0 ? _states[other].Velocity : Vector2.Zero;
        if ((info.Flags & ProxyInfo.OneWay) != 0 && !HoldsFromAbove(_owners[proxy]!, n, sep, stepDelta, v - otherVelocity)) return false;
        if (firstPass) AddContact(ref state.Contacts, n);
        Touch(_contactPairs, own, proxy, point, n, v - otherVelocity);
        if (sep >= 0f) return false;
        push = -sep * n;
        var rel = v - otherVelocity;
        var vn = Vector2.Dot(rel, n);
        if (vn >= 0f) return true;
        var bounce = -vn > BounceMinimumSpeed ? state.Bounce : 0f;
        var change = (1f + bounce) * vn * n;
        if (other >= 0 && _states[other].Type == BodyType.Dynamic)
        {
            // Two dynamic bodies of equal weight share the change, so a crowd neither gains nor loses speed.
            v -= change * 0.5f;
            _states[other].Velocity += change * 0.5f;
        }
        else v -= change;
        ApplyFriction(ref v, n, -vn);
        return true;
    }

    /// <summary>A body's one part as it moves through a step: its filed shape, shifted.</summary>
    internal struct MovingShape
    {
        private FourPoints _points;
        private readonly int _count;
        public Bounds2 Bounds;

        public MovingShape(ref ProxyInfo filed, Bounds2 bounds)
        {
            _points = filed.Points;
            _count = filed.Count;
            Bounds = bounds;
        }

        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ReadOnlySpan<Vector2> Core => ((ReadOnlySpan<Vector2>)_points)[.._count];

        public void Shift(Vector2 delta)
        {
            for (var i = 0; i < _count; i++) _points[i] += delta;
            Bounds = new Bounds2(Bounds.Min + delta, Bounds.Max + delta);
        }
    }

    /// <summary>A one-way surface holds a body only from above: pushed up, not rising, and sunk no deeper than this step's fall.</summary>
    private static bool HoldsFromAbove(Collider platform, Vector2 n, float sep, Vector2 stepDelta, Vector2 relativeVelocity)
    {
        var up = platform.Transform.Up;
        if (Vector2.Dot(n, up) < 0.7f) return false;
        if (Vector2.Dot(relativeVelocity, up) > 0.01f) return false;
        var fall = MathF.Max(0f, -Vector2.Dot(stepDelta, up));
        return -sep <= fall + 4f * ContactOffset;
    }

    private static void AddContact(ref ContactNormals contacts, Vector2 n)
    {
        for (var i = 0; i < contacts.Count; i++)
            if (Vector2.Dot(contacts[i], n) > 0.999f) return;
        contacts.Add(n);
    }

    private void ApplyFriction(ref Vector2 v, Vector2 n, float normalSpeed)
    {
        var tangent = v - Vector2.Dot(v, n) * n;
        var speed = tangent.Length();
        if (speed < Geometry.Epsilon) return;
        var limit = Friction * normalSpeed;
        v -= speed <= limit ? tangent : tangent * (limit / speed);
    }

    private void FindTriggerPairs()
    {
        var reversed = _reversedLayers;
        // Nothing still has moved, changed, come or gone since the last pass: a still trigger's pairs with still shapes
        // then stand, and are told again without a test. They are noted only while the still shapes stay put from
        // one pass to the next, so a world whose still shapes move every step (bullets moved by their transforms)
        // pays for no notes it never reads.
        var quiet = _stillAtPass == _stillChanges && _layersAtPass == Layers.Changes;
        var carried = quiet && _knownAt == _stillChanges;
        _knownAt = -1;
        (_known, _lastKnown) = (_lastKnown, _known);
        (_knownStart, _lastKnownStart) = (_lastKnownStart, _knownStart);
        if (_knownStart.Length <= _triggers.Count) _knownStart = new int[Math.Max(_knownStart.Length * 2, _triggers.Count + 1)];
        _knownCount = 0;
        // Each trigger part asks with its bounds as filed: every shape the step moved was filed as it moved.
        for (var i = 0; i < _triggers.Count; i++)
        {
            var tp = _triggers[i];
            _knownStart[i] = _knownCount;
            var bit = _layerBits[tp];
            if ((bit & reversed) != 0) continue;
            var touches = Layers.TouchMask(BitOperations.TrailingZeroCount(bit));
            if (touches == 0) continue;
            var still = _kinds[tp] != SpatialHash.Moving;
            var from = carried ? _lastKnownStart[i] : 0;
            var to = carried ? _lastKnownStart[i + 1] : 0;
            if (carried && still)
            {
                // The still ones it met are marked, and only they of the still ones are gathered, each as its complement.
                MarkKnown(from, to, SpatialHash.Known);
                _candidates.Clear();
                _hash.QueryKnown(_proxyBounds[tp], _candidates, _layerBits, _proxyBounds, touches, tp, _kinds);
                MarkKnown(from, to, SpatialHash.Still);
            }
            else GatherTouching(_proxyBounds[tp], touches, tp);
            var id = _info[tp].Id;
            for (var k = 0; k < _candidates.Count; k++)
            {
                var proxy = _candidates[k];
                if (proxy < 0)
                {
                    ref readonly var known = ref _lastKnown[KnownOf(from, to, ~proxy)];
                    Know(known with { Slot = TouchKnown(tp, known) });
                    continue;
                }
                ref var info = ref _info[proxy];
                // A trigger of a reversed layer is met from this side by the pass that asks for it.
                // Two triggers meet once: the one made first reports the pair.
                if ((info.Flags & ProxyInfo.Trigger) != 0 && ((_layerBits[proxy] & reversed) != 0 || info.Id < id)) continue;
                var slot = TestTriggerPair(tp, proxy);
                if (slot < 0 || !quiet || !still || _kinds[proxy] == SpatialHash.Moving) continue;
                Know(new KnownPair(proxy, slot, _triggerPairs.Marks[slot].Key, ((_info[tp].Flags | info.Flags) & ProxyInfo.TellsStay) != 0));
            }
        }
        _knownStart[_triggers.Count] = _knownCount;
        if (reversed != 0) FindReversedTriggerPairs(reversed);
        ChooseReversedLayers();
        _stillAtPass = _stillChanges;
        _layersAtPass = Layers.Changes;
        if (quiet) _knownAt = _stillChanges;
    }

    /// <summary>
    /// Tests trigger <paramref name="t"/> against <paramref name="o"/>, as the trigger's own look would; both passes
    /// gather only layers that touch the asker, so the layers need no second look. Gives the pair's place when they
    /// touch, otherwise -1; <paramref name="hint"/> is a place the pair may already be in.
    /// </summary>
    private int TestTriggerPair(int tp, int op, int hint = -1) =>
        TriggerMeets(ref tp, ref op) ? Touch(_triggerPairs, tp, op, Vector2.Zero, Vector2.Zero, Vector2.Zero, hint) : -1;

    /// <summary>
    /// Whether trigger <paramref name="tp"/> and <paramref name="op"/> touch, as the trigger's own look would tell;
    /// of two triggers, the one made first is put in <paramref name="tp"/>, the side a pair is noted from.
    /// </summary>
    private bool TriggerMeets(ref int tp, ref int op)
    {
        ref var oi = ref _info[op];
        if ((oi.Flags & ProxyInfo.Trigger) != 0 && oi.Id < _info[tp].Id)
        {
            (tp, op) = (op, tp);
            oi = ref _info[op];
        }
        ref var ti = ref _info[tp];
        if (ti.Id == oi.Id || ReferenceEquals(oi.Object, ti.Object) || (oi.Flags & ti.Flags & ProxyInfo.Participates) == 0) return false;
        if (oi.Body is not null && ReferenceEquals(oi.Body, ti.Body)) return false;
        // Trigger listeners are told only who they met, so the contact point is not worked out.
        return InsideUpright(ref oi, tp) || InsideUpright(ref ti, op) || (CircleMeetsUpright(ref oi, ref ti) ?? CircleMeetsUpright(ref ti, ref oi) ??
                (ClearlyInside(ref oi, ref ti) || ClearlyInside(ref ti, ref oi) ||
                 Geometry.Overlaps(FiledCore(ref ti, tp), ti.Radius, FiledCore(ref oi, op), oi.Radius)));
    }

    /// <summary>
    /// Whether circle <paramref name="circle"/> meets <paramref name="box"/>, when that is a sharp box standing
    /// upright (the commonest pair of a trigger pass: a ball in a zone), as <see cref="Geometry.Overlaps"/> would tell
    /// it: the centre's distance to the box, by clamping, against the radius. Null for any other pair.
    /// </summary>
    private static bool? CircleMeetsUpright(ref ProxyInfo circle, ref ProxyInfo box)
    {
        if (circle.Count != 1 || !(circle.Radius > 0f) || !UprightBox(ref box, out var min, out var max)) return null;
        var c = circle.Points[0];
        return Vector2.DistanceSquared(c, Vector2.Clamp(c, min, max)) < circle.Radius * circle.Radius;
    }

    /// <summary>A proxy's core points as last filed; a part of more points than are kept beside it is read from its collider.</summary>
    private ReadOnlySpan<Vector2> FiledCore(ref ProxyInfo info, int proxy) =>
        info.Count >= 0 ? ((ReadOnlySpan<Vector2>)info.Points)[..info.Count] : _owners[proxy]!.Core(_partOf[proxy]);

    private static void TakeOwner(ref ProxyInfo info, Collider c)
    {
        info.Body = c._body;
        info.Object = c._gameObject;
        info.Id = c.InstanceId;
        info.Generation = c._generation;
        info.Flags = (short)((c.IsTrigger ? ProxyInfo.Trigger : 0) | (Participates(c) ? ProxyInfo.Participates : 0) |
            (c.OneWay ? ProxyInfo.OneWay : 0) |
            (Listeners(c._gameObject!, EventKind.Stay) > 0 || Carrier(c, EventKind.Stay) is not null ? ProxyInfo.TellsStay : 0));
        info.State = -1;
    }

    private static void FileShape(ref ProxyInfo info, ReadOnlySpan<Vector2> core, float radius)
    {

        info.Radius = radius;
        if (core.Length > ProxyInfo.KeptPoints)
        {
            info.Count = -1;
            return;
        }
        core.CopyTo(info.Points);
        info.Count = (short)core.Length;
    }

    /// <summary>A proxy's owner and its shape as filed; see <see cref="_info"/>.</summary>
    internal struct ProxyInfo
    {
        public const int Trigger = 1;
        public const int Participates = 2;
        public const int OneWay = 4;
        /// <summary>Its object, or the object of the body carrying it, has listeners that answer stay calls.</summary>
        public const int TellsStay = 8;
        public const int KeptPoints = 4;

        public Rigidbody? Body;
        public GameObject? Object;
        public FourPoints Points;
        public float Radius;
        /// <summary>Core points kept in <see cref="Points"/>; -1 when the part has more.</summary>
        public short Count;
        public short Flags;
        public int Id;
        /// <summary>The owner's registration count as it was filed (see <see cref="Collider._generation"/>).</summary>
        public int Generation;
        /// <summary>The place in <see cref="_states"/> of the owner's moving body this step; -1 when it has none.</summary>
        public int State;
    }

    [System.Runtime.CompilerServices.InlineArray(ProxyInfo.KeptPoints)]
    internal struct FourPoints
    {
        private Vector2 _first;
    }

    /// <summary>A kept shape (one part, at most four points) in its object's units, and the matrix it was placed with.</summary>
    private struct LocalShape
    {
        public FourPoints Points;
        public float Radius;
        /// <summary>Points kept; 0 for a shape that is not kept here.</summary>
        public int Count;
        public Matrix3x2 Matrix;

        public LocalShape(ReadOnlySpan<Vector2> core, float radius, in Matrix3x2 placedWith)
        {
            core.CopyTo(Points);
            Count = core.Length;
            Radius = radius;
            Matrix = placedWith;
        }
    }

    /// <summary>A matrix a linked transform handed over (see <see cref="Place"/>), waiting for the next look.</summary>
    private struct Placement
    {
        public Matrix3x2 Matrix;
        public bool Queued;
    }

    /// <summary>The mirror of a direction about a surface normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => Vector2.Reflect(direction, normal);
}

/// <summary>Something the physics world keeps in a list, knowing its own place in it.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

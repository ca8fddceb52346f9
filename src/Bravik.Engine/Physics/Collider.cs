using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>
/// A 2D shape on an object, in the physics world while it is enabled on an active object.
/// Its layer is its object's layer, read at every query, so a layer change is seen at once.
/// </summary>
public abstract class Collider : PhysicsMember
{
    [DontCopy] private Vector2[] _localPoints = new Vector2[4];
    [DontCopy] private LocalPart[] _localParts = new LocalPart[1];
    [DontCopy] private int _localPointCount;
    /// <summary>
    /// The world points of every part, then the same points turned and scaled but not placed, so a shape that only
    /// moved is placed again by one addition a point.
    /// </summary>
    [DontCopy] private Vector2[] _points = [];
    [DontCopy] private Part[] _parts = [];
    [DontCopy] private int _partCount;
    [DontCopy] private Matrix3x2 _matrix;
    [DontCopy] private bool _shapeDirty = true;
    [DontCopy] private bool _placed;
    [DontCopy] private Bounds2 _bounds;
    /// <summary>The object's transform, kept: a component never moves to another object, and a step reads it for every shape.</summary>
    [DontCopy] private Transform? _transform;
    [DontCopy] internal Rigidbody? _body;
    [DontCopy] internal int[] _proxies = [];
    /// <summary>The one proxy of a collider of one part, read without reaching <see cref="_proxies"/>; -1 otherwise.</summary>
    [DontCopy] internal int _onlyProxy = -1;
    /// <summary>The array of the last proxies given back, so a collider switched off and on (a pooled one) files itself again without allocating.</summary>
    [DontCopy] internal int[] _spareProxies = [];
    /// <summary>Counts registrations, so a collider switched off and on between two steps is told apart from one that stayed.</summary>
    [DontCopy] internal int _generation;
    /// <summary>Counts changes of the world shape; the physics world files the shape again when it differs from what it filed.</summary>
    [DontCopy] internal int _shapeVersion;
    [DontCopy] internal int _filedVersion = -1;
    /// <summary>What <see cref="KeptComponent{T}"/> found last, the type it was asked for, and the object's count of changes then.</summary>
    [DontCopy] private Component? _kept;
    [DontCopy] private Type? _keptType;
    [DontCopy] private int _keptAt;

    private Vector2 _offset;

    /// <summary>Shift of the shape from the object's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    private bool _isTrigger;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _physics?.MarkStale();
        }
    }

    /// <summary>
    /// Solid only for bodies that come down on it along its object's up axis; they pass through from below and the sides.
    /// Queries see it from every side: ray-cast movers choose by layer mask whether to stand on it.
    /// </summary>
    public bool OneWay
    {
        get => _oneWay;
        set
        {
            if (_oneWay == value) return;
            _oneWay = value;
            _physics?.MarkLayoutStale();
        }
    }

    private bool _oneWay;

    public int Layer => GameObject.Layer;

    /// <summary>
    /// The first live component of type <typeparamref name="T"/> on this collider's object, as
    /// <see cref="Component.GetComponent{T}"/> finds it, kept for the last type asked while nothing under the object
    /// changes: a collider that many shots hit finds what their hits look for once.
    /// </summary>
    public T? KeptComponent<T>() where T : class
    {
        var go = GameObject;
        if (ReferenceEquals(_keptType, typeof(T)) && _keptAt == go._treeChanges && (_kept is null || IsAlive(_kept))) return _kept as T;
        var found = go.GetComponent<T>();
        _kept = found as Component;
        _keptType = typeof(T);
        _keptAt = go._treeChanges;
        return found;
    }

    /// <summary>The enabled body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            if (_physics is null) return FindBody();
            _physics.RefreshAttachments();
            return _body;
        }
    }

    /// <summary>World bounds of the shape as it stands now.</summary>
    public Bounds2 Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>True when the point lies inside the shape.</summary>
    public bool Contains(Vector2 point)
    {
        Refresh();
        for (var i = 0; i < _partCount; i++)
            if (Geometry.Contains(point, Core(i), _parts[i].Radius)) return true;
        return false;
    }

    /// <summary>Describes the shape in local units through <see cref="AddPart"/>.</summary>
    internal abstract void BuildShape();

    internal void AddPart(ReadOnlySpan<Vector2> core, float radius)
    {
        if (_partCount == _localParts.Length) Array.Resize(ref _localParts, Math.Max(1, _partCount * 2));
        _localParts[_partCount++] = new LocalPart(_localPointCount, core.Length, radius);
        if (_localPointCount + core.Length > _localPoints.Length)
            Array.Resize(ref _localPoints, Math.Max(_localPoints.Length * 2, _localPointCount + core.Length));
        core.CopyTo(_localPoints.AsSpan(_localPointCount));
        _localPointCount += core.Length;
    }

    /// <summary>Size, offset or points changed: the world shape is rebuilt before the next use.</summary>
    internal void ShapeChanged()
    {
        _shapeDirty = true;
        _physics?.MarkShapeChanged(this);
    }

    internal int PartCount => _partCount;
    internal ReadOnlySpan<Vector2> Core(int part) => new(_points, _parts[part].Start, _parts[part].Count);
    internal float PartRadius(int part) => _parts[part].Radius;
    internal Bounds2 PartBounds(int part) => _parts[part].Bounds;
    internal bool ShapeDirty => _shapeDirty;
    /// <summary>A part's core points in the object's own units, as <see cref="BuildShape"/> gave them.</summary>
    internal ReadOnlySpan<Vector2> LocalCore(int part) => new(_localPoints, _localParts[part].Start, _localParts[part].Count);
    internal float LocalRadius(int part) => _localParts[part].Radius;
    /// <summary>The matrix the world shape was last placed with (moved along by <see cref="Shift"/>).</summary>
    internal ref readonly Matrix3x2 PlacedWith => ref _matrix;
    /// <summary>The object's transform without going through the object.</summary>
    internal Transform OwnTransform => _transform ??= Transform;

    internal Rigidbody? FindBody()
    {
        for (var t = _gameObject is null ? null : Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.Enabled) return body;
        }
        return null;
    }

    /// <summary>Brings the world shape up to the transform; true when anything changed.</summary>
    internal bool Refresh()
    {
        var m = OwnTransform.LocalToWorld;
        if (_placed && !_shapeDirty && m == _matrix) return false;
        var rebuilt = _shapeDirty;
        if (rebuilt)
        {
            _localPointCount = 0;
            _partCount = 0;
            BuildShape();
            if (_points.Length != 2 * _localPointCount) _points = new Vector2[2 * _localPointCount];
            if (_parts.Length != _partCount) _parts = new Part[_partCount];
            _shapeDirty = false;
            _physics?.PartsChanged(this);
        }
        // Neither turned nor scaled since the last placing: the turned points stand.
        var moved = !rebuilt && _placed && m.M11 == _matrix.M11 && m.M12 == _matrix.M12 && m.M21 == _matrix.M21 && m.M22 == _matrix.M22;
        _matrix = m;
        _placed = true;
        _shapeVersion++;
        if (moved)
        {
            Place(m.Translation);
            return true;
        }
        var turned = _localPointCount;
        var mirrored = m.GetDeterminant() < 0f;
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var bounds = new Bounds2(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var i = 0; i < _partCount; i++)
        {
            var lp = _localParts[i];
            for (var k = 0; k < lp.Count; k++)
            {
                // A mirrored object turns its polygons clockwise; filling them backwards keeps them counter-clockwise.
                var src = mirrored && lp.Count >= 3 ? lp.Start + lp.Count - 1 - k : lp.Start + k;
                // The same sums as transforming the point whole, so placing the turned point again gives it exactly.
                var t = Vector2.TransformNormal(_localPoints[src], m);
                _points[turned + lp.Start + k] = t;
                _points[lp.Start + k] = t + m.Translation;
            }
            var r = lp.Radius * scale;
            var pb = Bounds2.Around(_points.AsSpan(lp.Start, lp.Count), r);
            _parts[i] = new Part(lp.Start, lp.Count, r, pb);
            bounds = bounds.Union(pb);
        }
        _bounds = _partCount > 0 ? bounds : new Bounds2(m.Translation, m.Translation);
        return true;
    }

    /// <summary>Places the turned points at <paramref name="translation"/>: what a full rebuild gives when only the translation changed.</summary>
    private void Place(Vector2 translation)
    {
        var turned = _localPointCount;
        var bounds = new Bounds2(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var i = 0; i < _partCount; i++)
        {
            ref var part = ref _parts[i];
            for (var k = part.Start; k < part.Start + part.Count; k++) _points[k] = _points[turned + k] + translation;
            var pb = Bounds2.Around(_points.AsSpan(part.Start, part.Count), part.Radius);
            part = part with { Bounds = pb };
            bounds = bounds.Union(pb);
        }
        _bounds = _partCount > 0 ? bounds : new Bounds2(translation, translation);
    }

    /// <summary>Moves the world shape by <paramref name="delta"/> without asking the transform again.</summary>
    internal void Shift(Vector2 delta)
    {
        for (var i = 0; i < _localPointCount; i++) _points[i] += delta;
        for (var i = 0; i < _partCount; i++)
        {
            ref var p = ref _parts[i];
            p = p with { Bounds = new Bounds2(p.Bounds.Min + delta, p.Bounds.Max + delta) };
        }
        _bounds = new Bounds2(_bounds.Min + delta, _bounds.Max + delta);
        _matrix.M31 += delta.X;
        _matrix.M32 += delta.Y;
        _shapeVersion++;
    }

    internal override void Join(PhysicsWorld physics) => physics.Register(this);

    internal override void Leave(PhysicsWorld physics) => physics.Unregister(this);

    private readonly record struct LocalPart(int Start, int Count, float Radius);

    private readonly record struct Part(int Start, int Count, float Radius, Bounds2 Bounds);
}

using System.Numerics;

namespace Bravik.Engine.Core;

/// <summary>Placement of an object: local position, z-rotation in degrees and scale, under an optional parent.</summary>
public sealed class Transform : Component
{
    [DontCopy] private Transform? _parent;
    [DontCopy] private readonly List<Transform> _children = new();
    /// <summary>The children's count kept beside the list, so marking a leaf stale does not reach the list.</summary>
    [DontCopy] private int _childCount;
    [DontCopy] private Vector3 _localPosition;
    [DontCopy] private float _localRotation;
    [DontCopy] private Vector3 _localScale = Vector3.One;
    [DontCopy] private Matrix3x2 _world = Matrix3x2.Identity;
    [DontCopy] private Matrix3x2 _inverse = Matrix3x2.Identity;
    [DontCopy] private bool _dirty = true;
    [DontCopy] private bool _inverseStale = true;
    /// <summary>Cosine and sine of the local rotation, kept for <see cref="_turnedBy"/>, so a move that does not turn skips the trigonometry.</summary>
    [DontCopy] private float _cos = 1f, _sin;
    [DontCopy] private float _turnedBy;
    /// <summary>The kept turn is a right angle's exact one rather than what <see cref="MathF.SinCos"/> gives.</summary>
    [DontCopy] private bool _turnSquare = true;
    /// <summary>
    /// While not dirty: the world is the identity with nothing turned and no z, up through every parent, so the world
    /// placement of a child is its local one and the parent's arithmetic can be skipped (a pool holding bullets).
    /// </summary>
    [DontCopy] private bool _plain;
    /// <summary>
    /// The physics world that places this object's one collider straight from this transform's matrix, and the proxy
    /// it is filed under; null while there is none. A move made whole in one call hands the new matrix over at once,
    /// while this transform is at hand, so the next step places the shape without reaching this object again.
    /// </summary>
    [DontCopy] internal Physics.PhysicsWorld? _placer;
    [DontCopy] internal int _placedProxy = -1;
    /// <summary>The object's <see cref="GameObject._registeredColliders"/> and <see cref="GameObject._moveQueued"/>, kept here.</summary>
    [DontCopy] internal int _registeredColliders;
    [DontCopy] internal bool _moveQueued;
    [DontCopy] private IPlacementKeeper? _keeper;

    /// <summary>
    /// What keeps this transform's placement elsewhere for now (a bullet flying as a row of its manager), null when
    /// nothing does. Any read or change of the placement first lets the keeper go and has it write the placement here,
    /// so whoever asks sees where the object is (a part's reads bring its parent's placement in too); the keeper takes
    /// it up again when it wants.
    /// </summary>
    public IPlacementKeeper? Keeper
    {
        get => _keeper;
        set => _keeper = value;
    }

    /// <summary>Brings the placement in from its keeper, if one holds it.</summary>
    private void Bring()
    {
        if (_keeper is { } keeper) BringFrom(keeper);
    }

    /// <summary>Brings this placement and the parent's in from their keepers: a part's world placement is read through its parent's.</summary>
    private void BringUp()
    {
        Bring();
        _parent?.Bring();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void BringFrom(IPlacementKeeper keeper)
    {
        _keeper = null;
        keeper.WritePlacement(this);
    }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _childCount;
    public Transform GetChild(int index) => _children[index];

    internal int IndexOfChild(Transform child) => _children.IndexOf(child);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            BringUp();
            return _localPosition;
        }
        set { BringUp(); _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get
        {
            BringUp();
            return _localRotation;
        }
        set { BringUp(); _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get
        {
            BringUp();
            return _localScale;
        }
        set { BringUp(); _localScale = value; MarkDirty(); }
    }

    /// <summary>Object-to-world matrix (2D).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            BringUp();
            if (_dirty) Rebuild();
            return _world;
        }
    }

    /// <summary>
    /// Builds the world matrix and gives it as built: a caller handing it on takes it from here rather than reading the
    /// field back at once, which would wait for the stores just made.
    /// </summary>
    private Matrix3x2 Rebuild()
    {
        if (_turnedBy != _localRotation) Turn(_localRotation);
        var local = new Matrix3x2(
            _localScale.X * _cos, _localScale.X * _sin,
            -_localScale.Y * _sin, _localScale.Y * _cos,
            _localPosition.X, _localPosition.Y);
        var underPlain = UnderPlainParent;
        var world = underPlain ? local : local * _parent!._world;
        _world = world;
        _plain = underPlain && _localRotation == 0f && _localPosition == Vector3.Zero && _localScale.X == 1f && _localScale.Y == 1f;
        _dirty = false;
        return world;
    }

    /// <summary>Keeps the sine and cosine of a turn; whole right angles get exact ones, so a square turn stays square.</summary>
    private void Turn(float degrees)
    {
        var quarters = MathF.Round(degrees / 90f);
        _turnSquare = quarters * 90f == degrees;
        if (_turnSquare)
        {
            var q = (int)((long)quarters & 3);
            _cos = q == 0 ? 1f : q == 2 ? -1f : 0f;
            _sin = q == 1 ? 1f : q == 3 ? -1f : 0f;
        }
        else (_sin, _cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        _turnedBy = degrees;
    }

    /// <summary>
    /// <see cref="MathF.SinCos"/> of <paramref name="degrees"/> in radians, taken from the turn this transform last placed
    /// itself with when that was the same angle: an object moved along its own heading every frame pays for one turn.
    /// </summary>
    public (float Sin, float Cos) SinCosOf(float degrees) =>
        _turnedBy == degrees && !_turnSquare ? (_sin, _cos) : MathF.SinCos(degrees * (MathF.PI / 180f));

    /// <summary>No parent, or one whose world is plain (brought up to date first): world placement is local placement.</summary>
    private bool UnderPlainParent
    {
        get
        {
            BringUp();
            var parent = _parent;
            if (parent is null) return true;
            if (parent._dirty) parent.Rebuild();
            return parent._plain;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            var world = LocalToWorld;
            if (_inverseStale)
            {
                _inverse = Matrix3x2.Invert(world, out var inv) ? inv : Matrix3x2.Identity;
                _inverseStale = false;
            }
            return _inverse;
        }
    }

    /// <summary>World position; z is carried through parents unchanged by rotation.</summary>
    public Vector3 Position
    {
        get
        {
            if (UnderPlainParent) return _localPosition;
            var p = WorldPoint();
            return new Vector3(p, WorldZ());
        }
        set
        {
            _localPosition = LocalFromWorld(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// World position and z-rotation in one call: the parent is asked once and the transform turns stale once, which is
    /// what an object moved every frame (a bullet) wants instead of the two setters.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        if (UnderPlainParent)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = LocalFromWorld(position);
            _localRotation = rotation - _parent!.Rotation;
        }
        MarkPlaced();
    }

    /// <summary>
    /// Moves <paramref name="distance"/> along the world up direction of the present rotation, then turns by
    /// <paramref name="turn"/> degrees: the step of an object flying along its heading (a bullet), so a turn shows in its
    /// path one step later. Under a plain parent it works on the local placement alone.
    /// </summary>
    public void AdvanceAndTurn(float distance, float turn)
    {
        BringUp();
        if (!UnderPlainParent)
        {
            var current = Rotation;
            Advance(current, distance, current + turn);
            return;
        }
        var rotation = _localRotation;
        var (sin, cos) = SinCosOf(rotation);
        _localPosition += new Vector3(-sin * distance, cos * distance, 0f);
        _localRotation = rotation + turn;
        MarkPlaced();
    }

    /// <summary>
    /// Moves <paramref name="distance"/> along the world up direction of <paramref name="heading"/> degrees and turns to
    /// the world <paramref name="rotation"/>; a rotation equal to the present one is left as it is.
    /// </summary>
    public void Advance(float heading, float distance, float rotation)
    {
        var (sin, cos) = SinCosOf(heading);
        var position = Position + new Vector3(-sin * distance, cos * distance, 0f);
        if (rotation != Rotation) SetPositionAndRotation(position, rotation);
        else Position = position;
    }

    private Vector3 LocalFromWorld(Vector3 world)
    {
        if (UnderPlainParent) return world;
        var parent = _parent!;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), parent.WorldToLocal);
        return new Vector3(p, world.Z - parent.WorldZ());
    }

    public Vector2 Position2
    {
        get
        {
            BringUp();
            return WorldPoint();
        }
        set => Position = new Vector3(value, WorldZ());
    }

    /// <summary>The world position in 2D; a stale transform is placed through its parent, without its own turn and scale.</summary>
    private Vector2 WorldPoint()
    {
        if (!_dirty) return new Vector2(_world.M31, _world.M32);
        var local = new Vector2(_localPosition.X, _localPosition.Y);
        return UnderPlainParent ? local : Vector2.Transform(local, _parent!._world);
    }

    private float WorldZ()
    {
        var z = 0f;
        for (var t = this; t is not null; t = t._parent) z += t._localPosition.Z;
        return z;
    }

    /// <summary>World z-rotation in degrees: the sum of the local rotations.</summary>
    public float Rotation
    {
        get
        {
            if (UnderPlainParent) return _localRotation;
            var r = 0f;
            for (var t = this; t is not null; t = t._parent) r += t._localRotation;
            return r;
        }
        set => LocalRotation = UnderPlainParent ? value : value - _parent!.Rotation;
    }

    /// <summary>Product of the scales up the tree.</summary>
    public Vector3 LossyScale
    {
        get
        {
            BringUp();
            var s = Vector3.One;
            for (var t = this; t is not null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    /// <summary>The local +x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var m = LocalToWorld;
            var v = new Vector2(m.M11, m.M12);
            return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX;
        }
        set
        {
            if (value.LengthSquared() > 0) Rotation = MathF.Atan2(value.Y, value.X) * (180f / MathF.PI);
        }
    }

    /// <summary>The local +y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var m = LocalToWorld;
            var v = new Vector2(m.M21, m.M22);
            return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitY;
        }
        set
        {
            if (value.LengthSquared() > 0) Rotation = MathF.Atan2(value.Y, value.X) * (180f / MathF.PI) - 90f;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);
    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta) => Position += delta;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;
        set
        {
            if (_parent is null) return;
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._childCount - 1), this);
            _parent.GameObject.TreeChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves under <paramref name="parent"/> (null: a root of the current scene), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        BringUp();
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot become its own descendant");

        var wasActive = GameObject.ActiveInHierarchy;
        // Read before the link is cut: a child's own object names no scene, its root's does.
        var wasTemplate = GameObject.IsTemplate;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (_parent is not null) _parent.RemoveChild(this);
        else GameObject._scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null) parent.AddChild(this);
        else
        {
            var world = GameObject.World;
            var scene = wasActive || !wasTemplate ? world.SceneForNewObjects : null;
            scene?.AddRoot(GameObject);
        }

        if (keepWorldPlacement)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else MarkDirty();

        var nowActive = GameObject.ActiveInHierarchy;
        if (wasActive && !nowActive) GameObject.World.DeactivateTree(GameObject);
        else if (!wasActive && nowActive) GameObject.World.Activate(GameObject);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>The first descendant with this name, depth first; a path with '/' walks child names.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            var t = this;
            foreach (var part in name.Split('/'))
            {
                Transform? next = null;
                foreach (var c in t._children)
                    if (c.GameObject.Name == part) { next = c; break; }
                if (next is null) return null;
                t = next;
            }
            return t;
        }
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A direct child with this name.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    internal void MarkDirty()
    {
        // A dirty transform has only dirty descendants: computing any of them cleans its parents first.
        if (_dirty) return;
        _dirty = true;
        _inverseStale = true;
        if (_registeredColliders > 0 && !_moveQueued && _gameObject is { } go)
        {
            _moveQueued = true;
            go._world.MovedColliderObjects.Add(go);
        }
        for (var i = 0; i < _childCount; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// <see cref="MarkDirty"/> after a move made whole in one call. When the physics world places this object's collider
    /// from this transform (<see cref="_placer"/>), the matrix is built now and handed over instead of queueing the
    /// object, which is not reached at all (an object queued already is brought up from this transform as well).
    /// </summary>
    private void MarkPlaced()
    {
        var placer = _placer;
        if (placer is null)
        {
            MarkDirty();
            return;
        }
        MarkDirtyUnqueued();
        placer.Place(_placedProxy, Rebuild());
    }

    /// <summary>
    /// Moves a root transform linked to the physics world (<see cref="_placer"/>) by <paramref name="delta"/> and gives
    /// its new matrix, for the world to place the shape itself: a body's step. The object is not queued as moved.
    /// </summary>
    internal Matrix3x2 MoveRootLinked(Vector2 delta)
    {
        _localPosition += new Vector3(delta, 0f);
        MarkDirtyUnqueued();
        return Rebuild();
    }

    /// <summary>
    /// Takes the world position of a root without children that the physics world kept while its body moved (see
    /// <see cref="Keeper"/>), building the matrix as <see cref="MoveRootLinked"/> would have: the transform is left as
    /// that left it, placed, so a change after this queues it as any change does.
    /// </summary>
    internal void TakeKeptPosition(Vector2 position)
    {
        _localPosition.X = position.X;
        _localPosition.Y = position.Y;
        _inverseStale = true;
        Rebuild();
    }

    /// <summary><see cref="MarkDirty"/> but for queueing this object as moved: its placing is handed to the physics world instead.</summary>
    private void MarkDirtyUnqueued()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseStale = true;
        for (var i = 0; i < _childCount; i++) _children[i].MarkDirty();
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _childCount = _children.Count;
        child._gameObject?.ForgetActive();
        GameObject.TreeChanged();
    }

    private void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _childCount = _children.Count;
        child._gameObject?.ForgetActive();
        GameObject.TreeChanged();
    }

    internal void SetLocalRaw(Vector3 position, float rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        AddChild(child);
        child.MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }
}

/// <summary>Keeps the placement of transforms elsewhere for a while (see <see cref="Transform.Keeper"/>).</summary>
public interface IPlacementKeeper
{
    /// <summary>Writes the placement kept for <paramref name="transform"/> into it; the transform has let this keeper go.</summary>
    void WritePlacement(Transform transform);
}

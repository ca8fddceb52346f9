using System.Numerics;

namespace Bravik.Engine.Core;

/// <summary>Placement of an object: local position, z-rotation in degrees and scale, under an optional parent.</summary>
public sealed class Transform : Component
{
    [DontCopy] private Transform? _parent;
    [DontCopy] private readonly List<Transform> _children = new();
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

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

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
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Object-to-world matrix (2D).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                if (_turnedBy != _localRotation)
                {
                    // The rotation matrix's own sine and cosine: it keeps right angles exact.
                    var turn = Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
                    _cos = turn.M11;
                    _sin = turn.M12;
                    _turnedBy = _localRotation;
                }
                var local = new Matrix3x2(
                    _localScale.X * _cos, _localScale.X * _sin,
                    -_localScale.Y * _sin, _localScale.Y * _cos,
                    _localPosition.X, _localPosition.Y);
                _world = _parent is null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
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
            var p = WorldPoint();
            return new Vector3(p, WorldZ());
        }
        set
        {
            if (_parent is null) LocalPosition = value;
            else
            {
                var p = Vector2.Transform(new Vector2(value.X, value.Y), _parent.WorldToLocal);
                LocalPosition = new Vector3(p, value.Z - _parent.WorldZ());
            }
        }
    }

    public Vector2 Position2
    {
        get => WorldPoint();
        set => Position = new Vector3(value, WorldZ());
    }

    /// <summary>The world position in 2D; a stale transform is placed through its parent, without its own turn and scale.</summary>
    private Vector2 WorldPoint()
    {
        if (!_dirty) return new Vector2(_world.M31, _world.M32);
        var local = new Vector2(_localPosition.X, _localPosition.Y);
        return _parent is null ? local : Vector2.Transform(local, _parent.LocalToWorld);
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
            var r = 0f;
            for (var t = this; t is not null; t = t._parent) r += t._localRotation;
            return r;
        }
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    /// <summary>Product of the scales up the tree.</summary>
    public Vector3 LossyScale
    {
        get
        {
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
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves under <paramref name="parent"/> (null: a root of the current scene), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot become its own descendant");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (_parent is not null) _parent._children.Remove(this);
        else GameObject._scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else
        {
            var world = GameObject.World;
            var scene = wasActive || !GameObject.IsTemplate ? world.SceneForNewObjects : null;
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
        if (_gameObject is { } go)
        {
            go._world.TransformChanges++;
            if (go._registeredColliders > 0 && !go._moveQueued)
            {
                go._moveQueued = true;
                go._world.MovedColliderObjects.Add(go);
            }
        }
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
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
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}

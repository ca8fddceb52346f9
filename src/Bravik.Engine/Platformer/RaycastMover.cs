using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Platformer;

/// <summary>How a body lets go of the one-way platform it stands on.</summary>
public enum DetachmentMethods { Layer = 0, Object = 1 }

/// <summary>
/// A box that moves itself by ray casts rather than by the physics step: gravity, fans of rays to the sides,
/// below and above, one-way, mid-height one-way and stair platforms, slopes, a ground probe and a landing event.
/// The character controller and falling bodies share this one core; each frame runs the virtual steps in order.
/// A layer mask left at 0 takes its named layer (see <see cref="PlatformLayers"/>) when the body is created.
/// </summary>
public class RaycastMover : Behaviour
{
    private const float Small = 0.0001f;

    public ControllerParameters DefaultParameters = new();
    public int PlatformMask;
    public int MovingPlatformMask;
    public int OneWayPlatformMask;
    public int MovingOneWayPlatformMask;
    public int MidHeightOneWayPlatformMask;
    public int StairsMask;
    public DetachmentMethods DetachmentMethod = DetachmentMethods.Layer;
    public int NumberOfHorizontalRays = 8;
    public int NumberOfVerticalRays = 8;
    public float RayOffsetHorizontal = 0.05f;
    public float RayOffsetVertical = 0.05f;
    public bool CastRaysOnBothSides;
    /// <summary>At 0 or below the ground probe and the landing event are off.</summary>
    public float DistanceToTheGroundRayMaximumLength = 100f;
    public float OnMovingPlatformRaycastLengthMultiplier = 2f;
    public float ObstacleHeightTolerance = 0.05f;
    /// <summary>This body's own time scale, on top of the world's.</summary>
    public float TimeScale = 1f;
    /// <summary>Multiplies the parameters' gravity for this body.</summary>
    public float GravityScale = 1f;

    [DontCopy] private ControllerState _state = null!;
    [DontCopy] private ControllerParameters? _overrideParameters;
    [DontCopy] protected Vector2 _speed;
    [DontCopy] protected Vector2 _externalForce;
    [DontCopy] protected Vector2 _newPosition;
    [DontCopy] protected float _fallSlowFactor;
    [DontCopy] private bool _gravityActive;
    [DontCopy] protected float _movingPlatformCurrentGravity;
    [DontCopy] private Collider? _ignoredCollider;
    [DontCopy] private int _platformMaskSave;
    [DontCopy] private int _savedBelowLayer;
    [DontCopy] private int _belowMaskThisFrame;
    [DontCopy] private int _movementDirection;
    [DontCopy] private int _storedMovementDirection;
    [DontCopy] private Vector2 _topLeft, _bottomLeft, _topRight, _bottomRight, _centre, _up, _right;
    [DontCopy] private float _width, _height;
    [DontCopy] private float _distanceToTheGround;
    /// <summary>Where the last ray to the ground hit, along the ray; -1 after a miss.</summary>
    [DontCopy] private float _groundFoundAt = -1f;
    [DontCopy] private GroundAsk _groundAsked;
    [DontCopy] private Vector2 _worldSpeed;
    [DontCopy] private List<RayHit> _contacts = null!;
    [DontCopy] private RayHit[] _belowHits = [];
    [DontCopy] private int _belowHitCount;
    [DontCopy] private bool _isTouchedGround;
    [DontCopy] private bool _initialised;
    [DontCopy] private bool _droppingThrough;
    [DontCopy] private bool _ignoringForDrop;
    [DontCopy] protected BoxCollider _boxCollider = null!;
    [DontCopy] protected PhysicsWorld _physics = null!;
    [DontCopy] private Rest _rest;
    [DontCopy] private Collider[] _around = [];
    [DontCopy] private AroundAsked _aroundAsked = new(default, 0, 0, -1, 0);
    [DontCopy] private Collider?[] _restSolids = [];
    [DontCopy] private int[] _restVersions = [];
    [DontCopy] private (float Degrees, float Tangent) _tangentOf = (float.NaN, float.NaN);
    [DontCopy] private KeptArea _clearBeside = new(default, default, 0, -1, false), _clearAbove = new(default, default, 0, -1, false);

    /// <summary>
    /// True while the body stands still on unmoving ground, or hangs still in the air that gravity does not pull it through, and its
    /// last step found nothing to do: it then skips its steps, casting no rays (but the one to the ground below, in the
    /// air), until anything its step reads changes (see <see cref="Rest"/>).
    /// </summary>
    public bool IsResting => _rest.Held;

    /// <summary>Raised once each time the body lands.</summary>
    [field: DontCopy] public event Action? TouchedGround;

    public ControllerState State
    {
        get
        {
            EnsureInitialised();
            return _state;
        }
    }
    public ControllerParameters Parameters => _overrideParameters ?? DefaultParameters;

    /// <summary>The objects besides this one that a step reads, for a driver to ask for ahead of it (none before set-up).</summary>
    internal (object? State, object? Box, object? Parameters, object? BelowHits) ReachedBySteps => (_state, _boxCollider, Parameters, _belowHits);

    public Vector2 Speed => _speed;
    public Vector2 ExternalForce => _externalForce;
    /// <summary>The speed at the end of the last step.</summary>
    public Vector2 WorldSpeed => _worldSpeed;
    public GameObject? StandingOn { get; protected set; }
    public GameObject? StandingOnLastFrame { get; protected set; }
    public Collider? StandingOnCollider { get; protected set; }
    /// <summary>The layer of the ground object, or -1 when there is none.</summary>
    public int StandingOnLayer => StandingOn is { } g && IsAlive(g) ? g.Layer : -1;
    public GameObject? CurrentWallCollider { get; protected set; }
    public bool IsGravityActive => _gravityActive || !_initialised;
    /// <summary>Distance from the bottom to the ground below; 0 on the ground, -1 when nothing is below.</summary>
    public float DistanceToTheGround
    {
        get
        {
            if (_groundAsked.Stale) FindTheGroundAsked();
            return _distanceToTheGround;
        }
    }
    /// <summary>Width and height of the box in world units.</summary>
    public Vector2 Bounds
    {
        get
        {
            EnsureInitialised();
            return new(_width, _height);
        }
    }

    public BoxCollider BoxCollider
    {
        get
        {
            EnsureInitialised();
            return _boxCollider;
        }
    }

    public IReadOnlyList<RayHit> Contacts => _contacts;
    /// <summary>This frame's downward ray results, one per ray cast (a miss is a default hit).</summary>
    public ReadOnlySpan<RayHit> BelowHits => _belowHits.AsSpan(0, _belowHitCount);
    public Vector2 ColliderCenterPosition => BoxCollider.Bounds.Centre;
    public Vector2 ColliderBottomPosition => new(BoxCollider.Bounds.Centre.X, BoxCollider.Bounds.Min.Y);
    public Vector2 ColliderTopPosition => new(BoxCollider.Bounds.Centre.X, BoxCollider.Bounds.Max.Y);
    public Vector2 ColliderLeftPosition => new(BoxCollider.Bounds.Min.X, BoxCollider.Bounds.Centre.Y);
    public Vector2 ColliderRightPosition => new(BoxCollider.Bounds.Max.X, BoxCollider.Bounds.Centre.Y);
    /// <summary>Clears the landing mark, so the next grounded frame raises <see cref="TouchedGround"/> again.</summary>
    public bool IsTouchedGround { set { if (!value) _isTouchedGround = false; } }

    /// <summary>The frame time this body moves by.</summary>
    public virtual float DeltaTime => World.Clock.DeltaTime * TimeScale;

    /// <summary>Layers that act as one-way platforms for this body.</summary>
    protected virtual int OneWayGroupMask => OneWayPlatformMask | MovingOneWayPlatformMask | MidHeightOneWayPlatformMask;

    /// <summary>Layers the upward rays look through.</summary>
    protected virtual int CeilingExcludedMask => OneWayPlatformMask | MovingOneWayPlatformMask;

    /// <summary>Whether the step takes the frame on its own; a character drives its controller itself.</summary>
    protected virtual bool StepsItself => true;

    /// <summary>Set-up waits for the first frame (or the first call that needs it), so values authored after adding the body count.</summary>
    protected override void OnFirstFrame() => Initialization();

    /// <summary>Sets up once: the calls that need set-up read one flag after it, not a virtual call.</summary>
    private void EnsureInitialised()
    {
        if (!_initialised) Initialization();
    }

    protected virtual void Initialization()
    {
        if (_initialised) return;
        _initialised = true;
        _physics = World.GetSystem<PhysicsWorld>();
        _boxCollider = GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs a box collider on the same object");
        DefaultParameters = DefaultParameters?.Copy() ?? new ControllerParameters();
        var layers = _physics.Layers;
        if (PlatformMask == 0) PlatformMask = layers.MaskOf(PlatformLayers.Platforms, PlatformLayers.Pushables);
        if (MovingPlatformMask == 0) MovingPlatformMask = layers.MaskOf(PlatformLayers.MovingPlatforms);
        if (OneWayPlatformMask == 0) OneWayPlatformMask = layers.MaskOf(PlatformLayers.OneWayPlatforms);
        if (MovingOneWayPlatformMask == 0) MovingOneWayPlatformMask = layers.MaskOf(PlatformLayers.MovingOneWayPlatforms);
        if (MidHeightOneWayPlatformMask == 0) MidHeightOneWayPlatformMask = layers.MaskOf(PlatformLayers.MidHeightOneWayPlatforms);
        if (StairsMask == 0) StairsMask = layers.MaskOf(PlatformLayers.Stairs);
        _state = new ControllerState();
        _contacts = new List<RayHit>(8);
        _gravityActive = true;
        _storedMovementDirection = 1;
        _platformMaskSave = PlatformMask;
        PlatformMask |= OneWayGroupMask | MovingPlatformMask;
        CurrentWallCollider = null;
        _state.Reset();
        SetRaysParameters();
    }

    /// <summary>
    /// A drop-through cut short by deactivation (a pooled body despawned mid-drop) would leave one-way platforms off for
    /// good; coming back finishes it.
    /// </summary>
    protected override void OnEnabled()
    {
        _rest.Held = false;
        if (_droppingThrough)
        {
            _droppingThrough = false;
            CollisionsOn();
        }
        if (_ignoringForDrop)
        {
            _ignoringForDrop = false;
            SetIgnoreCollider(null);
        }
    }

    protected override void OnUpdate()
    {
        if (StepsItself) EveryFrame();
    }

    /// <summary>One movement step: gravity, rays, the move, the new speed, states and the landing event.</summary>
    public virtual void EveryFrame()
    {
        EnsureInitialised();
        if (World.Clock.TimeScale == 0f || DeltaTime <= 0f) return;
        if (StaysAtRest()) return;
        ApplyGravity();
        FrameInitialization();
        HandleMovingPlatforms();
        SetRaysParameters();
        DetermineMovementDirection();
        CastRaysToTheSides();
        CastRaysBelow();
        CastRaysAbove();
        MoveTransform();
        SetRaysParameters();
        ComputeNewSpeed();
        SetStates();
        ComputeDistanceToTheGround();
        FrameExit();
        NoteRest();
    }

    /// <summary>
    /// What a step at rest read, kept so that the next frames can tell that a step would find the same: the body,
    /// its forces, gravity and masks, its contact flags, and every solid within its rays' reach with the version of its
    /// shape (a solid moved, resized, rebuilt (a tile taken away), switched off, or a new one come near, differs).
    /// </summary>
    private struct Rest
    {
        public bool Held;
        /// <summary>Held in the air: no ground, nothing touched, no pull of gravity.</summary>
        public bool InTheAir;
        public int OwnVersion;
        public Vector3 Position;
        public float Rotation;
        public ControllerParameters Parameters;
        public float Gravity, FallMultiplier, AscentMultiplier, GravityScale, FallSlowFactor;
        public bool GravityActive, DroppingThrough, TouchedGround;
        public int PlatformMask;
        public Collider? Ignored;
        public bool Left, Right, Above;
        public int AroundCount;
        /// <summary>The number of the answer of <see cref="FindAround"/> the solids were noted from.</summary>
        public int AroundAnswer;
    }

    /// <summary>
    /// The collider's count of changes to its world shape (moved, turned, resized, rebuilt), brought up to its transform
    /// first: the physics world places some shapes by itself and leaves the collider's own to be read.
    /// </summary>
    private static int ShapeVersion(Collider c)
    {
        _ = c.Bounds;
        return c._shapeVersion;
    }

    /// <summary>How many solids may stand within reach of a body at rest; with more it steps every frame.</summary>
    private const int MostAround = 8;

    /// <summary>The area the step's rays reach at rest: the box, a little wider to the sides, above and below.</summary>
    private Bounds2 RayReach()
    {
        var b = _boxCollider.Bounds;
        var side = 2f * RayOffsetHorizontal + 0.05f;
        var below = MathF.Abs(Parameters.Gravity * GravityScale) * DeltaTime * DeltaTime + RayOffsetVertical + 0.05f;
        var above = RayOffsetVertical + 0.05f;
        return new Bounds2(new Vector2(b.Min.X - side, b.Min.Y - below), new Vector2(b.Max.X + side, b.Max.Y + above));
    }

    /// <summary>
    /// The solids within the rays' reach, into <see cref="_around"/>. They are asked for again only when the reach or
    /// the mask moved or something on the mask's layers was filed since the last answer (the world's count): else the
    /// world would give the same colliders, and those still in <see cref="_around"/> stand.
    /// </summary>
    private int FindAround()
    {
        var reach = RayReach();
        var mask = PlatformMask;
        var filings = _physics.FilingsOn(mask);
        ref var last = ref _aroundAsked;
        if (last.Count >= 0 && last.Filings == filings && last.Mask == mask && last.Reach.Min == reach.Min && last.Reach.Max == reach.Max)
            return last.Count;
        if (_around.Length == 0) _around = new Collider[MostAround];
        var count = _physics.OverlapBox(reach.Centre, reach.Max - reach.Min, 0f, _around, mask);
        last = new AroundAsked(reach, mask, filings, count, last.Answer + 1);
        return count;
    }

    /// <summary>
    /// What <see cref="FindAround"/> last asked and was told; a count of -1 before the first answer. The answer's number
    /// counts the queries, so an answer kept since a rest noted it is known by its number alone.
    /// </summary>
    private readonly record struct AroundAsked(Bounds2 Reach, int Mask, int Filings, int Count, int Answer);

    /// <summary>After a step: a body that stood still on ground that does not carry it keeps what this step read.</summary>
    private void NoteRest()
    {
        _rest.Held = false;
        if (NoteRestInTheAir()) return;
        if (_speed != Vector2.Zero || _externalForce != Vector2.Zero || !_state.IsCollidingBelow || !_state.WasGroundedLastFrame
            || _state.JustGotGrounded || _state.OnAMovingPlatform || StandingOn is null || StandingOn != StandingOnLastFrame
            || Transform.Rotation != 0f)
            return;
        foreach (var contact in _contacts)
            if (contact.Body is { Type: BodyType.Dynamic }) return;
        var count = FindAround();
        if (count >= MostAround) return;
        NoteSolidsAround(count);
        _rest = RestAsNow(count);
    }

    /// <summary>Keeps the <paramref name="count"/> solids <see cref="FindAround"/> found, each with the version of its shape.</summary>
    private void NoteSolidsAround(int count)
    {
        if (_restSolids.Length == 0)
        {
            _restSolids = new Collider[MostAround];
            _restVersions = new int[MostAround];
        }
        for (var i = 0; i < count; i++)
        {
            _restSolids[i] = _around[i];
            _restVersions[i] = ShapeVersion(_around[i]);
        }
        for (var i = count; i < MostAround; i++) _restSolids[i] = null;
    }

    /// <summary>True when the solids within reach are those the rest noted, none of them moved or rebuilt since.</summary>
    private bool SameSolidsAround()
    {
        var count = FindAround();
        if (count != _rest.AroundCount) return false;
        // Not asked again: nothing on the mask's layers was filed or taken out since the solids were noted, and a solid
        // that moved, turned, was resized or rebuilt is filed again before any query, so each stands as noted.
        if (_aroundAsked.Answer == _rest.AroundAnswer) return true;
        for (var i = 0; i < count; i++)
        {
            var c = _around[i];
            var found = false;
            for (var k = 0; k < count && !found; k++) found = ReferenceEquals(_restSolids[k], c) && _restVersions[k] == ShapeVersion(c);
            if (!found) return false;
        }
        return true;
    }

    /// <summary>What a rest keeps of the body as it is now, with <paramref name="around"/> solids within its reach.</summary>
    private Rest RestAsNow(int around)
    {
        var p = Parameters;
        return new Rest
        {
            Held = true,
            OwnVersion = ShapeVersion(_boxCollider),
            Position = Transform.Position,
            Rotation = Transform.Rotation,
            Parameters = p,
            Gravity = p.Gravity,
            FallMultiplier = p.FallMultiplier,
            AscentMultiplier = p.AscentMultiplier,
            GravityScale = GravityScale,
            FallSlowFactor = _fallSlowFactor,
            GravityActive = _gravityActive,
            DroppingThrough = _droppingThrough,
            TouchedGround = _isTouchedGround,
            PlatformMask = PlatformMask,
            Ignored = _ignoredCollider,
            Left = _state.IsCollidingLeft,
            Right = _state.IsCollidingRight,
            Above = _state.IsCollidingAbove,
            AroundCount = around,
            AroundAnswer = _aroundAsked.Answer,
        };
    }

    /// <summary>
    /// After a step: a body that neither moved nor fell, gravity not pulling it, touching nothing this frame or the last,
    /// keeps what this step read, with the solids within its rays' reach (as on the ground). Its next step would cast
    /// the same rays at the same solids and leave everything as it is but the distance to the ground, which a held
    /// frame casts again.
    /// </summary>
    private bool NoteRestInTheAir()
    {
        if (_speed != Vector2.Zero || GravityPulls() || _state.IsCollidingBelow || _state.WasGroundedLastFrame
            || _state.IsCollidingLeft || _state.IsCollidingRight || _state.IsCollidingAbove || _state.WasTouchingTheCeilingLastFrame
            || _state.OnAMovingPlatform || _droppingThrough || _contacts.Count != 0 || Transform.Rotation != 0f
            || StandingOn != StandingOnLastFrame || !GroundKeepsItsLayer())
            return false;
        var count = FindAround();
        if (count >= MostAround) return false;
        NoteSolidsAround(count);
        _rest = RestAsNow(count);
        _rest.InTheAir = true;
        return true;
    }

    /// <summary>True when gravity would add to the speed of a body at rest: it is on, and neither its gravity nor its scale is nought.</summary>
    private bool GravityPulls() => _gravityActive && (Parameters.Gravity * GravityScale + _movingPlatformCurrentGravity) != 0f;

    /// <summary>
    /// False when the ground last stood on is a mid-height platform: a step stands it on another layer while it casts,
    /// so the ray to the ground is cast only in a whole step.
    /// </summary>
    private bool GroundKeepsItsLayer() => StandingOn is not { } g || (IsAlive(g) && !InMask(MidHeightOneWayPlatformMask, g.Layer));

    /// <summary>
    /// True when the body was held in the air and nothing its step reads has changed since (as for the ground, the same
    /// solids within reach, none moved or rebuilt); the ground below is found again as the step would find it.
    /// </summary>
    private bool StaysAtRestInTheAir()
    {
        var p = Parameters;
        if (_speed != Vector2.Zero || _externalForce != Vector2.Zero || GravityPulls() || _state.IsCollidingBelow || _state.OnAMovingPlatform
            || _state.IsCollidingLeft || _state.IsCollidingRight || _state.IsCollidingAbove
            || !ReferenceEquals(p, _rest.Parameters) || p.Gravity != _rest.Gravity || p.FallMultiplier != _rest.FallMultiplier
            || p.AscentMultiplier != _rest.AscentMultiplier || GravityScale != _rest.GravityScale || _fallSlowFactor != _rest.FallSlowFactor
            || _droppingThrough != _rest.DroppingThrough || _isTouchedGround != _rest.TouchedGround
            || PlatformMask != _rest.PlatformMask || _ignoredCollider != _rest.Ignored
            || Transform.Position != _rest.Position || Transform.Rotation != _rest.Rotation
            || StandingOn != StandingOnLastFrame || !GroundKeepsItsLayer())
            return false;
        if (ShapeVersion(_boxCollider) != _rest.OwnVersion || !SameSolidsAround()) return false;
        if (DistanceToTheGroundRayMaximumLength > 0f)
        {
            _isTouchedGround = false;
            _groundAsked = new GroundAsk(true, GroundRayOrigin(), -_up, DistanceToTheGroundRayMaximumLength, _belowMaskThisFrame, _ignoredCollider, _height);
        }
        _rest.Held = true;
        _worldSpeed = Vector2.Zero;
        return true;
    }

    /// <summary>
    /// True when the body was at rest and nothing its step reads has changed since: no force, no teleport or push, the
    /// same gravity, masks and flags, and the same solids around it, none moved or rebuilt. The step would find what it
    /// found before, so it is skipped. Anything else ends the rest and the step runs.
    /// </summary>
    private bool StaysAtRest()
    {
        if (!_rest.Held) return false;
        _rest.Held = false;
        if (_rest.InTheAir) return StaysAtRestInTheAir();
        var p = Parameters;
        if (_speed != Vector2.Zero || _externalForce != Vector2.Zero || !_state.IsCollidingBelow || _state.OnAMovingPlatform
            || _state.IsCollidingLeft != _rest.Left || _state.IsCollidingRight != _rest.Right || _state.IsCollidingAbove != _rest.Above
            || !ReferenceEquals(p, _rest.Parameters) || p.Gravity != _rest.Gravity || p.FallMultiplier != _rest.FallMultiplier
            || p.AscentMultiplier != _rest.AscentMultiplier || GravityScale != _rest.GravityScale || _fallSlowFactor != _rest.FallSlowFactor
            || _gravityActive != _rest.GravityActive || _droppingThrough != _rest.DroppingThrough || _isTouchedGround != _rest.TouchedGround
            || PlatformMask != _rest.PlatformMask || _ignoredCollider != _rest.Ignored
            || Transform.Position != _rest.Position || Transform.Rotation != _rest.Rotation
            || StandingOn is not { } ground || !IsAlive(ground) || !ground.ActiveInHierarchy)
            return false;
        if (ShapeVersion(_boxCollider) != _rest.OwnVersion || !SameSolidsAround()) return false;
        _rest.Held = true;
        _worldSpeed = Vector2.Zero;
        return true;
    }

    public virtual void SetForce(Vector2 force)
    {
        EnsureInitialised();
        _speed = force;
        _externalForce = force;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void AddForce(Vector2 force)
    {
        EnsureInitialised();
        _speed += force;
        _externalForce += force;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void SetHorizontalForce(float x)
    {
        EnsureInitialised();
        _speed.X = x;
        _externalForce.X = x;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void AddHorizontalForce(float x)
    {
        EnsureInitialised();
        _speed.X += x;
        _externalForce.X += x;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void SetVerticalForce(float y)
    {
        EnsureInitialised();
        _speed.Y = y;
        _externalForce.Y = y;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void AddVerticalForce(float y)
    {
        EnsureInitialised();
        _speed.Y += y;
        _externalForce.Y += y;
        ClampSpeed();
        ClampExternalForce();
    }

    public virtual void GravityActive(bool state)
    {
        EnsureInitialised();
        _gravityActive = state;
    }

    /// <summary>Replaces the parameters until <see cref="ResetParameters"/>; the defaults stay as authored.</summary>
    public void OverrideParameters(ControllerParameters parameters) => _overrideParameters = parameters;

    /// <summary>Back to the authored parameters.</summary>
    public virtual void ResetParameters() => _overrideParameters = null;

    /// <summary>Slows falling by this factor each frame; 0 switches it off.</summary>
    public void SlowFall(float factor) => _fallSlowFactor = factor;

    public virtual void SetIgnoreCollider(Collider? collider) => _ignoredCollider = collider;

    public virtual void CollisionsOn()
    {
        EnsureInitialised();
        PlatformMask = _platformMaskSave | OneWayGroupMask | MovingPlatformMask;
    }

    public virtual void CollisionsOff()
    {
        EnsureInitialised();
        PlatformMask = 0;
    }

    public virtual void CollisionsOffWithOneWayPlatformsLayer()
    {
        EnsureInitialised();
        PlatformMask &= ~OneWayGroupMask;
    }

    public virtual void CollisionsOffWithMovingPlatformsLayer()
    {
        EnsureInitialised();
        PlatformMask &= ~(MovingPlatformMask | MovingOneWayPlatformMask);
    }

    /// <summary>Lets the body drop through the platform it stands on for <paramref name="duration"/> seconds of game time.</summary>
    public virtual Routine DisableCollisionsWithOneWayPlatforms(float duration)
    {
        EnsureInitialised();
        return StartRoutine(DropThrough(duration));
    }

    private IEnumerator<object?> DropThrough(float duration)
    {
        if (DetachmentMethod == DetachmentMethods.Layer)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X - 0.1f * _up.X, p.Y - 0.1f * _up.Y, 0f);
            SetRaysParameters();
            CollisionsOffWithOneWayPlatformsLayer();
            _droppingThrough = true;
            yield return Wait.Seconds(duration);
            _droppingThrough = false;
            CollisionsOn();
        }
        else
        {
            SetIgnoreCollider(StandingOnCollider);
            _ignoringForDrop = true;
            yield return Wait.Seconds(duration);
            _ignoringForDrop = false;
            SetIgnoreCollider(null);
        }
    }

    /// <summary>Switches off collisions with moving platforms for a time and lets go of the one stood on.</summary>
    public virtual Routine DisableCollisionsWithMovingPlatforms(float duration) => StartRoutine(MovingThrough(duration));

    private IEnumerator<object?> MovingThrough(float duration)
    {
        CollisionsOffWithMovingPlatformsLayer();
        DetachFromMovingPlatform();
        yield return Wait.Seconds(duration);
        CollisionsOn();
    }

    /// <summary>
    /// <paramref name="destination"/> when a box of this body's size fits there; else a point moved back from what it
    /// overlaps when that one is free; else the current position.
    /// </summary>
    public virtual Vector2 GetClosestSafePosition(Vector2 destination)
    {
        EnsureInitialised();
        var size = new Vector2(_width, _height);
        var angle = Transform.Rotation;
        var hit = _physics.OverlapBox(destination, size, angle, PlatformMask);
        if (hit is null) return destination;
        var away = hit.Transform.Position2 - Transform.Position2;
        var moved = away.LengthSquared() > 0 ? destination - RayOffsetHorizontal * Vector2.Normalize(away) : destination;
        return _physics.OverlapBox(moved, size, angle, PlatformMask) is null ? moved : Transform.Position2;
    }

    protected virtual void ApplyGravity()
    {
        var g = Parameters.Gravity * GravityScale;
        if (_speed.Y > 0f && Parameters.AscentMultiplier != 0f) g /= Parameters.AscentMultiplier;
        if (_speed.Y < 0f) g *= Parameters.FallMultiplier;
        if (_gravityActive) _speed.Y += (g + _movingPlatformCurrentGravity) * DeltaTime;
        if (_fallSlowFactor != 0f) _speed.Y *= _fallSlowFactor;
    }

    protected virtual void FrameInitialization()
    {
        _contacts.Clear();
        _newPosition = _speed * DeltaTime;
        _state.WasGroundedLastFrame = _state.IsCollidingBelow;
        _state.WasTouchingTheCeilingLastFrame = _state.IsCollidingAbove;
        StandingOnLastFrame = StandingOn is { } g && IsAlive(g) ? g : null;
        CurrentWallCollider = null;
        _state.Reset();
    }

    /// <summary>Carries the body with a platform; the core body rides none.</summary>
    protected virtual void HandleMovingPlatforms() { }

    public virtual void DetachFromMovingPlatform()
    {
        EnsureInitialised();
        _state.OnAMovingPlatform = false;
        _movingPlatformCurrentGravity = 0f;
    }

    /// <summary>A ground hit was taken this frame.</summary>
    protected virtual void OnGroundHit(in RayHit hit) => DetachFromMovingPlatform();

    protected virtual void DetermineMovementDirection()
    {
        _movementDirection = _storedMovementDirection;
        if (MathF.Abs(_speed.X) > Small) _movementDirection = MathF.Sign(_speed.X);
        else if (MathF.Abs(_externalForce.X) > Small) _movementDirection = MathF.Sign(_externalForce.X);
        _storedMovementDirection = _movementDirection;
    }

    protected virtual void CastRaysToTheSides()
    {
        if (CastRaysOnBothSides)
        {
            CastRaysToTheLeft();
            CastRaysToTheRight();
        }
        else if (_movementDirection == -1) CastRaysToTheLeft();
        else CastRaysToTheRight();
    }

    protected virtual void CastRaysToTheLeft() => CastRaysToTheSide(-1);

    protected virtual void CastRaysToTheRight() => CastRaysToTheSide(1);

    private void CastRaysToTheSide(int d)
    {
        var bottom = (_bottomLeft + _bottomRight) * 0.5f + _up * ObstacleHeightTolerance;
        var top = (_topLeft + _topRight) * 0.5f - _up * ObstacleHeightTolerance;
        var length = MathF.Abs(_speed.X * DeltaTime) + _width * 0.5f + 2f * RayOffsetHorizontal;
        var direction = _right * d;
        var n = Math.Max(2, NumberOfHorizontalRays);
        var withoutOneWay = PlatformMask & ~(OneWayPlatformMask | MovingOneWayPlatformMask);
        if (FanIsClear(bottom, top, direction, length, PlatformMask, ref _clearBeside)) return;
        RayHit wall = default;
        var wallAngle = 0f;
        for (var i = 0; i < n; i++)
        {
            var origin = Vector2.Lerp(bottom, top, Math.Clamp(i / (float)(n - 1), 0f, 1f));
            var mask = i == 0 && _state.WasGroundedLastFrame ? PlatformMask : withoutOneWay;
            var hit = _physics.Raycast(origin, direction, length, mask);
            if (!hit.Hit || hit.Distance <= 0f) continue;
            if (hit.Collider == _ignoredCollider) return;
            var angle = AngleBetween(hit.Normal, _up);
            if (InMask(OneWayGroupMask, hit.Collider!.Layer) && angle > 90f) return;
            if (d == _movementDirection) _state.LateralSlopeAngle = angle;
            if (angle > Parameters.MaximumSlopeAngle)
            {
                wall = hit;
                wallAngle = angle;
                break;
            }
        }
        if (!wall.Hit) return;

        if (d < 0)
        {
            _state.IsCollidingLeft = true;
            _state.DistanceToLeftCollider = wall.Distance;
        }
        else
        {
            _state.IsCollidingRight = true;
            _state.DistanceToRightCollider = wall.Distance;
        }
        if (d != _movementDirection && !(CastRaysOnBothSides && _speed.X == 0f)) return;
        CurrentWallCollider = wall.Collider!.GameObject;
        _state.SlopeAngleOK = false;
        var reach = MathF.Abs(Vector2.Dot(wall.Point - bottom, _right));
        _newPosition.X = d * (reach - _width * 0.5f - 2f * RayOffsetHorizontal);
        if (!_state.IsGrounded && _speed.Y != 0f && MathF.Abs(wallAngle - 90f) > 0.5f) _newPosition.X = 0f;
        _contacts.Add(wall);
        _speed.X = 0f;
    }

    protected virtual void CastRaysBelow()
    {
        _state.IsFalling = _newPosition.Y < -Small;
        _belowMaskThisFrame = PlatformMask;
        _belowHitCount = 0;
        if (Parameters.Gravity > 0f && !_state.IsFalling)
        {
            _state.IsCollidingBelow = false;
            return;
        }
        var length = RayOffsetVertical + _height * 0.5f;
        if (_state.OnAMovingPlatform) length *= OnMovingPlatformRaycastLengthMultiplier;
        if (_newPosition.Y < 0f) length += MathF.Abs(_newPosition.Y);

        var shift = _right * _newPosition.X + _up * RayOffsetVertical;
        var from = (_topLeft + _bottomLeft) * 0.5f + shift;
        var to = (_topRight + _bottomRight) * 0.5f + shift;

        var all = PlatformMask;
        var withoutOneWay = PlatformMask & ~(MidHeightOneWayPlatformMask | OneWayPlatformMask | MovingOneWayPlatformMask);
        var withoutMidHeight = all & ~MidHeightOneWayPlatformMask;
        var chosen = all;
        if (StandingOnLastFrame is { } last)
        {
            _savedBelowLayer = last.Layer;
            if (InMask(MidHeightOneWayPlatformMask, last.Layer))
            {
                var platforms = _physics.Layers.IndexOf(PlatformLayers.Platforms);
                if (platforms >= 0) last.Layer = platforms;
            }
            if (_state.WasGroundedLastFrame)
            {
                if (!InMask(MidHeightOneWayPlatformMask, last.Layer)) chosen = withoutMidHeight;
                if (!_droppingThrough && InMask(StairsMask, _savedBelowLayer) && StandingOnCollider is { } stairs && IsAlive(stairs)
                    && stairs.Bounds.Contains((_bottomLeft + _bottomRight) * 0.5f))
                    chosen = withoutOneWay | StairsMask;
            }
        }
        if (_state.OnAMovingPlatform && _newPosition.Y > 0f) chosen &= ~OneWayPlatformMask;
        _belowMaskThisFrame = chosen;

        var n = Math.Max(2, NumberOfVerticalRays);
        if (_belowHits.Length != n) _belowHits = new RayHit[n];
        _belowHitCount = 0;
        var down = -_up;
        var fanMask = _newPosition.Y > 0f && !_state.WasGroundedLastFrame ? withoutOneWay : chosen;
        // A body that stood on the ground last frame finds it again: asking first would only add a query.
        if (!_state.WasGroundedLastFrame && FanIsClear(from, to, down, length, fanMask))
        {
            Array.Clear(_belowHits);
            _belowHitCount = n;
            _state.IsCollidingBelow = false;
            if (_state.OnAMovingPlatform) DetachFromMovingPlatform();
            return;
        }
        // A body on the ground meets one-way ground only at its feet: one whose top stands higher than a step (or that
        // the rays start inside) is a ledge the body walks under, and the ray looks past it for the ground below.
        var passable = OneWayPlatformMask | MovingOneWayPlatformMask;
        var holdsFrom = _state.WasGroundedLastFrame
            ? _height * 0.5f - ObstacleHeightTolerance - MathF.Abs(_newPosition.X) * SlopeTangent(Parameters.MaximumSlopeAngle)
            : float.NegativeInfinity;
        RayHit closest = default;
        var along = to - from;
        var alongLength = along.Length();
        // The whole fan in one query, each hit the one its own ray finds; past a ray that ends the loop, hits go unread.
        _physics.RaycastFan(from, to, down, length, fanMask, _belowHits);
        for (var i = 0; i < n; i++)
        {
            ref var hit = ref _belowHits[i];
            if (hit.Hit && hit.Distance < holdsFrom && InMask(passable, hit.Collider!.Layer))
                hit = _physics.Raycast(Vector2.Lerp(from, to, i / (float)(n - 1)), down, length, fanMask & ~passable);
            _belowHitCount++;
            if (!hit.Hit || hit.Collider == _ignoredCollider || (closest.Hit && !(hit.Distance < closest.Distance))) continue;
            closest = hit;
            // Ground met where the rays start: no ray can find it nearer.
            if (DistanceToLine(closest.Point, from, along, alongLength) < Small) break;
        }

        if (!closest.Hit)
        {
            _state.IsCollidingBelow = false;
            if (_state.OnAMovingPlatform) DetachFromMovingPlatform();
            return;
        }

        var angle = AngleBetween(closest.Normal, _up);
        if (Cross(_up, closest.Normal) < 0f) angle = -angle;
        _state.BelowSlopeAngle = angle;
        StandingOn = closest.Collider!.GameObject;
        StandingOnCollider = closest.Collider;
        var groundLayer = closest.Collider.Layer;
        if (!_state.WasGroundedLastFrame && closest.Distance < _height * 0.5f
            && (InMask(OneWayPlatformMask | MidHeightOneWayPlatformMask | StairsMask, groundLayer)
                || (InMask(MovingOneWayPlatformMask, groundLayer) && _speed.Y > 0f)))
        {
            _state.IsCollidingBelow = false;
            return;
        }

        _state.IsFalling = false;
        _state.IsCollidingBelow = true;
        if (_externalForce.Y > 0f && _speed.Y > 0f)
        {
            _newPosition.Y = _speed.Y * DeltaTime;
            _state.IsCollidingBelow = false;
        }
        else
        {
            _newPosition.Y = RayOffsetVertical + _height * 0.5f - DistanceToLine(closest.Point, from, along, alongLength);
            if (!_state.WasGroundedLastFrame && _speed.Y > 0f) _newPosition.Y += _speed.Y * DeltaTime;
        }
        if (MathF.Abs(_newPosition.Y) < Small) _newPosition.Y = 0f;
        OnGroundHit(closest);
    }

    /// <summary>
    /// The tangent of a slope angle in degrees, kept for the angle it was last asked of (bit for bit, so a nought keeps
    /// its sign): a grounded step asks it each frame, nearly always of the same angle.
    /// </summary>
    private float SlopeTangent(float degrees)
    {
        if (BitConverter.SingleToInt32Bits(degrees) != BitConverter.SingleToInt32Bits(_tangentOf.Degrees))
            _tangentOf = (degrees, MathF.Tan(degrees * (MathF.PI / 180f)));
        return _tangentOf.Tangent;
    }

    protected virtual void CastRaysAbove()
    {
        var length = (_state.IsGrounded ? RayOffsetVertical : _newPosition.Y) + _height * 0.5f;
        if (length <= 0f) return;
        var shift = _right * _newPosition.X;
        var from = (_topLeft + _bottomLeft) * 0.5f + shift;
        var to = (_topRight + _bottomRight) * 0.5f + shift;
        var mask = PlatformMask & ~CeilingExcludedMask;
        if (FanIsClear(from, to, _up, length, mask, ref _clearAbove)) return;
        var n = Math.Max(2, NumberOfVerticalRays);
        RayHit closest = default;
        for (var i = 0; i < n; i++)
        {
            var origin = Vector2.Lerp(from, to, i / (float)(n - 1));
            var hit = _physics.Raycast(origin, _up, length, mask);
            if (!hit.Hit) continue;
            if (hit.Collider == _ignoredCollider) break;
            if (!closest.Hit || hit.Distance < closest.Distance) closest = hit;
        }
        if (!closest.Hit) return;
        _newPosition.Y = closest.Distance - _height * 0.5f;
        if (_state.IsGrounded && _newPosition.Y < 0f) _newPosition.Y = 0f;
        _state.IsCollidingAbove = true;
        _speed.Y = 0f;
        _externalForce.Y = 0f;
    }

    /// <summary>How far beyond its rays a fan looks for solids before it skips them: far above the rays' own tolerance.</summary>
    private const float FanMargin = 0.01f;

    /// <summary>
    /// True when no solid on <paramref name="mask"/> lies within the area a fan of rays sweeps: the rays from every point
    /// between <paramref name="from"/> and <paramref name="to"/> along <paramref name="direction"/> for
    /// <paramref name="length"/>. Every ray of the fan would miss, so it is not cast: one query where the open air of
    /// a crowd took eight rays a side.
    /// </summary>
    private bool FanIsClear(Vector2 from, Vector2 to, Vector2 direction, float length, int mask)
    {
        if (mask == 0) return true;
        var (min, max) = FanArea(from, to, direction, length);
        return AreaIsClear(min, max, mask);
    }

    /// <summary>
    /// <see cref="FanIsClear(Vector2, Vector2, Vector2, float, int)"/> for a fan cast every frame from a body that walks:
    /// the area is asked wider once and kept while the world files nothing on the mask's layers, and a fan whose area
    /// lies inside a clear one kept is clear without a query (no solid meets a part of an area that none meets). A
    /// wider area that was not clear is kept too, so that beside a solid the fan is asked as it is, once a frame.
    /// </summary>
    private bool FanIsClear(Vector2 from, Vector2 to, Vector2 direction, float length, int mask, ref KeptArea kept)
    {
        if (mask == 0) return true;
        var (min, max) = FanArea(from, to, direction, length);
        var filings = _physics.FilingsOn(mask);
        var inside = kept.Filings == filings && kept.Mask == mask
            && min.X >= kept.Min.X + KeptAreaInset && min.Y >= kept.Min.Y + KeptAreaInset
            && max.X <= kept.Max.X - KeptAreaInset && max.Y <= kept.Max.Y - KeptAreaInset;
        if (inside && kept.Clear) return true;
        if (!inside)
        {
            var wider = new Vector2(KeptAreaWidening, KeptAreaInset * 2f);
            var clear = AreaIsClear(min - wider, max + wider, mask);
            kept = new KeptArea(min - wider, max + wider, mask, filings, clear);
            if (clear) return true;
        }
        return AreaIsClear(min, max, mask);
    }

    /// <summary>Whether no solid on <paramref name="mask"/> meets the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private bool AreaIsClear(Vector2 min, Vector2 max, int mask) => _physics.OverlapBox((min + max) * 0.5f, max - min, 0f, mask) is null;

    /// <summary>The box around a fan's sweep, a margin beyond its rays.</summary>
    private static (Vector2 Min, Vector2 Max) FanArea(Vector2 from, Vector2 to, Vector2 direction, float length)
    {
        var reach = direction * length;
        var min = Vector2.Min(Vector2.Min(from, to), Vector2.Min(from + reach, to + reach)) - new Vector2(FanMargin);
        var max = Vector2.Max(Vector2.Max(from, to), Vector2.Max(from + reach, to + reach)) + new Vector2(FanMargin);
        return (min, max);
    }

    /// <summary>
    /// How much wider than a fan's area the area kept is asked: along x, the way a body walks, a frame's walk many times
    /// over; up and down, twice the inset, so a body walking on level ground stays inside it and clear of the ground.
    /// </summary>
    private const float KeptAreaWidening = 1f, KeptAreaInset = 0.005f;

    /// <summary>
    /// An area asked on a mask when the world's count of filings on it was <see cref="Filings"/>, and whether it was
    /// clear. A count of -1 (as made) matches none.
    /// </summary>
    private readonly record struct KeptArea(Vector2 Min, Vector2 Max, int Mask, int Filings, bool Clear);

    protected virtual void MoveTransform()
    {
        var delta = _right * _newPosition.X + _up * _newPosition.Y;
        if (delta == Vector2.Zero) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    /// <summary>The box's corners, centre, size and axes from the collider and the transform.</summary>
    protected virtual void SetRaysParameters()
    {
        var transform = Transform;
        var rotation = transform.Rotation * (MathF.PI / 180f);
        // Unturned (nearly every body, every frame): the cosine of a zero is one and its sine the zero itself, sign and all.
        _right = rotation == 0f ? new Vector2(1f, rotation) : new Vector2(MathF.Cos(rotation), MathF.Sin(rotation));
        _up = new Vector2(-_right.Y, _right.X);
        var o = _boxCollider.Offset;
        var half = _boxCollider.Size * 0.5f;
        var toWorld = transform.LocalToWorld;
        _topLeft = Vector2.Transform(new Vector2(o.X - half.X, o.Y + half.Y), toWorld);
        _bottomLeft = Vector2.Transform(new Vector2(o.X - half.X, o.Y - half.Y), toWorld);
        _topRight = Vector2.Transform(new Vector2(o.X + half.X, o.Y + half.Y), toWorld);
        _bottomRight = Vector2.Transform(new Vector2(o.X + half.X, o.Y - half.Y), toWorld);
        _centre = (_topLeft + _bottomRight) * 0.5f;
        _width = Vector2.Distance(_bottomLeft, _bottomRight);
        _height = Vector2.Distance(_bottomLeft, _topLeft);
    }

    protected virtual void ComputeNewSpeed()
    {
        var dt = DeltaTime;
        if (dt > 0f) _speed = _newPosition / dt;
        if (_state.IsGrounded)
        {
            var sign = _speed.Y < 0f ? -1f : 1f;
            _speed.X *= Parameters.SpeedFactorAt(MathF.Abs(_state.BelowSlopeAngle) * sign);
        }
        if (!_state.OnAMovingPlatform)
        {
            ClampSpeed();
            ClampExternalForce();
        }
    }

    protected virtual void ClampSpeed() => _speed = Clamp(_speed, Parameters.MaxVelocity);

    protected virtual void ClampExternalForce() => _externalForce = Clamp(_externalForce, Parameters.MaxVelocity);

    protected virtual void SetStates()
    {
        _state.JustGotGrounded = _state.IsCollidingBelow && !_state.WasGroundedLastFrame;
        if (!_state.HasCollisions || !Parameters.Physics2DInteraction) return;
        foreach (var contact in _contacts)
        {
            var body = contact.Body;
            if (body is null || body.Type != BodyType.Dynamic) break;
            var push = _externalForce.X == 0f ? 0f : MathF.Sign(_externalForce.X);
            body.Velocity = new Vector2(push * Parameters.Physics2DPushForce, 0f);
        }
    }

    protected virtual void ComputeDistanceToTheGround()
    {
        _groundAsked.Stale = false;
        if (DistanceToTheGroundRayMaximumLength <= 0f) return;
        if (_state.IsGrounded)
        {
            _distanceToTheGround = 0f;
            if (!_isTouchedGround)
            {
                _isTouchedGround = true;
                TouchedGround?.Invoke();
            }
            return;
        }
        _isTouchedGround = false;
        var hit = GroundBelow(GroundRayOrigin(), -_up, DistanceToTheGroundRayMaximumLength, _belowMaskThisFrame);
        _distanceToTheGround = hit.Hit && hit.Collider != _ignoredCollider ? hit.Distance - _height * 0.5f : -1f;
    }

    /// <summary>Where the ray to the ground starts: the box's lower corner on the downhill side, at its centre's height.</summary>
    private Vector2 GroundRayOrigin() => new(_state.BelowSlopeAngle < 0f ? _bottomLeft.X : _bottomRight.X, _centre.Y);

    /// <summary>
    /// The ray to the ground of a frame held at rest in the air, kept to be cast when the distance is read: no other
    /// part of such a frame reads it, and most are never read. It is cast as the step would have cast it then.
    /// </summary>
    private struct GroundAsk(bool stale, Vector2 origin, Vector2 down, float length, int mask, Collider? ignored, float height)
    {
        public bool Stale = stale;
        public readonly Vector2 Origin = origin, Down = down;
        public readonly float Length = length, Height = height;
        public readonly int Mask = mask;
        public readonly Collider? Ignored = ignored;
    }

    private void FindTheGroundAsked()
    {
        var ask = _groundAsked;
        _groundAsked.Stale = false;
        var hit = GroundBelow(ask.Origin, ask.Down, ask.Length, ask.Mask);
        _distanceToTheGround = hit.Hit && hit.Collider != ask.Ignored ? hit.Distance - ask.Height * 0.5f : -1f;
    }

    /// <summary>How far past the ground it found last the ray to the ground first reaches, and the end of that reach it does not trust.</summary>
    private const float GroundRayLead = 1f, GroundRaySlack = 0.5f;

    /// <summary>
    /// The nearest hit of the ray to the ground. The ground is nearly always about where the last ray found it, so the
    /// ray first reaches only a little past that: the cells a shorter ray walks are the first of those the whole ray
    /// walks, so a hit well inside its reach is the whole ray's nearest (its distance, collider and normal). Anything
    /// else casts the whole length.
    /// </summary>
    private RayHit GroundBelow(Vector2 origin, Vector2 down, float length, int mask)
    {
        RayHit hit = default;
        var reach = _groundFoundAt + GroundRayLead;
        if (_groundFoundAt >= 0f && reach < length)
        {
            hit = _physics.Raycast(origin, down, reach, mask);
            if (hit.Hit && hit.Distance > reach - GroundRaySlack) hit = default;
        }
        if (!hit.Hit) hit = _physics.Raycast(origin, down, length, mask);
        _groundFoundAt = hit.Hit ? hit.Distance : -1f;
        return hit;
    }

    protected virtual void FrameExit()
    {
        _externalForce = Vector2.Zero;
        if (StandingOnLastFrame is { } last && IsAlive(last)) last.Layer = _savedBelowLayer;
        _worldSpeed = _speed;
    }

    protected static bool InMask(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        // Level ground, nearly all of it, faces straight up: the arc cosine of one is exactly nought, spared the call.
        return cos == 1f ? 0f : MathF.Acos(cos) * (180f / MathF.PI);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The distance from <paramref name="p"/> to the line through <paramref name="a"/> along <paramref name="ab"/>, whose length is given.</summary>
    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 ab, float length)
    {
        if (length < 1e-6f) return Vector2.Distance(p, a);
        return MathF.Abs(Cross(ab, p - a)) / length;
    }

    private static Vector2 Clamp(Vector2 v, Vector2 max) =>
        new(Math.Clamp(v.X, -MathF.Abs(max.X), MathF.Abs(max.X)), Math.Clamp(v.Y, -MathF.Abs(max.Y), MathF.Abs(max.Y)));
}

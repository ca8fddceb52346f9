/*
 * Each physics step moves the object along the surface, then turns and mirrors its model to match.
 * PerformCrawl splits the distance into pieces and calls DetermineDirection before each, which
 * casts ahead, then below, then round a corner. A hit goes to RegisterHit, which snaps the object
 * to the surface and stores the face's direction, normal and rotation for the next casts. The
 * rotation lives on a child reference object, whose right runs along the surface and whose up
 * points away from it, so the object's own rotation is left alone.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Moves its object along the solid surfaces around it, floors, walls and ceilings alike, circling solid shapes
/// clockwise or counter-clockwise at a fixed distance from the surface, by ray casts alone. A wall ahead is climbed;
/// where the surface ends the ray below is turned step by step round the corner until it finds the next face.
/// </summary>
public class SurfaceCrawler : Behaviour
{
    public enum Directions
    {
        Clockwise = 0,
        CounterClockwise = 1,
    }

    public bool CanMove = true;
    public Directions Direction = Directions.Clockwise;
    public float Speed = 10f;
    public float DistanceToSurface = 0.5f;
    public int SurfaceLayerMask = 1 << ProjectLayers.IndexOf(InGameConst.LAYER_PLATFORMS);
    public Transform? Model;
    public bool RotateModel = true;
    public float RotationSpeed = 10f;
    public bool FlipModelOnDirectionChange = true;
    public Vector2 ForwardRaycastOffset;
    public float ForwardRaycastLength = 2f;
    public Vector2 DownwardRaycastOffset;
    public float DownwardRaycastLength = 2f;
    public float RaycastRotationAngleInterval = 10f;
    public int MaxAmountOfRotations = 5;
    public float MaxDistanceInterval = 0.5f;
    public bool DrawGizmos = true;
    public bool ChangeDirectionButton;

    [DontCopy] private Vector2 _previousNormal;
    [DontCopy] private Vector2 _raycastOrigin;
    [DontCopy] private Vector2 _surfaceDirection;
    [DontCopy] private Vector2 _movementDirection;
    [DontCopy] private Vector2 _forward;
    [DontCopy] private Transform? _rotationReference;
    [DontCopy] private Vector2 _initialModelScale;

    public Vector2 MovementDirection => _movementDirection;
    public Transform? RotationReference => _rotationReference;

    protected override void OnCreate() => Initialization();

    protected virtual void Initialization()
    {
        _rotationReference = new GameObject("CrawlerRotationReference", Transform).Transform;
        _rotationReference.LocalPosition = Vector3.Zero;
        // The starting scale is kept because the mirroring is worked out from it at every step.
        if (Model != null) _initialModelScale = new Vector2(Model.LocalScale.X, Model.LocalScale.Y);
    }

    protected override void OnPhysicsStep()
    {
        // The crawl goes first, since it updates the reference rotation that the model then
        // follows.
        PerformCrawl();
        HandleModelRotation();
        HandleModelOrientation();
    }

    public virtual void ChangeDirection() =>
        Direction = Direction == Directions.Clockwise ? Directions.CounterClockwise : Directions.Clockwise;

    public virtual void SetDirection(Directions newDirection) => Direction = newDirection;

    /// <summary>A step's distance in pieces of at most <see cref="MaxDistanceInterval"/>, the surface looked for before each.</summary>
    protected virtual void PerformCrawl()
    {
        if (!CanMove) return;
        var moved = 0f;
        var target = 0f;
        while (true)
        {
            DetermineDirection();
            // The distance is fixed once a direction is known. At speed 60 and a 0.02 s step it is
            // 1.2, moved as 0.5, 0.5 and 0.2.
            if (target == 0f) target = (World.Clock.FixedDeltaTime * Speed * _movementDirection).Length();
            var step = MathF.Min(MaxDistanceInterval, target - moved);
            // Ends the step when nothing is left to move, and also when no surface has been met
            // yet, as the direction and so the target are then zero. MaxDistanceInterval must be
            // above zero, or the object stays put.
            if (step <= 0f) return;
            Transform.Position += new Vector3(_movementDirection * step, 0f);
            // A piece shorter than the maximum was the remainder, so the step is complete.
            if (step != MaxDistanceInterval) return;
            moved += step;
        }
    }

    protected virtual void DetermineDirection()
    {
        var reference = _rotationReference!;
        _raycastOrigin = Transform.Position2;
        var clockwise = Direction == Directions.Clockwise;
        _forward = clockwise ? reference.Right : -reference.Right;
        var physics = World.GetSystem<PhysicsWorld>();
        var ahead = physics.Raycast(_raycastOrigin + ForwardRaycastOffset, _forward, ForwardRaycastLength, SurfaceLayerMask);
        if (ahead.Hit) RegisterHit(ahead, ForwardRaycastOffset);
        else
        {
            var below = physics.Raycast(_raycastOrigin + DownwardRaycastOffset, -reference.Up, DownwardRaycastLength, SurfaceLayerMask);
            if (below.Hit) RegisterHit(below, DownwardRaycastOffset);
            else FindNextFace(physics, reference, clockwise);
        }
        // Normalizing a zero vector would give NaN, which would then spread into the position.
        // When no ray hits, the last stored direction is still used, so the object carries on
        // straight.
        var n = _surfaceDirection.LengthSquared() > 0f ? Vector2.Normalize(_surfaceDirection) : Vector2.Zero;
        _movementDirection = clockwise ? n : -n;
    }

    /// <summary>The surface has ended: the reference turns round the corner until the ray below meets a new face.</summary>
    private void FindNextFace(PhysicsWorld physics, Transform reference, bool clockwise)
    {
        var remembered = reference.Rotation;
        for (var i = 0; i < MaxAmountOfRotations; i++)
        {
            var below = physics.Raycast(_raycastOrigin + DownwardRaycastOffset, -reference.Up, DownwardRaycastLength, SurfaceLayerMask);
            // A hit with the same normal as the last face is that face again, so the turning goes
            // on.
            if (below.Hit && (below.Normal - _previousNormal).LengthSquared() >= 1e-10f)
            {
                RegisterHit(below, DownwardRaycastOffset);
                return;
            }
            // Clockwise travel turns by negative angles. With the defaults the rays go out at 0,
            // 10, 20, 30 and 40 degrees from the starting rotation.
            reference.Rotation += clockwise ? -RaycastRotationAngleInterval : RaycastRotationAngleInterval;
        }
        // No new face was found, so the reference returns to the old one and the search can start
        // afresh next time.
        reference.Rotation = remembered;
    }

    protected virtual void RegisterHit(RayHit hit, Vector2 offset)
    {
        // The normal turned a quarter clockwise: a floor's (0, 1) gives (1, 0), and a wall's (-1,
        // 0) gives (0, 1), straight up.
        _surfaceDirection = new Vector2(hit.Normal.Y, -hit.Normal.X);
        // With zero offset, a floor hit at (4, 0) and a distance of 0.5 put the object at (4,
        // 0.5).
        var p = hit.Point + hit.Normal * DistanceToSurface - offset;
        Transform.Position = new Vector3(p, 0f);
        _rotationReference!.Rotation = MathF.Atan2(_surfaceDirection.Y, _surfaceDirection.X) * (180f / MathF.PI);
        _previousNormal = hit.Normal;
    }

    protected virtual void HandleModelRotation()
    {
        if (!RotateModel || Model == null || _rotationReference is null) return;
        var from = Model.Rotation;
        var to = _rotationReference.Rotation;
        // Takes the shorter way round: from 350 to 10 the difference is -340, which becomes 20.
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        // The clamp prevents overshoot; at 0.02 s and speed 10 the model closes a fifth of the gap
        // per step.
        Model.Rotation = from + delta * Math.Clamp(World.Clock.FixedDeltaTime * RotationSpeed, 0f, 1f);
    }

    protected virtual void HandleModelOrientation()
    {
        if (!FlipModelOnDirectionChange || Model == null) return;
        // Starting from the stored scale keeps repeated calls from flipping the model back and
        // forth.
        var x = Direction == Directions.CounterClockwise ? -_initialModelScale.X : _initialModelScale.X;
        Model.LocalScale = new Vector3(x, _initialModelScale.Y, 0f);
    }
}

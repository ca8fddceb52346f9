using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Platformer;

public enum DetectMethods { Ray = 0, WideRay = 1 }

public enum DetectionDirections { Front = 0, Back = 1, Both = 2 }

public enum HealthComparisons { StrictlyLowerThan, LowerThan, Equals, GreaterThan, StrictlyGreaterThan }

/// <summary>Looks along a horizontal line in front, behind or both for the target layer; an obstacle in between hides it.</summary>
public class AIDecisionDetectTargetLine : AIDecision
{
    public DetectMethods DetectMethod = DetectMethods.Ray;
    public DetectionDirections DetectionDirection = DetectionDirections.Front;
    public float RayWidth = 1f;
    public float DetectionDistance = 10f;
    public Vector2 DetectionOriginOffset;
    public int TargetLayer;
    public int ObstaclesLayer;

    [DontCopy] protected Character? _character;
    [DontCopy] protected Vector2 _direction, _facingVector, _raycastOrigin, _boxcastSize;
    [DontCopy] protected float _distanceToTarget;

    public override void Initialization() => _character = GetComponentInParent<Character>();

    public override bool Decide() => DetectTarget();

    protected virtual bool DetectTarget()
    {
        var right = _character?.IsFacingRight ?? true;
        _facingVector = right ? Vector2.UnitX : -Vector2.UnitX;
        var p = Transform.Position2;
        _raycastOrigin = new Vector2(p.X + _facingVector.X * DetectionOriginOffset.X * 0.5f, p.Y + DetectionOriginOffset.Y);
        _boxcastSize = new Vector2(DetectionDistance / 5f, RayWidth);
        Transform? found = null;
        _distanceToTarget = 0f;
        var left = DetectionDirection == DetectionDirections.Both || (DetectionDirection == DetectionDirections.Front) != right;
        var rightSide = DetectionDirection == DetectionDirections.Both || (DetectionDirection == DetectionDirections.Front) == right;
        if (left && Cast(-Vector2.UnitX) is { Hit: true } l)
        {
            found = l.Transform;
            _direction = -Vector2.UnitX;
            _distanceToTarget = Vector2.Distance(_raycastOrigin, l.Point);
        }
        if (rightSide && Cast(Vector2.UnitX) is { Hit: true } r)
        {
            found = r.Transform;
            _direction = Vector2.UnitX;
            _distanceToTarget = Vector2.Distance(_raycastOrigin, r.Point);
        }
        if (found is null)
        {
            Brain.Target = null;
            return false;
        }
        var obstacle = World.GetSystem<PhysicsWorld>().Raycast(_raycastOrigin, _direction, _distanceToTarget, ObstaclesLayer);
        if (obstacle.Hit && obstacle.Distance < _distanceToTarget)
        {
            Brain.Target = null;
            return false;
        }
        Brain.Target = found;
        return true;
    }

    protected RayHit Cast(Vector2 direction)
    {
        var physics = World.GetSystem<PhysicsWorld>();
        if (DetectMethod == DetectMethods.Ray) return physics.Raycast(_raycastOrigin, direction, DetectionDistance, TargetLayer);
        var centre = _raycastOrigin - direction * (_boxcastSize.X * 0.5f);
        return physics.BoxCast(centre, _boxcastSize, 0f, direction, DetectionDistance, TargetLayer);
    }
}

/// <summary>Finds the target layer inside a circle; an obstacle between hides it.</summary>
public class AIDecisionDetectTargetRadius : AIDecision
{
    public float Radius = 3f;
    public Vector2 DetectionOriginOffset;
    public int TargetLayer;
    public bool ObstacleDetection = true;
    public int ObstacleMask;

    [DontCopy] protected Character? _character;
    [DontCopy] protected Vector2 _facingVector, _raycastOrigin;
    [DontCopy] protected Collider? _detectionCollider;

    public override void Initialization() => _character = GetComponentInParent<Character>();

    public override bool Decide() => DetectTarget();

    protected virtual bool DetectTarget()
    {
        _detectionCollider = null;
        _facingVector = _character is { IsFacingRight: false } ? -Vector2.UnitX : Vector2.UnitX;
        var p = Transform.Position2;
        _raycastOrigin = new Vector2(p.X + _facingVector.X * DetectionOriginOffset.X * 0.5f, p.Y + DetectionOriginOffset.Y);
        var physics = World.GetSystem<PhysicsWorld>();
        _detectionCollider = physics.OverlapCircleOnFew(_raycastOrigin, Radius, TargetLayer);
        if (_detectionCollider is null) return false;
        if (ObstacleDetection)
        {
            var to = _detectionCollider.Bounds.Centre;
            if (physics.Linecast(_raycastOrigin, to, ObstacleMask).Hit) return false;
        }
        Brain.Target = _detectionCollider.Transform;
        return true;
    }
}

/// <summary>True while nothing on the obstacle layers lies between this object and the brain's target.</summary>
public class AIDecisionLineOfSightToTarget : AIDecision
{
    public int ObstacleLayerMask;
    public Vector2 LineOfSightOffset = new(0f, 0f);

    public override bool Decide()
    {
        if (Brain.Target is not { } target || !IsAlive(target)) return false;
        var from = Transform.Position2 + LineOfSightOffset;
        return !World.GetSystem<PhysicsWorld>().Linecast(from, target.Position2, ObstacleLayerMask).Hit;
    }
}

/// <summary>Compares the hit points of the health above the brain with a whole number; true at most once when <see cref="OnlyOnce"/>.</summary>
public class AIDecisionHealth : AIDecision
{
    public HealthComparisons TrueIfHealthIs = HealthComparisons.LowerThan;
    public long HealthValue;
    public bool OnlyOnce = true;

    [DontCopy] protected HealthBase? _health;
    [DontCopy] protected bool _once;

    public override void Initialization() => _health = (Brain?.Owner ?? GameObject).GetComponentInParent<HealthBase>() ?? GetComponentInParent<HealthBase>();

    public override bool Decide() => EvaluateHealth();

    protected virtual bool EvaluateHealth()
    {
        if (OnlyOnce && _once) return false;
        if (_health is null || !IsAlive(_health)) return false;
        var c = _health.CurrentHealth;
        var result = TrueIfHealthIs switch
        {
            HealthComparisons.StrictlyLowerThan => c < HealthValue,
            HealthComparisons.LowerThan => c <= HealthValue,
            HealthComparisons.Equals => c == HealthValue,
            HealthComparisons.GreaterThan => c >= HealthValue,
            HealthComparisons.StrictlyGreaterThan => c > HealthValue,
            _ => false,
        };
        if (result) _once = true;
        return result;
    }
}

/// <summary>True once the brain has spent a wait, drawn between a minimum and a maximum, in its state.</summary>
public class AIDecisionTimeInState : AIDecision
{
    public float AfterTimeMin = 2f;
    public float AfterTimeMax = 2f;

    [DontCopy] protected float _randomTime;
    [DontCopy] internal bool _drawPending;

    public float DrawnTime => _randomTime;

    public override bool Decide() => EvaluateTime();

    protected virtual bool EvaluateTime() => Brain is not null && Brain.TimeInThisState >= _randomTime;

    public override void Initialization() => RestartDraw();

    public override void OnEnterState()
    {
        base.OnEnterState();
        RestartDraw();
    }

    /// <summary>An object switched off drops the draw it was waiting for, as a routine would stop.</summary>
    protected override void OnDisabled()
    {
        if (!GameObject.ActiveInHierarchy) _drawPending = false;
    }

    /// <summary>
    /// The wait is drawn at the end of the frame the state was entered in; a state entered often must not cost a routine
    /// each time, so the draw waits in a queue the world empties at the end of every frame.
    /// </summary>
    private void RestartDraw()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            RandomizeTime();
            return;
        }
        if (!IsAlive(this)) return;
        World.GetSystem<EndOfFrameDraws>().Queue(this);
    }

    internal void DrawNow()
    {
        _drawPending = false;
        RandomizeTime();
    }

    protected virtual void RandomizeTime() => _randomTime = GameRandom.Range(AfterTimeMin, AfterTimeMax);
}

/// <summary>Always true: moves on at the next evaluation.</summary>
public class AIDecisionNextFrame : AIDecision
{
    public override bool Decide() => true;
}

/// <summary>True with a chance of <see cref="Odds"/> in <see cref="TotalChance"/>.</summary>
public class AIDecisionRandom : AIDecision
{
    public int TotalChance = 10;
    public int Odds = 4;

    public override bool Decide() => GameRandom.Range(0, TotalChance) < Odds;
}

/// <summary>Draws the waits of the time-in-state decisions queued in this frame, in the order they were queued.</summary>
internal sealed class EndOfFrameDraws : EngineSystem
{
    private readonly List<AIDecisionTimeInState> _queued = new(64);

    public void Queue(AIDecisionTimeInState decision)
    {
        // Entered again before the frame ends: one draw, in the place of the latest entry.
        if (decision._drawPending) _queued.Remove(decision);
        decision._drawPending = true;
        _queued.Add(decision);
    }

    protected internal override void OnEndOfFrame()
    {
        for (var i = 0; i < _queued.Count; i++)
        {
            var d = _queued[i];
            if (d._drawPending && Behaviour.IsAlive(d) && d.GameObject.ActiveInHierarchy) d.DrawNow();
        }
        _queued.Clear();
    }
}

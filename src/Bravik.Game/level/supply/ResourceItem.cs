using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// A coin, gem or energy cell lying in the level: thrown out when it is spawned, resting once it lands, falling again
/// when its ground goes away, and picked up by the hero only after the level pulled it.
/// </summary>
public class ResourceItem : Behaviour, ILayeredTriggerListener
{
    /// <summary>The hero picking it up and the ground it rests on: bullets flying through it are not told to it.</summary>
    public int HeardLayers => LayerContainer.layerPlayer.layerMask | LayerContainer.layerPlatform.layerMask;

    public FeedbackPlayer? _dropFeedback;
    public float _defaultForceX = 5f;
    public float _defaultForceYMin = 4f;
    public float _defaultForceYMax = 6f;
    public float _speedToTarget = 15f;

    [DontCopy] private Collider? _collider;
    [DontCopy] private DropableObject? _droppableObject;
    [DontCopy] private Routine? _coroutineMoveToTarget;
    [DontCopy] private bool _canTrigger;

    public bool CanTrigger => _canTrigger;
    public DropableObject? Mover => _droppableObject;

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        _droppableObject = GetComponent<DropableObject>();
        if (_droppableObject is not null) _droppableObject.TouchedGround += DeActiveDropable;
    }

    protected override void OnEnabled() => SetForceSpawn();

    protected override void OnDisabled()
    {
        _canTrigger = false;
        _coroutineMoveToTarget = null;
    }

    /// <summary>Thrown with a random speed: sideways up to the horizontal force either way, upward from the lower bound to one past the upper.</summary>
    public void SetForceSpawn()
    {
        ActiveDropable();
        var x = RandomWrapper.Range(-_defaultForceX, _defaultForceX);
        var y = RandomWrapper.Range(_defaultForceYMin, _defaultForceYMax + 1f);
        _droppableObject?.SetForce(new Vector2(x, y));
    }

    /// <summary>Set to true, the trigger is switched off and on so a hero already touching the item counts as a new touch.</summary>
    public void SetCanTrigger(bool canTrigger)
    {
        _canTrigger = canTrigger;
        if (!canTrigger || _collider is null) return;
        _collider.Enabled = false;
        _collider.Enabled = true;
    }

    public void AbsorbToTarget(Transform target)
    {
        DeActiveDropable();
        SetForceZero();
        if (!GameObject.ActiveInHierarchy) return;
        if (_coroutineMoveToTarget is not null) StopRoutine(_coroutineMoveToTarget);
        _coroutineMoveToTarget = StartRoutine(MoveToTargetWithSpeed(target));
    }

    /// <summary>Straight at the target's current position, one step at once and one after every physics step, never past it.</summary>
    public IEnumerator<object?> MoveToTargetWithSpeed(Transform target)
    {
        while (true)
        {
            if (target == null || !target.GameObject.ActiveInHierarchy) yield break;
            var here = Transform.Position;
            var to = target.Position;
            var step = _speedToTarget * World.Clock.FixedDeltaTime;
            var gap = to - here;
            var length = gap.Length();
            Transform.Position = length <= step || length == 0f ? to : here + gap / length * step;
            yield return Wait.PhysicsStep;
        }
    }

    public void ActiveDropable()
    {
        if (_droppableObject is not null) _droppableObject.Enabled = true;
    }

    public void DeActiveDropable()
    {
        if (_droppableObject is not null) _droppableObject.Enabled = false;
    }

    public void SetForceZero() => _droppableObject?.SetForce(Vector2.Zero);

    public void OnTriggerEnter(Collider other)
    {
        if (!_canTrigger || !LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) return;
        PoolWrapper.Despawn(InGameConst.POOL_RESOURCES, Transform, true);
        AudioSystem.Current.PlayOnce("Sound_Others_Coin");
        _dropFeedback?.PlayFeedbacks();
    }

    /// <summary>Its ground went away (a platform switched off or moved): it falls again.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (!LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlatform) || _droppableObject is null) return;
        _droppableObject.IsTouchedGround = false;
        ActiveDropable();
    }
}

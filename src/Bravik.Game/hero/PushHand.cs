using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>Slows a character while its hand touches something, showing the push box meanwhile.</summary>
public class PushHand : Behaviour
{
    public GameObject? _pushBox;
    public float _pushSpeedSet = 1f;

    [DontCopy] private CharacterHorizontalMovement? _horizontalMovement;
    [DontCopy] private PushHandTrigger? _handTrigger;
    [DontCopy] private bool _isCachedMovementSpeed;
    [DontCopy] private float _cacheMovementSpeed;

    protected override void OnFirstFrame()
    {
        _horizontalMovement = GetComponentInParent<CharacterHorizontalMovement>();
        _handTrigger = GetComponentInChildren<PushHandTrigger>();
        if (_handTrigger is null) return;
        // Replaces any earlier handler: the hand answers to its own trigger only.
        _handTrigger.OnTriggerEntered = Pushing;
        _handTrigger.OnTriggerExited = StopPushing;
    }

    /// <summary>A second touch keeps the speed cached by the first.</summary>
    public void Pushing()
    {
        if (_horizontalMovement is null) return;
        if (!_isCachedMovementSpeed)
        {
            _cacheMovementSpeed = _horizontalMovement.MovementSpeed;
            _isCachedMovementSpeed = true;
        }
        _pushBox?.SetActive(true);
        _horizontalMovement.MovementSpeed = _pushSpeedSet;
    }

    public void StopPushing()
    {
        _isCachedMovementSpeed = false;
        _pushBox?.SetActive(false);
        if (_horizontalMovement is not null) _horizontalMovement.MovementSpeed = _cacheMovementSpeed;
    }
}

/// <summary>Tells its hand when a collider of the target layers enters or leaves.</summary>
public class PushHandTrigger : Behaviour, ILayeredTriggerListener
{
    public int _targetLayerMask;

    public int HeardLayers => _targetLayerMask;

    [DontCopy] public Action? OnTriggerEntered;
    [DontCopy] public Action? OnTriggerExited;

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask)) OnTriggerEntered?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask)) OnTriggerExited?.Invoke();
    }
}

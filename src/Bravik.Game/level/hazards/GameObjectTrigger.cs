using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>
/// An authored sensor: colliders on its layers entering or leaving it run its callbacks. By default every entry
/// counts and only the first exit after each enabling.
/// </summary>
public class GameObjectTrigger : Behaviour, ILayeredTriggerListener
{
    public bool isTriggerEnterOnlyFirstTime;
    public bool isTriggerExitOnlyFirstTime = true;
    public int layerTarget = 512;

    public int HeardLayers => layerTarget;
    public AuthoredEvent OnTriggerEnterTarget = new();
    public AuthoredEvent OnTriggerExitTarget = new();

    [DontCopy] private bool _isTriggerEntered;
    [DontCopy] private bool _isTriggerExit;

    protected override void OnEnabled()
    {
        _isTriggerEntered = false;
        _isTriggerExit = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.GameObject.Layer, layerTarget)) return;
        if (isTriggerEnterOnlyFirstTime)
        {
            if (_isTriggerEntered) return;
            _isTriggerEntered = true;
        }
        OnTriggerEnterTarget.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.GameObject.Layer, layerTarget)) return;
        if (isTriggerExitOnlyFirstTime)
        {
            if (_isTriggerExit) return;
            _isTriggerExit = true;
        }
        OnTriggerExitTarget.Invoke();
    }
}

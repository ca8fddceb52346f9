using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>True while a collider of the target layer is inside this object's trigger; forgotten on each state entry.</summary>
public class AIDecisionCollideTarget : AIDecision, ILayeredTriggerListener
{
    public int TargetLayer = 1 << ProjectLayers.IndexOf(InGameConst.LAYER_PLAYER);

    /// <summary>Only the target layer comes and goes: bullets passing through the trigger are not told to it.</summary>
    public int HeardLayers => TargetLayer;

    [DontCopy] private bool _isEnter;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isEnter = false;
    }

    public override bool Decide() => _isEnter;

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, TargetLayer)) _isEnter = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (LayerUtilities.CompareLayerMask(other.GameObject.Layer, TargetLayer)) _isEnter = false;
    }
}

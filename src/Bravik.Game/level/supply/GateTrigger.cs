using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>One door of a gate: the hero entering it while it is open chooses its perk distribution and ends the wave.</summary>
public class GateTrigger : Behaviour, ITriggerListener
{
    public bool IsOpen;
    public bool IsPerkDoor = true;
    public PerkDistributionDetail PerkDistributionDetail;

    [DontCopy] private BoxCollider? _boxCollider2D;
    [DontCopy] private bool _entered;

    protected override void OnFirstFrame() => _boxCollider2D ??= GetComponent<BoxCollider>();

    /// <summary>Switches the collider off and on, so that a hero already standing in the door is seen entering it.</summary>
    public void ResetCollider()
    {
        _boxCollider2D ??= GetComponent<BoxCollider>();
        if (_boxCollider2D is null) return;
        _boxCollider2D.Enabled = false;
        _boxCollider2D.Enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsOpen || _entered || !LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) return;
        // One passage per door: stepping out and in again while the wave fades out must not skip a wave.
        _entered = true;
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(PerkDistributionDetail);
        InGameEvent.OnGateEntered?.Invoke();
    }
}

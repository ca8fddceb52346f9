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

    /// <summary>Where the door's box stands in the world; none without a box.</summary>
    public Bounds2? Area => (_boxCollider2D ??= GetComponent<BoxCollider>()) is { Enabled: true } box ? box.Bounds : null;

    public void OnTriggerEnter(Collider other)
    {
        if (LayerUtilities.CompareLayer(other.GameObject.Layer, LayerContainer.layerPlayer)) Pass();
    }

    /// <summary>The hero goes through the door, when it is open: its perk distribution is chosen and the wave ends.</summary>
    public void Pass()
    {
        if (!IsOpen || _entered) return;
        // One passage per gate: stepping out and in again, or into the other door, while the wave fades out must
        // not skip a wave.
        _entered = true;
        if (GetComponentInParent<Gate>() is { } gate)
            foreach (var door in gate.gateTriggers)
                door.IsOpen = false;
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(PerkDistributionDetail);
        InGameEvent.OnGateEntered?.Invoke();
    }
}

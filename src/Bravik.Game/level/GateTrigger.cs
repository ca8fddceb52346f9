using Bravik.Engine.Physics;

namespace Bravik.Game;

/// <summary>One door of a gate: the hero walking through it while it is open chooses its perk distribution and ends the wave.</summary>
public class GateTrigger : Behaviour, ITriggerListener
{
    public bool IsOpen;
    public bool IsPerkDoor = true;
    public PerkDistributionDetail PerkDistributionDetail;

    [DontCopy] private bool _entered;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsOpen || _entered || other.GameObject.GetComponentInParent<PlayerHealth>() is null) return;
        _entered = true;
        InGameEvent.OnGateSelectedPerkDistributionDetail?.Invoke(PerkDistributionDetail);
        InGameEvent.OnGateEntered?.Invoke();
    }

    public void OnTriggerStay(Collider other) => OnTriggerEnter(other);

    public void OnTriggerExit(Collider other)
    {
    }
}

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;

/// <summary>The event panel: each button raises one event of the level's hub, when anything listens to it.</summary>
public class TestInGameEvent : Behaviour
{
    public void OnClickOnGateSetupPerkDistributionDetail(List<PerkDistributionDetail> details) => InGameEvent.OnGateSetupPerkDistributionDetail?.Invoke(details);

    public void OnClickOnGateSetupSupplyReward() => InGameEvent.OnGateSetupSupplyReward?.Invoke();

    public void OnClickOpenGate() => InGameEvent.OnGateOpen?.Invoke();

    public void OnSupplySetupPerksInPopup(List<PerkType> perks) => InGameEvent.OnSupplySetupPerksInPopup?.Invoke(perks);

    public void OnSupplyBoxSpawned(PerkDistributionDetail detail) => InGameEvent.OnSupplyBoxSpawned?.Invoke(detail);
}

namespace Bravik.Game;

/// <summary>
/// The supply side of a wave, in its least form: it remembers the door chosen at the last gate and, standing in for
/// the box and its perk offer, lets the gate start its wait to open once the wave's supply would have been taken
/// (0.5 s after the hero lands in the arrival wave, at the box after a cleared wave, and after the last wave).
/// </summary>
public class SupplyManager : SceneSingleton<SupplyManager>
{
    public const float DelayFirstBox = 0.5f;

    [DontCopy] private PerkDistributionDetail _lastPerkDistributionDetailSelected;

    public static PerkDistributionDetail LastPerkDistributionDetailSelected =>
        HasInstance ? Instance._lastPerkDistributionDetailSelected : default;

    protected override void OnCreate()
    {
        base.OnCreate();
        InGameEvent.OnCharacterInstantiated += OnCharacterInstantiated;
        InGameEvent.OnSupplyBoxSpawned += OnSupplyBoxSpawned;
        InGameEvent.OnWaveEnemiesCleared += OnWaveEnemiesCleared;
        InGameEvent.OnGateSelectedPerkDistributionDetail += OnGateSelected;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnCharacterInstantiated -= OnCharacterInstantiated;
        InGameEvent.OnSupplyBoxSpawned -= OnSupplyBoxSpawned;
        InGameEvent.OnWaveEnemiesCleared -= OnWaveEnemiesCleared;
        InGameEvent.OnGateSelectedPerkDistributionDetail -= OnGateSelected;
        base.OnDestroyed();
    }

    private void OnGateSelected(PerkDistributionDetail detail) => _lastPerkDistributionDetailSelected = detail;

    private void OnCharacterInstantiated(CharacterInf hero)
    {
        if (BravikChapManager.Instance is { CurrentWaveIndex: 0 }) this.Delay(DelayFirstBox, OpenGateAfterSupply);
    }

    private void OnSupplyBoxSpawned(PerkDistributionDetail detail) => OpenGateAfterSupply();

    private void OnWaveEnemiesCleared()
    {
        if (BravikChapManager.Instance is { } driver && driver.CurrentWaveIndex > 0 && driver.IsLastWave()) OpenGateAfterSupply();
    }

    private static void OpenGateAfterSupply() => InGameEvent.OnGateWaitToOpen?.Invoke();
}

/*
 * Gives the saver a live view of the node: reads go through to the driver, the supply manager or
 * the scene's player when asked, so nothing is cached, while the class-perk values, the generated
 * distribution list and isInitData are constants.
 */
namespace Bravik.Game;

/// <summary>What the in-level saver reads of a running node: the driver's waves and counters and the hero's health.</summary>
public sealed class NodeRunState(BravikChapManager driver) : INodeRunState
{
    public bool isUsedListForceWave => driver.IsUsedListForceWave;
    public int currentWaveIndex => driver.CurrentWaveIndex;
    public int currentWaveIndexWithoutWaveSupply => driver.CurrentWaveIndexWithoutWaveSupply;
    public List<WaveInfo> listWaveInfo => driver.ListWaveInfo;
    public int currentClassPerkBuildType => 0;
    public int[] perksClassGenerated => [];
    public int currentPerkDistributionDetailSelected => (int)SupplyManager.LastPerkDistributionDetailSelected;
    public IReadOnlyList<int> listCurrentPerkDistributionDetailGenerated => [];
    public bool isInitData => true;
    public bool isSpawnPlayer => ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.IsSpawnPlayer;

    /// <summary>
    /// Yields 0 when there is no manager, no current player or no PlayerHealth on it.
    /// </summary>
    public long CurrentHeroHealth() =>
        ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>() is { } health ? health.CurrentHealth : 0;
}

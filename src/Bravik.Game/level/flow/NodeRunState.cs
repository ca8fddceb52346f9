/*
 * Answers each read from live state: the driver passed in, the perk generator, or the object
 * manager. Nothing is stored here, so two reads can differ if play moves on between them. Either
 * singleton may be absent, and what depends on it then falls back to a default.
 */
namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

/// <summary>What the in-level saver reads of a running node: the driver's waves and counters and the hero's health.</summary>
public sealed class NodeRunState(BravikChapManager driver) : INodeRunState
{
    public bool isUsedListForceWave => driver.IsUsedListForceWave;
    public int currentWaveIndex => driver.CurrentWaveIndex;
    public int currentWaveIndexWithoutWaveSupply => driver.CurrentWaveIndexWithoutWaveSupply;
    public List<WaveInfo> listWaveInfo => driver.ListWaveInfo;
    public int currentClassPerkBuildType => Perks?.CurrentClassPerkBuildType ?? 0;
    public int[] perksClassGenerated => Perks is { } perks ? Array.ConvertAll(perks.PerkClassGenerated, c => (int)c) : [];
    /// <summary>
    /// Without a perk generator the selection last held by SupplyManager answers, rather than a
    /// constant.
    /// </summary>
    public int currentPerkDistributionDetailSelected =>
        (int)(Perks?.currentPerkDistributionDetailSelected ?? SupplyManager.LastPerkDistributionDetailSelected);
    public IReadOnlyList<int> listCurrentPerkDistributionDetailGenerated =>
        Perks is { } perks ? perks.ListCurrentPerkDistributionDetailGenerated.ConvertAll(d => (int)d) : [];
    public bool isInitData => Perks?.IsInitData ?? true;

    private static PerkGenerate? Perks => PerkGenerate.HasInstance ? PerkGenerate.Instance : null;
    public bool isSpawnPlayer => ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.IsSpawnPlayer;

    /// <summary>
    /// 0 stands for no manager, no hero or a hero without PlayerHealth, as well as for health of 0.
    /// </summary>
    public long CurrentHeroHealth() =>
        ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>() is { } health ? health.CurrentHealth : 0;
}

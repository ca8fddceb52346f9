namespace Bravik.Game.Account;

using Bravik.Game.Frame;

/// <summary>
/// Watches a campaign level while it runs and writes its progress whenever the application leaves the foreground, and
/// also as each wave begins, so that a process ended without warning (killed, or a crash) still leaves the start of
/// the wave being played to continue from; the record goes as soon as the level leaves the running state.
/// </summary>
public class SaveNodeProgressInGame : SceneSingleton<SaveNodeProgressInGame>
{
    private const int HealingPerk = 75;

    /// <summary>The level's node driver and perk generator; absent outside a campaign level.</summary>
    public INodeRunState? run;

    private Dictionary<int, List<int>> _dicPerkActive = [];
    private long _hpByWave;
    private BravikLevelManager? _levelSubscribed;
    private bool _perksSubscribed;

    private static SaveNodeProgressController Store => SaveNodeProgressController.Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Store.GetNodeProgress() is { } stored) _hpByWave = stored.currentHp;
        InGameEvent.OnCharacterInstantiated += OnCharacterInstantiated;
        InGameEvent.OnWaveStartedLoad += OnWaveStartedLoad;
    }

    protected override void OnFirstFrame()
    {
        _dicPerkActive = [];
        var level = BravikLevelManager.Instance;
        if (level is null || level.CurrentMode != BravikLevelManager.Mode.Campaign) return;
        InGameEvent.OnActivePerk += OnActivePerk;
        _perksSubscribed = true;
        level.OnStateChange += OnStateChange;
        _levelSubscribed = level;
        // Perks restored from a record are taken again without being recorded, so keep them under a wave before all.
        if (Store.GetNodeProgress() is { perks: { } perks }) _dicPerkActive[-1] = [.. perks];
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        InGameEvent.OnCharacterInstantiated -= OnCharacterInstantiated;
        InGameEvent.OnWaveStartedLoad -= OnWaveStartedLoad;
        if (_perksSubscribed) InGameEvent.OnActivePerk -= OnActivePerk;
        if (_levelSubscribed is not null) _levelSubscribed.OnStateChange -= OnStateChange;
        _perksSubscribed = false;
        _levelSubscribed = null;
    }

    private void OnCharacterInstantiated(CharacterInf hero)
    {
        if (!Store.IsContainProgress() && run is not null) _hpByWave = run.CurrentHeroHealth();
        if (ISSaveProgress()) Save();
    }

    private void OnWaveStartedLoad(GameObject wave)
    {
        if (run is { isSpawnPlayer: true }) _hpByWave = run.CurrentHeroHealth();
        if (ISSaveProgress()) Save();
    }

    private void OnActivePerk(PerkType perk)
    {
        if (run is null || !run.isInitData) return;
        if (!_dicPerkActive.TryGetValue(run.currentWaveIndex, out var taken)) _dicPerkActive[run.currentWaveIndex] = taken = [];
        taken.Add((int)perk);
    }

    private void OnStateChange(BravikLevelManager.State state)
    {
        if (state != BravikLevelManager.State.Running) Store.DeleteProgress();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && ISSaveProgress()) Save();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused && ISSaveProgress()) Save();
    }

    protected override void OnQuit()
    {
        if (ISSaveProgress()) Save();
    }

    private bool ISSaveProgress()
    {
        var level = BravikLevelManager.Instance;
        return level is not null && run is not null && level.CurrentMode == BravikLevelManager.Mode.Campaign
            && !run.isUsedListForceWave && level.CurrentState == BravikLevelManager.State.Running;
    }

    private void Save()
    {
        if (run is not { isSpawnPlayer: true } driver) return;
        var perks = new List<int>();
        foreach (var (wave, taken) in _dicPerkActive)
        {
            if (wave >= driver.currentWaveIndex) continue;
            foreach (var perk in taken)
            {
                if (perk != HealingPerk) perks.Add(perk);
            }
        }
        var campaign = ChapterDataController.instance;
        Store.SaveProgress(new SaveNodeProgressController.NodeProgress
        {
            charId = CharacterDataController.instance.CurrentCharacter?.id ?? -1,
            currentHp = _hpByWave,
            currentWaveWithoutSupply = driver.currentWaveIndexWithoutWaveSupply,
            currentWave = driver.currentWaveIndex,
            waves = driver.listWaveInfo,
            perkBuildType = driver.currentClassPerkBuildType,
            perkClasses = [.. driver.perksClassGenerated],
            perkDistributionDetailSelected = driver.currentPerkDistributionDetailSelected,
            ListCurrentPerkDistributionDetailGenerated = [.. driver.listCurrentPerkDistributionDetailGenerated],
            perks = perks,
            chapterProgress = campaign.chapterProgress,
            nodeIndex = campaign.CurrentNodeeIndex,
        });
    }
}

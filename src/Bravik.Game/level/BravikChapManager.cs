namespace Bravik.Game;

/// <summary>The campaign-node driver: the enemy level of the current wave, whether it is the last, and the node's victory.</summary>
public class BravikChapManager : LazySingleton<BravikChapManager>
{
    public int baseEnemyLevel = 1;
    public List<int> waveEnemyLevels = new();
    public int currentWaveIndex;
    public int waveCount = 1;
    [DontCopy] private bool _victory;

    public bool IsVictory => _victory;

    protected override void OnCreate() => Enemy.ResetPowerBonus();

    public virtual int GetCurrentEnemyLevel() =>
        baseEnemyLevel + (currentWaveIndex >= 0 && currentWaveIndex < waveEnemyLevels.Count ? waveEnemyLevels[currentWaveIndex] : 0);

    public virtual bool IsLastWave() => currentWaveIndex == waveCount - 1;

    public virtual bool IsWaveBoss() => IsLastWave();

    /// <summary>Once per node: the victory event and the victory state.</summary>
    public virtual void Victory()
    {
        if (_victory) return;
        _victory = true;
        InGameEvent.OnLevelVictory?.Invoke();
        if (BravikLevelManager.Instance is { } manager) manager.CurrentState = BravikLevelManager.State.Victory;
    }
}

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>One sample of a tracked health: game time and hit points.</summary>
public struct HealthTrackingByTime
{
    public float time;
    public long currentHp;

    public HealthTrackingByTime(float time, long currentHp)
    {
        this.time = time;
        this.currentHp = currentHp;
    }
}

/// <summary>Records a health over the wave, for powers that react to health lost or regained within a time.</summary>
public class HealthTracking : Behaviour
{
    [DontCopy] private CharacterHealth? _health;
    [DontCopy] private readonly List<HealthTrackingByTime> _listHealthChange = new();
    [DontCopy] private bool _subscribed;

    [field: DontCopy] public event Action? onHit;
    [field: DontCopy] public event Action? onHeal;

    public IReadOnlyList<HealthTrackingByTime> ListHealthChange => _listHealthChange;

    private static float Now => (float)World.Current.Clock.Time;

    protected override void OnFirstFrame()
    {
        _health = GetComponent<CharacterHealth>();
        if (_health is null || _subscribed) return;
        _subscribed = true;
        _listHealthChange.Add(new HealthTrackingByTime(Now, _health.CurrentHealth));
        _health.OnHit += Hit;
        _health.OnHeal += Heal;
        InGameEvent.OnWaveEnemiesCleared += WaveCleared;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed || _health is null) return;
        _subscribed = false;
        _health.OnHit -= Hit;
        _health.OnHeal -= Heal;
        InGameEvent.OnWaveEnemiesCleared -= WaveCleared;
    }

    public void Healing(long amount) => _health?.HealByAmountHP(amount);

    public long GetHealthAtTime(float time) => _listHealthChange.Count == 0 ? 0 : _listHealthChange[IndexAtTime(time)].currentHp;

    /// <summary>Negative when health was lost since <paramref name="time"/>; 0 when nothing was recorded since.</summary>
    public long GetCurrentHpChangeCompareHpAtTime(float time)
    {
        if (_listHealthChange.Count == 0) return 0;
        var newest = _listHealthChange[^1];
        if (newest.time < time) return 0;
        return newest.currentHp - GetHealthAtTime(time);
    }

    public float GetCurrentHpRatioChangeCompareHpAtTime(float time) => (float)GetCurrentHpChangeCompareHpAtTime(time) / GetHealthAtTime(time);

    public float GetCurrentHpRatioChangeCompareMaxHp(float time) =>
        _health is null ? 0f : (float)GetCurrentHpChangeCompareHpAtTime(time) / _health.MaximumHealth;

    // From the newest record back, the first one taken at or before the time; the oldest when all are later.
    private int IndexAtTime(float time)
    {
        for (var i = _listHealthChange.Count - 1; i >= 0; i--)
            if (_listHealthChange[i].time <= time) return i;
        return 0;
    }

    private void Hit()
    {
        _listHealthChange.Add(new HealthTrackingByTime(Now, _health!.CurrentHealth));
        onHit?.Invoke();
    }

    private void Heal(long amount)
    {
        _listHealthChange.Add(new HealthTrackingByTime(Now, _health!.CurrentHealth));
        onHeal?.Invoke();
    }

    private void WaveCleared()
    {
        _listHealthChange.Clear();
        _listHealthChange.Add(new HealthTrackingByTime(Now, _health!.CurrentHealth));
    }
}

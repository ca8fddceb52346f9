namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// At each wave's fight start, while the weakening perk is still the last perk taken, every live enemy of the wave
/// loses a share of its maximum health.
/// </summary>
public class WeakeningBoss : Behaviour
{
    [DontCopy] private float _ratioHpLost;
    [DontCopy] private bool _subscribed;

    public float RatioHpLost
    {
        set => _ratioHpLost = value;
    }

    protected override void OnFirstFrame()
    {
        InGameEvent.OnWaveSetPlayerReady += OnWaveSetPlayerReady;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) InGameEvent.OnWaveSetPlayerReady -= OnWaveSetPlayerReady;
    }

    private void OnWaveSetPlayerReady()
    {
        if (!PerkGenerate.HasInstance || PerkGenerate.Instance.listPerkActive is not { Count: > 0 } taken || taken[^1] != PerkType.WeakeningBoss) return;
        if (Level.Current is not { } level) return;
        foreach (var enemy in level.ListEnemies.ToArray())
        {
            if (enemy == null || enemy.enemyHealth is not { } health) continue;
            health.Damage((long)(_ratioHpLost * health.MaximumHealth));
        }
    }
}

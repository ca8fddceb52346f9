namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public enum PlayerDamageChangeType
{
    DeathEffectTerminatorKillingInstinct = 0,
}

/// <summary>
/// Timed damage modifiers of the hero's gun: each effect multiplies the gun's damage while it lasts. Its end gives
/// back the exact damage it changed, rather than scaling by the inverse, which would lose a point to truncation.
/// </summary>
public sealed class PlayerQshDamageControlByTime : SetEffectByTime<PlayerDamageChangeType>
{
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private StackedDamage? _stacked;
    [DontCopy] private readonly Dictionary<EffectStat, List<(QshBaseShot pattern, float before, float after)>> _changes =
        new(ReferenceEqualityComparer.Instance);

    protected override void OnCreate()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        if (_playerQsh is not null) _stacked = new StackedDamage(_playerQsh);
    }

    protected override void OnAddEffect(Effect effect, EffectStat stat)
    {
        if (_stacked is null || stat.stats is not { Length: > 0 } values) return;
        _changes[stat] = _stacked.Raise(values[0]);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stat)
    {
        if (_playerQsh is null) return;
        if (_changes.Remove(stat, out var record)) _stacked?.End(record);
        else if (stat.stats is { Length: > 0 } values && values[0] != 0f) _playerQsh.UpdateDamage(1f / values[0], false);
    }
}

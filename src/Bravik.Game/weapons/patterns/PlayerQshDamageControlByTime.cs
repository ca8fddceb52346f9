namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public enum PlayerDamageChangeType
{
    DeathEffectTerminatorKillingInstinct = 0,
}

/// <summary>Timed damage modifiers of the hero's gun: each effect is one of the gun's damage raises while it lasts.</summary>
public sealed class PlayerQshDamageControlByTime : SetEffectByTime<PlayerDamageChangeType>
{
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private readonly Dictionary<EffectStat, DamageRaise> _raises = new(ReferenceEqualityComparer.Instance);

    protected override void OnCreate() => _playerQsh = GetComponent<PlayerQsh>();

    protected override void OnAddEffect(Effect effect, EffectStat stat)
    {
        if (_playerQsh is null || stat.stats is not { Length: > 0 } values) return;
        _raises[stat] = _playerQsh.RaiseDamage(values[0]);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stat)
    {
        if (_raises.Remove(stat, out var raise)) _playerQsh?.EndDamageRaise(raise);
    }
}

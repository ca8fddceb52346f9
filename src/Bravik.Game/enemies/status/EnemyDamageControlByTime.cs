namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Weaker enemy guns while a stack lasts: gun damage times the stack's factor. The shot controller truncates every
/// product, so dividing the factor back out would lose damage each time; the damage before the first effect is kept
/// and each change works from it, so the last effect to end gives it back exactly.
/// </summary>
public class EnemyDamageControlByTime : SetEffectByTime<EnemyDamageChangeType>
{
    [DontCopy] private EnemyPower? _enemyPower;
    [DontCopy] private readonly List<float> _damageBefore = new();
    [DontCopy] private readonly List<float> _factors = new();

    protected override void OnCreate() => _enemyPower = GetComponent<EnemyPower>();

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        if (_enemyPower == null) return;
        var factor = Factor(stack.stats);
        if (_factors.Count == 0) _enemyPower.CopyDamages(_damageBefore);
        _factors.Add(factor);
        _enemyPower.UpdateQshDamage(factor);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack)
    {
        if (_enemyPower == null) return;
        _factors.Remove(Factor(stack.stats));
        _enemyPower.RestoreDamages(_damageBefore);
        foreach (var f in _factors) _enemyPower.UpdateQshDamage(f);
    }

    private static float Factor(float[]? stats) => stats is { Length: > 0 } s && s[0] > 0f ? s[0] : 1f;
}

namespace Bravik.Game;

/// <summary>Bleeding: each stack takes a share of the current hit points every second while its time lasts.</summary>
public class EnemyBleeding : SetEffectByTime<EnemyBleedingType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private EnemyHealth? _health;
    [DontCopy] private Transform? _fxHitEffectSwatBleedingBullet;
    [DontCopy] private readonly WaitSeconds wait = Wait.Seconds(1f);

    protected override void OnCreate()
    {
        _baseEnemy = GetComponent<BaseEnemy>();
        _health = GetComponent<EnemyHealth>();
    }

    public override void CheckActiveFx(Effect effect) =>
        EnemyEffectVisual.Show(ref _fxHitEffectSwatBleedingBullet, (int)effect.type, _baseEnemy, static p => PerkItemContainer.Instance.GetFxBleeding(p));

    public override void CheckRemoveFx(Effect effect) =>
        EnemyEffectVisual.Hide(ref _fxHitEffectSwatBleedingBullet, (int)effect.type, _listEffect, static e => (int)e.type);

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        if (_health == null || !_health.IsAlive()) return;
        CheckActiveFx(effect);
        var f = stack.stats is { Length: > 0 } s ? s[0] : 0f;
        if (_baseEnemy != null && _baseEnemy.isBoss && stack.stats is { Length: > 1 } b) f *= b[1];
        StartRoutine(Bleed(stack, f));
    }

    // Ticks already started are compared with the time still left, so a 5-second stack ticks three times.
    private IEnumerator<object?> Bleed(EffectStat stack, float fraction)
    {
        var k = 0;
        while (stack.time >= k)
        {
            k++;
            yield return wait;
            if (_health == null || !_health.IsAlive()) yield break;
            _health.Damage(fraction * (float)_health.CurrentHealth);
        }
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);
}

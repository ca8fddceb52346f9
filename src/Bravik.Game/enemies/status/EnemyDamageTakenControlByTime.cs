/*
 * Adds a stack's bonus to the enemy's damageTakenBonus and takes the same amount off when the
 * stack ends, showing or hiding the shared visual along with it.
 */
namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>Extra damage taken while a stack lasts, with the panic visual.</summary>
public class EnemyDamageTakenControlByTime : SetEffectByTime<EnemyDamageTakenBonusType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private EnemyHealth? _health;
    [DontCopy] private Transform? _fxPanicBullet;

    protected override void OnCreate()
    {
        _baseEnemy = GetComponent<BaseEnemy>();
        _health = GetComponent<EnemyHealth>();
    }

    public override void CheckActiveFx(Effect effect) =>
        EnemyEffectVisual.Show(ref _fxPanicBullet, (int)effect.type, _baseEnemy, static p => PerkItemContainer.Instance?.GetFxPanic(p));

    public override void CheckRemoveFx(Effect effect) =>
        EnemyEffectVisual.Hide(ref _fxPanicBullet, (int)effect.type, _listEffect, static e => (int)e.type);

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        if (_health != null) _health.damageTakenBonus += Bonus(stack.stats);
        CheckActiveFx(effect);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack)
    {
        // Gives back exactly what was added only if the stack's stats are unchanged since then.
        if (_health != null) _health.damageTakenBonus -= Bonus(stack.stats);
        CheckRemoveFx(effect);
    }

    /// <summary>
    /// Only the first stat counts: 0.25 adds 0.25, and null or empty stats add 0. The hit-counted
    /// control uses it too, so a change here affects both.
    /// </summary>
    internal static float Bonus(float[]? stats) => stats is { Length: > 0 } s ? s[0] : 0f;
}

/*
 * Raises the enemy's damageTakenBonus while a hit-counted effect is held and lowers it again on
 * removal. Both directions read the amount through EnemyDamageTakenControlByTime.Bonus, and the
 * same two callbacks show and hide the bullseye.
 */
namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>Extra damage taken for a number of hits, with the hunter's bullseye over the enemy.</summary>
public class EnemyDamageTakenControlByHit : SetEffectByHit<EnemyDamageTakenByHitType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private EnemyHealth? _health;
    [DontCopy] private DeathEffectHunterInstinctEffect? _fxDeathEffectHunterInstinct;

    protected override void OnCreate()
    {
        base.OnCreate();
        _baseEnemy = GetComponent<BaseEnemy>();
        _health = GetComponent<EnemyHealth>();
    }

    public override void CheckActiveFx(Effect effect)
    {
        // One bullseye serves all stacks, so a second effect of this kind spawns nothing.
        if (effect.type != EnemyDamageTakenByHitType.DeathEffectHunterInstinct || _fxDeathEffectHunterInstinct != null || _baseEnemy == null) return;
        _fxDeathEffectHunterInstinct = PerkItemContainer.Instance?.GetFxHunterInstict(_baseEnemy.EnemyCore().Position);
        // Parented to the enemy so that it follows, keeping the spot where it was spawned.
        _fxDeathEffectHunterInstinct?.Transform.SetParent(_baseEnemy.Transform, keepWorldPlacement: true);
    }

    public override void CheckRemoveFx(Effect effect)
    {
        if (effect.type != EnemyDamageTakenByHitType.DeathEffectHunterInstinct || _fxDeathEffectHunterInstinct == null) return;
        // Another entry of the same kind still needs the bullseye, so it stays until the last one
        // has left the list.
        foreach (var e in _listEffect)
            if (e.type == EnemyDamageTakenByHitType.DeathEffectHunterInstinct) return;
        _fxDeathEffectHunterInstinct.DeSPawn();
        _fxDeathEffectHunterInstinct = null;
    }

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        // The timed control changes the same field, so the bonus is added and later subtracted
        // instead of being assigned.
        if (_health != null) _health.damageTakenBonus += EnemyDamageTakenControlByTime.Bonus(stack.stats);
        CheckActiveFx(effect);
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack)
    {
        if (_health != null) _health.damageTakenBonus -= EnemyDamageTakenControlByTime.Bonus(stack.stats);
        CheckRemoveFx(effect);
    }
}

/*
 * Turns timed bleeding stacks into repeated damage on the enemy's health. OnAddEffect shows the
 * visual, works out the stack's fraction and starts a Bleed, whose Tick calls back into TickOf
 * with that stack's own counters. Stacks therefore bleed side by side, while they share one visual
 * that goes once no matching entry is left.
 */
namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>Bleeding: each stack takes a share of the current hit points every second while its time lasts.</summary>
public class EnemyBleeding : SetEffectByTime<EnemyBleedingType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private EnemyHealth? _health;
    [DontCopy] private Transform? _fxHitEffectSwatBleedingBullet;

    protected override void OnCreate()
    {
        _baseEnemy = GetComponent<BaseEnemy>();
        _health = GetComponent<EnemyHealth>();
    }

    public override void CheckActiveFx(Effect effect) =>
        EnemyEffectVisual.Show(ref _fxHitEffectSwatBleedingBullet, (int)effect.type, _baseEnemy, static p => PerkItemContainer.Instance?.GetFxBleeding(p));

    public override void CheckRemoveFx(Effect effect) =>
        EnemyEffectVisual.Hide(ref _fxHitEffectSwatBleedingBullet, (int)effect.type, _listEffect, static e => (int)e.type);

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        if (_health == null || !_health.IsAlive()) return;
        CheckActiveFx(effect);
        var f = stack.stats is { Length: > 0 } s ? s[0] : 0f;
        // On a boss the second stat scales the first: 0.1 with 0.5 gives 0.05 per tick.
        if (_baseEnemy != null && _baseEnemy.isBoss && stack.stats is { Length: > 1 } b) f *= b[1];
        // A negative time shows the visual but starts no ticking.
        if (stack.time < 0f) return;
        var bleed = Follow(stack, static store => new Bleed((EnemyBleeding)store));
        (bleed.Fraction, bleed.Ticks) = (f, 1);
        bleed.Run = Repeat(bleed.Tick, 1f);
    }

    /// <summary>One stack's bleeding, ticking once a second.</summary>
    private sealed class Bleed : StackFollower
    {
        public float Fraction;
        public int Ticks;
        public readonly Func<float> Tick;

        public Bleed(EnemyBleeding owner) => Tick = () => owner.TickOf(this);
    }

    // Ticks already started are compared with the time still left, so a 5-second stack ticks three times.
    private float TickOf(Bleed bleed)
    {
        // The enemy may have died since the last tick; -1 ends the repetition, while 1 asks for
        // another tick in a second.
        if (_health == null || !_health.IsAlive()) return -1f;
        // Taken from what is left, so the loss shrinks: at 0.1, 200 points lose 20, then 180 lose
        // 18.
        _health.Damage(bleed.Fraction * (float)_health.CurrentHealth);
        if (bleed.TimeLeft < bleed.Ticks) return -1f;
        bleed.Ticks++;
        return 1f;
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);
}

/*
 * Turns each poisoning stack into its own repeating tick that damages the enemy and stuns it
 * briefly. OnAddEffect fills a follower from the stack's stats and starts Repeat, which runs
 * TickOf until the enemy is dead or the follower's timer passes its time left. The stacks tick
 * separately but share one visual, shown when a stack is added and taken down once the list holds
 * no effect of that type.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>Poisoning: each stack deals its damage and a short stun every interval while its time lasts.</summary>
public class EnemyPoisoning : SetEffectByTime<EnemyPoisoningType>
{
    [DontCopy] private BaseEnemy? _baseEnemy;
    [DontCopy] private EnemyHealth? _health;
    [DontCopy] private CharacterStun? _characterStun;
    [DontCopy] private Transform? _fxPoisonSkillArgo;

    protected override void OnCreate()
    {
        _baseEnemy = GetComponent<BaseEnemy>();
        _health = GetComponent<EnemyHealth>();
        _characterStun = _baseEnemy?.characterStun;
    }

    public override void CheckActiveFx(Effect effect)
    {
        // One visual serves all stacks of this type, so a held one is not spawned again.
        if (effect.type != EnemyPoisoningType.SkillEngineerArgo || _fxPoisonSkillArgo != null || _baseEnemy == null) return;
        if (SkillContainer.Instance.GetSkillEngineerArgoChemicalSprayPoison(_baseEnemy.EnemyCore().Position) is not { } fx) return;
        fx.SetActive(true);
        _fxPoisonSkillArgo = fx.Transform;
        _fxPoisonSkillArgo.SetParent(_baseEnemy.Transform, keepWorldPlacement: true);
    }

    public override void CheckRemoveFx(Effect effect)
    {
        if (effect.type != EnemyPoisoningType.SkillEngineerArgo || _fxPoisonSkillArgo == null) return;
        // Another effect of this type still in the list keeps the shared visual.
        foreach (var e in _listEffect)
            if (e.type == EnemyPoisoningType.SkillEngineerArgo) return;
        SkillContainer.Instance.Despawn(_fxPoisonSkillArgo, false);
        _fxPoisonSkillArgo.GameObject.SetActive(false);
        _fxPoisonSkillArgo = null;
    }

    protected override void OnAddEffect(Effect effect, EffectStat stack)
    {
        if (_health == null || !_health.IsAlive()) return;
        CheckActiveFx(effect);
        // Stats hold interval, damage and stun in that order; missing ones become 1, 0 and 0, so {
        // 0.5 } ticks every half second without damage.
        var s = stack.stats;
        var poison = Follow(stack, static store => new Poison((EnemyPoisoning)store));
        (poison.Interval, poison.Damage, poison.Stun, poison.Timer) =
            (s is { Length: > 0 } ? s[0] : 1f, s is { Length: > 1 } ? s[1] : 0f, s is { Length: > 2 } ? s[2] : 0f, 0f);
        if (poison.Timer > stack.time) return;
        // An interval of 0 or less would tick without waiting; one frame is the shortest tick.
        poison.Run = Repeat(poison.Tick, poison.Wait);
    }

    /// <summary>One stack's poisoning, ticking every interval.</summary>
    private sealed class Poison : StackFollower
    {
        public float Interval, Damage, Stun, Timer;
        public readonly Func<float> Tick;

        public Poison(EnemyPoisoning owner) => Tick = () => owner.TickOf(this);

        public float Wait => Interval > 0f ? Interval : 0f;
    }

    private float TickOf(Poison poison)
    {
        poison.Timer += poison.Interval > 0f ? poison.Interval : Clock.DeltaTime;
        if (_health == null || !_health.IsAlive()) return -1f;
        _health.Damage(poison.Damage);
        _characterStun?.StunFor(poison.Stun);
        // Checked after the damage, so the tick that passes the limit still hurts: at interval 0.5
        // the third tick makes Timer 1.5, which ends the poisoning if TimeLeft is 1.2.
        return poison.Timer <= poison.TimeLeft ? poison.Wait : -1f;
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);
}

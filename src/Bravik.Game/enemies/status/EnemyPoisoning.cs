using Bravik.Engine.Platformer;

namespace Bravik.Game;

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
        if (effect.type != EnemyPoisoningType.SkillEngineerArgo || _fxPoisonSkillArgo != null || _baseEnemy == null) return;
        if (SkillContainer.Instance.GetSkillEngineerArgoChemicalSprayPoison(_baseEnemy.EnemyCore().Position) is not { } fx) return;
        fx.SetActive(true);
        _fxPoisonSkillArgo = fx.Transform;
        _fxPoisonSkillArgo.SetParent(_baseEnemy.Transform, keepWorldPlacement: true);
    }

    public override void CheckRemoveFx(Effect effect)
    {
        if (effect.type != EnemyPoisoningType.SkillEngineerArgo || _fxPoisonSkillArgo == null) return;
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
        var s = stack.stats ?? [];
        StartRoutine(Poison(stack, s.Length > 0 ? s[0] : 1f, s.Length > 1 ? s[1] : 0f, s.Length > 2 ? s[2] : 0f));
    }

    private IEnumerator<object?> Poison(EffectStat stack, float interval, float damage, float stun)
    {
        var timer = 0f;
        // An interval of 0 or less would tick without waiting; one frame is the shortest tick.
        var wait = interval > 0f ? Wait.Seconds(interval) : null;
        while (timer <= stack.time)
        {
            yield return wait;
            timer += interval > 0f ? interval : Clock.DeltaTime;
            if (_health == null || !_health.IsAlive()) yield break;
            _health.Damage(damage);
            _characterStun?.StunFor(stun);
        }
    }

    protected override void OnRemoveEffect(Effect effect, EffectStat stack) => CheckRemoveFx(effect);
}

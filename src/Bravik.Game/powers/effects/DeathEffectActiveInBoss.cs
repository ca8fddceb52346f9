namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>
/// One death-effect kind on one boss: the deepest health phase reached (−1 none yet, 0 below three quarters, 1 below
/// half, 2 below a quarter) and whether the effect has fired in it. A phase is never left backwards.
/// </summary>
public sealed class DeathEffectActive
{
    public int phase = -1;
    public bool isActive;

    public void HitDamage(float hpRatioRemain)
    {
        var before = phase;
        if (hpRatioRemain <= 0.25f && phase < 2) phase = 2;
        else if (hpRatioRemain <= 0.5f && phase <= 0) phase = 1;
        else if (hpRatioRemain <= 0.75f && phase == -1) phase = 0;
        if (phase != before) isActive = false;
    }

    public bool CanActivePhase() => phase >= 0 && !isActive;

    public void ActivePhase() => isActive = true;
}

/// <summary>
/// Lets each death-effect perk fire on a living boss once in each of its health phases, besides the killing hit. A
/// kind's entry is made by the first hit that asks, so that hit only registers it.
/// </summary>
public class DeathEffectActiveInBoss : Behaviour
{
    [DontCopy] public readonly Dictionary<PerkType, DeathEffectActive> dicPerkDeadthEffect = new();
    [DontCopy] private EnemyHealth? _enemyHealth;

    protected override void OnCreate()
    {
        _enemyHealth = GetComponent<EnemyHealth>();
        if (_enemyHealth is not null) _enemyHealth.OnHit += Hit;
    }

    protected override void OnDestroyed()
    {
        if (_enemyHealth is not null) _enemyHealth.OnHit -= Hit;
    }

    private void Hit()
    {
        if (_enemyHealth is null || _enemyHealth.MaximumHealth <= 0) return;
        var ratio = (float)_enemyHealth.CurrentHealth / _enemyHealth.MaximumHealth;
        foreach (var entry in dicPerkDeadthEffect.Values) entry.HitDamage(ratio);
    }

    public bool CanActiveDeathEffect(PerkType perkType)
    {
        if (!dicPerkDeadthEffect.TryGetValue(perkType, out var entry)) dicPerkDeadthEffect[perkType] = entry = new DeathEffectActive();
        return entry.CanActivePhase();
    }

    public void ActiveDeathEffectInPhase(PerkType perkType)
    {
        if (dicPerkDeadthEffect.TryGetValue(perkType, out var entry)) entry.ActivePhase();
    }
}

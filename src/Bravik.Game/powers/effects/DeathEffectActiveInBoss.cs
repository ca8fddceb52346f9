namespace Bravik.Game;

/// <summary>
/// Lets each death-effect perk fire once per hit-point phase of a boss, so a boss is not finished by a chain of
/// death effects. The phases are the quarters of its maximum hit points.
/// </summary>
public class DeathEffectActiveInBoss : Behaviour
{
    public const int Phases = 4;

    [DontCopy] private readonly Dictionary<PerkType, int> _firedInPhase = new();
    [DontCopy] private BaseEnemy? _enemy;

    protected override void OnCreate() => _enemy = GetComponent<BaseEnemy>();

    protected override void OnEnabled() => _firedInPhase.Clear();

    public int CurrentPhase()
    {
        var ratio = _enemy?.enemyHealth?.GetHpRatioRemain() ?? 1f;
        return Math.Clamp((int)((1f - ratio) * Phases), 0, Phases - 1);
    }

    public bool CanActiveDeathEffect(PerkType perkType)
    {
        if (!_firedInPhase.TryGetValue(perkType, out var phase))
        {
            _firedInPhase[perkType] = -1;
            return true;
        }
        return phase != CurrentPhase();
    }

    public void ActiveDeathEffectInPhase(PerkType perkType) => _firedInPhase[perkType] = CurrentPhase();
}

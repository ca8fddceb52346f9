using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// Compares the hit points with a share of the maximum. With <see cref="OnlyOnce"/> it answers true at most once in
/// its object's life: a pooled enemy that comes back does not fire it again.
/// </summary>
public class AIDecisionHealthPercent : AIDecision
{
    public enum ComparisonModes
    {
        StrictlyLowerThan = 0,
        LowerThan = 1,
        Equals = 2,
        GreatherThan = 3,
        StrictlyGreaterThan = 4,
    }

    public ComparisonModes TrueIfHealthIs = ComparisonModes.StrictlyLowerThan;
    public float healthRatio;
    public bool OnlyOnce = true;

    [DontCopy] protected Health? _health;
    [DontCopy] protected bool _once;

    public override void Initialization() => _health = Brain.GameObject.GetComponentInParent<Health>();

    public override bool Decide() => EvaluateHealth();

    protected virtual bool EvaluateHealth()
    {
        if (OnlyOnce && _once) return false;
        if (_health is null)
        {
            LogManager.LogWarning("You've added an AIDecisionHealth to " + Name + "'s AI Brain, but this object doesn't have a Health component.");
            return false;
        }
        if (!_health.IsActiveAndEnabled) return false;
        var c = (float)_health.CurrentHealth;
        var limit = healthRatio * (float)_health.MaximumHealth;
        var result = TrueIfHealthIs switch
        {
            ComparisonModes.StrictlyLowerThan => c < limit,
            ComparisonModes.LowerThan => c <= limit,
            ComparisonModes.Equals => c == limit,
            ComparisonModes.GreatherThan => c >= limit,
            ComparisonModes.StrictlyGreaterThan => c > limit,
            _ => false,
        };
        if (result) _once = true;
        return result;
    }
}

using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// The stock health test, and a fuse: 7 s after the object's first frame the watched health dies. It dies the way a
/// lethal hit kills it, through its death handling, so the enemy's death sequence runs and its wave can end; hit
/// points set to 0 alone would leave an enemy that no hit can kill.
/// </summary>
public class AIDecisionHealthCustom : AIDecisionHealth
{
    public const float FuseSeconds = 7f;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(Fuse());
    }

    private IEnumerator<object?> Fuse()
    {
        yield return Wait.Seconds(FuseSeconds);
        var health = _health ?? GetComponentInParent<HealthBase>();
        // A health that cannot die now (already dead, or immune) keeps its hit points, so it can still die later.
        if (health is null || !IsAlive(health) || health.CurrentHealth <= 0 || health.ImmuneToDamage) yield break;
        health.CurrentHealth = 0;
        health.UpdateHealthBar(false);
        health.Kill();
    }
}

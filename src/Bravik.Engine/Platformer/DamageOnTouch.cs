using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

public enum KnockbackStyles { NoKnockback, SetForce, AddForce }

/// <summary>
/// Hurts what its trigger touches on <see cref="TargetLayerMask"/> when contact begins: 64-bit damage through the
/// target health's virtual <see cref="HealthBase.Damage(long)"/>, so a game's own health rules apply, then a
/// window of immunity, a knock-back away from this object, and feedbacks. <see cref="Colliding"/> is the entry
/// step, callable from code as well as from the trigger.
/// </summary>
public class DamageOnTouch : Behaviour, ILayeredTriggerListener
{
    public int TargetLayerMask;
    public long DamageCaused = 10;
    public KnockbackStyles DamageCausedKnockbackType = KnockbackStyles.AddForce;
    public Vector2 DamageCausedKnockbackForce = new(10f, 2f);
    public float InvincibilityDuration = 0.5f;
    /// <summary>Keep hurting while the target stays inside, not only on entry.</summary>
    public bool DamageWhileInside;
    public FeedbackPlayer? HitDamageableFeedback;
    public FeedbackPlayer? HitNonDamageableFeedback;
    /// <summary>An object this never hurts (the one that fired it).</summary>
    public GameObject? Owner;

    [field: DontCopy] public event Action<HealthBase>? OnHitDamageable;
    [field: DontCopy] public event Action<Collider>? OnHitNonDamageable;

    /// <summary>Only what it hurts is heard: a touch of any other layer is passed by before <see cref="Colliding"/> too.</summary>
    public int HeardLayers => TargetLayerMask;

    public void OnTriggerEnter(Collider other) => Colliding(other);

    public void OnTriggerStay(Collider other)
    {
        if (DamageWhileInside) Colliding(other);
    }

    /// <summary>Handles a touch of <paramref name="other"/>: layer test, then damage or a miss.</summary>
    public virtual void Colliding(Collider other)
    {
        if (!IsActiveAndEnabled || other is null || !IsAlive(other)) return;
        if ((TargetLayerMask & (1 << (other.Layer & 31))) == 0) return;
        if (Owner is { } owner && IsAlive(owner) && other.GameObject == owner) return;
        var health = other.GetComponentInParent<HealthBase>();
        if (health is not null && health.IsActiveAndEnabled) OnCollideWithDamageable(health);
        else OnCollideWithNonDamageable(other);
    }

    protected virtual void OnCollideWithDamageable(HealthBase health)
    {
        var direction = health.Transform.Position - Transform.Position;
        var side = direction.X < 0f ? -1f : 1f;
        if (!health.ImmuneToKnockback && DamageCausedKnockbackType != KnockbackStyles.NoKnockback
            && health.GetComponent<CharacterController>() is { } controller && !health.IsImmuneNow)
        {
            var force = new Vector2(DamageCausedKnockbackForce.X * side, DamageCausedKnockbackForce.Y);
            if (DamageCausedKnockbackType == KnockbackStyles.SetForce) controller.SetForce(force);
            else controller.AddForce(force);
        }
        HitDamageableFeedback?.PlayFeedbacks(Transform.Position);
        OnHitDamageable?.Invoke(health);
        var before = health.CurrentHealth;
        health.Damage(DamageCaused);
        if (InvincibilityDuration > 0f && health.CurrentHealth < before && health.IsActiveAndEnabled)
        {
            health.EnablePostDamageInvulnerability();
            health.DisablePostDamageInvulnerability(InvincibilityDuration);
        }
    }

    protected virtual void OnCollideWithNonDamageable(Collider other)
    {
        HitNonDamageableFeedback?.PlayFeedbacks(Transform.Position);
        OnHitNonDamageable?.Invoke(other);
    }
}

using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A damage area that hits every entering collider of the target layers once.</summary>
public class DamageOnHit : Behaviour, ITriggerListener, IAreaDamage
{
    public int _targetLayerMask;
    public float damage;
    [field: DontCopy] public event Action? onHitTarget;

    public void SetAreaDamage(float value) => damage = value;

    public virtual void OnTriggerEnter(Collider other) => Hit(other);

    protected void Hit(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, _targetLayerMask)) return;
        other.GetComponent<CharacterHealth>()?.Damage(damage);
        onHitTarget?.Invoke();
    }
}

/// <summary>A one-time hit that spares the objects on its list, such as the enemy whose hit set the blast off.</summary>
public class DamageOnHitIgnoreObject : DamageOnHit
{
    [DontCopy] public readonly List<GameObject> listGameobjectIgnore = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (listGameobjectIgnore.Contains(other.GameObject)) return;
        Hit(other);
    }

    protected override void OnDisabled() => listGameobjectIgnore.Clear();
}

/// <summary>An instant kill: the entering health takes its whole initial hit points; forced death clears its protections first.</summary>
public class DamageOneHit : Behaviour, ITriggerListener
{
    public int _targetLayerMask;
    public bool _isForceDie;

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.Layer, _targetLayerMask)) return;
        if (other.GetComponent<CharacterHealth>() is not { } health) return;
        if (_isForceDie)
        {
            health.TemporarilyInvulnerable = false;
            health.Invulnerable = false;
            health.ImmuneToDamage = false;
            health.PostDamageInvulnerable = false;
        }
        health.Damage(health.InitialHealth);
    }
}

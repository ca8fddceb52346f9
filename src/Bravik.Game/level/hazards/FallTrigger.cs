using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Takes a victim's whole starting health, through its own damage handling.</summary>
internal static class Crush
{
    public static void Hit(GameObject victim, bool clearAllProtections, bool clearSome)
    {
        if (victim.GetComponent<Health>() is not { } health) return;
        if (clearAllProtections)
        {
            health.TemporarilyInvulnerable = false;
            health.PostDamageInvulnerable = false;
        }
        if (clearAllProtections || clearSome)
        {
            health.Invulnerable = false;
            health.ImmuneToDamage = false;
        }
        health.Damage(health.InitialHealth);
    }
}

/// <summary>
/// A crushing physics body (a falling crate, a dropped girder): whatever of its layers it falls on takes its whole
/// starting health. At rest it hurts only while tilted; level or on a side it is harmless.
/// </summary>
public class FallTrigger : Behaviour, ITriggerListener
{
    public int _targetLayerMask;
    public bool _isForceDie;
    public Rigidbody? _rigidBody2D;
    public GameObject? _defaultExplosion;
    public float _minVelocityYToTrigger = -0.01f;

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask)) return;
        var vy = _rigidBody2D?.Velocity.Y ?? 0f;
        if (vy > _minVelocityYToTrigger && IsRightAngle(Transform.Rotation)) return;
        var victim = other.GameObject;
        Crush.Hit(victim, _isForceDie, false);
        if (victim.GetComponent<BaseEnemyLogic>() is not { } enemy) return;
        var spine = enemy.enemyBaseSpine;
        if (spine?.DieExplosion is { } explosion) PoolWrapper.SpawnParticle(explosion, (spine.bodyExpodePoint ?? enemy.EnemyCore()).Position, 0f);
        else if (_defaultExplosion is not null) PoolWrapper.SpawnParticle(_defaultExplosion, enemy.EnemyCore().Position, 0f);
    }

    /// <summary>The turn to the nearest whole degree (halves to even) is a multiple of 90.</summary>
    public static bool IsRightAngle(float degrees) => Math.Round(degrees, MidpointRounding.ToEven) % 90 == 0;
}

/// <summary>A crushing body moved by a character controller: it hurts only what it comes down on, moving down fast enough.</summary>
public class FallControllerTrigger : Behaviour, ITriggerListener
{
    public int _targetLayerMask;
    public bool _isForceDie;
    public RaycastMover? _controller;
    public float _minVelocityYToTrigger = -1f;

    public void OnTriggerEnter(Collider other)
    {
        if (!LayerUtilities.CompareLayerMask(other.GameObject.Layer, _targetLayerMask) || _controller is null) return;
        if (_controller.Speed.Y > _minVelocityYToTrigger || Transform.Position.Y <= other.Transform.Position.Y) return;
        Crush.Hit(other.GameObject, false, _isForceDie);
    }
}
